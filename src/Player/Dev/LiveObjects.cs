using Engine;

namespace Player.Dev;

/// <summary>The live engine objects a saved file was loaded into: they carry its name, without the extension.</summary>
internal static class LiveObjects
{
    /// <summary>The live objects of type <typeparamref name="T"/> named (ignoring case) after <paramref name="file"/>.</summary>
    public static List<T> MadeFrom<T>(string file) where T : EngineObject => Named<T>(Path.GetFileNameWithoutExtension(file));

    /// <summary>The live objects of type <typeparamref name="T"/> named <paramref name="name"/>, ignoring case.</summary>
    public static List<T> Named<T>(string name) where T : EngineObject =>
        EngineObject.FindAllObjects().OfType<T>().Where(o => string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase)).ToList();
}
