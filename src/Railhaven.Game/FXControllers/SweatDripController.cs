using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Sweat dripping off a working figure, by a 0–1 amount: 0 drips hardest, 1 least.</summary>
public sealed class SweatDripController : Component
{
    public float minEmission = 1f;
    public float maxEmission = 8f;

    [NotCloned] private ParticleSystem[] systems = Array.Empty<ParticleSystem>();

    protected override void Awake() => systems = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    /// <summary>0 drips at <see cref="maxEmission"/>, 1 at <see cref="minEmission"/>; never outside the pair.</summary>
    public void UpdateDripAmount(float d)
    {
        float lo = MathF.Min(minEmission, maxEmission), hi = MathF.Max(minEmission, maxEmission);
        float rate = Math.Clamp(maxEmission + MathEx.Clamp01(d) * (minEmission - maxEmission), lo, hi);
        foreach (var system in systems) system.RateOverTime = rate;
    }
}
