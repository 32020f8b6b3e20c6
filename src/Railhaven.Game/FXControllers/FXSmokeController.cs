/*
 * Scales each particle system's emission from the rate captured in Awake rather than its current
 * one, so repeated updates don't compound.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Smoke whose strength follows a 0–1 value (a working machine); each activation starts at full strength again.</summary>
public sealed class FXSmokeController : Component
{
    [NotCloned] private ParticleSystem[] systems = Array.Empty<ParticleSystem>();
    [NotCloned] private float[] baseRates = Array.Empty<float>();

    protected override void Awake()
    {
        systems = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
        // Index i must match systems[i], since UpdateFX pairs the two arrays.
        baseRates = systems.Select(s => s.RateOverTime).ToArray();
    }

    protected override void OnEnable() => UpdateFX(1f, false);

    public void UpdateFX(float t, bool inverseT)
    {
        float k = MathEx.Clamp01(t);
        // Inverting after the clamp keeps k within 0–1: t = 0.25 on a base rate of 20 gives 5, or
        // 15 inverted.
        if (inverseT) k = 1f - k;
        for (int i = 0; i < systems.Length; i++) systems[i].RateOverTime = baseRates[i] * k;
    }
}
