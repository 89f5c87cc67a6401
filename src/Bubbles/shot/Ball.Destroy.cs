using System.Collections;
using System.Numerics;
using Bubbles.Match;
using Bubbles.Level;

namespace Bubbles.Shot;

// How a bubble leaves: popped (once), resisting, opening its shell, freed, falling, thrown away.
public sealed partial class Ball
{
    const float FreedFlightSeconds = 0.6f;
    const float FreedArrivalSeconds = 0.5f;

    [NoClone] bool topGoalReached;

    /// <summary>The Round cluster's centre bubble.</summary>
    public bool IsCentre => Entity.Tag == CentreTag;

    /// <summary>
    /// Pops the bubble, once. Without <paramref name="destroyAnyway"/> an unbreakable bubble
    /// stays and a shell opens into its successor. A freed animal flies to the goal instead.
    /// The callback runs when the pop is handled (never for a repeated call); <paramref name="flag"/>
    /// scores <paramref name="score"/> instead of the kind's score × combo.
    /// </summary>
    public void destroy(bool destroyAnyway = false, Powerups[]? disablePower = null, Action? callback = null, bool flag = false, int score = 0)
    {
        if (destroyStarted) return;
        // The Round centre is the cluster's pivot: nothing of the play removes it.
        if (IsCentre)
        {
            Survive();
            callback?.Invoke();
            return;
        }
        if (kind.color == ItemColor.Unbreakable && !destroyAnyway)
        {
            Survive();
            if (Picture is { } picture) picture.Visible = true;
            callback?.Invoke();
            return;
        }
        if (!destroyAnyway && kind.itemType == ItemTypes.Breakable && kind.appearBallAfterDestroyNum >= 1)
        {
            Destroyed = false;
            OpenBreakableBall();
            Survive();
            callback?.Invoke();
            return;
        }
        destroyStarted = true;
        Destroyed = true;

        var mode = LevelData.targetManager?.GetTarget();
        if (mode == TargetType.RescuePets && isTarget)
        {
            if (Picture is { } picture) picture.Visible = true;
            Entity.StartRoutine(FlyToGoal(), this);
            callback?.Invoke();
            return;
        }

        if (Entity.GetComponent<Collider>() is { } first) first.Enabled = false;
        if (Entity.Name.StartsWith("ball", StringComparison.Ordinal)) Entity.Layer = Layers.Default;
        var controller = mainscript.Instance;
        if (controller != null) controller.bounceCounter = 0;
        BubbleDestroyed?.Invoke(kind.color);
        if (!disableBasicExplosion) ExplEffect();
        if (Circle is { } circle) circle.Enabled = false;
        if (Box is { } box) box.Enabled = false;
        controller?.destroyingBalls.Remove(this);

        if (!(falling && kind.itemType == ItemTypes.Breakable && kind.appearBallAfterDestroyNum >= 1)) SetOnDestroyEffect(kind);
        if (mode == TargetType.Top && isTarget) ReachTopGoal();
        PopupScore(flag ? score : kind.score * scoreCombo, Transform.Position);

        if (disablePower != null && Array.IndexOf(disablePower, powerUp) >= 0)
        {
            callback?.Invoke();
            Engine.Current.Destroy(Entity);
            return;
        }
        ExecutePowerup(() =>
        {
            callback?.Invoke();
            if (powerUp != Powerups.NONE) DestroyMatchColors();
            Engine.Current.Destroy(Entity);
        });
    }

    /// <summary>Turns a shell into the kind it holds; a shell of a random colour opens into a colour of the board.</summary>
    public void OpenBreakableBall()
    {
        if (kind.appearBallAfterDestroyNum < 1)
        {
            destroy(false, null, null, false, 0);
            return;
        }
        var next = kind.GetNextBallAfterDestroy();
        // The shell goes with the opening: a new kind only adds its own overlay.
        DestroyOverlays();
        if (next.color == ItemColor.random) GetComponent<ColorManager>()?.ChangeRandomColor();
        else itemKind = next;
        RemoveDestroyMarker();
    }

    /// <summary>Lets go of the board and drops under gravity, once.</summary>
    public void StartFall()
    {
        if (falling || IsCentre) return;
        Entity.Tag = OutTag;
        Enabled = false;
        if (square != null) square.Busy = null;
        if (LevelData.targetManager?.GetTarget() == TargetType.Top && isTarget) ReachTopGoal();
        setTarget = false;
        Transform.SetParent(null);
        Entity.Layer = Layers.Falling;
        var body = rb ?? Entity.Add(new Body());
        body.Kinematic = false;
        body.GravityScale = 1;
        body.FreezeRotation = true;
        body.AddVelocity(new Vector2(Engine.Current.Random.Range(-2, 2), 0));
        if (Circle is { } circle)
        {
            circle.Enabled = true;
            circle.IsTrigger = false;
            circle.Radius = FallRadius;
        }
        falling = true;
    }

    /// <summary>Throws a leftover launcher bubble away after a win and pops it 0.6 s later with the given score.</summary>
    public void PushBallAFterWin(int score, bool flag)
    {
        GameSounds.Play("bubble_cannon");
        if (Box is { } box)
        {
            box.Offset = Vector2.Zero;
            box.Size = new Vector2(0.5f, 0.5f);
            box.Enabled = false;
        }
        if (Circle is { } circle) circle.Enabled = false;
        setTarget = true;
        startTime = Engine.Current.Time.Now;
        target = new Vector3(Engine.Current.Random.Range(-3, 3), 2, 0);
        if (rb is { } body) body.AddForce(new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y));
        Entity.Tag = OutTag;
        Entity.StartRoutine(PopLater(score, flag), this);
    }

    IEnumerator PopLater(int score, bool flag)
    {
        yield return Wait.Seconds(0.6f);
        destroy(false, null, null, flag, score);
    }

    /// <summary>The standard pop effect, in front of the bubble.</summary>
    public void ExplEffect()
    {
        if (Engine.Current.Resources.LoadTemplate(ExplosionEffect) is { } effect)
            Engine.Current.Clone(effect, Transform.Position + new Vector3(0, 0, -20));
    }

    // The freed animal leaves its bubble and flies to the goal counter, spinning.
    IEnumerator FlyToGoal()
    {
        if (kind.itemType == ItemTypes.Cub)
        {
            if (mainscript.Instance?.cubTemplate is { } template)
            {
                var figure = Engine.Current.Clone(template, Transform.Position);
                if (cubGui != null && figure.GetComponent<SpriteRenderer>() is { } animal) animal.Sprite = cubGui;
            }
            if (cubGui != null && Picture is { } picture) picture.Sprite = cubGui;
        }
        // Once the goal and the first star are reached, further animals are not counted.
        if (LevelData.targetManager != null && !LevelData.CheckTargetComplete()) LevelData.AddTargetCount(1);

        var start = Transform.Position;
        var goalAt = GoalPosition();
        var x = new Curve((0f, start.X), (FreedArrivalSeconds, goalAt.X));
        var y = new Curve((0f, start.Y), (0.2f, start.Y - 1), (FreedArrivalSeconds, goalAt.Y));
        float began = Engine.Current.Time.Now;
        while (true)
        {
            float t = Engine.Current.Time.Now - began;
            if (t >= FreedFlightSeconds) break;
            Transform.Position = new Vector3(x.Evaluate(t), y.Evaluate(t), start.Z);
            Transform.Rotate(10);
            yield return null;
        }
        Engine.Current.Destroy(Entity);
    }

    // The goal icon of the in-game board; without that board (a bare level in tests), the top middle of the view.
    static Vector3 GoalPosition()
    {
        if (Engine.Current.Find("Target_Icon") is { } icon) return icon.Transform.Position;
        var view = Camera.Main?.VisibleWorld ?? new RectF(-4, -7, 8, 14);
        return new Vector3(view.Center.X, view.YMax, 0);
    }

    // A top-row bubble of a Top level counts once, whether it pops or falls first (a fallen one
    // pops again in a bin): one goal unit, and its star marker flies to the goal icon.
    void ReachTopGoal()
    {
        if (topGoalReached) return;
        topGoalReached = true;
        if (LevelData.targetManager != null && LevelData.GetTargetCount() < LevelData.GetTotalTargetCount()) LevelData.AddTargetCount(1);
        if (Engine.Current.Resources.LoadTemplate(creatorBall.StarTemplate) is not { } star) return;
        var marker = Engine.Current.Clone(star, Transform.Position);
        marker.Transform.MoveTo(GoalPosition(), FreedArrivalSeconds).OnComplete(() => Engine.Current.Destroy(marker));
    }

    void RemoveDestroyMarker() => Engine.Current.Destroy(GetComponent<WaitForDestroyComponent>());

    // A bubble that stays on the board is no longer on its way out: neither the sweep nor the
    // shot's watcher may wait for it.
    void Survive()
    {
        RemoveDestroyMarker();
        mainscript.Instance?.destroyingBalls.Remove(this);
    }
}
