using Engine.Assets;
using Engine.Bundles;

namespace Bundler.Build;

/// <summary>Reads "NAME.sprite.json" beside an image and checks it against the image it describes.</summary>
public static class SpriteSettingsReader
{
    /// <exception cref="BuildException">the file is not valid sprite settings.</exception>
    public static SpriteSettings Read(string file)
    {
        var settings = AtlasPacker.ReadJson<SpriteSettings>(file);
        if (settings.Border is not { Length: 4 } || settings.Border.Any(b => b < 0 || !float.IsFinite(b)))
            throw new BuildException([new BuildError(file, "\"border\" is four pixel widths, left, bottom, right, top, none below 0")]);
        if (settings.Pivot is not { Length: 2 } || settings.Pivot.Any(p => !float.IsFinite(p)))
            throw new BuildException([new BuildError(file, "\"pivot\" is two fractions of the sprite's size, x and y")]);
        if (!(settings.PixelsPerUnit > 0) || !float.IsFinite(settings.PixelsPerUnit))
            throw new BuildException([new BuildError(file, "\"pixelsPerUnit\" must be above 0")]);
        if (settings.Padding is not { Length: 4 } || settings.Padding.Any(m => m < 0 || !float.IsFinite(m)))
            throw new BuildException([new BuildError(file, "\"padding\" is four pixel widths of transparent margin, left, bottom, right, top, none below 0")]);
        // The alpha image sits beside the image: a bare file name, so that the settings cannot reach elsewhere.
        if (settings.AlphaTexture is { } alpha && (alpha.Length == 0 || alpha != Path.GetFileName(alpha) || alpha is "." or ".." || alpha.Contains('\\')))
            throw new BuildException([new BuildError(file, $"\"alphaTexture\" is the file name of an image beside this one, not '{alpha}'")]);
        return settings;
    }

    /// <summary>The alpha image of a sprite, decoded to check that it is an image of the sprite's size; null when there is none.</summary>
    /// <exception cref="BuildException">the alpha image is missing, damaged or of another size.</exception>
    public static byte[]? ReadAlpha(string image, SpriteSettings settings, string settingsFile, ImageDecoder.Pixels pixels)
    {
        if (settings.AlphaTexture is not { } name) return null;
        var path = Path.Combine(Path.GetDirectoryName(image)!, name);
        if (!File.Exists(path)) throw new BuildException([new BuildError(settingsFile, $"the alpha image '{name}' is not beside the image")]);
        var bytes = File.ReadAllBytes(path);
        ImageDecoder.Pixels alpha;
        try
        {
            alpha = ImageDecoder.DecodePixels(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new BuildException([new BuildError(path, e.Message)]);
        }
        if (alpha.Width != pixels.Width || alpha.Height != pixels.Height)
            throw new BuildException([new BuildError(path, $"the alpha image is {alpha.Width}x{alpha.Height}, the image {pixels.Width}x{pixels.Height}")]);
        return bytes;
    }

    /// <summary>Decodes the image, so that a damaged file fails the build rather than the game, and checks the border fits it.</summary>
    /// <exception cref="BuildException">the image cannot be decoded or the border does not fit.</exception>
    public static ImageDecoder.Pixels DecodeChecked(string image, SpriteSettings settings, string settingsFile)
    {
        ImageDecoder.Pixels pixels;
        try
        {
            pixels = ImageDecoder.DecodePixels(File.ReadAllBytes(image));
        }
        catch (InvalidDataException e)
        {
            throw new BuildException([new BuildError(image, e.Message)]);
        }
        var b = settings.Border;
        if (b[0] + b[2] > pixels.Width || b[1] + b[3] > pixels.Height)
            throw new BuildException([new BuildError(settingsFile, $"the border ({string.Join(", ", b)}) is wider than the {pixels.Width}x{pixels.Height} image")]);
        var m = settings.Padding;
        if (m[0] + m[2] > pixels.Width || m[1] + m[3] > pixels.Height)
            throw new BuildException([new BuildError(settingsFile, $"the padding ({string.Join(", ", m)}) is wider than the {pixels.Width}x{pixels.Height} image")]);
        return pixels;
    }
}
