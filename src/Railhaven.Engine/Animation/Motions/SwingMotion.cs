namespace Railhaven.Engine;

/// <summary>
/// A tool swing (chop, mine): the tool arm winds up over the shoulder, strikes down in front and
/// recovers; the body leans into the strike. Played on repeat it is a steady working rhythm.
/// </summary>
public sealed class SwingMotion : PoseMotion
{
    public float Seconds = 0.5f;
    /// <summary>Arm angle at the top of the wind-up (negative raises the arm forward and up).</summary>
    public float WindUpDegrees = -160f;
    /// <summary>Arm angle at the end of the strike.</summary>
    public float StrikeDegrees = -30f;
    public float BodyLeanDegrees = 12f;
    public float ToolDegrees = 30f;

    public override float Length => Seconds;

    public override void Sample(StatePlayback playback, PoseBuffer pose)
    {
        float t = Seconds > 0f ? playback.Time % Seconds / Seconds : 0f;
        float arm = ArmAngle(t);
        pose.Rotate(PoseBone.RightArm, arm);
        pose.Rotate(PoseBone.LeftArm, arm * 0.3f);
        float lean = StrikeAmount(t);
        pose.Rotate(PoseBone.Body, lean * BodyLeanDegrees, -lean * BodyLeanDegrees * 0.5f);
        pose.Rotate(PoseBone.Tool, lean * ToolDegrees);
    }

    // Wind up over the first 45 %, strike fast until 60 %, ease back to rest.
    private float ArmAngle(float t)
    {
        if (t < 0.45f) return MathEx.SmoothStep(0f, WindUpDegrees, t / 0.45f);
        if (t < 0.6f) return MathEx.Lerp(WindUpDegrees, StrikeDegrees, (t - 0.45f) / 0.15f);
        return MathEx.SmoothStep(StrikeDegrees, 0f, (t - 0.6f) / 0.4f);
    }

    // The body leans back a little while winding up and forward into the strike.
    private static float StrikeAmount(float t)
    {
        if (t < 0.45f) return -0.3f * t / 0.45f;
        if (t < 0.6f) return MathEx.Lerp(-0.3f, 1f, (t - 0.45f) / 0.15f);
        return MathEx.SmoothStep(1f, 0f, (t - 0.6f) / 0.4f);
    }
}
