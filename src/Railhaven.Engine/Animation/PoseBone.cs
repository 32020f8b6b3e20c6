namespace Railhaven.Engine;

/// <summary>
/// The parts of our primitive characters that poses move. Root is the whole visible model (pivot at
/// the feet), never the object the game moves around; arms and legs pivot at the shoulder and hip.
/// </summary>
public enum PoseBone { Root, Body, Head, LeftArm, RightArm, LeftLeg, RightLeg, Tool }
