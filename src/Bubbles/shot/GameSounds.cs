using Bubbles.GameUI;

namespace Bubbles.Shot;

/// <summary>The gameplay's sound effects, played on the sound bank's effects player when the scene has a bank; silent otherwise.</summary>
public static class GameSounds
{
    /// <summary>Plays the first clip under a bank name (the first of a list, as a swish).</summary>
    public static void Play(string name)
    {
        if (AudioManager.Ins is { } audio && audio.ClipList(name) is { Count: > 0 } clips) audio.SfxPlayer.Play(clips[0]);
    }
}
