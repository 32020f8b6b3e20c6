/*
 * Selects which distance and extent formulas a NavFootprint applies to its fields.
 */
namespace Railhaven.Engine;

public enum NavFootprintShape
{
    Circle,
    Box,
    Capsule,
}
