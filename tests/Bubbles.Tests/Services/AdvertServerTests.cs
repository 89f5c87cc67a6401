/*
 * Exercises the advert endpoints over real HTTP against services started with a small campaigns
 * file, and loads campaign files directly to check the ones that are refused. StartAsync writes
 * the campaigns to a temporary file and starts the services on it; GetAd and Claim then send form
 * fields through Post, which parses the JSON answer. What a device is offered depends on what it
 * has already claimed, so the order of calls within a test matters. Every HTTP test starts a
 * fixture of its own.
 */
using System.Text.Json.Nodes;
using Bubbles.Platform.Render;
using Bubbles.Services;

namespace Bubbles.Tests.Services;

/// <summary>The house-advert server over HTTP: its form fields and answers, one reward per device and advert, its pictures and pages.</summary>
public sealed class AdvertServerTests
{
    /// <summary>
    /// The three campaigns differ in who may see them: 7 is for meadow, 8 has an empty app list and
    /// so is for every app, and 9 is for other. Campaign 7 has no url, so its answer must point at
    /// the server's own page, while 8 keeps the url given here. The markup in 7's text is there for
    /// the escaping test.
    /// </summary>
    const string Campaigns = """
        {"campaigns": [
            {"id": 7, "type": 1, "apps": ["meadow"], "title": "Seven", "text": "<b>seven</b>", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": ["#FF0000"]}},
            {"id": 8, "type": 2, "apps": [], "title": "Eight", "url": "https://example.org/eight", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": ["#0000FF", "#FF0000"]}},
            {"id": 9, "type": 1, "apps": ["other"], "title": "Nine", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": ["#0000FF"]}}
        ]}
        """;

    static async Task<ServicesFixture> StartAsync(string engine = "sqlite")
    {
        // The random name keeps tests that run at the same time from overwriting or deleting each
        // other's file.
        var file = Path.Combine(Path.GetTempPath(), "bubbles-campaigns-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, Campaigns);
        // The await must stay inside the try: returning the bare task would run the finally, and
        // delete the file, while the services were still starting. Once started they have to work
        // without the file.
        try { return await ServicesFixture.StartAsync(engine: engine, adverts: file); }
        finally { File.Delete(file); }
    }

    static async Task<JsonObject> Post(HttpClient http, ServicesFixture services, string path, params (string, string)[] fields)
    {
        var answer = await http.PostAsync(services.Url(path), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        // Refused requests answer 200 as well, so this check holds for them too, and the refusal
        // itself has to be read from the JSON "code".
        Assert.Equal(200, (int)answer.StatusCode);
        return (JsonObject)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
    }

    static Task<JsonObject> GetAd(HttpClient http, ServicesFixture services, string udid, string app = "meadow")
        => Post(http, services, "/api/Adv/get_adv", ("app_id", app), ("udid", udid));

    static Task<JsonObject> Claim(HttpClient http, ServicesFixture services, string udid, string advert, string app = "meadow")
        => Post(http, services, "/api/Adv/get_adv_reward", ("app_id", app), ("udid", udid), ("adv_id", advert));

    [Fact]
    public async Task Adverts_come_in_order_of_what_the_device_has_not_been_paid_for_and_each_pays_once()
    {
        await using var services = await StartAsync();
        using var http = new HttpClient();

        // Nothing is paid for tv-1 yet, so the first campaign that fits meadow comes, and its
        // missing url is filled with the page address.
        var first = (await GetAd(http, services, "tv-1"))["data"]!;
        Assert.Equal((7, 1, false), ((int)first["id"]!, (int)first["type"]!, (bool)first["rewarded"]!));
        Assert.Equal(services.Url("/adv/page/7"), (string)first["url"]!);
        Assert.Equal(services.Url("/adv/picture/7.png"), (string)first["img"]!);

        // Payment is kept per device and advert: the second claim by tv-1 gets no reward, yet tv-2
        // is still paid for the same advert.
        Assert.True((bool)(await Claim(http, services, "tv-1", "7"))["data"]!["reward"]!);
        Assert.False((bool)(await Claim(http, services, "tv-1", "7"))["data"]!["reward"]!);
        Assert.True((bool)(await Claim(http, services, "tv-2", "7"))["data"]!["reward"]!);

        // With 7 paid for tv-1, the answer moves on to 8, whose own url is passed through
        // unchanged.
        var next = (await GetAd(http, services, "tv-1"))["data"]!;
        Assert.Equal((8, "https://example.org/eight"), ((int)next["id"]!, (string)next["url"]!));
        await Claim(http, services, "tv-1", "8");
        // Everything paid: the first advert again, marked as paid.
        var again = (await GetAd(http, services, "tv-1"))["data"]!;
        // The device still gets an advert when none is left to earn from; only the rewarded flag
        // tells the game that no payment will follow.
        Assert.Equal((7, true), ((int)again["id"]!, (bool)again["rewarded"]!));
        // Another app sees its own and the ones for every app.
        Assert.Equal(8, (int)(await GetAd(http, services, "tv-3", "meadow-2"))["data"]!["id"]!);
    }

    /// <summary>
    /// Runs once for each engine the fixture lists, since paying only once under simultaneous
    /// claims depends on how the database handles them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Claims_sent_together_pay_once(string engine)
    {
        await using var services = await StartAsync(engine);
        using var http = new HttpClient();
        // WhenAll walks the whole sequence before waiting, so all 12 claims are under way
        // together. They use one device and one advert, and therefore compete for a single reward.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => Claim(http, services, "tv-race", "8")));
        // Single with a condition demands exactly one match: two rewards fail the test, and so
        // does none.
        Assert.Single(answers, a => (bool)a["data"]!["reward"]!);
    }

    /// <summary>
    /// Each row breaks one rule: no app_id, a udid of 129 characters, an advert that does not
    /// exist, a negative id, an advert of another app, and no adv_id.
    /// </summary>
    public static TheoryData<string, (string, string)[]> Refusals() => new()
    {
        { "/api/Adv/get_adv", [("udid", "tv-1")] },
        { "/api/Adv/get_adv", [("app_id", "meadow"), ("udid", new string('x', 129))] },
        { "/api/Adv/get_adv_reward", [("app_id", "meadow"), ("udid", "tv-1"), ("adv_id", "12")] },
        { "/api/Adv/get_adv_reward", [("app_id", "meadow"), ("udid", "tv-1"), ("adv_id", "-7")] },
        // Campaign 9 is for another app.
        { "/api/Adv/get_adv_reward", [("app_id", "meadow"), ("udid", "tv-1"), ("adv_id", "9")] },
        { "/api/Adv/get_adv_reward", [("app_id", "meadow"), ("udid", "tv-1")] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_that_does_not_hold_is_code_0_with_a_reason(string path, (string, string)[] fields)
    {
        await using var services = await StartAsync();
        using var http = new HttpClient();
        var answer = await Post(http, services, path, fields);
        Assert.Equal(0, (int)answer["code"]!);
        Assert.NotEqual("", (string)answer["msg"]!);
        // The indexer gives null both for a missing "data" and for a JSON null, so either form of
        // answer passes.
        Assert.Null(answer["data"]);
    }

    [Fact]
    public async Task Pictures_are_drawn_pngs_and_pages_escape_their_text()
    {
        await using var services = await StartAsync();
        using var http = new HttpClient();
        var png = await http.GetByteArrayAsync(services.Url("/adv/picture/8.png"));
        // Decoding the bytes shows that they form a readable PNG, which a check of the status or
        // content type would not.
        var picture = PngReader.Read(png);
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        Assert.Equal(404, (int)(await http.GetAsync(services.Url("/adv/picture/10.png"))).StatusCode);
        // %2F is an encoded slash, so this asks for ../7.png. Picture 7 exists, and the answer
        // must still be 404 because the name is not a plain campaign id.
        Assert.Equal(404, (int)(await http.GetAsync(services.Url("/adv/picture/..%2F7.png"))).StatusCode);

        var page = await http.GetStringAsync(services.Url("/adv/page/7"));
        // Campaign 7's text is <b>seven</b>, so the tags must arrive as visible text and not as
        // markup.
        Assert.Contains("&lt;b&gt;seven&lt;/b&gt;", page);
        Assert.Contains("/adv/picture/7.png", page);
    }

    /// <summary>
    /// Apart from the first row, which is not JSON at all, each file is complete but for one value:
    /// type 3, a file: url, a colour given by name, and a number where a colour string belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"campaigns": [{"id": 1, "type": 3, "title": "t", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": ["#FF0000"]}}]}""")]
    [InlineData("""{"campaigns": [{"id": 1, "type": 1, "title": "t", "url": "file:///etc/passwd", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": ["#FF0000"]}}]}""")]
    [InlineData("""{"campaigns": [{"id": 1, "type": 1, "title": "t", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "green", "bubbles": ["#FF0000"]}}]}""")]
    [InlineData("""{"campaigns": [{"id": 1, "type": 1, "title": "t", "picture": {"sky": ["#FFFFFF", "#000000"], "hill": "#00FF00", "bubbles": [1]}}]}""")]
    public void A_campaigns_file_that_does_not_hold_stops_the_start_in_one_line(string text)
    {
        var file = Path.Combine(Path.GetTempPath(), "bubbles-campaigns-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, text);
        try
        {
            var error = Assert.Throws<ServicesUsageException>(() => Bubbles.Services.Adverts.AdvertCampaigns.Load(file));
            // The message names the option and the path first and has no line break, so whoever
            // starts the program can see in one line which file to correct.
            Assert.StartsWith("--adverts: " + file, error.Message);
            Assert.DoesNotContain('\n', error.Message);
        }
        finally { File.Delete(file); }
        // The file has been deleted by now, so this covers a missing file, which raises the same
        // exception as bad content.
        Assert.Throws<ServicesUsageException>(() => Bubbles.Services.Adverts.AdvertCampaigns.Load(file));
        // Without a path the loader still returns campaigns, so the services have adverts to show
        // when the option is not given.
        Assert.NotEmpty(Bubbles.Services.Adverts.AdvertCampaigns.Load(null).All);
    }
}
