using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Which selectable the keyboard moves to: Tab goes through the interactable selectables in reading order
/// (top to bottom, then left to right, by their centres on the screen), arrows to the nearest one whose
/// centre lies in that direction (nearer and straighter ahead wins).
/// </summary>
public static class SelectableNavigation
{
    /// <summary>The selectable after <paramref name="from"/> in reading order (before it when <paramref name="backwards"/>), wrapping round; the first when <paramref name="from"/> is null.</summary>
    public static Selectable? FindNext(Selectable? from, bool backwards = false)
    {
        var candidates = Candidates(null);
        if (candidates.Count == 0) return null;
        candidates.Sort(static (a, b) =>
        {
            var (pa, pb) = (Centre(a), Centre(b));
            var byRow = pb.Y.CompareTo(pa.Y);
            return byRow != 0 ? byRow : pa.X.CompareTo(pb.X);
        });
        var at = from is null ? -1 : candidates.IndexOf(from);
        if (at < 0) return backwards ? candidates[^1] : candidates[0];
        var next = (at + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        return candidates[next] == from ? null : candidates[next];
    }

    /// <summary>The selectable nearest to <paramref name="from"/> in <paramref name="direction"/> (screen axes, y up), or null.</summary>
    public static Selectable? FindInDirection(Selectable from, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (direction == Vector2.Zero) return null;
        direction = Vector2.Normalize(direction);
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var candidate in Candidates(from))
        {
            var offset = Centre(candidate) - origin;
            var ahead = Vector2.Dot(direction, offset);
            if (ahead <= 0) continue;
            // Straight ahead and near scores highest: the cosine of the angle over the distance.
            var score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private static List<Selectable> Candidates(Selectable? except)
    {
        var list = new List<Selectable>();
        foreach (var selectable in Selectable.AllSelectables)
            if (selectable != except && selectable.IsActive() && selectable.IsInteractable()) list.Add(selectable);
        return list;
    }

    private static Vector2 Centre(Selectable selectable)
    {
        if (selectable.Transform is not RectTransform rect) return new Vector2(selectable.Transform.Position.X, selectable.Transform.Position.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) / 2;
    }
}
