namespace Railhaven.Engine;

/// <summary>
/// A numbered list of sprites that texts reach with inline tags: <c>&lt;sprite=0&gt;</c> by index,
/// <c>&lt;sprite name="coin"&gt;</c> by name. Atlases are shared assets.
/// </summary>
public sealed class SpriteAtlas : ISharedAsset
{
    private readonly List<Sprite> sprites = new();

    public SpriteAtlas(params Sprite[] sprites) => this.sprites.AddRange(sprites);

    public IReadOnlyList<Sprite> Sprites => sprites;
    public int Count => sprites.Count;

    /// <summary>Rises on every change, so texts laid out with this atlas lay out again.</summary>
    public int Version { get; private set; }

    public void Add(Sprite sprite)
    {
        sprites.Add(sprite);
        Version++;
    }

    public void Set(int index, Sprite sprite)
    {
        while (sprites.Count <= index) sprites.Add(sprite);
        sprites[index] = sprite;
        Version++;
    }

    public Sprite? Get(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    public Sprite? Find(string name)
    {
        foreach (var s in sprites) if (s.Name == name) return s;
        return null;
    }
}
