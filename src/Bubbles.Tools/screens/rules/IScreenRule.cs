namespace Bubbles.Tools.Screens;

/// <summary>One rule of the screens check; it names the first fault it finds, or returns null.</summary>
public interface IScreenRule
{
    string? FirstFault(ScreenCheckContext context);
}
