using Bubbles.Platform;

namespace Bubbles.Tools.Screens;

/// <summary>A focus item inside a scrolling list scrolls the list to show itself, so keys never lead out of sight.</summary>
public sealed class ListFocusRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var (path, _, tree) in context.ScreensTakingInput())
            foreach (var e in tree)
                if (e.GetComponent<FocusItem>() is { } item && item is not (FocusScrollViewButton or FocusOSAItem)
                    && e.Parent?.GetComponentInParent<ScrollView>() != null)
                    return $"screen '{path}': '{e.Name}' lies in a scrolling list but does not scroll it when focused";
        return null;
    }
}
