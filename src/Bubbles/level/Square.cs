using Bubbles.Flow;
using Bubbles.Platform;
using Bubbles.Shot;

namespace Bubbles.Level;

/// <summary>
/// One grid cell: the bubble it holds, its place in the grid and its catch area (a trigger
/// box on the "Mesh" layer). The launcher slots are cells too; they are told apart by name.
/// </summary>
public sealed class Square : Behaviour, ITriggerStay
{
    /// <summary>The firing slot of the launcher.</summary>
    public const string CatapultName = "boxCatapult";

    public Ball? busy;
    /// <summary>0 for even rows, the odd-row shift for odd rows.</summary>
    public float offset;
    public int row, col;
    public BoxCollider? boxCollider;
    public string thisName = "";

    protected internal override void OnCreate()
    {
        boxCollider = GetComponent<BoxCollider>();
        thisName = Name;
    }

    /// <summary>
    /// The bubble in this cell. Setting a bubble also hands it the cell: it records the cell,
    /// fits its collider to it and sorts its overlays (not for launcher bubbles, which keep
    /// their own), and the firing slot makes it the bubble to be launched.
    /// </summary>
    public Ball? Busy
    {
        get => busy;
        set
        {
            if (value != null)
            {
                if (thisName == CatapultName && mainscript.Instance is { } controller) controller.lauchingBall = value;
                if (!value.NotSorting)
                {
                    value.SetOrderOverlays();
                    value.square = this;
                    value.SetupCollider();
                    if (value.Entity.Tag == Ball.CentreTag && value.Picture is { } picture) picture.Order = Ball.CentreOrder;
                }
            }
            busy = value;
        }
    }

    /// <summary>Switches on the catch areas of this cell and the cells touching it.</summary>
    public void EnableMeshesAround()
    {
        if (creatorBall.Instance is { } board) board.EnableGridCollidersAroundSquare(this);
    }

    /// <summary>A bubble body resting in an empty cell fills it (no side effects: the cell setter is not used).</summary>
    public void OnTriggerStay(Collider other)
    {
        var entity = other.BodyEntity;
        if (busy == null && entity.Name.Contains("ball", StringComparison.Ordinal) && entity.GetComponent<Ball>() is { } ball)
            busy = ball;
    }
}
