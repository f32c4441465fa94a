using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Meshes;

/// <summary>
/// Base of the renderers that draw meshes with materials, one material per sub-mesh. They are world
/// renderers: every camera whose culling mask takes their layer draws them in the world's order (sorting
/// layer, order, distance) among sprites, particles and the canvases it shows.
/// </summary>
public abstract class Renderer : World.Renderer
{
    [SerializeField] private Material[] _sharedMaterials = [];
    private bool _ownMaterials;

    /// <summary>The materials as given, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = (Material[])value.Clone();
            _ownMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copies of its materials, made on first use, so that changing them changes only this renderer.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownMaterials)
            {
                _sharedMaterials = Array.ConvertAll(_sharedMaterials, m => m is null ? null! : new Material(m));
                _ownMaterials = true;
            }
            return (Material[])_sharedMaterials.Clone();
        }
        set => SharedMaterials = value;
    }

    public Material? Material => Materials is { Length: > 0 } m ? m[0] : null;

    internal ReadOnlySpan<Material> MaterialSpan => _sharedMaterials;

    protected internal sealed override void Draw(DrawList drawList, in Matrix4x4 worldToScreen, RectInt? clip) => Draw(drawList, worldToScreen);

    /// <summary>Adds what this renderer shows to a camera's drawing.</summary>
    internal abstract void Draw(DrawList drawList, in Matrix4x4 worldToScreen);
}
