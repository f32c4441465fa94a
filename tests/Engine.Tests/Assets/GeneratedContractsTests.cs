/*
 * Runs the same JSON work twice, once through the engine's own options and once through a copy
 * that resolves types by reflection, and compares the results. Reading is compared on AudioMixer
 * through EngineResources.Deserialize, with a refusal counted as a result; writing is compared on
 * a filled BundleIndex.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Assets;
using Engine.Audio;
using Engine.Bundles;

namespace Engine.Tests.Assets;

/// <summary>
/// The engine's settings objects and the bundle index go through contracts written at build time; they read
/// what the reflection serializer reads, failures included, and write the same bytes.
/// </summary>
public sealed class GeneratedContractsTests
{
    /// <summary>
    /// The copy keeps every other setting and replaces the resolver alone, so a difference in
    /// outcome comes from the contracts.
    /// </summary>
    private static JsonSerializerOptions ByReflection(JsonSerializerOptions options) =>
        new(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// The first row gathers what the options must tolerate or carry over: a null list element, a
    /// comment, an unknown key and a trailing comma. The others try a null list, a wrong value
    /// type, a key in the wrong case and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"Groups": [{"Name": "Music", "Parent": "Sfx", "Volume": 0.5, "Mute": true}, {"Name": "Sfx"}, null], "Name": "m", "HideFlags": 4, /* c */ "x": 1,}""")]
    [InlineData("""{"Groups": null}""")]
    [InlineData("""{"Groups": [{"Volume": "loud"}]}""")]
    [InlineData("""{"groups": []}""")]
    [InlineData("""[]""")]
    public void AMixerReadsAsByReflection(string json)
    {
        var reflection = ByReflection(EngineResources.JsonOptions);
        var bytes = Encoding.UTF8.GetBytes(json);
        // Turns a read into text that can be compared. Both mixers are written with the reflection
        // options, so the text differs only if the reads did. Of a refusal, the part before the
        // first colon counts, which leaves the serializer's detailed wording out.
        string Outcome(Func<AudioMixer> read)
        {
            // The stored members only: writing the whole mixer builds its groups, which a bad declaration fails.
            try { return read() is var m ? JsonSerializer.Serialize(new { m.Name, m.HideFlags, m.Groups }, reflection) : ""; }
            catch (InvalidDataException e) { return "refused: " + e.Message.Split(':')[0]; }
        }
        Assert.Equal(
            Outcome(() => EngineResources.Deserialize(bytes, "f", (JsonTypeInfo<AudioMixer>)reflection.GetTypeInfo(typeof(AudioMixer)))),
            Outcome(() => EngineResources.Deserialize<AudioMixer>(bytes, "f")));
    }

    [Fact]
    public void TheBundleIndexIsWrittenAsByReflection()
    {
        // The values are picked to exercise the writer: a non-ASCII letter for escaping, enums,
        // nested objects and arrays, members left unset and one set to null explicitly.
        var index = new BundleIndex
        {
            Name = "ui/atlas é.ab",
            Assets =
            [
                new BundleAssetInfo { Name = "a.png", Path = "UI/A.png", Kind = AssetKind.Image, Entry = "assets/a.png", Sprite = new SpriteSettings { Filter = FilterMode.Point, Wrap = TextureWrapMode.Repeat, AlphaTexture = "assets/a.png.alpha.png" } },
                new BundleAssetInfo
                {
                    Name = "atlas", Path = "UI/atlas", Kind = AssetKind.SpriteAtlas,
                    Atlas = new AtlasInfo { Pages = ["p0.png"], Sprites = [new AtlasSpriteInfo { Name = "s", Page = 0, Rect = [1, 2, 3, 4] }] },
                },
                new BundleAssetInfo { Name = "s.json", Path = "S.json", Kind = AssetKind.Settings, Type = "Engine.Audio.AudioMixer", Format = "json", Scene = null },
            ],
        };
        var generated = JsonSerializer.SerializeToUtf8Bytes(index, BundleFormat.JsonOptions.TypeInfo<BundleIndex>());
        Assert.Equal(Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(index, ByReflection(BundleFormat.JsonOptions))), Encoding.UTF8.GetString(generated));
        // No pivot was set above, so this checks that SpriteSettings starts with the centre, 0.5
        // and 0.5.
        Assert.Equal(new Vector2(0.5f), new Vector2(index.Assets[0].Sprite!.Pivot[0], index.Assets[0].Sprite!.Pivot[1]));
    }
}
