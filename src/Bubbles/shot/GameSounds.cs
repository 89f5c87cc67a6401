using Bubbles.GameUI;

namespace Bubbles.Shot;

/// <summary>The gameplay's sound effects, played on the sound bank's effects player when the scene has a bank; silent otherwise.</summary>
public static class GameSounds
{
    /// <summary>Plays the first clip under a bank name (the first of a list, as a swish).</summary>
    public static void Play(string name) => Play(name, 0);

    /// <summary>Plays clip number <paramref name="index"/> of a bank list; nothing when the list is shorter.</summary>
    public static void Play(string name, int index)
    {
        if (AudioManager.Ins is { } audio && audio.ClipList(name) is { } clips && index >= 0 && index < clips.Count) audio.SfxPlayer.Play(clips[index]);
    }

    /// <summary>Plays one clip of a bank list drawn uniformly through the game's random source.</summary>
    public static void PlayAny(string name)
    {
        if (AudioManager.Ins is { } audio && audio.ClipList(name) is { Count: > 0 } clips)
            audio.SfxPlayer.Play(clips[Bubbles.Platform.Core.Engine.Current.Random.Range(0, clips.Count)]);
    }
}
