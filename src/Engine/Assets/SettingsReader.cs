namespace Engine.Assets;

/// <summary>Reads a settings object of type T from its stored JSON; <paramref name="origin"/> names the file for errors.</summary>
/// <exception cref="InvalidDataException">not a valid settings object of type T.</exception>
public delegate T SettingsReader<out T>(ReadOnlySpan<byte> json, string origin) where T : SettingsObject;
