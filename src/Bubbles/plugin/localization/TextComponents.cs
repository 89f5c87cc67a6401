namespace Bubbles.Plugin.Localization;

/// <summary>Sets its entity's text to the key's text when created; a written "\n" becomes a line break.</summary>
public sealed class TextLocalizedHelper : Behaviour
{
    public string Key = "";
    // The language the text was last set in: a switch in the settings re-texts every screen on show.
    [NoClone] LanguageEnum shownIn = LanguageEnum.unkonwn;

    protected override void OnCreate()
    {
        if (GetComponent<ITextHolder>() == null)
        {
            Log.Warning("没有找到Text组件");
            return;
        }
        Apply();
    }

    protected override void OnFrame()
    {
        if (shownIn != Localization.Language) Apply();
    }

    /// <summary>Shows another key's text from now on.</summary>
    public void SetKey(string key)
    {
        if (key == Key) return;
        Key = key;
        Apply();
    }

    void Apply()
    {
        if (GetComponent<ITextHolder>() is not { } text) return;
        text.Text = Key.ToLocalized().Replace("\\n", "\n");
        shownIn = Localization.Language;
    }
}

/// <summary>Sets its entity's text to the key's text when created and the key is set.</summary>
public sealed class TextHelper : Behaviour
{
    public string Key = "";
    /// <summary>The text written on the screen by its author, before any language applies.</summary>
    public string OriginStringValue = "";

    protected override void OnCreate()
    {
        if (!string.IsNullOrEmpty(Key) && GetComponent<ITextHolder>() is { } text) text.Text = Key.ToLocalized();
    }
}

/// <summary>Shows its targets (or its own entity) exactly when "the language is one of langs" equals show.</summary>
public sealed class ShowByLang : Behaviour
{
    public List<LanguageEnum> langs = new();
    public bool show = true;
    public List<Entity> Targets = new();

    protected override void OnCreate()
    {
        bool active = langs.Contains(Localization.Language) == show;
        if (Targets.Count == 0) Entity.SetActive(active);
        else foreach (var target in Targets) target.SetActive(active);
    }
}
