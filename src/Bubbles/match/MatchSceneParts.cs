using System.Numerics;
using Bubbles.Shot;

namespace Bubbles.Match;

/// <summary>
/// What popping and freeing animals need in the game scene: the world canvas "CanvasScore"
/// the score labels float on, the label and animal-figure templates on the controller, and
/// the small level status display.
/// </summary>
public static class MatchSceneParts
{
    public const float LabelSize = 0.42f;

    public static void Build(mainscript controller)
    {
        var canvas = new Entity(Ball.ScoreCanvasName);
        canvas.Add(new Canvas { Space = CanvasSpace.World, SortOrder = 1 });
        canvas.Add(new WidgetRect { SizeDelta = new Vector2(8, 16) });
        controller.popupScore = PopupScoreTemplate();
        controller.cubTemplate = Cub.CreateTemplate();
        LevelStatusDisplay.Build();
    }

    static Entity PopupScoreTemplate()
    {
        var label = Entity.CreateTemplate("PopupScore");
        label.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(1.6f, 0.6f));
        label.Add(new Label { Size = LabelSize, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle });
        return label;
    }
}
