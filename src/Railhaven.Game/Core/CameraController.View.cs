using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The lens: the field of view fitted to the screen's shape (again on every resize) and the world-bending look.</summary>
public sealed partial class CameraController
{
    /// <summary>How far the world bends away with distance (the horizon curving down); 0 is flat.</summary>
    [DesignerRange(0, 0.01)]
    public float worldBendAmount = 0.0022f;

    [NotCloned] private System.Numerics.Vector2 fittedScreenSize;

    /// <summary>The game camera gets <paramref name="fOV"/>; the bent view gets it times <see cref="curvedCameraFOVMultiplier"/>.</summary>
    public void SetCameraFOV(float fOV)
    {
        var cam = GetMainCamera();
        if (cam == null) return;
        cam.FieldOfView = fOV;
        cam.BendFieldOfView = curvedCameraFOVMultiplier * fOV;
        cam.WorldBend = worldBendAmount;
    }

    /// <summary>The host reports the drawable size each frame; a new shape gets a new fit, so a resized window never shows a stretched or cropped view.</summary>
    private void FitToScreenWhenResized()
    {
        var size = World.ScreenSize;
        if (size == fittedScreenSize || !SessionManager.HasInstance || !SessionManager.instance.shouldAdaptCamera) return;
        fittedScreenSize = size;
        float fov = SessionManager.instance.FitFieldOfView(size.X, size.Y);
        SetCameraFOV(fov);
        GameLog.Info($"Field of view fitted to {size.X:0}x{size.Y:0}: {fov:0.#}");
    }
}
