/*
 * Tests registration, login, visitor accounts, the real-name check and the user centre by posting
 * forms to running services. Post and the small helpers over it build the requests and return the
 * parsed answer; Code and Data then read the result code and the members of its data. Every test
 * case starts its own services, so names such as "carded_1" can be registered again in the next
 * case. Some tests also read the database or use AccountStore on the same store, to check what is
 * kept or to choose the time.
 */
using System.Text.Json.Nodes;
using Bubbles.Services.Account;
using Bubbles.Services.Endpoints;
using Bubbles.Services.Storage;

namespace Bubbles.Tests.Services;

/// <summary>The account service's posts and pages on the running program, and what its database keeps.</summary>
public sealed class AccountServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Not readonly, because the engine test points it at a second instance so that the helpers
    /// talk to that one.
    /// </summary>
    ServicesFixture services = null!;
    readonly HttpClient http = new();

    public async Task InitializeAsync() => services = await ServicesFixture.StartAsync();

    public async Task DisposeAsync()
    {
        http.Dispose();
        await services.DisposeAsync();
    }

    /// <summary>
    /// A refusal also comes with HTTP status 200 and is told by the "code" member, so the status
    /// check here holds for refused requests too.
    /// </summary>
    async Task<JsonObject> Post(string path, params (string, string)[] fields)
    {
        var response = await http.PostAsync(services.Url(path), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        Assert.Equal(200, (int)response.StatusCode);
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    Task<JsonObject> Register(string name, string pwd, string device = "dev-1")
        => Post("/ucenter/user/register_with_username", ("username", name), ("pwd", pwd), ("appid", "app"), ("device", device), ("version", "1000000"));

    Task<JsonObject> Login(string name, string pwd, string device = "dev-1")
        => Post("/ucenter/user/login_with_username", ("username", name), ("pwd", pwd), ("appid", "app"), ("device", device), ("version", "1000000"));

    Task<JsonObject> Visitor(string device, string app = "app")
        => Post("/ucenter/user/login_with_visitor", ("appid", app), ("device", device), ("version", "1000000"));

    Task<JsonObject> BindCard(string token, string name, string id)
        => Post("/ucenter/user/bind_card", ("cardname", name), ("cardid", id), ("token", token));

    static int Code(JsonObject answer) => (int)answer["code"]!;
    /// <summary>
    /// Needs an answer that has data and that member; on others it throws, so check the code first
    /// where a refusal is possible.
    /// </summary>
    static string Data(JsonObject answer, string member) => answer["data"]![member]!.ToString();

    /// <summary>
    /// The rows mark the limits: a name of 5 characters is refused, 6 and 16 pass, 17 is refused.
    /// In a password "-" passes, while "@" and the set "^", "[" and "]" do not.
    /// </summary>
    [Theory]
    [InlineData("abcde", "secret1", AccountAnswers.BadForm)]
    [InlineData("abcdef", "secret1", AccountAnswers.Ok)]
    [InlineData("abcdefghijklmnop", "secret1", AccountAnswers.Ok)]
    [InlineData("abcdefghijklmnopq", "secret1", AccountAnswers.BadForm)]
    [InlineData("player_1", "pass-word", AccountAnswers.Ok)]
    [InlineData("player_2", "pass@word", AccountAnswers.BadForm)]
    [InlineData("player_3", "a^b[c]d", AccountAnswers.BadForm)]
    public async Task Registration_checks_the_name_and_password_forms(string name, string pwd, int code)
        => Assert.Equal(code, Code(await Register(name, pwd)));

    /// <summary>
    /// Follows one account over three devices. The "password" member of an answer is a secret made
    /// for the device, which stands in for the password in later logins from that device.
    /// </summary>
    [Fact]
    public async Task A_name_is_taken_in_every_case_and_a_login_answers_a_device_secret_never_the_password()
    {
        var first = await Register("Meadow_Fan", "pass-word");
        Assert.Equal(0, Code(first));
        Assert.Equal(AccountAnswers.NameTaken, Code(await Register("meadow_fan", "other-pass")));

        var login = await Login("MEADOW_FAN", "pass-word", "dev-2");
        Assert.Equal(0, Code(login));
        Assert.Equal(Data(first, "open_id"), Data(login, "open_id"));
        // The answer gives the name as it was registered, not as it was typed at login.
        Assert.Equal("Meadow_Fan", Data(login, "username"));
        Assert.False((bool)login["data"]!["id_card"]!);
        string secret = Data(login, "password"), token = Data(login, "token");
        Assert.NotEqual("pass-word", secret);
        Assert.NotEqual(Data(first, "token"), token);

        Assert.Equal(AccountAnswers.WrongPassword, Code(await Login("Meadow_Fan", "wrong-pass", "dev-2")));
        // An unknown name gets the same answer as a wrong password, so the answer does not tell
        // whether the name exists.
        Assert.Equal(AccountAnswers.WrongPassword, Code(await Login("nobody_here", "pass-word", "dev-2")));
        // The device's secret logs that device in again, and only that device.
        Assert.Equal(0, Code(await Login("Meadow_Fan", secret, "dev-2")));
        Assert.Equal(AccountAnswers.DeviceSignedOut, Code(await Login("Meadow_Fan", secret, "dev-3")));

        // Neither the password, nor a token, nor a secret is in the database as it was sent.
        var dump = await services.TextOfTablesAsync(ServicesFixture.AccountTables);
        // Both the secrets and tokens of the first device and those of the second are looked for,
        // along with the password itself.
        foreach (var plain in new[] { "pass-word", secret, token, Data(first, "token"), Data(first, "password") })
            Assert.DoesNotContain(plain, dump);
        // The services' log lines must not hold them either.
        Assert.DoesNotContain(services.Logs, line => line.Contains("pass-word") || line.Contains(token) || line.Contains(secret));
    }

    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Accounts_work_the_same_on_each_engine(string engine)
    {
        // The first instance is kept aside and put back in the finally block, because DisposeAsync
        // must dispose that one; the other is disposed by its own await using.
        var sqlite = services;
        await using var other = await ServicesFixture.StartAsync(engine: engine);
        services = other;
        try
        {
            var account = await Register("Engine_Fan", "pass-word");
            Assert.Equal(AccountAnswers.NameTaken, Code(await Register("ENGINE_FAN", "pass-word")));
            var login = await Login("engine_fan", "pass-word", "dev-9");
            Assert.Equal(Data(account, "open_id"), Data(login, "open_id"));
            Assert.Equal(0, Code(await Login("engine_fan", Data(login, "password"), "dev-9")));
            Assert.Equal(Data(await Visitor("tv-9"), "open_id"), Data(await Visitor("tv-9"), "open_id"));
            Assert.Equal(0, Code(await BindCard(Data(login, "token"), "张三", "11010519491231002X")));
            // A new login is needed to see the result of the card check, since id_card comes with
            // the login answer.
            Assert.True((bool)(await Login("engine_fan", "pass-word", "dev-9"))["data"]!["id_card"]!);
        }
        finally { services = sqlite; }
    }

    /// <summary>
    /// An account belongs to the pair of app and device: the same pair gives the same open_id, and
    /// a change of either gives another.
    /// </summary>
    [Fact]
    public async Task A_visitor_has_one_account_per_app_and_device()
    {
        var a = await Visitor("tv-1");
        Assert.Equal(0, Code(a));
        var again = await Visitor("tv-1");
        Assert.Equal(Data(a, "open_id"), Data(again, "open_id"));
        Assert.NotEqual(Data(a, "open_id"), Data(await Visitor("tv-2"), "open_id"));
        Assert.NotEqual(Data(a, "open_id"), Data(await Visitor("tv-1", "other-app"), "open_id"));
        // Its name and latest secret log it in again like any account; the secret it replaced does not.
        Assert.Equal(Data(a, "open_id"), Data(await Login(Data(a, "username"), Data(again, "password"), "tv-1"), "open_id"));
        Assert.Equal(AccountAnswers.DeviceSignedOut, Code(await Login(Data(a, "username"), Data(a, "password"), "tv-1")));
        // An empty device cannot identify a visitor and is refused.
        Assert.Equal(AccountAnswers.BadRequest, Code(await Visitor("")));
    }

    /// <summary>
    /// Numbers of 18 and 15 digits pass and one of 14 is refused; the final X may be in either
    /// case. A name needs more than one character, may hold a middle dot, and is refused in Latin
    /// letters with a space.
    /// </summary>
    [Theory]
    [InlineData("张三", "11010519491231002X", true)]
    [InlineData("张三", "11010519491231002x", true)]
    [InlineData("张三", "110105194912310021", false)]   // wrong check digit
    [InlineData("张三", "110105491231002", true)]       // 15 digits
    [InlineData("张三", "11010549123100", false)]
    [InlineData("阿依·古丽", "11010519491231002X", true)]
    [InlineData("张s", "11010519491231002X", true)]     // the name form lets a plain "s" in
    [InlineData("张", "11010519491231002X", false)]
    [InlineData("Zhang San", "11010519491231002X", false)]
    public async Task The_real_name_check_keeps_only_that_it_passed(string name, string id, bool passes)
    {
        var account = await Register("carded_1", "secret1");
        var answer = await BindCard(Data(account, "token"), name, id);
        Assert.Equal(passes ? 0 : AccountAnswers.CardRefused, Code(answer));
        // Logs in again to read the stored mark, which must stay false after a refused card.
        Assert.Equal(passes, (bool)(await Login("carded_1", "secret1"))["data"]!["id_card"]!);
        var dump = await services.TextOfTablesAsync(ServicesFixture.AccountTables);
        // Ignores case, so a number sent with a small x would also be found if it had been stored
        // with a capital one.
        Assert.DoesNotContain(id, dump, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(name, dump);
    }

    [Fact]
    public async Task The_real_name_check_needs_a_live_token()
    {
        Assert.Equal(AccountAnswers.BadToken, Code(await BindCard("not-a-token", "张三", "11010519491231002X")));
        Assert.Equal(AccountAnswers.BadToken, Code(await BindCard("", "张三", "11010519491231002X")));

        // Works on the store of the running services directly, because its methods take the time
        // as an argument and the expiry can be tested without waiting.
        var accounts = new AccountStore(services.Services.Store);
        var account = await Register("expiring", "secret1");
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var token = await accounts.NewTokenAsync(Data(account, "open_id"), "dev-1", now, default);
        // The end of the life is exclusive: a token made at second 1000 with a life of 60 would
        // work at 1059 and be gone at 1060.
        Assert.NotNull(await accounts.ByTokenAsync(token, now + (long)AccountStore.TokenLife.TotalSeconds - 1, default));
        Assert.Null(await accounts.ByTokenAsync(token, now + (long)AccountStore.TokenLife.TotalSeconds, default));
    }

    [Fact]
    public async Task Logins_of_one_name_are_limited()
    {
        await Register("guarded", "secret1", "dev-0");
        // Stops one short of TriesPerName, and the next login is already refused. Each try uses
        // another device and the last one another case of the name, so neither may start a new
        // count.
        for (int i = 0; i < AccountEndpoints.TriesPerName - 1; i++)
            Assert.Equal(AccountAnswers.WrongPassword, Code(await Login("guarded", "wrong-" + i, "dev-" + i)));
        // The limit holds from every device, even with the right password.
        Assert.Equal(AccountAnswers.TooMany, Code(await Login("GUARDED", "secret1", "dev-new")));
    }

    /// <summary>
    /// The phone's token drives the centre throughout; it still works for the sign-out after the
    /// password has been changed.
    /// </summary>
    [Fact]
    public async Task The_user_centre_changes_the_password_and_signs_a_device_out()
    {
        var account = await Register("centred", "secret1", "phone");
        var laptop = await Login("centred", "secret1", "laptop");
        string token = Data(account, "token");
        // The page takes its parameters as JSON in the query, so the braces and quotes must be
        // escaped before they go into the address.
        string data = Uri.EscapeDataString($"{{\"appid\":\"app\",\"device\":\"phone\",\"openid\":\"{Data(account, "open_id")}\",\"token\":\"{token}\",\"username\":\"centred\",\"redirect\":0}}");

        var page = await http.GetAsync(services.Url("/user/my.html?data=" + data));
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal(200, (int)page.StatusCode);
        Assert.Contains("centred", html);
        // The escaped value is "{}", which has no token, so the page answers 401.
        Assert.Equal(401, (int)(await http.GetAsync(services.Url("/user/my.html?data=%7B%7D"))).StatusCode);

        await Centre(("token", token), ("action", "password"), ("current", "secret1"), ("new", "secret-2"));
        // Uses a third device, so the result depends on the password and not on a secret a device
        // already holds.
        Assert.Equal(AccountAnswers.WrongPassword, Code(await Login("centred", "secret1", "tablet")));
        Assert.Equal(0, Code(await Login("centred", "secret-2", "tablet")));

        // The sign-out form names a device by the hash of its secret, which the login answer does
        // not give, so the test reads it from the store.
        var devices = await new AccountStore(services.Services.Store).DevicesAsync(Data(account, "open_id"), default);
        var laptopRow = devices.Single(d => d.Device == "laptop");
        await Centre(("token", token), ("action", "signout"), ("device", laptopRow.SecretHash));
        // Signing out ends both of the laptop's credentials: its secret no longer logs in, and its
        // token is refused by the card check.
        Assert.Equal(AccountAnswers.DeviceSignedOut, Code(await Login("centred", Data(laptop, "password"), "laptop")));
        Assert.Equal(AccountAnswers.BadToken, Code(await BindCard(Data(laptop, "token"), "张三", "11010519491231002X")));
    }

    /// <summary>
    /// Checks the status alone; whether the action took effect is left to the logins that follow.
    /// </summary>
    async Task Centre(params (string, string)[] fields)
    {
        var response = await http.PostAsync(services.Url("/user/my.html"), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        Assert.Equal(200, (int)response.StatusCode);
    }

    [Theory]
    [InlineData("/ucenter/user/license.html")]
    [InlineData("/ucenter/user/privacy.html")]
    [InlineData("/ucenter/user/reset_password.html")]
    public async Task The_pages_are_there(string path)
    {
        var response = await http.GetAsync(services.Url(path));
        Assert.Equal(200, (int)response.StatusCode);
        // Compares the start of the header, since a charset may follow the media type.
        Assert.StartsWith("text/html", response.Content.Headers.ContentType!.ToString());
    }
}
