namespace Railhaven.Engine;

/// <summary>A flinch from a hit: the body and head snap back and the arms fly up, then settle.</summary>
public sealed class HitMotion : PoseMotion
{
    public float Seconds = 0.35f;
    public float BodyDegrees = -18f;
    public float HeadDegrees = -25f;
    public float ArmDegrees = -40f;

    public override float Length => Seconds;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        // Sharp onset, slower recovery.
        float t = Seconds > 0f ? MathEx.Clamp01(playback.Time / Seconds) : 1f;
        float k = Bump(MathF.Sqrt(t));
        pose.Rotate(PoseBone.Body, k * BodyDegrees);
        pose.Rotate(PoseBone.Head, k * HeadDegrees);
        pose.Rotate(PoseBone.LeftArm, k * ArmDegrees, 0f, -k * 20f);
        pose.Rotate(PoseBone.RightArm, k * ArmDegrees, 0f, k * 20f);
    }
}
