using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The upgrade stand's zone: tells listeners when the character steps in and out.</summary>
public sealed class UpgradeZoneInteractableController : BaseInteractableController
{
    // Events
    public event Action? onZoneEntered;
    public event Action? onZoneExited;

    public override void InteractableTriggered(Collider element)
    {
        if (IsPlayer(element) && !isTriggered) onZoneEntered?.Invoke();
        base.InteractableTriggered(element);
    }

    public override void InteractableExited(Transform? element)
    {
        if (IsLivePlayer(element) && isTriggered) onZoneExited?.Invoke();
        base.InteractableExited(element);
    }
}
