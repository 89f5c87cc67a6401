using System.Numerics;
using Bubbles.Level.Art;
using Bubbles.Rewards;

namespace Bubbles.Shot;

// The colour wildcard boost on a launcher bubble.
public sealed partial class Ball
{
    /// <summary>The rainbow sits this far in front of the bubble, so it is never hidden by it.</summary>
    public const float RainbowLift = 10f;

    /// <summary>Pictures of the boosted bubble; the wildcard shows the first.</summary>
    public string[] boosts = [WildcardPictures.Picture];

    /// <summary>
    /// The colour wildcard: the bubble matches every colour, trails the rainbow and shows its
    /// boost picture. The other boosts arm the level, not a bubble, so they change nothing here.
    /// </summary>
    public void SetBoost(BoostType boost)
    {
        if (boost != BoostType.ColorBallBoost || colorBoost) return;
        Entity.Tag = BallTag;
        if (Engine.Current.Resources.LoadTemplate(WildcardPictures.Effect) is { } rainbow)
        {
            var effect = Engine.Current.Clone(rainbow, Transform);
            effect.Transform.LocalPosition = new Vector3(0, 0, -RainbowLift);
        }
        colorBoost = true;
        if (Picture is { } picture && boosts.Length > 0) picture.Sprite = ArtCatalogue.Sprite(boosts[0]);
        // The boost picture is drawn one bubble wide, so the bubble keeps its scale and its colliders their size.
    }
}
