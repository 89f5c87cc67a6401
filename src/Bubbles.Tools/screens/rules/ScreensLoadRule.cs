namespace Bubbles.Tools.Screens;

/// <summary>Every screen path gives a template in every shipped language.</summary>
public sealed class ScreensLoadRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var path in context.Paths)
            foreach (var language in TextDictionaries.Shipped)
                if (context.Templates.GetValueOrDefault((path, language)) == null)
                    return $"screen '{path}' does not load in {language}";
        return null;
    }
}
