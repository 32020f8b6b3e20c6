using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The axe: each major upgrade step widens the chopping volume at its blade, full width from the third step.</summary>
public class AxeEquipmentController : BaseEquipmentController
{
    private const float StepsToFullRadius = 3f;

    // Chopping
    public Transform? choppingPoint;
    [DesignerRange(0.01, 1)]
    public float chopRadius = 1f;
    public float minRadius = 2f;
    public float maxRadius = 5f;

    public override void SetLevel(UpgradeModel? upgradeModel)
    {
        if (upgradeModel == null) return;
        base.SetLevel(upgradeModel);
        float a = upgradeModel.GetMajorStepLevel() / StepsToFullRadius;
        chopRadius = minRadius + (maxRadius - minRadius) * MathEx.Clamp01(a);
        var volume = choppingPoint?.SceneObject.GetComponent<SphereCollider>();
        if (volume != null) volume.Radius = chopRadius;
    }
}
