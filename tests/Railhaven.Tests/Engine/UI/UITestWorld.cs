/*
 * Gives UI tests a world, a log sink and pointer helpers. Derived tests build controls in World,
 * send input through Events, and read results from the controls, Registry or Log. xUnit makes a
 * new instance for each test case and disposes it afterwards, so no state carries over.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Tests.Engine.UI;

/// <summary>A world whose window matches the reference resolution, so screen pixels equal canvas units unless a test resizes it.</summary>
public abstract class UITestWorld : IDisposable
{
    protected readonly World World = new() { ScreenSize = new Vector2(1080, 1920) };
    protected readonly MemoryLogSink Log = new();

    protected UIEventSystem Events => World.Service<UIEventSystem>();
    protected UIRegistry Registry => World.Service<UIRegistry>();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are created.
        Log.Dispose();
        World.Dispose();
    }

    protected void Tap(Vector2 at)
    {
        Events.PointerDown(at);
        Events.PointerUp(at);
    }

    protected void Drag(Vector2 from, Vector2 to)
    {
        Events.PointerDown(from);
        Events.PointerMove(to);
        Events.PointerUp(to);
    }

    protected UIDrawItem ItemOf(UIGraphic graphic)
    {
        // The draw list is built on each call, so the item reflects the graphic's present state. A
        // graphic that is not drawn fails the test by name.
        foreach (var item in Registry.BuildDrawList()) if (item.Graphic == graphic) return item;
        throw new InvalidOperationException($"{graphic} is not in the draw list.");
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}
