using System.CommandLine;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Desktop;

/// <summary>"save show [--data-dir DIR]": prints the player's save file as formatted JSON.</summary>
static class SaveCommand
{
    public static Command Create(Option<string?> dataDir)
    {
        var show = new Command("show", "Print the save file as formatted JSON");
        show.SetAction(parsed => Show(parsed.GetValue(dataDir) ?? Bubbles.Platform.Storage.DataFolder.Default()));
        return new Command("save", "Look at the player's save file") { show };
    }

    static int Show(string folder)
    {
        var path = Path.Combine(folder, SaveFile.Name);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"no save file at '{path}'");
            return 1;
        }
        var text = File.ReadAllText(path);
        if (JToken.OptParse(text, new JNone()) is not JObject save)
        {
            Console.Error.WriteLine($"'{path}' does not hold a JSON object");
            return 2;
        }
        Console.WriteLine(save.ToFormatString());
        return 0;
    }
}
