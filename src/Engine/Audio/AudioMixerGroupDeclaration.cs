namespace Engine.Audio;

/// <summary>One group as a mixer asset declares it: its name, the group it feeds (default the master) and its level.</summary>
public sealed class AudioMixerGroupDeclaration
{
    public string Name = "";
    public string Parent = AudioMixer.MasterName;
    public float Volume = 1f;
    public bool Mute;
}
