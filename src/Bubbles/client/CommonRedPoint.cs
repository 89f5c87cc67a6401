/*
 * Binds a dot entity to a NotifyMark through SetData; disabling drops the mark, so SetData must be
 * called again after re-enabling.
 */
namespace Bubbles.GameClient;

/// <summary>The red-dot widget: shows <see cref="Dot"/> while its mark is lit, following the mark only while active.</summary>
public sealed class CommonRedPoint : Behaviour
{
    public Entity? Dot;
    [NoClone] NotifyMark? mark;
    [NoClone] bool subscribed;

    public NotifyMark? Mark => mark;

    protected override void OnEnable()
    {
        if (mark == null) { ShowDot(false); return; }
        if (!subscribed) Subscribe();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        mark = null;
    }

    public void SetData(NotifyMark? newMark)
    {
        if (newMark == null) { ShowDot(false); return; }
        // Comes before the assignment because it detaches from the mark still held in the field.
        Unsubscribe();
        mark = newMark;
        Subscribe();
    }

    void Subscribe()
    {
        // Adding the handler calls it at once with the current state, so the dot needs no separate
        // refresh.
        mark!.OnChange += ShowDot;
        subscribed = true;
    }

    void Unsubscribe()
    {
        if (subscribed && mark != null) mark.OnChange -= ShowDot;
        subscribed = false;
    }

    void ShowDot(bool lit) => Dot?.SetActive(lit);
}
