using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// A mixer asset: named groups, each with a volume and a mute, routed into one another and at the end
/// into the group "Master". Settings objects refer to a group as "MIXER/GROUP" (the mixer's resource
/// path, then the group's name).
/// </summary>
public sealed class AudioMixer : SettingsObject
{
    public const string MasterName = "Master";

    public List<AudioMixerGroupDeclaration> Groups = new();

    private Dictionary<string, AudioMixerGroup>? _built;

    /// <summary>The master group; every other group ends in it.</summary>
    public AudioMixerGroup Master => Build()[MasterName];

    public AudioMixerGroup? FindGroup(string name) => Build().GetValueOrDefault(name);

    private Dictionary<string, AudioMixerGroup> Build()
    {
        if (_built is not null) return _built;
        var built = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        var declared = Groups.ToDictionary(g => g.Name, StringComparer.Ordinal);
        var master = declared.GetValueOrDefault(MasterName);
        built[MasterName] = new AudioMixerGroup(this, MasterName, null) { Volume = master?.Volume ?? 1f, Mute = master?.Mute ?? false };

        AudioMixerGroup Resolve(AudioMixerGroupDeclaration d, HashSet<string> visiting)
        {
            if (built.TryGetValue(d.Name, out var done)) return done;
            if (!visiting.Add(d.Name)) throw new InvalidDataException($"mixer '{Name}': group '{d.Name}' is routed into itself");
            var parent = declared.TryGetValue(d.Parent, out var p) ? Resolve(p, visiting) : built[MasterName];
            return built[d.Name] = new AudioMixerGroup(this, d.Name, parent) { Volume = d.Volume, Mute = d.Mute };
        }
        foreach (var d in Groups)
        {
            if (string.IsNullOrEmpty(d.Name)) throw new InvalidDataException($"mixer '{Name}': a group has no name");
            Resolve(d, new HashSet<string>(StringComparer.Ordinal));
        }
        return _built = built;
    }
}
