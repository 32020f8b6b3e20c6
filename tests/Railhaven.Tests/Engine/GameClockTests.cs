/*
 * Checks that waits, delayed calls and elapsed time stay exact when the clock already shows days
 * or years. Each case jumps the clock ahead with Skip, runs real frames of 1/60 s and compares
 * frame numbers or time differences with what a new game would give. Three years is about 94.6
 * million seconds, where neighbouring float values lie 8 s apart, so a clock kept in a float would
 * lose whole frames.
 */
using System.Collections;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine;

/// <summary>The clock after long play: waits and delayed calls still fire on time and the clock keeps its pace.</summary>
public sealed class GameClockTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double Hour = 3600.0;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 stands for not run yet; the stopped-clock case relies on it to show that a call did
        /// not fire.
        /// </summary>
        public int resumedAtFrame = -1;
        public int pingedAtFrame = -1;

        public void Ping() => pingedAtFrame = World.Time.FrameCount;

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            resumedAtFrame = World.Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(36 * Hour)]
    [InlineData(72 * Hour)]
    [InlineData(6 * 24 * Hour)]
    [InlineData(30 * 24 * Hour)]
    [InlineData(3 * 365 * 24 * Hour)]
    public void Waits_and_delayed_calls_of_three_hundredths_fire_two_frames_later_however_long_the_game_ran(double ranFor)
    {
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        world.Step(Frame);
        world.Time.Skip(ranFor);
        // Read after the skip, so the expected frame counts only the steps made below.
        int start = world.Time.FrameCount;

        waiter.StartRoutine(waiter.WaitThenMark(0.03f));
        waiter.Invoke(nameof(Waiter.Ping), 0.03f);
        for (int i = 0; i < 10; i++) world.Step(Frame);

        // 0.03 s is past after two frames of 1/60 s, and not after one.
        Assert.Equal(start + 2, waiter.resumedAtFrame);
        Assert.Equal(start + 2, waiter.pingedAtFrame);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(36 * Hour)]
    [InlineData(30 * 24 * Hour)]
    [InlineData(3 * 365 * 24 * Hour)]
    public void Time_since_start_adds_every_frame_exactly_after_long_play(double ranFor)
    {
        world.Time.Skip(ranFor);
        double before = world.Time.Time, realBefore = world.Time.UnscaledTime;
        for (int i = 0; i < 6000; i++) world.Step(Frame);

        // Uses the float frame length that Step receives. It is slightly more than 1/60, and over
        // 6000 frames the gap to a round 100 s is about 0.000005, enough to fail a comparison at
        // six decimals.
        double expected = 6000 * (double)Frame;
        Assert.Equal(expected, world.Time.Time - before, 6);
        Assert.Equal(expected, world.Time.UnscaledTime - realBefore, 6);
    }

    [Fact]
    public void A_real_time_wait_ignores_a_stopped_game_clock_after_a_month()
    {
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        world.Step(Frame);
        world.Time.Skip(30 * 24 * Hour);
        // Game time now stands still while unscaled time runs on. The two waits of equal length
        // therefore part: the real-time one ends after two frames, the delayed call stays pending.
        world.Time.TimeScale = 0f;
        int start = world.Time.FrameCount;
        // The routine belongs to the test class, so it goes straight to the scheduler, with the
        // waiter passed as its owner.
        world.Scheduler.Start(RealWait(waiter), waiter);
        waiter.Invoke(nameof(Waiter.Ping), 0.03f);
        for (int i = 0; i < 10; i++) world.Step(Frame);

        Assert.Equal(start + 2, waiter.resumedAtFrame);
        Assert.Equal(-1, waiter.pingedAtFrame); // delayed calls run on game time, which stands still
    }

    private static IEnumerator RealWait(Waiter waiter)
    {
        yield return Wait.RealSeconds(0.03f);
        waiter.resumedAtFrame = waiter.World.Time.FrameCount;
    }
}
