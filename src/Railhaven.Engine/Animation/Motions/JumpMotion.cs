namespace Railhaven.Engine;

/// <summary>A hop: the model rises on a parabola with tucked legs and raised arms and lands again.</summary>
public sealed class JumpMotion : PoseMotion
{
    public float Seconds = 0.6f;
    public float Height = 0.5f;
    public float TuckDegrees = 40f;
    public float ArmDegrees = -120f;

    public override float Length => Seconds;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float t = Seconds > 0f ? MathEx.Clamp01(playback.Time / Seconds) : 1f;
        float rise = 4f * t * (1f - t);
        pose.Move(PoseBone.Root, new(0f, rise * Height, 0f));
        pose.Rotate(PoseBone.LeftLeg, -rise * TuckDegrees);
        pose.Rotate(PoseBone.RightLeg, -rise * TuckDegrees * 0.6f);
        pose.Rotate(PoseBone.LeftArm, rise * ArmDegrees, 0f, -rise * 15f);
        pose.Rotate(PoseBone.RightArm, rise * ArmDegrees, 0f, rise * 15f);
    }
}
