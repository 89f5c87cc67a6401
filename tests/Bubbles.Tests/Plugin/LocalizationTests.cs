/*
 * Checks how texts, resources and culture follow the chosen language, against the real
 * localisation singletons on a headless engine. Tests usually pick a language with
 * Localization.Init, fill LocalizedDict by Load or by writing to Dict, and then read the result
 * through string extensions, LResources or components. Language, dictionary and culture are
 * process-wide state, so the constructor-time fields save what Dispose must put back after each
 * test. Log text is part of the contract here: several tests look for the Chinese messages that
 * PluginFixture collects.
 */
using System.Globalization;
using System.Reflection;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Resources;

namespace Bubbles.Tests.Plugin;

public class LocalizationTests : IDisposable
{
    readonly PluginFixture fx = new();
    /// <summary>
    /// Read before the test body runs, because choosing a language also changes
    /// CultureInfo.CurrentCulture.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        // The order matters: the language is reset first and the saved culture restored after it,
        // so that whatever Init does to the culture is overwritten. The fixture goes last, since
        // its log sink and data folder serve the steps before it.
        LocalizedDict.Instance.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
        CultureInfo.CurrentCulture = culture;
        fx.Dispose();
    }

    static readonly LanguageEnum[] Shipped = { LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en };
    static readonly string[] Dictionaries = { "ZellText", "ScriptText", "UIScreenText" };

    /// <summary>
    /// Reflection finds the keys, so a new constant in LString is checked without editing this
    /// test. GetRawConstantValue works on const fields only; a static readonly field in LString
    /// would make it throw.
    /// </summary>
    static IEnumerable<string> LStringKeys()
        => typeof(LString).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_key_the_code_uses_has_a_text_in_all_three_languages_and_the_font_can_draw_it()
    {
        // The same font set the window bakes its glyphs from.
        var fonts = FontSet.Default;
        // Problems are gathered over the three languages and asserted once, so a single failing
        // run lists them all.
        var missing = new List<string>();
        foreach (var language in Shipped)
        {
            Localization.Init(language);
            // Without this unload, a key left over from the previous language would hide that it
            // is missing in the current one.
            LocalizedDict.Instance.UnLoad();
            foreach (var d in Dictionaries) LocalizedDict.Instance.Load(d);
            // A text made only of white space counts as missing too.
            foreach (var key in LStringKeys())
                if (!LocalizedDict.Instance.Dict.TryGetValue(key, out var text) || text.Trim().Length == 0) missing.Add($"{language}: {key}");
            // Runes rather than chars, so a character outside the basic plane is looked up as one
            // code point instead of two surrogates. Codes below 32, such as the line feed, are
            // control characters and need no glyph.
            foreach (var (key, text) in LocalizedDict.Instance.Dict)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value >= 32 && !fonts.Covers(rune.Value)) missing.Add($"{language}: {key} needs U+{rune.Value:X4}");
            // Every text takes the arguments its callers pass.
            foreach (var key in LStringKeys()) key.ToLocalized(1, 2);
        }
        Assert.Empty(missing);
        // The first phrase means "the format is wrong", the second "duplicate", the word logged
        // when a later dictionary replaces a key. Together they demand that the shipped texts
        // accept two arguments and that the three dictionaries share no key.
        Assert.False(fx.Logged("格式有误"));
        Assert.False(fx.Logged("重复"));
    }

    [Fact]
    public void Resources_come_from_the_language_folder_then_english_then_no_folder()
    {
        var res = fx.Host.Engine.Resources;
        res.Register("en/UI/Menu/OnlyEnglish", () => "english template");
        res.Register("zh/UI/Menu/Both", () => "chinese template");
        res.Register("en/UI/Menu/Both", () => "english both");
        res.Register("UI/Menu/Plain", () => "plain template");

        // Nothing is registered under zht/, so "Both" must come from en/ although a zh/ version
        // exists: traditional Chinese does not borrow from simplified. "Plain" exists only without
        // a folder and is the last resort.
        Localization.Init(LanguageEnum.zht);
        Assert.Equal("english template", LResources.Load<string>("UI/Menu/OnlyEnglish"));
        Assert.Equal("english both", LResources.Load<string>("UI/Menu/Both"));
        Assert.Equal("plain template", LResources.Load<string>("UI/Menu/Plain"));
        Localization.Init(LanguageEnum.zh);
        Assert.Equal("chinese template", LResources.Load<string>("UI/Menu/Both"));

        object? later = null;
        Localization.Init(LanguageEnum.zht);
        LResources.LoadAsync("UI/Menu/OnlyEnglish", typeof(string), o => later = o);
        // The asynchronous load reports its result while frames run, and it must follow the same
        // folder order as the direct load.
        fx.Host.Frames(3);
        Assert.Equal("english template", later);
    }

    [Fact]
    public void Texts_format_break_lines_and_fall_back_to_their_key()
    {
        // The entries go straight into Dict, so no resource or language file takes part.
        var d = LocalizedDict.Instance;
        d.Dict["AB"] = "A$$$B";
        d.Dict["Fmt"] = "{0} of {1}";
        d.Dict["Bad"] = "broken {";
        d.Dict["Empty"] = "";
        // Three dollar signs in a stored text stand for a line break, which comes out as CR LF.
        Assert.Equal("A\r\nB", "AB".ToLocalized());
        Assert.Equal("3 of 8", "Fmt".T(3, 8));
        // The lower-case t returns the text with its placeholders untouched, while T above fills
        // them.
        Assert.Equal("{0} of {1}", "Fmt".t());
        // The lone brace makes this an invalid format string; the caller gets the raw text back
        // instead of an exception.
        Assert.Equal("broken {", "Bad".ToLocalized(1));
        Assert.Equal("Empty", "Empty".ToLocalized());
        // An unknown key comes back as itself, so the screen shows the key, and the log names it.
        Assert.Equal("NO_SUCH_KEY", "NO_SUCH_KEY".ToLocalized());
        Assert.True(fx.Logged("没有找到相应的本地化字符串:NO_SUCH_KEY"));
        Assert.Equal("x$$$y", LocalizedUtil.ReplaceNewLine("x\r\ny"));
        Assert.Equal("x\r\ny", LocalizedUtil.RecoverNewLine("x$$$y"));
        Assert.True(LocalizedUtil.ContainChinese("abc泡"));
        Assert.False(LocalizedUtil.ContainChinese("abc"));
        // One letter is enough, whatever else is in the string; digits, spaces and punctuation
        // alone do not count.
        Assert.True(LocalizedUtil.ContainChineseOrEnglish("1a"));
        Assert.False(LocalizedUtil.ContainChineseOrEnglish("123 !"));
    }

    [Fact]
    public void A_later_dictionary_replaces_a_shared_key_and_logs_it()
    {
        fx.Host.Engine.Resources.Register("en/First", () => "{\"Shared\":\"first\",\"Own\":\"mine\"}");
        // Single quotes and a trailing comment are not strict JSON, but the dictionary parser has
        // to accept both.
        fx.Host.Engine.Resources.Register("en/Second", () => "{'Shared':'second'} // comments are fine");
        fx.Host.Engine.Resources.Register("en/Broken", () => "{\"Shared\":");
        Localization.Init(LanguageEnum.en);
        var d = LocalizedDict.Instance;
        d.Load("First");
        d.Load("Second");
        // A truncated file and an absent one are only logged. Neither may throw or disturb the
        // entries loaded before, so "Shared" still gives "second" and "Own" still gives "mine".
        d.Load("Broken");
        d.Load("Missing");
        Assert.Equal("second", "Shared".ToLocalized());
        Assert.Equal("mine", "Own".ToLocalized());
        Assert.True(fx.Logged("发现重复的keyShared,将替换该key对应的值"));
        Assert.True(fx.Logged("没有找到当前语言对应的资源Missing"));
        Assert.True(fx.Logged("Broken"));
    }

    [Theory]
    [InlineData("zh-CN", LanguageEnum.zh)]
    [InlineData("zh-Hans", LanguageEnum.zh)]
    [InlineData("zh_CN.UTF-8", LanguageEnum.zh)]
    [InlineData("zh", LanguageEnum.zh)]
    [InlineData("zh-TW", LanguageEnum.zht)]
    [InlineData("zh-Hant-HK", LanguageEnum.zht)]
    [InlineData("zh_HK.UTF-8", LanguageEnum.zht)]
    [InlineData("en-GB", LanguageEnum.en)]
    [InlineData("en_US.UTF-8", LanguageEnum.en)]
    [InlineData("fr-CA", LanguageEnum.fr)]
    [InlineData("de_DE@euro", LanguageEnum.de)]
    [InlineData("nl-BE", LanguageEnum.nl)]
    [InlineData("it-IT", LanguageEnum.it)]
    [InlineData("ja-JP", LanguageEnum.jp)]
    [InlineData("ko-KR", LanguageEnum.kr)]
    [InlineData("pt-BR", LanguageEnum.pt)]
    [InlineData("ru-RU", LanguageEnum.ru)]
    [InlineData("es-MX", LanguageEnum.es)]
    [InlineData("th-TH", LanguageEnum.th)]
    [InlineData("vi-VN", LanguageEnum.vi)]
    [InlineData("sv-SE", LanguageEnum.unkonwn)]
    [InlineData("C", LanguageEnum.unkonwn)]
    [InlineData("", LanguageEnum.unkonwn)]
    public void Desktop_locales_map_to_languages(string locale, LanguageEnum expected)
        => Assert.Equal(expected, Localization.FromLocale(locale));

    /// <summary>
    /// Case and a trailing line break are ignored. "1000" and "unkonwn" are there because plain
    /// enum parsing would accept both, a number and a defined member, yet neither names a usable
    /// language.
    /// </summary>
    [Theory]
    [InlineData("zht\n", LanguageEnum.zht, false)]
    [InlineData("EN", LanguageEnum.en, false)]
    [InlineData("klingon", null, true)]
    [InlineData("1000", null, true)]
    [InlineData("unkonwn", null, true)]
    public void A_packaged_language_file_is_used_when_it_names_a_language(string content, LanguageEnum? expected, bool ignored)
    {
        Directory.CreateDirectory(UpdateManager.FullDownloadDir);
        File.WriteAllText(UpdateManager.FullDownloadDir + "language", content); // stands in for the packaged file
        // The resource manager learns of the new file only by this scan, so it must come before
        // SystemLang is read.
        ResManager.Ins.ReadDownloadDir();
        var result = Localization.SystemLang;
        // A null expectation means the file was ignored, and the answer must then be the one the
        // device's own locale gives.
        Assert.Equal(expected ?? Localization.FromLocale(Localization.DeviceLanguage()), result);
        Assert.Equal(ignored, fx.Logged("忽略该文件"));
    }

    [Fact]
    public void Setting_the_language_sets_culture_folder_server_name_and_tells_listeners()
    {
        var changes = new List<(LanguageEnum, LanguageEnum)>();
        LanguageChange listener = (o, n) => changes.Add((o, n));
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // keep receiving changes made by later tests.
        Localization.OnLanguageChanged += listener;
        try
        {
            Localization.Init(LanguageEnum.zht);
            Localization.Language = LanguageEnum.kr;
        }
        finally { Localization.OnLanguageChanged -= listener; }
        // The first pair starts from unkonwn, which holds because Dispose leaves the language
        // there after each test.
        Assert.Equal(new[] { (LanguageEnum.unkonwn, LanguageEnum.zht), (LanguageEnum.zht, LanguageEnum.kr) }, changes);
        Assert.True(fx.Logged("设置语言:kr"));
        Assert.Equal("kr/", Localization.CurrentPath);
        Assert.Equal("kr/UI/Menu/X", Localization.ConvertAssetPath("UI/Menu/X"));
        // The server name is not one per language: kr is reported as en_US, while zh gives zh_CN
        // below.
        Assert.Equal("en_US", Localization.LanguageStr);
        Assert.True(CultureInfo.CurrentCulture.Name is "ko-KR" or "");
        Localization.Init(LanguageEnum.zh);
        Assert.Equal("zh_CN", Localization.LanguageStr);
        Localization.Init(LanguageEnum.unkonwn);
        Assert.Equal("", Localization.CurrentPath);
    }

    /// <summary>
    /// The smallest text component the helpers can find: they look for an ITextHolder on their own
    /// entity.
    /// </summary>
    sealed class Label : Component, ITextHolder
    {
        public string Text { get; set; } = "";
    }

    [Fact]
    public void Text_components_fill_their_text_and_languages_show_or_hide_objects()
    {
        Localization.Init(LanguageEnum.zh);
        // The C# literal holds a backslash followed by "n", two characters, and the helper must
        // turn them into one real line feed.
        LocalizedDict.Instance.Dict["Hello"] = "你好\\n世界";
        var a = new Entity("a");
        // The label has to be there before the helper, because the helper fills the text as soon
        // as it is added.
        var label = a.Add<Label>();
        a.Add(new TextLocalizedHelper { Key = "Hello" });
        Assert.Equal("你好\n世界", label.Text);

        var b = new Entity("b");
        var other = b.Add(new Label { Text = "authored" });
        // With no key set, the text written by hand in the scene must survive.
        b.Add(new TextHelper { Key = "" });
        Assert.Equal("authored", other.Text);
        new Entity("c").Add(new TextLocalizedHelper { Key = "Hello" });
        Assert.True(fx.Logged("没有找到Text组件"));

        var chineseOnly = new Entity("cn");
        chineseOnly.Add(new ShowByLang { langs = { LanguageEnum.zh, LanguageEnum.zht }, show = true });
        var target = new Entity("target");
        // With Targets given, the rule acts on those objects; without them, as just above, it acts
        // on the entity that carries it.
        new Entity("hideInChinese").Add(new ShowByLang { langs = { LanguageEnum.zh }, show = false, Targets = { target } });
        Assert.True(chineseOnly.ActiveSelf);
        Assert.False(target.ActiveSelf);
    }
}
