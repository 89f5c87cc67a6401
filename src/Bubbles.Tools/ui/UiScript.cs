using Bubbles.GameUI;
using System.Globalization;
using Bubbles.Flow;
using Bubbles.GameClient;
using Bubbles.GameClient.Account;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Plugin.Json;
using Bubbles.Progress;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Tools.Ui;

/// <summary>
/// One step of a script: what the line calls it ("click BtnClose"), its word, its argument
/// (the words after it, joined by a space) and, for a play step, what the level sim does.
/// </summary>
public sealed record UiStep(int Number, string Word, string? Argument, SimStep? Play = null)
{
    public string Do => Argument == null ? Word : Word + " " + Argument;
}

/// <summary>A step that cannot run, with its number (0: the boot itself).</summary>
public sealed class UiStepException(int step, string message) : Exception(message)
{
    public int Step { get; } = step;
}

/// <summary>
/// Runs the whole game headless from the boot screen and plays a script of steps on it, the
/// way a player would: clicks land through the pointer, keys are pressed and released. After
/// each step one JSON line tells what is shown. The same seed and steps give the same lines.
/// </summary>
public static partial class UiScript
{
    /// <summary>Game time the boot may take before the script gives up.</summary>
    public const float BootSeconds = 30;

    /// <summary>Game time a level may take to open, from the press on Play to the first shot.</summary>
    public const float OpenSeconds = 30;

    /// <summary>The farthest one clock step moves the wall clock: a year.</summary>
    public const double MaxClockSeconds = 366 * 86400;
    /// <summary>The longest wait and the most frames one step may run, so a script always ends.</summary>
    public const float MaxWaitSeconds = 600f;
    public const int MaxFrames = 36_000;

    public static readonly IReadOnlyList<string> Words = ["click", "level", "aim", "place", "lamp", "boost", "key", "pad", "focus", "video", "store", "buy", "redeem", "scan", "type", "clock", "wait", "frames", "show", "kill", "restart", "quit"];

    static readonly Dictionary<string, VideoEnd?> VideoWords = new()
    {
        ["ready"] = null, ["finish"] = VideoEnd.Watch, ["skip"] = VideoEnd.Skip, ["fail"] = VideoEnd.Fail, ["never"] = VideoEnd.Never,
    };

    static readonly Dictionary<string, Key> Keys = new()
    {
        ["escape"] = Key.Escape, ["enter"] = Key.Enter, ["p"] = Key.P, ["home"] = Key.Home,
        ["left"] = Key.Left, ["right"] = Key.Right, ["up"] = Key.Up, ["down"] = Key.Down, ["menu"] = Key.Menu,
    };

    /// <summary>A key or pad input held with another ("shift+left", "shoulder+right"): the aim's fine turn.</summary>
    const string Shift = "shift+", Shoulder = "shoulder+";

    static readonly Dictionary<string, GamepadButton> PadButtons = new()
    {
        ["south"] = GamepadButton.South, ["east"] = GamepadButton.East, ["west"] = GamepadButton.West, ["north"] = GamepadButton.North,
        ["select"] = GamepadButton.Select, ["start"] = GamepadButton.Start,
    };

    static readonly Dictionary<string, (float x, float y)> Stick = new()
    {
        ["left"] = (-1, 0), ["right"] = (1, 0), ["up"] = (0, 1), ["down"] = (0, -1),
    };

    // Win and run out of shots, through the level's real status, and the three boosts armed for free.
    static readonly string[] DevKeys = ["w", "l", "1", "2", "3"];

    /// <summary>
    /// Reads the steps; the first malformed one is a <see cref="UiStepException"/>, so nothing runs
    /// on a typo. <paramref name="dev"/> allows the development keys.
    /// </summary>
    public static List<UiStep> Parse(IReadOnlyList<string> words, bool dev = false)
    {
        var steps = new List<UiStep>();
        for (int i = 0; i < words.Count;)
        {
            int number = steps.Count + 1;
            var word = words[i++];
            if (steps.Count > 0 && steps[^1].Word == "quit") throw new UiStepException(number, "no step can follow quit");
            if (steps.Count > 0 && steps[^1].Word == "kill" && word != "restart") throw new UiStepException(number, "only restart can follow kill");
            if (!Words.Contains(word)) throw new UiStepException(number, $"unknown step '{word}' (steps: {string.Join(", ", Words)})");
            if (word == "restart" && (steps.Count == 0 || steps[^1].Word != "kill")) throw new UiStepException(number, "restart follows a kill");
            int count = word switch
            {
                "quit" or "kill" or "restart" => 0,
                "aim" or "type" => 2,
                "place" => 3,
                "clock" when i < words.Count && ClockDate.LooksLikeDate(words[i]) => 3,
                _ => 1,
            };
            if (i + count > words.Count)
                throw new UiStepException(number, count == 1 ? $"'{word}' needs an argument" : $"'{word}' needs {count} arguments");
            var taken = words.Skip(i).Take(count).ToArray();
            i += count;
            var argument = count == 0 ? null : string.Join(' ', taken);
            steps.Add(new UiStep(number, word, argument, word is "aim" or "place" or "lamp" or "boost" ? PlayStep(number, word, taken) : null));
            if (argument != null) Validate(number, word, argument, dev);
        }
        return steps;
    }

    // Aims, placements, lamps and boosts read exactly as in the level sim.
    static SimStep PlayStep(int number, string word, string[] values)
    {
        var parsed = SimStep.Parse([word, .. values], dev: false, out var fault);
        if (fault is { } f) throw new UiStepException(number, f.error);
        return parsed[0];
    }

    static void Validate(int number, string word, string argument, bool dev)
    {
        switch (word)
        {
            case "key" when DevKeys.Contains(argument) && !dev:
                throw new UiStepException(number, $"key '{argument}' needs --dev");
            case "key" when !Keys.ContainsKey(Without(argument, Shift)) && !DevKeys.Contains(argument):
                throw new UiStepException(number, $"key '{argument}': one of escape, enter, p, home, left, right, up, down, menu, each also as shift+KEY (w, l, 1, 2, 3 with --dev)");
            case "pad" when !PadButtons.ContainsKey(Without(argument, Shoulder)) && !Stick.ContainsKey(Without(argument, Shoulder)):
                throw new UiStepException(number, $"pad '{argument}': a button (south, east, west, north, select, start) or the stick pushed left, right, up or down, each also as shoulder+INPUT");
            case "level" when !int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > GameModule.LvMaxNum:
                throw new UiStepException(number, $"level '{argument}': a level number from 1 to {GameModule.LvMaxNum}");
            case "focus" when argument != "lost":
                throw new UiStepException(number, $"focus '{argument}': only lost");
            case "video" when !VideoWords.ContainsKey(argument):
                throw new UiStepException(number, $"video '{argument}': one of ready, finish, skip, fail, never");
            case "store" when !StoreWords.ContainsKey(argument):
                throw new UiStepException(number, $"store '{argument}': one of approve, cancel, fail, pending, never");
            case "buy" when !int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1:
                throw new UiStepException(number, $"buy '{argument}': a product id of the catalogue (catalogue show lists them)");
            case "clock" when ClockDate.LooksLikeDate(argument):
                if (!ClockDate.TryParse(argument, out _, out var why)) throw new UiStepException(number, $"clock '{argument}': {why}");
                break;
            case "clock" when !double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var c) || !double.IsFinite(c) || Math.Abs(c) > MaxClockSeconds:
                throw new UiStepException(number, $"clock '{argument}': seconds forward (+) or back (-), at most {MaxClockSeconds:0} either way, or a date as YYYY-MM-DD HH:MM UTC+H");
            case "wait" when !float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0 || s > MaxWaitSeconds:
                throw new UiStepException(number, $"wait '{argument}': seconds from 0 to {MaxWaitSeconds:0}");
            case "frames" when !int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f > MaxFrames:
                throw new UiStepException(number, $"frames '{argument}': a count from 0 to {MaxFrames}");
        }
    }

    /// <summary>What a run drives beside the engine: its wall clock, the desktop host's advert network and the level sim.</summary>
    sealed class Rig(HeadlessHost host, ManualWallClock clock, DesktopAdverts adverts)
    {
        public HeadlessHost Host = host;
        public readonly ManualWallClock Clock = clock;
        public int GuideSeen;
        public readonly DesktopAdverts Adverts = adverts;
        public ShotSim Sim = new(host, TextWriter.Null);
        /// <summary>The game was dropped by a kill and nothing runs until a restart.</summary>
        public bool Killed;
    }

    /// <summary>How a run ended: its exit code, the host that ran last, and whether a kill dropped it.</summary>
    public sealed record UiOutcome(int Code, HeadlessHost Host, bool Killed);

    /// <inheritdoc cref="RunSession"/>
    public static int Run(HeadlessHost host, IReadOnlyList<string> words, TextWriter output, Func<HeadlessHost>? restart = null, bool guide = false)
        => RunSession(host, words, output, restart, guide).Code;

    /// <summary>
    /// Boots the "Menu" scene (registered by the caller, with "Game" for the level steps) and
    /// plays the steps. The engine's wall clock becomes a manual one (kept when it is one
    /// already), so time only moves by clock steps; the desktop host's adverts are scripted, and
    /// the wheel's draws are fixed, so the same steps print the same lines. A restart after a
    /// kill boots a new game on a host from <paramref name="restart"/> (the same data folder).
    /// Code 0 when every step ran; 2 after printing the error line of the first that could not.
    /// </summary>
    /// The profile has seen the first-time guide unless <paramref name="guide"/> asks for it.
    public static UiOutcome RunSession(HeadlessHost host, IReadOnlyList<string> words, TextWriter output, Func<HeadlessHost>? restart = null, bool guide = false)
    {
        using var session = new UiSession(host, restart, guide);
        int code = session.Play(words, output);
        return new UiOutcome(code, session.Host, session.Killed);
    }

    /// <summary>
    /// A scripted game played in parts: each <see cref="Play"/> runs more steps on the same game,
    /// numbered on from the last. The first part boots it; disposing ends it as the end of a script does.
    /// </summary>
    public sealed class UiSession : IDisposable
    {
        readonly Func<HeadlessHost>? restart;
        readonly bool guide;
        readonly ulong? previousSeed = LuckyTurnModule.FixedSeed;
        Rig? rig;
        int played;
        bool failed;

        public UiSession(HeadlessHost host, Func<HeadlessHost>? restart = null, bool guide = false)
        {
            Host = host;
            this.restart = restart;
            this.guide = guide;
            host.Engine.RethrowExceptions = true;
            host.Engine.Settings.SetInt(PlayerSettings.GuideSeenKey, guide ? 0 : 1);
        }

        /// <summary>The host that runs the game now (a restart brings a new one).</summary>
        public HeadlessHost Host { get; private set; }
        public bool Killed => rig?.Killed ?? false;

        /// <summary>Runs the steps, a JSON line each: 0 when every step ran; 2 after the error line of the first that could not (nothing runs after it).</summary>
        public int Play(IReadOnlyList<string> words, TextWriter output)
        {
            int current = played;
            try
            {
                if (failed) throw new UiStepException(played, "an earlier step failed");
                var steps = Parse(words, GameEvent.DevelopmentKeys).Select(s => s with { Number = s.Number + played }).ToList();
                if (restart == null && steps.FirstOrDefault(s => s.Word == "restart") is { } needs)
                    throw new UiStepException(needs.Number, "restart needs a data folder to start from");
                rig ??= Begin();
                foreach (var step in steps)
                {
                    current = step.Number;
                    Perform(rig, step, restart);
                    SettleAccount(rig);
                    played = step.Number;
                    Host = rig.Host;
                    if (rig.Killed)
                    {
                        output.WriteLine(new JObject().Add("step", step.Number).Add("do", step.Do).ToString());
                        continue;
                    }
                    var state = State(rig.Host, step);
                    if (step.Play is SimStep.Aim) state.Add("fired", rig.Sim.LastAimFired);
                    output.WriteLine(state.ToString());
                }
                return 0;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                failed = true;
                if (rig != null) Host = rig.Host;
                int step = ex is UiStepException s ? s.Step : current;
                output.WriteLine(new JObject().Add("step", step).Add("error", Message(ex)).ToString());
                return 2;
            }
        }

        Rig Begin()
        {
            var clock = Host.Engine.WallClock as ManualWallClock ?? new ManualWallClock(Host.Engine.WallClock.UtcNow, Host.Engine.WallClock.Zone);
            Host.Engine.WallClock = clock;
            if (NativeModule.Host is not DesktopNativeHost desktop) throw new UiStepException(0, "the ui tool drives the desktop host only");
            desktop.Adverts.Scripted = true;
            desktop.Store.Scripted = true;
            LuckyTurnModule.FixedSeed ??= FixedPrizeSeed;
            var begun = new Rig(Host, clock, desktop.Adverts) { GuideSeen = guide ? 0 : 1 };
            Boot(Host);
            return begun;
        }

        /// <summary>Ends the game as a quit does (the client saves), unless a kill dropped it or a step failed.</summary>
        public void Dispose()
        {
            if (rig is { Killed: false } && !failed) rig.Host.Engine.Window.RequestClose();
            LuckyTurnModule.FixedSeed = previousSeed;
            if (NativeModule.Host is DesktopNativeHost desktop) desktop.Adverts.Scripted = desktop.Store.Scripted = false;
        }
    }

    /// <summary>The wheel's seed in a scripted run when none is fixed already.</summary>
    public const ulong FixedPrizeSeed = 1;

    // An argument error's message without the " (Parameter 'name')" the runtime appends.
    static string Message(Exception ex)
        => ex is ArgumentException { ParamName: { } name } a ? a.Message.Replace($" (Parameter '{name}')", "") : ex.Message;

    static void Boot(HeadlessHost host)
    {
        host.Engine.Scenes.LoadNow(MenuScene.Name);
        // The automatic login answers over the network, in real time, while the game's clock moves a frame at a time.
        int frames = (int)(BootSeconds / HeadlessHost.FrameLength);
        for (int i = 0; !(Client.IsInited && LoadBoard.Ins == null && UI.IsInited); i++)
        {
            if (i >= frames) throw new UiStepException(0, $"the game did not finish booting within {BootSeconds} s");
            if (ZLPassLogin.Pending > 0) Thread.Sleep(AccountFrameSleep);
            host.Frame();
        }
    }

    static void Perform(Rig rig, UiStep step, Func<HeadlessHost>? restart)
    {
        var host = rig.Host;
        var arg = step.Argument ?? "";
        switch (step.Word)
        {
            case "click": Click(host, step.Number, arg); break;
            case "level": PlayLevel(rig, step.Number, int.Parse(arg, CultureInfo.InvariantCulture)); break;
            case "aim" or "place" or "lamp":
                InLevel(step);
                rig.Sim.Perform(step.Play!);
                break;
            case "boost":
                // The in-game board's own button, pressed through the pointer.
                InLevel(step);
                if (!rig.Sim.WaitForFiring()) throw new UiStepException(step.Number, $"{step.Do}: the level is not being played");
                Click(host, step.Number, "Boost" + ((SimStep.ArmBoost)step.Play!).Type);
                rig.Sim.RunUntilSettled();
                break;
            case "key" when DevKeys.Contains(arg):
                InLevel(step);
                rig.Sim.Perform(new SimStep.DevKey(arg[0]));
                break;
            case "key": Tap(host, arg); break;
            case "pad": TapPad(host, arg); break;
            case "focus":
                // Away and back, as a player switching windows does; the game sees the loss.
                host.Window.Focused = false;
                host.Frame();
                host.Window.Focused = true;
                host.Frame();
                break;
            case "video":
                if (VideoWords[arg] is { } end) rig.Adverts.Decide(end);
                else rig.Adverts.MakeReady();
                // The answer reaches the game through the host's queue, a frame later.
                host.Frames(2);
                break;
            case "store": DecideStore(host, step, arg); break;
            case "buy": Buy(host, step, int.Parse(arg, CultureInfo.InvariantCulture)); break;
            case "redeem": Redeem(host, step, arg); break;
            case "scan": Scan(host, step, arg); break;
            case "type":
                var (field, text) = (arg[..arg.IndexOf(' ')], arg[(arg.IndexOf(' ') + 1)..]);
                Type(host, step.Number, field, text);
                break;
            case "clock":
                if (ClockDate.TryParse(arg, out var date, out _))
                {
                    rig.Clock.Zone = date.zone;
                    rig.Clock.UtcNow = date.utc;
                }
                else rig.Clock.Advance(TimeSpan.FromSeconds(double.Parse(arg, CultureInfo.InvariantCulture)));
                host.Frame();
                break;
            case "kill":
                Kill(host);
                rig.Killed = true;
                break;
            case "restart":
                rig.Host = restart!();
                rig.Host.Engine.RethrowExceptions = true;
                rig.Host.Engine.Settings.SetInt(PlayerSettings.GuideSeenKey, rig.GuideSeen);
                rig.Host.Engine.WallClock = rig.Clock;
                rig.Sim = new ShotSim(rig.Host, TextWriter.Null);
                rig.Killed = false;
                Boot(rig.Host);
                break;
            case "wait":
                host.Seconds(float.Parse(arg, CultureInfo.InvariantCulture));
                SettleNetwork(host);
                break;
            case "frames": host.Frames(int.Parse(arg, CultureInfo.InvariantCulture)); break;
            case "show":
                UI.Ins!.Screens.Show(arg);
                host.Frame();
                break;
            case "quit":
                host.Engine.Window.RequestClose();
                host.Frame();
                break;
        }
    }

    /// <summary>
    /// Drops the game as a crash would: the client goes without its quit save, nothing more of
    /// this engine runs, and settings not yet written stay unwritten.
    /// </summary>
    static void Kill(HeadlessHost host)
    {
        Client.Ins?.Destroy();
        host.Frame();
    }

    static void InLevel(UiStep step)
    {
        if (mainscript.Instance == null) throw new UiStepException(step.Number, $"{step.Do}: no level is being played");
    }

    /// <summary>
    /// From the title or the map: opens the map if it is not up, presses the level's point and
    /// Play, then runs until the level's first shot may be fired (or a dialog over it waits).
    /// </summary>
    static void PlayLevel(Rig rig, int number, int level)
    {
        var host = rig.Host;
        if (!MapUp)
        {
            Click(host, number, "BtnStart");
            if (!host.Until(() => MapUp, OpenSeconds)) throw new UiStepException(number, $"level {level}: the map did not open");
        }
        CloseSignIn(host, number);
        ScrollMapTo(host, number, level);
        Click(host, number, "Level" + level);
        if (MenuPlay.Ins is not { Entity.ActiveInHierarchy: true })
            throw new UiStepException(number, $"level {level}: the point did not open the play dialog (tip: {TipText ?? "none"})");
        host.Until(() => MenuPlay.Ins?.BtnPlay is { IsInteractable: true }, OpenSeconds);
        Click(host, number, "BtnPlay");
        bool opened = host.Until(() => host.Engine.Scenes.Active.Name == GameScene.Name && LoadBoard.Ins == null
            && mainscript.Instance != null && mainscript.Status != GameState.Loading, OpenSeconds);
        if (!opened)
            throw new UiStepException(number, $"level {level}: the level did not open (tip: {TipText ?? "none"})");
        rig.Sim.RunUntilSettled();
    }

    /// <summary>
    /// Turns the mouse wheel over the map, as a player would, until the level's point lies in
    /// the middle half of the map's view, where nothing around the map covers it, or the map
    /// has reached its end (the first and last points sit nearer its edge).
    /// </summary>
    static void ScrollMapTo(HeadlessHost host, int number, int level)
    {
        if (level > MapLayout.Levels) throw new UiStepException(number, $"level {level}: the map has {MapLayout.Levels} points");
        var map = LevelBoard.Ins!;
        var point = map.PointOf(level).Entity.GetComponent<WidgetRect>()!;
        for (int turn = 0; turn < MaxWheelTurns; turn++)
        {
            var view = map.scrollRect.Rect.WindowRect;
            float off = point.WindowRect.Center.Y - view.Center.Y;
            if (MathF.Abs(off) <= view.Height / 4) return;
            // A notch moves the map a wheel step; far away the wheel spins faster, as a hand does.
            float notches = Math.Clamp(MathF.Abs(off) / (2 * map.scrollRect.WheelSensitivity), 1, MaxNotches);
            host.Input.Pointer = view.Center;
            host.Input.Wheel = off < 0 ? notches : -notches;
            float before = map.Offset;
            host.Frame();
            if (map.Offset == before) return;
        }
        throw new UiStepException(number, $"level {level}: the map did not scroll to its point");
    }

    const int MaxWheelTurns = 1000;
    const float MaxNotches = 20;

    // The map shows on the menu stack, with nothing loading over it.
    // The sign-in that opens over the map while today's is open is put aside, as a player would.
    static void CloseSignIn(HeadlessHost host, int number)
    {
        if (DailySignDialog.Ins is { Entity.ActiveInHierarchy: true }) Click(host, number, "BtnClose");
    }

    static bool MapUp => LevelBoard.Ins is { Entity.ActiveInHierarchy: true } && ModLoad.Ins?.TopPage == null;

    static string? TipText => CommonTip.Ins is { Entity.ActiveInHierarchy: true } tip ? tip.Content.Text : null;

    static string Without(string argument, string modifier) => argument.StartsWith(modifier, StringComparison.Ordinal) ? argument[modifier.Length..] : argument;

    // A key pressed for a frame and let go for one; with shift+ the Shift key is held around it.
    static void Tap(HeadlessHost host, string argument) => Tap(host, Keys[Without(argument, Shift)], shift: argument != Without(argument, Shift));

    static void Tap(HeadlessHost host, Key key, bool shift = false)
    {
        var input = host.Input;
        if (shift) input.Keys.Add(Key.Shift);
        input.Keys.Add(key);
        host.Frame();
        input.Keys.Remove(key);
        host.Frame();
        input.Keys.Remove(Key.Shift);
    }

    // A pad button, or the stick pushed all the way, for a frame; with shoulder+ a shoulder button is held around it.
    static void TapPad(HeadlessHost host, string argument)
    {
        var input = host.Input;
        bool shoulder = argument != Without(argument, Shoulder);
        var what = Without(argument, Shoulder);
        if (shoulder) input.Pad.Add(GamepadButton.LeftShoulder);
        if (PadButtons.TryGetValue(what, out var button)) input.Pad.Add(button);
        else (input.Horizontal, input.Vertical) = Stick[what];
        host.Frame();
        if (PadButtons.TryGetValue(what, out button)) input.Pad.Remove(button);
        input.Horizontal = input.Vertical = 0;
        host.Frame();
        input.Pad.Remove(GamepadButton.LeftShoulder);
    }

    /// <summary>Clicks a button (or a switch) of the top group by its object name, through the pointer, so a cover over it is found out.</summary>
    static void Click(HeadlessHost host, int number, string name)
    {
        var button = TopGroupWidget<Selectable>(number, "click", name, w => w is IPointerClick)
            ?? throw new UiStepException(number, $"click {name}: the top group has no such button");
        if (!button.IsInteractable) throw new UiStepException(number, $"click {name}: the button does not take clicks now");
        if (!host.TryPress(button, out var covering)) throw new UiStepException(number, $"click {name}: covered by '{covering}'");
    }

    /// <summary>Clicks a text box of the top group by its object name and types the text, as a player would.</summary>
    static void Type(HeadlessHost host, int number, string name, string text)
    {
        var field = TopGroupWidget<InputField>(number, "type", name, _ => true)
            ?? throw new UiStepException(number, $"type {name}: the top group has no such text box");
        if (!host.TryPress(field, out var covering)) throw new UiStepException(number, $"type {name}: covered by '{covering}'");
        field.Text = "";
        host.Input.Typed.AddRange(text);
        host.Frame();
        if (field.Text != text) throw new UiStepException(number, $"type {name}: the text box took '{field.Text}'");
    }

    static T? TopGroupWidget<T>(int number, string word, string name, Func<T, bool> fits) where T : Component
    {
        var stack = ModLoad.Ins?.TopPage != null ? (UIMod)ModLoad.Ins : ModMenu.Ins;
        var group = stack?.TopPage?.Top ?? throw new UiStepException(number, $"{word} {name}: nothing is shown");
        return group.Items.AsEnumerable().Reverse()
            .Where(i => i.Instance.Alive() && i.Instance.ActiveInHierarchy)
            .SelectMany(i => i.Instance.GetComponentsInChildren<T>())
            .FirstOrDefault(w => w.Entity.Name == name && w.Entity.ActiveInHierarchy && fits(w));
    }

    /// <summary>Longest real time a step waits for the account service to answer.</summary>
    public const float AccountWaitSeconds = 30;
    /// <summary>Real milliseconds between frames while an account request is out, so its 20 s timeout is not spent in a blink.</summary>
    const int AccountFrameSleep = 10;

    /// <summary>
    /// The account service answers over the network, in real time: a step that sent it a request
    /// waits for the answer (frames with short sleeps), so the step's line shows what it did.
    /// </summary>
    static void SettleAccount(Rig rig)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ZLPassLogin.Pending > 0 && !rig.Killed && watch.Elapsed.TotalSeconds < AccountWaitSeconds)
        {
            Thread.Sleep(AccountFrameSleep);
            rig.Host.Frame();
        }
    }

    /// <summary>
    /// What is shown: the scene, the menu and loading stacks (pages, groups, paths), the tip's text and
    /// the music; with key navigation on, the focused element too.
    /// </summary>
    public static JObject State(HeadlessHost host, UiStep step)
    {
        var state = Shown(host, step);
        if (FocusManager.Ins.Enable) state.Add("focused", FocusManager.Ins.CurrentFocusItem?.Name);
        return state;
    }

    static JObject Shown(HeadlessHost host, UiStep step) => new JObject()
        .Add("step", step.Number)
        .Add("do", step.Do)
        .Add("scene", host.Engine.Scenes.Active.Name)
        .Add("menu", Paths(ModMenu.Ins))
        .Add("load", Paths(ModLoad.Ins))
        .Add("tip", TipText)
        .Add("music", AudioManager.Ins?.PlayingMusic)
        .Add("status", InGame(host) ? mainscript.Status.ToString() : null)
        .Add("level", InGame(host) ? LevelSelection.CurrentLevel : null)
        .Add("shotsLeft", InGame(host) ? (int)LevelData.LimitAmount : null)
        .Add("score", InGame(host) ? mainscript.Score : null)
        .Add("gems", Client.Ins?.Game.Gems)
        .Add("lives", Client.Ins?.Game.Stamina.NowValue)
        .Add("nextLife", Client.Ins?.Game.Stamina is { IsReachMax: false } lives ? lives.RestoreNextTime : null)
        .Add("video", NativeModule.Host is DesktopNativeHost { Adverts.VideoPlaying: true })
        .Add("vip", Client.Ins?.Ads.IsVip)
        .Add("account", ZLPassLogin.Token.Length > 0 ? ZLPassLogin.Username : null)
        .Add("dots", new JObject()
            .Add("sign", Client.Ins?.DailySign.NotifyMark.IsNotify)
            .Add("turn", Client.Ins?.LuckyTurn.NotifyMark.IsNotify))
        .Add("Ads", Client.Ins?.Ads.ToJsonValue())
        .Add("DailySign", Client.Ins?.DailySign.ToJsonValue())
        .Add("LuckyTurn", Client.Ins?.LuckyTurn.ToJsonValue());

    // A level's board is built: the status and the counts are the level's.
    static bool InGame(HeadlessHost host) => mainscript.Instance != null && host.Engine.Scenes.Active.Name == GameScene.Name;

    static JArray Paths(UIMod? stack)
    {
        var pages = new JArray();
        foreach (var page in stack?.ShownPaths() ?? [])
        {
            var groups = new JArray();
            foreach (var group in page) groups.Add(new JArray(group.Select(p => (JToken)p).ToArray()));
            pages.Add(groups);
        }
        return pages;
    }
}
