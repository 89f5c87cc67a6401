using System.Globalization;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Match.Powers;

namespace Bubbles.Shot;

// Points of a destroyed bubble and the floating label that shows them.
public sealed partial class Ball
{
    public const string ScoreCanvasName = "CanvasScore";
    public const float PopupSeconds = 1f;

    /// <summary>Told every score a bubble adds; the in-game board's praise effect listens.</summary>
    public static event Action<int>? Scored;

    /// <summary>Adds <paramref name="value"/> to the level's score and shows it where the bubble was.</summary>
    public void PopupScore(int value, Vector3 position)
    {
        mainscript.Score += value;
        Scored?.Invoke(value);
        if (!LevelEditorBase.THIS.showPopupScores || mainscript.Instance?.popupScore is not { } template) return;
        if (Engine.Current.Find(ScoreCanvasName) is not { } canvas) return;
        var label = Engine.Current.Clone(template, canvas.Transform);
        label.Transform.LocalScale = Vector3.One;
        if (label.GetComponent<WidgetRect>() is { } rect) rect.WorldPosition = new Vector2(position.X, position.Y);
        if (label.GetComponent<Label>() is { } text)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
            text.Tint = LabelColour(kind, powerUp);
        }
        Engine.Current.Destroy(label, PopupSeconds);
    }

    /// <summary>
    /// The label's colour for a destroyed bubble: the first matching row wins. A power's bubble
    /// shares the row of the colour its power labels as.
    /// </summary>
    public static Color LabelColour(ItemKind kind, Powerups power)
    {
        var c = kind.color;
        var labelsAs = PowerSet.Of(power)?.LabelsAs;
        bool Row(ItemColor colour) => c == colour || labelsAs == colour;
        if (c == ItemColor.RED || kind.itemType == ItemTypes.Extra) return Color.FromBytes(255, 61, 130);
        if (Row(ItemColor.YELLOW)) return Color.FromBytes(254, 205, 36);
        if (Row(ItemColor.GREEN)) return Color.FromBytes(25, 201, 27);
        if (Row(ItemColor.BLUE) || kind.itemType == ItemTypes.Breakable) return Color.FromBytes(41, 178, 255);
        if (Row(ItemColor.VIOLET)) return Color.FromBytes(193, 58, 196);
        if (Row(ItemColor.ORANGE)) return Color.FromBytes(255, 90, 4);
        return Color.FromBytes(255, 0, 0);
    }
}
