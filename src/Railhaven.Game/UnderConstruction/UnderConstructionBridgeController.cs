/*
 * Shows a bridge either finished or waiting to be built, with its entrance object active only
 * while unbuilt. InitBuildable sets that state at once; BuildBridge later starts a routine that
 * launches one MovePart routine per part at short intervals. isConstructed guards the animation
 * against running twice.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A bridge whose parts drop into place one after another when it is built in play. Built at load, it
/// simply shows its parts.
/// </summary>
public sealed class UnderConstructionBridgeController : BaseBuildableController
{
    // Constructing
    public Transform? constructionPartsHolder;
    [DesignerRange(0.1, 10)]
    public float constructionSpeed = 3f;
    [DesignerRange(0, 1)]
    public float constructionPartDelay = 0.1f;
    [DesignerRange(0.5, 5)]
    public float constructionPartHeightOffset = 1.5f;
    public SceneObject? entranceHolder;

    [NotCloned] public bool isConstructed;

    public override void InitBuildable(bool isBuild)
    {
        base.InitBuildable(isBuild);
        isConstructed = isBuild;
        if (constructionPartsHolder != null)
            foreach (var part in constructionPartsHolder.Children) part.SceneObject.SetActive(isConstructed);
        entranceHolder?.SetActive(!isConstructed);
    }

    public override void BuildBridge()
    {
        base.BuildBridge();
        if (isConstructed) return;
        // Set before the routine starts, so a second call during the animation returns above.
        isConstructed = true;
        StartRoutine(BuildingBridgeProcess());
    }

    private IEnumerator BuildingBridgeProcess()
    {
        entranceHolder?.SetActive(false);
        if (constructionPartsHolder == null) yield break;
        var offset = Vector3.UnitY * constructionPartHeightOffset;
        var parts = constructionPartsHolder.Children.ToArray();
        foreach (var part in parts)
        {
            // The part's authored position is its landing point, so it must be read before
            // MovePart lifts it.
            var end = part.LocalPosition;
            StartRoutine(MovePart(part, end + offset, end));
            // Waits between starts, not for landings: at speed 3 a drop lasts about 0.33 s, so
            // with a 0.1 s delay several parts fall at once.
            yield return Wait.Seconds(constructionPartDelay);
        }
    }

    /// <summary>Shows a part and drops it from <paramref name="start"/> to <paramref name="end"/> (local positions).</summary>
    private IEnumerator MovePart(Transform part, Vector3 start, Vector3 end)
    {
        part.SceneObject.SetActive(true);
        float t = 0f;
        while (t < 1f)
        {
            t += World.Time.DeltaTime * constructionSpeed;
            // t can pass 1 on a long frame; clamping stops the part from overshooting its end.
            part.LocalPosition = Vector3.Lerp(start, end, MathEx.Clamp01(t));
            yield return null;
        }
        part.LocalPosition = end;
    }
}
