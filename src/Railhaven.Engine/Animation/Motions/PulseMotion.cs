using System.Numerics;

namespace Railhaven.Engine;

/// <summary>A short swell of the root's scale, for feedback on props (a node that was hit, a counter that changed).</summary>
public sealed class PulseMotion : PoseMotion
{
    public float Seconds = 0.3f;
    /// <summary>Extra scale at the peak (0.2 = 20 % larger).</summary>
    public float Amount = 0.2f;
    public PoseBone Bone = PoseBone.Root;

    public override float Length => Seconds;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float k = Seconds > 0f ? Bump(playback.Time / Seconds) : 0f;
        pose.Scale(Bone, new Vector3(k * Amount));
    }
}
