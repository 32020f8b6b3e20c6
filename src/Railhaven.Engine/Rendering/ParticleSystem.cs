using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Emits and simulates simple particles: a steady rate and timed bursts per cycle, a cone or sphere
/// of start directions, gravity, drag, and size and colour that change from birth to death. The
/// <see cref="ParticleSimulator"/> steps it once per frame; the window draws <see cref="Particles"/>
/// (world-space positions, current size and colour). Particles live in a fixed array of
/// <see cref="MaxParticles"/>; emission beyond it is dropped.
/// </summary>
public sealed class ParticleSystem : Component, ISwapRemoveMember
{
    public const float Gravity = 9.81f;
    private const float ShortestCycle = 0.05f;
    private const int LargestCapacity = 100_000;

    /// <summary>Clear and start whenever the object becomes active (pooled effects restart this way).</summary>
    public bool PlayOnEnable = true;
    public bool Loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public int MaxParticles = 100;

    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 2f;
    public FloatRange StartSize = 0.2f;
    public Color StartColor = Color.White;
    /// <summary>Size at death as a multiple of the start size (0 shrinks away).</summary>
    public float EndSize = 1f;
    /// <summary>Colour over life, multiplied with the start colour: this at birth…</summary>
    public Color ColorOverLifeStart = Color.White;
    /// <summary>…blending to this at death.</summary>
    public Color ColorOverLifeEnd = Color.White.WithAlpha(0f);
    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (negative floats up).</summary>
    public float GravityModifier;
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Half angle of the cone in degrees (0 = straight up, 90 = a flat fan, 180 = all round).</summary>
    public float ConeAngle = 25f;
    public float Radius;
    /// <summary>Fixed seed for repeatable effects; 0 derives one from the object.</summary>
    public int RandomSeed;
    /// <summary>Deactivate the object once a finished, non-looping system has no particles left (pooled one-off effects).</summary>
    public bool DeactivateWhenDone;

    [NotCloned] private Particle[] particles = Array.Empty<Particle>();
    [NotCloned] private int count;
    [NotCloned] private bool playing;
    [NotCloned] private float cycleTime;
    [NotCloned] private float emitDebt;
    [NotCloned] private GameRandom? random;
    [NotCloned] private int randomSeed;
    [NotCloned] private bool randomDrawn;
    [NotCloned] private bool warnedSettings;
    [NotCloned] private bool usedSinceEnable;
    [NotCloned] private int registryIndex = -1;

    int ISwapRemoveMember.ListIndex { get => registryIndex; set => registryIndex = value; }

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int ParticleCount => count;

    /// <summary>True while the system emits (until <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still in flight.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public void Play()
    {
        if (playing) return;
        playing = true;
        usedSinceEnable = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitDebt = 0f;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n < 0)
        {
            GameLog.Warning($"ParticleSystem on {Name}: cannot emit {n} particles.");
            return;
        }
        EnsureCapacity();
        usedSinceEnable = true;
        int room = Math.Min(n, particles.Length - count);
        if (room <= 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var rng = RandomStream();
        for (int k = 0; k < room; k++) particles[count++] = NewParticle(rng, origin, rotation);
    }

    protected internal override void OnEnable()
    {
        Clear();
        // A pooled effect is switched on once when its pool is made: its particles and random stream are made then, not at its first burst in play.
        EnsureCapacity();
        if (random == null) PrepareRandom();
        usedSinceEnable = false;
        if (PlayOnEnable) { playing = false; Play(); }
        World.Service<ParticleSimulator>().Add(this);
    }

    protected internal override void OnDisable() => World.Service<ParticleSimulator>().Remove(this);

    /// <summary>One frame: ages and moves the particles, then emits what this frame's share of the cycle asks for.</summary>
    internal void Simulate(float dt)
    {
        EnsureCapacity();
        UpdateParticles(dt);
        if (playing) RunEmission(dt);
        if (DeactivateWhenDone && usedSinceEnable && !playing && count == 0) SceneObject.SetActive(false);
    }

    private void UpdateParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Walking down lets a dead particle take the last one's slot, which was already updated.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * MathEx.LerpUnclamped(1f, EndSize, t);
            p.Color = p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t);
        }
    }

    private void RunEmission(float dt)
    {
        float duration = Duration;
        if (!(duration >= ShortestCycle))
        {
            WarnSettings($"ParticleSystem on {Name}: duration {Duration} s is too short; {ShortestCycle} s is used.");
            duration = ShortestCycle;
        }
        float emitting = Loop ? dt : MathF.Min(dt, duration - cycleTime);
        emitDebt += MathF.Max(0f, RateOverTime) * MathF.Max(0f, emitting);
        int n = (int)emitDebt;
        emitDebt -= n;
        if (n > 0) Emit(n);

        float from = cycleTime, to = cycleTime + dt;
        while (true)
        {
            EmitBursts(from, MathF.Min(to, duration));
            if (to < duration) { cycleTime = to; return; }
            if (!Loop) { cycleTime = duration; playing = false; return; }
            to -= duration;
            from = 0f;
        }
    }

    /// <summary>Bursts timed in [from, to).</summary>
    private void EmitBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
            if (bursts[b].Time >= from && bursts[b].Time < to) Emit(bursts[b].Count);
    }

    private Particle NewParticle(GameRandom rng, Vector3 origin, Quaternion rotation)
    {
        Vector3 direction, offset;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector(rng);
            offset = direction * (Radius * MathF.Cbrt(rng.Value));
        }
        else
        {
            direction = Vector3.Transform(ConeDirection(rng), rotation);
            offset = Radius > 0f ? Vector3.Transform(DiscPoint(rng) * Radius, rotation) : Vector3.Zero;
        }
        float size = StartSize.Sample(rng);
        var color = StartColor * ColorOverLifeStart;
        return new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.Sample(rng),
            Lifetime = StartLifetime.Sample(rng),
            StartSize = size,
            Size = size,
            StartColor = StartColor,
            Color = color,
        };
    }

    /// <summary>A direction within <see cref="ConeAngle"/> of local up, uniform over the cap.</summary>
    private Vector3 ConeDirection(GameRandom rng)
    {
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathEx.Deg2Rad);
        float cos = 1f - rng.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.Value * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private static Vector3 DiscPoint(GameRandom rng)
    {
        float r = MathF.Sqrt(rng.Value);
        float phi = rng.Value * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), 0f, r * MathF.Sin(phi));
    }

    private static Vector3 RandomUnitVector(GameRandom rng)
    {
        float z = rng.Value * 2f - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = rng.Value * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    /// <summary>The stream made at the first switch-on, or a new one when the seed changed before the first particle drew from it.</summary>
    private GameRandom RandomStream()
    {
        if (!randomDrawn)
        {
            randomDrawn = true;
            if (random == null || randomSeed != Seed) PrepareRandom();
        }
        return random!;
    }

    private int Seed => RandomSeed != 0 ? RandomSeed : SceneObject.Id;

    private void PrepareRandom()
    {
        randomSeed = Seed;
        random = new GameRandom(randomSeed);
    }

    private void EnsureCapacity()
    {
        int wanted = MaxParticles;
        if (wanted < 0 || wanted > LargestCapacity)
        {
            WarnSettings($"ParticleSystem on {Name}: {MaxParticles} particles is not allowed; 0–{LargestCapacity}.");
            wanted = Math.Clamp(wanted, 0, LargestCapacity);
        }
        if (particles.Length == wanted) return;
        var resized = new Particle[wanted];
        count = Math.Min(count, wanted);
        Array.Copy(particles, resized, count);
        particles = resized;
    }

    private void WarnSettings(string message)
    {
        if (warnedSettings) return;
        warnedSettings = true;
        GameLog.Warning(message);
    }
}
