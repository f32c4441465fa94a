/*
 * Turns the stored form of an animation clip into an AnimationClip. The small source classes hold
 * data, and ClipSource.ToClip copies them into a new clip: float curves first, then sprite keys,
 * then events. Component types are stored as names and resolved through the caller's findType. A
 * name it cannot resolve ends the conversion with an exception, so the caller gets no half-filled
 * clip.
 */
using Engine.Assets;

namespace Engine.Animation;

// The stored shapes of clips and controllers (docs/bundle-format.md): plain fields named as the JSON keys,
// so that the bundle reader fills them and resolves the sprite and clip references inside.

[Serializable]
internal sealed class KeySource
{
    public float time;
    public float value;
    /// <summary>
    /// Slope in value per second, not per frame: a rise of 2 over 0.5 seconds is a slope of 4.
    /// </summary>
    public float inTangent;
    public float outTangent;
    /// <summary>
    /// Shapes the segment after this key; left unset it is Bezier, the enum's zero value.
    /// </summary>
    public KeyInterpolation interpolation;
}

[Serializable]
internal sealed class CurveSource
{
    public string path = "";
    public string type = "";
    public string property = "";
    public KeySource[] keys = [];
}

[Serializable]
internal sealed class SpriteKeySource
{
    public float time;
    /// <summary>
    /// Null is passed on into the SpriteKey as a key without a sprite.
    /// </summary>
    public Sprite? sprite;
}

[Serializable]
internal sealed class SpriteCurveSource
{
    public string path = "";
    public string type = "";
    public SpriteKeySource[] keys = [];
}

[Serializable]
internal sealed class EventSource
{
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
}

/// <summary>A clip as stored: its curves, sprite keys and events.</summary>
[Serializable]
internal sealed class ClipSource
{
    public float length;
    public float frameRate = 60;
    public WrapMode wrapMode;
    public CurveSource[] curves = [];
    public SpriteCurveSource[] sprites = [];
    public EventSource[] events = [];

    /// <exception cref="InvalidDataException">a curve names a type that is not known.</exception>
    public AnimationClip ToClip(string name, Func<string, Type?> findType)
    {
        var clip = new AnimationClip(name) { Length = length, FrameRate = frameRate, WrapMode = wrapMode };
        foreach (var c in curves)
        {
            var type = findType(c.type) ?? throw new InvalidDataException($"the curve of '{c.path}' {c.property} names the unknown type '{c.type}'");
            // Keys keep their stored order; nothing is sorted here.
            var keys = c.keys.Select(k => new Keyframe(k.time, k.value, k.inTangent, k.outTangent, k.interpolation)).ToArray();
            try
            {
                clip.SetCurve(c.path, type, c.property, new AnimationCurve(keys));
            }
            catch (ArgumentException e)
            {
                // A curve the clip rejects is reported as bad data, like an unknown type, so
                // callers handle both alike. The message adds path and property, and the inner
                // exception keeps the cause.
                throw new InvalidDataException($"the curve of '{c.path}' {c.property}: {e.Message}", e);
            }
        }
        foreach (var s in sprites)
        {
            var type = findType(s.type) ?? throw new InvalidDataException($"the sprite keys of '{s.path}' name the unknown type '{s.type}'");
            clip.SetSpriteCurve(s.path, type, s.keys.Select(k => new SpriteKey(k.time, k.sprite)).ToArray());
        }
        foreach (var e in events)
            clip.AddEvent(new AnimationEvent { Time = e.time, FunctionName = e.functionName, FloatParameter = e.floatParameter, IntParameter = e.intParameter, StringParameter = e.stringParameter });
        return clip;
    }
}
