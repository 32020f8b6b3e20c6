namespace Railhaven.Game;

/// <summary>The upgrade stand's zone: tells listeners when the character steps in and out, and shows the tool-upgrade panel meanwhile.</summary>
public sealed class UpgradeZoneInteractableController : PlayerZoneInteractableController
{
    protected override void TogglePanel(bool state)
    {
        if (MenuManager.HasInstance) MenuManager.instance.ToggleUpgradeUI(state);
    }
}
