namespace Bubbles.GameUI.Sound;

/// <summary>
/// Every sound of the game, made by code, under the names the game plays them by. Some names
/// hold a list (several combo steps, two swishes); a single clip is a list of one. Clips are
/// rendered the first time they are asked for and then kept.
/// </summary>
public sealed class SoundBank : IClipCatalogue
{
    /// <summary>The button click's resource path.</summary>
    public const string ClickPath = "Audio/Audio_BtnClick";
    public const string MenuMusic = "menu_music", GameMusic = "game_music";

    /// <summary>Resource paths of the music: the menu loop first, then the in-level loop.</summary>
    public static readonly IReadOnlyList<string> MusicList = new[] { ResourcePath(MenuMusic), ResourcePath(GameMusic) };

    static readonly (string Name, int Count, Func<string, int, AudioClip> Render)[] catalogue =
    {
        ("click", 1, (n, _) => EffectRecipes.Click(n)),
        ("powerup_click", 3, EffectRecipes.PowerupClick),
        ("powerup_fill", 1, (n, _) => EffectRecipes.PowerupFill(n)),
        ("combo", EffectRecipes.ComboCount, EffectRecipes.Combo),
        ("swish", 2, EffectRecipes.Swish),
        ("bug", 1, (n, _) => EffectRecipes.Bug(n)),
        ("bugDissapier", 1, (n, _) => EffectRecipes.BugDisappear(n)),
        ("pops", 1, (n, _) => EffectRecipes.Pop(n)),
        ("boiling", 1, (n, _) => EffectRecipes.Boiling(n)),
        ("hit", 1, (n, _) => EffectRecipes.Hit(n)),
        ("kreakWheel", 1, (n, _) => EffectRecipes.KreakWheel(n)),
        ("spark", 1, (n, _) => EffectRecipes.Spark(n)),
        ("winSound", 1, (n, _) => JingleRecipes.WinSound(n)),
        ("gameOver", 1, (n, _) => JingleRecipes.GameOver(n)),
        ("scoringStar", 1, (n, _) => JingleRecipes.ScoringStar(n)),
        ("scoring", 1, (n, _) => EffectRecipes.Scoring(n)),
        ("alert", 1, (n, _) => EffectRecipes.Alert(n)),
        ("aplauds", 1, (n, _) => EffectRecipes.Applause(n)),
        ("OutOfMoves", 1, (n, _) => JingleRecipes.OutOfMoves(n)),
        ("Boom", 1, (n, _) => EffectRecipes.Boom(n)),
        ("black_hole", 1, (n, _) => EffectRecipes.BlackHole(n)),
        ("coins", 1, (n, _) => EffectRecipes.Coins(n)),
        ("lightning", 1, (n, _) => EffectRecipes.Lightning(n)),
        ("scoreEff", JingleRecipes.PraiseCount, JingleRecipes.ScoreEffect),
        ("baby", 3, JingleRecipes.Baby),
        ("character", 3, JingleRecipes.Character),
        ("bubble_cannon", 1, (n, _) => EffectRecipes.BubbleCannon(n)),
        ("leaf", 1, (n, _) => EffectRecipes.Leaf(n)),
        ("wave", 1, (n, _) => EffectRecipes.WaterWave(n)),
        (MenuMusic, 1, (n, _) => MusicRecipes.Menu(n)),
        (GameMusic, 1, (n, _) => MusicRecipes.Game(n)),
    };

    readonly Dictionary<string, Lazy<AudioClip>[]> clips = new(StringComparer.Ordinal);

    public SoundBank()
    {
        foreach (var (name, count, render) in catalogue)
            clips[name] = Enumerable.Range(0, count)
                .Select(i => new Lazy<AudioClip>(() => render(ClipName(name, count, i), i)))
                .ToArray();
    }

    /// <summary>The names the game plays sounds by, in catalogue order.</summary>
    public IEnumerable<string> Names => catalogue.Select(c => c.Name);

    public bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>How many clips a name holds (1 for a single clip).</summary>
    public int CountOf(string name) => Entries(name).Length;

    /// <summary>Clip <paramref name="index"/> of a name; index 0 is the clip of a single name.</summary>
    public AudioClip Get(string name, int index = 0)
    {
        var entries = Entries(name);
        if ((uint)index >= entries.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"sound '{name}' has {entries.Length} clip(s)");
        return entries[index].Value;
    }

    public IReadOnlyList<AudioClip> List(string name) => Entries(name).Select(e => e.Value).ToArray();

    /// <summary>The clips under a name; none for a name the bank does not know.</summary>
    public IReadOnlyList<AudioClip> Clips(string name) => Contains(name) ? List(name) : [];

    IReadOnlyList<string> IClipCatalogue.MusicList => MusicList;
    string IClipCatalogue.ClickPath => ClickPath;

    /// <summary>Every clip, rendering those not yet made.</summary>
    public IEnumerable<AudioClip> All() => catalogue.SelectMany(c => clips[c.Name]).Select(e => e.Value);

    /// <summary>
    /// Makes every clip loadable by resource path ("Audio/pops", "Audio/combo_2", the click path,
    /// the music paths); each is still rendered only when first loaded.
    /// </summary>
    public void Register(ResourceStore store)
    {
        foreach (var (name, count, _) in catalogue)
            for (int i = 0; i < count; i++)
            {
                var entry = clips[name][i];
                store.Register(ResourcePath(ClipName(name, count, i)), () => entry.Value);
            }
        var click = clips["click"][0];
        store.Register(ClickPath, () => click.Value);
    }

    public static void WriteWav(AudioClip clip, string path) => WavFile.Write(clip, path);

    /// <summary>Writes every clip into a folder as "name.wav"; returns the files written.</summary>
    public IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var clip in All())
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            WriteWav(clip, path);
            written.Add(path);
        }
        return written;
    }

    static string ResourcePath(string clipName) => "Audio/" + clipName;

    /// <summary>A list's clips are numbered from 0 ("combo_0"); a single clip keeps its name.</summary>
    static string ClipName(string name, int count, int index) => count == 1 ? name : $"{name}_{index}";

    Lazy<AudioClip>[] Entries(string name) =>
        clips.TryGetValue(name, out var entries) ? entries : throw new KeyNotFoundException($"no sound named '{name}'");
}
