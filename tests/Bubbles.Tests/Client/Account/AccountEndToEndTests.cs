/*
 * Plays one account's life against running services: register through the settings screen,
 * restart, log in from stored credentials, then pass the real-name check. The settings live in a
 * real file, so the restarted game reads what the first run stored. At the end the settings, the
 * database tables and both sides' logs are searched for the password, the tokens and the card
 * number.
 */
using Bubbles.GameClient.Account;
using Bubbles.GameUI;
using Bubbles.Plugin.Storage;
using Bubbles.Platform.Storage;
using Bubbles.Tests.Services;

namespace Bubbles.Tests.Client.Account;

/// <summary>A player registers through the settings screen against the running services; the next start logs in by itself.</summary>
public sealed class AccountEndToEndTests : IAsyncLifetime
{
    ServicesFixture services = null!;
    AccountFixture fx = null!;
    /// <summary>
    /// A name of its own for each run, so an earlier run's settings can't log this one in.
    /// </summary>
    readonly string settingsFile = Path.Combine(Path.GetTempPath(), "bubbles-account-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public async Task InitializeAsync()
    {
        // The services start first because the fixture needs their address.
        services = await ServicesFixture.StartAsync(Bubbles.Services.ServicesProfile.Player);
        fx = new AccountFixture(services.Address.AbsoluteUri, settings: new FileSettingsStore(settingsFile));
    }

    public async Task DisposeAsync()
    {
        // The game ends before the services it calls, and the settings file is deleted last, once
        // nothing uses it.
        fx.Dispose();
        await services.DisposeAsync();
        File.Delete(settingsFile);
    }

    /// <summary>The settings file as written, and every value of it decrypted where it decrypts.</summary>
    string SettingsText()
    {
        // Settings are saved first so that the file holds the current values when it is read.
        fx.Boot.Settings.Save();
        var text = new System.Text.StringBuilder(File.ReadAllText(settingsFile));
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        // Decrypted values are appended to the raw text, so a secret is found whether it was
        // stored plainly or encrypted. Values that aren't encrypted text throw on decryption and
        // are skipped, as the raw text already includes them.
        foreach (var (_, value) in json)
            if (value?["string"]?.GetValue<string>() is { } stored)
                try { text.Append('\n').Append(AESUtil.DefaultDecrypt(stored)); }
                catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException) { }
        return text.ToString();
    }

    [Fact]
    public async Task Register_quit_and_the_next_start_logs_in_by_itself_with_no_secret_kept_in_the_clear()
    {
        const string password = "Meadow-2026";
        fx.Start();
        fx.Client.Config.Log = true;
        MenuSettings.show();
        fx.Host.Frame();
        // Input goes through the pointer and keyboard from here on, so a covered button or an
        // unreachable field fails the test.
        fx.Click(MenuSettings.Ins!.GoAccount.GetComponent<Button>()!);
        var dialog = ZLPassUI.Ins!;
        Assert.Equal(ZLPassUIType.Login, dialog.Mode);
        fx.Click(dialog.BtnToRegister);
        Assert.Equal(ZLPassUIType.Register, dialog.Mode);
        fx.Type(dialog.RegisterName, "meadow_fan");
        fx.Type(dialog.RegisterPassword, password);
        fx.Type(dialog.RegisterRepeat, password);
        fx.Click(dialog.RegisterTerms);
        fx.Click(dialog.BtnRegister);
        fx.Until(() => !dialog.Busy, "the registration's answer");
        // A new account has not passed the real-name check: the dialog asks for it.
        Assert.Equal(ZLPassUIType.BindCard, dialog.Mode);
        // Copied before the restart, because the next login replaces the token.
        string firstToken = ZLPassLogin.Token, openId = ZLPassLogin.OpenID;
        Assert.NotEmpty(firstToken);
        Assert.Equal("meadow_fan", ZLPassLogin.Username);

        fx.Restart();
        // Nothing was typed after the restart, so the same open id can only come from a login with
        // the stored name and secret.
        Assert.Equal(openId, fx.Client.Login.LoginData!["openid"].AsString());
        string secondToken = ZLPassLogin.Token;
        // Each login yields a new token; both are kept so that both can be searched for below.
        Assert.NotEqual(firstToken, secondToken);
        fx.Host.Frame();
        dialog = ZLPassUI.Ins!;
        Assert.Equal(ZLPassUIType.BindCard, dialog.Mode);
        fx.Type(dialog.CardName, "张三");
        fx.Type(dialog.CardNumber, "11010519491231002X");
        fx.Click(dialog.BtnBindCard);
        // The dialog closes only when the check passes, so its disappearance is the signal to wait
        // for.
        fx.Until(() => ZLPassUI.Ins == null, "the real-name check to pass");
        Assert.True(ZLPassLogin.isBindCard);
        Assert.Contains("实名注册成功", fx.Tips);

        // The database, the settings and the logs hold neither the password nor a token.
        var settings = SettingsText();
        // Finding the name proves that the text searched really includes the stored account
        // values; otherwise the absence of secrets would mean little.
        Assert.Contains("meadow_fan", settings);
        var database = await services.TextOfTablesAsync(ServicesFixture.AccountTables);
        foreach (var secret in new[] { password, firstToken, secondToken, "11010519491231002X" })
        {
            Assert.DoesNotContain(secret, settings);
            Assert.DoesNotContain(secret, database);
            Assert.DoesNotContain(fx.Logs, line => line.Contains(secret));
            Assert.DoesNotContain(services.Logs, line => line.Contains(secret));
        }
        // Shows that requests were being logged, so the missing secrets are not due to an empty
        // log.
        Assert.Contains(fx.Logs, line => line.StartsWith("[ZLPass] register:"));
    }
}
