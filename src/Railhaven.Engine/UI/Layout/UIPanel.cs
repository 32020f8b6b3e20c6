namespace Railhaven.Engine;

/// <summary>
/// A panel shown and hidden as one: showing activates the object and fades its group in, hiding fades it
/// out, stops it catching the pointer at once, and deactivates the object at the end. Fades run on
/// unscaled time so a paused game still animates its menus.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>Seconds of the fade; 0 shows and hides at once.</summary>
    public float FadeDuration = 0.15f;

    [NotCloned] private CanvasGroup? group;
    [NotCloned] private bool hiding;

    public bool IsShown => SceneObject.ActiveSelf && !hiding;

    public event Action? OnShown;
    public event Action? OnHidden;

    private CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    public void SetShown(bool show)
    {
        if (show) Show();
        else Hide();
    }

    public void Show()
    {
        if (IsShown) return;
        hiding = false;
        var g = Group;
        g.Interactable = true;
        g.BlocksPointer = true;
        bool wasActive = SceneObject.ActiveSelf;
        if (!wasActive) g.Alpha = FadeDuration > 0 ? 0f : 1f;
        SceneObject.SetActive(true);
        if (FadeDuration <= 0 || !SceneObject.ActiveInHierarchy) g.Alpha = 1f;
        OnShown?.Invoke();
    }

    public void Hide()
    {
        if (!IsShown) return;
        var g = Group;
        g.BlocksPointer = false;
        g.Interactable = false;
        hiding = true;
        if (FadeDuration <= 0 || !SceneObject.ActiveInHierarchy) FinishHide();
    }

    protected internal override void Update()
    {
        var g = Group;
        float step = World.Time.UnscaledDeltaTime / MathF.Max(FadeDuration, 1e-4f);
        g.Alpha = MathEx.MoveTowards(g.Alpha, hiding ? 0f : 1f, step);
        if (hiding && g.Alpha <= 0f) FinishHide();
    }

    private void FinishHide()
    {
        hiding = false;
        SceneObject.SetActive(false);
        // Ready for the next show: pointer blocking comes back with it.
        Group.BlocksPointer = true;
        Group.Interactable = true;
        OnHidden?.Invoke();
    }
}
