using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Ready-made timed animations of positions, rotations, scales and blend-shape weights, and a delayed
/// call. Each operation starts a routine on this manager and returns its handle, so the caller can
/// stop it. Interpolation is linear in time. A frame writes the value for the time elapsed before it,
/// so the first frame writes the start value and only the final step writes the target exactly.
/// A tween ends early when the object it animates is destroyed.
/// </summary>
public sealed partial class CoroutineUtilities : MonoSingleton<CoroutineUtilities>
{
    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public Routine MoveTransformToTargetPosition(Transform obj, Vector3 targetPosition, float duration, bool useLocalSpace)
    {
        // The routine's first step runs inside StartRoutine, so reading the start here is reading it there.
        Vector3 start = obj.GetPosition(useLocalSpace);
        return StartRoutine(OverTime(duration, () => IsGone(obj),
            f => obj.SetPosition(Vector3.Lerp(start, targetPosition, MathEx.Clamp01(f)), useLocalSpace),
            () => obj.SetPosition(targetPosition, useLocalSpace)));
    }

    public Routine RotateTransformToTargetRotation(Transform obj, Quaternion targetRotation, float duration, bool useLocalSpace)
    {
        Quaternion start = obj.GetRotation(useLocalSpace);
        return StartRoutine(OverTime(duration, () => IsGone(obj),
            f => obj.SetRotation(Slerp(start, targetRotation, f), useLocalSpace),
            () => obj.SetRotation(targetRotation, useLocalSpace)));
    }

    public Routine ScaleTransformToTargetScale(Transform obj, Vector3 targetScale, float duration)
    {
        Vector3 start = obj.LocalScale;
        return StartRoutine(OverTime(duration, () => IsGone(obj),
            f => obj.LocalScale = Vector3.Lerp(start, targetScale, MathEx.Clamp01(f)),
            () => obj.LocalScale = targetScale));
    }

    /// <summary>Walks the waypoints in order, each segment taking an equal share of <paramref name="duration"/>.</summary>
    public Routine MoveTransformAlongPath(Transform obj, IReadOnlyList<Vector3>? waypoints, float duration, bool lookAtTheTarget, bool useLocalSpace)
    {
        Action<Vector3>? face = lookAtTheTarget ? end => obj.LookAt(obj.ToWorldPoint(end, useLocalSpace)) : null;
        return StartRoutine(AlongPath(Copy(waypoints), duration, () => IsGone(obj), p => obj.SetPosition(p, useLocalSpace), face));
    }

    /// <summary>Flies along the Bézier arc of the first four points, lifted by <paramref name="curveHeight"/> at mid-flight.</summary>
    public Routine MoveTransformAlongBezierCurve(Transform obj, IReadOnlyList<Vector3>? points, float duration, float curveHeight, bool useLocalSpace) =>
        StartRoutine(AlongBezier(Copy(points), duration, curveHeight, Vector3.UnitY, () => IsGone(obj), p => obj.SetPosition(p, useLocalSpace)));

    /// <summary>Breathes the local scale between the two values, one way per <paramref name="duration"/>, until stopped.</summary>
    public Routine PingPongTransformScale(Transform obj, Vector3 minScale, Vector3 maxScale, float duration) =>
        StartRoutine(PingPongScale(obj, minScale, maxScale, duration, once: false));

    /// <summary>Grows from the minimum to the maximum scale once; the scale is left as last written.</summary>
    public Routine PingPonOnceTransformScale(Transform obj, Vector3 minScale, Vector3 maxScale, float duration) =>
        StartRoutine(PingPongScale(obj, minScale, maxScale, duration, once: true));

    /// <summary>Keeps copying the chosen parts of the target's pose onto the source for <paramref name="duration"/> seconds.</summary>
    public Routine AlignTransformWithTarget(Transform source, Transform target, float duration, bool useLocalSpace,
        bool alignPosition, bool alignRotation, bool alignScale)
    {
        return StartRoutine(OverTime(duration, () => IsGone(source) || IsGone(target), _ =>
        {
            if (alignPosition) source.SetPosition(target.GetPosition(useLocalSpace), useLocalSpace);
            if (alignRotation) source.SetRotation(target.GetRotation(useLocalSpace), useLocalSpace);
            if (alignScale) source.LocalScale = target.LocalScale;
        }, finish: null));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Routine DelayedAction(Action? action, float delay) => StartRoutine(AfterDelay(action, delay));

    /// <summary>Moves one blend-shape weight of the mesh to <paramref name="targetWeight"/> over <paramref name="duration"/>.</summary>
    public Routine ChangeBlendShapeKey(BlendShapes skinnedMesh, int blendShapeIndex, float targetWeight, float duration)
    {
        float start = skinnedMesh.GetWeight(blendShapeIndex);
        return StartRoutine(OverTime(duration, () => IsGone(skinnedMesh),
            f => skinnedMesh.SetWeight(blendShapeIndex, start + MathEx.Clamp01(f) * (targetWeight - start)),
            () => skinnedMesh.SetWeight(blendShapeIndex, targetWeight)));
    }
}
