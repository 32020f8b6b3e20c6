using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard and mouse once per frame, before the world steps: the mouse is the pointer
/// of the UI event system, the movement keys drive the joystick, and everything is kept in
/// <see cref="HostInput"/> for scenes that read the keys themselves. A press and a release that both
/// fall between two frames, which Raylib's once-a-frame button state cannot show, are taken from the X
/// server's own button events, so a quick tap still clicks.
/// </summary>
public sealed class InputFeeder : IDisposable
{
    private readonly JoystickFinder joysticks = new();
    private readonly X11ButtonTaps? taps = X11ButtonTaps.TryOpen();
    private readonly TapTracker tracker = new();
    private Vector2 lastPointer = new(float.NaN);
    private Vector2 lastMove;

    public void Feed(World world)
    {
        var input = world.Service<HostInput>();
        ReadKeys(input);
        ReadMouse(input);
        if (taps != null) AddTap(input, tracker.Frame(taps.Poll(), input.PointerPressed, input.PointerReleased, input.PointerHeld,
            overWindow: Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen()));
        // Only changes of the keys are passed on, so a scripted player can push the same joystick between them.
        if (input.Move != lastMove) joysticks.Find(world)?.SetKeyDirection(input.Move);
        lastMove = input.Move;
        SendPointer(world.Service<UIEventSystem>(), input, ref lastPointer);
    }

    /// <summary>The window lost focus: a held press ends without a click.</summary>
    public static void Cancel(World world) => world.Service<UIEventSystem>().CancelPointer();

    /// <summary>A tap Raylib missed: this frame gets both the press and the release.</summary>
    internal static void AddTap(HostInput input, bool tap)
    {
        if (tap) input.PointerPressed = input.PointerReleased = true;
    }

    /// <summary>Hands the frame's pointer to the UI: a press, a move while held, a release; a tap is a press then a release.</summary>
    internal static void SendPointer(UIEventSystem events, HostInput input, ref Vector2 lastPointer)
    {
        var p = input.PointerPosition;
        if (input.PointerPressed) events.PointerDown(p);
        else if (input.PointerHeld && p != lastPointer) events.PointerMove(p);
        if (input.PointerReleased) events.PointerUp(p);
        lastPointer = p;
    }

    private static void ReadKeys(HostInput input)
    {
        input.Move = KeyDirection.From(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));
        input.ActionPressed = Raylib.IsKeyPressed(KeyboardKey.Space);
    }

    private static void ReadMouse(HostInput input)
    {
        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
    }

    public void Dispose() => taps?.Dispose();
}
