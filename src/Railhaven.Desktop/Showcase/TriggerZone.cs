/*
 * Counts the colliders inside a trigger box and colours a pad to match. Build creates the pad and
 * the box; the enter and exit callbacks then change the count and call Show, which repaints from
 * IsLit. ShowcaseHud reads the same property for its status text.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>A pad on the ground with a trigger volume: it glows while anything stands in it.</summary>
public sealed class TriggerZone : Component
{
    public Color Idle = new(0.7f, 0.58f, 0.3f);
    public Color Lit = new(1f, 0.9f, 0.35f);
    public MeshRenderer? Pad;
    /// <summary>
    /// A count and not a flag, so with two inside the pad stays lit when one leaves.
    /// </summary>
    private int occupants;

    public bool IsLit => occupants > 0;

    public static TriggerZone Build(Vector3 position, float size)
    {
        var obj = new SceneObject("Zone");
        obj.Transform.Position = position;
        var pad = new SceneObject("Pad");
        pad.Transform.SetParent(obj.Transform, worldPositionStays: false);
        pad.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        pad.Transform.LocalScale = new Vector3(size, 0.08f, size);
        var renderer = MeshRenderer.Add(pad, PrimitiveShape.Cylinder, Color.White);
        renderer.CastShadows = false;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Narrower than the pad: size 2.6 gives a box 2.08 wide, so one must step well onto it.
        // Centred at 1, it reaches from the ground to 2.
        trigger.Size = new Vector3(size * 0.8f, 2f, size * 0.8f);
        trigger.Center = new Vector3(0, 1f, 0);
        var zone = obj.AddComponent<TriggerZone>();
        zone.Pad = renderer;
        // Replaces the renderer's white with the idle colour before anything enters.
        zone.Show();
        return zone;
    }

    protected override void OnTriggerEnter(Component other)
    {
        occupants++;
        Show();
    }

    protected override void OnTriggerExit(Component other)
    {
        occupants = Math.Max(0, occupants - 1);
        Show();
    }

    private void Show()
    {
        if (Pad == null) return;
        Pad.Color = IsLit ? Lit : Idle;
        Pad.Emission = IsLit ? 0.8f : 0f;
    }
}
