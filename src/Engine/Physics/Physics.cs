using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Ray and point queries against the enabled colliders of active objects, without dynamics. A layer mask
/// picks the layers of the objects tested (bit n for layer n); hits come nearest first. A camera's
/// screen-point ray (<see cref="Camera.ScreenPointToRay"/>) finds what lies under the pointer.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var found = false;
        foreach (var collider in Candidates(layerMask))
        {
            if (collider.Raycast(ray, maxDistance, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Candidates(layerMask))
            if (collider.Raycast(ray, maxDistance, out var hit)) hits.Add(hit);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>What lies under a screen point (pixels, origin bottom-left) seen through <paramref name="camera"/>, nearest first, on the layers the camera draws, up to its far plane.</summary>
    public static RaycastHit[] RaycastAll(Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return RaycastAll(camera.ScreenPointToRay(screenPoint), camera.FarClipPlane, camera.CullingMask & DefaultRaycastLayers);
    }

    /// <summary>The colliders whose shapes hold <paramref name="point"/>.</summary>
    public static Collider[] OverlapPoint(Vector3 point, int layerMask = AllLayers)
    {
        var found = new List<Collider>();
        foreach (var collider in Candidates(layerMask))
            if (collider.ContainsPoint(point)) found.Add(collider);
        return found.ToArray();
    }

    private static IEnumerable<Collider> Candidates(int layerMask)
    {
        // A copy: a query may run while colliders are enabled or disabled.
        foreach (var collider in Collider.AllEnabled.ToArray())
        {
            if (collider.IsDestroyed || !collider.IsActiveAndEnabled) continue;
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0) continue;
            yield return collider;
        }
    }
}
