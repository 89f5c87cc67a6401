namespace Bubbles.GameUI;

/// <summary>
/// The sound bank's clips by the names the game plays them under ("click", "combo", ...),
/// and the resource paths of its music and of the button click.
/// A name gives one clip, or several for the names that are lists (combo steps, swishes).
/// </summary>
public interface IClipCatalogue
{
    /// <summary>The clips under a name, in order; empty when the bank has none.</summary>
    IReadOnlyList<AudioClip> Clips(string name);

    /// <summary>Resource paths of the music: the menu loop first, then the in-level loop.</summary>
    IReadOnlyList<string> MusicList { get; }

    /// <summary>Resource path of the button click.</summary>
    string ClickPath { get; }

    /// <summary>Makes the music, the click and any other clip of the bank loadable by resource path.</summary>
    void Register(ResourceStore store);
}
