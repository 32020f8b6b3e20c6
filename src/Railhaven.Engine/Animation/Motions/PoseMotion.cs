namespace Railhaven.Engine;

/// <summary>
/// A procedural movement of a <see cref="PoseRig"/>'s bones, played by animator states. Motions are
/// designer data shared by every animator; what changes per character lives in the playback.
/// </summary>
public abstract class PoseMotion : ISharedAsset
{
    /// <summary>Seconds of one play-through; 0 for motions that simply run (idle, walk).</summary>
    public virtual float Length => 0f;

    /// <summary>Adds this motion's offsets at the playback's time into the pose.</summary>
    public abstract void Sample(StatePlayback playback, PoseBuffer pose);

    /// <summary>0 → 1 → 0 over a play-through, for flinches and pulses.</summary>
    protected static float Bump(float t01) => MathF.Sin(MathF.PI * MathEx.Clamp01(t01));
}
