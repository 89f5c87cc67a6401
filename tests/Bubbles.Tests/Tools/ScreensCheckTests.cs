/*
 * Exercises the screens check, which loads screen templates, texts and clips and reports the first
 * fault it meets. The fault cases register small templates under T/ paths, load a
 * ScreenCheckContext from them and pass it to ScreensCheck.Run, where 0 means a pass and 1 a
 * fault. The contrast cases ask a single rule instead, where null means a pass. The last class
 * checks the shipped screens on a HeadlessHost instead of the fixture, so it has to reset the
 * static localization state itself.
 */
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Tools;

public class ScreensCheckTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_shipped_screens_pass()
    {
        var output = new StringWriter();
        Assert.Equal(0, ScreensCheck.RunShipped(output));
        Assert.Contains("screens load in 3 languages", output.ToString());
    }

    /// <summary>A bank missing the clips named.</summary>
    sealed class GappyBank(params string[] missing) : IClipCatalogue
    {
        /// <summary>
        /// The members all forward here, so the bank differs from a complete one only in the empty
        /// lists it returns for the named clips.
        /// </summary>
        readonly SilentClips all = new();
        public IReadOnlyList<AudioClip> Clips(string name) => missing.Contains(name) ? [] : all.Clips(name);
        public IReadOnlyList<string> MusicList => all.MusicList;
        public string ClickPath => all.ClickPath;
        public void Register(ResourceStore store) => all.Register(store);
    }

    static Dictionary<string, string> Texts(params (string key, string text)[] entries) => entries.ToDictionary(e => e.key, e => e.text);

    /// <summary>
    /// A row pairs a case name, which the test's switch turns into a context, with the message
    /// expected after the "screens check: " prefix. "missing click" has no arm of its own and takes
    /// the default one, so a new row without an arm would silently run the bad-click screen.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "missing screen", "screen 'T/Missing' does not load in zh" },
        { "missing key", "screen 'T/BadKey' shows text key 'NO_SUCH_KEY', which has no text in zh" },
        { "bad format", "text 'K' in zht does not format with 1 arguments: \"{0\"" },
        { "dropped argument", "text 'K' in en takes 1 arguments, other languages take 2" },
        { "missing clip", "the sound bank has no clip 'combo'" },
        { "missing music", "no audio clip at 'Audio/NoMusic'" },
        { "missing click", "screen 'T/BadClick': 'Btn' clicks with 'Audio/NoClick', which is no audio clip" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void A_broken_screen_text_or_clip_fails_naming_the_first_fault(string fixture, string message)
    {
        // Registering only stores a factory under a path; a case meets these broken templates only
        // if it lists that path when loading.
        var resources = fx.Host.Engine.Resources;
        resources.Register("T/BadKey", () =>
        {
            var t = Entity.CreateTemplate("BadKey");
            Entity.CreateTemplate("Text", t.Transform).Add(new TextLocalizedHelper { Key = "NO_SUCH_KEY" });
            return t;
        });
        resources.Register("T/BadClick", () =>
        {
            var t = Entity.CreateTemplate("BadClick");
            Entity.CreateTemplate("Btn", t.Transform).Add(new ClickSound { AudioClipPath = "Audio/NoClick" });
            return t;
        });
        // A context without faults, whose texts the two text cases replace. With takes the
        // languages in the order zh, zht, en: in "dropped argument" zh and zht use {0} and {1}
        // while en uses only {0}, hence "en takes 1 arguments, other languages take 2".
        var plain = ScreenCheckContext.Load(["T/A"], new SilentClips(), []);
        var context = fixture switch
        {
            "missing screen" => ScreenCheckContext.Load(["T/A", "T/Missing"], new SilentClips(), []),
            "missing key" => ScreenCheckContext.Load(["T/BadKey"], new SilentClips(), []),
            "bad format" => With(plain, Texts(("K", "{0} gems")), Texts(("K", "{0")), Texts(("K", "{0} 个"))),
            "dropped argument" => With(plain, Texts(("K", "{0} of {1}")), Texts(("K", "{0}/{1}")), Texts(("K", "{0}"))),
            "missing clip" => ScreenCheckContext.Load(["T/A"], new GappyBank("combo"), []),
            "missing music" => ScreenCheckContext.Load(["T/A"], new SilentClips(), ["Audio/NoMusic"]),
            _ => ScreenCheckContext.Load(["T/BadClick"], new SilentClips(), []),
        };
        var output = new StringWriter();
        Assert.Equal(1, ScreensCheck.Run(context, output));
        // The whole trimmed output is compared, so the check must stop at the first fault and
        // print nothing else.
        Assert.Equal("screens check: " + message, output.ToString().Trim());
    }

    /// <summary>
    /// Takes over everything but the texts, so the screens and clips stay valid and the fault can
    /// only come from the three dictionaries.
    /// </summary>
    static ScreenCheckContext With(ScreenCheckContext context, Dictionary<string, string> zh, Dictionary<string, string> zht, Dictionary<string, string> en) => new()
    {
        Paths = context.Paths, Templates = context.Templates, Bank = context.Bank, ClipPaths = context.ClipPaths, LoadClip = context.LoadClip,
        Texts = new Dictionary<LanguageEnum, IReadOnlyDictionary<string, string>> { [LanguageEnum.zh] = zh, [LanguageEnum.zht] = zht, [LanguageEnum.en] = en },
    };
    [Theory]
    [InlineData("#FFFFFF", "#FFC93C", 0f, false)]   // white on yellow
    [InlineData("#FFFFFF", "#5DBB4C", 0f, false)]   // white on a light green
    [InlineData("#5B4331", "#FFC93C", 0f, true)]    // ink on yellow
    [InlineData("#FFFFFF", "#2F8437", 0f, true)]    // white on the deep green of the buttons
    [InlineData("#FFFFFF", "#FFFFFF", 0.9f, true)]  // a white text on white, but under a dark dim
    public void A_text_that_does_not_stand_out_from_what_lies_under_it_fails_the_check(string text, string face, float dim, bool passes)
    {
        // The order of the children matters: the dim comes after the face and before the label, so
        // it darkens the face but not the text. That is why white on white passes with a dim of
        // 0.9.
        fx.Host.Engine.Resources.Register("T/Contrast", () =>
        {
            var root = UiStyle.ScreenRoot("Contrast");
            UiStyle.Picture(root, "Face", UiStyle.Rounded(new System.Numerics.Vector2(300, 100), 40, Color.FromHex(face)), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(300, 100));
            if (dim > 0) UiStyle.Dim(root, dim);
            UiStyle.Plain(root, "Label", "Hello", 40, Color.FromHex(text), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(280, 80));
            return root;
        });
        var context = ScreenCheckContext.Load(["T/Contrast"], new SilentClips(), []);
        // The rule is asked directly, so faults that other rules might find in this bare screen
        // cannot decide the result.
        var fault = new ContrastRule().FirstFault(context);
        Assert.Equal(passes, fault == null);
        if (!passes) Assert.StartsWith("screen 'T/Contrast': text 'Hello' has a contrast of", fault);
    }
}

public class ShippedSoundBankCheckTests
{
    [Fact]
    public void The_shipped_screens_pass_with_the_generated_sound_bank()
    {
        // The instance is discarded; the run depends only on what constructing it sets up.
        _ = new HeadlessHost();
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, ScreensCheck.RunShipped(output));
            // Shows that the pass above was earned with the real bank and not with a silent one.
            Assert.IsType<Bubbles.GameUI.Sound.SoundBank>(AudioManager.Ins!.Bank);
        }
        finally
        {
            // These are static and outlive the test, so they are reset even when an assertion
            // fails.
            LocalizedDict.Instance.UnLoad();
            Localization.Init(LanguageEnum.unkonwn);
        }
    }
}
