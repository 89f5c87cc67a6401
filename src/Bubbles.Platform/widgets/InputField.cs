using System.Numerics;
using System.Text;

namespace Bubbles.Platform.Widgets;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the typed characters at the
/// caret, Backspace and Delete remove, Left and Right move the caret, Enter submits and ends
/// the focus, and a press anywhere else ends it too. <see cref="TextLabel"/> shows the text,
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClick
{
    string text = "";
    public Label? TextLabel;
    public Label? Placeholder;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Shows every character as an asterisk.</summary>
    public bool Password;
    public Color CaretColor = Color.White;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnSubmit;

    [NoClone] bool focused;
    [NoClone] int caret;
    [NoClone] float blink;

    public bool IsFocused => focused;
    /// <summary>Caret index in the text (between characters).</summary>
    public int Caret => Math.Min(caret, text.Length);

    public string Text
    {
        get => text;
        set
        {
            var v = Limit(value ?? "");
            if (v == text) { Refresh(); return; }
            text = v;
            caret = text.Length;
            Refresh();
            OnValueChanged?.Invoke(text);
        }
    }

    public void Focus()
    {
        if (!IsInteractable) return;
        focused = true;
        caret = text.Length;
        blink = 0;
    }

    public void Unfocus() => focused = false;

    public void OnPointerClick(PointerEvent e) => Focus();

    string Limit(string v)
    {
        if (CharacterLimit <= 0 || v.Length <= CharacterLimit) return v;
        int cut = CharacterLimit;
        if (char.IsHighSurrogate(v[cut - 1])) cut--;   // never split a pair
        return v[..cut];
    }

    protected internal override void OnStart() => Refresh();
    protected internal override void OnDisable() { base.OnDisable(); focused = false; }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        var input = Engine.Current.Input;
        if (!focused) return;
        if (!IsInteractable) { focused = false; return; }
        // A press on anything that is not this field ends the focus.
        if (input.Pressed(MouseButton.Left) && !IsUnderThis(Engine.Current.Widgets.PointerTarget)) { focused = false; return; }

        blink += Engine.Current.Time.UnscaledDelta;
        var edited = new StringBuilder(text);
        int at = Caret, caretBefore = at;
        var textBefore = text;
        foreach (var c in input.Typed)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && edited.Length >= CharacterLimit) break;
            edited.Insert(at++, c);
        }
        if (input.Pressed(Key.Backspace) && at > 0)
        {
            int n = at >= 2 && char.IsSurrogatePair(edited[at - 2], edited[at - 1]) ? 2 : 1;
            edited.Remove(at - n, n);
            at -= n;
        }
        if (input.Pressed(Key.Delete) && at < edited.Length)
            edited.Remove(at, at + 1 < edited.Length && char.IsSurrogatePair(edited[at], edited[at + 1]) ? 2 : 1);
        if (input.Pressed(Key.Left) && at > 0) at -= at >= 2 && char.IsSurrogatePair(edited[at - 2], edited[at - 1]) ? 2 : 1;
        if (input.Pressed(Key.Right) && at < edited.Length) at += at + 1 < edited.Length && char.IsSurrogatePair(edited[at], edited[at + 1]) ? 2 : 1;

        var now = edited.ToString();
        if (now != text)
        {
            text = Limit(now);
            Refresh();
            OnValueChanged?.Invoke(text);
        }
        caret = Math.Min(at, text.Length);
        if (caret != caretBefore || text != textBefore) blink = 0;   // the caret shows at once after an edit

        if (input.Pressed(Key.Enter))
        {
            focused = false;
            OnSubmit?.Invoke(text);
        }
    }

    bool IsUnderThis(Widget? w)
    {
        for (var e = w?.Entity; e != null; e = e.Parent) if (e == Entity) return true;
        return false;
    }

    string Shown(string s) => Password ? new string('*', TextLayout.Codepoints(s).Count()) : s;

    void Refresh()
    {
        if (TextLabel != null) TextLabel.Text = Shown(text);
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Draws the blinking caret after the text before it, on the label's first line.</summary>
    protected internal override void Paint(WidgetPainter painter)
    {
        if (!focused || TextLabel == null || blink % 1f >= 0.5f || WidgetLayout.PlacementOf(TextLabel.Entity) is not { } p) return;
        var box = WidgetLayout.Bounds(p.Local, p.ToWindow);
        var layout = TextLabel.Layout();
        float lineWidth = layout.Lines.Count > 0 ? layout.Lines[0].Width : 0;
        float before = TextLayout.Build(Shown(text[..Caret]), TextLabel.Fonts, layout.Size).Width;
        float left = box.X + TextLabel.Align switch
        {
            TextAlign.Center => (box.Width - lineWidth) / 2,
            TextAlign.Right => box.Width - lineWidth,
            _ => 0,
        };
        float top = box.Y + TextLabel.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (box.Height - layout.LineHeight) / 2,
            TextVerticalAlign.Bottom => box.Height - layout.LineHeight,
            _ => 0,
        };
        var x = MathF.Round(left + before);
        painter.Graphics.DrawLine(new Vector2(x, top), new Vector2(x, top + layout.LineHeight), Math.Max(1, layout.Size / 16), painter.Fade(CaretColor));
    }
}
