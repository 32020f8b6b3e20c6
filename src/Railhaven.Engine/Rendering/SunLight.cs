namespace Railhaven.Engine;

/// <summary>The directional light of the level: it shines along its transform's forward axis.</summary>
public sealed class SunLight : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    protected internal override void OnEnable() => World.Service<RenderSettings>().Sun ??= this;

    protected internal override void OnDisable()
    {
        var settings = World.Service<RenderSettings>();
        if (settings.Sun == this) settings.Sun = null;
    }
}
