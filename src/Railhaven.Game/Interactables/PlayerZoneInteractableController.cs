using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A zone that tells listeners when the character steps in and out (the shop's, the upgrade stand's) and shows its panel meanwhile.</summary>
public abstract class PlayerZoneInteractableController : BaseInteractableController
{
    public event Action? onZoneEntered;
    public event Action? onZoneExited;

    public override void InteractableTriggered(Collider element)
    {
        if (IsPlayer(element) && !isTriggered)
        {
            onZoneEntered?.Invoke();
            TogglePanel(true);
        }
        base.InteractableTriggered(element);
    }

    public override void InteractableExited(Transform? element)
    {
        if (IsLivePlayer(element) && isTriggered)
        {
            onZoneExited?.Invoke();
            TogglePanel(false);
        }
        base.InteractableExited(element);
    }

    /// <summary>The zone's panel on the HUD, shown while the character stands in the zone.</summary>
    protected virtual void TogglePanel(bool state) { }
}
