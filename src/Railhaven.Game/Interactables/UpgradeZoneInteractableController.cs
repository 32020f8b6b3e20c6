namespace Railhaven.Game;

/// <summary>The upgrade stand's zone: tells listeners when the character steps in and out.</summary>
public sealed class UpgradeZoneInteractableController : PlayerZoneInteractableController;
