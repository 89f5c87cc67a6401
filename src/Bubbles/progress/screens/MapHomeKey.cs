using Bubbles.Platform;

namespace Bubbles.Progress.Screens;

/// <summary>Clicked by the Home key through the map's focus home item: back to the player's level.</summary>
public sealed class MapHomeKey : Behaviour, IPointerClick
{
    public void OnPointerClick(PointerEvent e) => LevelBoard.Ins?.GoHome();
}
