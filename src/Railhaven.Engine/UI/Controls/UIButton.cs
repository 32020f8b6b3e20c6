namespace Railhaven.Engine;

/// <summary>A pressable element: it raises <see cref="OnClick"/> when a press starts and ends on it.</summary>
public sealed class UIButton : Component
{
    public bool Interactable = true;
    public event Action? OnClick;

    /// <summary>Presses the button as a pointer release over it would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }
}
