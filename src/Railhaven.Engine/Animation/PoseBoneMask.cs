/*
 * Gives each PoseBone the bit at its enum value, so LeftArm (3) is 8, matching the 1 << b test in
 * PoseBuffer.BlendOnto.
 */
namespace Railhaven.Engine;

/// <summary>Which bones an animator layer may move.</summary>
[Flags]
public enum PoseBoneMask
{
    None = 0,
    Root = 1 << PoseBone.Root,
    Body = 1 << PoseBone.Body,
    Head = 1 << PoseBone.Head,
    LeftArm = 1 << PoseBone.LeftArm,
    RightArm = 1 << PoseBone.RightArm,
    LeftLeg = 1 << PoseBone.LeftLeg,
    RightLeg = 1 << PoseBone.RightLeg,
    Tool = 1 << PoseBone.Tool,
    Arms = LeftArm | RightArm,
    Legs = LeftLeg | RightLeg,
    /// <summary>
    /// Leaves Root and the legs to other layers.
    /// </summary>
    UpperBody = Body | Head | Arms | Tool,
    All = Root | UpperBody | Legs,
}
