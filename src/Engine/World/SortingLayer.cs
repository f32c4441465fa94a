namespace Engine.World;

/// <summary>
/// The named sorting layers, drawn in the order they are listed: a renderer on a later layer is drawn over
/// every renderer of an earlier one, whatever their order in layer. "Default" always exists.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly List<string> s_layers = [DefaultName];

    /// <summary>The layers in drawing order.</summary>
    public static IReadOnlyList<string> Layers => s_layers;

    /// <summary>Sets the layers in drawing order; "Default" is kept (first, unless the list places it).</summary>
    public static void SetLayers(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sorting layer needs a name", nameof(names));
            if (list.Contains(name)) throw new ArgumentException($"the sorting layer '{name}' is listed twice", nameof(names));
            list.Add(name);
        }
        if (!list.Contains(DefaultName)) list.Insert(0, DefaultName);
        s_layers.Clear();
        s_layers.AddRange(list);
    }

    public static bool Exists(string name) => s_layers.Contains(name);

    /// <summary>The drawing position of a layer relative to "Default" (negative: under it); unknown names count as "Default".</summary>
    public static int GetLayerValueFromName(string name)
    {
        var index = s_layers.IndexOf(name);
        if (index < 0) index = s_layers.IndexOf(DefaultName);
        return index - s_layers.IndexOf(DefaultName);
    }

    internal static void Reset()
    {
        s_layers.Clear();
        s_layers.Add(DefaultName);
    }
}
