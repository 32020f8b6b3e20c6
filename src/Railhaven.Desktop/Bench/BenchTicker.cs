using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>The small per-frame component of the frame-cost benchmark: it does a little arithmetic each frame.</summary>
public sealed class BenchTicker : Component
{
    public float Accumulated;

    protected override void Update() => Accumulated += World.Time.DeltaTime;
}
