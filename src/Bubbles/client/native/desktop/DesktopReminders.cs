using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The desktop host's scheduled reminders, kept in "notifications.json" in the data folder
/// (written whole, atomically, on every change). Times are Unix milliseconds. A daily
/// reminder whose time has passed today waits for the same time tomorrow; a one-off that
/// falls due is shown once and dropped. Nothing fires while the game is closed.
/// </summary>
public sealed class DesktopReminders
{
    public const string FileName = "notifications.json";
    const long Day = 86_400_000;

    /// <summary>One reminder: as scheduled (<see cref="Time"/>) and when it fires next (<see cref="Next"/>).</summary>
    public sealed record Reminder(string Title, string Message, long Time, bool RepeatDay, long Next);

    readonly List<Reminder> reminders;

    public DesktopReminders() => reminders = Read();

    public IReadOnlyList<Reminder> All => reminders;

    /// <summary>Schedules a reminder; scheduling one already there (same texts, time and repetition) changes nothing.</summary>
    public void Add(string title, string message, long time, bool repeatDay, long now)
    {
        if (reminders.Any(r => r.Title == title && r.Message == message && r.Time == time && r.RepeatDay == repeatDay)) return;
        reminders.Add(new Reminder(title, message, time, repeatDay, repeatDay ? NextDaily(time, now) : time));
        Write();
    }

    public void Clean()
    {
        if (reminders.Count == 0 && !CacheFile.IsFileExist(FileName)) return;
        reminders.Clear();
        Write();
    }

    /// <summary>The reminders due at <paramref name="now"/>, oldest first; daily ones move on to their next day.</summary>
    public IReadOnlyList<Reminder> TakeDue(long now)
    {
        // Asked every frame while reminders wait: nothing is allocated until one is due.
        bool any = false;
        foreach (var r in reminders) any |= r.Next <= now;
        if (!any) return [];
        var due = reminders.Where(r => r.Next <= now).OrderBy(r => r.Next).ToList();
        reminders.RemoveAll(r => r.Next <= now);
        foreach (var daily in due.Where(r => r.RepeatDay)) reminders.Add(daily with { Next = NextDaily(daily.Time, now) });
        Write();
        return due;
    }

    /// <summary>The first time after now at the same time of day as <paramref name="time"/> (whole days of 24 hours).</summary>
    static long NextDaily(long time, long now) => time > now ? time : time + ((now - time) / Day + 1) * Day;

    /// <summary>The reminders on disk; a missing file is none, a damaged one is logged and read as none.</summary>
    public static List<Reminder> Read()
    {
        if (!CacheFile.Read(FileName, out var text)) return new List<Reminder>();
        if (JToken.OptParse(text, new JNone()) is not JArray array)
        {
            Log.Warning($"'{FileName}' does not hold a list of reminders; starting with none");
            return new List<Reminder>();
        }
        return array.OfType<JObject>()
            .Where(o => o["title"].GetString() != null && o["message"].GetString() != null && o["time"].GetLong() != null)
            .Select(o => new Reminder(o["title"].OptString(), o["message"].OptString(), o["time"].OptLong(), o["repeatDay"].OptBool(),
                o["next"].OptLong(o["time"].OptLong())))
            .ToList();
    }

    void Write()
    {
        var array = new JArray();
        foreach (var r in reminders)
            array.Add(new JObject().Add("title", r.Title).Add("message", r.Message).Add("time", r.Time).Add("repeatDay", r.RepeatDay).Add("next", r.Next));
        try { AtomicFile.Write(CacheFile.RootDir + FileName, Encoding.UTF8.GetBytes(array.ToString())); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the reminders to '{FileName}': {ex.Message}");
        }
    }
}
