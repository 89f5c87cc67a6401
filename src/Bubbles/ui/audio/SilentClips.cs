using Bubbles.GameUI.Sound;

namespace Bubbles.GameUI;

/// <summary>
/// A bank of short silent clips under every name and path the game uses, the generated bank's
/// paths included: tests and tools that need no sound run complete and fast with it.
/// </summary>
public sealed class SilentClips : IClipCatalogue
{
    const int ListLength = 3;
    readonly Dictionary<string, AudioClip[]> clips = new(StringComparer.Ordinal);

    public IReadOnlyList<AudioClip> Clips(string name)
    {
        if (!clips.TryGetValue(name, out var found))
        {
            int count = AudioManager.ListClipNames.Contains(name) ? ListLength : AudioManager.ClipNames.Contains(name) ? 1 : 0;
            clips[name] = found = Enumerable.Range(0, count).Select(i => Silent(count == 1 ? name : $"{name}_{i}")).ToArray();
        }
        return found;
    }

    public IReadOnlyList<string> MusicList => SoundBank.MusicList;
    public string ClickPath => SoundBank.ClickPath;

    /// <summary>A silent clip at each music and click path that has no resource yet.</summary>
    public void Register(ResourceStore store)
    {
        foreach (var path in MusicList.Append(ClickPath))
            if (!store.Exists(path)) store.Register(path, () => Silent(path));
    }

    static AudioClip Silent(string name) => new(name, new float[441]);
}
