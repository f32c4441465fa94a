/*
 * Checks the effects that rework a graphic's finished mesh: shadow, outline and gradient. Shadow
 * and outline put moved copies in front of the original vertices, so copies are found at the start
 * of the mesh and the original at its end. A gradient adds no vertices and only recolours. Effects
 * are added as components, run in component order during a step, and each works on the result of
 * the one before.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class MeshEffectTests
{
    // A plain 100x40 image centred on its rectangle: one quad from (-50, -20) to (50, 20).
    private static Image Plain(TestEngine engine, Color color)
    {
        // Without a sprite the image is a single quad, which keeps the vertex positions and counts
        // in the tests easy to work out.
        var image = WidgetFactory.CreateImage(UiScene.Canvas().Transform, "image", null, new Vector2(100, 40));
        image.Color = color;
        engine.Step();
        return image;
    }

    /// <summary>
    /// Works for one-quad graphics only: copy c starts at vertex 4c and the original is the last
    /// four vertices. Comparing first corners is enough, because a copy is shifted as a whole.
    /// </summary>
    private static List<Vector2> Offsets(MeshBuilder mesh, int copies)
    {
        var v = mesh.Vertices.ToArray();
        var original = v[^4].Position;
        return Enumerable.Range(0, copies).Select(c => new Vector2(v[c * 4].Position.X - original.X, v[c * 4].Position.Y - original.Y)).ToList();
    }

    /// <summary>
    /// The shadow copy moves by the effect distance (3, -2). The outline makes four copies with
    /// every combination of signs, and the expected order is part of the check.
    /// </summary>
    [Theory]
    // effect, copies drawn under the original, their offsets from it
    [InlineData(false, 1, new[] { 3f, -2 })]
    [InlineData(true, 4, new[] { 3f, -2, 3, 2, -3, -2, -3, 2 })]
    public void ShadowAndOutlineDrawMovedCopiesUnderTheOriginal(bool outline, int copies, float[] offsets)
    {
        using var engine = new TestEngine();
        var image = Plain(engine, Color.White);
        // Taken before the effect is added, and as an array, so that the rebuilt mesh can be
        // compared with it.
        var original = image.Mesh.Vertices.ToArray();
        // Outline derives from Shadow, so both cases set distance and colour through the same
        // properties.
        Shadow effect = outline ? image.SceneObject.AddComponent<Outline>() : image.SceneObject.AddComponent<Shadow>();
        effect.EffectDistance = new Vector2(3, -2);
        effect.EffectColor = new Color(1, 0, 0, 0.5f);
        engine.Step();

        var mesh = image.Mesh;
        Assert.Equal(4 * (copies + 1), mesh.VertexCount);
        Assert.Equal(6 * (copies + 1), mesh.IndexCount);
        // The original must come through unchanged in all its vertex data, not just in position.
        Assert.Equal(original, mesh.Vertices[^4..].ToArray());
        var expected = Enumerable.Range(0, copies).Select(c => new Vector2(offsets[c * 2], offsets[c * 2 + 1]));
        Assert.Equal(expected, Offsets(mesh, copies));
        // The effect colour replaces the white of the graphic; its alpha of 0.5 becomes the byte
        // 128.
        for (var i = 0; i < copies * 4; i++) Assert.Equal(new Color32(255, 0, 0, 128), mesh.Vertices[i].Color);
        // Each copy's triangles use its own vertices, and the copies come first, so they are drawn under it.
        for (var c = 0; c <= copies; c++)
            Assert.All(mesh.Indices.Slice(c * 6, 6).ToArray(), index => Assert.InRange(index, c * 4, c * 4 + 3));
    }

    /// <summary>
    /// When asked, the two alphas multiply: 0.5 * 0.5 = 0.25, which is the byte 64. Otherwise the
    /// graphic's alpha is ignored and the shadow keeps its own 128.
    /// </summary>
    [Theory]
    // graphic alpha, use the graphic's alpha → the shadow's alpha byte (effect alpha 0.5)
    [InlineData(1f, true, 128)]
    [InlineData(0.5f, true, 64)]
    [InlineData(0.5f, false, 128)]
    public void AShadowTakesTheAlphaOfWhatItCopiesWhenAsked(float graphicAlpha, bool useGraphicAlpha, int expectedAlpha)
    {
        using var engine = new TestEngine();
        var image = Plain(engine, new Color(1, 1, 1, graphicAlpha));
        var shadow = image.SceneObject.AddComponent<Shadow>();
        shadow.UseGraphicAlpha = useGraphicAlpha;
        engine.Step();

        // Vertex 0 belongs to the shadow, since copies precede the original.
        Assert.Equal(expectedAlpha, image.Mesh.Vertices[0].Color.A);
    }

    /// <summary>
    /// Three numbers per corner, in vertex order. The first colour is at the top of a vertical
    /// gradient and at the left of a horizontal one, so the vertical row begins with blue for the
    /// bottom-left corner.
    /// </summary>
    [Theory]
    // direction → colour of the bottom-left, top-left, top-right, bottom-right corners (first red, second blue)
    [InlineData(GradientDirection.Vertical, 0, 0, 255, 255, 0, 0, 255, 0, 0, 0, 0, 255)]
    [InlineData(GradientDirection.Horizontal, 255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255)]
    public void AGradientBlendsItsTwoColoursAcrossTheMesh(GradientDirection direction, params int[] rgb)
    {
        using var engine = new TestEngine();
        var image = Plain(engine, Color.White);
        var gradient = image.SceneObject.AddComponent<UIGradient>();
        gradient.FirstColor = Color.Red;
        gradient.SecondColor = Color.Blue;
        gradient.Direction = direction;
        engine.Step();

        // Flattens four corners of red, green and blue into twelve numbers, to match the layout of
        // the test data.
        var corners = image.Mesh.Vertices.ToArray().Select(v => new[] { (int)v.Color.R, v.Color.G, v.Color.B }).SelectMany(c => c);
        Assert.Equal(rgb, corners);
    }

    [Fact]
    public void AGradientMultipliesTheGraphicsOwnColourAndMeetsHalfWayInTheMiddle()
    {
        using var engine = new TestEngine();
        var label = UiScene.AddText(UiScene.Canvas().Transform, "Hi", new Vector2(200, 40));
        // At the white end of the gradient the label's colour comes through as it is, with 0.5 as
        // the byte 128; at the black end the product is zero in every channel but alpha.
        label.Color = new Color(1, 0.5f, 1);
        var gradient = label.SceneObject.AddComponent<UIGradient>();
        gradient.FirstColor = Color.White;
        gradient.SecondColor = Color.Black;
        engine.Step();

        var vertices = label.Mesh.Vertices.ToArray();
        // The ends of the gradient are taken from the mesh itself, across all glyphs, and not from
        // the 40-high rectangle. The exact comparisons below work because the limits are values
        // out of the same array.
        var top = vertices.Max(v => v.Position.Y);
        var bottom = vertices.Min(v => v.Position.Y);
        Assert.All(vertices.Where(v => v.Position.Y == top), v => Assert.Equal(new Color32(255, 128, 255), v.Color));
        Assert.All(vertices.Where(v => v.Position.Y == bottom), v => Assert.Equal(new Color32(0, 0, 0), v.Color));
    }

    [Fact]
    public void EffectsStackInComponentOrderAndLeaveTheMeshWhenDisabled()
    {
        using var engine = new TestEngine();
        var label = UiScene.AddText(UiScene.Canvas().Transform, "Abc", new Vector2(200, 40));
        engine.Step();
        // Counted before any effect is added, as the base for the counts below.
        var glyphVertices = label.Mesh.VertexCount;
        var gradient = label.SceneObject.AddComponent<UIGradient>();
        // Two equal colours make the gradient a flat green, so the expected colour does not depend
        // on where a vertex lies.
        gradient.FirstColor = gradient.SecondColor = Color.Green;
        var outline = label.SceneObject.AddComponent<Outline>();
        engine.Step();

        // Four outline copies and the original make five times the vertices; the gradient adds
        // none.
        Assert.Equal(glyphVertices * 5, label.Mesh.VertexCount);
        // The outline copies the gradient's result but paints its copies in its own colour.
        Assert.Equal(new Color32(0, 0, 0, 128), label.Mesh.Vertices[0].Color);
        // The last vertex belongs to the original, which still carries the gradient's green under
        // the outline's copies.
        Assert.Equal(new Color32(0, 255, 0), label.Mesh.Vertices[^1].Color);

        // Disabling the component must rebuild the mesh. The count falls back to that of the plain
        // text, although the gradient is still active.
        outline.Enabled = false;
        engine.Step();
        Assert.Equal(glyphVertices, label.Mesh.VertexCount);
    }
}
