using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Progress;

/// <summary>
/// A counter that refills one unit every <see cref="RestoreTime"/> seconds up to
/// <see cref="MaxValue"/>, in module-clock time, also while the game is closed: the count is
/// derived from the start of the refill whenever it is read.
/// A clock set back (by hand, or a move to a western time zone) neither adds nor removes units:
/// the units earned up to the last reading are banked, the running period keeps its start, and
/// before that start the count stays as it is, so the next unit comes when the clock again
/// reaches the start plus one period. Saving never changes the counter.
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

    /// <summary>
    /// The saved form. The units earned so far are written banked when that keeps the count below
    /// the maximum (the same counter, and a clock set back before the next start loses none of
    /// them); a count full by waiting is written as it stands, so its old period survives.
    /// </summary>
    public JObject ToJson()
    {
        long now = Now();
        var (savedValue, savedStart) = (value, restoreStart);
        if (restoreStart != 0 && now > restoreStart)
        {
            long periods = (now - restoreStart) / RestoreTime;
            if (value + periods < MaxValue) (savedValue, savedStart) = (value + (int)periods, restoreStart + periods * RestoreTime);
        }
        return new JObject().Add("Value", savedValue).Add("RestoreStart", savedStart);
    }

    public int NowValue
    {
        get
        {
            long now = Now();
            if (restoreStart == 0 || now <= restoreStart) return value;
            if (now >= restoreEnd) return MaxValue;
            return value + (int)((now - restoreStart) / RestoreTime);
        }
    }

    public bool IsRestoring => restoreStart != 0 && value < MaxValue && Now() < restoreEnd;
    public bool IsReachMax => NowValue >= MaxValue;

    /// <summary>Seconds until the next unit; 0 when not refilling.</summary>
    public int RestoreNextTime
    {
        get
        {
            if (!IsRestoring) return 0;
            long now = Now();
            // Before the start (a clock set back) the first unit is still a period after the start.
            return now < restoreStart ? (int)(restoreStart + RestoreTime - now) : RestoreTime - (int)((now - restoreStart) % RestoreTime);
        }
    }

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
            // Time already spent in the running period counts; a clock set back before the start keeps the start.
            if (restoreStart > 0) now = now < restoreStart ? restoreStart : now - (now - restoreStart) % RestoreTime;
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

    /// <summary>The module clock, watched: when it is earlier than the last reading, the units earned up to that reading are banked.</summary>
    long Now()
    {
        long now = DateTimeExt.Now();
        if (now < lastNow) Bank(lastNow);
        lastNow = now;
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
            value = Math.Max(value, MaxValue);
            restoreStart = 0;
            restoreEnd = 0;
            return;
        }
        value += (int)periods;
        restoreStart += periods * RestoreTime;
        restoreEnd = restoreStart + (long)(MaxValue - value) * RestoreTime;
    }
}
