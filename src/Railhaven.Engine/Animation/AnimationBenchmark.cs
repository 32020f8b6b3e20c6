using System.Diagnostics;

namespace Railhaven.Engine;

/// <summary>
/// Measures the per-frame cost of 50 animated characters and a 100-particle effect, and the bytes
/// each frame allocates (the goal is none). It makes its own world, so run it outside a game session.
/// </summary>
public static class AnimationBenchmark
{
    public const int Characters = 50;
    public const int ParticleCount = 100;
    private const float FrameTime = 1f / 60f;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public static void Run(TextWriter output, int frames = 600)
    {
        frames = Math.Max(1, frames);
        using var world = new World(seed: 1);
        var animators = SpawnCharacters();
        var effect = SpawnEffect();
        var animation = world.Service<AnimationSystem>();
        var particles = world.Service<ParticleSimulator>();
        int moving = Animator.StringToHash("Moving"), speed = Animator.StringToHash("Speed");
        int work = Animator.StringToHash("EquipmentAction"), attack = Animator.StringToHash("Attack");

        // Long enough for the runtime to replace its first quick code with optimised code.
        var warmUp = Stopwatch.StartNew();
        for (int f = 0; f < 120 || warmUp.Elapsed < WarmUp; f++) { Drive(animators, f, moving, speed, work, attack); world.Step(FrameTime); }

        var (animMs, animBytes) = Measure(frames, f => { Drive(animators, f, moving, speed, work, attack); animation.Frame(FrameTime); });
        var (fxMs, fxBytes) = Measure(frames, _ => particles.Frame(FrameTime));
        var (stepMs, stepBytes) = Measure(frames, f => { Drive(animators, f, moving, speed, work, attack); world.Step(FrameTime); });

        output.WriteLine($"animation: {Characters} characters, {animMs * 1000:0.0} µs/frame, {animBytes:0} B/frame");
        output.WriteLine($"particles: {effect.ParticleCount} live of {ParticleCount}, {fxMs * 1000:0.0} µs/frame, {fxBytes:0} B/frame");
        output.WriteLine($"world step with both: {stepMs * 1000:0.0} µs/frame, {stepBytes:0} B/frame");
    }

    private static Animator[] SpawnCharacters()
    {
        var controller = new CharacterAnimatorSetup { Name = "Bench" }.Build();
        var animators = new Animator[Characters];
        for (int i = 0; i < Characters; i++)
        {
            var character = PrimitiveHumanoid.Build($"Walker{i}", Color.White, controller);
            character.Transform.Position = new(i % 10 * 2f, 0f, i / 10 * 2f);
            animators[i] = character.GetComponent<Animator>()!;
        }
        return animators;
    }

    private static ParticleSystem SpawnEffect()
    {
        var fx = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        fx.MaxParticles = ParticleCount;
        fx.RateOverTime = ParticleCount * 2f; // more than fits, so the array stays full
        fx.StartLifetime = 1f;
        fx.GravityModifier = 1f;
        fx.EndSize = 0f;
        return fx;
    }

    /// <summary>Walks, stops, works and attacks in turns so transitions and fades are part of the cost.</summary>
    private static void Drive(Animator[] animators, int frame, int moving, int speed, int work, int attack)
    {
        for (int i = 0; i < animators.Length; i++)
        {
            int phase = (frame + i * 7) % 240;
            var a = animators[i];
            a.SetBool(moving, phase < 120);
            a.SetFloat(speed, phase < 120 ? 1f : 0f);
            a.SetInteger(work, phase is >= 150 and < 210 ? 1 : -1);
            if (phase == 220) a.SetTrigger(attack);
        }
    }

    private static (double MsPerFrame, double BytesPerFrame) Measure(int frames, Action<int> frame)
    {
        frame(0); // first call outside the count
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 1; f <= frames; f++) frame(f);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
