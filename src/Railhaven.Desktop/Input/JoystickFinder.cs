using Railhaven.Engine;

namespace Railhaven.Desktop.Input;

/// <summary>Finds the scene's joystick for the movement keys, looking again only every half second while there is none.</summary>
public sealed class JoystickFinder
{
    private const int RetryFrames = 30;
    private FloatingJoystick? cached;
    private int wait;

    public FloatingJoystick? Find(World world)
    {
        if (cached is { IsDestroyed: false, IsActiveAndEnabled: true }) return cached;
        cached = null;
        if (wait-- > 0) return null;
        wait = RetryFrames;
        cached = world.FindObjectOfType<FloatingJoystick>();
        return cached;
    }
}
