/*
 * Pins down how a DrawList gathers meshes into one shared vertex and index list, with one command
 * for each run of equal texture and scissor. Quad supplies a 10 by 10 input mesh; each test passes
 * its vertices and indices to AddMesh on a list of its own, then reads back Commands, Vertices or
 * Indices.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Rect Unit = new(0, 0, 1, 1);

    private static MeshBuilder Quad(float x, float y)
    {
        var mesh = new MeshBuilder();
        mesh.AddQuad(new Rect(x, y, 10, 10), Unit, new Color32(255, 255, 255));
        return mesh;
    }

    [Fact]
    public void Meshes_share_a_command_while_texture_and_scissor_stay_the_same()
    {
        var a = new Texture2D(1, 1);
        var b = new Texture2D(1, 1);
        var clip = new RectInt(0, 0, 50, 50);
        var list = new DrawList();
        // A quad adds 4 vertices and 6 indices, so six steps make 24 and 36. The fourth step
        // changes only the scissor and the sixth only the texture: either change alone must open a
        // new command.
        var steps = new (Texture2D Texture, RectInt? Scissor)[] { (a, null), (a, null), (b, null), (b, clip), (b, clip), (a, clip) };
        foreach (var (texture, scissor) in steps)
        {
            var mesh = Quad(0, 0);
            list.AddMesh(texture, mesh.Vertices, mesh.Indices, Matrix4x4.Identity, scissor);
        }

        // The numbers are first index and index count, so each command starts where the last one
        // ended: 0+12=12, 12+6=18, 18+12=30.
        Assert.Equal(
            [new DrawCommand(a, 0, 12, null), new DrawCommand(b, 12, 6, null), new DrawCommand(b, 18, 12, clip), new DrawCommand(a, 30, 6, clip)],
            list.Commands);
        // Five quads precede the last one, so its indices are raised by 5 * 4 = 20 in the check
        // below.
        Assert.Equal(24, list.VertexCount);
        // Indices are rebased onto the shared vertex list.
        Assert.Equal([20, 21, 22, 22, 23, 20], list.Indices[30..].ToArray());

        list.Clear();
        Assert.Empty(list.Commands);
        Assert.Equal(0, list.VertexCount);
    }

    [Fact]
    public void Vertices_are_mapped_to_the_screen_by_the_mesh_transform()
    {
        var list = new DrawList();
        var mesh = Quad(0, 0);
        list.AddMesh(BuiltinTextures.White, mesh.Vertices, mesh.Indices, Matrix4x4.CreateTranslation(100, 200, 0));
        // Matrices multiply left to right here, so scale comes first: corner (10, 10) becomes (20,
        // 20), then a quarter turn makes it (-20, 20). It is v[6], the third vertex of the second
        // mesh.
        list.AddMesh(BuiltinTextures.White, mesh.Vertices, mesh.Indices, Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationZ(MathF.PI / 2));

        var v = list.Vertices;
        Assert.Equal(new Vector2(100, 200), v[0].Position);
        Assert.Equal(new Vector2(110, 210), v[2].Position);
        Assert.Equal(new Vector2(0, 1), v[1].UV);
        // Compared to three decimals because the sine and cosine of a float PI / 2 are not exact.
        Assert.Equal(-20, v[6].Position.X, 3);
        Assert.Equal(20, v[6].Position.Y, 3);
    }

    [Fact]
    public void A_mesh_with_indices_past_its_vertices_is_refused()
    {
        var list = new DrawList();
        var vertices = new UIVertex[3];
        // Three vertices allow indices 0 to 2, so 3 is the first value out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddMesh(BuiltinTextures.White, vertices, [0, 1, 3], Matrix4x4.Identity));
        // Two indices do not fill a triangle. Assert.Throws wants the exact type, so the range
        // exception above would not pass here.
        Assert.Throws<ArgumentException>(() => list.AddMesh(BuiltinTextures.White, vertices, [0, 1], Matrix4x4.Identity));
        Assert.Equal(0, list.VertexCount);
    }
}
