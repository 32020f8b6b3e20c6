using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A survivor waiting to be rescued, and what its rescue pays.</summary>
public sealed class SurvivorModel
{
    public int survivorID;
    public SceneObject? obj;
    public SurvivorController? survivorController;
    public int rescuveValue = 20;
    public bool isRescued { get; set; }

    public void RescueSurvivor()
    {
        if (!isRescued) isRescued = true;
    }
}
