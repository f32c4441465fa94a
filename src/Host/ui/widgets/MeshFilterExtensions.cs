using System.Numerics;
using Engine.Meshes;

/// <summary>Reads and rewrites the texture coordinates of a mesh filter's own or shared mesh.</summary>
public static class MeshFilterExtensions
{
    /// <summary>Replaces entries of the own mesh's coordinates.</summary>
    /// <exception cref="ArgumentOutOfRangeException">an index lies outside the coordinates; the mesh is left as it was.</exception>
    public static void SetMeshUV(this MeshFilter mf, UVData[] data) => Rewrite(Required(mf.Mesh, mf), data);

    public static void SetShareMeshUV(this MeshFilter mf, UVData[] data) => Rewrite(Required(mf.SharedMesh, mf), data);

    public static Vector2[] GetMeshUV(this MeshFilter mf) => Required(mf.Mesh, mf).UV;

    public static Vector2[] GetShareMeshUV(this MeshFilter mf) => Required(mf.SharedMesh, mf).UV;

    private static void Rewrite(Mesh mesh, UVData[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var uv = mesh.UV;
        foreach (var entry in data)
        {
            if ((uint)entry.index >= (uint)uv.Length)
                throw new ArgumentOutOfRangeException(nameof(data), entry.index, $"the mesh '{mesh.Name}' has {uv.Length} texture coordinates");
            uv[entry.index] = new Vector2(entry.newX, entry.newY);
        }
        mesh.UV = uv;
    }

    private static Mesh Required(Mesh? mesh, MeshFilter mf)
    {
        ArgumentNullException.ThrowIfNull(mf);
        return mesh ?? throw new InvalidOperationException($"the mesh filter of '{mf.SceneObject.Name}' has no mesh");
    }
}
