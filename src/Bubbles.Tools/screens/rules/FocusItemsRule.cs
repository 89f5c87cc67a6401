using Bubbles.Platform;

namespace Bubbles.Tools.Screens;

/// <summary>
/// Keys reach every control: a screen that takes input (it holds a button, switch, slider or
/// text field) has a focus root and at least one focus item; each of its buttons is one, each
/// text field a text-field item and each slider a slider item.
/// </summary>
public sealed class FocusItemsRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var (path, root, tree) in context.ScreensTakingInput())
        {
            if (root.GetComponent<FocusRoot>() == null) return $"screen '{path}' takes input but has no focus root, so keys cannot reach it";
            if (!tree.Any(e => e.GetComponent<FocusItem>() != null)) return $"screen '{path}' takes input but has no focus item";
            if (tree.FirstOrDefault(e => e.GetComponent<Button>() != null && e.GetComponent<FocusItem>() == null) is { } bare)
                return $"screen '{path}': button '{bare.Name}' is no focus item, so keys cannot reach it";
            if (tree.FirstOrDefault(e => e.GetComponent<InputField>() != null && e.GetComponent<FocusInputItem>() == null) is { } field)
                return $"screen '{path}': text field '{field.Name}' is no text-field focus item, so keys cannot type in it";
            if (tree.FirstOrDefault(e => e.GetComponent<Slider>() is { IsInteractable: true } && e.GetComponent<FocusSliderItem>() == null) is { } slider)
                return $"screen '{path}': slider '{slider.Name}' is no slider focus item, so keys cannot move it";
        }
        return null;
    }
}
