using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// Pending callbacks by number and event listeners by name. An answered callback is removed at
/// once and called one frame later, so each runs at most once, on the main thread.
/// </summary>
public sealed class NativeDelegate
{
    readonly Dictionary<string, Action<JObject?>?> evtList = new(StringComparer.Ordinal);
    readonly Dictionary<int, Action<JObject?>> cbList = new();
    readonly List<(Action<JObject?> callback, JObject? content)> dueNextFrame = new();
    int cbID;

    public int PendingCount => cbList.Count;

    /// <summary>A new callback number; a null callback gives −1 and is not kept.</summary>
    public int WrapCallback(Action<JObject?>? callback)
    {
        if (callback == null) return -1;
        cbList[++cbID] = callback;
        return cbID;
    }

    public void OnCallback(int id, string content)
    {
        if (!cbList.Remove(id, out var callback)) return;
        dueNextFrame.Add((callback, ParseLeniently(content)));
    }

    public void OnEvent(string evt, string content)
    {
        if (evtList.TryGetValue(evt, out var listeners)) listeners?.Invoke(ParseLeniently(content));
    }

    public void RegisterEvent(string evt, Action<JObject?> listener)
        => evtList[evt] = evtList.GetValueOrDefault(evt) + listener;

    public void RemoveEvent(string evt, Action<JObject?> listener)
    {
        if (evtList.TryGetValue(evt, out var listeners)) evtList[evt] = listeners - listener;
    }

    /// <summary>Runs the callbacks answered before this frame; one that throws is logged and the others still run.</summary>
    internal void RunDue()
    {
        if (dueNextFrame.Count == 0) return;
        var due = dueNextFrame.ToArray();
        dueNextFrame.Clear();
        foreach (var (callback, content) in due)
        {
            try { callback(content); }
            catch (Exception ex) { Log.Error($"native callback failed: {ex}"); }
        }
    }

    static JObject? ParseLeniently(string? content)
        => JToken.OptParse(content, new JNone()) as JObject;
}
