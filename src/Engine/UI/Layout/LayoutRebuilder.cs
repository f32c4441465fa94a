using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Rebuilds layouts that something marked dirty, once per frame in the UI step, before meshes are built.
/// A mark goes to the layout root: the topmost rectangle of an unbroken chain of layout groups above the
/// marked one. Rebuilding a root runs four passes over its subtree: horizontal layout inputs bottom-up
/// (children before their parents, as a group's size comes from its children), horizontal control
/// top-down (parents size their children, self-sizing comes before the groups on an object), then the
/// same two passes vertically, so that heights may depend on the widths just set. Marks made while a
/// rebuild runs are dropped: they come from the rebuild itself.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> s_pending = new();
    private static readonly HashSet<RectTransform> s_pendingSet = new();
    private static readonly List<RectTransform> s_rebuilding = new();
    private static readonly List<Component> s_scratch = new();

    /// <summary>True while layouts are being rebuilt.</summary>
    public static bool IsRebuilding { get; private set; }

    /// <summary>Schedules the layout that <paramref name="rect"/> takes part in for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (IsRebuilding || rect.IsDestroyed) return;
        var root = rect;
        while (root.Parent is RectTransform parent && HasLive<ILayoutGroup>(parent)) root = parent;
        if (root == rect && !HasLive<ILayoutController>(rect)) return;
        if (s_pendingSet.Add(root)) s_pending.Add(root);
    }

    /// <summary>Rebuilds the layout under <paramref name="root"/> now, whether it was marked or not.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var was = IsRebuilding;
        IsRebuilding = true;
        try
        {
            Rebuild(root);
        }
        finally
        {
            IsRebuilding = was;
        }
    }

    /// <summary>Rebuilds every layout marked since the last rebuild, shallow roots first.</summary>
    internal static void RebuildPending()
    {
        if (s_pending.Count == 0) return;
        s_rebuilding.Clear();
        s_rebuilding.AddRange(s_pending);
        s_pending.Clear();
        s_pendingSet.Clear();
        s_rebuilding.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        IsRebuilding = true;
        try
        {
            foreach (var root in s_rebuilding)
                if (!root.IsDestroyed && root.SceneObject.ActiveInHierarchy) Rebuild(root);
        }
        finally
        {
            IsRebuilding = false;
            s_rebuilding.Clear();
        }
    }

    private static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var start = s_scratch.Count;
        var hasGroup = false;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!LayoutUtility.IsLive(c)) continue;
            if (c is ILayoutElement) s_scratch.Add(c);
            if (c is ILayoutGroup) hasGroup = true;
        }
        // Elements outside any group are their own roots: nothing here needs them.
        if (s_scratch.Count > start || hasGroup)
        {
            var children = rect.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) Calculate(child, horizontal);
            for (var i = start; i < s_scratch.Count; i++)
            {
                var element = (ILayoutElement)s_scratch[i];
                if (horizontal) element.CalculateLayoutInputHorizontal();
                else element.CalculateLayoutInputVertical();
            }
        }
        s_scratch.RemoveRange(start, s_scratch.Count - start);
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var start = s_scratch.Count;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutSelfController && LayoutUtility.IsLive(components[i])) s_scratch.Add(components[i]);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController and not ILayoutSelfController && LayoutUtility.IsLive(components[i])) s_scratch.Add(components[i]);
        if (s_scratch.Count > start)
        {
            for (var i = start; i < s_scratch.Count; i++)
            {
                var controller = (ILayoutController)s_scratch[i];
                if (horizontal) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
            var children = rect.Children;
            for (var i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) Control(child, horizontal);
        }
        s_scratch.RemoveRange(start, s_scratch.Count - start);
    }

    /// <summary>Whether the object of <paramref name="rect"/> has a live component of type <typeparamref name="T"/>.</summary>
    internal static bool HasLive<T>(RectTransform rect) where T : class
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && LayoutUtility.IsLive(components[i])) return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
