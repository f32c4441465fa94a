namespace Engine.Assets;

/// <summary>
/// Sprites packed into shared textures (pages), found by name. A name is the sprite's source file name
/// without its extension.
/// </summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Sprite[] _sprites;
    private readonly Dictionary<string, Sprite> _byName;

    public SpriteAtlas(IEnumerable<Sprite> sprites, string name = "")
    {
        ArgumentNullException.ThrowIfNull(sprites);
        _sprites = sprites.ToArray();
        _byName = new Dictionary<string, Sprite>(_sprites.Length, StringComparer.Ordinal);
        foreach (var sprite in _sprites)
            if (!_byName.TryAdd(sprite.Name, sprite))
                throw new ArgumentException($"the atlas '{name}' has two sprites named '{sprite.Name}'", nameof(sprites));
        Name = name;
    }

    public int SpriteCount => _sprites.Length;

    /// <summary>The pages the sprites are drawn from, in page order.</summary>
    public Texture2D[] GetTextures() => _sprites.Select(s => s.Texture).Distinct().ToArray();

    /// <summary>Whether a late-bound sprite belongs to this atlas (its atlas name is this atlas's name).</summary>
    public bool CanBindTo(Sprite sprite) => sprite is { AtlasName: { } atlas } && atlas == Name;

    public Sprite? GetSprite(string name)
    {
        ThrowIfDestroyed();
        return name is not null && _byName.TryGetValue(name, out var sprite) ? sprite : null;
    }

    public Sprite[] GetSprites()
    {
        ThrowIfDestroyed();
        return (Sprite[])_sprites.Clone();
    }
}
