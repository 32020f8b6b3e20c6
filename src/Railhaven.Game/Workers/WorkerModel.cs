using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// One kind of worker: a catalogue row (its template, health and work rate) and, copied, the runtime record of
/// each hired worker.
/// </summary>
public sealed class WorkerModel
{
    public int workerID;
    public WorkerType workerType;
    public SceneObject? obj;
    public BaseWorkerController? baseSoldierModel;
    public int baseHealth = 100;
    /// <summary>Seconds the worker aims between two strikes.</summary>
    public float workRate = 2f;
    public int carryingCapacity;
    public int lootCapacity;
    /// <summary>Strength of one strike on a node.</summary>
    public float workingStrength = 25f;
}
