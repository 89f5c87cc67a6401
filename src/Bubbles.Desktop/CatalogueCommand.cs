/*
 * Builds the "catalogue" command, whose two subcommands share one path: TryRead fetches the text,
 * Catalogue.Parse validates it, and the result is reported or listed. The shipped catalogue goes
 * through the same parsing as a file. Results go to standard output, and the exit code tells an
 * unreadable file from a refused catalogue in the check.
 */
using System.CommandLine;
using System.Text.Json.Nodes;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Bubbles.Services;
using Bubbles.Services.Platform;

namespace Bubbles.Desktop;

/// <summary>
/// "catalogue check [FILE]" and "catalogue show [FILE]": the product catalogue the services sell
/// (the shipped one, or a file meant for "config set catalogue"), checked or listed one product a line.
/// </summary>
static class CatalogueCommand
{
    // Product names in Chinese stay readable.
    static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    public static Command Create()
    {
        // Zero or one value, so leaving it out gives null, which TryRead takes as the shipped
        // catalogue.
        var checkFile = new Argument<string?>("file") { Description = "A catalogue file (default: the shipped catalogue)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Check a catalogue: distinct ids, known goods codes, positive amounts, no ads in the remove-ads pass; exit 1 naming the product") { checkFile };
        check.SetAction(parsed => Check(parsed.GetValue(checkFile)));
        var showFile = new Argument<string?>("file") { Description = "A catalogue file (default: the shipped catalogue)", Arity = ArgumentArity.ZeroOrOne };
        var show = new Command("show", "Print one JSON line per product: id, name, goods as [code, amount] pairs, prices") { showFile };
        show.SetAction(parsed => Show(parsed.GetValue(showFile)));
        return new Command("catalogue", "Check or list the products on sale") { check, show };
    }

    /// <summary>
    /// Parsing is the check: a ServicesUsageException carries the fault, which goes to the error
    /// output with the source's name in front. An unreadable file gives BadInput instead of
    /// CheckFailed, so scripts can tell the two apart.
    /// </summary>
    static int Check(string? file)
    {
        if (!TryRead(file, out var text)) return Program.BadInput;
        JsonArray products;
        try { products = Catalogue.Parse(text); }
        catch (ServicesUsageException ex)
        {
            Console.Error.WriteLine($"{file ?? "the shipped catalogue"}: {ex.Message}");
            return Program.CheckFailed;
        }
        Console.WriteLine($"{file ?? "the shipped catalogue"}: {products.Count} products, no fault");
        return Program.Done;
    }

    /// <summary>
    /// Parses everything before printing, so a catalogue that Parse refuses yields no partial list.
    /// </summary>
    static int Show(string? file)
    {
        if (!TryRead(file, out var text)) return Program.BadInput;
        JsonArray products;
        try { products = Catalogue.Parse(text); }
        catch (ServicesUsageException ex) { return Program.Fail(ex.Message); }
        foreach (var product in products.OfType<JsonObject>())
        {
            // The payload is cloned because a JSON node can have only one parent; adding it while
            // it still belongs to the product would throw.
            var line = new JsonObject
            {
                ["id"] = product.Long("id"),
                ["name"] = product.Text("name"),
                ["goods"] = product["payload"]!.DeepClone(),
                ["usPrice"] = product.Double("usPrice"),
                ["cnPrice"] = product.Double("cnPrice"),
            };
            Console.WriteLine(line.ToJsonString(LineOptions));
        }
        return Program.Done;
    }

    /// <summary>
    /// On false the reason has already been reported, so callers only return their exit code.
    /// </summary>
    static bool TryRead(string? file, out string text)
    {
        if (file == null)
        {
            // Turned back into text so that both sources reach the parser in the same form.
            text = Catalogue.Shipped().ToJsonString();
            return true;
        }
        try
        {
            // Looked at before opening, so a path that is missing or not a regular file gets a
            // plain reason. The exceptions thrown here are caught below and reported like any read
            // failure.
            switch (FileKinds.Of(file))
            {
                case FileKind.Missing: throw new IOException("no such file");
                case FileKind.Other: throw new IOException("not a regular file");
            }
            text = File.ReadAllText(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors end here; any other exception passes on to the caller.
            Program.Fail($"cannot read '{file}': {ex.Message}");
            text = "";
            return false;
        }
    }
}
