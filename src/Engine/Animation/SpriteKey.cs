using Engine.Assets;

namespace Engine.Animation;

/// <summary>A sprite shown from <see cref="Time"/> until the next key (frame-by-frame animation).</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);
