/*
 * Tests the poses an Animator gives the bones of a built humanoid, from controller parameters
 * through to bone transforms. PrimitiveHumanoid creates a character carrying both an Animator and
 * a PoseRig, using the controller from CharacterAnimatorSetup. Tests set parameters, step the
 * world at 60 frames a second and read rotations or positions from the rig. Since the motion is
 * periodic or blended, they compare peaks with a range of degrees or heights instead of exact
 * poses.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Animation;

public sealed class PoseTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly Animator animator;
    private readonly PoseRig rig;

    public PoseTests()
    {
        var character = PrimitiveHumanoid.Build("Hero", Color.White, new CharacterAnimatorSetup().Build());
        animator = character.GetComponent<Animator>()!;
        rig = character.GetComponent<PoseRig>()!;
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// Uses the local rotation, so a tilt of the parent does not count as movement of the bone
    /// itself.
    /// </summary>
    private static float AngleFromIdentity(Transform t) => MathEx.Angle(t.LocalRotation, Quaternion.Identity);

    /// <summary>The largest leg angle seen over a stretch of frames.</summary>
    private float MaxLegAngle(float seconds)
    {
        float max = 0f;
        for (float t = 0; t < seconds; t += Frame)
        {
            world.Step(Frame);
            // A swinging leg passes through rest, so a single frame could read near zero; the peak
            // over both legs does not depend on the phase.
            max = MathF.Max(max, MathF.Max(AngleFromIdentity(rig.LeftLeg!), AngleFromIdentity(rig.RightLeg!)));
        }
        return max;
    }

    [Fact]
    public void The_rig_finds_its_bones_by_name()
    {
        for (int b = 0; b < PoseBuffer.BoneCount; b++) Assert.NotNull(rig.GetBone((PoseBone)b));
        Assert.Equal("Tool", rig.Tool!.SceneObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0.5f, 10f, 25f)]
    [InlineData(1f, 25f, 40f)]
    public void Walking_swings_the_legs_by_the_speed(float speed, float minDegrees, float maxDegrees)
    {
        animator.SetBool("Moving", true);
        animator.SetFloat("Speed", speed);
        Run(0.3f); // past the fade in
        float swing = MaxLegAngle(1f);
        Assert.True(animator.IsInState("Walk"));
        Assert.InRange(swing, minDegrees, maxDegrees);
    }

    [Fact]
    public void Legs_come_back_to_rest_after_walking()
    {
        animator.SetBool("Moving", true);
        animator.SetFloat("Speed", 1f);
        Run(0.5f);
        animator.SetBool("Moving", false);
        // Gives the walk time to fade out, as the angle is checked against a near-zero limit.
        Run(0.5f);
        Assert.True(AngleFromIdentity(rig.LeftLeg!) < 0.01f);
    }

    [Fact]
    public void Dying_tips_the_body_over_and_it_stays_down()
    {
        // Taken before the first step, as the upright direction that both later tilts are measured
        // from.
        var standingUp = rig.Body!.Up;
        animator.SetBool("Die", true);
        Run(1f);
        float tilt = MathEx.Angle(standingUp, rig.Body.Up);
        Assert.InRange(tilt, 80f, 100f);
        Assert.True(rig.Head!.Position.Y < 0.5f);

        // Die stays set, so two more seconds must leave the body at about 90 degrees and not raise
        // it again.
        Run(2f);
        Assert.InRange(MathEx.Angle(standingUp, rig.Body.Up), 80f, 100f);
    }

    [Theory]
    [InlineData(1f, 120f, 180f)]
    [InlineData(0.5f, 60f, 110f)]
    [InlineData(0f, 15f, 35f)] // the walk's own arm swing
    public void The_action_layer_weight_sets_how_much_the_tool_swing_overrides_the_walk(float weight, float armFrom, float armTo)
    {
        int action = animator.GetLayerIndex(CharacterAnimatorSetup.ActionLayer);
        // The weight blends the tool swing over the walk: full weight takes the arm past 120
        // degrees, half lands between, and 0 leaves the walk's swing.
        animator.SetLayerWeight(action, weight);
        animator.SetBool("Moving", true);
        animator.SetFloat("Speed", 1f);
        animator.SetInteger("EquipmentAction", 2);
        float maxArm = 0f, maxLeg = 0f;
        // 60 frames are one second, with the peaks taken throughout because the arm and leg need
        // not reach theirs in the same frame.
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
            maxArm = MathF.Max(maxArm, AngleFromIdentity(rig.RightArm!));
            maxLeg = MathF.Max(maxLeg, AngleFromIdentity(rig.LeftLeg!));
        }
        Assert.True(animator.IsInState("Work", action));
        Assert.InRange(maxArm, armFrom, armTo);
        Assert.True(maxLeg > 20f, $"leg reached {maxLeg}"); // legs are outside the action layer's mask
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_and_the_rest_pose_can_be_restored()
    {
        animator.SetBool("Die", true);
        Run(1f);
        animator.Enabled = false;
        // Captured after the animator is switched off; the exact comparison below holds only if
        // nothing writes to this bone any more.
        var fallen = rig.Root!.LocalRotation;
        Run(0.2f);
        Assert.Equal(fallen, rig.Root.LocalRotation);

        // No step follows, so the check sees the reset itself and not a pose written later.
        rig.ResetToRest();
        Assert.Equal(Quaternion.Identity, rig.Root.LocalRotation);
    }

    [Fact]
    public void A_jump_lifts_the_model_and_lands_it()
    {
        world.Step(Frame);
        animator.SetTrigger("Jump");
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
            // The height is on the root's local position, so the peak is tracked during the jump;
            // after the 60 frames it must be back near 0 with Idle playing.
            highest = MathF.Max(highest, rig.Root!.LocalPosition.Y);
        }
        Assert.InRange(highest, 0.3f, 0.55f);
        Assert.True(rig.Root!.LocalPosition.Y < 0.01f);
        Assert.True(animator.IsInState("Idle"));
    }
}
