/*
 * Runs the operator's commands on the database of services that are up at the same time, and
 * checks both directions: what the services store shows in the commands' output, and what a
 * command changes shows in the services' next answer. Run adds the fixture's database to the
 * arguments and returns the printed text. The main test is one sequence on one database, so its
 * later steps build on the earlier ones.
 */
using System.Text.Json.Nodes;
using Bubbles.Services;
using Bubbles.Services.Operator;

namespace Bubbles.Tests.Services;

/// <summary>The operator's commands on the database the running services use.</summary>
public sealed class OperatorCommandsTests
{
    static async Task<string> Run(ServicesFixture services, params string[] args)
    {
        var output = new StringWriter();
        await OperatorCommands.RunAsync([.. args, "--db", services.Db], output);
        return output.ToString();
    }

    [Fact]
    public async Task Stats_codes_config_and_feedback_show_and_change_what_the_services_serve()
    {
        await using var services = await ServicesFixture.StartAsync();
        // Two events from one device in one session, at 86400 and 86401 seconds. 86400 seconds is
        // one full day after the epoch, so both count for 1970-01-02, as the stats below expect.
        await services.OkAsync("Report.Upload", new JsonObject
        {
            ["logs"] = JsonNode.Parse("""[{"type":"open","sid":"s1","time":86400},{"type":"login","time":86401,"sid":"s1","uid":"u","name":"none"}]"""),
            ["time"] = 86402, ["appId"] = "bubbles", ["udid"] = "dev-1",
        });
        // Line endings are made uniform first, because the writer ends lines the way the platform
        // does.
        Assert.Equal("devices: 1\nsessions: 1\nevents per day (UTC):\n  1970-01-02: 2\norders:\n  none\n", (await Run(services, "stats")).ReplaceLineEndings("\n"));

        // The code is stored trimmed and in capitals, so " gift-1 " has to be redeemed as GIFT-1.
        Assert.Equal("added GIFT-1\n", (await Run(services, "codes", "add", " gift-1 ", """[["coin",5]]""", "--uses", "2")).ReplaceLineEndings("\n"));
        await services.OkAsync("Client.UseRedeemCode", new JsonObject { ["uid"] = "u", ["code"] = "GIFT-1" });
        // The one redemption above gives 1 of 2. The listing shows only the first two characters
        // of the code.
        Assert.Contains("GI****  used 1 of 2  expires never", await Run(services, "codes", "list"));

        await Run(services, "config", "set", "remote", """{"share_url":"https://bubbles.invalid/x"}""");
        // Settings reach the game in the answer to an upload, and an empty batch is enough to get
        // them without a restart.
        var answer = await services.OkAsync("Report.Upload", new JsonObject { ["logs"] = new JsonArray(), ["time"] = 1 });
        Assert.Equal("https://bubbles.invalid/x", answer!["config"]!["share_url"]!.GetValue<string>());

        await Bubbles.Services.Platform.FeedbackStore.AddAsync(services.Services.Store, "bubbles", "dev-1", "u", "hello", "", 86400, default);
        // The id is the first word of the listing, and this cut relies on it being followed by a
        // space.
        string id = (await Run(services, "feedback", "list")).Split(' ')[0];
        await Run(services, "feedback", "answer", id, "hi there");
        Assert.Contains("answer: hi there", await Run(services, "feedback", "list"));
    }

    /// <summary>
    /// Each row pairs a command with a piece of the message it must cause, so that a refusal for
    /// some other reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("codes add AB [[\"coin\",1]]", "4 to 64")]
    [InlineData("codes add ABCD [1]", "[name, amount]")]
    [InlineData("codes add ABCD [[\"coin\",1]] --uses 0", "--uses")]
    [InlineData("codes add ABCD [[\"coin\",1]] --expires tomorrow", "--expires")]
    [InlineData("config set remote [1]", "object")]
    [InlineData("config set colour {}", "no setting")]
    [InlineData("feedback answer nope hi", "no feedback")]
    [InlineData("codes", "usage")]
    public async Task Bad_input_is_one_line(string command, string error)
    {
        await using var services = await ServicesFixture.StartAsync();
        // The command is cut at every space, so the JSON in the rows must be written without any.
        var ex = await Assert.ThrowsAsync<ServicesUsageException>(() => Run(services, command.Split(' ')));
        Assert.Contains(error, ex.Message);
    }
}
