using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Rewards;

/// <summary>
/// The hours during which house adverts are hidden, from the configuration's "AdHideTime":
/// [[StartDay, EndDay], [StartHour, EndHour]], days numbered Sunday 0 to Saturday 6, hidden from
/// StartHour inclusive to EndHour exclusive on every day of the range. A range whose end comes
/// before its start in the week (Friday to Monday) wraps past Sunday.
/// </summary>
public sealed class AdShowTime
{
    /// <summary>The week from Monday to Sunday.</summary>
    public static readonly IReadOnlyList<int> allWeekDays = [1, 2, 3, 4, 5, 6, 0];

    public readonly int StartDay, EndDay, StartHour, EndHour;
    public readonly List<int> weekDays = new();

    public AdShowTime(JArray hideTime)
    {
        StartDay = At(hideTime, 0, 0);
        EndDay = At(hideTime, 0, 1);
        StartHour = At(hideTime, 1, 0);
        EndHour = At(hideTime, 1, 1);
        BuildWeekDays();
    }

    // A value the configuration lacks, or that is not a number, reads as 0.
    static int At(JArray pairs, int pair, int index)
        => pair < pairs.Count && pairs[pair].GetArray() is { } inner && index < inner.Count ? inner[index].OptInt() : 0;

    void BuildWeekDays()
    {
        int start = IndexOf(StartDay), end = IndexOf(EndDay);
        // A day outside 0 to 6 hides nothing.
        if (start < 0 || end < 0) return;
        if (end >= start)
            for (int i = start; i <= end; i++) weekDays.Add(allWeekDays[i]);
        else
        {
            for (int i = 0; i <= end; i++) weekDays.Add(allWeekDays[i]);
            for (int i = start; i < allWeekDays.Count; i++) weekDays.Add(allWeekDays[i]);
        }
    }

    static int IndexOf(int day)
    {
        for (int i = 0; i < allWeekDays.Count; i++)
            if (allWeekDays[i] == day) return i;
        return -1;
    }

    /// <summary>Whether house adverts may show at this local time.</summary>
    public bool IsShowAt(DateTime local)
    {
        if (!weekDays.Contains((int)local.DayOfWeek)) return true;
        return !(StartHour <= local.Hour && local.Hour < EndHour);
    }

    /// <summary>Whether house adverts may show now, on the engine's local wall clock.</summary>
    public bool IsShow => IsShowAt(DateTimeExt.LocalNow());
}
