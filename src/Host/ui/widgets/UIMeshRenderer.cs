using Engine.App;
using Engine.Assets;
using Engine.Meshes;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Shows the 3D mesh of its object inside the UI canvas: while playing it switches the object's own mesh
/// renderer off and, each time the canvases are about to be drawn, hands the mesh filter's mesh and the
/// renderer's materials to its UI renderer, so that the canvas draws it in its order.
/// </summary>
public class UIMeshRenderer : MaskableGraphic
{
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public Mesh? mesh;

    private readonly CanvasMeshRenderer _canvasRenderer = new();

    /// <summary>The UI renderer the mesh is handed to.</summary>
    public CanvasMeshRenderer CanvasRenderer => _canvasRenderer;

    public override Texture MainTexture => _canvasRenderer.Texture ?? BuiltinTextures.White;

    public void Refresh()
    {
        if (!SceneObject.ActiveInHierarchy || meshFilter is not { IsDestroyed: false } filter) return;
        var source = Application.IsPlaying ? filter.Mesh : filter.SharedMesh;
        _canvasRenderer.SetMesh(source);
        var materials = meshRenderer is { IsDestroyed: false } r ? r.SharedMaterials : [];
        if (_canvasRenderer.MaterialCount != materials.Length) _canvasRenderer.MaterialCount = materials.Length;
        for (var i = 0; i < materials.Length; i++)
        {
            _canvasRenderer.SetMaterial(materials[i], i);
            _canvasRenderer.SetTexture(materials[i]?.MainTexture);
        }
        SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
        if (Application.IsPlaying && meshRenderer is not null) meshRenderer.Enabled = false;
        mesh = new Mesh { Name = "UIMeshRenderer" };
        mesh.MarkDynamic();
        Canvas.WillRenderCanvases += Refresh;
    }

    protected override void OnDisable()
    {
        Canvas.WillRenderCanvases -= Refresh;
        _canvasRenderer.Clear();
        base.OnDisable();
    }

    protected override void OnPopulateMesh(MeshBuilder builder) => _canvasRenderer.Fill(builder, Color);
}
