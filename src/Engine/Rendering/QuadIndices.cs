namespace Engine.Rendering;

/// <summary>The two triangles of a quad whose corners run bottom-left, top-left, top-right, bottom-right (the order every mesh here uses).</summary>
public static class QuadIndices
{
    public static void Write(Span<int> target, int firstVertex)
    {
        target[0] = firstVertex;
        target[1] = firstVertex + 1;
        target[2] = firstVertex + 2;
        target[3] = firstVertex + 2;
        target[4] = firstVertex + 3;
        target[5] = firstVertex;
    }
}
