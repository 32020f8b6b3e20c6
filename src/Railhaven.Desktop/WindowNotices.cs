using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>Turns window focus and minimising into the world's focus and pause notices, once per change.</summary>
public sealed class WindowNotices
{
    private bool focused = true;
    private bool minimised;

    public void Poll(World world)
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (!nowFocused) Input.InputFeeder.Cancel(world);
            world.Focus(nowFocused);
        }
        bool nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            world.Pause(nowMinimised);
        }
    }
}
