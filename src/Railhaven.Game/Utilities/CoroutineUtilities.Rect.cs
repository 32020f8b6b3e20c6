using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The interface-element tweens. Positions are anchored positions (there is no world position of an
/// element to choose instead); rotation and scale live on the element's transform as for any object.
/// </summary>
public sealed partial class CoroutineUtilities
{
    // Canvas y grows downwards, so an arc that should rise on screen lifts along −y.
    private static readonly Vector3 ScreenUp = -Vector3.UnitY;

    public Routine MoveRectTransformToTargetPosition(RectTransform rect, Vector2 targetPosition, float duration)
    {
        Vector2 start = rect.AnchoredPosition;
        return StartRoutine(OverTime(duration, () => IsGone(rect),
            f => rect.AnchoredPosition = Vector2.Lerp(start, targetPosition, MathEx.Clamp01(f)),
            () => rect.AnchoredPosition = targetPosition));
    }

    public Routine RotateRectTransformToTargetRotation(RectTransform rect, Quaternion targetRotation, float duration, bool useLocalSpace) =>
        RotateTransformToTargetRotation(rect.Transform, targetRotation, duration, useLocalSpace);

    public Routine ScaleRectTransformToTargetScale(RectTransform rect, Vector3 targetScale, float duration) =>
        ScaleTransformToTargetScale(rect.Transform, targetScale, duration);

    public Routine MoveRectTransformAlongPath(RectTransform rect, IReadOnlyList<Vector2>? waypoints, float duration) =>
        StartRoutine(AlongPath(Copy(waypoints), duration, () => IsGone(rect), p => rect.AnchoredPosition = Flat(p), face: null));

    public Routine MoveRectTransformAlongBezierCurve(RectTransform rect, IReadOnlyList<Vector2>? points, float duration, float curveHeight) =>
        StartRoutine(AlongBezier(Copy(points), duration, curveHeight, ScreenUp, () => IsGone(rect), p => rect.AnchoredPosition = Flat(p)));

    private static Vector3[] Copy(IReadOnlyList<Vector2>? points)
    {
        var copy = new Vector3[points?.Count ?? 0];
        for (int i = 0; i < copy.Length; i++) copy[i] = new Vector3(points![i], 0f);
        return copy;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
