using Bubbles.Platform;

namespace Bubbles.Plugin.Localization;

/// <summary>Sets its entity's text to the key's text when created; a written "\n" becomes a line break.</summary>
public sealed class TextLocalizedHelper : Behaviour
{
    public string Key = "";

    protected override void OnCreate()
    {
        var text = GetComponent<ITextHolder>();
        if (text == null)
        {
            Log.Warning("没有找到Text组件");
            return;
        }
        text.Text = Key.ToLocalized().Replace("\\n", "\n");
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
