using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.Effects;

/// <summary>Animation, particles, trails and sound run every frame for the whole game: they must not feed the garbage collector.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Steady_frames_of_animation_particles_trails_and_sound_allocate_nothing()
    {
        var controller = new CharacterAnimatorSetup().Build();
        var animators = new List<Animator>();
        for (int i = 0; i < 5; i++)
            animators.Add(PrimitiveHumanoid.Build($"c{i}", Color.White, controller).GetComponent<Animator>()!);
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        fx.RateOverTime = 500f;
        fx.Bursts = new[] { new ParticleBurst(0.5f, 20) };
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        var speaker = new SceneObject("speaker").AddComponent<AudioSource>();
        speaker.SpatialBlend = 1f;
        speaker.Clip = AudioClip.Synth("hum", 0.3f, t => AudioSynth.Sine(110f, t));
        speaker.Loop = true;
        speaker.Play();
        new SceneObject("camera").AddComponent<Camera>();

        int moving = Animator.StringToHash("Moving"), work = Animator.StringToHash("EquipmentAction"), hit = Animator.StringToHash("TakeDamage");
        void Frame(int f)
        {
            foreach (var a in animators)
            {
                a.SetBool(moving, f % 90 < 45);
                a.SetInteger(work, f % 60 < 30 ? 1 : -1);
                if (f % 50 == 0) a.SetTrigger(hit);
            }
            trail.Transform.Position = new Vector3(f * 0.1f, 0f, 0f);
            speaker.Transform.Position = new Vector3(MathF.Sin(f * 0.1f), 0f, 3f);
            world.Step(1f / 60f);
        }

        for (int f = 0; f < 200; f++) Frame(f); // warm up: caches, capacities, first transitions
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 500; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
