using Bubbles.Match;
using Bubbles.Shot;

namespace Bubbles.Level;

/// <summary>
/// One grid cell: the bubble it holds, its place in the grid and its catch area (a trigger
/// box on the "Mesh" layer). The launcher slots are cells too; they are told apart by name.
/// </summary>
public sealed class Square : Behaviour, ITriggerStay
{
    /// <summary>The launcher slots: firing, next, and the third of the extra-switch boost.</summary>
    public const string CatapultName = "boxCatapult", SecondName = "boxSecond", FirstName = "boxFirst";

    /// <summary>True while launcher bubbles move between slots in a swap; the slots do not refill meanwhile.</summary>
    public static bool waitForAnim;

    public Ball? busy;
    /// <summary>0 for even rows, the odd-row shift for odd rows.</summary>
    public float offset;
    public int row, col;
    public BoxCollider? boxCollider;
    public string thisName = "";
    /// <summary>Slot links: the slots this one pulls from.</summary>
    public Entity? boxFirst, boxSecond;
    /// <summary>The glow on the firing slot while the aim boost is armed.</summary>
    public Entity? aim_boost_effect;
    /// <summary>Set once the third slot is first used.</summary>
    public bool enabledWheel;

    /// <summary>Holds no bubble; a bubble that has been destroyed counts as none.</summary>
    public bool IsFree => busy == null || !busy.Alive;

    protected override void OnCreate()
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

    /// <summary>Shows the aim-boost glow on the firing slot while the aim boost is armed.</summary>
    public void CheckAimBoost()
    {
        if (thisName == CatapultName && BoostVariables.AimBoost) ShowAimBoost(true);
    }

    public void ShowAimBoost(bool on) => aim_boost_effect?.SetActive(on);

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
