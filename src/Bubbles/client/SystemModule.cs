using System.ComponentModel;
using System.Globalization;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>The module clock's readings, the misc table and the main screen's left red dot.</summary>
public sealed class SystemModule : BaseModule
{
    public NotifyMark MainLeftNotifyMark = new();
    readonly Dictionary<string, string> miscDict = new(StringComparer.Ordinal);

    public long NowTimeStamp => DateTimeExt.Now();
    public DateTime NowTime => DateTimeExt.ToDateTime(NowTimeStamp);
    public int CurrentYear => NowTime.Year;
    public int CurrentMonth => NowTime.Month;
    public int CurrentDay => NowTime.Day;
    public long TodayStart => DateTimeExt.ToTimeStamp(NowTime.Date);
    public long WeekStart => TodayStart - (DateTimeExt.GetDayOfWeek(NowTime) - 1) * 86400L;

    /// <summary>Seconds since this week's Monday 00:00:00.</summary>
    public int TicksSiceWeek
    {
        get
        {
            var t = NowTime;
            return DateTimeExt.GetDayOfWeek(t) * 86400 + t.Hour * 3600 + t.Minute * 60 + t.Second - 86400;
        }
    }

    public string GetMiscValue(string key) => miscDict.TryGetValue(key, out var v) ? v : "";

    /// <summary>The misc value converted to <typeparamref name="T"/>; the type's default (logged) when missing or not convertible.</summary>
    public T? GetMiscValue<T>(string key)
    {
        try
        {
            if (miscDict.TryGetValue(key, out var text))
                return (T?)TypeDescriptor.GetConverter(typeof(T)).ConvertFromString(null, CultureInfo.InvariantCulture, text);
        }
        catch (Exception ex) when (ex is FormatException or NotSupportedException or ArgumentException) { }
        Log.Warning("MiscValue: " + key + " not found!");
        return default;
    }

    /// <summary>Fills the misc table from the store's table "Misc": column 0 the key, column 1 the value.</summary>
    public void Init(JsonLiteDB db, Action next)
    {
        miscDict.Clear();
        if (db["Misc"] is { } table)
            for (int row = 0; row < table.RowsCount; row++)
                miscDict[table.GetValue(row, 0).OptString()] = table.GetValue(row, 1).OptString();
        next();
    }

    public void Init(JObject save, Action next) => next();
    public void Ready() { }

    public void Destroy()
    {
        miscDict.Clear();
        MainLeftNotifyMark.Reset();
    }

    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;
}
