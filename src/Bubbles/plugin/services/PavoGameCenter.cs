using System.Globalization;
using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

/// <summary>
/// The client of the platform service: sessions and events batched on disk under "pavogame/"
/// and uploaded in the background, the remote configuration that comes back with every upload,
/// and remote calls by action name. Everything runs on the main thread; the state belongs to
/// the current engine, so a new engine (a test) starts from nothing.
/// </summary>
public static partial class PavoGameCenter
{
    public const int SESSION_INTERVAL = 30;
    public const int LOG_BATCH_LIMIT = 50;
    public const int LOG_SEND_INTERVAL = 5;
    public const string ObjectName = "PavoGameCenter";
    /// <summary>Batch files older than this (seconds) are dropped when a batch rolls over.</summary>
    public const long BatchMaxAge = 1_209_600;
    /// <summary>At most this many batch files are kept; the oldest go first.</summary>
    public const int BatchMaxFiles = 1000;
    public const string AliveSetting = "PAVO_ALIVE";

    sealed class State
    {
        public readonly Engine Engine = Engine.Current;
        public Action<JObject>? OnConfigInited;
        public JObject Config = new();
        public PavoGameConfig? AppConfig;
        public string? CurUid;
        public string sessionID = "";
        public long sessionStart;
        public int hbInterval;
        public bool isSendingLog;
        public JArray pendingList = new();
        public JArray logList = new();
        public string curLogFile = "";
        public PavoGameCenterDriver? Driver;
        public bool AppIdMissingLogged;
        public float Timeout = Storage.PluginSettings.Section("Platform")["RequestTimeout"].OptFloat(DefaultTimeout);
    }

    static State? state;

    static State S => state != null && state.Engine == Engine.Current ? state : state = new State();

    /// <summary>Told the remote configuration after each upload's answer and at every Init.</summary>
    public static event Action<JObject> OnConfigInited
    {
        add => S.OnConfigInited += value;
        remove => S.OnConfigInited -= value;
    }

    public static JObject Config => S.Config;
    public static PavoGameConfig? AppConfig => S.AppConfig;
    public static string? CurUid => S.CurUid;
    public static string SessionID => S.sessionID;
    public static long SessionStart => S.sessionStart;
    public static int HbInterval => S.hbInterval;
    public static bool IsSendingLog => S.isSendingLog;
    public static string CurLogFile => S.curLogFile;
    public static int LogCount => S.logList.Count;

    /// <summary>The current Unix time in whole seconds, from the engine's wall clock.</summary>
    static long Now => Engine.Current.WallClock.UnixSeconds();

    /// <summary>Starts or resumes the service: the stored state once, then the session rules, the driver, and the configuration told.</summary>
    public static void Init(PavoGameConfig config)
    {
        var s = S;
        if (s.AppConfig == null) LoadStoredState(s);
        s.AppConfig = config;

        var session = PavoFiles.ReadObject(PavoFiles.Full(PavoFiles.Session));
        long last = 0;
        if (session != null)
        {
            if (session["se"].GetString() is { } id) s.sessionID = id;
            s.sessionStart = session["start"].OptLong();
            last = session["last"].OptLong();
        }
        long now = Now;
        if (s.sessionID.Length == 0 || last < s.sessionStart || now < last) OpenSession(s);
        else if (now - last > SESSION_INTERVAL)
        {
            Record(s, new JObject().Add("type", "close").Add("sid", s.sessionID).Add("time", last));
            OpenSession(s);
        }

        if (s.Driver == null || !s.Driver.Alive)
        {
            var entity = new Entity(ObjectName);
            entity.KeepAcrossScenes();
            s.Driver = entity.Add<PavoGameCenterDriver>();
        }
        s.OnConfigInited?.Invoke(s.Config);
    }

    /// <summary>Switches the account: a different account closes the session and opens a new one, then logs in.</summary>
    public static void SetAccount(string uid, string name)
    {
        var s = S;
        if (uid == s.CurUid) return;
        if (!string.IsNullOrEmpty(s.CurUid))
        {
            Record(s, new JObject().Add("type", "close").Add("sid", s.sessionID).Add("time", Now));
            OpenSession(s);
        }
        s.CurUid = uid;
        Record(s, new JObject().Add("type", "login").Add("time", Now).Add("sid", s.sessionID).Add("uid", uid).Add("name", name));
    }

    public static void SetValid() { }

    /// <summary>The check-update address of the platform service, null when the game is offline.</summary>
    public static string? CheckUpdateURL => Net.ServiceAddress.Url("/api/update/check");

    /// <summary>The feedback page with the device and account; each id escaped.</summary>
    public static string? FeedBackURL
    {
        get
        {
            var page = Net.ServiceAddress.Url("/feedback");
            if (page == null) return null;
            var s = S;
            string uid = Uri.EscapeDataString(s.CurUid ?? "");
            return s.AppConfig is { } app
                ? $"{page}?appId={Uri.EscapeDataString(app.AppID ?? "")}&udid={Uri.EscapeDataString(app.UDID ?? "")}&uid={uid}"
                : $"{page}?uid={uid}";
        }
    }

    /// <summary>Asks whether an answer to this device's feedback waits.</summary>
    public static void CheckFeedbackRedPoint(string uid, Action<bool> callback)
    {
        var app = S.AppConfig;
        var p = new JObject().Add("appId", app?.AppID).Add("udid", app?.UDID).Add("uid", uid);
        RequestAPI("Feedback.RedPoint", p, (_, _, ret) => callback(ret?.GetBool() ?? false));
    }

    /// <summary>Going to the background, quitting, or the driver's end: the alive time goes to the settings.</summary>
    internal static void MarkAlive() => Engine.Current.Settings.SetString(AliveSetting, Now.ToString(CultureInfo.InvariantCulture));

    /// <summary>The app is back from the background: the session rules run again.</summary>
    internal static void Resume()
    {
        if (S.AppConfig is { } config) Init(config);
    }

    static void OpenSession(State s)
    {
        s.sessionID = Guid.NewGuid().ToString("N");
        s.sessionStart = Now;
        WriteSession(s, s.sessionStart);
        var open = new JObject().Add("type", "open").Add("sid", s.sessionID).Add("time", s.sessionStart);
        if (!string.IsNullOrEmpty(s.CurUid)) open.Add("uid", s.CurUid);
        Record(s, open);
    }

    static void WriteSession(State s, long last)
        => Save(PavoFiles.Full(PavoFiles.Session), new JObject().Add("se", s.sessionID).Add("start", s.sessionStart).Add("last", last));

    /// <summary>The driver's every five seconds: the session was alive now.</summary>
    internal static void TouchSession() => WriteSession(S, Now);

    static void Record(State s, JObject evt)
    {
        if (s.isSendingLog)
        {
            s.pendingList.Add(evt);
            Save(PavoFiles.Full(PavoFiles.Pending), s.pendingList);
            return;
        }
        RollOverFullBatch(s);
        s.logList.Add(evt);
        Save(s.curLogFile, s.logList);
    }

    static void RollOverFullBatch(State s)
    {
        if (s.logList.Count < LOG_BATCH_LIMIT) return;
        s.curLogFile = NewBatchName();
        s.logList = new JArray();
        DropOldBatches();
    }

    /// <summary>Batch files past their age or beyond the count go, oldest first.</summary>
    static void DropOldBatches()
    {
        var ids = PavoFiles.BatchIds();
        long now = Now;
        int left = ids.Count;
        foreach (long id in ids)
        {
            if (now - id < BatchMaxAge && left < BatchMaxFiles) break; // room for the new batch
            PavoFiles.Delete(PavoFiles.EventFile(id));
            left--;
        }
    }

    static void MergePending(State s)
    {
        if (s.pendingList.Count == 0) return;
        RollOverFullBatch(s);
        foreach (var evt in s.pendingList) s.logList.Add(evt.Copy());
        s.pendingList = new JArray();
        Save(s.curLogFile, s.logList);
        PavoFiles.Delete(PavoFiles.Full(PavoFiles.Pending));
    }

    static string NewBatchName()
    {
        long id = Now;
        while (File.Exists(PavoFiles.EventFile(id))) id++;
        return PavoFiles.EventFile(id);
    }

    /// <summary>A failed write is logged: the events stay in memory and the next write tries again.</summary>
    static void Save(string fullPath, JToken json)
    {
        try { PavoFiles.Write(fullPath, json); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"[PavoGameCenter] could not write {fullPath}: {ex.Message}"); }
    }
}
