namespace Bubbles.Platform.Widgets;

/// <summary>An on/off control; a click flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Entity? OnMark;
    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.members.Remove(this);
            group = value;
            if (value == null) return;
            value.members.Add(this);
            if (isOn) value.TurnOthersOff(this);
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        // The one toggle on in a group stays on unless the group may be empty.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (OnMark != null) OnMark.SetActive(value);
        if (isOn == value) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    protected internal override void OnStart() => OnMark?.SetActive(isOn);
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    internal List<Toggle> members = new();
    /// <summary>Whether clicking the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => members;
    public Toggle? ActiveToggle => members.FirstOrDefault(t => t.IsOn && t.Alive);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in members.ToArray()) if (t != on && t.IsOn) t.IsOn = false;
    }
}
