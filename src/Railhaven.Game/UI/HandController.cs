using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The tutorial's pointing hand over a button or a spot: shown and hidden by the tutorial; a click plays the
/// press and hides the hand a moment later.
/// </summary>
public sealed class HandController : Component
{
    public const string ClickTrigger = "Click";

    public RectTransform? handRectTr;
    [DesignerRange(0, 3)] public float deactivationTimeAfterClick = 2f;

    [NotCloned] private Animator? animator;
    [NotCloned] private bool clicked;
    [NotCloned] private bool moved;
    [NotCloned] private double hideAt = double.PositiveInfinity;

    public bool IsShown => handRectTr != null && handRectTr.SceneObject.ActiveSelf;
    public bool HasClicked => clicked;

    protected override void Start()
    {
        animator = handRectTr?.GetComponent<Animator>();
        DeactivateHand();
    }

    public void ToggleHand(bool v)
    {
        handRectTr?.SceneObject.SetActive(v);
        clicked = false;
        moved = false;
        hideAt = double.PositiveInfinity;
    }

    /// <summary>Plays the press on the hand and hides it after <see cref="deactivationTimeAfterClick"/> seconds.</summary>
    public void Click()
    {
        if (!IsShown) return;
        clicked = true;
        animator?.SetTrigger(ClickTrigger);
        hideAt = World.Time.Time + deactivationTimeAfterClick;
    }

    /// <summary>Places the hand over a screen point (canvas units of its parent).</summary>
    public void MoveTo(System.Numerics.Vector2 anchoredPosition)
    {
        if (handRectTr == null) return;
        handRectTr.AnchoredPosition = anchoredPosition;
        moved = true;
    }

    public bool HasMoved => moved;

    public void DeactivateHand() => ToggleHand(false);

    protected override void Update()
    {
        if (World.Time.Time >= hideAt) DeactivateHand();
    }
}
