/*
 * Sets up a particle system that stays silent until asked and fires it in bursts. AddBurst hangs
 * the system on the character and adds this component beside it; Fire is then called from Update
 * on the action key, or from the button that ShowcaseHud wires up.
 */
using System.Numerics;
using Railhaven.Desktop.Input;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>The burst of sparks the space key (or the panel's button) fires from the character.</summary>
public sealed class ShowcaseEffects : Component
{
    public const int BurstCount = 40;
    public ParticleSystem? Burst;

    public static ShowcaseEffects AddBurst(SceneObject character)
    {
        var holder = new SceneObject("Burst");
        holder.Transform.SetParent(character.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var ps = holder.AddComponent<ParticleSystem>();
        // With no start on enable, no loop and a zero rate, particles come only from Emit.
        ps.PlayOnEnable = false;
        ps.Loop = false;
        ps.RateOverTime = 0f;
        // Room for five bursts of 40 at once.
        ps.MaxParticles = 200;
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        ps.EndSize = 0.2f;
        ps.ConeAngle = 60f;
        ps.GravityModifier = 0.8f;
        var effects = character.AddComponent<ShowcaseEffects>();
        effects.Burst = ps;
        return effects;
    }

    public void Fire() => Burst?.Emit(BurstCount);

    protected override void Update()
    {
        if (World.Service<HostInput>().ActionPressed) Fire();
    }
}
