namespace Railhaven.Game;

/// <summary>
/// How a level opens: by default the level starts itself as soon as it is built; with <see cref="waitForPlay"/>
/// it waits at the menu until the PLAY button, which runs the camera's count-down and fly-in first.
/// A world service, so the host (or a test) sets it before the main scene loads.
/// </summary>
public sealed class PlayFromMenu
{
    public bool waitForPlay;
}
