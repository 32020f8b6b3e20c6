using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The pool of survivors placed in the level.</summary>
public sealed class SurvivorsManager : MonoSingleton<SurvivorsManager>
{
    public SurvivorModel baseSurvivorModel = new();
    [NotCloned] public List<SurvivorModel>? currentSurvivorModels;
    [NotCloned] public int survivorID;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    public void InitSurvivors() => currentSurvivorModels ??= new();

    /// <summary>A free pooled survivor; one more is created when all are in use.</summary>
    public SurvivorModel? GetSurvivorModel()
    {
        InitSurvivors();
        var free = currentSurvivorModels!.Find(s => s.obj is { ActiveSelf: false, IsDestroyed: false });
        if (free != null) return free;
        if (baseSurvivorModel.obj == null) return null;
        var obj = World.Instantiate(baseSurvivorModel.obj, Transform);
        obj.SetActive(false);
        var model = new SurvivorModel
        {
            survivorID = GetSurvivorID(),
            obj = obj,
            survivorController = obj.GetComponent<SurvivorController>(),
            rescuveValue = baseSurvivorModel.rescuveValue,
        };
        if (model.survivorController != null) model.survivorController.currentSurvivorModel = model;
        currentSurvivorModels.Add(model);
        return model;
    }

    public int GetSurvivorID() => survivorID++;
}
