using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The pool of survivors placed in the level: five made at start, one more whenever all are in use.</summary>
public sealed class SurvivorsManager : MonoSingleton<SurvivorsManager>
{
    public const int InitialPoolSize = 5;

    public SurvivorModel baseSurvivorModel = new();
    [NotCloned] public List<SurvivorModel>? currentSurvivorModels;
    [NotCloned] public int survivorID;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start() => InitSurvivors();

    public void InitSurvivors()
    {
        if (currentSurvivorModels != null) return;
        currentSurvivorModels = new();
        for (int i = 0; i < InitialPoolSize; i++) CreateSurvivor();
    }

    /// <summary>A free pooled survivor; one more is created when all are in use.</summary>
    public SurvivorModel? GetSurvivorModel()
    {
        InitSurvivors();
        var free = currentSurvivorModels!.Find(s => s.obj is { ActiveSelf: false, IsDestroyed: false });
        return free ?? CreateSurvivor();
    }

    private SurvivorModel? CreateSurvivor()
    {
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
        model.survivorController?.InitSurvivor(model);
        currentSurvivorModels!.Add(model);
        return model;
    }

    public int GetSurvivorID() => survivorID++;
}
