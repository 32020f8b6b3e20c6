using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A machine beside the railway: shows the tier model of its level once bought. Trading comes with the machines.</summary>
public class BaseMachineController : Component
{
    public SceneObject[] machineTierModels = Array.Empty<SceneObject>();
    [NotCloned] public bool isPlayerInteracting;
    [NotCloned] public MachineModel? currentMachineModel;

    public virtual void InitMachine(MachineModel _machineModel)
    {
        currentMachineModel = _machineModel;
        EvaluateMachineAppearance();
    }

    public void EvaluateMachineAppearance()
    {
        for (int i = 0; i < machineTierModels.Length; i++)
            machineTierModels[i]?.SetActive(currentMachineModel is { isPurchased: true } m && i == m.currentLevel);
    }

    public SceneObject? GetCurrentWagonTierModel() =>
        currentMachineModel != null && currentMachineModel.currentLevel >= 0 && currentMachineModel.currentLevel < machineTierModels.Length
            ? machineTierModels[currentMachineModel.currentLevel] : null;
}
