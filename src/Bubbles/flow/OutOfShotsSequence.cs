using System.Collections;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Flow;

/// <summary>
/// What runs when a level has no shots left: a sound, half a second, then the extra-shots
/// offer, or back to play when shots came in meanwhile. Another run cannot start for two seconds.
/// </summary>
static class OutOfShotsSequence
{
    public const float OfferDelay = 0.5f, Guard = 1.5f;

    public static IEnumerator Run(GameEvent holder)
    {
        holder.isFail = false;
        GameSounds.Play("OutOfMoves");
        yield return Wait.Seconds(OfferDelay);
        if (LevelData.LimitAmount <= 0)
        {
            holder.GameStatus = GameState.PreFailed;
            BuyExtraBallsDialog.Show();
        }
        // Shots came in during the wait: the end-of-level test acts only in play, so play it is.
        else holder.GameStatus = GameState.Playing;
        yield return Wait.Seconds(Guard);
        holder.isFail = true;
    }
}
