namespace Railhaven.Engine;

/// <summary>
/// Falling over: the whole model tips about its feet, faster and faster like a falling body, and
/// stays down with slack limbs for as long as the state lasts.
/// </summary>
public sealed class DieMotion : PoseMotion
{
    public float FallSeconds = 0.6f;
    /// <summary>Tip angle about the model's X axis; negative falls backwards.</summary>
    public float FallDegrees = -90f;
    public float ArmDegrees = -70f;
    public float HeadDegrees = -20f;

    public override float Length => FallSeconds;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float t = FallSeconds > 0f ? MathEx.Clamp01(playback.Time / FallSeconds) : 1f;
        float fall = t * t;
        pose.Rotate(PoseBone.Root, fall * FallDegrees);
        pose.Rotate(PoseBone.Head, fall * HeadDegrees);
        pose.Rotate(PoseBone.LeftArm, fall * ArmDegrees, 0f, -fall * 30f);
        pose.Rotate(PoseBone.RightArm, fall * ArmDegrees, 0f, fall * 30f);
        pose.Rotate(PoseBone.LeftLeg, -fall * 10f);
        pose.Rotate(PoseBone.RightLeg, fall * 5f);
    }
}
