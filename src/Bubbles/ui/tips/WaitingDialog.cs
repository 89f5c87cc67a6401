namespace Bubbles.GameUI;

/// <summary>
/// The waiting overlay over the menus (purchases, restores). While it is open back buttons
/// and the back key do nothing; whoever opened it closes it with a step back on the menu stack.
/// </summary>
public sealed class WaitingDialog : SingleUiBehaviour<WaitingDialog>
{
    public static void Show() => Stacks.Menu.Overlay([ScreenPaths.WaitingDialog]);
}
