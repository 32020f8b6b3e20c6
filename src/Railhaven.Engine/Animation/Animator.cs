namespace Railhaven.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a character or prop: parameters set by the game
/// choose states, states play procedural motions, and the blended pose is written onto the
/// <see cref="PoseRig"/> (on this object or below it) once per frame, after the routines. A disabled
/// animator leaves the bones where they are (a ragdoll or a script may take over).
/// Parameters are reached by the hash of their name (<see cref="StringToHash"/>); asking for a
/// parameter the controller lacks, or of the wrong kind, logs one warning per parameter.
/// </summary>
public sealed class Animator : Component, ISwapRemoveMember
{
    public AnimatorController? Controller;
    public PoseRig? Rig;

    private float speed = 1f;

    [NotCloned] private AnimatorParameterValues? values;
    [NotCloned] private AnimatorLayerRunner[] runners = Array.Empty<AnimatorLayerRunner>();
    [NotCloned] private float[] layerWeights = Array.Empty<float>();
    [NotCloned] private AnimatorController? builtFor;
    [NotCloned] private int builtVersion;
    [NotCloned] private HashSet<int>? warned;
    [NotCloned] private readonly PoseBuffer layerPose = new();
    [NotCloned] private readonly PoseBuffer finalPose = new();
    [NotCloned] private HashSet<int>? warnedLayers;
    [NotCloned] private bool missingControllerWarned;
    [NotCloned] private bool rigSearched;
    [NotCloned] private int registryIndex = -1;

    int ISwapRemoveMember.ListIndex { get => registryIndex; set => registryIndex = value; }

    /// <summary>Raised when a layer enters a state: the layer index and the state.</summary>
    public event Action<int, AnimatorState>? StateEntered;

    /// <summary>The stable 32-bit hash of a parameter or state name (FNV-1a over UTF-8).</summary>
    public static int StringToHash(string name) => NameHash.Of(name);

    /// <summary>Playback rate of every layer; 0 freezes the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                GameLog.Warning($"Animator on {Name}: speed {value} is not allowed; it stays {speed}.");
                return;
            }
            speed = value;
        }
    }

    /// <summary>The last pose written onto the rig (all layers blended).</summary>
    public PoseBuffer Pose => finalPose;

    protected internal override void OnEnable() => World.Service<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.Service<AnimationSystem>().Remove(this);

    // ---- parameters ----

    public bool HasParameter(int hash) => Controller != null && Controller.IndexOf(hash) >= 0;
    public bool HasParameter(string name) => HasParameter(NameHash.Of(name));

    public void SetFloat(int hash, float value)
    {
        int i = Resolve(hash, AnimatorParameterKind.Float);
        if (i >= 0) values!.SetFloat(i, value);
    }

    public float GetFloat(int hash)
    {
        int i = Resolve(hash, AnimatorParameterKind.Float);
        return i >= 0 ? values!.GetFloat(i) : 0f;
    }

    public void SetBool(int hash, bool value)
    {
        int i = Resolve(hash, AnimatorParameterKind.Bool);
        if (i >= 0) values!.SetInt(i, value ? 1 : 0);
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int hash)
    {
        int i = Resolve(hash, AnimatorParameterKind.Bool, alsoAccept: AnimatorParameterKind.Trigger);
        return i >= 0 && values!.GetInt(i) != 0;
    }

    public void SetInteger(int hash, int value)
    {
        int i = Resolve(hash, AnimatorParameterKind.Int);
        if (i >= 0) values!.SetInt(i, value);
    }

    public int GetInteger(int hash)
    {
        int i = Resolve(hash, AnimatorParameterKind.Int);
        return i >= 0 ? values!.GetInt(i) : 0;
    }

    /// <summary>Sets a trigger; it stays set until a state that waits for it is entered.</summary>
    public void SetTrigger(int hash)
    {
        int i = Resolve(hash, AnimatorParameterKind.Trigger);
        if (i >= 0) values!.SetInt(i, 1);
    }

    public void ResetTrigger(int hash)
    {
        int i = Resolve(hash, AnimatorParameterKind.Trigger);
        if (i >= 0) values!.SetInt(i, 0);
    }

    public bool IsTriggerSet(int hash) => GetBool(hash);

    public void SetFloat(string name, float value) => SetFloat(NameHash.Of(name), value);
    public float GetFloat(string name) => GetFloat(NameHash.Of(name));
    public void SetBool(string name, bool value) => SetBool(NameHash.Of(name), value);
    public bool GetBool(string name) => GetBool(NameHash.Of(name));
    public void SetInteger(string name, int value) => SetInteger(NameHash.Of(name), value);
    public int GetInteger(string name) => GetInteger(NameHash.Of(name));
    public void SetTrigger(string name) => SetTrigger(NameHash.Of(name));
    public void ResetTrigger(string name) => ResetTrigger(NameHash.Of(name));

    // ---- layers ----

    public int LayerCount => EnsureRuntime() ? runners.Length : 0;

    public int GetLayerIndex(string name)
    {
        if (Controller == null) return -1;
        var layer = Controller.FindLayer(name);
        return layer?.Index ?? -1;
    }

    /// <summary>Sets how much a layer counts, clamped to 0–1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!CheckLayer(layer)) return;
        layerWeights[layer] = float.IsNaN(weight) ? 0f : MathEx.Clamp01(weight);
    }

    public float GetLayerWeight(int layer) => CheckLayer(layer) ? layerWeights[layer] : 0f;

    // ---- states ----

    public AnimatorState? GetCurrentState(int layer = 0) => CheckLayer(layer) ? runners[layer].CurrentState : null;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentState(layer)?.Hash == NameHash.Of(stateName);

    /// <summary>Seconds the current state of a layer has played.</summary>
    public float GetStateTime(int layer = 0) => CheckLayer(layer) ? runners[layer].Current.Time : 0f;

    /// <summary>
    /// Jumps to a state now, fading over <paramref name="fadeSeconds"/>. With layer -1 the first layer
    /// that has the state is used. The state's conditions rule again from the next frame, so a state
    /// whose conditions fail is left at once.
    /// </summary>
    public void Play(string stateName, int layer = -1, float fadeSeconds = 0f)
    {
        if (!EnsureRuntime()) return;
        int hash = NameHash.Of(stateName);
        for (int l = layer < 0 ? 0 : layer; l < runners.Length && (layer < 0 || l == layer); l++)
        {
            var controllerLayer = Controller!.Layers[l];
            int index = controllerLayer.IndexOf(hash);
            if (index < 0) continue;
            runners[l].Enter(controllerLayer.States[index], fadeSeconds, consumeTriggers: false);
            return;
        }
        GameLog.Warning($"Animator on {Name} has no state \"{stateName}\"{(layer >= 0 ? $" in layer {layer}" : "")}.");
    }

    // ---- frame work ----

    /// <summary>Chooses states, advances them by <paramref name="dt"/> × <see cref="Speed"/> and writes the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (!EnsureRuntime()) return;
        float step = dt * speed;
        finalPose.Clear();
        for (int l = 0; l < runners.Length; l++)
        {
            runners[l].Update(step);
            layerPose.Clear();
            runners[l].Sample(layerPose);
            layerPose.BlendOnto(finalPose, layerWeights[l], Controller!.Layers[l].Mask);
        }
        if (!rigSearched)
        {
            // Looked up on the first frame, when the model is complete.
            rigSearched = true;
            Rig ??= GetComponentInChildren<PoseRig>(includeInactive: true);
        }
        if (Rig is { IsDestroyed: false }) Rig.Apply(finalPose);
    }

    internal bool ConditionsHold(AnimatorState state, bool ignoreTriggers)
    {
        var conditions = state.Conditions;
        var indexes = state.ConditionIndexes;
        for (int i = 0; i < conditions.Count; i++)
            if (!values!.Holds(conditions[i], indexes[i], ignoreTriggers)) return false;
        return true;
    }

    internal void ConsumeTriggers(AnimatorState state)
    {
        var conditions = state.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == ConditionMode.Triggered && state.ConditionIndexes[i] >= 0)
                values!.SetInt(state.ConditionIndexes[i], 0);
    }

    internal void RaiseStateEntered(int layer, AnimatorState state)
    {
        if (StateEntered == null) return;
        try
        {
            StateEntered(layer, state);
        }
        catch (Exception e)
        {
            GameLog.Error($"State entered handler of the animator on {Name} failed: {e}");
        }
    }

    /// <summary>Builds this animator's values and layer players for its controller (again after the controller changed).</summary>
    private bool EnsureRuntime()
    {
        var controller = Controller;
        if (controller == null) return false;
        if (ReferenceEquals(controller, builtFor) && controller.Version == builtVersion) return true;
        values = new AnimatorParameterValues(controller);
        runners = new AnimatorLayerRunner[controller.Layers.Count];
        layerWeights = new float[runners.Length];
        for (int l = 0; l < runners.Length; l++)
        {
            runners[l] = new AnimatorLayerRunner(this, controller.Layers[l]);
            layerWeights[l] = controller.Layers[l].DefaultWeight;
        }
        builtFor = controller;
        builtVersion = controller.Version;
        return true;
    }

    private int Resolve(int hash, AnimatorParameterKind kind, AnimatorParameterKind? alsoAccept = null)
    {
        if (!EnsureRuntime())
        {
            if (!missingControllerWarned) GameLog.Warning($"Animator on {Name} has no controller; parameter \"{NameHash.Describe(hash)}\" is ignored.");
            missingControllerWarned = true;
            return -1;
        }
        int index = Controller!.IndexOf(hash);
        if (index < 0)
        {
            WarnOnce(hash, $"Animator on {Name} has no parameter \"{NameHash.Describe(hash)}\".");
            return -1;
        }
        var actual = values!.KindAt(index);
        if (actual != kind && actual != alsoAccept)
        {
            WarnOnce(hash, $"Animator parameter \"{NameHash.Describe(hash)}\" on {Name} is a {actual}, not a {kind}.");
            return -1;
        }
        return index;
    }

    private void WarnOnce(int hash, string message)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(hash)) GameLog.Warning(message);
    }

    private bool CheckLayer(int layer)
    {
        if (EnsureRuntime() && layer >= 0 && layer < runners.Length) return true;
        warnedLayers ??= new HashSet<int>();
        if (warnedLayers.Add(layer)) GameLog.Warning($"Animator on {Name} has no layer {layer}.");
        return false;
    }
}
