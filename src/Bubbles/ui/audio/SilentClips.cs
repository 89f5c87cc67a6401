using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>
/// A bank of short silent clips under every name and path the game uses: the game and its
/// tools run complete while the generated sound bank is not plugged in.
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

    /// <summary>Registers a silent clip at each path that has no resource yet.</summary>
    public static void RegisterPaths(ResourceStore resources, IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (!resources.Exists(path)) resources.Register(path, () => Silent(path));
    }

    static AudioClip Silent(string name) => new(name, new float[441]);
}
