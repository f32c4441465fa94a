using Engine.Scene;

namespace Engine.Meshes;

/// <summary>
/// Base of the world renderers: its materials, one per sub-mesh, and the sorting order by which a camera
/// draws it among the other renderers (lower first). Enabled renderers are drawn by every camera whose
/// culling mask takes their layer, after the camera's clear and before its canvases.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> s_enabled = new();

    [SerializeField] private Material[] _sharedMaterials = [];
    [SerializeField] private int _sortingOrder;
    private bool _ownMaterials;

    /// <summary>The enabled renderers in the order they were enabled.</summary>
    internal static List<Renderer> AllEnabled => s_enabled;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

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

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Adds what this renderer shows to a camera's drawing.</summary>
    internal abstract void Draw(Rendering.DrawList drawList, in System.Numerics.Matrix4x4 worldToScreen);
}
