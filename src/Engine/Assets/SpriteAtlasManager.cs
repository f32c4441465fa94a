namespace Engine.Assets;

/// <summary>
/// Where late-bound sprites meet their atlases. A sprite made with <see cref="Sprite.CreateLateBound"/> waits
/// here; registering an atlas binds every waiting sprite of that atlas's name to the atlas's sprite of the
/// same name, then raises <see cref="AtlasRegistered"/> so that images showing those sprites rebuild.
/// </summary>
public static class SpriteAtlasManager
{
    private static readonly List<WeakReference<Sprite>> s_waiting = new();
    private static readonly Dictionary<string, SpriteAtlas> s_registered = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    /// <summary>Raised on the main thread after an atlas was registered and its waiting sprites bound.</summary>
    public static event Action<SpriteAtlas>? AtlasRegistered;

    /// <summary>Whether an atlas of this name was registered.</summary>
    public static bool IsRegistered(string atlasName)
    {
        lock (s_lock) return s_registered.ContainsKey(atlasName);
    }

    public static void Register(SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        lock (s_lock)
        {
            s_registered[atlas.Name] = atlas;
            for (var i = s_waiting.Count - 1; i >= 0; i--)
            {
                if (!s_waiting[i].TryGetTarget(out var sprite))
                {
                    s_waiting.RemoveAt(i);
                    continue;
                }
                if (!atlas.CanBindTo(sprite) || atlas.GetSprite(sprite.Name) is not { } packed) continue;
                sprite.Bind(packed);
                s_waiting.RemoveAt(i);
            }
        }
        AtlasRegistered?.Invoke(atlas);
    }

    /// <summary>Forgets every atlas and waiting sprite, and the listeners (a fresh engine).</summary>
    internal static void Reset()
    {
        lock (s_lock)
        {
            s_waiting.Clear();
            s_registered.Clear();
        }
        AtlasRegistered = null;
    }

    internal static void AwaitAtlas(Sprite sprite)
    {
        SpriteAtlas? atlas;
        lock (s_lock)
        {
            if (!s_registered.TryGetValue(sprite.AtlasName!, out atlas) || atlas.GetSprite(sprite.Name) is not { } packed)
            {
                s_waiting.Add(new WeakReference<Sprite>(sprite));
                return;
            }
            sprite.Bind(packed);
        }
    }
}
