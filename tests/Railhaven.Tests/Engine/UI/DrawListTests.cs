/*
 * Checks the order of the draw list and that building it does not allocate once the interface has
 * settled. DrawFrame stands in for a rendered frame: it rebuilds the list through the Registry and
 * asks each listed text for its layout. The allocation tests run it once to warm up, then compare
 * the thread's allocated byte count before and after further frames. Anything that allocates
 * between those two readings counts against the interface, so setup and assertions stay outside
 * them.
 */
using System.Numerics;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class DrawListTests : UITestWorld
{
    /// <summary>
    /// The walk is depth first: a button's label comes right after the button and before the
    /// button's next sibling.
    /// </summary>
    [Fact]
    public void Parents_draw_before_children_and_earlier_siblings_before_later_ones()
    {
        var canvas = UIFactory.Canvas("c");
        var panel = UIFactory.Image("panel", canvas.Transform, Color.White, V(0, 0), V(0, 0), V(500, 500));
        UIFactory.Button("first", panel.Transform, "1", V(0, 0), V(0, 0), V(100, 100));
        UIFactory.Image("second", panel.Transform, Color.White, V(0, 0), V(0, 0), V(100, 100));
        // Sort order 5 puts this canvas after the whole of the outer one, although its transform
        // sits inside the panel.
        var nested = UIFactory.Canvas("nested", 5);
        nested.Transform.SetParent(panel.Transform, false);
        UIFactory.Image("inNested", nested.Transform, Color.White, V(0, 0), V(0, 0), V(100, 100));

        var names = Registry.BuildDrawList().Select(i => i.Graphic.Name).ToArray();
        // The nested canvas draws as its own root, after the lower sort order.
        Assert.Equal(new[] { "panel", "first", "Label", "second", "inNested" }, names);
    }

    /// <summary>
    /// The scene mixes a joystick, a button with a sprite tag, a slider and world canvases, so that
    /// a per-frame allocation in the path of one kind of element is enough to fail the test.
    /// </summary>
    [Fact]
    public void Drawing_an_unchanged_interface_allocates_nothing()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var canvas = UIFactory.Canvas("hud");
        UIFactory.Joystick(canvas);
        UIFactory.Button("hire", canvas.Transform, "HIRE\n<sprite=0>120", V(0.5f, 1f), V(0, -50), V(300, 120));
        UIFactory.Slider("trade", canvas.Transform, V(0.5f, 0.5f), Vector2.Zero, V(600, 40)).Value = 0.3f;
        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(0, 0, 8);
        UIFactory.WorldBar("hp", unit.Transform, Vector3.UnitY, V(200, 30), Color.Green);
        UIFactory.Text("hpText", UIFactory.WorldCanvas("label", unit.Transform, V(200, 40), Vector3.UnitY * 1.5f).Transform, "35/100", 30, Color.White);
        Registry.DefaultSprites = new SpriteAtlas(new Sprite("money"));

        DrawFrame(); // the first frame parses and lays out
        // The runtime's own one-off work (method tiering) can land in any one window; a real per-frame
        // allocation shows in every window.
        long fewest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            // The counter covers this thread only, so work on other threads does not disturb the
            // reading.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) DrawFrame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One clean window of 20 frames is enough to pass, while a single object allocated per
        // frame would leave all five windows above zero.
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Showing many popups at once is the case where lists sized by what was visible at load would
    /// have to grow in the middle of play.
    /// </summary>
    [Fact]
    public void Popups_hidden_at_load_show_in_play_without_growing_the_draw_lists()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var hud = UIFactory.Canvas("hud");
        UIFactory.Text("counter", hud.Transform, "120", 48, Color.White);
        // A pool of world popups as an effects manager keeps them: made at load, hidden, their texts empty until used.
        var popups = new List<(Canvas Canvas, UIText Word)>();
        for (int i = 0; i < 40; i++)
        {
            var spot = new SceneObject("spot " + i);
            // Spreads the spots over eight columns, x from -4 to 3, and five rows, z from 8 to 12
            // by integer division, so they all lie in front of the camera.
            spot.Transform.Position = new Vector3(i % 8 - 4, 0, 8 + i / 8);
            var canvas = UIFactory.WorldCanvas("popup " + i, spot.Transform, V(300, 100), Vector3.UnitY);
            popups.Add((canvas, UIFactory.Text("word", canvas.Transform, "", 48, Color.White)));
            canvas.SceneObject.SetActive(false);
        }
        // Prepare must run before the measured frame, as it is the chance to make room for the
        // hidden popups; the DrawFrame after it draws with only the counter visible.
        Registry.Prepare(World.AllObjects());
        DrawFrame();
        foreach (var (canvas, word) in popups)
        {
            // Texts and active states change before the first reading, so their own cost is not
            // counted, but the layout requests for the new words fall inside the measured frame.
            word.Text = "REPAIRED!";
            canvas.SceneObject.SetActive(true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One counter and 40 words. Without this check, zero bytes could simply mean that the
        // popups were never drawn.
        Assert.Equal(1 + 40, Registry.DrawList.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Goes by index so that the loop itself adds no enumerator to the measured bytes. Layout is
    /// requested at the item's own rect size, and the result is dropped because only the work
    /// matters here.
    /// </summary>
    private void DrawFrame()
    {
        var list = Registry.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Graphic is UIText text) _ = text.GetLayout(list[i].LocalRect.Size);
    }
}
