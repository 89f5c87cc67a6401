using System.Numerics;
using Bubbles.Flow;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match.Powers;
using Bubbles.Level.Art;
using Bubbles.Match;

namespace Bubbles.Shot;

/// <summary>
/// The aiming line: while the pointer is held on the play field, a row of dots from the
/// firing slot towards the pointer up to the first bubble or wall, and after a side wall a
/// short second row along the mirrored path. Every frame it also records the prediction the
/// shot uses when it is fired: the bubble to be hit, whether a wall comes first, the wall
/// point, and for a line that meets the top wall the free top cell it leads to. A triple shot
/// gets three lines, 1.5 units right and left of the pointer.
/// </summary>
public sealed class DrawLine : Behaviour
{
    public const int Lines = 3, FirstRowDots = 20, SecondRowDots = 25, PlainSecondRowDots = 3;
    /// <summary>Dots of the first row are 1/1.5 apart, of the second 0.5.</summary>
    public const float FirstRowStep = 1 / 1.5f, SecondRowStep = 0.5f;
    public const float LineReach = 100f, ShortReach = 10f, AfterWallReach = 1000f;
    public const float TripleSpread = 1.5f;

    /// <summary>One set of waypoints for all lines: [0] the firing slot, [1] the end of row 1, [2] the end of row 2.</summary>
    public static readonly Vector2[] waypoints = new Vector2[3];

    /// <summary>The button is held: set on press, cleared on release.</summary>
    public bool draw;
    public Color col = Color.White;
    /// <summary>The dot template.</summary>
    public Entity? pointer;
    public readonly LinePoint?[,] pointers = new LinePoint?[Lines, FirstRowDots];
    public readonly LinePoint?[,] pointers2 = new LinePoint?[Lines, SecondRowDots];
    public Vector3 lastMousePos = NoPointer;
    /// <summary>The pointer stands still: the dots are not laid out again and keep marching.</summary>
    public bool startAnim;

    // No pointer position equals this, so the first pass after a press always lays the dots out.
    static readonly Vector3 NoPointer = new(float.NaN, float.NaN, 0);
    static readonly int notCells = ~Layers.MaskOf(Layers.Mesh);
    static readonly int ballMask = Layers.MaskOf(Layers.Ball);
    static readonly int cellMask = Layers.MaskOf(Layers.Mesh);
    readonly List<RayHit> hits = new();
    readonly List<RayHit> afterWall = new();

    protected override void OnStart()
    {
        waypoints[0] = Engine.Current.Find(Square.CatapultName)?.Transform.Position2 ?? Transform.Position2;
        waypoints[1] = waypoints[0] + new Vector2(0, 5);
        for (int num = 0; num < Lines; num++)
        {
            GeneratePoints(num);
            GeneratePositionsPoints(waypoints, num);
            HidePoints(num);
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        // A press on a control (a lamp, a button) is not an aim.
        if (input.Pressed(MouseButton.Left)) draw = !input.PressBeganOverUI;
        else if (input.Released(MouseButton.Left)) draw = false;

        if (draw && !mainscript.StopControl && mainscript.Status == GameState.Playing)
        {
            // A dialog over the board freezes the line.
            if (ModMenu.Ins?.TopPage is { Groups.Count: > 1 }) return;
            Draw(waypoints, 0);
            if (mainscript.Instance?.lauchingBall is { } ready && ready.Alive && PowerSet.Of(ready.PowerUp) is { AimsThreeLines: true })
            {
                Draw(waypoints, 1);
                Draw(waypoints, 2);
            }
        }
        else if (!draw)
        {
            HideAllPoints();
            lastMousePos = NoPointer;
        }
    }

    /// <summary>One pass of line <paramref name="num"/>: the prediction, then the dots if the pointer moved.</summary>
    public void Draw(Vector2[] waypoints_, int num)
    {
        if (Camera.Main is not { } camera || mainscript.Instance is not { } controller) return;
        var world = camera.ScreenToWorld(Engine.Current.Input.Pointer);
        var p = new Vector2(world.X, world.Y);
        if (p.Y < BoardGeometry.FireCutOff(camera.HalfHeight))
        {
            HideAllPoints();
            return;
        }
        var aim = num switch { 1 => p + new Vector2(TripleSpread, 0), 2 => p - new Vector2(TripleSpread, 0), _ => p };
        if (mainscript.StopControl) return;
        if (num == 0)
        {
            var here = new Vector3(p, 0);
            startAnim = here == lastMousePos;
            lastMousePos = here;
        }

        var origin = waypoints_[0];
        var towards = aim - origin;
        if (towards == Vector2.Zero) return;
        var d = Vector2.Normalize(towards);
        Engine.Current.Physics.LineCast(origin, origin + d * LineReach, hits, notCells);
        foreach (var hit in hits)
        {
            var e = hit.Entity;
            if (e.Layer == Layers.Border && e.Name is not ("GameOverBorder" or "borderForRoundedLevels"))
            {
                WallStep(controller, waypoints_, num, hit, d);
                break;
            }
            if (e.Layer == Layers.Ball && e.GetComponent<Ball>() is { } ball)
            {
                if (num == 0) controller.reverseMesh[0] = null;
                controller.BallOnLine[num] = ball;
                controller.touchTheBorder[num] = false;
                waypoints_[1] = waypoints_[2] = hit.Point;
                break;
            }
            controller.BallOnLine[num] = null;
            if (num == 0) controller.reverseMesh[0] = null;
            controller.touchTheBorder[num] = false;
            waypoints_[1] = waypoints_[2] = origin + d * ShortReach;
        }
        if (!startAnim) GeneratePositionsPoints(waypoints_, num);
    }

    // The line meets a wall at hit.Point. A side wall sends the shot on along the mirror image
    // of its way in, so the second row and the prediction follow that path. The shot stops at
    // the top wall, so no row follows it there.
    void WallStep(mainscript controller, Vector2[] waypoints_, int num, RayHit hit, Vector2 d)
    {
        var at = hit.Point;
        bool top = hit.Entity.Name == "TopBorder";
        if (top && LevelData.GetTarget() != TargetType.Round) GetReversSquare(at, waypoints_[0], num);
        controller.collidingPoints[num] = at;
        if (num == 0)
        {
            controller.BallOnLine[0] = null;
            controller.touchTheBorder[0] = false;
        }
        waypoints_[1] = waypoints_[2] = at;
        if (top) return;

        var mirrored = new Vector2(-d.X, d.Y);
        waypoints_[2] = at + mirrored * LineReach;
        if (Engine.Current.Physics.RayCastFirst(at, mirrored, AfterWallReach, ballMask, out var next) && next.GetComponent<Ball>() is { } ball)
        {
            controller.BallOnLine[num] = ball;
            controller.touchTheBorder[num] = true;
            waypoints_[2] = next.Point;
        }
    }

    /// <summary>The first free cell on the line from the top wall point back towards the launcher, or none.</summary>
    public void GetReversSquare(Vector2 firstPos, Vector2 endPos, int num)
    {
        var controller = mainscript.Instance;
        if (controller == null) return;
        controller.reverseMesh[num] = null;
        Engine.Current.Physics.LineCast(firstPos, endPos, afterWall, cellMask);
        foreach (var hit in afterWall)
            if (hit.GetComponent<Square>() is { IsFree: true } cell)
            {
                controller.reverseMesh[num] = cell;
                return;
            }
    }

    public void GeneratePoints(int num)
    {
        if (pointer == null) return;
        for (int i = 0; i < FirstRowDots; i++) pointers[num, i] = NewDot();
        for (int i = 0; i < SecondRowDots; i++) pointers2[num, i] = NewDot();
    }

    LinePoint? NewDot()
    {
        var dot = Engine.Current.Clone(pointer!, Transform.Position, Transform.Angle, Transform);
        var point = dot.GetComponent<LinePoint>();
        if (point == null) return null;
        point.ShowLight(false);
        point.SetDraw(this);
        return point;
    }

    /// <summary>Lays out the dots of a line along its waypoints, in the colour of the bubble ready to fire.</summary>
    public void GeneratePositionsPoints(Vector2[] waypoints_, int num)
    {
        // The bubble's own colour: a sample of its picture could fall on the symbol painted in its middle.
        if (mainscript.Instance?.CatapultSlot?.busy is { } ready && ready.Alive)
            col = BubblePalette.Of(ready.itemKind.color).WithAlpha(1);
        HidePoints(num);
        bool glow = BoostVariables.AimBoost;

        var from = waypoints_[0];
        float length = Vector2.Distance(from, waypoints_[1]);
        var u = length > 0 ? (waypoints_[1] - from) / length : Vector2.Zero;
        LinePoint? previous = null;
        for (int i = 0; i < FirstRowDots; i++)
        {
            float along = i * FirstRowStep;
            var at = along >= length ? waypoints_[1] : from + u * along;
            previous = Place(pointers[num, i], at, previous, glow);
        }

        float length2 = Vector2.Distance(waypoints_[1], waypoints_[2]);
        var u2 = length2 > 0 ? (waypoints_[2] - waypoints_[1]) / length2 : Vector2.Zero;
        previous = null;
        int count = GetAimPoints();
        for (int j = 0; j < count && j * SecondRowStep < length2; j++)
            previous = Place(pointers2[num, j], waypoints_[1] + u2 * (j * SecondRowStep), previous, glow);
    }

    LinePoint? Place(LinePoint? dot, Vector2 at, LinePoint? previous, bool glow)
    {
        if (dot == null) return previous;
        dot.Show(at, col, glow);
        if (previous != null) previous.nextPoint = at;
        return dot;
    }

    public void HidePoints(int num)
    {
        for (int i = 0; i < FirstRowDots; i++) pointers[num, i]?.Hide();
        for (int i = 0; i < SecondRowDots; i++) pointers2[num, i]?.Hide();
    }

    public void HideAllPoints()
    {
        for (int num = 0; num < Lines; num++) HidePoints(num);
    }

    /// <summary>Dots allowed in a second row: a few, or the whole row with the aim boost.</summary>
    public int GetAimPoints() => BoostVariables.AimBoost ? SecondRowDots : PlainSecondRowDots;
}
