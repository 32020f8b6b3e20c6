using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The zone of a wagon or machine. The character entering raises <see cref="onZoneEntered"/> with null; a
/// worker raises it with the collider that entered (its worker controller sits on that object or a parent),
/// even while the zone is already triggered, so each worker can be served.
/// </summary>
public sealed class TrainWagonZoneInteractableController : BaseInteractableController
{
    public const string WagonTriggeredLogFormat = "INTERACTABLE TRIGGERED: {0} ; is already: {1}";
    private static readonly CachedLogLines<(int, bool)> WagonTriggeredLines = new(k => string.Format(WagonTriggeredLogFormat, k.Item1, k.Item2));

    // Events
    public event Action<Component?>? onZoneEntered;
    public event Action? onZoneExited;

    public override void InteractableTriggered(Collider element)
    {
        int layer = element.SceneObject.Layer;
        GameLog.Info(WagonTriggeredLines.Of((layer, isTriggered)));
        if (layer == TextResources.LAYER_PLAYER)
        {
            if (!isTriggered) onZoneEntered?.Invoke(null);
        }
        else if (layer == TextResources.LAYER_WORKER)
        {
            onZoneEntered?.Invoke(element);
        }
        base.InteractableTriggered(element);
    }

    public override void InteractableExited(Transform? element)
    {
        if (IsLivePlayer(element) && isTriggered) onZoneExited?.Invoke();
        base.InteractableExited(element);
    }

    /// <summary>
    /// A plain word without fill once the wagon or machine is bought; the price, its progress and the needed
    /// resources while it is for sale. Showing the resource panel is the owner's call.
    /// </summary>
    public void InitZone(bool _hasFill, string text, float progress, Sprite?[]? resourceTargetIcons, string[]? resourceTargetTexts)
    {
        hasFill = _hasFill;
        if (!hasFill)
        {
            fillIndicatorTr?.SceneObject.SetActive(false);
            if (indicatorTMP != null) indicatorTMP.Text = text;
            ToggleResourceGuidance(false);
            return;
        }
        UpdateFillProgress(progress, text, resourceTargetTexts ?? Array.Empty<string>());
        if (resourceTargetIcons != null) SetResourceTargetIcon(resourceTargetIcons);
    }
}
