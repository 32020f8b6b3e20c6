using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Looking at something else for a few seconds (a finished bridge, the portal, a loot chest), then back.</summary>
public sealed partial class CameraController
{
    public const float FocusSmoothFactor = 0.3f;
    public const float FocusReturnTime = 1.5f;

    /// <summary>
    /// Turns the rig to <paramref name="focus"/> for <paramref name="focusTime"/> seconds. A request while
    /// another focus runs is ignored (the first one finishes and the camera comes back to the character).
    /// </summary>
    public void ChangeCameraFocus(Transform focus, float focusTime)
    {
        if (hasFocusChanged || focus == null) return;
        hasFocusChanged = true;
        focusCor = StartRoutine(Focus(focus, focusTime));
    }

    private IEnumerator Focus(Transform focus, float focusTime)
    {
        focusReturnTarget = target;
        float previousSmooth = smoothFactor;
        smoothFactor = FocusSmoothFactor;
        target = focus;
        yield return Wait.Seconds(focusTime);
        ReturnFromFocus();
        yield return Wait.Seconds(FocusReturnTime);
        hasFocusChanged = false;
        smoothFactor = previousSmooth;
        focusCor = null;
    }

    private void ReturnFromFocus()
    {
        if (hasFocusChanged && focusReturnTarget != null) target = focusReturnTarget;
        focusReturnTarget = null;
    }

    /// <summary>A focused object destroyed mid-focus would hold the rig on a dead point: go back to the character at once.</summary>
    private void ReleaseLostFocus()
    {
        if (focusReturnTarget != null && target != null && target.SceneObject.IsDestroyed) ReturnFromFocus();
    }
}
