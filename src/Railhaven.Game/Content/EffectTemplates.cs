/*
 * Builds the effects manager and fills its list with one model per effect, each pairing an
 * EffectType with a template object. Burst, Coins, Text and Deposit are the recipes: particles
 * alone, particles with a coin controller, a floating text, or particles and text combined. They
 * share AddBurst for particle settings and AddWorldText for the canvas. The list is complete when
 * Build returns, and the templates stay outside the scene.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The visual effects: short particle bursts and floating texts, one template per effect type.</summary>
public static class EffectTemplates
{
    public static EffectsManager Build()
    {
        var manager = new SceneObject("Effects Manager").AddComponent<EffectsManager>();
        // The numbers are tuned per effect: chips and coins have positive gravity and fall, while
        // smoke and magic use a small negative value and drift upward. A new effect type needs its
        // own entry here.
        manager.effectModels = new List<EffectModel>
        {
            Burst(EffectType.HitSmoke, Color.FromHex("#E8E4DC"), count: 8, speed: 1.5f, size: 0.45f, gravity: -0.1f, life: 0.6f),
            Burst(EffectType.TreeChop, Color.FromHex("#A8733F"), count: 10, speed: 4f, size: 0.18f, gravity: 1f, life: 0.7f),
            Burst(EffectType.RockQuarry, Color.FromHex("#A4A9B3"), count: 10, speed: 4f, size: 0.2f, gravity: 1f, life: 0.7f),
            Burst(EffectType.MineralMine, Color.FromHex("#7A5BA8"), count: 10, speed: 4f, size: 0.18f, gravity: 1f, life: 0.7f),
            Burst(EffectType.Hit, Color.FromHex("#FFF3B0"), count: 6, speed: 3f, size: 0.2f, gravity: 0f, life: 0.3f),
            Coins(EffectType.HitCoin),
            Coins(EffectType.Coin),
            Coins(EffectType.CashSpawn),
            Burst(EffectType.GrassCut, Palette.Grass, count: 12, speed: 2.5f, size: 0.15f, gravity: 0.6f, life: 0.6f, controller: typeof(GrassCutFXController)),
            Burst(EffectType.MagicPoof, Color.FromHex("#B77BFF"), count: 24, speed: 3f, size: 0.35f, gravity: -0.2f, life: 0.8f, sphere: true),
            Burst(EffectType.Confetti, Color.FromHex("#FF6B9A"), count: 40, speed: 7f, size: 0.2f, gravity: 0.8f, life: 1.6f),
            Burst(EffectType.EquipedItem, Color.White, count: 16, speed: 2f, size: 0.2f, gravity: -0.2f, life: 0.6f, sphere: true, controller: typeof(EquipedItemFXController)),
            Burst(EffectType.MachineUpgraded, Color.FromHex("#FFD54A"), count: 24, speed: 4f, size: 0.25f, gravity: 0.5f, life: 1f, sphere: true),
            Burst(EffectType.UpdatedItem, Color.FromHex("#7CE0FF"), count: 16, speed: 3f, size: 0.2f, gravity: 0.3f, life: 0.8f, sphere: true),
            Burst(EffectType.CollectRareItem, Color.FromHex("#FFE27A"), count: 20, speed: 3f, size: 0.25f, gravity: -0.3f, life: 1f, sphere: true),
            Text(EffectType.CollectItem, Color.White),
            Text(EffectType.CoinsEarnedText, Palette.TextGold),
            Text(EffectType.SpendMoneyOnItem, Color.FromHex("#FF7A6B")),
            Text(EffectType.DamageText, Color.FromHex("#FF4B3A")),
            Text(EffectType.InfoText, Color.White),
            Deposit(),
        };
        return manager;
    }

    /// <summary>
    /// The controller is optional and given as a type, because just a few bursts need behaviour
    /// beyond their particles. It must be a component type, as it goes straight to AddComponent.
    /// </summary>
    private static EffectModel Burst(EffectType type, Color color, int count, float speed, float size, float gravity, float life,
        bool sphere = false, Type? controller = null)
    {
        var obj = SceneObject.CreateTemplate(type + " Effect");
        if (controller != null) obj.AddComponent(controller);
        AddBurst(obj, color, count, speed, size, gravity, life, sphere);
        return new EffectModel { effectType = type, obj = obj };
    }

    /// <summary>
    /// Holds the settings common to the particle effects. Speed, size and life are upper limits,
    /// and each particle gets a value from a range below them: with life 0.6, size 0.45 and speed
    /// 1.5, hit smoke lives 0.36 to 0.6 seconds, starts 0.315 to 0.45 large and moves at 0.75 to
    /// 1.5.
    /// </summary>
    private static ParticleSystem AddBurst(SceneObject obj, Color color, int count, float speed, float size, float gravity, float life, bool sphere)
    {
        var system = obj.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = life;
        system.RateOverTime = 0f;
        system.Bursts = new[] { new ParticleBurst(0f, count) };
        // The cap equals the burst, so the whole burst fits and no room is kept for more. Raising
        // one means raising the other.
        system.MaxParticles = count;
        system.StartLifetime = new FloatRange(life * 0.6f, life);
        system.StartSpeed = new FloatRange(speed * 0.5f, speed);
        system.StartSize = new FloatRange(size * 0.7f, size);
        system.StartColor = color;
        system.EndSize = 0.2f;
        system.GravityModifier = gravity;
        system.Shape = sphere ? ParticleShape.Sphere : ParticleShape.Cone;
        // Set for both shapes, but it has a meaning just for the cone; spheres emit in all
        // directions.
        system.ConeAngle = 50f;
        // Switches the object off once its particles are gone, so a finished effect ends without
        // outside help.
        system.DeactivateWhenDone = true;
        return system;
    }

    /// <summary>
    /// The three coin effects look alike and differ in type alone, yet each call builds a separate
    /// template, so one can be changed without touching the others.
    /// </summary>
    private static EffectModel Coins(EffectType type)
    {
        var obj = SceneObject.CreateTemplate(type + " Effect");
        obj.AddComponent<FXCoinController>();
        AddBurst(obj, Palette.TextGold, count: 10, speed: 5f, size: 0.3f, gravity: 1.2f, life: 0.9f, sphere: false);
        return new EffectModel { effectType = type, obj = obj };
    }

    /// <summary>
    /// The template holds no wording of its own: it supplies colour, canvas and animation, and the
    /// text has to be set when the effect is shown.
    /// </summary>
    private static EffectModel Text(EffectType type, Color color)
    {
        var obj = SceneObject.CreateTemplate(type + " Effect");
        obj.AddComponent<AnimatedTextEffectController>().animSpeed = 1.2f;
        AddWorldText(obj, color);
        return new EffectModel { effectType = type, obj = obj };
    }

    private static EffectModel Deposit()
    {
        var obj = SceneObject.CreateTemplate("DepositResource Effect");
        var deposit = obj.AddComponent<DropResourceFXController>();
        AddBurst(obj, Color.White, count: 12, speed: 2.5f, size: 0.3f, gravity: 0.4f, life: 0.7f, sphere: true);
        // The text sits on a child with its own controller, apart from the particles on the root.
        // The deposit controller reaches it through animatedTextEffect, so that link must be set
        // for the text to be driven.
        var textObj = SceneObject.CreateTemplate("Deposit Text");
        textObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
        deposit.animatedTextEffect = textObj.AddComponent<AnimatedTextEffectController>();
        AddWorldText(textObj, Color.White);
        return new EffectModel { effectType = EffectType.DepositResource, obj = obj };
    }

    /// <summary>A camera-facing canvas with one bold text, a little above the effect's point.</summary>
    private static void AddWorldText(SceneObject owner, Color color)
    {
        var canvasObj = SceneObject.CreateTemplate("Text Canvas");
        canvasObj.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Size = new Vector2(300, 100);
        canvas.WorldOffset = new Vector3(0, 1f, 0);
        // At this scale the 300 by 100 canvas covers 3 by 1 world units, and the 72-unit font is
        // about 0.72 high. Changing the factor resizes the text without touching its layout.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        var textObj = SceneObject.CreateTemplate("Text");
        textObj.Transform.SetParent(canvasObj.Transform, worldPositionStays: false);
        // Fills the canvas, so the canvas size is the limit for the text's area.
        textObj.AddComponent<RectTransform>().Stretch();
        var text = textObj.AddComponent<UIText>();
        text.FontSize = 72;
        text.Bold = true;
        text.Color = color;
    }
}
