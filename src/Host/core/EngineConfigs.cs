using IniParser.Model;
using IniParser.Parser;

/// <summary>Engine settings in INI text: built-in defaults with a custom text merged over them key by key.</summary>
public class EngineConfigs
{
    public static string DefaultEngineConfigs = "";

    private readonly IniData _data;

    /// <exception cref="IniParser.Exceptions.ParsingException">either text is not valid INI; the message names the line.</exception>
    public EngineConfigs(string? customConfigs)
    {
        var parser = new IniDataParser();
        _data = parser.Parse(DefaultEngineConfigs ?? "");
        if (!string.IsNullOrWhiteSpace(customConfigs))
            _data.Merge(parser.Parse(customConfigs));
    }

    /// <summary>The value of <paramref name="key"/> in <paramref name="section"/>; missing ones raise with <paramref name="throwError"/>, else give null.</summary>
    public string? GetConfig(string section, string key, bool throwError = true)
    {
        if (!_data.Sections.ContainsSection(section))
        {
            if (throwError) throw new KeyNotFoundException("Not found section from ini config: " + section);
            return null;
        }
        var keys = _data.Sections[section];
        if (!keys.ContainsKey(key))
        {
            if (throwError) throw new KeyNotFoundException(string.Format("Not found section:`{0}`, key:`{1}` config", section, key));
            return null;
        }
        return keys[key];
    }

    public SectionDataCollection GetSections() => _data.Sections;

    public string ToIniString() => _data.ToString();
}
