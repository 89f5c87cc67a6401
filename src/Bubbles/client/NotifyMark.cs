namespace Bubbles.GameClient;

/// <summary>
/// A red-dot flag. A parent counts its lit children and is lit exactly while that count is above 0,
/// so a dot on a menu button stays lit while any feature behind it wants attention.
/// </summary>
public sealed class NotifyMark
{
    public bool IsNotify { get; private set; }
    public int SubNotifyCount { get; private set; }
    public List<NotifyMark> ParentMarks { get; private set; } = new();

    Action<bool>? listeners;

    /// <summary>Told the new state on every change; a listener added is told the current state at once.</summary>
    public event Action<bool> OnChange
    {
        add { listeners += value; value(IsNotify); }
        remove => listeners -= value;
    }

    public static implicit operator bool(NotifyMark? mark) => mark?.IsNotify ?? false;

    public void ChangeNotify(bool notify)
    {
        if (IsNotify == notify) return;
        IsNotify = notify;
        foreach (var parent in ParentMarks.ToArray()) parent.OnSubNotifyChange(notify);
        listeners?.Invoke(notify);
    }

    /// <summary>Records a parent; while this mark is lit the parent counts it.</summary>
    public void SetParentNotify(NotifyMark parent)
    {
        ParentMarks.Add(parent);
        if (IsNotify) parent.OnSubNotifyChange(true);
    }

    public void OnSubNotifyChange(bool lit)
    {
        SubNotifyCount += lit ? 1 : -1;
        ChangeNotify(SubNotifyCount > 0);
    }

    /// <summary>Count 0, unlit (listeners told), no parents and no listeners.</summary>
    public void Reset()
    {
        CleanSub();
        ParentMarks = new List<NotifyMark>();
        listeners = null;
    }

    public void CleanSub()
    {
        SubNotifyCount = 0;
        ChangeNotify(false);
    }
}
