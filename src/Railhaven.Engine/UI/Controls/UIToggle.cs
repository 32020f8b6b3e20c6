namespace Railhaven.Engine;

/// <summary>
/// An on/off switch: a click flips it and <see cref="OnValueChanged"/> reports the new state (only on a change).
/// The <see cref="Checkmark"/> graphic is enabled while it is on. In a <see cref="UIToggleGroup"/> turning one
/// toggle on turns the others off.
/// </summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool isOn;
    private UIToggleGroup? group;

    public UIGraphic? Checkmark;
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public UIToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            if (IsActiveAndEnabled) group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the toggle as a click would (a group that must keep one toggle on refuses to turn its last one off).</summary>
    public void Toggle()
    {
        if (!IsInteractable()) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Interactable) Toggle();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowState();
        if (value) group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
        group?.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }
}
