using System.Numerics;

namespace Bubbles.Platform.Core;

/// <summary>
/// Position, rotation about the view axis and scale of an entity, relative to its parent.
/// World values are cached and recomputed lazily after any change up the chain, so a write
/// is seen by the next query at once.
/// </summary>
public sealed class Transform
{
    public Entity Entity { get; }
    Transform? parent;
    readonly List<Transform> children = new();

    Vector3 localPosition;
    float localAngle;               // degrees, counter-clockwise positive on the screen
    Vector3 localScale = Vector3.One;

    // The local matrix costs a rotation; a parent's move leaves it as it is.
    Matrix3x2 local;
    bool localStale = true;
    Matrix3x2 world = Matrix3x2.Identity;
    float worldZ, worldAngle;
    Vector3 worldScale = Vector3.One;
    bool dirty = true;

    /// <summary>Counts changes of the world placement; colliders use it to skip unchanged bounds.</summary>
    public int Version { get; private set; }

    /// <summary>Counts changes of every transform together, so a cache over many transforms can skip a pass when nothing moved.</summary>
    internal static int AnyChange { get; private set; }

    internal Transform(Entity entity) => Entity = entity;

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    // Writing the value already held changes nothing, so it leaves the caches alone: a board
    // container set to where it stands would otherwise make every collider under it recompute.
    public Vector3 LocalPosition { get => localPosition; set { if (Same(value, localPosition)) return; localPosition = value; LocalChanged(); } }
    public float LocalAngle { get => localAngle; set { if (Same(value, localAngle)) return; localAngle = value; LocalChanged(); } }
    public Vector3 LocalScale { get => localScale; set { if (Same(value, localScale)) return; localScale = value; LocalChanged(); } }

    // Bit for bit: a write of −0 over 0 still counts.
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(world.M31, world.M32, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var local = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            var ps = parent.LossyScale.Z;
            LocalPosition = new Vector3(local, ps == 0 ? 0 : (value.Z - parent.Position.Z) / ps);
        }
    }

    public Vector2 Position2 { get { Refresh(); return new Vector2(world.M31, world.M32); } }

    /// <summary>World rotation about the view axis in degrees (counter-clockwise positive).</summary>
    public float Angle
    {
        get { Refresh(); return worldAngle; }
        set => LocalAngle = parent == null ? value : value - parent.Angle;
    }

    public Vector3 LossyScale { get { Refresh(); return worldScale; } }

    /// <summary>Local-to-world matrix of the plane (row vectors: p_world = p_local * M).</summary>
    public Matrix3x2 WorldMatrix { get { Refresh(); return world; } }

    /// <summary>Unit vector of the local x axis in the world.</summary>
    public Vector2 Right { get { var m = WorldMatrix; return Vector2.Normalize(new Vector2(m.M11, m.M12)); } }
    public Vector2 Up { get { var m = WorldMatrix; return Vector2.Normalize(new Vector2(m.M21, m.M22)); } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(worldPoint, inv);
    }

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(float degrees) => LocalAngle += degrees;

    /// <summary>Re-parents this transform; by default the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Entity.Name}' cannot become a child of its own descendant");
        Vector3 pos = Position; float angle = Angle; Vector3 scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            if (newParent == null) { localPosition = pos; localAngle = angle; localScale = scale; }
            else
            {
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                localAngle = angle - newParent.Angle;
                var lp = newParent.InverseTransformPoint(new Vector2(pos.X, pos.Y));
                localPosition = new Vector3(lp, Div(pos.Z - newParent.Position.Z, ps.Z));
            }
            localStale = true;
        }
        MarkDirty();
        Entity.OnParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.Entity.Name == name) return c;
        return null;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    void LocalChanged()
    {
        localStale = true;
        MarkDirty();
    }

    void MarkDirty()
    {
        AnyChange++;
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        if (localStale)
        {
            local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                  * Matrix3x2.CreateRotation(localAngle * (MathF.PI / 180f))
                  * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            localStale = false;
        }
        if (parent == null)
        {
            world = local; worldZ = localPosition.Z; worldAngle = localAngle; worldScale = localScale;
        }
        else
        {
            world = local * parent.WorldMatrix;
            worldZ = parent.worldZ + localPosition.Z * parent.worldScale.Z;
            worldAngle = parent.worldAngle + localAngle;
            worldScale = localScale * parent.worldScale;
        }
        dirty = false;
    }
}
