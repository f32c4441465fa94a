using System.Numerics;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A rectangle of a texture drawn as an image: its place in the texture (pixels, y up from the bottom
/// row), the border that a sliced image keeps unscaled (left, bottom, right, top, in pixels), the pivot
/// (a fraction of the rectangle) and how many pixels make one unit of world space.
/// </summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    private Texture2D? _texture;
    private Rect _rect;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string name = "",
        Vector4 padding = default, Texture2D? alphaTexture = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckPlace(texture, rect, border, padding, alphaTexture);
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        _texture = texture;
        _rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Padding = padding;
        AlphaTexture = alphaTexture;
        Name = name;
    }

    private Sprite(string atlasName, string name, Vector2 size, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a sprite has a positive size");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        CheckBorder(border, size.X, size.Y);
        AtlasName = atlasName;
        _rect = new Rect(0, 0, size.X, size.Y);
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    /// <summary>
    /// A sprite of the atlas <paramref name="atlasName"/> that is not loaded yet: it has its size and border but
    /// no texture until that atlas is registered (<see cref="SpriteAtlasManager.Register"/>), which binds it to
    /// the atlas's sprite of the same name.
    /// </summary>
    public static Sprite CreateLateBound(string atlasName, string name, Vector2 size, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(atlasName);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var sprite = new Sprite(atlasName, name, size, pivot, pixelsPerUnit, border);
        SpriteAtlasManager.AwaitAtlas(sprite);
        return sprite;
    }

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), name: name);

    /// <summary>The texture drawn from; a transparent pixel while a late-bound sprite waits for its atlas.</summary>
    public Texture2D Texture => _texture ?? Placeholder;

    /// <summary>False while the sprite waits for its atlas (<see cref="CreateLateBound"/>).</summary>
    public bool HasTexture => _texture is not null;

    /// <summary>The atlas a late-bound sprite belongs to, or null.</summary>
    public string? AtlasName { get; }

    /// <summary>
    /// A separate texture holding the sprite's alpha (for textures compressed without one), the same size as
    /// <see cref="Texture"/>; null when the texture carries its own alpha.
    /// </summary>
    public Texture2D? AlphaTexture { get; private set; }

    public Rect Rect => _rect;

    /// <summary>
    /// Transparent margins (left, bottom, right, top, in pixels) that packing cut off the sprite's edges:
    /// the sprite is drawn as big as before, with its pixels inset by these.
    /// </summary>
    public Vector4 Padding { get; }

    /// <summary>The rectangle in texture coordinates as (left, bottom, right, top).</summary>
    public Vector4 OuterUV
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return new Vector4(_rect.XMin / w, _rect.YMin / h, _rect.XMax / w, _rect.YMax / h);
        }
    }

    /// <summary>The rectangle inside the border in texture coordinates as (left, bottom, right, top).</summary>
    public Vector4 InnerUV
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            var b = Border;
            return new Vector4((_rect.XMin + b.X) / w, (_rect.YMin + b.Y) / h, (_rect.XMax - b.Z) / w, (_rect.YMax - b.W) / h);
        }
    }

    /// <summary>
    /// The texture to draw with: <see cref="Texture"/>, or, with a separate <see cref="AlphaTexture"/>, one
    /// texture of the colours of <see cref="Texture"/> and the alpha of the alpha image (its alpha channel
    /// when it has one, else its grey level), made once and remade when either changes.
    /// </summary>
    public Texture2D DrawTexture
    {
        get
        {
            if (AlphaTexture is not { IsDestroyed: false } alpha || _texture is null) return Texture;
            var colour = _texture;
            if (_combined is { IsDestroyed: false } made && _combinedFrom == (colour.Version, alpha.Version)) return made;
            var combined = _combined is { IsDestroyed: false } c && c.Width == colour.Width && c.Height == colour.Height
                ? c : new Texture2D(colour.Width, colour.Height) { Name = colour.Name + " with alpha", FilterMode = colour.FilterMode, WrapMode = colour.WrapMode };
            var alphaHasChannel = alpha.Format is TextureFormat.RGBA32 or TextureFormat.Alpha8;
            for (var y = 0; y < colour.Height; y++)
            {
                for (var x = 0; x < colour.Width; x++)
                {
                    var a = alpha.GetPixel(x, y);
                    combined.SetPixel(x, y, colour.GetPixel(x, y) with { A = alphaHasChannel ? a.A : a.R });
                }
            }
            combined.Apply();
            _combinedFrom = (colour.Version, alpha.Version);
            return _combined = combined;
        }
    }

    private Texture2D? _combined;
    private (int Colour, int Alpha) _combinedFrom;

    /// <summary>The smallest size that keeps the border whole (left + right, bottom + top), in pixels.</summary>
    public Vector2 MinSize => new(Border.X + Border.Z, Border.Y + Border.W);

    /// <summary>
    /// Puts the sprite at another place of a texture, keeping its border, pivot and pixels per unit: what
    /// an atlas packed again while the game runs gives its sprites. Images and renderers showing the sprite
    /// draw the new place once they rebuild their meshes.
    /// </summary>
    /// <exception cref="ArgumentException">the rectangle leaves the texture, or cannot hold the border or the margins; the sprite stays where it was.</exception>
    public void MoveTo(Texture2D texture, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckPlace(texture, rect, Border, Padding, AlphaTexture);
        _texture = texture;
        _rect = rect;
    }

    private static void CheckPlace(Texture2D texture, Rect rect, Vector4 border, Vector4 padding, Texture2D? alphaTexture)
    {
        if (padding.X < 0 || padding.Y < 0 || padding.Z < 0 || padding.W < 0 || padding.X + padding.Z > rect.Width || padding.Y + padding.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(padding), padding, $"the transparent margins must fit inside the {rect.Width}x{rect.Height} sprite");
        if (alphaTexture is not null && (alphaTexture.Width != texture.Width || alphaTexture.Height != texture.Height))
            throw new ArgumentException($"the alpha texture is {alphaTexture.Width}x{alphaTexture.Height}, the sprite's texture {texture.Width}x{texture.Height}", nameof(alphaTexture));
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"the sprite rectangle must lie inside the {texture.Width}x{texture.Height} texture");
        CheckBorder(border, rect.Width, rect.Height);
    }

    private static void CheckBorder(Vector4 border, float width, float height)
    {
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > width || border.Y + border.W > height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"the border must fit inside the {width}x{height} sprite");
    }

    /// <summary>Takes the page and place of the same sprite in a registered atlas.</summary>
    internal void Bind(Sprite packed)
    {
        _texture = packed.Texture;
        _rect = packed.Rect;
        AlphaTexture = packed.AlphaTexture;
    }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>The point of the rectangle the sprite is placed by, as fractions of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The rectangle in texture coordinates (0 to 1, v up), as the mesh builder wants them.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    private static Texture2D? s_placeholder;

    private static Texture2D Placeholder
    {
        get
        {
            if (s_placeholder is { IsDestroyed: false }) return s_placeholder;
            // One transparent pixel: a sprite still waiting for its atlas draws nothing.
            var t = new Texture2D(1, 1) { Name = "Unbound sprite", HideFlags = HideFlags.HideAndDontSave };
            t.Apply();
            return s_placeholder = t;
        }
    }

    /// <summary>Size in world units.</summary>
    public Vector2 Bounds => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
