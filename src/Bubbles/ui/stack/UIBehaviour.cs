namespace Bubbles.GameUI;

/// <summary>What a screen component hears from the stack it is shown on.</summary>
public interface IUIStackBehaviour
{
    void OnUIShow(object[] args);
    void OnUIClose();
    /// <summary><paramref name="cover"/>: a new page hides this one; false: a group is laid over it.</summary>
    void OnUIPause(bool cover);
    void OnUIResume(bool fromCover);
}

/// <summary>What a screen component hears from the pool its object comes from.</summary>
public interface IUIPoolBehaviour
{
    void OnUISpawned();
    void OnUIDespawn();
}

/// <summary>
/// Base of every screen. Pooled objects keep their state between shows, so anything that
/// belongs to one show is set in <see cref="OnUIShow"/> (or when the object becomes active).
/// </summary>
public abstract class UIBehaviour : Behaviour, IUIStackBehaviour, IUIPoolBehaviour
{
    public virtual void OnUISpawned() { }
    public virtual void OnUIDespawn() { }
    public virtual void OnUIShow(object[] args) { }
    public virtual void OnUIClose() { }
    public virtual void OnUIPause(bool cover) { }
    public virtual void OnUIResume(bool fromCover) { }
}

/// <summary>A screen that is open at most once: <see cref="Ins"/> names it from its show to its close.</summary>
public abstract class SingleUiBehaviour<T> : UIBehaviour where T : SingleUiBehaviour<T>
{
    static readonly InstanceSlot<T> slot = new();

    /// <summary>The open screen of this kind, or null when it is not open.</summary>
    public static T? Ins => slot.Value;

    public override void OnUIShow(object[] args) => slot.Set((T)this);
    public override void OnUIClose() => slot.Clear((T)this);
    protected override void OnDestroyed() => slot.Clear((T)this);
}
