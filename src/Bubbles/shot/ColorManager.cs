using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Shot;

/// <summary>
/// Changes a bubble's colour (a shell opening into a random colour, a colour-changing bubble),
/// and removes a bubble that has left the play field at the bottom.
/// </summary>
public sealed class ColorManager : Behaviour
{
    /// <summary>Below this height a loose bubble is out of the play field.</summary>
    public const float OutOfFieldY = -16f;

    /// <summary>The colour last set through <see cref="SetColor(ItemColor)"/>.</summary>
    public ItemColor BallType;

    Ball? Bubble => GetComponent<Ball>();

    /// <summary>Gives the bubble the first plain kind of a colour.</summary>
    public void SetColor(ItemColor c)
    {
        Log.Info("Replace color " + c);
        BallType = c;
        if (creatorBall.Instance?.GetItemKindByColor(c) is { } kind && Bubble is { } ball) ball.itemKind = kind;
    }

    /// <summary>Records a colour by number and shows the bubble's current kind again.</summary>
    public void SetColor(int c)
    {
        BallType = (ItemColor)c;
        if (Bubble is { } ball && ball.Picture is { } picture) picture.Sprite = ArtCatalogue.Sprite(ball.itemKind.sprite);
    }

    /// <summary>Gives the bubble a random colour of the level, dropping its overlays first.</summary>
    public void ChangeRandomColor()
    {
        if (Bubble is not { } ball || creatorBall.Instance is not { } board) return;
        ball.DestroyOverlays();
        if (board.GetItemKindByColor(board.GetRandomColor()) is not { } kind) return;
        ball.itemKind = kind;
    }

    protected override void OnFrame()
    {
        if (Transform.Parent == null && Transform.Position.Y <= OutOfFieldY) Engine.Current.Destroy(Entity);
    }
}
