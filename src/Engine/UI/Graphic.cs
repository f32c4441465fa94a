using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: it builds a mesh (vertices and triangles in the local space of its
/// rectangle) in <see cref="OnPopulateMesh"/>, and the canvas places that mesh on the screen every frame.
/// The mesh is rebuilt only after something marked it dirty (a changed property, a resized rectangle,
/// a font whose atlas moved), in the UI step of the frame. Graphics under a canvas draw in hierarchy order,
/// a child over its parent.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    private readonly MeshBuilder _mesh = new();
    private bool _verticesDirty = true;

    /// <summary>The tint of the graphic's vertices.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetVerticesDirty(); } }
    }

    /// <summary>Whether the pointer can hit this graphic (the event system asks).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>The nearest canvas above (or on) this graphic's object, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The texture the mesh's texture coordinates refer to.</summary>
    public virtual Texture MainTexture => BuiltinTextures.White;

    /// <summary>True until the mesh has been rebuilt after its last change.</summary>
    public bool IsVerticesDirty => _verticesDirty;

    /// <summary>The mesh as last built, in local space.</summary>
    public MeshBuilder Mesh => _mesh;

    /// <summary>
    /// Whether the canvas rounds the graphic's screen position to whole pixels when it is neither rotated nor
    /// scaled, so that a mesh laid out on whole pixels (glyphs) stays sharp wherever its rectangle lands.
    /// </summary>
    protected internal virtual bool SnapsToPixels => false;

    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Marks the graphic's preferred size changed; layout groups listen to it.</summary>
    public virtual void SetLayoutDirty() { }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>Fills <paramref name="mesh"/> (emptied beforehand) in the local space of <see cref="RectTransform"/>.</summary>
    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    protected override void OnCreate() => RectTransform.Ensure(SceneObject);

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected internal override void OnRectTransformDimensionsChange() => SetAllDirty();

    protected internal override void OnTransformParentChanged() => SetAllDirty();

    /// <summary>Builds the mesh again from the current state.</summary>
    internal void Rebuild()
    {
        _mesh.Clear();
        try
        {
            OnPopulateMesh(_mesh);
        }
        catch (Exception e)
        {
            // A graphic that cannot build draws nothing rather than failing every frame.
            _mesh.Clear();
            EngineLog.LogException(e);
        }
        _verticesDirty = false;
    }
}
