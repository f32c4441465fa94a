/*
 * Feeds index JSON to BundleIndexReader.Read and checks what comes back. One test serializes a
 * full index and expects it to survive the trip; the others give the reader hand-written text,
 * split into forms it must tolerate and forms it must refuse with a JsonException. The JSON
 * literal null belongs to neither group and gives a null index.
 */
using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>Reading a bundle's index: everything the writer stores comes back, and hand-made indexes are read as leniently as before.</summary>
public sealed class BundleIndexTests
{
    [Fact]
    public void EveryFieldTheWriterStoresIsReadBack()
    {
        // Each asset fills the fields its kind uses, with values picked to stand out, such as 4.5
        // in a border and names outside ASCII. A new field in the index types has to be set here
        // too, or this test can't show that the reader drops it.
        var index = new BundleIndex
        {
            Name = "ui/登录.prefab.ab",
            Assets =
            [
                new BundleAssetInfo { Name = "a.png", Path = "UI/A.png", Kind = AssetKind.Image, Entry = "assets/a.png",
                    Sprite = new SpriteSettings { Border = [1, 2, 3, 4.5f], Pivot = [0, 1], PixelsPerUnit = 50, Filter = FilterMode.Point, Wrap = TextureWrapMode.Repeat, Padding = [0, 1, 0, 1], AlphaTexture = "assets/a.alpha.png" } },
                new BundleAssetInfo { Name = "c.spriteatlas", Path = "UI/C.spriteatlas", Kind = AssetKind.SpriteAtlas,
                    Atlas = new AtlasInfo { Pages = ["assets/c.0.png", "assets/c.1.png"], Filter = FilterMode.Trilinear,
                        Sprites = [new AtlasSpriteInfo { Name = "ok", Page = 1, Rect = [2, 1, 3, 4], Border = [1, 1, 1, 1], Pivot = [0.25f, 0.75f], PixelsPerUnit = 200 }] } },
                new BundleAssetInfo { Name = "s.json", Path = "S.json", Kind = AssetKind.Settings, Entry = "assets/s.json", Type = "Game.Settings" },
                new BundleAssetInfo { Name = "m.mp3", Path = "M.mp3", Kind = AssetKind.Audio, Entry = "assets/m.mp3", Format = "mp3" },
                new BundleAssetInfo { Name = "main.scene", Path = "Main.scene", Kind = AssetKind.Scene, Entry = "assets/main.scene", Scene = "Main" },
            ],
        };
        var written = JsonSerializer.SerializeToUtf8Bytes(index, BundleFormat.JsonOptions);

        var read = BundleIndexReader.Read(written)!;

        // Both sides are compared as JSON, which covers the nested objects and lists without
        // needing equality on the index types.
        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(read, BundleFormat.JsonOptions)));
    }

    /// <summary>
    /// The first case mixes the case of names and of the kind, gives the filter as the number 0 and
    /// a rect of five numbers, which is kept whole. The second has a comment, an unknown nested
    /// member, trailing commas, a null sprite and the kind as a number. The third has a null asset
    /// list.
    /// </summary>
    [Theory]
    [InlineData("""{"FORMAT": 1, "Name": "x.ab", "assets": [{"name": "a", "KIND": "spriteATLAS", "atlas": {"filter": 0, "sprites": [{"rect": [1, 2, 3, 4, 5]}]}}]}""", "x.ab: a SpriteAtlas Point rect=1,2,3,4,5")]
    [InlineData("""{"name": "x.ab", /* by hand */ "extra": {"deep": [1, [2], {"three": 3}]}, "assets": [{"name": "a", "kind": 7, "sprite": null,},],}""", "x.ab: a Settings")]
    [InlineData("""{"name": "x.ab", "assets": null}""", "x.ab:")]
    public void HandMadeIndexesAreReadLeniently(string json, string expected)
    {
        var index = BundleIndexReader.Read(Encoding.UTF8.GetBytes(json))!;

        var text = new StringBuilder(index.Name + ":");
        // A null list counts as empty, so the third case leaves just 'x.ab:'.
        foreach (var asset in index.Assets ?? [])
        {
            text.Append(' ').Append(asset.Name).Append(' ').Append(asset.Kind);
            if (asset.Atlas is { } atlas) text.Append(' ').Append(atlas.Filter).Append(" rect=").Append(string.Join(',', atlas.Sprites[0].Rect));
        }
        // Two of the three cases give no format, so this also fixes 1 as the value of an absent
        // one.
        Assert.Equal(1, index.Format);
        Assert.Equal(expected, text.ToString());
    }

    /// <summary>
    /// Leniency ends at the type of a value: numbers in quotes, fractions for whole numbers,
    /// unknown kinds and null for a kind or a page are errors. So are empty or cut-off text, a root
    /// that is no object and anything after the first value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"name": "x.ab"} {}""")]
    [InlineData("""{"format": "1"}""")]
    [InlineData("""{"format": 1.5}""")]
    [InlineData("""{"name": 3}""")]
    [InlineData("""{"assets": {}}""")]
    [InlineData("""{"assets": [{"kind": "none such"}]}""")]
    [InlineData("""{"assets": [{"kind": null}]}""")]
    [InlineData("""{"assets": [{"sprite": {"border": [1, "2"]}}]}""")]
    [InlineData("""{"assets": [{"atlas": {"sprites": [{"page": null}]}}]}""")]
    [InlineData("""{"assets": [{"name": "a"}""")]
    public void AnIndexOfTheWrongShapeIsRefused(string json)
    {
        // ThrowsAny also accepts types derived from JsonException, which System.Text.Json uses for
        // malformed text.
        Assert.ThrowsAny<JsonException>(() => BundleIndexReader.Read(Encoding.UTF8.GetBytes(json)));
    }

    [Fact]
    public void ANullIndexIsNoIndex() => Assert.Null(BundleIndexReader.Read("null"u8));
}
