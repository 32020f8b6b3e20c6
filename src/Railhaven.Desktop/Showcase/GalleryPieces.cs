/*
 * Builds the moving or changing piece on each gallery stand and registers on the GalleryLoop
 * whatever has to happen over a cycle. ComponentGallery.Build calls the four public builders once,
 * after it has made sure that an EffectsManager and a TextWritingEffect exist. The builders create
 * objects straight away, while the lambdas they hand to the loop run later, once per frame, with
 * the time into the cycle and a flag for a new one. Stand numbers here are indexes into
 * ComponentGallery.Labels, so reordering the labels means renumbering the pieces too.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Showcase;

/// <summary>The gallery's stands, one small builder per group of components.</summary>
internal static class GalleryPieces
{
    private static readonly Color Dark = new(0.12f, 0.14f, 0.18f, 0.85f);

    /// <summary>
    /// The shapes share one vertical axis at x 0.5: the box starts at 0.38 and is 0.24 wide, so its
    /// middle is 0.38 + 0.12 = 0.5, where both circles are centred. Move them together or the
    /// finger leaves the palm.
    /// </summary>
    public static readonly Sprite Hand = new("Hand",
        new SpriteShape(SpriteShapeKind.Box, 0.38f, 0.02f, 0.24f, 0.6f, Color.White),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.68f, 0.3f, 0f, Color.White),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.05f, 0.12f, 0f, new Color(1f, 0.8f, 0.6f)));

    /// <summary>
    /// The text is a child of the backing image, and the draw list puts parents before children, so
    /// the words come out on top of the dark plate.
    /// </summary>
    public static void Label(Vector3 at, string text)
    {
        var holder = new SceneObject("Label " + text);
        holder.Transform.Position = at;
        var canvas = UIFactory.WorldCanvas("Label Canvas", holder.Transform, new Vector2(290, 56), Vector3.Zero);
        var back = UIFactory.Image("Back", canvas.Transform, Dark, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.RectTransform!.Stretch();
        back.Roundness = 0.4f;
        UIFactory.Text("Text", back.Transform, text, 34, Color.White).Bold = true;
    }

    /// <summary>
    /// Makes an empty holder above a stand, named after its label for finding it in the scene. The
    /// stand number must be a valid index into Labels, otherwise the lookup throws.
    /// </summary>
    private static SceneObject Point(int stand, float height)
    {
        var obj = new SceneObject("Piece " + ComponentGallery.Labels[stand]);
        obj.Transform.Position = ComponentGallery.Stand(stand) + new Vector3(0f, height, 0f);
        return obj;
    }

    public static void Bars(GalleryLoop loop)
    {
        var full = Bar(0);
        full.UpdateHealthUI(100f);
        var part = Bar(1);
        loop.Add((_, _) => part.UpdateHealthUI(35f));
        var emptying = Bar(2);
        // The refill comes before the new value, so the first frame of a cycle ends on that
        // cycle's own health. With the 4-second cycle the bar gets 50 at t = 1 and 0 at t = 2; the
        // argument is not clamped and keeps falling below 0 until the next refill.
        loop.Add((t, began) =>
        {
            if (began) emptying.InitHealthBar(100f, 1, overrideInit: true);
            emptying.UpdateHealthUI(100f * (1f - t / 2f));
        });

        var ringHolder = Point(3, 1.2f);
        var canvas = UIFactory.WorldCanvas("Ring Canvas", ringHolder.Transform, new Vector2(120, 120), Vector3.Zero);
        var back = UIFactory.Image("Back", canvas.Transform, Dark, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.RectTransform!.Stretch();
        back.Roundness = 1f;
        var fill = UIFactory.Image("Fill", canvas.Transform, new Color(0.35f, 0.85f, 0.4f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch();
        fill.FillMethod = ImageFillMethod.Radial;
        fill.FillOrigin = ImageFillOrigin.Top;
        var ring = ringHolder.AddComponent<CircularProgressBarController>();
        ring.fillImage = fill;
        ring.progressTMP = UIFactory.Text("Percent", canvas.Transform, "", 40, Color.White);
        // The controller gets its fill image and its text before it is switched on, so both are in
        // place for this call.
        ring.ToggleLoadingBar(true, true);
        // The share is worked out from CycleSeconds on each frame, so it follows a changed cycle
        // length: at t = 1 of 4 it is 0.25 and the text reads 25%. It stays below 1, because the
        // loop wraps the time before it reaches the end, though rounding can still show 100%.
        loop.Add((t, _) =>
        {
            float share = t / loop.CycleSeconds;
            ring.UpdateProgress(share);
            ring.UpdateProgressText($"{share * 100f:0}%");
        });

        var gradientHolder = Point(19, 1.2f);
        var strip = UIFactory.WorldCanvas("Gradient Canvas", gradientHolder.Transform, new Vector2(220, 50), Vector3.Zero);
        // Samples the colour gradient of the bar on stand 0, which therefore has to exist by now.
        // Eleven swatches, each 20 wide, start at x = 0, 20, up to 200 and so fill the canvas's
        // 220 exactly; the left-middle anchor and pivot make x the left edge of a swatch. The
        // colours are read once, at build time.
        for (int i = 0; i <= 10; i++)
            UIFactory.Image($"Step {i}", strip.Transform, full.EvaluateGradient(i / 10f), new Vector2(0f, 0.5f), new Vector2(i * 20f, 0f), new Vector2(20f, 50f)).RectTransform!.Pivot = new Vector2(0f, 0.5f);
    }

    private static HealthBarController Bar(int stand)
    {
        var bar = HealthBarController.Create(Point(stand, 0f).Transform, new Vector3(0f, 1.2f, 0f), new Vector2(180, 34));
        bar.InitHealthBar(100f, 1, overrideInit: true);
        return bar;
    }

    public static void Texts(GalleryLoop loop)
    {
        // Taken once and kept by the three lambdas below, so the manager must exist before this
        // builder runs and they go on using this one.
        var effects = EffectsManager.instance;
        var floating = ComponentGallery.Stand(4) + new Vector3(0f, 0.4f, 0f);
        // A period of 1 in a 4-second cycle fires four times: as the cycle begins and as t passes
        // 1, 2 and 3. A slow frame that jumps from 0.9 to 2.1 fires once, not twice.
        loop.Every(1f, () => effects.RequestEffect(EffectType.CoinsEarnedText, floating, Vector3.Zero, null, "+25", -1f, null));

        var typedHolder = Point(5, 1.2f);
        var canvas = UIFactory.WorldCanvas("Typed Canvas", typedHolder.Transform, new Vector2(260, 70), Vector3.Zero);
        var typed = UIFactory.Text("Typed", canvas.Transform, "", 44, Palette.TextGold);
        typed.Bold = true;
        // Written only on the frame that begins a cycle; without the check the text would be
        // started again on every frame.
        loop.Add((_, began) => { if (began) TextWritingEffect.instance.WriteText(typed, "All aboard!", 0.12f); });

        var resource = ComponentGallery.Stand(6) + new Vector3(0f, 0.4f, 0f);
        loop.Every(1f, () => effects.RequestEffect(EffectType.DepositResource, resource, Vector3.Zero, Palette.Plank, "+3"));

        var coin = ComponentGallery.Stand(7) + new Vector3(0f, 0.3f, 0f);
        loop.Every(1f, () => effects.RequestEffect(EffectType.Coin, coin, Vector3.Zero));
    }

    /// <summary>
    /// Speed and size are upper limits from which a range is made: the smoke's speed of 1.5 becomes
    /// 0.9 to 1.5 and its size of 0.45 becomes 0.315 to 0.45. Gravity is passed negative for smoke
    /// and sparkle and positive for the sweat. At the smoke's starting rate of 14 with lives up to
    /// 1.4 seconds, about 20 particles live at once, far below the cap of 200.
    /// </summary>
    private static ParticleSystem Looping(SceneObject at, Color color, float rate, float speed, float size, float gravity)
    {
        var ps = at.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.RateOverTime = rate;
        ps.StartColor = color;
        ps.StartSpeed = new FloatRange(speed * 0.6f, speed);
        ps.StartSize = new FloatRange(size * 0.7f, size);
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.GravityModifier = gravity;
        ps.ConeAngle = 25f;
        ps.MaxParticles = 200;
        return ps;
    }

    public static void Effects(GalleryLoop loop)
    {
        var smokeHolder = Point(8, 0.3f);
        var smokePuff = new SceneObject("Puff");
        smokePuff.Transform.SetParent(smokeHolder.Transform, worldPositionStays: false);
        Looping(smokePuff, new Color(0.85f, 0.85f, 0.88f, 0.8f), 14f, 1.5f, 0.45f, -0.2f);
        // The controller is not handed the particle system, which sits on a child object. That
        // child is built and attached first, here and for the sparkle and the sweat below; keep
        // this order.
        var smoke = smokeHolder.AddComponent<FXSmokeController>();
        // Swells from 0.4 at the cycle's ends to 1 at its middle, so the smoke neither drops to
        // zero nor jumps when the cycle wraps.
        loop.Add((t, _) => smoke.UpdateFX(0.4f + 0.6f * PingPong(t, loop), false));

        var sparkleHolder = Point(9, 0.3f);
        var sparkle = new SceneObject("Sparkle");
        sparkle.Transform.SetParent(sparkleHolder.Transform, worldPositionStays: false);
        Looping(sparkle, new Color(1f, 0.95f, 0.5f), 2f, 1f, 0.15f, -0.1f);
        var near = sparkleHolder.AddComponent<FXNearInteractableController>();
        near.minFXScale = 0.1f;
        near.maxFXScale = 1f;
        near.maxRateOverTime = 3f;
        loop.Add((t, _) => near.UpdateFXRate(0.3f + 0.7f * PingPong(t, loop)));

        var sweatHolder = Point(10, 1.3f);
        ShowcaseScene.Primitive("Head", PrimitiveShape.Sphere, sweatHolder.Transform.Position, new Vector3(0.6f), new Color(1f, 0.8f, 0.62f));
        var drip = new SceneObject("Drip");
        drip.Transform.SetParent(sweatHolder.Transform, worldPositionStays: false);
        drip.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0f);
        Looping(drip, new Color(0.5f, 0.8f, 1f), 6f, 0.5f, 0.1f, 1f);
        var sweat = sweatHolder.AddComponent<SweatDripController>();
        sweat.minEmission = 1f;
        sweat.maxEmission = 14f;
        // Unlike the smoke and the sparkle, this climbs steadily from 0 towards 1 and falls back
        // to 0 at once when the cycle wraps.
        loop.Add((t, _) => sweat.UpdateDripAmount(t / loop.CycleSeconds));

        var grass = ComponentGallery.Stand(11) + new Vector3(0f, 0.3f, 0f);
        loop.Every(1f, () => EffectsManager.instance.RequestEffect(EffectType.GrassCut, grass, Vector3.Zero, Palette.GrassLight, null));
    }

    /// <summary>0 at the cycle's ends, 1 at its middle.</summary>
    private static float PingPong(float t, GalleryLoop loop) => 1f - MathF.Abs(2f * t / loop.CycleSeconds - 1f);

    public static void Motions(GalleryLoop loop)
    {
        var sign = ShowcaseScene.Primitive("Billboard Sign", PrimitiveShape.Box, ComponentGallery.Stand(12) + new Vector3(0f, 1f, 0f), new Vector3(1.2f, 0.8f, 0.06f), Palette.SignRed);
        sign.AddComponent<Billboard>();
        var board = ShowcaseScene.Primitive("Look Board", PrimitiveShape.Box, ComponentGallery.Stand(13) + new Vector3(0f, 1f, 0f), new Vector3(0.9f, 0.9f, 0.06f), Palette.ZoneUpgrade);
        board.AddComponent<LookAtCamera>();

        var blade = ShowcaseScene.Primitive("Saw Blade", PrimitiveShape.Box, ComponentGallery.Stand(14) + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 0.18f, 0.18f), Palette.Iron);
        // Created at the world origin and then parented with its local position kept, which
        // centres it on the blade; the parent's spin turns both bars as one cross.
        ShowcaseScene.Primitive("Blade Cross", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.18f, 1.4f, 0.18f), Palette.IronLight).Transform.SetParent(blade.Transform, worldPositionStays: false);
        var spin = blade.AddComponent<SpinObj>();
        spin.direction = Vector3.UnitZ;
        spin.spinSpeed = 180f;

        ScalePad(loop);
        Parallax();
        Orbit();
        PointingHand(loop);
    }

    private static void ScalePad(GalleryLoop loop)
    {
        var at = ComponentGallery.Stand(15);
        var pad = ShowcaseScene.Primitive("Scale Pad", PrimitiveShape.Box, at + new Vector3(0.5f, 0.22f, 0f), new Vector3(1f, 0.05f, 1f), Palette.ZoneBuild);
        var trigger = pad.AddComponent<BoxCollider>();
        // Far taller than the pad, because the walker's centre passes 0.28 above the pad's. Even
        // measured in the pad's own thickness of 0.05, 40 gives a height of 2, enough to reach it.
        trigger.Size = new Vector3(1f, 40f, 1f);
        trigger.IsTrigger = true;
        var cube = ShowcaseScene.Primitive("Swelling Cube", PrimitiveShape.Box, at + new Vector3(0.5f, 0.5f, 0.8f), new Vector3(0.3f), Palette.TrainGold);
        var change = pad.AddComponent<TriggerScaleChange>();
        change.container = cube.Transform;
        change.targetScale = new Vector3(0.7f);
        change.scaleSpeed = 1.2f;
        var walker = ShowcaseScene.Primitive("Pad Walker", PrimitiveShape.Sphere, at + new Vector3(-0.8f, 0.5f, 0f), new Vector3(0.4f), Palette.Shirt);
        // Copied from the component rather than written out, so the walker stays on the layer the
        // trigger looks for if that default changes.
        walker.Layer = change.triggerLayer;
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        // Kinematic because the step below sets the position itself on every frame.
        walker.AddComponent<RigidBody>().IsKinematic = true;
        // Walks from x = -0.8 to 0.8 and back in one cycle. The pad spans x = 0 to 1, so in a
        // 4-second cycle the walker's centre comes over it at t = 1, turns at t = 2 and leaves at
        // t = 3, giving the cube time both to grow and to shrink.
        loop.Add((t, _) => walker.Transform.Position = at + new Vector3(-0.8f + 1.6f * (1f - MathF.Abs(2f * t / loop.CycleSeconds - 1f)), 0.5f, 0f));
    }

    private static void Parallax()
    {
        var strip = Point(16, 0.25f);
        var scroll = strip.AddComponent<ParallaxScrollingController>();
        scroll.scrollSpeed = 0.5f;
        scroll.wrapLength = 0.6f;
        for (int i = 0; i < 4; i++)
        {
            var stripe = ShowcaseScene.Primitive($"Stripe {i}", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.25f, 0.06f, 1.6f), i % 2 == 0 ? Palette.Water : Palette.Foam);
            stripe.Transform.SetParent(strip.Transform, worldPositionStays: false);
            // Places the stripes at -0.9, -0.3, 0.3 and 0.9, centred on the stand. The spacing of
            // 0.6 equals wrapLength above, so change the two together.
            stripe.Transform.LocalPosition = new Vector3(-0.9f + i * 0.6f, 0f, 0f);
        }
    }

    private static void Orbit()
    {
        var at = ComponentGallery.Stand(17);
        var post = ShowcaseScene.Primitive("Orbit Post", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 0.8f, 0.2f), Palette.TrunkDark);
        var arm = new SceneObject("Orbit Arm");
        arm.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
        var spin = arm.AddComponent<SpinObj>();
        spin.direction = Vector3.UnitY;
        spin.spinSpeed = 120f;
        var tip = ShowcaseScene.Primitive("Arm Tip", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.2f), Palette.IronLight);
        tip.Transform.SetParent(arm.Transform, worldPositionStays: false);
        // The spinning arm carries the tip round a circle of radius 0.8, which gives the orbit
        // component a moving transform without any input. Its cameraDistance below is the same
        // 0.8.
        tip.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
        var marker = ShowcaseScene.Primitive("Orbiting Marker", PrimitiveShape.Sphere, at, new Vector3(0.35f), Palette.Gold);
        var orbit = marker.AddComponent<MouseOrbite>();
        orbit.target = post.Transform;
        orbit.cylinder = tip.Transform;
        orbit.cameraDistance = 0.8f;
    }

    private static void PointingHand(GalleryLoop loop)
    {
        var holder = Point(18, 1.1f);
        var canvas = UIFactory.WorldCanvas("Hand Canvas", holder.Transform, new Vector2(200, 200), Vector3.Zero);
        var button = UIFactory.Image("Button", canvas.Transform, Palette.ButtonGreen, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(160, 70));
        button.Roundness = 0.5f;
        // The loop step below rewrites this position on every frame, so the offset of (30, 10) has
        // to match the resting value there or the hand jumps at the start.
        var hand = UIFactory.Image("Hand", canvas.Transform, Color.White, new Vector2(0.5f, 0.65f), new Vector2(30, 10), new Vector2(80, 110));
        hand.Sprite = Hand;
        var controller = holder.AddComponent<HandController>();
        controller.handRectTr = hand.RectTransform;
        controller.deactivationTimeAfterClick = 0.8f;
        loop.Add((t, began) =>
        {
            if (began) controller.ToggleHand(true);
            // HasClicked limits this to one click per showing, as t stays above 1.2 for the rest
            // of the cycle. The next cycle's click relies on ToggleHand(true) leaving the hand
            // shown and HasClicked false again. The click at 1.2 plus the 0.8 set above comes to 2
            // seconds, well inside the 4-second cycle.
            if (controller.IsShown && !controller.HasClicked && t >= 1.2f) controller.Click();
            // The press: the hand dips onto the button as it clicks.
            if (controller.handRectTr != null) controller.handRectTr.AnchoredPosition = new Vector2(30, controller.HasClicked ? 30 : 10);
        });
    }
}
