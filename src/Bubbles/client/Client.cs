using System.Collections;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;

namespace Bubbles.GameClient;

/// <summary>
/// The one long-lived owner of the meta game's modules. It initialises them one after another
/// from the save file, then saves their state every 2 seconds, when asked, when the window
/// goes to the background and when it is closed. The rest of the game reaches it through <see cref="Ins"/>.
/// </summary>
public sealed partial class Client : Behaviour
{
    public const float AutoSaveInterval = 2.0f;
    /// <summary>Real seconds between two notices that progress could not be saved.</summary>
    public const float SaveFailureNoticeInterval = 60f;

    static Client? ins;

    /// <summary>The running client of the current engine, or null.</summary>
    public static Client? Ins => ins != null && ins.Alive && ins.engine == Engine.CurrentOrNull ? ins : null;

    /// <summary>Asks the client to write the save file now.</summary>
    public static readonly ClientEvent EventOnSaveData = new();

    public static bool IsInited => Ins is { Inited: true };

    public bool Inited;
    public readonly List<BaseModule> modList = new();
    public ClientConfig Config { get; } = ClientConfig.Load();
    /// <summary>The last failure caught while saving.</summary>
    public Exception? exception;

    public NativeModule Native { get; private set; } = null!;
    public EventModule Event { get; private set; } = null!;
    public AnalytcsModule Analytcs { get; private set; } = null!;
    public NotificationModule Notification { get; private set; } = null!;
    public WordFilterModule WordFilter { get; private set; } = null!;
    public SystemModule System { get; private set; } = null!;
    public TimerModule Timer { get; private set; } = null!;
    public GameModule Game { get; private set; } = null!;
    public ScanModule Scan { get; private set; } = null!;
    public Rewards.AdsModule Ads { get; private set; } = null!;
    public Rewards.IAPModule IAP { get; private set; } = null!;
    public Rewards.DailySignModule DailySign { get; private set; } = null!;
    public Rewards.LuckyTurnModule LuckyTurn { get; private set; } = null!;

    /// <summary>Shows the player a one-line tip; the boot screen sets it, the log is the fallback.</summary>
    public Action<string> ShowTip = text => Log.Warning(text);

    /// <summary>
    /// The save file is there but could not be read at start: it is left as it is for the rest
    /// of the session, so a fresh session never overwrites the progress it holds.
    /// </summary>
    public bool SaveLocked { get; private set; }

    readonly Engine engine = Engine.Current;
    Routine? initRoutine;
    float lastFailureNotice = float.NegativeInfinity;

    /// <summary>Makes the engine object "Client", kept across scene loads, with the client on it.</summary>
    public static Client Create()
    {
        var entity = new Entity("Client");
        entity.KeepAcrossScenes();
        var client = entity.Add<Client>();
        ins = client;
        client.engine.Window.FocusChanged += client.OnFocusChanged;
        client.engine.Window.CloseRequested += client.OnApplicationQuit;
        return client;
    }

    /// <summary>Registers the modules and initialises them in order; <paramref name="onDone"/> gets the save failure, normally null.</summary>
    public void Init(Action<Exception?>? onDone)
    {
        Log.Info("[客户端]开始初始化");
        // A second call must not replace modules that hold the player's progress.
        if (Inited || initRoutine != null) return;
        RegisterModules();
        initRoutine = StartRoutine(InitSequence(onDone));
    }

    // The fixed order of Init, Ready, Destroy and the save file's members. Login (after
    // analytics) takes its place as it arrives.
    void RegisterModules()
    {
        modList.Clear();
        modList.Add(Native = new NativeModule(Config));
        modList.Add(Event = new EventModule());
        modList.Add(Ads = new Rewards.AdsModule(Native));
        modList.Add(Analytcs = new AnalytcsModule(Native, Config));
        modList.Add(IAP = new Rewards.IAPModule(Native, Config, this));
        modList.Add(Notification = new NotificationModule());
        modList.Add(WordFilter = new WordFilterModule());
        modList.Add(System = new SystemModule());
        modList.Add(Timer = new TimerModule());
        modList.Add(Game = new GameModule(Timer));
        modList.Add(DailySign = new Rewards.DailySignModule());
        modList.Add(LuckyTurn = new Rewards.LuckyTurnModule(Timer));
        modList.Add(Scan = new ScanModule(Native, Game, text => ShowTip(text)));
    }

    IEnumerator InitSequence(Action<Exception?>? onDone)
    {
        yield return null;
        ShowLoadingBoard();
        exception = null;
        var loaded = SaveFile.Read();
        if (loaded.Unreadable != null)
        {
            SaveLocked = true;
            Log.Error($"the save file '{SaveFile.FullPath}' is there but cannot be read ({loaded.Unreadable}); playing on without saving");
            ShowTip(LocalizedDict.Instance.Localized(Defines.SaveUnreadableText, SaveFile.FullPath, loaded.Unreadable));
        }
        else if (loaded.WasDamaged) ShowTip(LocalizedDict.Instance.Localized(Defines.SaveDamagedText));

        foreach (var module in modList)
        {
            bool done = false;
            module.Init(loaded.Save, () => done = true);
            while (!done) yield return null;
        }
        foreach (var module in modList) module.Ready();

        if (exception != null) Log.Error($"[客户端]{exception}");
        else Log.Info("[客户端]初始化完成");
        Inited = true;
        onDone?.Invoke(exception);
        EventOnSaveData.Register(OnSaveRequested);
        Timer.AddUpdateTimer(AutoSaveInterval, AutoSave);
    }

    /// <summary>Shown on the interface root's loading stack; a client without an interface (tests) shows none.</summary>
    void ShowLoadingBoard()
    {
        if (GameUI.UI.IsInited) GameUI.LoadBoard.Show();
    }

    void OnSaveRequested(ClientEvent evt, object?[] args) => SaveData();

    void AutoSave()
    {
        if (Inited) SaveData();
    }

    /// <summary>Writes the save file now, once initialised. Modules call it after changes worth keeping at once.</summary>
    public void Save()
    {
        if (Inited) SaveData();
    }

    /// <summary>Writes the save file now; false when it was not written (not initialised yet, locked, or the write failed).</summary>
    public bool SaveNow() => Inited && SaveData();

    /// <summary>The save object: each module with a key and a value, in module order.</summary>
    public JObject BuildSave()
    {
        var save = new JObject();
        foreach (var module in modList)
        {
            var key = module.ToJsonKey();
            if (string.IsNullOrEmpty(key)) continue;
            if (module.ToJsonValue() is { } value) save.Add(key, value);
        }
        return save;
    }

    bool SaveData()
    {
        if (SaveLocked) return false;
        try
        {
            if (SaveFile.Write(BuildSave())) return true;
            exception = new IOException($"the save file '{SaveFile.FullPath}' could not be written");
        }
        catch (Exception ex)
        {
            Log.Error($"saving failed: {ex}");
            exception = ex;
        }
        NoticeSaveFailure();
        return false;
    }

    // Every save point tries again; the player hears of it at most once a minute.
    void NoticeSaveFailure()
    {
        float now = engine.Time.Unscaled;
        if (now - lastFailureNotice < SaveFailureNoticeInterval) return;
        lastFailureNotice = now;
        ShowTip(LocalizedDict.Instance.Localized(Defines.SaveFailedText, Path.GetDirectoryName(SaveFile.FullPath)));
    }

    protected override void OnFrame() => Native?.Pump();

    /// <summary>Destroys the client and reloads "Menu": loading a scene destroys every object of the old one.</summary>
    public static void RestartGame()
    {
        var engine = Engine.Current;
        if (engine.Registry.FindOfType<BootScreen>() is { } boot) engine.Destroy(boot.Entity);
        Ins?.Destroy();
        engine.Scenes.LoadAsync(MenuScene.Name);
    }

    public void Destroy() => engine.Destroy(Entity);

    protected override void OnDestroyed()
    {
        engine.Window.FocusChanged -= OnFocusChanged;
        engine.Window.CloseRequested -= OnApplicationQuit;
        foreach (var module in modList) module.Destroy();
        if (ins == this) ins = null;
    }
}
