using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Utilities;

/// <summary>
/// A world with the tween manager and a steady frame time. One warm-up frame runs first, so a tween
/// started in a test sees the same frame time in its first step as in every later frame.
/// </summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Dt = 0.25f; // a power of two: elapsed times add up exactly

    protected readonly World world = new(seed: 1);
    protected readonly MemoryLogSink log = new();
    protected readonly CoroutineUtilities tweens;

    protected TweenFixture()
    {
        tweens = new SceneObject("Tweens").AddComponent<CoroutineUtilities>();
        world.Step(Dt);
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) world.Step(Dt);
    }

    protected static Transform NewObject(string name = "Moved") => new SceneObject(name).Transform;
}
