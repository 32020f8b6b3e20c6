using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A backpack that grows with its fill, and the "full" marker over its bearer past 99 %: the character's and the miners'.</summary>
public static class BackpackView
{
    public static void Show(Transform? pack, Vector3 emptyScale, Vector3 fullScale, SceneObject? fullMarker, float fill)
    {
        if (pack != null) pack.LocalScale = emptyScale + (fullScale - emptyScale) * Math.Clamp(fill, 0f, 1f);
        fullMarker?.SetActive(fill > 0.99f);
    }
}
