using System.Numerics;
using Engine.Rendering;

namespace Engine.Meshes;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, each sub-mesh with the material of the same
/// index (the last material serves the sub-meshes beyond), tinted by the material's colour and textured
/// with its main texture.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private UIVertex[] _scratch = new UIVertex[64];

    internal override void Draw(DrawList drawList, in Matrix4x4 worldToScreen)
    {
        if (GetComponent<MeshFilter>()?.SharedMesh is not { IsDestroyed: false } mesh || mesh.VertexCount == 0) return;
        var materials = MaterialSpan;
        var toScreen = Transform.LocalToWorldMatrix * worldToScreen;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.TrianglesOf(sub);
            if (indices.Length == 0) continue;
            var material = materials.Length == 0 ? null : materials[Math.Min(sub, materials.Length - 1)];
            if (_scratch.Length < mesh.VertexCount) _scratch = new UIVertex[Math.Max(mesh.VertexCount, _scratch.Length * 2)];
            var vertices = _scratch.AsSpan(0, mesh.VertexCount);
            mesh.WriteVertices(vertices, material?.Color ?? Color.White);
            drawList.AddMesh(material?.MainTexture ?? BuiltinTextures.White, vertices, indices, toScreen);
        }
    }
}
