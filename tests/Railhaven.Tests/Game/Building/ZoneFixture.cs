using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game.Building;

/// <summary>
/// A bare world with one interaction zone (a 2 × 2 × 2 trigger box standing on the origin) and bodies to walk
/// in and out of it. One physics step per frame, frames of 1/64 s, so times add up exactly.
/// </summary>
public sealed class ZoneFixture : IDisposable
{
    public const float Dt = 1f / 64f;

    public ZoneFixture()
    {
        World = new World(seed: 1);
        World.Time.FixedDeltaTime = Dt;
        Log = new MemoryLogSink();
    }

    public World World { get; }
    public MemoryLogSink Log { get; }

    /// <summary>A zone of type <typeparamref name="T"/> with its content holder, a fill bar (an image), a label and a cost panel of two slots.</summary>
    public T Zone<T>(bool customExit = false, float exitRadius = 1f) where T : BaseInteractableController, new()
    {
        var obj = new SceneObject("Zone") { Layer = TextResources.LAYER_INTERACTABLE };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var zone = obj.AddComponent<T>();
        zone.customExitTrigger = customExit;
        zone.exitRadius = exitRadius;
        zone.contentHolderTR = Child(obj, "Content").Transform;
        var fill = Child(obj, "Fill");
        fill.AddComponent<UIImage>();
        fill.SetActive(false);
        zone.fillIndicatorTr = fill.Transform;
        zone.indicatorTMP = Child(obj, "Label").AddComponent<UIText>();
        zone.resourceGuidanceController = Panel(obj, slots: 2);
        return zone;
    }

    /// <summary>A cost panel with <paramref name="slots"/> icons, texts and finished indicators.</summary>
    public static PlayerGuidanceController Panel(SceneObject parent, int slots)
    {
        var guidance = Child(parent, "Guidance").AddComponent<PlayerGuidanceController>();
        guidance.targetIconImages = Enumerable.Range(0, slots).Select(i => Child(guidance.SceneObject, $"Icon {i}").AddComponent<UIImage>()).ToArray<UIImage?>();
        guidance.targetTMPS = Enumerable.Range(0, slots).Select(i => Child(guidance.SceneObject, $"Text {i}").AddComponent<UIText>()).ToArray<UIText?>();
        guidance.finishedIndicators = Enumerable.Range(0, slots).Select(i => Child(guidance.SceneObject, $"Done {i}")).ToArray<SceneObject?>();
        return guidance;
    }

    /// <summary>A small solid box on <paramref name="layer"/> standing at <paramref name="position"/>.</summary>
    public SceneObject Body(string name, int layer, Vector3 position)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1f, 0.5f);
        box.Center = new Vector3(0f, 0.5f, 0f);
        return obj;
    }

    public SceneObject Character(Vector3 position) => Body("Character", TextResources.LAYER_PLAYER, position);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }
}
