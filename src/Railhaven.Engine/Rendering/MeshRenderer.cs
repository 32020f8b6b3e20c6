namespace Railhaven.Engine;

/// <summary>
/// Draws a primitive shape (or a procedural mesh) with the object's transform and a colour.
/// Static renderers never move after the level is built, so the window can merge them.
/// </summary>
public sealed class MeshRenderer : Component, ISwapRemoveMember
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public ProceduralMesh? Mesh;
    public Color Color = Color.White;
    /// <summary>Light the surface gives off by itself (0 = none, 1 = unlit full colour).</summary>
    public float Emission;
    public bool CastShadows = true;
    public bool IsStatic;

    [NotCloned] private int registryIndex = -1;

    int ISwapRemoveMember.ListIndex { get => registryIndex; set => registryIndex = value; }

    public static MeshRenderer Add(SceneObject obj, PrimitiveShape shape, Color color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    protected internal override void OnEnable() => World.Service<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.Service<RenderRegistry>().Remove(this);
}
