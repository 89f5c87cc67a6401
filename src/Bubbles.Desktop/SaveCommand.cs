/*
 * Builds the `save` command, whose `show` subcommand reads the save file and prints it to stdout,
 * writing nothing to disk. Failures go through Program.Fail, whose result becomes the exit code;
 * success returns 0.
 */
using System.CommandLine;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Desktop;

/// <summary>"save show [--data-dir DIR]": prints the player's save file as formatted JSON.</summary>
static class SaveCommand
{
    public static Command Create()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the player's data (default: the user data folder)", HelpName = "DIR" };
        var show = new Command("show", "Print the save file as formatted JSON") { dataDir };
        show.SetAction(parsed => Show(parsed.GetValue(dataDir) ?? Bubbles.Platform.Storage.DataFolder.Default()));
        return new Command("save", "Look at the player's save file") { show };
    }

    static int Show(string folder)
    {
        var path = Path.Combine(folder, SaveFile.Name);
        string text;
        try
        {
            // Checked before the read so a missing or non-regular path gets its own message; a
            // file that vanishes in between still lands in the catch below.
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return Program.Fail($"no save file at '{path}'");
                case FileKind.Other: return Program.Fail($"'{path}' is not a regular file");
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Program.Fail($"cannot read '{path}': {ex.Message}");
        }
        // The pattern admits only an object, so valid JSON with another root, such as [1], is
        // refused too.
        if (JToken.OptParse(text, new JNone()) is not JObject save) return Program.Fail($"'{path}' does not hold a JSON object");
        Console.WriteLine(save.ToFormatString());
        return 0;
    }
}
