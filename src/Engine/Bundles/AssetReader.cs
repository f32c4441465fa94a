/*
 * Serves bundle loads in four moves: Yields answers from the index alone whether an asset can
 * satisfy a requested type, Prepare reads and decodes, Build turns the result into engine objects,
 * and Pick chooses the one to hand back. Prepare returns a plain object whose real type depends on
 * the asset's kind, and Build casts it back, so the two switches must change together. The class
 * keeps no state; all that passes between the steps is that prepared value. Damaged data is
 * reported as InvalidDataException, with the narrower JSON, font and argument exceptions wrapped
 * at the points where they are caught.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Bundles;

/// <summary>
/// Turns a stored asset into engine objects, one kind at a time, in two steps: <see cref="Prepare"/>
/// reads and decodes the data (entry bytes, image pixels, parsed JSON) and is safe on a worker thread;
/// <see cref="Build"/> makes the objects on the main thread, where references to other bundles can be
/// resolved. An image gives its sprite and its texture, an atlas its sprites and pages too.
/// </summary>
internal static class AssetReader
{
    /// <summary>Whether loading <paramref name="asset"/> can give an object of <paramref name="type"/>.</summary>
    public static bool Yields(BundleAssetInfo asset, Type type)
    {
        // The widest requests match any kind but a scene, without looking at the stored type name.
        // A settings asset of an unknown type therefore answers true here and fails later in
        // BuildSettings, while a narrower request for it answers false below.
        if (type == typeof(object) || type == typeof(EngineObject)) return asset.Kind != AssetKind.Scene;
        // The test runs from the requested type to the produced one, so asking for a base class of
        // the product also matches. A template accepts any component type, because its components
        // are unknown until the tree is built; Pick may then still find none.
        return asset.Kind switch
        {
            AssetKind.Text => type.IsAssignableFrom(typeof(TextAsset)),
            AssetKind.Image => type.IsAssignableFrom(typeof(Sprite)) || type.IsAssignableFrom(typeof(Texture2D)),
            AssetKind.SpriteAtlas => type.IsAssignableFrom(typeof(SpriteAtlas)),
            AssetKind.Audio => type.IsAssignableFrom(typeof(AudioClip)),
            AssetKind.Font => type.IsAssignableFrom(typeof(Font)),
            AssetKind.Template => type.IsAssignableFrom(typeof(SceneObject)) || typeof(Component).IsAssignableFrom(type),
            AssetKind.Settings => SettingsType(asset) is { } settings && type.IsAssignableFrom(settings),
            AssetKind.Manifest => type.IsAssignableFrom(typeof(AssetBundleManifest)),
            AssetKind.AnimationClip => type.IsAssignableFrom(typeof(Animation.AnimationClip)),
            AssetKind.AnimatorController => type.IsAssignableFrom(typeof(Animation.AnimatorController)),
            _ => false,
        };
    }

    /// <summary>The object of <paramref name="type"/> among what an asset gave; a template answers with its root's component.</summary>
    public static EngineObject? Pick(EngineObject[] objects, Type type)
    {
        // The first match wins, which makes the order of Build's arrays matter. For an image, a
        // request for EngineObject gives the sprite, and one for Texture2D gives the colour
        // texture rather than the alpha texture behind it.
        foreach (var obj in objects)
            if (type.IsInstanceOfType(obj)) return obj;
        // A component is not in the array itself, so it is looked up on the template's root, which
        // Build returns as the sole element.
        if (typeof(Component).IsAssignableFrom(type) && objects.Length > 0 && objects[0] is SceneObject root)
            return root.GetComponent(type);
        return null;
    }

    /// <exception cref="InvalidDataException">the stored data is damaged.</exception>
    public static object Prepare(BundleArchive archive, BundleAssetInfo asset)
    {
        // The result is a pair of pixel sets for an image, an array of them for an atlas, a
        // JsonDocument for the four JSON kinds listed together, and the raw bytes for the rest. A
        // manifest is among the rest: its JSON is parsed in Build.
        switch (asset.Kind)
        {
            case AssetKind.Image:
                // BundleArchive.Open checks the main entry and the atlas pages but not this one,
                // so a missing alpha entry surfaces here, as the InvalidDataException of
                // ReadEntry.
                var alpha = asset.Sprite?.AlphaTexture is { } alphaEntry ? ImageDecoder.DecodePixels(archive.ReadEntry(alphaEntry)) : (ImageDecoder.Pixels?)null;
                return (ImageDecoder.DecodePixels(archive.ReadEntry(asset.Entry!)), alpha);
            case AssetKind.SpriteAtlas:
                return asset.Atlas!.Pages.Select(page => ImageDecoder.DecodePixels(archive.ReadEntry(page))).ToArray();
            case AssetKind.Template:
            case AssetKind.Settings:
            case AssetKind.AnimationClip:
            case AssetKind.AnimatorController:
                try
                {
                    // The document keeps using the bytes it was parsed from, which works because
                    // ReadEntry gives a new array on each call. It also holds pooled memory until
                    // Build disposes it, so one prepared document can be built only once.
                    return JsonDocument.Parse(BundleFormat.WithoutByteOrderMark(archive.ReadEntry(asset.Entry!)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                }
                catch (JsonException e)
                {
                    throw new InvalidDataException($"its JSON is not valid: {e.Message}", e);
                }
            default:
                return archive.ReadEntry(asset.Entry!);
        }
    }

    /// <exception cref="InvalidDataException">the data does not make the asset it claims to be.</exception>
    public static EngineObject[] Build(AssetBundle bundle, BundleAssetInfo asset, object prepared)
    {
        // Objects are named from the path, which keeps its letter case, not from the lower-cased
        // asset name: "BundleResources/UI/Login.prefab" gives "Login".
        var stem = Path.GetFileNameWithoutExtension(asset.Path);
        // Names the asset in the readers' error messages, for example "the template 'login.prefab'
        // of 'ui/login.prefab.ab'".
        var origin = $"the {asset.Kind.ToString().ToLowerInvariant()} '{asset.Name}' of '{bundle.Name}'";
        switch (asset.Kind)
        {
            case AssetKind.Text:
                return [new TextAsset((byte[])prepared, stem)];
            case AssetKind.Audio:
                return [new AudioClip((byte[])prepared, asset.Format ?? Path.GetExtension(asset.Path), stem)];
            case AssetKind.Font:
                try
                {
                    return [Font.FromBytes((byte[])prepared, stem)];
                }
                catch (Exception e) when (e is ArgumentException or InvalidDataException)
                {
                    throw new InvalidDataException($"not a font: {e.Message}", e);
                }
            case AssetKind.Image:
                var (pixels, alphaPixels) = ((ImageDecoder.Pixels, ImageDecoder.Pixels?))prepared;
                // An image stored without sprite settings gets the defaults: no border or padding,
                // a centred pivot, bilinear filtering and clamped edges.
                return BuildImage(pixels, alphaPixels, asset.Sprite ?? new SpriteSettings(), stem);
            case AssetKind.SpriteAtlas:
                return BuildAtlas((ImageDecoder.Pixels[])prepared, asset.Atlas!, stem);
            case AssetKind.Template:
                using (var document = (JsonDocument)prepared)
                    return [ObjectTreeReader.ReadTemplate(document.RootElement, origin)];
            case AssetKind.Settings:
                using (var document = (JsonDocument)prepared)
                    return [BuildSettings(document.RootElement, asset, origin, stem)];
            case AssetKind.AnimationClip:
            case AssetKind.AnimatorController:
                using (var document = (JsonDocument)prepared)
                    return [AnimationAssetReader.Build(document.RootElement, asset.Kind, origin, stem)];
            case AssetKind.Manifest:
                return [AssetBundleManifest.FromJson(BundleFormat.WithoutByteOrderMark((byte[])prepared).Span)];
            // A scene ends here, as does a kind number outside the enum, which the index reader
            // lets through.
            default:
                throw new InvalidDataException($"a {asset.Kind} is not loaded as an asset");
        }
    }

    private static EngineObject[] BuildImage(ImageDecoder.Pixels pixels, ImageDecoder.Pixels? alphaPixels, SpriteSettings settings, string stem)
    {
        var texture = ImageDecoder.ToTexture(pixels, stem);
        texture.FilterMode = settings.Filter;
        texture.WrapMode = settings.Wrap;
        Texture2D? alpha = null;
        if (alphaPixels is { } a)
        {
            alpha = ImageDecoder.ToTexture(a, stem + " alpha");
            alpha.FilterMode = settings.Filter;
            alpha.WrapMode = settings.Wrap;
        }
        // The sprite covers the whole image, so a 64 by 32 picture gives the rectangle 0, 0, 64,
        // 32. Margins that were cut off travel separately as padding and do not enlarge it.
        var sprite = MakeSprite(texture, new Rect(0, 0, pixels.Width, pixels.Height), settings.Border, settings.Pivot, settings.PixelsPerUnit, stem, settings.Padding, alpha);
        return alpha is null ? [sprite, texture] : [sprite, texture, alpha];
    }

    private static EngineObject[] BuildAtlas(ImageDecoder.Pixels[] pages, AtlasInfo atlas, string stem)
    {
        var textures = new Texture2D[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            textures[i] = ImageDecoder.ToTexture(pages[i], $"{stem} page {i}");
            textures[i].FilterMode = atlas.Filter;
        }
        var sprites = new List<Sprite>(atlas.Sprites.Count);
        foreach (var info in atlas.Sprites)
        {
            // The cast to uint turns a negative page into a huge number, so one comparison refuses
            // both ends: with two pages, 0 and 1 pass while 2 and -1 fail. A rectangle that is
            // null or not four numbers long is refused too, since there is no sensible default for
            // it.
            if ((uint)info.Page >= (uint)textures.Length || info.Rect is not { Length: 4 })
                throw new InvalidDataException($"the sprite '{info.Name}' lies on no page of the atlas");
            var rect = new Rect(info.Rect[0], info.Rect[1], info.Rect[2], info.Rect[3]);
            sprites.Add(MakeSprite(textures[info.Page], rect, info.Border, info.Pivot, info.PixelsPerUnit, info.Name));
        }
        // The atlas comes first so that Pick answers a general request with it and not with one of
        // its sprites or pages.
        var result = new List<EngineObject> { new SpriteAtlas(sprites, stem) };
        result.AddRange(sprites);
        result.AddRange(textures);
        return result.ToArray();
    }

    private static Sprite MakeSprite(Texture2D texture, Rect rect, float[]? border, float[]? pivot, float pixelsPerUnit, string name,
        float[]? padding = null, Texture2D? alpha = null)
    {
        // Unlike an atlas rectangle, these arrays are optional: null or a wrong length falls back
        // to no border, a centred pivot and no padding. Null does occur, because the index reader
        // stores an explicit JSON null over the default array.
        var b = border is { Length: 4 } ? new Vector4(border[0], border[1], border[2], border[3]) : Vector4.Zero;
        var p = pivot is { Length: 2 } ? new Vector2(pivot[0], pivot[1]) : new Vector2(0.5f);
        var m = padding is { Length: 4 } ? new Vector4(padding[0], padding[1], padding[2], padding[3]) : Vector4.Zero;
        try
        {
            return new Sprite(texture, rect, p, pixelsPerUnit, b, name, m, alpha);
        }
        catch (ArgumentException e)
        {
            // The Sprite constructor judges whether the values fit; its ArgumentException becomes
            // the exception that Build promises for bad data.
            throw new InvalidDataException($"the sprite '{name}' does not fit its texture: {e.Message}", e);
        }
    }

    private static SettingsObject BuildSettings(JsonElement root, BundleAssetInfo asset, string origin, string stem)
    {
        var type = SettingsType(asset) ?? throw new InvalidDataException($"its type '{asset.Type}' is not a known settings object type");
        var settings = (SettingsObject)Activator.CreateInstance(type)!;
        settings.Name = stem;
        // The kind is tested first because TryGetProperty throws on anything but an object.
        // Without stored fields the settings keep what their constructor gave them, apart from the
        // name.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(StoredTreeKeys.Fields, out var fields))
        {
            var values = new FieldValueReader(origin, findObject: null);
            try
            {
                values.Apply(settings, fields, "the settings");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
        }
        return settings;
    }

    /// <summary>
    /// The attribute tells the trimmer to keep the members that reflection needs on the returned
    /// type, which BuildSettings creates by reflection. Yields and BuildSettings both resolve the
    /// type here, so they agree on what is known.
    /// </summary>
    [return: DynamicallyAccessedMembers(EngineObject.ReflectedMembers)]
    private static Type? SettingsType(BundleAssetInfo asset)
    {
        var type = ReflectedTypes.EngineClass(TypeResolver.Find(asset.Type ?? ""));
        // These conditions are what Activator.CreateInstance and the cast in BuildSettings rely
        // on: a concrete settings class with a public constructor that takes no arguments.
        return type is not null && typeof(SettingsObject).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
            ? type
            : null;
    }
}
