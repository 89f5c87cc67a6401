namespace Bubbles.Platform.Focus;

/// <summary>Holding confirm repeats the click: after <see cref="needWaitforSec"/>, then <see cref="perSec"/> a second.</summary>
public sealed class FocusItemPress : FocusItem
{
    public float needWaitforSec = 0.3f;
    public float perSec = 15f;

    bool held;
    float heldFor, sinceRepeat;
    int repeats;

    public override void OnPointerDown() { held = true; heldFor = 0; sinceRepeat = 0; repeats = 0; }

    public override void OnPointerUp(bool click)
    {
        // Every release ends the hold, even one too quick to click.
        bool wasHeld = held;
        held = false;
        if (click && wasHeld && repeats == 0) DoPointerClick();
    }

    public override void OnLostFocuse() { held = false; base.OnLostFocuse(); }

    protected internal override void OnFrame()
    {
        if (!held) return;
        float dt = Engine.Current.Time.UnscaledDelta;
        heldFor += dt;
        if (heldFor < needWaitforSec) return;
        if (repeats == 0) { repeats = 1; sinceRepeat = 0; DoPointerClick(); return; }
        sinceRepeat += dt;
        float gap = 1f / perSec;
        while (sinceRepeat >= gap) { sinceRepeat -= gap; repeats++; DoPointerClick(); }
    }
}
