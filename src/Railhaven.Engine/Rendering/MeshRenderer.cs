namespace Railhaven.Engine;

/// <summary>
/// Draws a primitive shape (or a procedural mesh) with the object's transform and a colour. Its
/// <see cref="Motion"/> tells the window whether it may be merged with the still world; a still
/// renderer that moves or changes its look tells the registry, so merged geometry never goes stale.
/// </summary>
public sealed class MeshRenderer : Component, ISwapRemoveMember
{
    private PrimitiveShape shape = PrimitiveShape.Box;
    private ProceduralMesh? mesh;
    private Color color = Color.White;
    private float emission;
    private RenderMotion motion;
    public bool CastShadows = true;

    [NotCloned] private int registryIndex = -1;
    /// <summary>Made with the renderer, so the first switch-on in play makes nothing new.</summary>
    [NotCloned] private readonly Action onMoved;
    [NotCloned] private bool listening;

    public MeshRenderer() => onMoved = LookChanged;

    int ISwapRemoveMember.ListIndex { get => registryIndex; set => registryIndex = value; }

    public PrimitiveShape Shape { get => shape; set { if (shape != value) { shape = value; LookChanged(); } } }
    public ProceduralMesh? Mesh { get => mesh; set { if (!ReferenceEquals(mesh, value)) { mesh = value; LookChanged(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; LookChanged(); } } }
    /// <summary>Light the surface gives off by itself (0 = none, 1 = unlit full colour).</summary>
    public float Emission { get => emission; set { if (emission != value) { emission = value; LookChanged(); } } }

    public RenderMotion Motion
    {
        get => motion;
        set
        {
            if (motion == value) return;
            motion = value;
            Listen(registryIndex >= 0 && IsStill);
            if (registryIndex >= 0) World.Service<RenderRegistry>().NoteChanged(this);
        }
    }

    /// <summary>Scenery that never moves (<see cref="RenderMotion.Static"/>); false is <see cref="RenderMotion.Moving"/>.</summary>
    public bool IsStatic { get => motion == RenderMotion.Static; set => Motion = value ? RenderMotion.Static : RenderMotion.Moving; }

    /// <summary>Resting or static: the window may merge it while it stands still.</summary>
    public bool IsStill => motion != RenderMotion.Moving;

    public static MeshRenderer Add(SceneObject obj, PrimitiveShape shape, Color color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    protected internal override void OnEnable()
    {
        World.Service<RenderRegistry>().Add(this);
        Listen(IsStill);
    }

    protected internal override void OnDisable()
    {
        Listen(false);
        World.Service<RenderRegistry>().Remove(this);
    }

    /// <summary>Still renderers hear their transform move (moving ones would only add noise).</summary>
    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) Transform.Moved += onMoved;
        else Transform.Moved -= onMoved;
    }

    private void LookChanged()
    {
        if (registryIndex >= 0 && IsStill) World.Service<RenderRegistry>().NoteChanged(this);
    }
}
