using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// Timers polled about once a second on unscaled engine time: dated timers (module-clock
/// seconds) that run once when due, and interval timers that share one entry per interval.
/// </summary>
public sealed class TimerModule : BaseModule
{
    readonly SortedDictionary<long, List<Action>> timerList = new();
    readonly SortedDictionary<float, UpdateTimer> updateTimerList = new();
    public float checkTime = 1.0f;
    float lastUpdateTimer;

    public void AddTimer(long date, Action action)
    {
        if (!timerList.TryGetValue(date, out var list)) timerList[date] = list = new();
        list.Add(action);
    }

    public void RemoveTimer(long date, Action action)
    {
        if (!timerList.TryGetValue(date, out var list)) return;
        list.Remove(action);
        if (list.Count == 0) timerList.Remove(date);
    }

    public void AddUpdateTimer(float interval, Action action)
    {
        if (!updateTimerList.TryGetValue(interval, out var timer)) updateTimerList[interval] = timer = new UpdateTimer();
        timer.func.Add(action);
    }

    public void RemoveUpdateTimer(float interval, Action action)
    {
        if (!updateTimerList.TryGetValue(interval, out var timer)) return;
        timer.func.Remove(action);
        if (timer.func.Count == 0) updateTimerList.Remove(interval);
    }

    public int UpdateTimerCount => updateTimerList.Count;

    /// <summary>The poll; the client's frame driver calls it every frame.</summary>
    public void Update()
    {
        float now = Engine.Current.Time.Unscaled;
        if (now - lastUpdateTimer <= checkTime) return;
        lastUpdateTimer = now;

        long date = DateTimeExt.Now();
        foreach (var (due, actions) in timerList.ToArray())
        {
            if (due > date) break;
            timerList.Remove(due);
            foreach (var action in actions.ToArray()) action();
        }

        foreach (var (interval, timer) in updateTimerList.ToArray())
        {
            if (timer.func.Count == 0) { updateTimerList.Remove(interval); continue; }
            if (interval < now - timer.lastUpdateTime)
            {
                timer.lastUpdateTime = now;
                foreach (var action in timer.func.ToArray()) action();
            }
        }
    }

    public void Init(JObject save, Action next) => next();
    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;
}

/// <summary>The actions of one interval and when they last ran (unscaled engine time).</summary>
public sealed class UpdateTimer
{
    public float lastUpdateTime;
    public readonly List<Action> func = new();
}
