/*
 * Tests how an Animator picks its current state from conditions, priorities and one-shot lengths.
 * The constructor builds a controller whose states have different priorities, and a StateEntered
 * handler records the names in the order they are entered. Tests set parameters, then advance the
 * world by fixed frames, because a condition takes effect in the next step and not when the
 * parameter is set. Timing checks count frames, so they depend on the frame length and the state
 * durations together.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Animation;

public sealed class AnimatorStateMachineTests : IDisposable
{
    /// <summary>
    /// At 0.02 s per frame the Attack state's 0.2 s is 10 frames and Hit's 0.1 s is 5. Changing
    /// this shifts the timing tests below.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly Animator animator;
    private readonly List<string> entered = new();

    public AnimatorStateMachineTests()
    {
        var c = new AnimatorController("Soldier");
        c.AddParameter("Moving", AnimatorParameterKind.Bool);
        c.AddParameter("Dead", AnimatorParameterKind.Bool);
        c.AddParameter("Attack", AnimatorParameterKind.Trigger);
        c.AddParameter("Hit", AnimatorParameterKind.Trigger);
        c.AddParameter("Work", AnimatorParameterKind.Int, -1);
        var layer = c.AddLayer("Base");
        // Has no condition, so it is the state to fall back on when no other state's condition
        // holds.
        layer.AddState("Idle");
        layer.AddState(new AnimatorState("Walk") { Priority = 1 }.WhenTrue("Moving"));
        // -1 stands for no work, matching the parameter's default; any other number, 0 included,
        // satisfies the condition.
        layer.AddState(new AnimatorState("Work") { Priority = 1 }.WhenNotEqual("Work", -1));
        layer.AddState(new AnimatorState("Attack") { Priority = 2, ExitWhenFinished = true, Duration = 0.2f, FadeSeconds = 0f }.OnTrigger("Attack"));
        layer.AddState(new AnimatorState("Hit") { Priority = 3, ExitWhenFinished = true, Duration = 0.1f }.OnTrigger("Hit"));
        layer.AddState(new AnimatorState("Dead") { Priority = 100 }.WhenTrue("Dead"));
        animator = new SceneObject("unit").AddComponent<Animator>();
        animator.Controller = c;
        // Subscribed before the first step, so the entry into Idle is recorded too and the
        // expected lists start with it.
        animator.StateEntered += (_, s) => entered.Add(s.Name);
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed time, which could otherwise add a frame:
        // Run(0.1f) makes 5 steps.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    private string Current => animator.GetCurrentState()!.Name;

    [Fact]
    public void The_default_state_plays_until_a_condition_holds_and_returns_when_it_fails()
    {
        Run(0.1f);
        Assert.Equal("Idle", Current);

        animator.SetBool("Moving", true);
        world.Step(Frame);
        Assert.Equal("Walk", Current);

        animator.SetBool("Moving", false);
        world.Step(Frame);
        Assert.Equal(new[] { "Idle", "Walk", "Idle" }, entered);
    }

    [Fact]
    public void A_higher_priority_state_interrupts_and_an_equal_one_waits()
    {
        animator.SetInteger("Work", 2);
        world.Step(Frame);
        animator.SetBool("Moving", true); // same priority as Work, and listed first
        world.Step(Frame);
        // Walk and Work both have priority 1. List order does not let Walk take over from a state
        // that is already playing.
        Assert.Equal("Work", Current);

        animator.SetBool("Dead", true);
        world.Step(Frame);
        Assert.Equal("Dead", Current);

        animator.SetTrigger("Hit"); // lower than Dead: waits, still set
        Run(0.2f);
        Assert.Equal("Dead", Current);
        Assert.True(animator.GetBool("Hit"));
    }

    [Fact]
    public void A_one_shot_plays_its_length_after_its_trigger_is_used_then_hands_back()
    {
        animator.SetBool("Moving", true);
        world.Step(Frame);
        animator.SetTrigger("Attack");
        world.Step(Frame);
        Assert.Equal("Attack", Current);
        Assert.False(animator.GetBool("Attack"));

        // 8 frames after entry are 0.16 s, still inside the 0.2 s length. The 3 frames of the next
        // Run bring it to 0.22 s, past the end, and Walk returns because Moving is still set.
        Run(0.16f);
        Assert.Equal("Attack", Current);
        Run(0.06f);
        Assert.Equal("Walk", Current);
    }

    [Fact]
    public void A_trigger_set_again_during_its_one_shot_replays_it_once_it_ends()
    {
        world.Step(Frame);
        animator.SetTrigger("Attack");
        world.Step(Frame);
        Run(0.1f);
        animator.SetTrigger("Attack");
        // 5 frames before the second trigger and 7 after make 0.24 s since the first entry. The
        // first Attack ended at 0.2 s, so the one now playing is the replay, which also used up
        // the trigger.
        Run(0.14f);

        Assert.Equal("Attack", Current);
        Assert.Equal(new[] { "Idle", "Attack", "Attack" }, entered);
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void A_higher_one_shot_interrupts_a_lower_one()
    {
        world.Step(Frame);
        animator.SetTrigger("Attack");
        world.Step(Frame);
        animator.SetTrigger("Hit");
        world.Step(Frame);
        Assert.Equal("Hit", Current);
        // 6 frames outlast Hit's 0.1 s. The interrupted Attack does not resume, since its trigger
        // was consumed on entry.
        Run(0.12f);
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void Play_forces_a_state_and_conditions_rule_again_next_frame()
    {
        world.Step(Frame);
        animator.Play("Dead");
        // Play takes effect at once, with no step between. The Dead parameter is still false, so
        // the next frame drops the forced state.
        Assert.Equal("Dead", Current);
        world.Step(Frame);
        Assert.Equal("Idle", Current);

        animator.Play("Fly");
        Assert.Equal(1, log.Count(LogLevel.Warning, "Animator on unit has no state \"Fly\"."));
    }

    [Fact]
    public void A_disabled_animator_holds_its_state()
    {
        world.Step(Frame);
        animator.Enabled = false;
        // A disabled animator still accepts values; the change is acted on in the first frame
        // after it is enabled again.
        animator.SetBool("Moving", true);
        Run(0.1f);
        Assert.Equal("Idle", Current);

        animator.Enabled = true;
        world.Step(Frame);
        Assert.Equal("Walk", Current);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.4f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_playback(float speed, float expectedStateTime)
    {
        world.Step(Frame);
        animator.Speed = speed;
        animator.SetBool("Moving", true);
        Run(0.2f);
        // Ten frames of 0.02 s at speed 1 give 0.2, so the frame that enters Walk counts towards
        // its time.
        Assert.Equal(expectedStateTime, animator.GetStateTime(), 3);
    }

    [Fact]
    public void A_negative_speed_is_refused()
    {
        animator.Speed = -1f;
        // The old value stays; a negative speed is not clamped to 0.
        Assert.Equal(1f, animator.Speed);
        Assert.True(log.Contains("speed -1 is not allowed"));
    }

    [Fact]
    public void A_state_testing_an_unknown_or_unfit_parameter_is_reported_when_added()
    {
        var layer = animator.Controller!.Layers[0];
        // Priority 50 would beat Walk's 1 if either state could be entered. Moving is set below,
        // so "Sit" would win if a Bool were compared as a number.
        layer.AddState(new AnimatorState("Run") { Priority = 50 }.WhenGreater("Sped", 1f));
        layer.AddState(new AnimatorState("Sit") { Priority = 50 }.WhenGreater("Moving", 0f));
        animator.SetBool("Moving", true);
        world.Step(Frame);

        Assert.Equal("Walk", Current);
        Assert.True(log.Contains("tests unknown parameter \"Sped\""));
        Assert.True(log.Contains("cannot test Bool parameter \"Moving\" with Greater"));
    }

    [Fact]
    public void A_failing_state_handler_is_logged_and_the_frame_goes_on()
    {
        // Throws during the step that enters Idle; the exception must end up in the log and not
        // escape from Step.
        animator.StateEntered += (_, _) => throw new InvalidOperationException("boom");
        world.Step(Frame);
        Assert.Equal("Idle", Current);
        Assert.True(log.Contains("State entered handler of the animator on unit failed"));
    }
}
