using System.Text.Json.Serialization;

namespace Engine.Audio;

/// <summary>A group of a mixer: a level and a mute applied to every source routed to it and to the groups below it.</summary>
[JsonConverter(typeof(AudioMixerGroupReference))]
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    public float Volume
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    public bool Mute { get; set; }

    /// <summary>The product of the levels from this group to the master; 0 when any of them is muted.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                gain *= g.Volume;
            }
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
