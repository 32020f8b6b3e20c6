/*
 * Tests the parameter side of the Animator: typed values reached by name or by hash, triggers,
 * layer weights and the warnings for wrong use. The constructor builds a small controller with two
 * layers and gives it to an animator, and a MemoryLogSink collects what gets logged. Most tests
 * set values directly and read them back; the trigger tests also step the world, since states
 * change during a step. Several tests check the exact number of log entries, so one extra warning
 * makes them fail.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Animation;

public sealed class AnimatorParameterTests : IDisposable
{
    private readonly World world = new();
    private readonly MemoryLogSink log = new();
    private readonly Animator animator;

    public AnimatorParameterTests()
    {
        var controller = new AnimatorController("Test");
        // The defaults 0.5 and -1 differ from zero, so reading them back proves that the declared
        // default was used and not the zero an unknown parameter gives.
        controller.AddParameter("Speed", AnimatorParameterKind.Float, 0.5f);
        controller.AddParameter("Moving", AnimatorParameterKind.Bool);
        controller.AddParameter("Equipment", AnimatorParameterKind.Int, -1);
        controller.AddParameter("Attack", AnimatorParameterKind.Trigger);
        controller.AddParameter("Armed", AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle");
        // Needs the trigger and a bool, so the trigger can wait while the bool is clear.
        layer.AddState(new AnimatorState("Strike") { ExitWhenFinished = true, Duration = 0.2f }.OnTrigger("Attack").WhenTrue("Armed"));
        // Becomes layer 1, after "Base" at 0. Its 0.5 is the starting weight that the layer tests
        // expect.
        controller.AddLayer("Upper", 0.5f);
        animator = new SceneObject("a").AddComponent<Animator>();
        animator.Controller = controller;
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    [InlineData("Moving", 0x05A5B047u)]
    public void Names_hash_with_32_bit_FNV_1a(string name, uint expected)
    {
        // The expected value is written unsigned but the hash is an int, so the same 32 bits are
        // reinterpreted: 0xE40C292C becomes -468965076.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }

    [Fact]
    public void Each_kind_keeps_its_value_by_name_and_by_hash()
    {
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.Equal(-1, animator.GetInteger("Equipment"));

        animator.SetFloat(Animator.StringToHash("Speed"), 2.5f);
        animator.SetBool("Moving", true);
        animator.SetInteger(Animator.StringToHash("Equipment"), 16_777_217); // beyond float precision

        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool(Animator.StringToHash("Moving")));
        // 16,777,217 is 2^24 + 1; kept in a float it would come back as 16,777,216.
        Assert.Equal(16_777_217, animator.GetInteger("Equipment"));
        Assert.True(animator.HasParameter("Attack"));
        Assert.False(animator.HasParameter("Attak"));
        // Asking HasParameter about a misspelt name must stay silent, unlike reading or setting
        // one.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_state_that_waits_for_it_is_entered()
    {
        animator.SetTrigger("Attack");
        // Strike needs both its conditions, so with Armed clear these five frames must neither
        // enter it nor use up the trigger.
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Attack")));
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("Armed", true);
        world.Step(0.02f);

        Assert.True(animator.IsInState("Strike"));
        // GetBool on a trigger tells whether it is still pending; entering Strike consumed it.
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void ResetTrigger_withdraws_a_pending_trigger()
    {
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        // With Armed set, the withdrawn trigger is the one condition still missing. Without this
        // line the animator would stay in Idle anyway and the test would prove nothing.
        animator.SetBool("Armed", true);
        world.Step(0.02f);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_reads_as_zero()
    {
        animator.SetFloat("Sped", 1f);
        animator.SetFloat("Sped", 2f);
        Assert.Equal(0f, animator.GetFloat("Sped"));

        // Two sets and one read of the same bad name share a single warning.
        Assert.Equal(1, log.Count(LogLevel.Warning, "Animator on a has no parameter \"Sped\"."));
    }

    [Fact]
    public void A_parameter_of_another_kind_warns_and_keeps_its_value()
    {
        animator.SetBool("Speed", true);
        animator.SetInteger("Speed", 3);

        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "Animator parameter \"Speed\" on a is a Float, not a Bool."));
        // The SetInteger call is also of the wrong kind, but "Speed" was already reported by
        // SetBool, so it adds no second entry.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void An_animator_without_controller_warns_once()
    {
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.SetBool("Moving", true);
        bare.SetTrigger("Attack");
        world.Step(0.02f);

        Assert.False(bare.GetBool("Moving"));
        Assert.Equal(0, bare.LayerCount);
        // Two sets, a step and two reads without a controller leave one entry in total, so the
        // warning is not repeated per call or per frame.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so an ordinary clamp lets
    /// it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Layer_weights_are_clamped_to_0_1(float set, float expected)
    {
        animator.SetLayerWeight(1, set);
        Assert.Equal(expected, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Layers_start_at_their_designer_weight_and_bad_indexes_warn()
    {
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("Upper"));

        // With two layers the valid indexes are 0 and 1, so 2 is just past the end. The bad write
        // and the bad read below each warn with their own index.
        animator.SetLayerWeight(2, 1f);
        Assert.Equal(0f, animator.GetLayerWeight(-1));
        Assert.True(log.Contains("has no layer 2"));
        Assert.True(log.Contains("has no layer -1"));
    }

    [Fact]
    public void Copies_of_a_template_share_the_controller_but_not_the_values()
    {
        var template = SceneObject.CreateTemplate("T");
        var original = template.AddComponent<Animator>();
        // Assigned before instantiating, so that both copies carry the same controller; the values
        // set through one animator must still not show in the other.
        original.Controller = animator.Controller;
        var a = world.Instantiate(template).GetComponent<Animator>()!;
        var b = world.Instantiate(template).GetComponent<Animator>()!;

        a.SetBool("Moving", true);

        Assert.Same(a.Controller, b.Controller);
        Assert.False(b.GetBool("Moving"));
    }
}
