using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// One power a bubble can carry (FIRE, TRIPLE, WATER, GROW), whole: what it does when it goes
/// off and when its shot is fired, how the score labels of its bubbles look, and its looks
/// (the lamp's icon, the effect templates).
/// </summary>
public interface IPower
{
    Powerups Kind { get; }

    /// <summary>The colour whose score label a bubble carrying this power shows.</summary>
    ItemColor LabelsAs { get; }

    /// <summary>The picture of the power on its lamp and its power bubbles.</summary>
    string IconName { get; }

    /// <summary>A shot carrying the power shows three aiming lines and fires three bubbles.</summary>
    bool AimsThreeLines => false;

    /// <summary>Registers the effect templates the power shows.</summary>
    void RegisterLooks(ResourceStore resources) { }

    /// <summary>A shot carrying the power has just been fired.</summary>
    void Fired(Ball shot, mainscript controller) { }

    /// <summary>Sets the power off on <paramref name="bubble"/>; <paramref name="finish"/> runs once when its effect is over.</summary>
    void GoOff(Ball bubble, mainscript controller, Action finish);
}
