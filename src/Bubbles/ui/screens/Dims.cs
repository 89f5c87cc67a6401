namespace Bubbles.GameUI;

/// <summary>
/// The dimmed backgrounds laid under dialogs. Both kinds take every click so that nothing
/// behind a dialog reacts; the "Block" kind is darker, for notices that must hold the eye.
/// </summary>
static class Dims
{
    public const float Light = 0.55f, Dark = 0.72f;

    public static Entity Build(string name, float alpha)
    {
        var root = UiStyle.ScreenRoot(name);
        UiStyle.Dim(root, alpha);
        return root;
    }
}
