using Engine.Audio;

/// <summary>The music track now playing: its fade-in runs on real time from volume 0 up to <see cref="TargetVolume"/>.</summary>
public class SMMusic
{
    public string _name = "";
    public AudioSource? Source;
    public float Timer;
    public float FadingTime;
    public float TargetVolume;
    public bool FadingIn;
}
