/*
 * Puts one visual component at a time on objects built in a seeded world, advances that world in
 * fixed steps of 1/60 s, and reads back the emission, position, direction, scale or text that
 * results. Several tests take one step before calling into the component, so that it has started
 * by then. Timed behaviour is sampled shortly before and after its expected end. The expected
 * numbers rest partly on the components' default fields, so changing a default can fail a test
 * here.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Presentation;

/// <summary>The small visual components: their ranges, their timing and where they turn or put their objects.</summary>
public sealed class SmallComponentTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Built before any test body runs, as the scene objects are created without being passed a
    /// world; the fixed seed keeps random choices repeatable.
    /// </summary>
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    private void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Round(s / Dt); i++) world.Step(Dt);
    }

    /// <summary>
    /// The particle child is attached before T is added, and T is given no reference to it, so the
    /// component has to find it among its children by itself.
    /// </summary>
    private static T WithParticles<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var child = new SceneObject(name + " Particles");
        child.Transform.SetParent(obj.Transform, worldPositionStays: false);
        child.AddComponent<ParticleSystem>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Inactive children are included, so the system is found even when its object is switched off;
    /// the index throws if there is none.
    /// </summary>
    private static ParticleSystem Particles(Component c) => c.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)[0];

    /// <summary>
    /// The rate is clamped to 0–1 and then blends both default pairs from 1 to 2: 0.5 gives 1.5, −1
    /// counts as 0 and 3 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 1.5f, 1.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(3f, 2f, 2f)]
    public void Near_sparkle_rate_and_size_run_between_their_pairs_by_a_clamped_rate(float rate, float emission, float size)
    {
        var fx = WithParticles<FXNearInteractableController>("Sparkle");
        world.Step(Dt);
        fx.UpdateFXRate(rate);
        Assert.Equal(emission, Particles(fx).RateOverTime, 3);
        Assert.Equal(size, Particles(fx).StartSize.Max, 3);
    }

    /// <summary>
    /// The amount works in reverse: 0 gives maxEmission and 1 gives minEmission, so 0.5 between 1
    /// and 8 gives 8 − 3.5 = 4.5. The last row swaps the pair and still gets maxEmission at 0,
    /// which shows that the two are not sorted first.
    /// </summary>
    [Theory]
    [InlineData(1f, 8f, 0f, 8f)]
    [InlineData(1f, 8f, 1f, 1f)]
    [InlineData(1f, 8f, 0.5f, 4.5f)]
    [InlineData(1f, 8f, -2f, 8f)]
    [InlineData(1f, 8f, 5f, 1f)]
    [InlineData(8f, 1f, 0f, 1f)]
    public void Sweat_drips_hardest_at_zero_and_never_outside_its_pair(float min, float max, float amount, float expected)
    {
        var fx = WithParticles<SweatDripController>("Sweat");
        world.Step(Dt);
        fx.minEmission = min;
        fx.maxEmission = max;
        fx.UpdateDripAmount(amount);
        Assert.Equal(expected, Particles(fx).RateOverTime, 3);
    }

    /// <summary>
    /// One is added or taken off only beyond −1 or 1, so the sign is kept: 1.2 becomes 0.2 and −1.3
    /// becomes −0.3, while 1 and −0.4 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 0.2f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, -0.3f)]
    [InlineData(-0.4f, -0.4f)]
    public void The_parallax_offset_wraps_by_one_past_either_end(float value, float wrapped) =>
        Assert.Equal(wrapped, ParallaxScrollingController.Wrap(value), 4);

    [Fact]
    public void The_parallax_strip_slides_its_pieces_by_the_offset_where_no_game_runs()
    {
        var strip = new SceneObject("Strip");
        var piece = new SceneObject("Piece");
        piece.Transform.SetParent(strip.Transform, worldPositionStays: false);
        var scroll = strip.AddComponent<ParallaxScrollingController>();
        scroll.scrollSpeed = 0.5f;
        scroll.wrapLength = 2f;
        Seconds(1f);
        // At 0.5 per second the offset is about 0.5 after one second, which times the wrap length
        // of 2 moves the piece about 1 unit. The piece is compared with the actual offset, and the
        // range below allows for a frame or so of difference.
        Assert.Equal(scroll.offset * 2f, piece.Transform.LocalPosition.X, 3);
        Assert.InRange(scroll.offset, 0.45f, 0.55f);
    }

    /// <summary>
    /// The parameters come in the order x, z, y: the second row puts the objects at (5, 2, 5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 5f, 2f)]
    public void A_billboard_and_a_look_at_turn_their_forward_away_from_the_camera(float x, float z, float y)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 12f, -10f);
        cam.AddComponent<Camera>();
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(x, y, z);
        board.AddComponent<Billboard>();
        var look = new SceneObject("Look");
        look.Transform.Position = new Vector3(x, y, z);
        look.AddComponent<LookAtCamera>();
        world.Step(Dt);
        // Points from the camera to the object, so a matching forward means that the object's back
        // is turned to the camera.
        var away = Vector3.Normalize(board.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(board.Transform.Forward, away) > 0.999f);
        Assert.True(Vector3.Dot(look.Transform.Forward, away) > 0.999f);
    }

    [Fact]
    public void The_orbit_keeps_its_object_opposite_the_cylinder_at_the_targets_height()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var cylinder = new SceneObject("Cylinder");
        cylinder.Transform.Position = new Vector3(3f, 5f, 0f);
        var marker = new SceneObject("Marker");
        var orbit = marker.AddComponent<MouseOrbite>();
        orbit.target = target.Transform;
        orbit.cylinder = cylinder.Transform;
        orbit.cameraDistance = 4f;
        world.Step(Dt);
        // Seen from the target, the cylinder lies along +X once its height is ignored. The
        // opposite side at distance 4 is x = −4, and y = 1 comes from the target.
        Assert.Equal(new Vector3(-4f, 1f, 0f), marker.Transform.Position);
        world.Step(Dt);
        // A second step must give the same place, so the position is worked out afresh from the
        // target and does not drift.
        Assert.Equal(new Vector3(-4f, 1f, 0f), marker.Transform.Position);
    }

    [Fact]
    public void The_hand_hides_its_set_time_after_a_click_and_a_hidden_hand_does_not_click()
    {
        var hand = new SceneObject("Hand");
        var rect = hand.AddComponent<RectTransform>();
        var controller = new SceneObject("Hand Controller").AddComponent<HandController>();
        controller.handRectTr = rect;
        controller.deactivationTimeAfterClick = 1f;
        world.Step(Dt);
        Assert.False(controller.IsShown);
        controller.Click();
        // The click on the hidden hand must be refused, or it would already have started the
        // hiding timer.
        Assert.False(controller.HasClicked);
        controller.ToggleHand(true);
        controller.Click();
        Seconds(0.9f);
        Assert.True(controller.IsShown);
        Seconds(0.2f);
        Assert.False(controller.IsShown);
    }

    [Fact]
    public void Typing_writes_one_character_per_delay_and_a_new_writing_replaces_the_old()
    {
        var writer = new SceneObject("Writer").AddComponent<TextWritingEffect>();
        var label = new SceneObject("Label").AddComponent<UIText>();
        world.Step(Dt);
        writer.WriteText(label, "abcdef", 0.1f);
        Seconds(0.25f);
        // The first character comes at once and the next ones at 0.1 s and 0.2 s, which makes
        // three after 0.25 s.
        Assert.Equal("abc", label.Text);
        // Replaces a text that is half written; if the old writing went on, its "d" would turn up
        // in the label. The negative delay must still type character by character and be finished
        // within the following second.
        writer.WriteText(label, "xy", -1f);
        world.Step(Dt);
        Assert.Equal("x", label.Text);
        Seconds(1f);
        Assert.Equal("xy", label.Text);
    }

    /// <summary>
    /// The test never sets the watched layer, so 7 is the component's default.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void A_scale_pad_swells_its_container_while_the_watched_layer_stands_in_it(int layer, bool swells)
    {
        var pad = new SceneObject("Pad");
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var container = new SceneObject("Container");
        var change = pad.AddComponent<TriggerScaleChange>();
        change.container = container.Transform;
        change.scaleSpeed = 2f;
        var walker = new SceneObject("Walker") { Layer = layer };
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        walker.AddComponent<SphereCollider>().Radius = 0.3f;
        walker.AddComponent<RigidBody>().IsKinematic = true;
        // The walker first spends a few frames outside the pad, so that the jump to the centre
        // counts as entering.
        Seconds(0.1f);
        walker.Transform.Position = Vector3.Zero;
        // |(2,2,2) - (1,1,1)| / 2 ≈ 0.87 s
        Seconds(0.5f);
        float midway = container.Transform.LocalScale.X;
        Seconds(0.6f);
        if (!swells)
        {
            Assert.Equal(Vector3.One, container.Transform.LocalScale);
            return;
        }
        // At speed 2 the scale vector has moved 1 unit after 0.5 s, which is about 0.58 on each
        // axis, so roughly 1.58 is expected here.
        Assert.InRange(midway, 1.2f, 1.8f);
        // Exact equality holds only if the scale stops on its target instead of overshooting.
        Assert.Equal(new Vector3(2f), container.Transform.LocalScale);
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        Seconds(1.1f);
        Assert.Equal(Vector3.One, container.Transform.LocalScale);
    }
}
