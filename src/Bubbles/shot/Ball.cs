using System.Collections;
using System.Numerics;
using Bubbles.Match;
using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Shot;

/// <summary>
/// One bubble: resting on the board, waiting in the launcher and flying, or on its way out
/// (falling or popping). It shows its item kind (picture and overlays), owns its colliders
/// (a box on the board, a circle in flight and in the fall), and is destroyed once.
/// </summary>
public sealed partial class Ball : Behaviour
{
    public const string BallTag = "Ball";
    public const string CentreTag = "centerball";
    public const string OutTag = "Destroy";
    /// <summary>Draw order of the centre bubble of a Round level: above its neighbours' overlays.</summary>
    public const int CentreOrder = 100;
    /// <summary>Overlays sit this many draw-order steps above (or below) the bubble picture.</summary>
    public const int OverlayOrderStep = 20;
    public const string ExplosionEffect = "Particles/BubbleExplosion";
    public const string IdleState = "animal_idle";

    static readonly Vector2 BoardColliderSize = new(0.65f, 0.65f);
    static readonly Vector3 NoCell = new(-1000, -1000, -10);
    const float FallRadius = 0.3f;
    const int MaxNeighbours = 8;
    /// <summary>Bubbles whose colliders reach this close to a bubble's centre are its neighbours.</summary>
    const float NearReach = 0.5f;
    static readonly int ballMask = Layers.MaskOf(Layers.Ball);
    static readonly int borderMask = Layers.MaskOf(Layers.Border) | Layers.MaskOf(Layers.NewBall);

    /// <summary>Raised at every launch.</summary>
    public static event Action? OnThrew;
    /// <summary>Raised once with the colour of every bubble that is really destroyed.</summary>
    public static event Action<ItemColor>? BubbleDestroyed;

    ItemKind kind = new();
    Powerups powerUp;
    /// <summary>The bubble counts toward the level goal (top-row bubbles of a Top level, every cub).</summary>
    public bool isTarget;
    [NoClone] public Square? square;
    /// <summary>In the firing slot and ready to be fired; the shot in flight is mainscript.newBall.</summary>
    public bool newBall;
    /// <summary>Flying, and fired (also set once the shot stops).</summary>
    public bool setTarget, launched;
    /// <summary>The aim point; zero once the shot stops. Its signs tell the walls which way the shot goes.</summary>
    public Vector3 target, dropTarget, startPos;
    public float startTime;
    /// <summary>The unit launch direction, not a speed.</summary>
    public Vector2 speed;
    /// <summary>The bubble the aiming line predicted the shot will hit, and whether it lies beyond a wall.</summary>
    public Ball? targetBall;
    public bool touchTheBorder;
    /// <summary>The aim line this shot follows: 0 the main shot, 1 and 2 a triple shot's extras.</summary>
    public int num;
    /// <summary>Where the pointer was released, in the world.</summary>
    public Vector3 worldPos;
    public float mTouchOffsetX, mTouchOffsetY, xOffset, yOffset;
    // Placement: the search runs, the cell chosen so far, a chosen cell still to be applied.
    public bool findMesh, stopedBall;
    public Vector3 meshPos = NoCell;
    /// <summary>The landing ripple is moving this bubble.</summary>
    [NoClone] public bool animStarted;
    [NoClone] bool destroyed;
    [NoClone] public bool destroyStarted;
    public bool disableBasicExplosion;
    [NoClone] public bool falling;
    /// <summary>Launcher bubbles keep their own draw order and collider when a slot takes them.</summary>
    public bool NotSorting;
    /// <summary>Matches every colour.</summary>
    public bool colorBoost;
    public List<Ball> nearBalls = new();
    [NoClone] public int countNEarBalls;
    // The neighbour refresh that built nearBalls from a snapshot (0: none) and where the bubble stood then.
    [NoClone] internal int linksPass;
    [NoClone] internal int attachedMark, pathMark;     // the sweep's books (see the controller)
    [NoClone] Vector2 linksCentre;
    public int scoreCombo = 1;
    public List<Entity> overlayList = new();
    /// <summary>The animal alone, shown while a freed animal flies to the goal.</summary>
    public Sprite? cubGui;
    /// <summary>The bubble container "-Ball"; the cells are under "-Meshes", not here.</summary>
    public Entity? Meshes;
    [NoClone] Routine? idle;

    readonly List<Collider> overlapBuffer = new();

    // The template's parts: one picture, the board box, the flight circle, the animation.
    public SpriteRenderer? Picture => GetComponent<SpriteRenderer>();
    public BoxCollider? Box => GetComponent<BoxCollider>();
    public CircleCollider? Circle => GetComponent<CircleCollider>();
    public Animator? anim => GetComponent<Animator>();
    public Body? rb => GetComponent<Body>();

    /// <summary>Draw order of the bubble's picture.</summary>
    public int Order
    {
        get => Picture?.Order ?? 0;
        set { if (Picture is { } p) p.Order = value; }
    }

    /// <summary>The bubble's kind. Giving it a kind plays the old kind's change effect and shows the new kind.</summary>
    public ItemKind itemKind
    {
        get => kind;
        set
        {
            if (value == null) return;
            SetOnDestroyEffect(kind);
            if (Picture is { } picture)
            {
                picture.Sprite = ArtCatalogue.Sprite(value.sprite);
                if (!picture.Visible && value.overlay.Length == 0) picture.Visible = true;
            }
            kind = value;
            if (value.itemType == ItemTypes.Cub) StartIdle();
            AddOverlay();
            if (Box is { } box) box.Enabled = true;
            if (overlayList.Count > 0 && value.applyingOverlay != ApplyingOverlayTypes.Replace && Picture is { } p) p.Visible = true;
            destroyed = false;
        }
    }

    /// <summary>The power carried; setting one gives the bubble the power kind of the table.</summary>
    public Powerups PowerUp
    {
        get => powerUp;
        set => SetPower(value);
    }

    public void SetPower(Powerups power)
    {
        powerUp = power;
        var items = LevelEditorBase.THIS.items;
        for (int i = 1; i < items.Count; i++)
            if (items[i].itemType == ItemTypes.Extra && items[i].powerUp == power)
            {
                itemKind = items[i];
                AddOverlay();
                return;
            }
    }

    /// <summary>Gone for matching. Setting it hides the bubble and drops its overlays, or brings it back.</summary>
    public bool Destroyed
    {
        get => destroyed;
        set
        {
            if (value)
            {
                if (Box is { } box) box.Enabled = false;
                if (Picture is { } picture) picture.Visible = false;
                DestroyOverlays();
            }
            else
            {
                if (Box is { } box) box.Enabled = true;
                if (overlayList.Count > 0 && kind.applyingOverlay != ApplyingOverlayTypes.Replace && Picture is { } picture) picture.Visible = true;
            }
            destroyed = value;
        }
    }

    /// <summary>Sets the bubble up as a launcher bubble (<paramref name="newball"/>) or as a board bubble of a map row.</summary>
    public void SetupBall(bool newball, int row, ItemKind itemKind)
    {
        if (newball)
        {
            Entity.Layer = Layers.NewBall;
            Enabled = true;
            if (Camera.Main is { } camera) Transform.SetParent(camera.Transform);
            var body = rb ?? Entity.Add(new Body());
            body.Interpolate = true;
            body.GravityScale = 0;
            if (Circle is { } circle) circle.Enabled = false;
        }
        else
        {
            Enabled = false;
            isTarget = (LevelData.targetManager?.GetTarget() == TargetType.Top && row == 0) || itemKind.itemType == ItemTypes.Cub;
            if (Box is { } box)
            {
                box.Offset = Vector2.Zero;
                box.Size = BoardColliderSize;
            }
        }
    }

    /// <summary>
    /// Closes the half-cell gap to the side wall: the last bubble of an unshifted row and the
    /// first of a shifted row get a box reaching to the wall.
    /// </summary>
    public void SetupCollider()
    {
        if (square == null || Box is not { } box) return;
        if (square.col >= BoardGeometry.Columns - 1 && square.offset == 0)
        {
            box.Offset = new Vector2(0.2f, 0);
            box.Size = box.Size with { X = 1.0f };
        }
        else if (square.col == 0 && square.offset > 0)
        {
            box.Offset = new Vector2(-0.2f, 0);
            box.Size = box.Size with { X = 1.0f };
        }
    }

    /// <summary>Records the resting bubbles touching this one (at most eight, never itself).</summary>
    public void connectNearBalls()
    {
        linksPass = 0;
        nearBalls.Clear();
        Engine.Current.Physics.OverlapCircle(Transform.Position2, NearReach, overlapBuffer, ballMask);
        foreach (var c in overlapBuffer)
            if (!AddNear(c.Entity.GetComponent<Ball>())) break;
        countNEarBalls = nearBalls.Count;
    }

    /// <summary>The same from a snapshot of the resting bubbles' colliders, taken for refresh number <paramref name="pass"/>.</summary>
    internal void connectNearBalls(OverlapSnapshot<Ball> board, List<int> hits, int pass)
    {
        nearBalls.Clear();
        var here = Transform.Position2;
        board.OverlapCircle(here, NearReach, hits);
        foreach (int i in hits)
            if (!AddNear(board.Owner(i))) break;
        countNEarBalls = nearBalls.Count;
        linksPass = pass;
        linksCentre = here;
    }

    /// <summary>
    /// True when the list built in refresh <paramref name="pass"/> is still what a query would give:
    /// the bubble stands exactly where it asked then, and nothing changed near it since.
    /// </summary>
    internal bool KeepsLinks(int pass, OverlapSnapshot<Ball> board)
    {
        if (linksPass != pass) return false;
        var here = Transform.Position2;
        return BitConverter.SingleToInt32Bits(here.X) == BitConverter.SingleToInt32Bits(linksCentre.X)
               && BitConverter.SingleToInt32Bits(here.Y) == BitConverter.SingleToInt32Bits(linksCentre.Y)
               && !board.ChangedNear(here, NearReach);
    }

    // False once the list is full.
    bool AddNear(Ball? other)
    {
        if (nearBalls.Count >= MaxNeighbours) return false;
        if (other != null && other != this && !nearBalls.Contains(other)) nearBalls.Add(other);
        return true;
    }

    /// <summary>A bubble that reaches a border zone (or the launcher's layer) is popped on its own.</summary>
    public void CheckBallCrossedBorder()
    {
        Engine.Current.Physics.OverlapCircle(Transform.Position2, 0.1f, overlapBuffer, borderMask);
        foreach (var c in overlapBuffer)
            if (c.BodyEntity != Entity && c.Entity != Entity)
            {
                mainscript.Instance?.DestroySingle(Entity, 0);
                return;
            }
    }

    /// <summary>Announces a launch to the listeners (the launcher character, the boost bookkeeping).</summary>
    public static void RaiseThrew() => OnThrew?.Invoke();

    void StartIdle()
    {
        idle?.Stop();
        if (Entity.IsTemplate || !Entity.ActiveInHierarchy) return;
        idle = Entity.StartRoutine(IdleRoutine());
    }

    // A trapped animal fidgets now and then.
    IEnumerator IdleRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(Engine.Current.Random.Range(10, 30));
            if (!destroyed) anim?.Play(IdleState);
        }
    }

    // The bubble's ends of the match check, which lives with the popping (MatchCheck).

    /// <summary>The match step after a landing; whatever it finds, the sweep for detached bubbles follows.</summary>
    public void DestroyMatchColors()
    {
        checkNearestColor(() => mainscript.Instance?.MultSeekAndDestroyAloneBall());
        if (mainscript.Instance is { } controller) controller.checkBall = null;
    }

    /// <summary>Collects this bubble's group and pops it when it is big enough; <paramref name="callback"/> runs once.</summary>
    public void checkNearestColor(Action? callback) => MatchCheck.Run(this, callback);

    public List<Ball> CollectGroup() => MatchCheck.CollectGroup(this);

    /// <summary>One step of the flood fill from this bubble.</summary>
    public void checkNextNearestColor(List<Ball> group, int counter) => MatchCheck.FloodFill(this, group, counter);

    public List<Entity> FindBallsByColor(ItemColor color) => MatchCheck.FindByColour(this, color);

    /// <summary>The other bubble has the colour, or this one is a colour wildcard.</summary>
    public bool ColorComparision(Ball other, ItemColor color) => other.kind.color == color || colorBoost;
}
