namespace Railhaven.Engine;

/// <summary>The built-in shapes, each of unit size around its origin (plane: 10 × 10 in XZ, like a ground tile).</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Capsule, Plane }
