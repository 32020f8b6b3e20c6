namespace Railhaven.Engine;

/// <summary>A sky: the colour at the top of the screen and at the horizon.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon) : ISharedAsset;
