using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A trigger volume on the ground by a wagon, machine, build site, shop or upgrade stand. The first element
/// to enter wakes it: the content grows and the owner is told (through the subclasses); leaving shrinks it
/// back. The zone never pays or stores anything; its owner feeds it the fill progress, label and costs.
/// </summary>
public partial class BaseInteractableController : Component
{
    public const string TriggeredLogFormat = "Base Triggered: {0} ; Element: {1} ; {2}";
    private static readonly CachedLogLines<(bool, int, string)> TriggeredLines =
        new(k => string.Format(TriggeredLogFormat, k.Item1, k.Item2, k.Item3));
    private static readonly Vector3 RestingScale = Vector3.One;
    private static readonly Vector3 GrownScale = new(1.5f);

    // Custom Exit
    public bool customExitTrigger;
    [DesignerRange(0.1, 10)]
    public float exitRadius = 1f;

    // Scale Anim
    public Transform? contentHolderTR;
    public float scaleAnimSpeed = 1f;

    // Filling
    public bool hasFill;
    public Transform? fillIndicatorTr;
    public UIText? indicatorTMP;
    public PlayerGuidanceController? resourceGuidanceController;

    [NotCloned] private Transform? triggerTr;
    [NotCloned] private Routine? customExitCorHandle;
    [NotCloned] private Routine? scaleAnimHandle;
    [NotCloned] public bool isTriggered;
    // The two routines' bodies, one of each per zone and started afresh at every entry: entering makes nothing new.
    [NotCloned] private ScaleAnimation? scaleAnimation;
    [NotCloned] private ExitWatch? exitWatch;

    protected override void Awake()
    {
        scaleAnimation = new ScaleAnimation(this);
        exitWatch = new ExitWatch(this);
        scaleAnimHandle = IdleRoutine();
        customExitCorHandle = IdleRoutine();
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other is Collider element) InteractableTriggered(element);
    }

    protected override void OnTriggerExit(Component other)
    {
        // With a custom exit the distance watch decides when the character has left.
        if (customExitTrigger && other.SceneObject.Layer == TextResources.LAYER_PLAYER) return;
        InteractableExited(Exists(other.Transform) ? other.Transform : null);
    }

    /// <summary>Another collider entered the volume. Subclasses filter by layer first, then call this.</summary>
    public virtual void InteractableTriggered(Collider element)
    {
        GameLog.Info(TriggeredLines.Of((isTriggered, element.SceneObject.Layer, element.Name)));
        if (isTriggered) return;
        isTriggered = true;
        scaleAnimHandle = RestartRoutine(scaleAnimHandle, InteractionScaleAnim());
        if (!customExitTrigger) return;
        triggerTr = element.Transform;
        customExitCorHandle = RestartRoutine(customExitCorHandle, HandleExit());
    }

    /// <summary>An element left; <paramref name="element"/> is null for a destroyed object. Subclasses run first.</summary>
    public virtual void InteractableExited(Transform? element)
    {
        isTriggered = false;
        // Nothing is left to shrink away from for a destroyed element, so the content rests at once.
        if (element == null) RestContent();
    }

    /// <summary>Fill bar, label and the needed-resource texts, when the zone has a fill.</summary>
    public void UpdateFillProgress(float fillProgress, string text, string[] updatedTextValues)
    {
        if (!hasFill) return;
        ShowFill(fillProgress);
        if (indicatorTMP != null) indicatorTMP.Text = text;
        resourceGuidanceController?.SetTargetTexts(updatedTextValues);
    }

    /// <summary>The fill bar alone, when the zone has a fill.</summary>
    public void UpdateFillProgress(float fillProgress)
    {
        if (hasFill) ShowFill(fillProgress);
    }

    /// <summary>Forgets the trigger and restores the resting look.</summary>
    public void ResetTrigger()
    {
        isTriggered = false;
        RestContent();
        fillIndicatorTr?.SceneObject.SetActive(false);
    }

    public void SetResourceTargetIcon(Sprite?[] targetIcons) => resourceGuidanceController?.SetTargetIcons(targetIcons);

    public void SetResourceTargetTexts(string[] targetTexts) => resourceGuidanceController?.SetTargetTexts(targetTexts);

    public void ToggleResourceGuidance(bool state) => resourceGuidanceController?.SceneObject.SetActive(state);

    protected static bool IsPlayer(Collider element) => element.SceneObject.Layer == TextResources.LAYER_PLAYER;

    /// <summary>The element exists (was not destroyed) and is the character.</summary>
    protected static bool IsLivePlayer(Transform? element) => Exists(element) && element!.SceneObject.Layer == TextResources.LAYER_PLAYER;

    protected static bool Exists(Transform? element) => element != null && !element.SceneObject.IsDestroyed;

    private void ShowFill(float fillProgress)
    {
        if (fillIndicatorTr == null) return;
        float p = MathEx.Clamp01(fillProgress);
        fillIndicatorTr.SceneObject.SetActive(true);
        fillIndicatorTr.LocalScale = new Vector3(1f, p, 1f);
        // Interface layout ignores transform scale, so a bar drawn as an image shows the progress as its fill.
        var image = fillIndicatorTr.SceneObject.GetComponent<UIImage>();
        if (image != null) image.FillAmount = p;
    }

    /// <summary>Snaps the content to rest; the running animation stops, or it would grow the content again.</summary>
    private void RestContent()
    {
        StopRoutine(scaleAnimHandle);
        SetContentScale(RestingScale);
    }

    private void SetContentScale(Vector3 scale)
    {
        if (contentHolderTR != null) contentHolderTR.LocalScale = scale;
    }

    /// <summary>Grows the content, holds it while triggered, then shrinks it twice as fast.</summary>
    private IEnumerator InteractionScaleAnim() => (scaleAnimation ??= new ScaleAnimation(this)).FromRest();

    /// <summary>Ends the interaction once the element that triggered it is destroyed or at least the exit radius away.</summary>
    private IEnumerator HandleExit() => (exitWatch ??= new ExitWatch(this)).FromStart();
}
