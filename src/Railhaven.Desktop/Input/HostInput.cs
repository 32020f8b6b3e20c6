using System.Numerics;

namespace Railhaven.Desktop.Input;

/// <summary>
/// This frame's keyboard and mouse, as the window saw them. A world service of the desktop host,
/// read by the showcase scene.
/// </summary>
public sealed class HostInput
{
    /// <summary>Movement keys as a joystick direction (up = +y).</summary>
    public Vector2 Move;
    public Vector2 PointerPosition;
    /// <summary>The left button went down this frame; with <see cref="PointerReleased"/> also set and the button up, a tap inside the frame.</summary>
    public bool PointerPressed;
    public bool PointerHeld;
    public bool PointerReleased;
    /// <summary>The right mouse button went down this frame.</summary>
    public bool SecondaryPressed;
    /// <summary>The action key (space) went down this frame.</summary>
    public bool ActionPressed;
}
