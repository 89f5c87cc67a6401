using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Platform;
using Bubbles.Plugin.Json;

namespace Bubbles.GameUI.Tools;

/// <summary>One step of a script: what the line calls it ("click BtnClose"), its word and its argument.</summary>
public sealed record UiStep(int Number, string Word, string? Argument)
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
public static class UiScript
{
    /// <summary>Game time the boot may take before the script gives up.</summary>
    public const float BootSeconds = 30;

    public static readonly IReadOnlyList<string> Words = ["click", "key", "wait", "frames", "show", "quit"];

    /// <summary>Reads the steps; the first malformed one is a <see cref="UiStepException"/>, so nothing runs on a typo.</summary>
    public static List<UiStep> Parse(IReadOnlyList<string> words)
    {
        var steps = new List<UiStep>();
        for (int i = 0; i < words.Count;)
        {
            int number = steps.Count + 1;
            var word = words[i++];
            if (steps.Count > 0 && steps[^1].Word == "quit") throw new UiStepException(number, "no step can follow quit");
            if (!Words.Contains(word)) throw new UiStepException(number, $"unknown step '{word}' (steps: {string.Join(", ", Words)})");
            string? argument = null;
            if (word != "quit")
            {
                if (i >= words.Count) throw new UiStepException(number, $"'{word}' needs an argument");
                argument = words[i++];
                Validate(number, word, argument);
            }
            steps.Add(new UiStep(number, word, argument));
        }
        return steps;
    }

    static void Validate(int number, string word, string argument)
    {
        switch (word)
        {
            case "key" when argument is not ("escape" or "enter"):
                throw new UiStepException(number, $"key '{argument}': only escape and enter");
            case "wait" when !float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0:
                throw new UiStepException(number, $"wait '{argument}': seconds must be a number of 0 or more");
            case "frames" when !int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out _):
                throw new UiStepException(number, $"frames '{argument}': a count of 0 or more");
        }
    }

    /// <summary>
    /// Boots the "Menu" scene (registered by the caller) and plays the steps. 0 when every step
    /// ran; 2 after printing the error line of the first that could not.
    /// </summary>
    public static int Run(HeadlessHost host, IReadOnlyList<string> words, TextWriter output)
    {
        host.Engine.RethrowExceptions = true;
        int current = 0;
        try
        {
            var steps = Parse(words);
            Boot(host);
            foreach (var step in steps)
            {
                current = step.Number;
                Perform(host, step);
                output.WriteLine(State(host, step).ToString());
            }
            // Ending the script ends the game as a quit does: the client saves.
            host.Engine.Window.RequestClose();
            return 0;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            int step = ex is UiStepException s ? s.Step : current;
            output.WriteLine(new JObject().Add("step", step).Add("error", Message(ex)).ToString());
            return 2;
        }
    }

    // An argument error's message without the " (Parameter 'name')" the runtime appends.
    static string Message(Exception ex)
        => ex is ArgumentException { ParamName: { } name } a ? a.Message.Replace($" (Parameter '{name}')", "") : ex.Message;

    static void Boot(HeadlessHost host)
    {
        host.Engine.Scenes.LoadNow(MenuScene.Name);
        if (!host.Until(() => Client.IsInited && LoadBoard.Ins == null && UI.IsInited, BootSeconds))
            throw new UiStepException(0, $"the game did not finish booting within {BootSeconds} s");
    }

    static void Perform(HeadlessHost host, UiStep step)
    {
        var arg = step.Argument ?? "";
        switch (step.Word)
        {
            case "click": Click(host, step.Number, arg); break;
            case "key": Tap(host, arg == "escape" ? Key.Escape : Key.Enter); break;
            case "wait": host.Seconds(float.Parse(arg, CultureInfo.InvariantCulture)); break;
            case "frames": host.Frames(int.Parse(arg, CultureInfo.InvariantCulture)); break;
            case "show":
                ScreenCatalog.Show(arg);
                host.Frame();
                break;
            case "quit":
                host.Engine.Window.RequestClose();
                host.Frame();
                break;
        }
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Keys.Add(key);
        host.Frame();
        host.Input.Keys.Remove(key);
        host.Frame();
    }

    /// <summary>Clicks a button of the top group by its object name, through the pointer, so a cover over it is found out.</summary>
    static void Click(HeadlessHost host, int number, string name)
    {
        var stack = ModLoad.Ins?.TopPage != null ? (UIMod)ModLoad.Ins : ModMenu.Ins;
        var group = stack?.TopPage?.Top ?? throw new UiStepException(number, $"click {name}: nothing is shown");
        var button = group.Items.AsEnumerable().Reverse()
            .Where(i => i.Instance.Alive() && i.Instance.ActiveInHierarchy)
            .SelectMany(i => i.Instance.GetComponentsInChildren<Button>())
            .FirstOrDefault(b => b.Entity.Name == name && b.Entity.ActiveInHierarchy)
            ?? throw new UiStepException(number, $"click {name}: the top group has no such button");
        if (!button.IsInteractable) throw new UiStepException(number, $"click {name}: the button does not take clicks now");
        var point = button.Entity.GetComponent<WidgetRect>()!.WindowRect.Center;
        var hit = host.Engine.Widgets.HitTest(point);
        if (hit == null || !IsWithin(hit.Entity, button.Entity))
            throw new UiStepException(number, $"click {name}: covered by '{hit?.Entity.Name ?? "nothing that takes the pointer"}'");
        host.Input.Pointer = point;
        host.Frame();
        host.Input.Buttons.Add(MouseButton.Left);
        host.Frame();
        host.Input.Buttons.Remove(MouseButton.Left);
        host.Frame();
    }

    static bool IsWithin(Entity e, Entity ancestor)
    {
        for (var p = e; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>What is shown: the scene, the menu and loading stacks (pages, groups, paths), the tip's text and the music.</summary>
    public static JObject State(HeadlessHost host, UiStep step) => new JObject()
        .Add("step", step.Number)
        .Add("do", step.Do)
        .Add("scene", host.Engine.Scenes.Active.Name)
        .Add("menu", Paths(ModMenu.Ins))
        .Add("load", Paths(ModLoad.Ins))
        .Add("tip", CommonTip.Ins is { Entity.ActiveInHierarchy: true } tip ? tip.Content.Text : null)
        .Add("music", AudioManager.Ins?.PlayingMusic);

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
