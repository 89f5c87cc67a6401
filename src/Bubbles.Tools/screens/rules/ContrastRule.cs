using System.Numerics;
using Bubbles.GameUI;

namespace Bubbles.Tools.Screens;

/// <summary>
/// Every text of every screen stands out from what lies under it: its colour against the
/// pictures drawn beneath it (sampled at its middle and either side, blended bottom up) keeps a
/// contrast of at least 4.5:1. A drop shadow (a text drawn just before the same text) is part
/// of what lies under, not a text of its own. Each screen is laid out alone on a portrait canvas.
/// </summary>
public sealed class ContrastRule : IScreenRule
{
    static readonly Vector2 Reference = new(720, 1280);

    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var path in context.Paths)
        {
            if (context.Templates.GetValueOrDefault((path, Plugin.Localization.LanguageEnum.en)) is not { } template) continue;
            var canvas = new Entity("Contrast check");
            canvas.Add(new Canvas { ReferenceResolution = Reference, Match = 0.5f, SortOrder = 1000 });
            canvas.Add<WidgetRect>();
            try
            {
                var screen = Engine.Current.Clone(template, canvas.Transform);
                if (Worst(screen) is { } fault && fault.ratio < TextContrast.Minimum)
                    return $"screen '{path}': text '{fault.text}' has a contrast of {fault.ratio:0.0}:1 against what lies under it (at least {TextContrast.Minimum}:1)";
            }
            finally { Engine.Current.Destroy(canvas); }
        }
        return null;
    }

    /// <summary>The text of lowest contrast on a laid-out screen, or null when it shows none.</summary>
    public static (string text, float ratio)? Worst(Entity screen)
    {
        var drawn = PaintOrder(screen).ToList();
        (string, float)? worst = null;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] is not Label { Text.Length: > 0 } label || label.Tint.A < 0.5f || label.Text.Trim().Length == 0) continue;
            if (drawn.Skip(i + 1).OfType<Label>().FirstOrDefault() is { } next && next.Text == label.Text) continue;
            var (from, to) = TextSpan(label);
            float ratio = float.MaxValue;
            foreach (float share in new[] { 0.5f, 0.25f, 0.75f })
            {
                var point = Vector2.Lerp(from, to, share);
                ratio = Math.Min(ratio, TextContrast.Ratio(label.Tint, Under(drawn, i, point)));
            }
            if (worst == null || ratio < worst.Value.Item2) worst = (label.Text, ratio);
        }
        return worst;
    }

    // Where the line of text runs in the window, by its alignment: the label's box may be wider.
    static (Vector2 from, Vector2 to) TextSpan(Label label)
    {
        var box = label.Rect.WindowRect;
        float scale = label.Rect.SizeDelta.Y > 0 ? box.Height / label.Rect.SizeDelta.Y : 1;
        float width = Math.Min(box.Width, label.PreferredSize.X * scale);
        float left = label.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.XMax - width,
            _ => box.X + (box.Width - width) / 2,
        };
        float y = box.Y + box.Height / 2;
        return (new Vector2(left, y), new Vector2(left + width, y));
    }

    // Widgets in the order they are painted: an entity's own, then its children's.
    static IEnumerable<Widget> PaintOrder(Entity e)
    {
        if (!e.ActiveSelf) yield break;
        foreach (var component in e.Components)
            if (component is Widget { Enabled: true } w) yield return w;
        foreach (var child in e.Transform.Children)
            foreach (var w in PaintOrder(child.Entity)) yield return w;
    }

    /// <summary>The colour the pictures painted before widget <paramref name="index"/> leave at a window point, over a white page.</summary>
    static Color Under(List<Widget> drawn, int index, Vector2 point)
    {
        var colour = Color.White;
        for (int i = 0; i < index; i++)
        {
            if (drawn[i] is not Image image || image.Tint.A <= 0) continue;
            var rect = image.Rect.WindowRect;
            if (!rect.Contains(point) || rect.Width <= 0 || rect.Height <= 0) continue;
            var sample = image.Sprite is { } sprite
                ? sprite.Sample((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height) * image.Tint
                : image.Tint;
            colour = Color.Lerp(colour, sample.WithAlpha(1), sample.A);
        }
        return colour;
    }
}
