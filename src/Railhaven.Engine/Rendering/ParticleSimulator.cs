namespace Railhaven.Engine;

/// <summary>Steps every active particle system once per frame; the window draws <see cref="Systems"/>.</summary>
public sealed class ParticleSimulator : IWorldSystem
{
    private readonly SwapRemoveList<ParticleSystem> systems = new();

    public IReadOnlyList<ParticleSystem> Systems => systems.Items;

    internal void Add(ParticleSystem s) => systems.Add(s);

    internal void Remove(ParticleSystem s) => systems.Remove(s);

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
