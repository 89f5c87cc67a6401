namespace Bubbles.GameUI;

/// <summary>The stacks that show functions use; missing ones are the caller's error.</summary>
static class Stacks
{
    public static ModMenu Menu => ModMenu.Ins ?? throw new InvalidOperationException("there is no menu stack (ModMenu)");
    public static ModLoad Load => ModLoad.Ins ?? throw new InvalidOperationException("there is no loading stack (ModLoad)");
}
