using Bubbles.GameClient;
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Tools.Screens;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Ui;

/// <summary>Logs every stack and pool call a screen hears, as "name.call(flag)".</summary>
public sealed class Recorder : UIBehaviour
{
    public string Label = "";
    // A delegate, not the list itself: clones copy lists but share delegates.
    public Action<string>? Heard;
    void Add(string call) => Heard?.Invoke($"{Label}.{call}");
    public override void OnUISpawned() => Add("spawned");
    public override void OnUIDespawn() => Add("despawn");
    public override void OnUIShow(object[] args) => Add("show");
    public override void OnUIClose() => Add("close");
    public override void OnUIPause(bool cover) => Add($"pause({cover})");
    public override void OnUIResume(bool fromCover) => Add($"resume({fromCover})");
}

/// <summary>
/// A headless engine with the interface root built, English texts loaded, the log collected,
/// and test screens "T/A", "T/B", "T/C" (recorders) and "T/Dialog" (a recorder with a back button).
/// </summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemorySettingsStore Settings;
    public readonly List<string> Calls = new();
    public readonly List<string> Logs = new();
    public readonly UI Root;
    readonly Action<LogLevel, string> sink;

    public UiFixture(MemorySettingsStore? settings = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(settings: Settings);
        Host.Engine.RethrowExceptions = true;
        sink = (_, text) => Logs.Add(text);
        Log.Sinks.Add(sink);
        TextDictionaries.Use(LanguageEnum.en);
        foreach (var name in new[] { "A", "B", "C", "MainBoard" }) Register("T/" + name, name, back: false);
        Register("T/Dialog", "Dialog", back: true);
        Register("T/Dialog2", "Dialog2", back: true);
        Root = BootScreen.CreateInterface();
        Host.Frame();
    }

    public ModMenu Menu => ModMenu.Ins!;

    void Register(string path, string label, bool back)
    {
        Host.Engine.Resources.Register(path, () =>
        {
            var t = Entity.CreateTemplate(label);
            t.Add<WidgetRect>().Stretch();
            t.Add(new Recorder { Label = label, Heard = Calls.Add });
            if (back)
            {
                var b = Entity.CreateTemplate("BtnClose", t.Transform);
                b.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
                b.Add(new Button());
                b.Add(new MenuBackBtn());
            }
            return t;
        });
    }

    public bool Logged(string part) => Logs.Any(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Host.Input.Keys.Add(key);
        Host.Frame();
        Host.Input.Keys.Remove(key);
        Host.Frame();
    }

    /// <summary>Clicks the middle of a widget with the pointer.</summary>
    public void Click(Component widget)
    {
        Host.Input.Pointer = widget.Entity.GetComponent<WidgetRect>()!.WindowRect.Center;
        Host.Frame();
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frame();
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frame();
    }

    public string Shown() => string.Join(" | ", Menu.ShownPaths().Select(p => string.Join(" ; ", p.Select(g => string.Join(",", g)))));

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        LocalizedDict.Instance.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
    }
}
