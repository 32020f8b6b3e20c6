namespace Railhaven.Engine;

/// <summary>
/// Designer data of an animator: named parameters and layers of states. Shared by every animator
/// that uses it (templates and their copies); each animator keeps its own values and current states.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> indexByHash = new();
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Rises with every change, so animators rebuild their runtime data.</summary>
    internal int Version { get; private set; }

    /// <summary>Declares a parameter and returns its hash; a second declaration of a name is ignored.</summary>
    public int AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name))
        {
            GameLog.Warning($"Animator controller {Name}: a parameter needs a name.");
            return 0;
        }
        var parameter = new AnimatorParameter(name, kind, defaultValue);
        if (indexByHash.TryGetValue(parameter.Hash, out int existing))
        {
            GameLog.Warning($"Animator controller {Name} already has a parameter \"{parameters[existing].Name}\"; the second one is ignored.");
            return parameter.Hash;
        }
        indexByHash[parameter.Hash] = parameters.Count;
        parameters.Add(parameter);
        Changed();
        return parameter.Hash;
    }

    public bool HasParameter(string name) => IndexOf(NameHash.Of(name)) >= 0;

    /// <summary>Index of a parameter in <see cref="Parameters"/>, or -1.</summary>
    public int IndexOf(int hash) => indexByHash.TryGetValue(hash, out int index) ? index : -1;

    public AnimatorLayer AddLayer(string name, float weight = 1f, PoseBoneMask mask = PoseBoneMask.All)
    {
        var layer = new AnimatorLayer(this, layers.Count, name, weight, mask);
        layers.Add(layer);
        Changed();
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var layer in layers) if (layer.Name == name) return layer;
        return null;
    }

    internal void Changed() => Version++;

    public override string ToString() => Name;
}
