using System.Numerics;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene: positional sources are heard from the enabled listener's position and turned
/// with its rotation. <see cref="Pause"/> holds every source that does not ignore the listener pause;
/// <see cref="Volume"/> scales everything.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static AudioListener? s_current;

    /// <summary>Pauses every source that does not ignore the listener pause; they resume where they were.</summary>
    public static bool Pause { get; set; }

    /// <summary>0..1 factor on all output.</summary>
    public static float Volume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The listener sources are heard through, or null (then nothing is positional).</summary>
    public static AudioListener? Current => s_current is { IsActiveAndEnabled: true } ? s_current : null;

    internal static void ResetGlobals()
    {
        Pause = false;
        Volume = 1f;
        s_current = null;
    }

    internal Vector3 Position => Transform.Position;

    internal Vector3 Right => Vector3.Transform(Vector3.UnitX, Transform.Rotation);

    protected override void OnEnable() => s_current = this;

    protected override void OnDisable()
    {
        if (s_current == this) s_current = null;
    }
}
