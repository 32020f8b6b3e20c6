namespace Railhaven.Desktop.Input;

/// <summary>
/// Matches the X server's button events against the edges Raylib reported. A press and a release that
/// Raylib never showed (both fell between two frames) become a tap on the first frame the button is up
/// with both seen; a normal click, whose server events may come a frame after Raylib's edges, is not
/// counted twice; presses away from the window are written off.
/// </summary>
public sealed class TapTracker
{
    private long serverPresses, serverReleases, shownPresses, shownReleases;

    /// <summary>Feeds one frame; true when this frame must carry a tap Raylib missed.</summary>
    public bool Frame(X11ButtonTaps.Counts counts, bool pressed, bool released, bool held, bool overWindow)
    {
        serverPresses += counts.Presses;
        serverReleases += counts.Releases;
        if (pressed) shownPresses++;
        if (released) shownReleases++;
        if (!overWindow)
        {
            shownPresses = serverPresses;
            shownReleases = serverReleases;
            return false;
        }
        if (pressed || released || held || serverPresses <= shownPresses || serverReleases <= shownReleases) return false;
        shownPresses++;
        shownReleases++;
        return true;
    }
}
