using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The routine bodies shared by the tween operations.</summary>
public sealed partial class CoroutineUtilities
{
    /// <summary>
    /// While the elapsed time is below <paramref name="duration"/>: apply e ÷ d, then add the frame's time
    /// and wait a frame. Then finish. A non-positive duration finishes in the first step.
    /// </summary>
    private IEnumerator OverTime(float duration, Func<bool> isGone, Action<float> apply, Action? finish)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (isGone()) yield break;
            apply(elapsed / duration);
            elapsed += World.Time.DeltaTime;
            yield return null;
        }
        if (!isGone()) finish?.Invoke();
    }

    /// <summary>Each segment restarts its own clock; time left over at a segment's end is not carried on.</summary>
    private IEnumerator AlongPath(Vector3[] waypoints, float duration, Func<bool> isGone, Action<Vector3> place, Action<Vector3>? face)
    {
        if (waypoints.Length < 2)
        {
            GameLog.Error("At least 2 waypoints are required for a path.");
            yield break;
        }
        float segmentDuration = duration / (waypoints.Length - 1);
        for (int i = 1; i < waypoints.Length; i++)
        {
            Vector3 from = waypoints[i - 1], to = waypoints[i];
            yield return OverTime(segmentDuration, isGone, f =>
            {
                place(Vector3.Lerp(from, to, MathEx.Clamp01(f)));
                face?.Invoke(to);
            }, finish: null);
            if (isGone()) yield break;
        }
        place(waypoints[^1]);
    }

    private IEnumerator AlongBezier(Vector3[] points, float duration, float curveHeight, Vector3 up, Func<bool> isGone, Action<Vector3> place)
    {
        if (points.Length < 4)
        {
            GameLog.Error("At least 4 points are required for a Bezier curve.");
            yield break;
        }
        yield return OverTime(duration, isGone,
            f => place(MathUtilities.CalculateBezierPoint(points[0], points[1], points[2], points[3], up, f, curveHeight)),
            () => place(points[3]));
    }

    /// <summary>Unlike the fixed tweens, the frame's time is added before the value is written.</summary>
    private IEnumerator PingPongScale(Transform obj, Vector3 minScale, Vector3 maxScale, float duration, bool once)
    {
        float elapsed = 0f;
        while (!once || elapsed <= duration)
        {
            if (IsGone(obj)) yield break;
            elapsed += World.Time.DeltaTime;
            obj.LocalScale = Vector3.Lerp(minScale, maxScale, PingPongFraction(elapsed, duration));
            yield return null;
        }
    }

    /// <summary>0 → 1 → 0 over 2d as a triangle wave; a non-positive duration holds at 1.</summary>
    internal static float PingPongFraction(float elapsed, float duration)
    {
        if (!(duration > 0f)) return 1f;
        float period = 2f * duration;
        float r = Math.Clamp(elapsed - MathF.Floor(elapsed / period) * period, 0f, period);
        return MathEx.Clamp01((duration - MathF.Abs(r - duration)) / duration);
    }

    private static IEnumerator AfterDelay(Action? action, float delay)
    {
        yield return Wait.Seconds(delay);
        action?.Invoke();
    }

    /// <summary>Spherical interpolation with the fraction clamped to 0–1, as the tweens expect.</summary>
    private static Quaternion Slerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, MathEx.Clamp01(t));

    private static Vector3[] Copy(IReadOnlyList<Vector3>? points) => points?.ToArray() ?? [];

    private static bool IsGone(Transform obj) => obj.SceneObject.IsDestroyed;

    private static bool IsGone(Component component) => component.IsDestroyed || component.SceneObject.IsDestroyed;
}
