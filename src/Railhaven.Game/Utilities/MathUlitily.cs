using System.Numerics;

namespace Railhaven.Game;

/// <summary>
/// The older home of some math helpers, still called by part of the game. Shared operations forward
/// to <see cref="MathUtilities"/> so both always agree.
/// </summary>
public static class MathUlitily
{
    public static Vector3 CalculateBezierPoint(Vector3 startPoint, Vector3 pointA, Vector3 pointB, Vector3 endPoint, float t, float curveHeight) =>
        MathUtilities.CalculateBezierPoint(startPoint, pointA, pointB, endPoint, t, curveHeight);

    public static float GetDistanceOptimised(Vector3 firstPos, Vector3 secondPos) =>
        MathUtilities.GetDistanceOptimised(firstPos, secondPos);

    public static Vector3 GetRandomRotation() => MathUtilities.GetRandomRotation();

    public static Vector3 GetRandomRotationNormalized() => MathUtilities.GetRandomRotationNormalized();

    public static Quaternion GetLookAtRotation(Vector3 objPosition, Vector3 targetPosition) =>
        MathUtilities.GetLookAtRotation(objPosition, targetPosition);

    public static float TriangleArea(Vector3 vertexA, Vector3 vertexB, Vector3 vertexC) =>
        MathUtilities.TriangleArea(vertexA, vertexB, vertexC);

    public static Vector2 RotatePoint2D(Vector2 point, Vector2 pivot, float angle) =>
        MathUtilities.RotatePoint2D(point, pivot, angle);

    public static Vector3 RotatePoint3D(Vector3 point, Vector3 pivot, Vector3 axis, float angle) =>
        MathUtilities.RotatePoint3D(point, pivot, axis, angle);

    /// <summary>A random point of the unit ball flattened to the height <paramref name="height"/> and spread over <paramref name="radius"/>.</summary>
    public static Vector3 GetRandomPositionInsideSphere(float height, float radius)
    {
        Vector3 p = GameRandomSource.Current.InsideUnitSphere();
        return new Vector3(p.X * radius, height, p.Z * radius);
    }
}
