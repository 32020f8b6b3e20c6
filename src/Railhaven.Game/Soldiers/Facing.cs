using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>How fighters turn to what they shoot at: upright, about the vertical axis only.</summary>
public static class Facing
{
    /// <summary>The upright rotation of <paramref name="self"/> looking at a point (its own when the point is underfoot).</summary>
    public static Quaternion FlatLook(Transform self, Vector3 point)
    {
        var flat = point - self.Position;
        flat.Y = 0f;
        return flat.LengthSquared() < 1e-6f ? self.Rotation : MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>Turns towards a point over frames, the share growing by frame time × <paramref name="turnRate"/> until whole.</summary>
    public static IEnumerator Turn(Transform self, Transform target, float turnRate)
    {
        var from = self.Rotation;
        var to = FlatLook(self, target.Position);
        var time = self.SceneObject.World!.Time;
        for (float t = 0f; t < 1f;)
        {
            t += time.DeltaTime * turnRate;
            self.Rotation = Quaternion.Slerp(from, to, MathEx.Clamp01(t));
            yield return null;
        }
    }
}
