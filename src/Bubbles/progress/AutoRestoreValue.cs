using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Progress;

/// <summary>
/// A counter that refills one unit every <see cref="RestoreTime"/> seconds up to
/// <see cref="MaxValue"/>, in module-clock time, also while the game is closed: the count is
/// derived from the start of the refill whenever it is read.
/// Time may run backwards (a clock set back, a move to a western time zone): the units
/// earned so far are then banked first, so the count never falls and the refill goes on.
/// </summary>
public class AutoRestoreValue
{
    public int RestoreTime;
    public int MaxValue;
    /// <summary>Told (old value, new value) after changes.</summary>
    public Action<int, int>? OnChange;
    public bool canOverflow;

    /// <summary>The count at <see cref="restoreStart"/>.</summary>
    protected int value;
    /// <summary>Module-clock time from which refilling counts; 0 when not refilling.</summary>
    protected long restoreStart;
    /// <summary>Module-clock time at which the count reaches the maximum; 0 when not refilling.</summary>
    protected long restoreEnd;

    long lastNow = long.MinValue;

    public AutoRestoreValue(bool canOverflow, int maxValue, int restoreTime)
    {
        this.canOverflow = canOverflow;
        MaxValue = maxValue;
        RestoreTime = restoreTime;
    }

    /// <summary>Reads {"Value", "RestoreStart"}; without a numeric "Value" the counter is full.</summary>
    public void Init(JObject json)
    {
        if (json["Value"].IsNumber) SetValue(json["Value"].OptInt(), json["RestoreStart"].OptLong());
        else SetValue(MaxValue, 0);
    }

    /// <summary>The saved form; the units earned so far are banked first.</summary>
    public JObject ToJson()
    {
        Bank(Now());
        return new JObject().Add("Value", value).Add("RestoreStart", restoreStart);
    }

    public int NowValue
    {
        get
        {
            long now = Now();
            if (restoreStart == 0) return value;
            if (now >= restoreEnd) return MaxValue;
            return value + (int)((now - restoreStart) / RestoreTime);
        }
    }

    public bool IsRestoring => restoreStart != 0 && value < MaxValue && Now() < restoreEnd;
    public bool IsReachMax => NowValue >= MaxValue;

    /// <summary>Seconds until the next unit; 0 when not refilling.</summary>
    public int RestoreNextTime => IsRestoring ? RestoreTime - (int)(Now() - restoreStart) % RestoreTime : 0;

    /// <summary>Seconds until full; 0 when not refilling.</summary>
    public int RestoreAllTime => IsRestoring ? (int)(restoreEnd - Now()) : 0;

    public void SetValue(int newValue, long newRestoreStart) => Change(() => { value = newValue; restoreStart = newRestoreStart; });
    public void SetConfig(int maxValue, int restoreTime) => Change(() => { MaxValue = maxValue; RestoreTime = restoreTime; });
    public void SetMaxValue(int maxValue) => Change(() => MaxValue = maxValue);
    public void SetRestoreTime(int restoreTime) => Change(() => RestoreTime = restoreTime);

    void Change(Action store)
    {
        int old = NowValue;
        store();
        ReCalc();
        int now = NowValue;
        if (old != now) OnChange?.Invoke(old, now);
    }

    void ReCalc()
    {
        long now = Now();
        if (!canOverflow && value > MaxValue) value = MaxValue;
        else if (value < MaxValue)
        {
            if (restoreStart == 0) restoreStart = now;
            restoreEnd = restoreStart + (long)(MaxValue - value) * RestoreTime;
            return;
        }
        restoreStart = 0;
        restoreEnd = 0;
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the current count; false, changing nothing, when that
    /// would go below 0. Time already spent in the running period still counts.
    /// </summary>
    public bool ChangeValue(int delta, bool isCanOverflowByHand)
    {
        int old = NowValue;
        int wanted = old + delta;
        if (wanted < 0) return false;
        value = wanted;
        if (!canOverflow && wanted > MaxValue) value = MaxValue;
        if (isCanOverflowByHand) value = wanted;
        if (value < MaxValue)
        {
            long now = Now();
            if (restoreStart > 0) now -= (now - restoreStart) % RestoreTime;
            restoreStart = now;
            restoreEnd = now + (long)RestoreTime * (MaxValue - value);
        }
        else
        {
            restoreStart = 0;
            restoreEnd = 0;
        }
        OnChange?.Invoke(old, wanted);
        return true;
    }

    /// <summary>
    /// The module clock, watched: when it is earlier than the last reading, the units earned up
    /// to that reading are banked; a refill start that lies in the future then moves to now.
    /// </summary>
    long Now()
    {
        long now = DateTimeExt.Now();
        if (now < lastNow) Bank(lastNow);
        lastNow = now;
        if (restoreStart > now)
        {
            restoreStart = now;
            restoreEnd = now + (long)(MaxValue - value) * RestoreTime;
        }
        return now;
    }

    /// <summary>Moves the units earned by <paramref name="at"/> into <see cref="value"/>, keeping the refill's period grid.</summary>
    void Bank(long at)
    {
        if (restoreStart == 0 || at <= restoreStart) return;
        long periods = (at - restoreStart) / RestoreTime;
        if (periods == 0) return;
        if (value + periods >= MaxValue)
        {
            value = MaxValue;
            restoreStart = 0;
            restoreEnd = 0;
            return;
        }
        value += (int)periods;
        restoreStart += periods * RestoreTime;
        restoreEnd = restoreStart + (long)(MaxValue - value) * RestoreTime;
    }
}
