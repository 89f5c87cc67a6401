/*
 * Checks that the command line is parsed into the right options and defaults, and that each bad
 * one fails with a single exact message.
 */
using Bubbles.Services;

namespace Bubbles.Tests.Services;

public sealed class ServicesOptionsTests
{
    [Fact]
    public void The_command_line_sets_address_database_profile_and_update_folder()
    {
        var options = ServicesOptions.Parse(["--urls", "http://127.0.0.1:0", "--db", "Host=h;Database=d", "--profile", "server", "--updates", "up"]);
        Assert.Equal(("http://127.0.0.1:0", "Host=h;Database=d", ServicesProfile.Server, "up"), (options.Urls, options.Db, options.Profile, options.Updates));
        // An empty command line is valid: it gives the Player profile, a SQLite file and no update
        // folder.
        var defaults = ServicesOptions.Parse([]);
        Assert.Equal((ServicesOptions.DefaultUrls, "sqlite:services.db", ServicesProfile.Player, (string?)null), (defaults.Urls, defaults.Db, defaults.Profile, defaults.Updates));
    }

    /// <summary>
    /// Arguments are split at spaces, so a value here cannot contain one. "--db" stands last with
    /// nothing after it, and "--help" travels the same way as an error, with the usage text as its
    /// message.
    /// </summary>
    [Theory]
    [InlineData("--profile admin", "--profile must be player, test or server, not 'admin'")]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--port 80", "unknown option '--port'")]
    [InlineData("--help", ServicesOptions.Usage)]
    public void A_bad_command_line_is_one_line_of_error(string args, string message)
        => Assert.Equal(message, Assert.Throws<ServicesUsageException>(() => ServicesOptions.Parse(args.Split(' '))).Message);
}
