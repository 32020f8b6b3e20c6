using System.Numerics;

namespace Railhaven.Desktop.Input;

/// <summary>The joystick direction the movement keys give: WASD or arrows, up is +y, diagonals normalised.</summary>
public static class KeyDirection
{
    public static Vector2 From(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }
}
