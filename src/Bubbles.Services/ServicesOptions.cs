namespace Bubbles.Services;

/// <summary>Who the services are for: one player, the tests, or a public deployment.</summary>
public enum ServicesProfile
{
    /// <summary>Embedded in the game for one player.</summary>
    Player,
    /// <summary>Adds the transport test endpoints and actions.</summary>
    Test,
    /// <summary>A public deployment: nothing that grants goods for free.</summary>
    Server,
}

/// <summary>What the services start with: where they listen, their database, their profile.</summary>
public sealed record ServicesOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public string Urls { get; init; } = DefaultUrls;
    /// <summary>"sqlite:PATH", or a PostgreSQL connection string.</summary>
    public string Db { get; init; } = "sqlite:services.db";
    public ServicesProfile Profile { get; init; } = ServicesProfile.Player;
    /// <summary>Folder of the update server's manifest and patch files; none means "no update".</summary>
    public string? Updates { get; init; }
    /// <summary>The house-advert campaigns' settings file; none means the campaigns shipped inside the services.</summary>
    public string? Adverts { get; init; }
    /// <summary>Where the services' own log lines go (one per request).</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;

    public const string Usage =
        "usage: Bubbles.Services [--urls URL] [--db sqlite:PATH | --db \"Host=...;Database=...\"] [--profile player|test|server] [--updates DIR] [--adverts FILE]\n"
        + "       Bubbles.Services [--db DB] stats | codes ... | config ... | feedback ...   (the operator's commands; 'codes' alone shows their usage)";

    /// <summary>Reads the command line; a bad argument is a one-line error.</summary>
    public static ServicesOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServicesOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help") throw new ServicesUsageException(Usage);
            if (i + 1 >= args.Count) throw new ServicesUsageException($"{name} needs a value");
            string value = args[++i];
            options = name switch
            {
                "--urls" => options with { Urls = value },
                "--db" => options with { Db = value },
                "--profile" => options with { Profile = ParseProfile(value) },
                "--updates" => options with { Updates = value },
                "--adverts" => options with { Adverts = value },
                _ => throw new ServicesUsageException($"unknown option '{name}'"),
            };
        }
        return options;
    }

    static ServicesProfile ParseProfile(string value) => value switch
    {
        "player" => ServicesProfile.Player,
        "test" => ServicesProfile.Test,
        "server" => ServicesProfile.Server,
        _ => throw new ServicesUsageException($"--profile must be player, test or server, not '{value}'"),
    };
}

/// <summary>A bad command line, with the line to show.</summary>
public sealed class ServicesUsageException(string message) : Exception(message);
