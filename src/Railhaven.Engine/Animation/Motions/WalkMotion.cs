namespace Railhaven.Engine;

/// <summary>
/// Walking: legs swing about the hips and arms against them. A float parameter (the move speed)
/// sets stride and cadence: at 0 the limbs rest, at <see cref="FullSpeed"/> and above they swing fully.
/// </summary>
public sealed class WalkMotion : PoseMotion
{
    /// <summary>Float parameter with the move speed; empty means always full speed.</summary>
    public string SpeedParameter = "Speed";
    public float FullSpeed = 1f;
    /// <summary>One full stride (left and right step) at full speed.</summary>
    public float CycleSeconds = 0.7f;
    public float LegDegrees = 35f;
    public float ArmDegrees = 30f;
    public float BobHeight = 0.05f;

    private int speedHash;
    private string? hashedName;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float amount = Amount(playback.Animator);
        playback.Phase = (playback.Phase + playback.DeltaTime * amount / MathF.Max(0.05f, CycleSeconds)) % 1f;
        float swing = MathF.Sin(MathF.Tau * playback.Phase) * amount;
        pose.Rotate(PoseBone.LeftLeg, swing * LegDegrees);
        pose.Rotate(PoseBone.RightLeg, -swing * LegDegrees);
        pose.Rotate(PoseBone.LeftArm, -swing * ArmDegrees);
        pose.Rotate(PoseBone.RightArm, swing * ArmDegrees);
        pose.Move(PoseBone.Body, new(0f, MathF.Abs(swing) * BobHeight, 0f));
    }

    private float Amount(Animator animator)
    {
        if (string.IsNullOrEmpty(SpeedParameter)) return 1f;
        if (!ReferenceEquals(hashedName, SpeedParameter))
        {
            speedHash = Animator.StringToHash(SpeedParameter);
            hashedName = SpeedParameter;
        }
        return FullSpeed <= 0f ? 1f : MathEx.Clamp01(animator.GetFloat(speedHash) / FullSpeed);
    }
}
