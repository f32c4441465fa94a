using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// Puts the world's renderers into a frame's draw list, camera by camera. For each camera the renderers it
/// sees are sorted by sorting layer, order in layer, then distance (farther first), then creation; the
/// canvas system draws the camera's canvases in between where their sorting places them, and whatever is
/// left after the last canvas, then the frame's immediate shapes, comes on top. The buffers keep their
/// size from frame to frame.
/// </summary>
internal static class WorldRendering
{
    private static readonly List<Renderer> s_renderers = new();
    private static Entry[] s_sorted = new Entry[64];
    private static int s_count;
    private static int s_next;
    private static Camera? s_camera;
    private static Matrix4x4 s_worldToScreen;
    private static RectInt? s_clip;

    /// <summary>A renderer's place in the drawing order of one camera.</summary>
    private struct Entry
    {
        public Renderer Renderer;
        public int Layer;
        public int Order;
        public float Distance;
        public int Id;
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
            return a.Id.CompareTo(b.Id);
        }
    }

    private static readonly EntryOrder s_order = new();

    /// <summary>The renderers the last camera drew, in drawing order (tests read it).</summary>
    internal static IEnumerable<Renderer> LastOrder
    {
        get
        {
            for (var i = 0; i < s_count; i++) yield return s_sorted[i].Renderer;
        }
    }

    public static void Register(Renderer renderer)
    {
        if (!s_renderers.Contains(renderer)) s_renderers.Add(renderer);
    }

    public static void Unregister(Renderer renderer) => s_renderers.Remove(renderer);

    /// <summary>Sorts what <paramref name="camera"/> sees; nothing is drawn yet.</summary>
    public static void BeginCamera(Camera camera, in Matrix4x4 worldToScreen, RectInt? clip)
    {
        s_camera = camera;
        s_worldToScreen = worldToScreen;
        s_clip = clip;
        s_count = 0;
        s_next = 0;
        var worldToCamera = camera.WorldToCameraMatrix;
        for (var i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled || !r.IsVisible || camera.Culls(r.SceneObject.Layer)) continue;
            var distance = Vector3.Transform(r.Transform.Position, worldToCamera).Z;
            if (!camera.Orthographic && distance <= 0) continue;
            if (s_count == s_sorted.Length) Array.Resize(ref s_sorted, s_sorted.Length * 2);
            s_sorted[s_count++] = new Entry { Renderer = r, Layer = r.SortingLayerValue, Order = r.SortingOrder, Distance = distance, Id = r.InstanceId };
        }
        Array.Sort(s_sorted, 0, s_count, s_order);
    }

    /// <summary>Draws the camera's renderers that sort before something at (<paramref name="layer"/>, <paramref name="order"/>, <paramref name="distance"/>).</summary>
    public static void DrawBefore(DrawList drawList, int layer, int order, float distance)
    {
        while (s_next < s_count)
        {
            ref var e = ref s_sorted[s_next];
            var before = e.Layer != layer ? e.Layer < layer : e.Order != order ? e.Order < order : e.Distance > distance;
            if (!before) return;
            e.Renderer.Draw(drawList, s_worldToScreen, s_clip);
            s_next++;
        }
    }

    /// <summary>Draws the camera's remaining renderers, then the frame's immediate shapes, over everything of the camera so far.</summary>
    public static void EndCamera(DrawList drawList)
    {
        for (; s_next < s_count; s_next++) s_sorted[s_next].Renderer.Draw(drawList, s_worldToScreen, s_clip);
        if (s_camera is { } camera) ImmediateDraw.DrawFor(drawList, camera, s_clip);
        s_camera = null;
    }

    /// <summary>Forgets the frame: the immediate shapes were drawn by every camera that looked.</summary>
    public static void EndFrame() => ImmediateDraw.Clear();

    internal static void Reset()
    {
        s_renderers.Clear();
        Array.Clear(s_sorted);
        s_count = 0;
        ImmediateDraw.Clear();
        SortingLayer.Reset();
    }
}
