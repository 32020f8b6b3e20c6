namespace Railhaven.Engine;

/// <summary>
/// Base of the controls the pointer presses: buttons, toggles and sliders. It tracks the press and tints its
/// <see cref="TargetGraphic"/> (by default the first graphic on its object) by state: normal, pressed or disabled.
/// A control is interactable when <see cref="Interactable"/> is set and no canvas group above it locks interaction.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private UIGraphic? targetGraphic;

    public bool Interactable = true;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NotCloned] private bool pressed;

    public UIGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic == value) return;
            if (targetGraphic?.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (IsActiveAndEnabled && value != null) value.TintSource = this;
        }
    }

    /// <summary>A press that started on this control is held.</summary>
    public bool IsPressed => pressed;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The tint for this state, given whether the groups above allow interaction.</summary>
    internal Color TintFor(bool groupsInteractable) =>
        !Interactable || !groupsInteractable ? DisabledTint : pressed ? PressedTint : NormalTint;

    /// <summary>The press may act on the control: it is interactable and the groups allowed it at the press.</summary>
    protected bool Accepts(PointerEventData pointer) => pointer.Interactable && IsInteractable();

    public virtual void OnPointerDown(PointerEventData pointer) => pressed = Accepts(pointer);

    public virtual void OnPointerUp(PointerEventData pointer) => pressed = false;

    protected internal override void OnEnable()
    {
        targetGraphic ??= GetComponent<UIGraphic>();
        if (targetGraphic != null) targetGraphic.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        if (targetGraphic?.TintSource == this) targetGraphic.TintSource = null;
    }
}
