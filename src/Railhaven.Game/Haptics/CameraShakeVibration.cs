namespace Railhaven.Game;

/// <summary>
/// The desktop's vibrator: a short shake of the game camera, a little stronger for a peek. The latest requests
/// are also kept (and all of them counted), so tests can read what the game asked for; only the latest, as a
/// whole game's worth of coin pick-ups would otherwise pile up for ever.
/// </summary>
public sealed class CameraShakeVibration : IVibrationDevice
{
    public const int KeptRequests = 64;

    private readonly List<VibrationPattern> requests = new(KeptRequests);

    public bool HasVibrator => true;

    /// <summary>The latest requests, oldest first (at most <see cref="KeptRequests"/>).</summary>
    public IReadOnlyList<VibrationPattern> Requests => requests;

    /// <summary>Every request since the device was made.</summary>
    public int RequestCount { get; private set; }

    public void Vibrate(VibrationPattern pattern)
    {
        if (requests.Count == KeptRequests) requests.RemoveAt(0);
        requests.Add(pattern);
        RequestCount++;
        if (CameraController.HasInstance)
            CameraController.instance.Shake(pattern == VibrationPattern.Peek ? 0.25f : 0.12f, pattern == VibrationPattern.Peek ? 0.18f : 0.08f);
    }
}
