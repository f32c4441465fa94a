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
        return settings;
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
        return pixels;
    }
}
