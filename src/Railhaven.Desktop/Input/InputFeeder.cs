using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard and mouse once per frame, before the world steps: the mouse is the pointer
/// of the UI event system, the movement keys drive the joystick, and everything is kept in
/// <see cref="HostInput"/> for scenes that read the keys themselves.
/// </summary>
public sealed class InputFeeder
{
    private readonly JoystickFinder joysticks = new();
    private Vector2 lastPointer = new(float.NaN);
    private Vector2 lastMove;

    public void Feed(World world)
    {
        var input = world.Service<HostInput>();
        ReadKeys(input);
        ReadMouse(input);
        // Only changes of the keys are passed on, so a scripted player can push the same joystick between them.
        if (input.Move != lastMove) joysticks.Find(world)?.SetKeyDirection(input.Move);
        lastMove = input.Move;
        SendPointer(world.Service<UIEventSystem>(), input);
    }

    /// <summary>The window lost focus: a held press ends without a click.</summary>
    public static void Cancel(World world) => world.Service<UIEventSystem>().CancelPointer();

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

    private void SendPointer(UIEventSystem events, HostInput input)
    {
        var p = input.PointerPosition;
        if (input.PointerPressed) events.PointerDown(p);
        else if (input.PointerHeld && p != lastPointer) events.PointerMove(p);
        if (input.PointerReleased) events.PointerUp(p);
        lastPointer = p;
    }
}
