namespace Railhaven.Game;

/// <summary>The device's vibrator. Phones have one; the desktop stands in for it with a camera shake.</summary>
public interface IVibrationDevice
{
    bool HasVibrator { get; }
    void Vibrate(VibrationPattern pattern);
}
