using Bubbles.GameClient;
using Bubbles.GameUI;
using System.CommandLine;
using Bubbles.Tools.Ui;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Storage;
using Bubbles.Rewards;

namespace Bubbles.Desktop;

/// <summary>
/// "ui [--data-dir D] [--seed S] [--dev] [--tv] [--lang L] STEP...": the whole game headless from the
/// boot screen, a script of steps on it, one JSON line per step. Without --data-dir the game
/// runs on a fresh temporary profile, never the player's, and it is removed afterwards.
/// </summary>
static class UiCommand
{
    public static Command Create()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the profile to play on, kept afterwards (default: a fresh temporary one, removed afterwards)", HelpName = "DIR" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random draws", HelpName = "S", DefaultValueFactory = _ => 1 };
        var dev = new Option<bool>("--dev") { Description = "Development run: the development keys of a level work" };
        var tv = new Option<bool>("--tv") { Description = "Keyboard and controller navigation on, as the game's --tv" };
        var lang = CheckedOption.Language("Language to start in, stored in the profile as the player's choice (default: the profile's, else the system's)");
        var guide = new Option<bool>("--guide") { Description = "Show the first-time guide when level 1 starts (by default the profile has seen it)" };
        var services = new Option<string?>("--services") { Description = "Where remote calls (the account, ...) go: 'embedded' for services started inside the run, with their database in the profile, or the base address of a running services program (default: none, remote calls fail)", HelpName = "embedded|URL" };
        services.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } url && url != EmbeddedWord && Bubbles.Plugin.Net.UrlRules.CheckHttp(url) is { } why) r.AddError("--services: " + why); });
        var steps = new Argument<string[]>("steps")
        {
            Description = "click NAME | key [shift+]escape|enter|p|home|left|right|up|down|menu|w|l|1|2|3 | pad [shoulder+]south|east|west|north|select|start|left|right|up|down | wait SECONDS | frames N | show PATH | level N | aim X Y | place ROW COL COLOR | lamp POWER | boost NAME | focus lost | video ready|finish|skip|fail|never | store approve|cancel|fail|pending|never | buy ID | redeem CODE | scan TEXT|none | clock ±SECONDS | clock YYYY-MM-DD HH:MM UTC±H | kill | restart | quit",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var ui = new Command("ui", "Run the game headless and play steps on its screens, printing a JSON line per step") { dataDir, seed, dev, tv, lang, guide, services, steps };
        ui.SetAction(parsed =>
        {
            Log.Threshold = LogLevel.Error;   // keep stdout to the tool's own lines
            var given = parsed.GetValue(dataDir);
            using var profile = given == null ? new TempProfile("bubbles-ui-") : null;
            var folder = profile?.Folder ?? given!;
            using var guard = ProfileGuard.Take(folder, window: false);
            if (guard == null) return Program.BadInput;
            ConfigureServices(parsed.GetValue(services));
            try { return Run(folder, parsed.GetValue(seed), parsed.GetValue(dev), parsed.GetValue(tv), parsed.GetValue(lang), parsed.GetValue(guide), parsed.GetValue(steps) ?? []); }
            finally { GameServices.Stop(); }
        });
        return ui;
    }

    const string EmbeddedWord = "embedded";

    static void ConfigureServices(string? services)
    {
        if (services == EmbeddedWord) GameServices.ConfigureEmbedded();
        else Bubbles.Plugin.Net.ServiceAddress.Configure(services, null, null);
    }

    static int Run(string folder, ulong seed, bool dev, bool tv, string? lang, bool guide, string[] steps)
    {
        Directory.CreateDirectory(folder);
        PersistentData.Folder = folder;
        HeadlessHost Start()
        {
            var host = new HeadlessHost(seed, new FileSettingsStore(Path.Combine(folder, "settings.json")));
            StartScene.RegisterScenes(host.Engine);
            return host;
        }
        StartScene.Configure(level: null, dev, tv);
        var first = Start();
        // The language is the player's choice made before the game starts, so it is on disk even if
        // the game is killed; a profile that cannot be written plays on, and the game says so.
        if (lang != null)
        {
            PrefsAES.SetString(PlayerSettings.LanguageKey, Enum.Parse<LanguageEnum>(lang).ToString());
            Program.SaveSettings(first.Engine);
        }
        LuckyTurnModule.FixedSeed = seed;
        // Purchases and codes need the services: the profile's, else embedded, as the game runs them.
        // Other scripts run without, as before, and keep the profile to the game's own files.
        bool online = steps.Any(UiScript.NeedsServices.Contains);
        GameServices.Configure(new RunOptions(MenuScene.Name, null, null, seed, folder, Offline: !online), first.Engine.Settings);
        UiScript.UiOutcome outcome;
        try { outcome = UiScript.RunSession(first, steps, Console.Out, Start, guide); }
        finally { GameServices.Stop(); }
        // A killed game writes nothing more.
        bool saved = outcome.Killed || Program.SaveSettings(outcome.Host.Engine);
        return outcome.Code != 0 ? outcome.Code : saved ? Program.Done : Program.BadInput;
    }
}
