/*
 * Tests the life of particle effects: how many are emitted and when, how they move, shrink and
 * change colour, and when the whole effect ends. Each case sets up a hidden template, instantiates
 * it into its own world and steps that world in 0.02 s frames. Long lifetimes and manual emission
 * isolate the one thing under test, so a count or a position can be worked out by hand. Settings
 * are given before the copy is made, because by default a copy starts playing as soon as it is
 * switched on.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly World world = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Applies the settings to a template, which does not run, and returns the component on the
    /// live copy. Setting them on a live system instead would come after it had already started.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = SceneObject.CreateTemplate("fx");
        var template = obj.AddComponent<ParticleSystem>();
        setup(template);
        return world.Instantiate(template);
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Step(Frame);
    }

    [Fact]
    public void A_burst_emits_its_count_and_every_particle_dies_after_its_lifetime()
    {
        var fx = Make(p =>
        {
            p.Loop = false;
            p.RateOverTime = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 30) };
            p.StartLifetime = new FloatRange(0.5f, 1f);
            // Seeded by the object's id otherwise, which depends on what ran before: about one run in two hundred
            // then drew no lifetime above 0.92 s and the middle check found nothing alive.
            p.RandomSeed = 7;
        });

        world.Step(Frame);
        Assert.Equal(30, fx.ParticleCount);
        Run(0.9f);
        Assert.InRange(fx.ParticleCount, 1, 29);
        // 56 frames have passed by now, or 1.12 s, beyond the longest lifetime of 1 s.
        Run(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Theory]
    [InlineData(50f, 2f)]
    [InlineData(7f, 3f)]
    [InlineData(1000f, 0.5f)]
    public void A_steady_rate_emits_rate_times_seconds(float rate, float seconds)
    {
        var fx = Make(p =>
        {
            p.RateOverTime = rate;
            // Nothing dies and the limit is far off, so the count equals the number emitted.
            p.StartLifetime = 100f;
            p.MaxParticles = 10_000;
        });

        Run(seconds);

        // The fractions of a particle must carry over between frames: at 7 per second a frame
        // earns only 0.14, and dropping that would emit nothing. In 3 s it adds up to 21, with one
        // either way for rounding.
        Assert.InRange(fx.ParticleCount, rate * seconds - 1, rate * seconds + 1);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle_and_the_array_caps_the_count()
    {
        var fx = Make(p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            // With a cycle of 0.5 s the burst fires at 0.1 and 0.6 s, making 20 in the first
            // second. Those at 1.1 and 1.6 s would make 40, but the array holds 25.
            p.Bursts = new[] { new ParticleBurst(0.1f, 10) };
            p.StartLifetime = 100f;
            p.MaxParticles = 25;
        });

        Run(1f);
        Assert.Equal(20, fx.ParticleCount);
        Run(1f);
        Assert.Equal(25, fx.ParticleCount);
    }

    [Fact]
    public void A_finished_one_off_effect_can_put_itself_away()
    {
        var fx = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.RateOverTime = 50f;
            p.StartLifetime = 0.3f;
            p.DeactivateWhenDone = true;
        });

        // Emission ends at 0.2 s after at most 50 x 0.2 = 10 particles, and the late ones are
        // still flying at 0.3 s. Hence the effect no longer plays but is alive. The last dies
        // around 0.5 s, before the next check at 0.7 s.
        Run(0.3f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        Assert.InRange(fx.ParticleCount, 1, 10);
        Run(0.4f);
        Assert.False(fx.SceneObject.ActiveSelf);

        fx.SceneObject.SetActive(true); // the pool reuses it: a fresh start
        Assert.True(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_objects_up_axis_and_fall_with_gravity()
    {
        var fx = Make(p =>
        {
            // Without automatic play the one particle emitted below is the only one, and index 0
            // is sure to be it.
            p.PlayOnEnable = false;
            p.ConeAngle = 0f;
            p.StartSpeed = 10f;
            p.StartLifetime = 5f;
            p.GravityModifier = 1f;
        });
        fx.Transform.Rotation = MathEx.FromEulerDegrees(0f, 0f, -90f); // up now points along +X
        fx.Emit(1);

        Run(0.2f);
        var p = fx.Particles[0];
        // After 0.2 s at speed 10 the particle is 2 along X. It has fallen about 0.196, and one
        // decimal leaves room for the error of moving in steps.
        Assert.Equal(2f, p.Position.X, 1);
        Assert.Equal(-0.5f * 9.81f * 0.04f, p.Position.Y, 1);
        Assert.Equal(0f, p.Position.Z, 3);
    }

    [Fact]
    public void Size_and_colour_blend_from_birth_to_death()
    {
        var fx = Make(p =>
        {
            p.PlayOnEnable = false;
            p.StartSize = 2f;
            p.EndSize = 0f;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.ColorOverLifeStart = Color.White;
            p.ColorOverLifeEnd = Color.Black.WithAlpha(0f);
        });
        fx.Emit(1);
        Run(0.5f);

        var particle = fx.Particles[0];
        // Half of the 1 s life is over, so size is halfway from 2 to 0. The life colour, halfway
        // from white to clear black, is 0.5 in each channel and multiplies the start colour: green
        // becomes 0.5 x 0.5 = 0.25.
        Assert.Equal(0.5f, particle.NormalizedAge, 3);
        Assert.Equal(1f, particle.Size, 3);
        Assert.Equal(0.5f, particle.Color.R, 3);
        Assert.Equal(0.25f, particle.Color.G, 3);
        Assert.Equal(0.5f, particle.Color.A, 3);
    }

    [Fact]
    public void A_sphere_shape_sends_particles_every_way_from_inside_its_radius()
    {
        var fx = Make(p =>
        {
            p.PlayOnEnable = false;
            p.Shape = ParticleShape.Sphere;
            p.Radius = 1f;
            p.StartSpeed = 0f;
            p.MaxParticles = 400;
        });
        // No step follows and the speed is 0, so the positions checked are those given at birth.
        fx.Emit(400);

        int below = 0;
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Position.Length() <= 1.0001f);
            if (p.Position.Y < 0f) below++;
        }
        // About half of the 400 should start below the centre. The wide band allows for chance,
        // yet a half sphere or a cone would fail it.
        Assert.InRange(below, 150, 250);
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear_what_flies()
    {
        // No particle dies within the test, so the count can change only through emission or
        // clearing.
        var fx = Make(p => { p.RateOverTime = 100f; p.StartLifetime = 10f; });
        Run(0.2f);
        fx.Stop();
        int left = fx.ParticleCount;
        Run(0.2f);
        Assert.Equal(left, fx.ParticleCount);
        Assert.True(fx.IsAlive);

        fx.Stop(clear: true);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Bad_settings_are_reported_and_the_effect_goes_on()
    {
        // A cycle of length zero and a negative limit must neither throw nor hang the five frames
        // run below.
        var fx = Make(p => { p.Duration = 0f; p.MaxParticles = -5; });
        fx.Emit(-1);
        Run(0.1f);

        Assert.Equal(0, fx.ParticleCount);
        Assert.True(log.Contains("cannot emit -1 particles"));
        Assert.True(log.Contains("-5 particles is not allowed"));
    }

    [Fact]
    public void A_seed_set_after_switching_on_still_decides_the_first_particles()
    {
        var seededAhead = Make(p => { p.PlayOnEnable = false; p.RandomSeed = 7; });
        // This system is switched on before it gets its seed, so setting the seed must restart its
        // random stream. Otherwise the two arrays would differ.
        var seededLive = Make(p => p.PlayOnEnable = false);
        seededLive.RandomSeed = 7; // its stream was made at the switch-on, from another seed

        seededAhead.Emit(5);
        seededLive.Emit(5);

        Assert.Equal(seededAhead.Particles.ToArray(), seededLive.Particles.ToArray());
    }

    [Fact]
    public void Only_active_systems_are_listed_for_drawing()
    {
        var fx = Make(_ => { });
        // Fetched once and checked again after the switch-off, so it must be the live list and not
        // a snapshot.
        var list = world.Service<ParticleSimulator>().Systems;
        Assert.Contains(fx, list);
        fx.Enabled = false;
        Assert.DoesNotContain(fx, list);
    }
}
