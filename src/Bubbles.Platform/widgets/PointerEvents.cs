using System.Numerics;

namespace Bubbles.Platform.Widgets;

/// <summary>What a pointer event tells its receiver; positions in window pixels.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; init; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; init; }
    /// <summary>Wheel notches this frame (positive away from the player), for <see cref="IPointerScroll"/>.</summary>
    public float Wheel { get; init; }
    /// <summary>The topmost widget under the pointer, or null.</summary>
    public Widget? Target { get; init; }
    /// <summary>A receiver of <see cref="IPointerPotentialDrag"/> clears this to get drag events from the first movement (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;
}

// Pointer events go to the behaviours of the first entity, from the widget under the pointer
// up through its parents, that has a receiver for them.
public interface IPointerEnter { void OnPointerEnter(PointerEvent e); }
public interface IPointerExit { void OnPointerExit(PointerEvent e); }
public interface IPointerDown { void OnPointerDown(PointerEvent e); }
/// <summary>Goes to the receiver of the press, wherever the pointer is at release.</summary>
public interface IPointerUp { void OnPointerUp(PointerEvent e); }
/// <summary>A press and release over the same receiver, without a drag taking the press over.</summary>
public interface IPointerClick { void OnPointerClick(PointerEvent e); }
/// <summary>Sent at press time to what would be dragged, before the drag is certain (to stop inertia).</summary>
public interface IPointerPotentialDrag { void OnPotentialDrag(PointerEvent e); }
public interface IPointerBeginDrag { void OnBeginDrag(PointerEvent e); }
public interface IPointerDrag { void OnDrag(PointerEvent e); }
public interface IPointerEndDrag { void OnEndDrag(PointerEvent e); }
public interface IPointerScroll { void OnScroll(PointerEvent e); }
