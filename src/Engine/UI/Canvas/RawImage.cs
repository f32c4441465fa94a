using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A texture drawn in its rectangle without a sprite: the part of it given by <see cref="UvRect"/> (texture
/// coordinates, 0 to 1, v up; values past 1 repeat on a repeating texture). Without a texture it draws
/// its colour.
/// </summary>
public class RawImage : MaskableGraphic
{
    [SerializeField] private Texture? _texture;
    [SerializeField] private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set { if (_texture != value) { _texture = value; SetVerticesDirty(); } }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } }
    }

    public override Texture MainTexture => _texture is { IsDestroyed: false } t ? t : BuiltinTextures.White;

    /// <summary>Makes the rectangle as big as the shown part of the texture, in pixels.</summary>
    public override void SetNativeSize()
    {
        if (_texture is not { IsDestroyed: false } t) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new System.Numerics.Vector2(t.Width * _uvRect.Width, t.Height * _uvRect.Height);
    }

    protected override void OnPopulateMesh(MeshBuilder mesh) => mesh.AddQuad(RectTransform.Rect, _uvRect, Color);
}
