/*
 * Keeps a GPU copy of each engine texture that is drawn and refreshes it when the texture changes.
 * Bind is the drawing path: it finds the entry through the texture's NativeTexture, uploads the
 * pixels if needed, then sets filter and wrap. Entries refer to their textures weakly, so the
 * cache does not keep them alive, and Sweep must run for the copies of lost textures to be freed.
 * The Rlgl calls need the OpenGL context, so use and dispose the cache on its thread while the
 * window is open.
 */
using Engine.Assets;
using Raylib_cs;
using EngineTexture2D = Engine.Assets.Texture2D;

namespace Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded when it is first drawn and again when
/// its <see cref="Texture.Version"/> moves; copies of textures that were destroyed or collected are freed.
/// Alpha8 textures go up as white with alpha, so glyphs take the vertex colour.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Shared by Alpha8 uploads and only ever grown, so it can be longer than the current texture
    /// needs, and the next conversion overwrites it.
    /// </summary>
    private byte[] _scratch = [];

    /// <summary>The GPU texture to draw <paramref name="texture"/> with, uploaded if it changed.</summary>
    public uint Bind(Texture texture)
    {
        // The default texture is a single white pixel, so such a draw shows the plain vertex
        // colour.
        if (texture is not EngineTexture2D texture2D || texture.IsDestroyed) return Rlgl.GetTextureIdDefault();
        var entry = texture.NativeTexture as Entry;
        // An entry made by another cache is not reused, because that cache owns its GPU id and
        // will free it.
        if (entry is null || entry.Cache != this)
        {
            entry = new Entry(this, new WeakReference<Texture>(texture));
            _entries.Add(entry);
            texture.NativeTexture = entry;
        }
        // Id 0 means nothing is uploaded yet; a failed load also leaves 0, so the next Bind tries
        // again.
        if (entry.Id == 0 || entry.Version != texture.Version) Upload(entry, texture2D);
        if (entry.Filter != texture.FilterMode || entry.Wrap != texture.WrapMode) ApplySampling(entry, texture);
        return entry.Id;
    }

    /// <summary>Frees the GPU copies whose textures are gone.</summary>
    public void Sweep()
    {
        // Walking backwards lets RemoveAt shift only entries that were already checked.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Owner.TryGetTarget(out var texture) && !texture.IsDestroyed) continue;
            if (entry.Id != 0) Rlgl.UnloadTexture(entry.Id);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            if (entry.Id != 0) Rlgl.UnloadTexture(entry.Id);
            // The slot is cleared only if it still holds this entry, since another cache may have
            // replaced it.
            if (entry.Owner.TryGetTarget(out var texture) && texture.NativeTexture == entry) texture.NativeTexture = null;
        }
        _entries.Clear();
    }

    private void Upload(Entry entry, EngineTexture2D texture)
    {
        var (format, data) = GpuPixels(texture);
        fixed (byte* pixels = data)
        {
            // With the same size and format the pixels are overwritten in place, which keeps the
            // id and its sampling settings.
            if (entry.Id != 0 && entry.Width == texture.Width && entry.Height == texture.Height && entry.Format == format)
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, format, pixels);
            }
            else
            {
                if (entry.Id != 0) Rlgl.UnloadTexture(entry.Id);
                entry.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, format, 1);
                entry.Width = texture.Width;
                entry.Height = texture.Height;
                entry.Format = format;
                // A new GPU texture has default sampling; null matches no filter mode, so Bind
                // applies the texture's settings right after this upload.
                entry.Filter = null;
            }
        }
        entry.Version = texture.Version;
    }

    private (PixelFormat Format, byte[] Data) GpuPixels(EngineTexture2D texture)
    {
        var raw = texture.RawData;
        switch (texture.Format)
        {
            case TextureFormat.Alpha8:
                // Each alpha byte becomes a white and alpha pair: 10, 200 turns into 255, 10, 255,
                // 200.
                if (_scratch.Length < raw.Length * 2) _scratch = new byte[raw.Length * 2];
                for (var i = 0; i < raw.Length; i++)
                {
                    _scratch[i * 2] = 255;
                    _scratch[i * 2 + 1] = raw[i];
                }
                return (PixelFormat.UncompressedGrayAlpha, _scratch);
            case TextureFormat.RGB24:
                return (PixelFormat.UncompressedR8G8B8, raw);
            // Other formats are uploaded as RGBA, so their raw data must hold four bytes per
            // pixel.
            default:
                return (PixelFormat.UncompressedR8G8B8A8, raw);
        }
    }

    private static void ApplySampling(Entry entry, Texture texture)
    {
        var filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        var wrap = texture.WrapMode == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(entry.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        entry.Filter = texture.FilterMode;
        entry.Wrap = texture.WrapMode;
    }

    private sealed class Entry(GpuTextureCache cache, WeakReference<Texture> owner)
    {
        public GpuTextureCache Cache { get; } = cache;
        public WeakReference<Texture> Owner { get; } = owner;
        public uint Id;
        public int Version;
        public int Width;
        public int Height;
        public PixelFormat Format;
        /// <summary>
        /// Null until sampling has been applied to the current Id.
        /// </summary>
        public FilterMode? Filter;
        public TextureWrapMode Wrap;
    }
}
