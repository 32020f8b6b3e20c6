using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Recolours every particle system under an effect, keeping each one's own alpha.</summary>
internal static class ParticleTint
{
    public static void Apply(SceneObject root, Color color)
    {
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            system.StartColor = new Color(color.R, color.G, color.B, system.StartColor.A);
    }
}
