using System.Collections;
using System.Numerics;

namespace Bubbles.Platform.Focus;

/// <summary>
/// Makes its element reachable by the arrow keys and clickable by confirm. Positions are window
/// pixels; the search turns them so that up is positive, as the direction vectors read.
/// </summary>
public class FocusItem : Behaviour
{
    public bool ForceFirstFocus;
    public bool FirstFocus;
    public bool TraceFirstFocus;
    public FocusRoot? Root;
    /// <summary>The rectangle in window pixels; the element's own rectangle when not set.</summary>
    public RectF? Target;
    public Vector2 OffsetPos;
    public WidgetRect? ForceFocusPos;
    public bool IsShowEffect = true;
    public bool UseLerpEffect = true;
    public bool IgnoreAlpha;
    public float DisWeight = 1f;
    public float AngleWeight = 1f;
    public float RootWeight;
    public float Dot = 0.2f;
    public bool DisableLeft, DisableRight, DisableUp, DisableDown;
    public FocusItem? Left, Right, Up, Down;
    public event Action? OnLoseFocus;
    public event Action? OnGetFocus;

    bool isActive = true;
    [NoClone] bool rootLooked;

    public virtual bool IsActive
    {
        get
        {
            if (!IsActiveAndEnabled || !isActive) return false;
            var image = GetComponent<Image>();
            if (GetComponent<Selectable>() is { IsInteractable: false }) return false;
            if (IgnoreAlpha) return true;
            if (image != null && image.Tint.A <= 0) return false;
            return GroupState.At(Entity).Alpha > 0;
        }
        set => isActive = value;
    }

    protected internal override void OnEnable() => StartRoutine(RegisterSoon());
    protected internal override void OnDisable() => FocusManager.Ins.UnRegister(FindRoot(), this);

    IEnumerator RegisterSoon()
    {
        var manager = FocusManager.Ins;
        if (!manager.Enable) yield break;
        manager.CanUpdate = false;
        yield return Wait.Frame;
        yield return Wait.Frame;
        // Hidden while waiting: it must not take the focus.
        if (!IsActiveAndEnabled) { manager.CanUpdate = true; yield break; }
        manager.Register(FindRoot(), this);
    }

    public virtual FocusRoot? FindRoot()
    {
        if (!rootLooked) { Root ??= Entity.GetComponentInParent<FocusRoot>(); rootLooked = true; }
        return Root;
    }

    /// <summary>Where the key in <paramref name="dir"/> leads from here among <paramref name="list"/>: this item when it stays.</summary>
    public virtual FocusItem Get(FocusDirType dir, IReadOnlyList<FocusItem>? list)
    {
        if (list == null || IsDisabled(dir)) return this;
        if (Neighbour(dir) is { } explicitOne && explicitOne.IsActive) { ReleaseFirst(); return explicitOne; }
        var found = Search(Vector(dir), list);
        if (found == null) return this;
        ReleaseFirst();
        return found;
    }

    protected virtual FocusItem? Neighbour(FocusDirType dir) => dir switch
    {
        FocusDirType.Left => Left, FocusDirType.Right => Right, FocusDirType.Up => Up, _ => Down,
    };

    bool IsDisabled(FocusDirType dir) => dir switch
    {
        FocusDirType.Left => DisableLeft, FocusDirType.Right => DisableRight, FocusDirType.Up => DisableUp, _ => DisableDown,
    };

    public static Vector2 Vector(FocusDirType dir) => dir switch
    {
        FocusDirType.Left => new(-1, 0), FocusDirType.Right => new(1, 0), FocusDirType.Up => new(0, 1), _ => new(0, -1),
    };

    /// <summary>Whether the search leaves this candidate out.</summary>
    protected virtual bool Excluded(FocusItem candidate, Vector2 dir) => false;

    /// <summary>The best-scoring active candidate in direction <paramref name="dir"/> (up positive), or null.</summary>
    public virtual FocusItem? Search(Vector2 dir, IReadOnlyList<FocusItem> list)
    {
        var p = GetFocusPos(true);
        FocusItem? best = null;
        float bestScore = 0;
        foreach (var candidate in list)
        {
            if (candidate == this || !candidate.IsActive || Excluded(candidate, dir)) continue;
            var q = candidate.GetFocusPos(true);
            var d = new Vector2(q.X - p.X, p.Y - q.Y);   // window y grows downwards
            float length = d.Length();
            // Tested before the direction: a coincident point has no direction at all.
            if (length == 0) { Log.Warning("找到完全重合的点，跳过" + candidate.Name); continue; }
            float c = Vector2.Dot(dir, d / length);
            if (c <= Dot) continue;
            float near = DisWeight / length;
            float score = near + c * AngleWeight;
            if (c > 0.99f && near > 1.1f && (candidate.Entity.Parent == Entity.Parent || candidate.Entity.Parent == Entity)) score += 1500;
            if (candidate.FindRoot() == FindRoot()) score += RootWeight;
            if (score > bestScore) { best = candidate; bestScore = score; }
        }
        return best;
    }

    public virtual void OnFocused()
    {
        if (FocusManager.Ins.ClickEnable) OnGetFocus?.Invoke();
    }

    public virtual void OnLostFocuse()
    {
        if (FocusManager.Ins.ClickEnable) OnLoseFocus?.Invoke();
    }

    public virtual void OnPointerDown() { }

    /// <summary>Confirm released; <paramref name="click"/> is false for a release that came too soon after the last.</summary>
    public virtual void OnPointerUp(bool click)
    {
        if (click) DoPointerClick();
    }

    public virtual void DoPointerClick()
    {
        var manager = FocusManager.Ins;
        if (IsShowEffect && manager.ClickEnable)
        {
            var e = new PointerEvent { Position = GetFocusPos(false), PressPosition = GetFocusPos(false) };
            foreach (var target in Entity.GetComponents<IPointerClick>()) target.OnPointerClick(e);
        }
        manager.CanUpdate = true;
        HoldFirst();
    }

    public virtual Vector2 GetFocusPos(bool ignorePos)
    {
        if (!ignorePos && ForceFocusPos is { } force && force.Entity.ActiveInHierarchy) return force.WindowRect.Center + OffsetPos;
        return (Target ?? Rect.WindowRect).Center + OffsetPos;
    }

    protected internal WidgetRect Rect => GetComponent<WidgetRect>() ?? Entity.Add(new WidgetRect());

    public void HoldFirst()
    {
        FirstFocus = true;
        if (TraceFirstFocus) FocusManager.Ins.AddFirstFocus(EncodeString());
    }

    public void ReleaseFirst()
    {
        FirstFocus = false;
        if (TraceFirstFocus) FocusManager.Ins.RemoveFirstFocus(EncodeString());
    }

    /// <summary>Root, grandparent, parent and own name run together; a missing one counts as empty.</summary>
    public string EncodeString()
    {
        var parent = Entity.Parent;
        return (FindRoot()?.Name ?? "") + (parent?.Parent?.Name ?? "") + (parent?.Name ?? "") + Name;
    }
}
