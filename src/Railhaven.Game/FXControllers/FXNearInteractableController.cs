using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Sparkles around something the character can use, stronger and larger the nearer (or readier) it is.</summary>
public sealed class FXNearInteractableController : Component
{
    [DesignerRange(0.3, 1)] public float minRateOverTime = 1f;
    [DesignerRange(1, 3)] public float maxRateOverTime = 2f;
    [DesignerRange(0.1, 3)] public float minFXScale = 1f;
    [DesignerRange(1, 5)] public float maxFXScale = 2f;

    [NotCloned] private ParticleSystem[] systems = Array.Empty<ParticleSystem>();

    protected override void Awake() => systems = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    /// <summary>0 is the faint, small look; 1 the strongest, largest one.</summary>
    public void UpdateFXRate(float rate)
    {
        float r = MathEx.Clamp01(rate);
        float emission = MathEx.Lerp(minRateOverTime, maxRateOverTime, r);
        float size = MathEx.Lerp(minFXScale, maxFXScale, r);
        foreach (var system in systems)
        {
            system.RateOverTime = emission;
            system.StartSize = size;
        }
    }
}
