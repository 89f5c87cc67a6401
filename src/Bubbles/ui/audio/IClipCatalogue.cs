using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>
/// The sound bank's clips by the names the game plays them under ("click", "combo", ...).
/// A name gives one clip, or several for the names that are lists (combo steps, swishes).
/// </summary>
public interface IClipCatalogue
{
    /// <summary>The clips under a name, in order; empty when the bank has none.</summary>
    IReadOnlyList<AudioClip> Clips(string name);
}
