namespace Railhaven.Engine;

/// <summary>Steps every active particle system once per frame; the window draws <see cref="Systems"/>.</summary>
public sealed class ParticleSimulator : IWorldSystem
{
    private readonly List<ParticleSystem> systems = new();

    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = systems.Count;
        systems.Add(s);
    }

    internal void Remove(ParticleSystem s)
    {
        int i = s.registryIndex;
        if (i < 0) return;
        int last = systems.Count - 1;
        systems[i] = systems[last];
        systems[i].registryIndex = i;
        systems.RemoveAt(last);
        s.registryIndex = -1;
    }

    public void Frame(float dt)
    {
        // Backwards, so a system that deactivates itself swaps in one that already ran.
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (i >= systems.Count) continue;
            systems[i].Simulate(dt);
        }
    }
}
