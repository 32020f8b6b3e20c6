/*
 * Checks how RailPlanksGenerator lays planks along a curve and later reveals the hidden ones at
 * its end. The Curve helper builds a curve with a generator under it, applies the settings while
 * the generator is inactive, then wakes it and steps one frame so the planks exist. Tests read
 * Planks in laying order to check position, visibility and random variation. ActivateAllPlanks
 * then starts the timed reveal, which needs further frames to proceed.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

/// <summary>Planks laid along a straight curve of length 10 running along +z from the origin.</summary>
public sealed class RailPlanksGeneratorTests : IDisposable
{
    private const float Dt = ZoneFixture.Dt;
    /// <summary>
    /// Field initialisers run in the order written, so the world exists before the plank template
    /// below is created.
    /// </summary>
    private readonly World world = new(seed: 1);
    private readonly SceneObject plank = SceneObject.CreateTemplate("Plank");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the curve as well, so a test can change its points after the planks are laid.
    /// </summary>
    private (SplinePath Curve, RailPlanksGenerator Generator) Curve(Action<RailPlanksGenerator> configure, float length = 10f)
    {
        var curveObj = new SceneObject("Curve");
        var curve = curveObj.AddComponent<SplinePath>();
        curve.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, length) });
        var genObj = new SceneObject("Planks");
        genObj.Transform.SetParent(curveObj.Transform, worldPositionStays: false);
        // Kept inactive while it is configured, so the generator does not start with its default
        // settings.
        genObj.SetActive(false);
        var generator = genObj.AddComponent<RailPlanksGenerator>();
        generator.plankTemplate = plank;
        configure(generator);
        genObj.SetActive(true);
        Frames(1); // laid on the first frame
        return (curve, generator);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    /// <summary>
    /// Tuples compare by value and without tolerance, so two equal snapshots mean exactly the same
    /// placement, scale, rotation and visibility.
    /// </summary>
    private static List<(Vector3 Position, Vector3 Scale, Quaternion Rotation, bool Active)> Snapshot(RailPlanksGenerator g) =>
        g.Planks.Select(p => (p.Transform.Position, p.Transform.LocalScale, p.Transform.Rotation, p.ActiveSelf)).ToList();

    [Theory]
    [InlineData(1f, 0f, 11, 11)]   // 0, 1, …, 10: the last plank lies at the very end
    [InlineData(1f, 3f, 11, 7)]    // 0–6 visible, 7–10 hidden (7 is not below 10 − 3)
    [InlineData(2.5f, 0f, 5, 5)]
    [InlineData(4f, 10f, 3, 0)]    // the whole curve laid hidden
    [InlineData(0f, 0f, 0, 0)]     // no spacing lays nothing
    public void Planks_lie_every_spacing_from_the_start_and_the_last_end_offset_is_laid_hidden(float spacing, float endOffset, int laid, int visible)
    {
        var (curve, g) = Curve(x => { x.spacing = spacing; x.endOffset = endOffset; });
        Assert.Equal(10f, curve.Length);

        var planks = g.Planks;
        Assert.Equal(laid, planks.Count);
        Assert.Equal(visible, planks.Count(p => p.ActiveSelf));
        for (int i = 0; i < planks.Count; i++)
        {
            // On a straight curve along +z from the origin, z equals the distance along the curve,
            // so plank i must lie at i times the spacing.
            Assert.Equal(i * spacing, planks[i].Transform.Position.Z, 4);
            // Visible ones come first, in laying order.
            Assert.Equal(i < visible, planks[i].ActiveSelf);
        }
        // The list holds every laid plank, visible ones included, when there is a hidden end, and
        // is empty when there is none.
        Assert.Equal(endOffset > 0f ? laid : 0, g.SpawnedPlankModels.Count);
    }

    [Fact]
    public void The_same_seed_and_settings_lay_the_same_planks_and_another_seed_does_not()
    {
        void Random(RailPlanksGenerator x, int seed)
        {
            // Spacing, scale, offset and yaw all vary, so a draw that did not depend on the seed
            // would make the snapshots of a and b differ.
            x.spacing = 0.8f; x.spacingRange = 0.6f; x.scaleRange = 0.5f; x.offset = 0.1f; x.offsetRange = 0.3f;
            x.isRandomYaw = true; x.randomSeed = seed; x.endOffset = 2f;
        }
        var (_, a) = Curve(x => Random(x, 7));
        var (_, b) = Curve(x => Random(x, 7));
        var (_, c) = Curve(x => Random(x, 8));

        var first = Snapshot(a);
        Assert.Equal(first, Snapshot(b));
        Assert.NotEqual(first, Snapshot(c));
        Assert.True(first.Select(p => p.Scale.X).Distinct().Count() > 1, "the scales vary");

        // Laying again must restart the random sequence from the seed, not continue it.
        a.Sow();
        Assert.Equal(first, Snapshot(a));
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 0.5f, 0.8f)]
    [InlineData(-0.5f, 0.3f, -0.8f, -0.5f)] // the random part takes the sign of the offset
    [InlineData(0f, 0.3f, 0f, 0f)]          // no offset, no random part
    public void Each_plank_is_shifted_along_the_curve_by_the_offset_and_a_random_part_of_its_sign(float offset, float range, float min, float max)
    {
        var (_, g) = Curve(x => { x.spacing = 2f; x.offset = offset; x.offsetRange = range; });
        var planks = g.Planks;
        Assert.Equal(6, planks.Count);
        // Subtracting the regular place, i times 2, leaves the shift alone. An offset of 0.5 with
        // a range of 0.3 gives 0.5 to 0.8; the small margin absorbs rounding.
        for (int i = 0; i < planks.Count; i++)
            Assert.InRange(planks[i].Transform.Position.Z - i * 2f, min - 1e-4f, max + 1e-4f);
    }

    [Fact]
    public void Planks_follow_the_curve_unless_turned_at_random()
    {
        var (_, follow) = Curve(x => x.spacing = 5f);
        Assert.All(follow.Planks, p => Assert.Equal(Vector3.UnitZ.Z, p.Transform.Forward.Z, 4));

        var (_, random) = Curve(x => { x.spacing = 1f; x.isRandomYaw = true; x.randomSeed = 3; });
        var angles = random.Planks.Select(p => MathEx.ToEulerDegrees(p.Transform.LocalRotation).Z).ToList();
        Assert.True(angles.Distinct().Count() > 3);
        // Random turns come in whole degrees, so rounding an angle must not change it beyond float
        // error.
        Assert.All(angles, a => Assert.Equal(MathF.Round(a), a, 2));
    }

    [Fact]
    public void Hidden_planks_appear_one_at_a_time_in_laying_order_and_a_second_call_does_nothing()
    {
        var (_, g) = Curve(x => { x.spacing = 1f; x.endOffset = 3f; x.activateTime = 0.1f; });
        // Planks 0 to 6 lie before 10 - 3 = 7 and are visible, so skipping seven leaves the four
        // hidden ones.
        var hidden = g.Planks.Skip(7).ToList();

        g.ActivateAllPlanks();
        var shownAt = new List<(int Frame, int Index)>();
        for (int frame = 1; frame <= 60; frame++)
        {
            // A repeated call in the middle of the reveal must not restart it or run a second one
            // alongside, either of which would change the frames checked below.
            if (frame == 10) g.ActivateAllPlanks(); // during the sequence
            Frames(1);
            // Notes the first frame in which each plank is seen active.
            for (int i = 0; i < hidden.Count; i++)
                if (hidden[i].ActiveSelf && !shownAt.Exists(s => s.Index == i)) shownAt.Add((frame, i));
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, shownAt.Select(s => s.Index));
        Assert.Equal(shownAt.Count, shownAt.Select(s => s.Frame).Distinct().Count());
        // 0.1 s is 6.4 frames of 1/64 s: each plank waits until its time has passed (the first count starts
        // with the call itself, as a routine's first step runs at once).
        Assert.Equal(new[] { 6, 13, 20, 27 }, shownAt.Select(s => s.Frame));

        // The reveal is over by now. Hiding one plank by hand shows whether this late call starts
        // it again; the plank must stay hidden.
        g.ActivateAllPlanks();
        hidden[3].SetActive(false);
        Frames(30);
        Assert.False(hidden[3].ActiveSelf);
    }

    /// <summary>
    /// Each laying allows one reveal, so a changed curve must also clear the mark left by the first
    /// one. On the new length of 5, planks from 5 - 2 = 3 onwards start hidden.
    /// </summary>
    [Fact]
    public void A_changed_curve_lays_the_planks_again_hidden_and_ready_to_be_shown_again()
    {
        var (curve, g) = Curve(x => { x.spacing = 1f; x.endOffset = 2f; x.activateTime = 0.01f; });
        g.ActivateAllPlanks();
        Frames(10);
        Assert.All(g.Planks, p => Assert.True(p.ActiveSelf));

        curve.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 5) });
        Frames(1);

        Assert.Equal(6, g.Planks.Count);
        Assert.Equal(3, g.Planks.Count(p => p.ActiveSelf)); // 0–2 visible, 3–5 hidden
        g.ActivateAllPlanks();
        Frames(10);
        Assert.All(g.Planks, p => Assert.True(p.ActiveSelf));
    }

    /// <summary>
    /// No frame has run when the reveal is requested, so the request has to be kept until the
    /// planks exist.
    /// </summary>
    [Fact]
    public void A_repair_asked_before_the_first_laying_still_shows_the_planks()
    {
        var curveObj = new SceneObject("Curve");
        curveObj.AddComponent<SplinePath>().SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 4) });
        var genObj = new SceneObject("Planks");
        genObj.Transform.SetParent(curveObj.Transform, worldPositionStays: false);
        var g = genObj.AddComponent<RailPlanksGenerator>();
        g.plankTemplate = plank;
        // Equal to the curve's length, so all five planks are laid hidden and can become visible
        // only through the early request.
        g.endOffset = 4f;
        g.activateTime = 0.01f;

        g.ActivateAllPlanks();
        Frames(20);

        Assert.Equal(5, g.Planks.Count);
        Assert.All(g.Planks, p => Assert.True(p.ActiveSelf));
    }
}
