/*
 * Runs one operator command against a services database and writes the result as text. IsCommand
 * lets a caller see whether the arguments hold a command at all; RunAsync then splits them into
 * database, words and options, opens the store, applies the migrations and matches the words to a
 * command. The work is done by RedeemCodes, PlatformSettings and FeedbackStore, except for the
 * statistics, which are queried here directly. Faults in the arguments are thrown as
 * ServicesUsageException rather than written to the output.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Bubbles.Services.Platform;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Operator;

/// <summary>
/// The operator's commands on a services database (the program's --db):
/// stats; codes add CODE REWARDS [--uses N] [--expires DATE] | codes list;
/// config show [NAME] | config set NAME JSON|@FILE; feedback list | feedback answer ID TEXT.
/// </summary>
public static class OperatorCommands
{
    public static readonly IReadOnlyList<string> Names = ["stats", "codes", "config", "feedback"];

    public const string Usage = """
        usage: Bubbles.Services [--db DB] stats
               Bubbles.Services [--db DB] codes add CODE REWARDS [--uses N] [--expires YYYY-MM-DD] | codes list
               Bubbles.Services [--db DB] config show [remote|catalogue] | config set remote|catalogue JSON|@FILE
               Bubbles.Services [--db DB] feedback list | feedback answer ID TEXT
        """;

    /// <summary>True when the first word that is no option or option value names a command.</summary>
    public static bool IsCommand(IReadOnlyList<string> args)
    {
        // Every option is taken to have a value, so two arguments are skipped for each: in "--db
        // x.db stats" the loop passes over the first two and tests "stats".
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i].StartsWith("--")) { i++; continue; }
            return Names.Contains(args[i]);
        }
        return false;
    }

    /// <summary>Runs one command; a bad one throws <see cref="ServicesUsageException"/> with its one line.</summary>
    public static async Task RunAsync(IReadOnlyList<string> args, TextWriter output, CancellationToken ct = default)
    {
        // Splitting comes first, so an unknown option or a missing value throws before a database
        // is opened.
        var (db, words, options) = Split(args);
        if (words.Count == 0) throw new ServicesUsageException(Usage);
        await using var store = ServiceStore.Open(db);
        // Applied before any command, even a read-only one, so that the queries below find the
        // tables they name.
        await Migrations.ApplyAsync(store, Migrations.Shipped, ct);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The list patterns match the exact number of words as well as the words, so one too many
        // falls through to the usage text. An answer or JSON value with spaces must therefore
        // arrive as a single argument.
        switch (words)
        {
            case ["stats"]: await StatsAsync(store, output, ct); break;
            case ["codes", "add", var code, var rewards]:
                // Uses and Expires are evaluated before AddAsync is called, so a bad option throws
                // and no code is added.
                await RedeemCodes.AddAsync(store, code, rewards, Uses(options), Expires(options), now, ct);
                output.WriteLine($"added {RedeemCodes.Normalize(code)}");
                break;
            case ["codes", "list"]: await CodesAsync(store, output, ct); break;
            case ["config", "show"]:
                foreach (var name in PlatformSettings.Names) output.WriteLine($"{name}: {(await PlatformSettings.GetAsync(store, name, ct)).ToJsonString(ServicesJson.Options)}");
                break;
            case ["config", "show", var name]:
                if (!PlatformSettings.Names.Contains(name)) throw new ServicesUsageException($"no setting '{name}'; the settings are {string.Join(", ", PlatformSettings.Names)}");
                output.WriteLine((await PlatformSettings.GetAsync(store, name, ct)).ToJsonString(ServicesJson.Options));
                break;
            case ["config", "set", var name, var value]:
                await PlatformSettings.SetAsync(store, name, ReadValue(value), ct);
                output.WriteLine($"set {name}");
                break;
            case ["feedback", "list"]: await FeedbackAsync(store, output, ct); break;
            case ["feedback", "answer", var id, var text]:
                if (string.IsNullOrWhiteSpace(text)) throw new ServicesUsageException("the answer is empty");
                // AnswerAsync returns false when the id matches no entry, which is reported as a
                // usage error instead of a silent success.
                if (!await FeedbackStore.AnswerAsync(store, id, text.Trim(), now, ct)) throw new ServicesUsageException($"no feedback '{id}'");
                output.WriteLine($"answered {id}");
                break;
            default: throw new ServicesUsageException(Usage);
        }
    }

    /// <summary>
    /// Words keep their order, while options may stand anywhere among them. A repeated option keeps
    /// its last value.
    /// </summary>
    static (string Db, List<string> Words, Dictionary<string, string> Options) Split(IReadOnlyList<string> args)
    {
        string db = new ServicesOptions().Db;
        var words = new List<string>();
        var options = new Dictionary<string, string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--")) { words.Add(args[i]); continue; }
            // Guards the args[++i] reads below, which would run past the end when an option is the
            // last argument.
            if (i + 1 >= args.Count) throw new ServicesUsageException($"{args[i]} needs a value");
            if (args[i] == "--db") db = args[++i];
            else if (args[i] is "--uses" or "--expires") options[args[i]] = args[++i];
            else throw new ServicesUsageException($"unknown option '{args[i]}'");
        }
        return (db, words, options);
    }

    /// <summary>
    /// One use is the default. NumberStyles.None accepts digits only, so "-1", "+5" and " 5" fail
    /// to parse, as does a number too large for int; "0" parses but fails the range test.
    /// </summary>
    static int Uses(Dictionary<string, string> options)
        => !options.TryGetValue("--uses", out var text) ? 1
            : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int uses) && uses >= 1 ? uses
            : throw new ServicesUsageException($"--uses must be a whole number of at least 1, not '{text}'");

    /// <summary>The code may be used through that day (UTC).</summary>
    static DateTimeOffset? Expires(Dictionary<string, string> options)
        => !options.TryGetValue("--expires", out var text) ? null
            : DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var day)
                ? new DateTimeOffset(day.AddDays(1).AddSeconds(-1), TimeSpan.Zero)
                : throw new ServicesUsageException($"--expires must be a date YYYY-MM-DD, not '{text}'");

    /// <summary>
    /// No JSON text begins with '@', so the prefix cannot be mistaken for a value. Only I/O and
    /// access errors become usage errors; other exceptions pass through.
    /// </summary>
    static string ReadValue(string value)
    {
        if (!value.StartsWith('@')) return value;
        try { return File.ReadAllText(value[1..]); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ServicesUsageException($"cannot read {value[1..]}: {ex.Message}"); }
    }

    static string Day(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    static async Task StatsAsync(ServiceStore store, TextWriter output, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        output.WriteLine($"devices: {await Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM platform_devices", ct)}");
        output.WriteLine($"sessions: {await Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM platform_sessions", ct)}");
        output.WriteLine("events per day (UTC):");
        // Dividing whole seconds by 86400 numbers the UTC days: an event at 172900 falls in day 2,
        // and multiplying back gives 172800, the start of that day, for Day to format.
        var days = await Sql.RowsAsync(connection, null, "SELECT event_time / 86400 AS day, COUNT(*) FROM platform_events GROUP BY event_time / 86400 ORDER BY day", ct);
        if (days.Count == 0) output.WriteLine("  none");
        foreach (var row in days) output.WriteLine($"  {Day(Convert.ToInt64(row[0]) * 86400)}: {row[1]}");
        output.WriteLine("orders:");
        var orders = await Sql.RowsAsync(connection, null, "SELECT status, COUNT(*) FROM platform_orders GROUP BY status ORDER BY status", ct);
        if (orders.Count == 0) output.WriteLine("  none");
        foreach (var row in orders) output.WriteLine($"  {row[0]}: {row[1]}");
    }

    static async Task CodesAsync(ServiceStore store, TextWriter output, CancellationToken ct)
    {
        var codes = await RedeemCodes.ListAsync(store, ct);
        if (codes.Count == 0) output.WriteLine("no codes");
        foreach (var row in codes)
        {
            // Expires sets the last second of a day, so formatting it in UTC gives back the day
            // the operator typed.
            string expires = row[3] == null ? "never" : Day(Convert.ToInt64(row[3]));
            output.WriteLine($"{row[0]}  used {row[1]} of {row[2]}  expires {expires}  rewards {row[4]}");
        }
    }

    static async Task FeedbackAsync(ServiceStore store, TextWriter output, CancellationToken ct)
    {
        // The feedback page passes one udid here; null asks for entries without naming a device,
        // which is why each line prints its own.
        var entries = await FeedbackStore.ListAsync(store, null, ct);
        if (entries.Count == 0) output.WriteLine("no feedback");
        foreach (var entry in entries)
        {
            output.WriteLine($"{entry.Id}  {Day(entry.Created)}  device {entry.Udid}  account {entry.Uid}{(entry.Contact.Length > 0 ? "  contact " + entry.Contact : "")}");
            // Line breaks become spaces so that a message of several lines cannot be mistaken for
            // further entries.
            output.WriteLine($"  {entry.Message.ReplaceLineEndings(" ")}");
            output.WriteLine(entry.Answer == null ? "  (not answered)" : $"  answer: {entry.Answer.ReplaceLineEndings(" ")}");
        }
    }
}
