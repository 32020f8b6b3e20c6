using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A zone that tells listeners when the character steps in and out (the shop's, the upgrade stand's).</summary>
public abstract class PlayerZoneInteractableController : BaseInteractableController
{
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
