namespace Railhaven.Engine;

/// <summary>
/// Marks a catch-all surface beneath the rest of the UI (the joystick's touch area): it still receives presses
/// that nothing else takes, but a pointer over it does not count as over the UI.
/// </summary>
public interface IBackgroundPointerTarget;
