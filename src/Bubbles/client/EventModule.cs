using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// The publish-subscribe bus: listeners per event, called in registration order. A listener
/// that throws is logged and ends that trigger: the listeners after it do not run.
/// </summary>
public sealed class EventModule : BaseModule
{
    readonly Dictionary<int, List<ClientEventListener>> evtMap = new();

    public void Register(ClientEvent evt, ClientEventListener listener)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list)) evtMap[evt.ID] = list = new();
        list.Add(listener);
    }

    /// <summary>Removes the last registration of the listener; the event's entry stays.</summary>
    public void Remove(ClientEvent evt, ClientEventListener listener)
    {
        if (evtMap.TryGetValue(evt.ID, out var list))
        {
            int at = list.LastIndexOf(listener);
            if (at >= 0) list.RemoveAt(at);
        }
    }

    public void RemoveAll(ClientEvent evt) => evtMap.Remove(evt.ID);
    public void RemoveAll() => evtMap.Clear();

    public int ListenerCount(ClientEvent evt) => evtMap.TryGetValue(evt.ID, out var list) ? list.Count : 0;

    public void Trigger(ClientEvent evt, object?[] args)
    {
        if (!evtMap.TryGetValue(evt.ID, out var list) || list.Count == 0) return;
        foreach (var listener in list.ToArray())
        {
            try { listener(evt, args); }
            catch (Exception ex)
            {
                Log.Error($"{evt} listener failed: {ex}");
                return;
            }
        }
    }

    public void Init(JObject save, Action next) => next();
    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;
}
