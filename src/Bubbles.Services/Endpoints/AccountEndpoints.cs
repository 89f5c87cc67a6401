/*
 * Turns the game's form posts into account operations. Each handler reads the form and turns
 * malformed input away before it reaches the store; logins and registrations are then counted by
 * TooManyAsync, and the work goes through an AccountStore made for the request. Visitor login,
 * password login and registration end in SignedInAsync, which issues a new device secret and a
 * token, while a login with a device secret gets just a token. The real-name check is tied to an
 * account by its token instead of a name and device. The handlers keep no state between requests.
 */
using Bubbles.Services.Account;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// The account service's four form posts (visitor login, login, registration, the real-name
/// check) and its pages (terms, privacy, password reset, the user centre). A login answers a
/// token (30 days) and a secret for the device to log in with next time; the password itself
/// is never sent back.
/// </summary>
sealed class AccountEndpoints : IEndpointGroup
{
    /// <summary>Logins and registrations one name, or one device, may try in a window.</summary>
    public const int TriesPerName = 10, TriesPerDevice = 30;
    /// <summary>
    /// Shared by the name and the device counter. The limits are compared with "&gt;", so within
    /// one window the 10th try for a name still goes through and the 11th is refused.
    /// </summary>
    public static readonly TimeSpan TryWindow = TimeSpan.FromMinutes(15);

    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        app.MapPost("/ucenter/user/login_with_visitor", VisitorAsync).DisableAntiforgery();
        app.MapPost("/ucenter/user/login_with_username", LoginAsync).DisableAntiforgery();
        app.MapPost("/ucenter/user/register_with_username", RegisterAsync).DisableAntiforgery();
        app.MapPost("/ucenter/user/bind_card", BindCardAsync).DisableAntiforgery();
        AccountPages.Map(app);
    }

    /// <summary>
    /// Unix seconds, the unit in which this class hands times to AccountStore.
    /// </summary>
    static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// ReadFormAsync throws on a body that is not a form, so such a request gives null here. The
    /// handlers read null as empty fields and answer with their ordinary failure instead of a
    /// server error.
    /// </summary>
    static async Task<IFormCollection?> FormAsync(HttpRequest request, CancellationToken ct)
        => request.HasFormContentType ? await request.ReadFormAsync(ct) : null;

    static bool ValidId(string id) => id.Length is > 0 and <= AccountRules.MaxIdLength;

    static async Task<IResult> VisitorAsync(HttpRequest request, ServiceStore store, CancellationToken ct)
    {
        var form = await FormAsync(request, ct);
        string appId = form?["appid"].ToString() ?? "", device = form?["device"].ToString() ?? "";
        if (!ValidId(appId) || !ValidId(device)) return AccountAnswers.Fail(AccountAnswers.BadRequest, "appid and device are needed");
        // A visitor has no name, so the try counts against the device alone.
        if (await TooManyAsync(store, null, device, ct)) return TooManyAnswer();
        var accounts = new AccountStore(store);
        var account = await accounts.VisitorAsync(appId, device, Now, ct);
        return await SignedInAsync(accounts, account, device, ct);
    }

    static async Task<IResult> LoginAsync(HttpRequest request, ServiceStore store, ServicesOptions options, CancellationToken ct)
    {
        var form = await FormAsync(request, ct);
        string username = form?["username"].ToString() ?? "", pwd = form?["pwd"].ToString() ?? "";
        string appId = form?["appid"].ToString() ?? "", device = form?["device"].ToString() ?? "";
        if (!ValidId(appId) || !ValidId(device) || username.Length == 0 || pwd.Length == 0)
            return AccountAnswers.Fail(AccountAnswers.BadRequest, "username, pwd, appid and device are needed");
        // No stored name or password has another form: anything else is wrong without a look at the database.
        if (!AccountRules.UserName().IsMatch(username) || pwd.Length > AccountRules.MaxSecretLength)
            return AccountAnswers.Fail(AccountAnswers.WrongPassword, "Wrong user name or password");
        // Counted after the checks of form, so a malformed request uses up no tries, and before
        // the password is verified, so a refused try costs no key derivation. Successful logins
        // count as well, including those with a device secret.
        if (await TooManyAsync(store, username, device, ct)) return TooManyAnswer();

        var accounts = new AccountStore(store);
        var account = await accounts.ByNameAsync(username, ct);
        // The pwd field carries either a password or a device secret. A secret is "ds." plus 43
        // characters (32 bytes in Base64 without padding), 46 in all, so MaxSecretLength must not
        // drop below 46 or the check above would refuse it.
        if (Secrets.LooksLikeDeviceSecret(pwd))
        {
            // The device's own secret from an earlier login: refused once the device was signed out.
            if (account == null || !await accounts.UseDeviceSecretAsync(account.Id, device, pwd, Now, ct))
                return AccountAnswers.Fail(AccountAnswers.DeviceSignedOut, "This device was signed out; please log in again");
            // The secret stays as it is and is echoed in the answer, so the device goes on using
            // the one it has; just the token is new.
            var token = await accounts.NewTokenAsync(account.Id, device, Now, ct);
            return AccountAnswers.Login(account, pwd, token);
        }
        // An unknown name and a wrong password get the same answer. An account without a password
        // hash fails here too, because VerifyPassword is false for a null hash.
        if (account == null || !Secrets.VerifyPassword(pwd, account.PasswordHash))
            return AccountAnswers.Fail(AccountAnswers.WrongPassword, "Wrong user name or password");
        return await SignedInAsync(accounts, account, device, ct);
    }

    static async Task<IResult> RegisterAsync(HttpRequest request, ServiceStore store, ServicesOptions options, CancellationToken ct)
    {
        var form = await FormAsync(request, ct);
        string username = form?["username"].ToString() ?? "", pwd = form?["pwd"].ToString() ?? "";
        string appId = form?["appid"].ToString() ?? "", device = form?["device"].ToString() ?? "";
        if (!ValidId(appId) || !ValidId(device)) return AccountAnswers.Fail(AccountAnswers.BadRequest, "appid and device are needed");
        if (!AccountRules.UserName().IsMatch(username))
            return AccountAnswers.Fail(AccountAnswers.BadForm, "The user name must be 6 to 16 letters, digits or underscores");
        if (!AccountRules.Password().IsMatch(pwd))
            return AccountAnswers.Fail(AccountAnswers.BadForm, "The password must be 6 to 16 letters, digits or + = - _ . , < > ?");
        if (await TooManyAsync(store, username, device, ct)) return TooManyAnswer();

        var accounts = new AccountStore(store);
        // There is no lookup for a free name first: CreateAsync itself decides, and null means the
        // name was taken. The iteration count is written into the hash, so changing
        // PasswordIterations leaves existing passwords valid.
        var account = await accounts.CreateAsync(appId, username, Secrets.HashPassword(pwd, options.PasswordIterations), Now, ct);
        if (account == null) return AccountAnswers.Fail(AccountAnswers.NameTaken, "This user name is taken");
        return await SignedInAsync(accounts, account, device, ct);
    }

    static async Task<IResult> BindCardAsync(HttpRequest request, ServiceStore store, CancellationToken ct)
    {
        var form = await FormAsync(request, ct);
        string name = form?["cardname"].ToString() ?? "", id = form?["cardid"].ToString() ?? "", token = form?["token"].ToString() ?? "";
        var accounts = new AccountStore(store);
        var signedIn = await accounts.ByTokenAsync(token, Now, ct);
        // The token is judged before the card fields, so a player with an expired login is told to
        // log in again whatever was typed.
        if (signedIn == null) return AccountAnswers.Fail(AccountAnswers.BadToken, "Please log in again");
        var account = signedIn.Value.Account;
        if (!AccountRules.CardName().IsMatch(name) || !AccountRules.IsCardId(id))
            return AccountAnswers.Fail(AccountAnswers.CardRefused, "实名认证失败");
        // Only that the check passed is kept: never the name or the number.
        await accounts.SetCardPassedAsync(account.Id, ct);
        return AccountAnswers.Done();
    }

    /// <summary>
    /// The last step of a full login. The plain secret has to go out in this answer, since it is
    /// stored as a hash and cannot be read back later.
    /// </summary>
    static async Task<IResult> SignedInAsync(AccountStore accounts, AccountRow account, string device, CancellationToken ct)
    {
        var secret = await accounts.NewDeviceSecretAsync(account.Id, device, Now, ct);
        var token = await accounts.NewTokenAsync(account.Id, device, Now, ct);
        return AccountAnswers.Login(account, secret, token);
    }

    /// <summary>
    /// Counts the try first and compares afterwards, so refused tries count too. "|=" does not
    /// short-circuit: the name's counter goes up even when the device is already over its limit.
    /// The prefixes keep a device and a name with the same text apart.
    /// </summary>
    static async Task<bool> TooManyAsync(ServiceStore store, string? username, string device, CancellationToken ct)
    {
        var counters = new RateCounters(store);
        var now = DateTimeOffset.UtcNow;
        bool tooMany = await counters.HitAsync("account-device:" + device, TryWindow, now, ct) > TriesPerDevice;
        // Lower case makes "Player_1" and "player_1" share one counter, so changing the case wins
        // no extra tries.
        if (username != null)
            tooMany |= await counters.HitAsync("account-name:" + username.ToLowerInvariant(), TryWindow, now, ct) > TriesPerName;
        return tooMany;
    }

    static IResult TooManyAnswer() => AccountAnswers.Fail(AccountAnswers.TooMany, "Too many attempts; please try again in a few minutes");
}
