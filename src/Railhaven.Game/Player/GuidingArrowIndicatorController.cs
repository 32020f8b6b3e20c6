using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The arrow at the character's feet, pointing at its target; it hides within its deactivation distance
/// (the target is in plain sight there) and while it has no target (an arrow pointing nowhere misleads).
/// </summary>
public sealed class GuidingArrowIndicatorController : Component
{
    // Auto Deactivating
    public bool deactivateByDistance = true;
    [DesignerRange(1, 100)]
    public float deactivationDist = 10f;

    [NotCloned] public Transform? currentTarget;
    [NotCloned] public SceneObject? meshObj;
    [NotCloned] public float squaredDist;
    [NotCloned] public bool activeState;

    protected override void Start()
    {
        meshObj = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        activeState = meshObj?.ActiveSelf ?? false;
        squaredDist = deactivationDist * deactivationDist;
    }

    public void SetTarget(Transform? _target) => currentTarget = _target;

    protected override void Update()
    {
        if (currentTarget == null || currentTarget.SceneObject.IsDestroyed)
        {
            Show(false);
            return;
        }
        var toTarget = currentTarget.Position - Transform.Position;
        if (deactivateByDistance) Show(toTarget.LengthSquared() >= squaredDist);
        else Show(true);
        if (toTarget.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(toTarget));
    }

    private void Show(bool show)
    {
        if (meshObj == null || show == activeState) return;
        activeState = show;
        meshObj.SetActive(show);
    }
}
