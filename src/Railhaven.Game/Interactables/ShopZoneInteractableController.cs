using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The hire shop's zone: tells listeners when the character steps in and out.</summary>
public sealed class ShopZoneInteractableController : PlayerZoneInteractableController
{
    /// <summary>Only the plain-word case changes the zone: no fill bar, just the label.</summary>
    public void InitZone(bool _hasFill, string text, float progress, Sprite?[]? resourceTargetIcons, string[]? resourceTargetTexts)
    {
        hasFill = _hasFill;
        if (hasFill) return;
        fillIndicatorTr?.SceneObject.SetActive(false);
        if (indicatorTMP != null) indicatorTMP.Text = text;
    }
}
