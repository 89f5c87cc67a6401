using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;

namespace Bubbles.GameClient;

/// <summary>
/// Scanning a code with the camera for a small reward, up to five times a day. Its red dot is
/// lit while scans remain today; the day's roll-over gives five again. Saved under "ModScan".
/// </summary>
public sealed class ScanModule : BaseModule
{
    public const int MAX_SCANTIMES = 5;
    public const string SaveKey = "ModScan";
    public const int MinGems = 10, MaxGems = 19;

    public readonly NotifyMark NotifyMark = new();
    public int TodayScanTimes;
    /// <summary>Unix seconds of the last counted scan.</summary>
    public long LastScanTime;

    readonly NativeModule native;
    readonly GameModule game;
    readonly Action<string> showTip;
    bool scanning;

    public ScanModule(NativeModule native, GameModule game, Action<string> showTip)
    {
        this.native = native;
        this.game = game;
        this.showTip = showTip;
    }

    /// <summary>A scan was asked of the camera and its answer has not come yet.</summary>
    public bool IsScanning => scanning;

    public void Init(JObject save, Action next)
    {
        GameModule.EventOnTomorrow.Register(OnTomorrow);
        var saved = save[SaveKey] as JObject ?? new JObject();
        TodayScanTimes = Math.Clamp(saved["TodayScanTimes"].OptInt(), 0, MAX_SCANTIMES);
        LastScanTime = saved["LastScanTime"].OptLong();
        UpdateMark();
        next();
    }

    public void Ready() { }
    public void Destroy() => GameModule.EventOnTomorrow.Remove(OnTomorrow);
    public string? ToJsonKey() => SaveKey;
    public JObject? ToJsonValue() => new JObject().Add("TodayScanTimes", TodayScanTimes).Add("LastScanTime", LastScanTime);

    public void ScanOnce()
    {
        LastScanTime = SUtility.Stamp_NowDateTime();
        TodayScanTimes++;
        UpdateMark();
        Client.Ins?.Save();
    }

    void OnTomorrow(ClientEvent evt, object?[] args)
    {
        TodayScanTimes = 0;
        UpdateMark();
    }

    void UpdateMark() => NotifyMark.ChangeNotify(TodayScanTimes < MAX_SCANTIMES);

    /// <summary>
    /// The map's scan button: no scans left says so; otherwise the camera is asked, and a code
    /// it read counts a scan and gives gems or boosts at random. Only one scan runs at a time,
    /// so a second press before the camera answers does nothing.
    /// </summary>
    public void Scan()
    {
        if (TodayScanTimes >= MAX_SCANTIMES)
        {
            showTip(LString.UI_SCAN_NOTIMES.ToLocalized());
            return;
        }
        if (scanning) return;
        scanning = true;
        native.CameraScan(OnScanned);
    }

    void OnScanned(JObject? answer)
    {
        scanning = false;
        if (answer == null) return;
        ScanOnce();
        var random = Engine.Current.Random;
        if (random.Range(0, 2) == 0)
        {
            int gems = random.Range(MinGems, MaxGems + 1);
            showTip(LString.UI_SCAN_GETCOINS.ToLocalized(gems));
            InitScript.AddGems(gems);
        }
        else
        {
            // Boost k gives k of it: one aiming line, two rainbow bubbles or three extra swaps.
            int boost = random.Range(1, 4);
            game.AddItemIAP(boost, boost);
            showTip(LString.UI_SCAN_GETGAMEPROPS.ToLocalized(boost, ("Props_" + boost).ToLocalized()));
        }
    }
}
