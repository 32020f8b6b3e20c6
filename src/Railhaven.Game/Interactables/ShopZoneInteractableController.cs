using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The hire shop's zone: tells listeners when the character steps in and out, and opens the shop panel meanwhile.</summary>
public sealed class ShopZoneInteractableController : PlayerZoneInteractableController
{
    protected override void TogglePanel(bool state)
    {
        if (MenuManager.HasInstance) MenuManager.instance.ToggleShopPanel(state);
    }

    /// <summary>Only the plain-word case changes the zone: no fill bar, just the label.</summary>
    public void InitZone(bool _hasFill, string text, float progress, Sprite?[]? resourceTargetIcons, string[]? resourceTargetTexts)
    {
        hasFill = _hasFill;
        if (hasFill) return;
        fillIndicatorTr?.SceneObject.SetActive(false);
        if (indicatorTMP != null) indicatorTMP.Text = text;
    }
}
