using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>Starts a routine that waits far longer than the benchmark runs, so the scheduler checks it every frame.</summary>
public sealed class BenchWaiter : Component
{
    private static readonly WaitSeconds LongWait = new(3600f);

    protected override void Start() => StartRoutine(Waiting());

    private static IEnumerator Waiting()
    {
        while (true) yield return LongWait;
    }
}
