using System.Globalization;
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Match;

/// <summary>
/// A small stand-in for the in-game board: one line with the score, the stars, the goal and
/// the shots left, a plain word when the level has been won or has run out of shots, and the
/// goal icon "Target_Icon" freed animals fly to. Escape plays the level again.
/// </summary>
public sealed class LevelStatusDisplay : Behaviour
{
    public const string IconName = "Target_Icon";

    public Label? Line;
    int shownScore = -1, shownStars = -1, shownGoal = -1, shownShots = -1;
    GameState shownStatus = GameState.Loading;

    /// <summary>Builds the line's canvas and the goal icon in the game scene.</summary>
    public static void Build()
    {
        var canvas = new Entity("Level Status");
        canvas.Add(new Canvas { ReferenceResolution = new Vector2(720, 1280), Match = 0, SortOrder = 2 });
        canvas.Add<WidgetRect>();
        var text = new Entity("Level Status Line", canvas.Transform);
        text.Add<WidgetRect>().Place(new Vector2(0.5f, 1), new Vector2(700, 34), new Vector2(0, -54));
        var label = text.Add(new Label { Size = 26, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Tint = Color.FromHex("#FFF6D8") });
        canvas.Add(new LevelStatusDisplay { Line = label });

        // The icon sits in the world at the top right of the view, above the board.
        var icon = new Entity(IconName);
        icon.Transform.Position = new Vector3(3.3f, 5.95f, -1);
        icon.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        icon.Add(new SpriteRenderer { DrawLayer = ArtCatalogue.MarkerLayer });
        // The same picture per mode as the in-game board's goal.
        icon.Add(new TargetIcon { targets = [.. new[] { TargetType.Top, TargetType.Round, TargetType.RescuePets }.Select(m => ArtCatalogue.Sprite(GoalProgress.IconName(m)))] });
    }

    protected override void OnFrame()
    {
        // A level started from the map has its in-game board: the line gives way to it, and
        // Escape belongs to the board's pause.
        bool boardUp = GameBoard.Ins != null;
        if (Line != null) Line.Entity.SetActive(!boardUp);
        if (boardUp) return;
        if (Engine.Current.Input.Released(Key.Escape))
        {
            Engine.Current.Scenes.LoadAsync(GameScene.Name);
            return;
        }
        if (Line == null || mainscript.Instance is not { } c || LevelData.targetManager == null) return;
        int goal = LevelData.GetTargetCount(), shots = (int)LevelData.LimitAmount;
        var status = mainscript.Status;
        // Only a change is written: a steady frame makes no new text.
        if (mainscript.Score == shownScore && c.stars == shownStars && goal == shownGoal && shots == shownShots && status == shownStatus) return;
        (shownScore, shownStars, shownGoal, shownShots, shownStatus) = (mainscript.Score, c.stars, goal, shots, status);
        string stars = new string('*', c.stars) + new string('-', 3 - Math.Clamp(c.stars, 0, 3));
        string ending = status switch
        {
            GameState.WinProccess => "   LEVEL WON - Esc plays again",
            GameState.OutOfMoves => "   OUT OF SHOTS - Esc plays again",
            _ => "",
        };
        Line.Text = string.Create(CultureInfo.InvariantCulture,
            $"Score {mainscript.Score}   {stars}   Goal {goal}/{LevelData.GetTotalTargetCount()}   Shots {shots}{ending}");
    }
}
