namespace Railhaven.Engine;

/// <summary>Layer masks are plain int bitmasks: bit n stands for layer n (0–31).</summary>
public static class Layers
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask of the given layers; numbers outside 0–31 are logged and left out.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                GameLog.Warning($"Layer {layer} is not a layer (0 to 31); left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
