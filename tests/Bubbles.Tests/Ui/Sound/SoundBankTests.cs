/*
 * Tests the bank of synthesized clips: that the names the game uses exist, that the samples are
 * audible and start and end at rest, that rendering is repeatable, and that music loops join. The
 * tests share one bank through a class fixture and measure its samples with SoundMeasures. Tests
 * that need a second rendering or a list of names make a bank of their own.
 */
using Bubbles.GameUI.Sound;
using static Bubbles.Tests.Ui.Sound.SoundMeasures;

namespace Bubbles.Tests.Ui.Sound;

/// <summary>One bank rendered once for the whole class: rendering every clip takes a moment.</summary>
public sealed class RenderedBank
{
    /// <summary>
    /// An initialized property, not a computed one, so the tests get the same bank and its kept
    /// clips.
    /// </summary>
    public SoundBank Bank { get; } = new();
}

public class SoundBankTests(RenderedBank fixture) : IClassFixture<RenderedBank>
{
    readonly SoundBank bank = fixture.Bank;

    /// <summary>
    /// Theory data is static and cannot reach the fixture, so the names come from a separate bank.
    /// </summary>
    public static TheoryData<string> Names() => new(new SoundBank().Names);

    // The names the game plays, as it spells them, and the least number of clips each list needs.
    [Theory]
    [InlineData("click", 1)]
    [InlineData("powerup_click", 1)]
    [InlineData("powerup_fill", 1)]
    [InlineData("combo", 5)]
    [InlineData("swish", 2)]
    [InlineData("bug", 1)]
    [InlineData("bugDissapier", 1)]
    [InlineData("pops", 1)]
    [InlineData("boiling", 1)]
    [InlineData("hit", 1)]
    [InlineData("kreakWheel", 1)]
    [InlineData("spark", 1)]
    [InlineData("winSound", 1)]
    [InlineData("gameOver", 1)]
    [InlineData("scoringStar", 1)]
    [InlineData("scoring", 1)]
    [InlineData("alert", 1)]
    [InlineData("aplauds", 1)]
    [InlineData("OutOfMoves", 1)]
    [InlineData("Boom", 1)]
    [InlineData("black_hole", 1)]
    [InlineData("coins", 1)]
    [InlineData("lightning", 1)]
    [InlineData("scoreEff", 5)]
    [InlineData("baby", 1)]
    [InlineData("character", 1)]
    [InlineData("bubble_cannon", 1)]
    [InlineData("leaf", 1)]
    [InlineData("wave", 1)]
    [InlineData(SoundBank.MenuMusic, 1)]
    [InlineData(SoundBank.GameMusic, 1)]
    public void Every_sound_the_game_names_is_there(string name, int atLeast)
    {
        // Checked before the count, so a missing name fails with that name as its message.
        Assert.True(bank.Contains(name), name);
        Assert.True(bank.CountOf(name) >= atLeast, $"{name} has {bank.CountOf(name)} clips, needs {atLeast}");
    }

    /// <summary>
    /// Peak and rms guard different things: a clip with a single spike has a good peak and still
    /// sounds silent, which the rms limit catches.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_unclipped_and_fades_in_and_out(string name)
    {
        foreach (var clip in bank.List(name))
        {
            var s = clip.Samples;
            Assert.Equal(44100, clip.SampleRate);
            // NaN would slip through or confuse the measures below, so it is ruled out first.
            Assert.All(s, x => Assert.True(float.IsFinite(x)));
            Assert.InRange(Peak(s), 0.2, 0.95);
            Assert.True(Rms(s) > 0.02, $"{clip.Name} is nearly silent (rms {Rms(s):0.0000})");
            Assert.InRange(clip.Length, 0.03, 40);
            // Both ends at rest, reached by a ramp rather than a step.
            Assert.Equal(0, s[0]);
            Assert.Equal(0, s[^1]);
            // Ten samples are about 0.23 ms. Together with the zero at both ends, this rules out a
            // jump straight to full level.
            Assert.True(Peak(s[..10]) < 0.05 && Peak(s[^10..]) < 0.05, $"{clip.Name} starts or ends with a step");
        }
    }

    /// <summary>
    /// Compares with a fresh bank, since the shared one would hand back its kept clips and prove
    /// nothing. The samples must match exactly, so noise has to come from fixed seeds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Rendering_again_gives_the_same_samples(string name)
    {
        var again = new SoundBank();
        for (int i = 0; i < bank.CountOf(name); i++)
            Assert.Equal(bank.Get(name, i).Samples, again.Get(name, i).Samples);
    }

    /// <summary>
    /// Tempo and length are read from the recipes' shapes, so a changed recipe is checked against
    /// its new numbers.
    /// </summary>
    public static TheoryData<string, int, int, int> Loops() => new()
    {
        { SoundBank.MenuMusic, MusicRecipes.MenuShape.Bpm, MusicRecipes.MenuShape.Bars, MusicRecipes.MenuShape.SamplesPerBar },
        { SoundBank.GameMusic, MusicRecipes.GameShape.Bpm, MusicRecipes.GameShape.Bars, MusicRecipes.GameShape.SamplesPerBar },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loops_are_whole_bars_and_join_without_a_click(string name, int bpm, int bars, int samplesPerBar)
    {
        var s = bank.Get(name).Samples;
        // A beat must be a whole number of samples, or the bars would drift off the grid: 120 bpm
        // gives 22050, but 96 would give 27562.5.
        Assert.Equal(0, 44100 * 60 % bpm);
        Assert.Equal(bars * samplesPerBar, s.Length);
        Assert.InRange(s.Length / 44100.0, 20, 40);
        // Played round, the last sample runs into the first: the step there must be no bigger
        // than an ordinary step, and the music must be near rest on both sides of the seam.
        Assert.True(Math.Abs(s[^1] - s[0]) < 0.01);
        // Measures the last 10 ms, about 441 samples.
        Assert.True(Rms(Window(s, s.Length / 44100.0 - 0.01, s.Length / 44100.0)) < 0.01);
        // And no bar is empty: the music keeps playing to the end.
        for (int bar = 0; bar < bars; bar++)
            Assert.True(Rms(s.AsSpan(bar * samplesPerBar, samplesPerBar)) > 0.05, $"bar {bar} of {name} is nearly silent");
    }

    /// <summary>
    /// Zero crossings per second stand in for pitch. Only their order matters, and equal neighbours
    /// fail too.
    /// </summary>
    [Theory]
    [InlineData("combo")]
    [InlineData("scoreEff")]
    public void Steps_rise_in_pitch(string name)
    {
        var rates = bank.List(name).Select(c => CrossingsPerSecond(c.Samples)).ToArray();
        for (int i = 1; i < rates.Length; i++)
            Assert.True(rates[i] > rates[i - 1], $"{name} step {i} is not higher than step {i - 1}: {string.Join(", ", rates.Select(r => r.ToString("0")))}");
    }

    /// <summary>
    /// A name with one clip keeps its bare name, while a longer list adds an index from 0. Get with
    /// an index and List must return the same objects, not equal copies.
    /// </summary>
    [Fact]
    public void Clips_are_made_once_and_kept_and_lists_are_numbered()
    {
        Assert.Same(bank.Get("pops"), bank.Get("pops"));
        Assert.Equal("pops", bank.Get("pops").Name);
        Assert.Equal(new[] { "swish_0", "swish_1" }, bank.List("swish").Select(c => c.Name));
        Assert.Same(bank.Get("combo", 2), bank.List("combo")[2]);
    }

    [Fact]
    public void Unknown_names_and_indices_are_errors_that_say_what_was_asked()
    {
        var missing = Assert.Throws<KeyNotFoundException>(() => bank.Get("fanfare"));
        Assert.Contains("fanfare", missing.Message);
        // The count is the first index past the end, so this tests the boundary itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => bank.Get("combo", bank.CountOf("combo")));
        Assert.Throws<ArgumentOutOfRangeException>(() => bank.Get("pops", -1));
    }

    /// <summary>
    /// A path is "Audio/" plus the clip's name, including its number in a list. The store must hand
    /// out the bank's own instances, and MusicList must give the menu music before the game music.
    /// </summary>
    [Fact]
    public void Clips_load_by_resource_path()
    {
        var store = new ResourceStore(Path.GetTempPath());
        bank.Register(store);
        Assert.Same(bank.Get("click"), store.Load<AudioClip>(SoundBank.ClickPath));
        Assert.Same(bank.Get("combo", 3), store.Load<AudioClip>("Audio/combo_3"));
        Assert.Same(bank.Get("black_hole"), store.Load<AudioClip>("Audio/black_hole"));
        Assert.Equal(new[] { bank.Get(SoundBank.MenuMusic), bank.Get(SoundBank.GameMusic) }, SoundBank.MusicList.Select(p => store.Load<AudioClip>(p)));
    }
}
