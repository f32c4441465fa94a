/*
 * Checks the rules that meshes and materials keep about their data: arrays are handed out as
 * copies, invalid assignments throw and leave the old state, and copies are independent of their
 * source. The mesh tests start from one small triangle and provoke a refusal or edit a copy, then
 * read the mesh again.
 */
using System.Numerics;
using Engine.Meshes;
using Engine.Rendering;

namespace Engine.Tests.Meshes;

public class MeshTests
{
    /// <summary>
    /// Vertices come first because the UV list and the triangle indices are checked against them.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        UV = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        Triangles = [0, 1, 2],
    };

    [Fact]
    public void Lists_are_copies_and_per_vertex_lists_must_match_the_vertices()
    {
        var mesh = Triangle();
        var uv = mesh.UV;
        uv[0] = Vector2.One;
        Assert.Equal(Vector2.Zero, mesh.UV[0]);
        // In turn: two colours for three vertices, index 3 where the highest is 2, and two indices
        // that do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Colors = new Color32[2]);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Equal([0, 1, 2], mesh.Triangles);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_are_refused_and_the_mesh_kept()
    {
        var mesh = Triangle();
        // Index 2 is still in use, so two vertices are too few; once Clear has dropped the
        // triangles the same assignment is accepted.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.UV.Length);

        mesh.Clear();
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX];
        Assert.Equal(2, mesh.VertexCount);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_a_copy_is_independent()
    {
        var mesh = Triangle();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([2, 1, 0], 1);
        var copy = mesh.Copy();
        // Editing the copy's second sub-mesh must leave the source's [2, 1, 0] alone.
        copy.SetTriangles([0, 2, 1], 1);

        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Equal([2, 1, 0], mesh.GetTriangles(1));
        Assert.Equal([0, 2, 1], copy.GetTriangles(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(2));
    }

    [Fact]
    public void Material_values_are_kept_by_name_and_copied_with_the_material()
    {
        var material = new Material();
        material.SetFloat("_UseCustomMVP", 1);
        material.SetMatrix("_VPMatrix", Matrix4x4.CreateScale(2));
        var copy = new Material(material);
        material.SetFloat("_UseCustomMVP", 0);

        Assert.Equal(1, copy.GetFloat("_UseCustomMVP"));
        Assert.Equal(Matrix4x4.CreateScale(2), copy.GetMatrix("_VPMatrix"));
        // An unset matrix reads as identity, so HasProperty is what tells unset from set.
        Assert.Equal(Matrix4x4.Identity, copy.GetMatrix("_Other"));
        Assert.False(copy.HasProperty("_Other"));
    }
}
