namespace Railhaven.Engine;

/// <summary>A pressable element: it raises <see cref="OnClick"/> when a press starts and ends on it.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public event Action? OnClick;

    /// <summary>Presses the button as a pointer release over it would.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick?.Invoke();
    }

    /// <summary>Removes every click listener (for rows that are bound again to another entry).</summary>
    public void ClearClickListeners() => OnClick = null;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Interactable) Click();
    }
}
