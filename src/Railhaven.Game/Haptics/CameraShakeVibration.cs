namespace Railhaven.Game;

/// <summary>
/// The desktop's vibrator: a short shake of the game camera, a little stronger for a peek. Every request
/// is also recorded, so tests can read what the game asked for.
/// </summary>
public sealed class CameraShakeVibration : IVibrationDevice
{
    private readonly List<VibrationPattern> requests = new();

    public bool HasVibrator => true;

    public IReadOnlyList<VibrationPattern> Requests => requests;

    public void Vibrate(VibrationPattern pattern)
    {
        requests.Add(pattern);
        if (CameraController.HasInstance)
            CameraController.instance.Shake(pattern == VibrationPattern.Peek ? 0.25f : 0.12f, pattern == VibrationPattern.Peek ? 0.18f : 0.08f);
    }
}
