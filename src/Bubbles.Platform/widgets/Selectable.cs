namespace Bubbles.Platform.Widgets;

/// <summary>The colours a control's target graphic is multiplied by in each state.</summary>
public readonly record struct TransitionColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds)
{
    public static readonly TransitionColors Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);
}

/// <summary>
/// A control the player works with the pointer (buttons, toggles, sliders, input fields). It
/// takes the pointer over its whole rectangle and tints <see cref="TargetGraphic"/> by state.
/// </summary>
public abstract class Selectable : Widget, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    public bool Interactable = true;
    /// <summary>The widget tinted by the colour transition; the entity's image when left empty.</summary>
    public Widget? TargetGraphic;
    public TransitionColors Colors = TransitionColors.Default;

    [NoClone] protected bool PointerInside, PointerDown;
    [NoClone] Color? fadeFrom, fadeTo;
    [NoClone] float fadeElapsed;

    /// <summary>False when the control or a canvas group above it is not interactable.</summary>
    public bool IsInteractable => Interactable && GroupState.At(Entity).Interactable;

    public bool IsPressed => PointerDown && IsInteractable;

    /// <summary>The transition's target colour for the current state.</summary>
    public Color StateColor =>
        !IsInteractable ? Colors.Disabled : PointerDown ? Colors.Pressed : PointerInside ? Colors.Highlighted : Colors.Normal;

    Widget? Graphic => TargetGraphic ?? GetComponent<Image>();

    public virtual void OnPointerEnter(PointerEvent e) => PointerInside = true;
    public virtual void OnPointerExit(PointerEvent e) => PointerInside = false;
    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable) PointerDown = true; }
    public virtual void OnPointerUp(PointerEvent e) => PointerDown = false;

    protected internal override void OnDisable()
    {
        PointerInside = PointerDown = false;
        fadeFrom = fadeTo = null;
        if (Graphic is { } g) g.TransitionTint = Colors.Normal;
    }

    protected internal override void OnFrame()
    {
        // Transitions run on real time: menus stay lively while the game is paused.
        var target = StateColor;
        if (Graphic is not { } g) return;
        if (fadeTo != target)
        {
            fadeFrom = fadeTo == null ? target : g.TransitionTint;
            fadeTo = target;
            fadeElapsed = 0;
        }
        fadeElapsed += Engine.Current.Time.UnscaledDelta;
        float t = Colors.FadeSeconds <= 0 ? 1 : fadeElapsed / Colors.FadeSeconds;
        g.TransitionTint = Color.Lerp(fadeFrom!.Value, target, t);
    }
}
