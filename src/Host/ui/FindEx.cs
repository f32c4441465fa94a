/*
 * Looks up scene objects or their components below a starting point by text id. The public
 * FindChild overloads reject missing or destroyed starts, then reduce to the Transform one, which
 * hands each name to FindDirect. FindDirect walks level by level through one shared static queue.
 * FindInChild works apart from them, by recursion and partial names. Misses come back as null, and
 * raise_error decides whether the failures that can be logged are.
 */
using Engine.Scene;
using Quarrow;

/// <summary>
/// Finds a descendant by name or by "/"-separated path. A single name is searched breadth first, so the
/// match nearest to the start wins, however deep it is.
/// </summary>
public static class FindEx
{
    // One queue for every search, so that a lookup allocates nothing; searches are therefore not re-entrant.
    private static readonly Queue<Transform> s_findchild_stack = new();

    public static Transform? FindChild(Transform? findTrans, string? id, bool check_visible = false, bool raise_error = true)
    {
        if (findTrans is null || findTrans.IsDestroyed)
        {
            if (raise_error) Log.Error("FindChild faild. findTrans is null!");
            return null;
        }
        // An empty id, or with check_visible a start that is itself inactive, gives null without a
        // log line even when raise_error is set.
        if (string.IsNullOrEmpty(id)) return null;
        if (check_visible && !findTrans.SceneObject.ActiveInHierarchy) return null;
        if (id == ".") return findTrans;

        if (!id.Contains('/'))
        {
            var direct = FindDirect(findTrans, id, check_visible);
            if (direct is null && raise_error) Log.Error("FindChild failed, id:{0},parent={1}", id, findTrans);
            return direct;
        }

        // Each segment is searched at any depth below the previous match, so "Panel/Text" takes
        // the nearest Panel and then the nearest Text under it. There is no backtracking: if that
        // Panel holds no Text, another Panel is not tried.
        var current = findTrans;
        foreach (var segment in id.Split('/'))
        {
            current = FindDirect(current, segment, check_visible);
            if (current is not null) continue;
            if (raise_error) Log.Error("FindChild failed, id:{0} ,parent={1}", id, findTrans.Name);
            return null;
        }
        return current;
    }

    public static Transform? FindChildX(this Transform? t, string? id, bool check_visible = false, bool raise_error = true) =>
        FindChild(t, id, check_visible, raise_error);

    public static SceneObject? FindChild(SceneObject? go, string? id, bool check_visible = false, bool raise_error = true)
    {
        if (go is null || go.IsDestroyed)
        {
            if (raise_error) Log.Error("FindChild faild. go is null!");
            return null;
        }
        return FindChild(go.Transform, id, check_visible, raise_error)?.SceneObject;
    }

    public static T? FindChild<T>(SceneObject? go, string? id, bool check_visible = false, bool raise_error = true) where T : class
    {
        // Silent here whatever raise_error says; the flag covers the lookup and a missing
        // component.
        if (go is null || go.IsDestroyed) return null;
        var found = FindChild(go.Transform, id, check_visible, raise_error);
        if (found is null) return null;
        var component = found.GetComponent<T>();
        if (component is null && raise_error) Log.Error("FindChild<T> faild. {0} Not Have Component:{1}", found, typeof(T));
        return component;
    }

    /// <summary>The first component of class T, depth first, on an object whose name contains <paramref name="name"/>.</summary>
    public static T? FindInChild<T>(SceneObject? go, string name = "") where T : class
    {
        if (go is null || go.IsDestroyed) return null;
        T? component = null;
        // The start itself is a candidate, unlike in FindDirect. An empty name accepts all
        // objects, and a matching name without the component lets the search go on into the
        // children.
        if (string.IsNullOrEmpty(name) || go.Name.Contains(name, StringComparison.Ordinal)) component = go.GetComponent<T>();
        for (var i = 0; component is null && i < go.Transform.ChildCount; i++)
            component = FindInChild<T>(go.Transform.GetChild(i).SceneObject, name);
        return component;
    }

    private static Transform? FindDirect(Transform start, string id, bool check_visible)
    {
        var queue = s_findchild_stack;
        queue.Clear();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            Transform? match = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.SceneObject.Name != id) continue;
                match = child;
                break;
            }
            if (match is not null && (!check_visible || match.SceneObject.ActiveInHierarchy))
            {
                // Emptied on success too, so the static queue does not keep transforms referenced
                // between searches.
                queue.Clear();
                return match;
            }
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                // With check_visible an inactive child is not queued, which drops its whole
                // branch, since nothing below it can be active in the hierarchy.
                if (!check_visible || child.SceneObject.ActiveInHierarchy) queue.Enqueue(child);
            }
        }
        return null;
    }
}
