namespace Bubbles.GameUI;

/// <summary>Draws and hits its children only inside its rectangle: nothing of a screen shows over the filler bars.</summary>
public sealed class AreaClip : Behaviour, IClipsChildren
{
    bool IClipsChildren.ClipsChildren => true;
}
