using Engine.Audio;

/// <summary>A music track fading out from <see cref="StartVolume"/> to silence, then destroyed.</summary>
public class SMMusicFadingOut
{
    public string _name = "";
    public AudioSource? Source;
    public float Timer;
    public float FadingTime;
    public float StartVolume;
}
