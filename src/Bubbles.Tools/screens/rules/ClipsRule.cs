using Bubbles.GameUI;

namespace Bubbles.Tools.Screens;

/// <summary>Every clip name the game plays is in the sound bank, and every clip path (music, click sounds) resolves.</summary>
public sealed class ClipsRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var name in AudioManager.ClipNames)
            if (context.Bank.Clips(name).Count == 0) return $"the sound bank has no clip '{name}'";
        foreach (var path in context.ClipPaths)
            if (context.LoadClip(path) == null) return $"no audio clip at '{path}'";
        foreach (var (screen, entity) in context.Entities())
            if (entity.GetComponent<ClickSound>() is { } click && context.LoadClip(click.AudioClipPath) == null)
                return $"screen '{screen}': '{entity.Name}' clicks with '{click.AudioClipPath}', which is no audio clip";
        return null;
    }
}
