using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The tap-focus overlay: it darkens the screen around one point, shows a pointing hand and a message there, and
/// waits until the player has done what it points at (<see cref="DidPerformStep"/>) before the next point.
/// </summary>
public sealed class OnboardingManager : MonoSingleton<OnboardingManager>
{
    public const string OnboardingStepParameter = "OnboardingStep";
    public const string FocusLog = "Focus Point: {0} ; Rect Pos: {1}";

    // Onboarding UI
    public RectTransform? mainCanvasRect;
    public SceneObject? onboardingPanel;
    public SceneObject? onboardingPurchaseBG;
    public RectTransform? tapMaskRectTr;
    public UIText? onboardingGuidanceTMP;
    public RectTransform? handIconTr;
    public SceneObject? tapToHandTutorialTr;
    public Vector2 tapToPosOffset = new(40f, 60f);

    [NotCloned] public bool isOnboardingActive;
    [NotCloned] public bool isWaitingForNextStep;
    [NotCloned] public Camera? mainCam;
    [NotCloned] public Animator? onboardingPanelAnimator;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => mainCam = Camera.Main(World);

    public bool IsOnboardingActive() => isOnboardingActive;

    /// <summary>Runs the points in order; ignored while an overlay is already running.</summary>
    public void SetTutorialSteps(OnboardingFocusPoint[] tutorialSteps)
    {
        if (isOnboardingActive) return;
        isOnboardingActive = true;
        StartRoutine(HandleTutorialSteps(tutorialSteps));
    }

    public void DidPerformStep() => isWaitingForNextStep = false;

    public void ToggleOnboardingPanel(bool v)
    {
        onboardingPanel?.SetActive(v);
        onboardingPurchaseBG?.SetActive(v);
    }

    public void SetOnboardingStep(int step)
    {
        onboardingPanelAnimator ??= onboardingPanel?.GetComponent<Animator>();
        var hash = Animator.StringToHash(OnboardingStepParameter);
        if (onboardingPanelAnimator != null && onboardingPanelAnimator.HasParameter(hash)) onboardingPanelAnimator.SetInteger(hash, step);
    }

    private IEnumerator HandleTutorialSteps(OnboardingFocusPoint[] steps)
    {
        SceneObject.SetActive(true);
        yield return null;
        ToggleOnboardingPanel(true);
        foreach (var step in steps)
        {
            SetOnboardingStep(1);
            if (step.isOnUIElement && step.focusTr != null) yield return Wait.Seconds(0.3f);
            FocusTapMask(step);
            PlaceHand();
            tapToHandTutorialTr?.SetActive(true);
            isWaitingForNextStep = true;
            while (isWaitingForNextStep) yield return null;
            tapToHandTutorialTr?.SetActive(false);
            SetOnboardingStep(0);
            yield return Wait.Seconds(1f);
        }
        ToggleOnboardingPanel(false);
        isOnboardingActive = false;
    }

    /// <summary>Moves the mask's hole so its centre lands on the point, and shows the message.</summary>
    public void FocusTapMask(OnboardingFocusPoint p)
    {
        if (tapMaskRectTr == null) return;
        tapMaskRectTr.SceneObject.SetActive(true);
        Vector2 target;
        if (p.isOnUIElement)
        {
            target = p.focusTr != null ? Centre(p.focusTr.GetRect()) : p.focusPoint;
            GameLog.Info(string.Format(FocusLog, p.focusTr?.Name ?? p.focusPoint.ToString(), target));
        }
        else target = WorldToCanvas(p.worldFocusPoint);
        var hole = Centre(tapMaskRectTr.GetRect());
        tapMaskRectTr.AnchoredPosition += target - hole;
        if (onboardingGuidanceTMP != null) onboardingGuidanceTMP.Text = p.message;
    }

    private void PlaceHand()
    {
        if (handIconTr == null || tapMaskRectTr == null) return;
        var hole = Centre(tapMaskRectTr.GetRect()) + tapToPosOffset;
        handIconTr.AnchoredPosition += hole - Centre(handIconTr.GetRect());
    }

    /// <summary>A world point in canvas units (the canvas's top-left is 0, 0).</summary>
    private Vector2 WorldToCanvas(Vector3 world)
    {
        mainCam ??= Camera.Main(World);
        var canvas = mainCanvasRect?.Canvas;
        if (mainCam == null || canvas == null || !canvas.TryGetPlacement(out var placement)) return Vector2.Zero;
        var screen = mainCam.WorldToScreenPoint(world);
        return (new Vector2(screen.X, screen.Y) - placement.Origin) / placement.Scale;
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>The point the hole is centred on now, in canvas units.</summary>
    public Vector2 FocusCentre => tapMaskRectTr == null ? Vector2.Zero : Centre(tapMaskRectTr.GetRect());
}
