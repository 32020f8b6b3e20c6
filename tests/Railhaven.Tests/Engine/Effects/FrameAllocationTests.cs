/*
 * Measures the managed memory that whole frames allocate and demands exactly zero. Both cases
 * follow the same order: build everything, run a warm-up so shared lists and caches reach their
 * size, read the thread's allocation counter, run the measured frames, and read it again before
 * asserting. The first case covers effects that run continuously, the second pooled effects that
 * appear for the first time during play. Anything built or looked up inside the measured part
 * would count against the result.
 */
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

        // The names are hashed once here, outside the measured frames, and the frames use only the
        // integers.
        int moving = Animator.StringToHash("Moving"), work = Animator.StringToHash("EquipmentAction"), hit = Animator.StringToHash("TakeDamage");
        // This must allocate nothing itself. It is called directly and not through a delegate, so
        // its captured variables need no heap object, and foreach over a List uses a struct
        // enumerator.
        void Frame(int f)
        {
            foreach (var a in animators)
            {
                a.SetBool(moving, f % 90 < 45);
                a.SetInteger(work, f % 60 < 30 ? 1 : -1);
                // The measured frames 200 to 499 contain six hits, at 200, 250 and so on up to
                // 450, besides the walking and work changes, so state transitions are measured
                // too.
                if (f % 50 == 0) a.SetTrigger(hit);
            }
            trail.Transform.Position = new Vector3(f * 0.1f, 0f, 0f);
            speaker.Transform.Position = new Vector3(MathF.Sin(f * 0.1f), 0f, 3f);
            world.Step(1f / 60f);
        }

        for (int f = 0; f < 200; f++) Frame(f); // warm up: caches, capacities, first transitions
        // Counts only this thread's allocations, so other tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 500; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Pooled_bursts_and_trails_shown_for_the_first_time_in_play_allocate_nothing()
    {
        var burst = SceneObject.CreateTemplate("burst").AddComponent<ParticleSystem>();
        burst.Loop = false;
        burst.RateOverTime = 0f;
        burst.Bursts = new[] { new ParticleBurst(0f, 40) };
        // Room for exactly the one burst of 40.
        burst.MaxParticles = 40;
        burst.DeactivateWhenDone = true;
        var trail = SceneObject.CreateTemplate("trail");
        trail.AddComponent<TrailRenderer>();
        trail.SetActive(false); // shown only while swinging, as a tool's trail is

        // A pool makes its effects at load, switches them off and shows each when it is asked for.
        SceneObject[] Pool()
        {
            var fx = world.Instantiate(burst.SceneObject);
            fx.SetActive(false);
            return new[] { fx, world.Instantiate(trail) };
        }

        // Plays a pool for 120 frames, or 2 s, which leaves the burst time to finish and switch
        // its object off. The trail has no such end and is hidden by hand.
        void Show(SceneObject[] pool)
        {
            foreach (var obj in pool) obj.SetActive(true);
            for (int f = 0; f < 120; f++)
            {
                pool[1].Transform.Position = new Vector3(f * 0.1f, 0f, 0f);
                world.Step(1f / 60f);
            }
            pool[1].SetActive(false);
        }

        var warm = Pool();
        // Both pools are built before the measurement, so instantiating is not counted. This one
        // is first shown inside it, so buffers that an effect made only on first use would appear
        // in the result.
        var fresh = Pool();
        Show(warm); // the world's own lists reach their sizes
        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(fresh);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(fresh[0].ActiveSelf); // the burst flew and put itself away
    }
}
