namespace Bubbles.Platform.Focus;

/// <summary>
/// A text field as a focus item: confirm starts typing into it; while it takes typing, left and
/// right move its caret instead of the focus, and Enter (which the field answers) ends the typing
/// without starting it again. Up and down leave the field and end the typing.
/// </summary>
public sealed class FocusInputItem : FocusItem
{
    [NoClone] bool typingAtPress, subscribed;
    [NoClone] long submittedAt = -1;

    InputField? Field => GetComponent<InputField>();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Enter may reach the field before the key listener in the same frame: remember when it ended the typing.
        if (!subscribed && Field is { } field) { field.OnSubmit += _ => submittedAt = Engine.Current.Time.FrameCount; subscribed = true; }
    }

    public bool Typing => Field is { IsFocused: true };

    public override FocusItem Get(FocusDirType dir, IReadOnlyList<FocusItem>? list)
    {
        if (Typing && dir is FocusDirType.Left or FocusDirType.Right) return this;
        var next = base.Get(dir, list);
        if (next != this) Field?.Unfocus();
        return next;
    }

    public override void OnPointerDown() => typingAtPress = Typing || submittedAt == Engine.Current.Time.FrameCount;

    public override void OnPointerUp(bool click)
    {
        // The Enter that ended the typing is not a click that starts it again.
        if (click && !typingAtPress && !Typing) DoPointerClick();
        typingAtPress = false;
    }

    public override void OnLostFocuse()
    {
        Field?.Unfocus();
        base.OnLostFocuse();
    }
}
