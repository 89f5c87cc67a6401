using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>
/// A shape attached to an entity. It follows its transform's world position, rotation and scale;
/// the shape is recomputed only when <see cref="Transform.Version"/> or a shape setting changed,
/// so a board full of cells that move with their parent stays cheap. Switching <see cref="Behaviour.Enabled"/>
/// off hides the collider from queries and contacts. The collider's layer is its entity's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    bool isTrigger;
    Vector2 offset;

    /// <summary>A trigger reports overlaps (enter, stay, exit); a solid reports hits.</summary>
    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    // World-side bookkeeping; a clone starts unregistered.
    [NoClone] internal PhysicsWorld? world;
    [NoClone] internal int id;                      // registration order: the stable order of every result
    [NoClone] internal WorldShape shape;
    [NoClone] internal Aabb bounds;
    [NoClone] internal GridSpan span;               // grid cells the collider is filed under
    [NoClone] internal bool inGrid;
    [NoClone] internal int shapeVersion = -1;       // Transform.Version the shape was computed for
    [NoClone] internal bool shapeDirty = true;
    [NoClone] internal bool broken;                 // a NaN or infinite placement: left out until it is sound again
    [NoClone] internal int queryStamp;              // marks "already collected" during one query
    [NoClone] Body? body;
    [NoClone] int bodyEpoch = -1, bodyVersion = -1;

    /// <summary>The nearest body on this entity or a parent, or null for a static collider.</summary>
    public Body? Body
    {
        get
        {
            var w = world ?? Engine.CurrentOrNull?.Physics;
            int epoch = w?.bodyEpoch ?? 0;
            // A parent change bumps the transform version; adding or removing a body bumps the epoch.
            if (epoch != bodyEpoch || Transform.Version != bodyVersion || (body != null && !body.Alive))
            {
                body = Entity.GetComponentInParent<Body>();
                if (body != null && !body.Alive) body = null;
                bodyEpoch = epoch;
                bodyVersion = Transform.Version;
            }
            return body;
        }
    }

    /// <summary>The entity holding the body, or this collider's entity when it has none.</summary>
    public Entity BodyEntity => Body?.Entity ?? Entity;

    /// <summary>Takes part in contacts: in the world, alive, enabled and in an active part of the scene.</summary>
    internal bool Participates => world != null && IsActiveAndEnabled;

    /// <summary>Takes part and has a sound shape; the world asks after refreshing the shapes.</summary>
    internal bool Searchable => !broken && Participates;

    protected void ShapeChanged()
    {
        shapeDirty = true;
        if (world != null) world.shapesChanged = true;
    }

    /// <summary>Fills the world shape from the current world matrix and scale.</summary>
    internal abstract void ComputeShape(Transform t, ref WorldShape s);

    /// <summary>Forgets the cached body, e.g. for a clone whose cache fields start at zero.</summary>
    internal void ForgetBody() => bodyEpoch = -1;

    /// <summary>Brings the world shape up to date; true when it changed. Only the world's sync calls it, so the grid never misses a change.</summary>
    internal bool Refresh()
    {
        var t = Transform;
        if (!shapeDirty && t.Version == shapeVersion) return false;
        ComputeShape(t, ref shape);
        bounds = shape.Bounds();
        broken = !float.IsFinite(bounds.Min.X + bounds.Min.Y + bounds.Max.X + bounds.Max.Y);
        shapeVersion = t.Version;
        shapeDirty = false;
        return true;
    }

    internal override void OnRegistered()
    {
        base.OnRegistered();
        Engine.Current.Physics.Add(this);
    }

    internal override void OnUnregistered()
    {
        world?.Remove(this);
        base.OnUnregistered();
    }

    /// <summary>Larger of the absolute scale axes: a circle stays a circle under uneven scale.</summary>
    protected static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

/// <summary>A circle collider; its radius grows with the larger scale axis of its transform.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void ComputeShape(Transform t, ref WorldShape s)
    {
        s.Kind = ColliderShape.Circle;
        s.Center = t.TransformPoint(Offset);
        s.Radius = MathF.Abs(radius) * MaxScale(t);
    }
}

/// <summary>
/// A box collider: <see cref="Size"/> in local units, turned and scaled with its transform,
/// so a cell scaled 0.67 × 0.58 with size 1 × 1 covers 0.67 × 0.58 in the world.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;
    // The turn and scale the axes were last worked out for: a box that only moved keeps them.
    [NoClone] Matrix3x2 axesFor;
    [NoClone] bool axesKnown;

    public Vector2 Size { get => size; set { size = value; axesKnown = false; ShapeChanged(); } }

    internal override void ComputeShape(Transform t, ref WorldShape s)
    {
        var m = t.WorldMatrix;
        s.Kind = ColliderShape.Box;
        s.Center = Vector2.Transform(Offset, m);
        if (axesKnown && SameTurnAndScale(m, axesFor)) return;
        axesFor = m;
        axesKnown = true;
        // The local axes as the world sees them; their lengths carry the scale.
        var ax = Vector2.TransformNormal(Vector2.UnitX, m);
        var ay = Vector2.TransformNormal(Vector2.UnitY, m);
        float lx = ax.Length(), ly = ay.Length();
        s.AxisX = lx > 0 ? ax / lx : Vector2.UnitX;
        s.AxisY = new Vector2(-s.AxisX.Y, s.AxisX.X);
        s.Half = new Vector2(MathF.Abs(size.X) * lx, MathF.Abs(size.Y) * ly) * 0.5f;
    }

    // Bit for bit, so the cached axes are exactly what a fresh computation would give.
    static bool SameTurnAndScale(in Matrix3x2 a, in Matrix3x2 b) =>
        Bits(a.M11) == Bits(b.M11) && Bits(a.M12) == Bits(b.M12) && Bits(a.M21) == Bits(b.M21) && Bits(a.M22) == Bits(b.M22);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
