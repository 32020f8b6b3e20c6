/*
 * Drives a StaticBatcher one update at a time and checks which renderers it lists as loose, how
 * many it has merged and how often it rebuilds. Each test builds a Fixture holding a world, a
 * batcher and one box under a parent, changes something, then steps a chosen number of frames.
 * Rest is counted in Update calls, not in time, so the results depend on exact step counts around
 * RestFrames. The later tests add renderers of their own and look at copies, a change of world,
 * allocations and the room a cell expects to need.
 */
using System.Numerics;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

/// <summary>Which renderers the window merges and which it draws on their own, as things move, rest and leave.</summary>
public sealed class StaticBatcherTests
{
    /// <summary>
    /// Changes that Do can apply to the fixture's node. Nothing has no case in the switch, so it
    /// leaves the node as it is.
    /// </summary>
    public enum Act { Nothing, Move, Recolour, Transparent, Disable, MakeMoving, MakeResting, MoveParent }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in written order, so the world exists before Holder is created. A
        /// SceneObject is not told its world, so this order matters.
        /// </summary>
        public readonly World World = new(seed: 1);
        public readonly StaticBatcher Batcher = new();
        public readonly MeshLibrary Library = new();
        public readonly MeshRenderer Renderer;
        public readonly SceneObject Holder = new("Holder");

        /// <summary>
        /// The first update happens here, after the motion is set, so a test starts with a batcher
        /// that already knows the node. A Resting node present at this first update does not have
        /// to wait RestFrames: the Resting and Nothing row expects it not to be loose one update
        /// later.
        /// </summary>
        public Fixture(RenderMotion motion)
        {
            var obj = new SceneObject("Node");
            obj.Transform.SetParent(Holder.Transform);
            Renderer = MeshRenderer.Add(obj, PrimitiveShape.Box, Color.White);
            Renderer.Motion = motion;
            Step(1);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) Batcher.Update(World.Service<RenderRegistry>(), Library);
        }

        /// <summary>
        /// False does not mean merged: a disabled renderer is neither loose nor merged, so tests
        /// check MergedCount as well.
        /// </summary>
        public bool IsLoose => Batcher.Loose.Contains(Renderer);

        public void Do(Act act)
        {
            switch (act)
            {
                case Act.Move: Renderer.Transform.Position += new Vector3(0.1f, 0, 0); break;
                case Act.Recolour: Renderer.Color = new Color(0.2f, 0.4f, 0.6f); break;
                case Act.Transparent: Renderer.Color = Color.White.WithAlpha(0.5f); break;
                case Act.Disable: Renderer.Enabled = false; break;
                case Act.MakeMoving: Renderer.Motion = RenderMotion.Moving; break;
                case Act.MakeResting: Renderer.Motion = RenderMotion.Resting; break;
                // Moves only the parent, so the node's world position changes while its own local
                // one does not.
                case Act.MoveParent: Holder.Transform.Position += new Vector3(0, 0, 0.1f); break;
            }
        }

        /// <summary>
        /// The batcher goes first, while the world whose registry it observes still exists.
        /// </summary>
        public void Dispose()
        {
            Batcher.Dispose();
            World.Dispose();
        }
    }

    /// <summary>
    /// Each row is checked twice: one update after the act, then RestFrames updates later. Resting
    /// with Move is loose at first and merged at the end. Static with Move stays merged throughout,
    /// since a Static renderer's moves are not followed. Resting with Transparent ends at 0 merged
    /// and still loose, because a see-through renderer is not merged however long it rests. The
    /// last assertion covers this: what is not merged must be loose, unless it was disabled.
    /// </summary>
    [Theory]
    // motion, what happens, loose right after?, merged after resting?
    [InlineData(RenderMotion.Resting, Act.Nothing, false, 1)]
    [InlineData(RenderMotion.Resting, Act.Move, true, 1)]
    [InlineData(RenderMotion.Resting, Act.MoveParent, true, 1)]
    [InlineData(RenderMotion.Resting, Act.Recolour, true, 1)]
    [InlineData(RenderMotion.Resting, Act.Transparent, true, 0)]
    [InlineData(RenderMotion.Resting, Act.Disable, false, 0)]
    [InlineData(RenderMotion.Resting, Act.MakeMoving, true, 0)]
    [InlineData(RenderMotion.Static, Act.Move, false, 1)]
    [InlineData(RenderMotion.Static, Act.MoveParent, false, 1)]
    [InlineData(RenderMotion.Moving, Act.Nothing, true, 0)]
    [InlineData(RenderMotion.Moving, Act.Move, true, 0)]
    [InlineData(RenderMotion.Moving, Act.MakeResting, true, 1)]
    public void A_renderer_is_drawn_alone_from_a_change_until_it_rests(RenderMotion motion, Act act, bool looseAfter, int mergedAtRest)
    {
        using var f = new Fixture(motion);
        f.Do(act);
        f.Step(1);
        Assert.Equal(looseAfter, f.IsLoose);
        f.Step(StaticBatcher.RestFrames);
        Assert.Equal(mergedAtRest, f.Batcher.MergedCount);
        Assert.Equal(mergedAtRest == 0 && act != Act.Disable, f.IsLoose);
    }

    /// <summary>
    /// The second move must restart the count. Were RestFrames 60, the node would be 110 updates
    /// past the first hit but only 55 past the second, so it is still loose; five more complete the
    /// rest exactly.
    /// </summary>
    [Fact]
    public void A_node_hit_again_before_it_rests_stays_awake_for_a_full_rest_from_the_last_hit()
    {
        using var f = new Fixture(RenderMotion.Resting);
        f.Do(Act.Move);
        f.Step(StaticBatcher.RestFrames - 5);
        f.Do(Act.Move);
        f.Step(StaticBatcher.RestFrames - 5);
        Assert.True(f.IsLoose);
        f.Step(5);
        Assert.False(f.IsLoose);
        Assert.Equal(1, f.Batcher.MergedCount);
    }

    [Fact]
    public void Still_frames_rebuild_nothing_and_a_change_rebuilds_only_its_own_cell()
    {
        using var f = new Fixture(RenderMotion.Resting);
        var far = new SceneObject("Far");
        // Three cells away from the fixture's node, so the two renderers land in separate chunks
        // and the far one must not be rebuilt when the node moves.
        far.Transform.Position = new Vector3(StaticBatcher.DefaultCellSize * 3, 0, 0);
        MeshRenderer.Add(far, PrimitiveShape.Sphere, Color.White).Motion = RenderMotion.Static;
        f.Step(2);
        Assert.Equal(2, f.Batcher.ChunkCount);
        int before = f.Batcher.Rebuilds;
        f.Step(100);
        Assert.Equal(before, f.Batcher.Rebuilds);
        f.Do(Act.Move);
        f.Step(StaticBatcher.RestFrames + 1);
        // Leaving its cell empties it (removed, not rebuilt); coming back rebuilds that one cell.
        Assert.Equal(before + 1, f.Batcher.Rebuilds);
    }

    /// <summary>
    /// The fixture's own box is Moving and stays loose, so the assertions look for the copy's
    /// renderer by identity instead of counting. They would fail if a copy's moves were reported to
    /// its template's renderer, or to none.
    /// </summary>
    [Fact]
    public void A_copy_of_a_resting_template_hears_its_own_moves()
    {
        using var f = new Fixture(RenderMotion.Moving);
        var template = SceneObject.CreateTemplate("Node Template");
        MeshRenderer.Add(template, PrimitiveShape.Cone, Color.White).Motion = RenderMotion.Resting;
        var copy = f.World.Instantiate(template, new Vector3(4, 0, 4), System.Numerics.Quaternion.Identity);
        var renderer = copy.GetComponent<MeshRenderer>()!;
        f.Step(StaticBatcher.RestFrames + 1);
        Assert.DoesNotContain(renderer, f.Batcher.Loose);
        copy.Transform.Position += Vector3.UnitY;
        f.Step(1);
        Assert.Contains(renderer, f.Batcher.Loose);
    }

    /// <summary>
    /// Passing another world's registry to Update must drop what was merged from the first and move
    /// the observer link over. Otherwise the old world would keep reporting changes to a batcher
    /// that no longer draws it.
    /// </summary>
    [Fact]
    public void A_new_world_starts_the_batcher_afresh()
    {
        using var f = new Fixture(RenderMotion.Static);
        using var other = new World(seed: 2);
        var obj = new SceneObject("Other");
        MeshRenderer.Add(obj, PrimitiveShape.Box, Color.White);
        f.Batcher.Update(other.Service<RenderRegistry>(), f.Library);
        Assert.Equal(0, f.Batcher.MergedCount);
        Assert.Single(f.Batcher.Loose);
        Assert.Same(f.Batcher, other.Service<RenderRegistry>().Observer);
        Assert.Null(f.World.Service<RenderRegistry>().Observer);
    }

    [Theory]
    [InlineData(RenderMotion.Static)]
    [InlineData(RenderMotion.Resting)]
    public void Renderers_hidden_at_load_join_the_still_world_without_growing_its_lists(RenderMotion motion)
    {
        using var f = new Fixture(RenderMotion.Static);
        // Shown ones and hidden ones (a track still to repair) over a few cells.
        var hidden = new List<MeshRenderer>();
        // Spreads 40 pieces over four cells along x and four rows along z: piece 13 goes to cell
        // 1, row 1. Pieces 0, 5, 10 and so on stay shown, which makes 8 shown and 32 hidden.
        for (int i = 0; i < 40; i++)
        {
            var obj = new SceneObject("Piece " + i);
            obj.Transform.Position = new Vector3(i % 4 * StaticBatcher.DefaultCellSize + 1, 0, i / 10 * 2f);
            var r = MeshRenderer.Add(obj, PrimitiveShape.Box, Color.White);
            r.Motion = motion;
            if (i % 5 != 0)
            {
                obj.SetActive(false);
                hidden.Add(r);
            }
        }
        f.Step(1);
        // Announcing the hidden renderers before the measurement starts lets the lists grow here,
        // where allocation is not counted.
        f.Batcher.Expect(hidden);
        f.Step(StaticBatcher.RestFrames); // the shown ones that wait to rest merge

        // The registry's own part of showing one is the engine's; the batcher hears each as the registry would tell it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in hidden)
        {
            f.Batcher.Joined(r);
            f.Step(1);
        }
        // The last renderer to join still needs a full rest before it can be counted as merged.
        f.Step(StaticBatcher.RestFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The fixture's own box plus the 40 pieces. The count proves that the zero allocation
        // below was not reached by leaving renderers out.
        Assert.Equal(1 + 40, f.Batcher.MergedCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// ExpectedRoom should cover what the cell has yet to merge: shown renderers waiting to rest
    /// and hidden ones announced through Expect. What is already merged no longer counts, and
    /// neither does a renderer of another cell.
    /// </summary>
    [Fact]
    public void A_cell_bakes_with_room_for_its_renderers_still_to_come()
    {
        using var f = new Fixture(RenderMotion.Static);
        // A node's growth stages stand in one place and show one at a time; another cell's hidden ones are not this cell's.
        MeshRenderer Stage(PrimitiveShape shape, float x, bool shown)
        {
            var obj = new SceneObject("Stage");
            obj.Transform.Position = new Vector3(x, 0, 1);
            var r = MeshRenderer.Add(obj, shape, Color.White);
            r.Motion = RenderMotion.Resting;
            obj.SetActive(shown);
            return r;
        }
        var box = Stage(PrimitiveShape.Box, 2, shown: true);
        var cut = Stage(PrimitiveShape.Cylinder, 3, shown: true);
        var half = Stage(PrimitiveShape.Sphere, 3, shown: false);
        var full = Stage(PrimitiveShape.Cone, 3, shown: false);
        var elsewhere = Stage(PrimitiveShape.Sphere, StaticBatcher.DefaultCellSize * 2 + 1, shown: false);
        f.Step(1);
        f.Batcher.Expect(new[] { half, full, elsewhere });
        var cell = f.Batcher.CellAt(cut.Transform.Position)!;
        int detail = PrimitiveMeshes.DetailLevels - 1;
        // Works out the expected room independently, from the renderer count and the summed
        // vertices and indices of their meshes at the same detail level.
        StaticChunk.Room Room(params MeshRenderer[] renderers) => new(renderers.Length,
            renderers.Sum(r => f.Library.For(r, detail)!.VertexCount), renderers.Sum(r => f.Library.For(r, detail)!.Indices.Count));

        // The shown ones wait to rest before they merge here.
        Assert.Equal(Room(box, cut, half, full), cell.ExpectedRoom(f.Library, detail));
        f.Step(StaticBatcher.RestFrames);
        Assert.Equal(Room(half, full), cell.ExpectedRoom(f.Library, detail));
        // The node grows back: its full stage shows in place of its cut one, which comes again at the next harvest.
        cut.SceneObject.SetActive(false);
        full.SceneObject.SetActive(true);
        f.Step(StaticBatcher.RestFrames + 1);
        // Full has merged and drops out. Cut was never passed to Expect, yet it counts again once
        // hidden, because it was merged in this cell before.
        Assert.Equal(Room(cut, half), cell.ExpectedRoom(f.Library, detail));
    }
}
