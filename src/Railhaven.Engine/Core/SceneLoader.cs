namespace Railhaven.Engine;

/// <summary>
/// Knows the game's scenes by build index and replaces the current scene at the end of a frame.
/// Objects marked with <see cref="World.KeepAcrossLoads"/> survive the replacement.
/// </summary>
public sealed class SceneLoader
{
    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private (int Index, SceneLoadOperation Operation)? pending;

    internal SceneLoader(World world) => this.world = world;

    public void Register(SceneDefinition definition) => definitions[definition.BuildIndex] = definition;

    public bool Has(int buildIndex) => definitions.ContainsKey(buildIndex);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    /// <summary>Like <see cref="LoadScene"/>; the operation reports done once the new scene is built.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!definitions.ContainsKey(buildIndex))
        {
            GameLog.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            op.Fail();
            return op;
        }
        pending?.Operation.Supersede();
        pending = (buildIndex, op);
        return op;
    }

    internal void ProcessPending()
    {
        if (pending is not { } request) return;
        pending = null;
        world.ReplaceActiveScene(definitions[request.Index]);
        request.Operation.Complete();
    }
}

/// <summary>The progress of a scene load; a routine can yield it to wait until the scene is there.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail()
    {
        Failed = true;
        Complete();
    }

    internal void Supersede() => Fail();
}
