namespace Railhaven.Engine;

/// <summary>Standing still: the body rises and falls with the breath, the arms sway a little.</summary>
public sealed class IdleMotion : PoseMotion
{
    public float BreathSeconds = 3f;
    public float BobHeight = 0.02f;
    public float ArmSwayDegrees = 3f;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float breath = MathF.Sin(MathF.Tau * playback.Time / MathF.Max(0.1f, BreathSeconds));
        pose.Move(PoseBone.Body, new(0f, breath * BobHeight, 0f));
        pose.Rotate(PoseBone.Head, -breath * ArmSwayDegrees * 0.5f);
        pose.Rotate(PoseBone.LeftArm, 0f, 0f, -ArmSwayDegrees * (1f + breath) * 0.5f);
        pose.Rotate(PoseBone.RightArm, 0f, 0f, ArmSwayDegrees * (1f + breath) * 0.5f);
    }
}
