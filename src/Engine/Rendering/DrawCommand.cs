using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// One draw call: the triangles of <see cref="IndexCount"/> indices from <see cref="IndexStart"/> in the
/// draw list, textured with <see cref="Texture"/>, clipped to <see cref="Scissor"/> (screen pixels, y up) when set.
/// </summary>
public readonly record struct DrawCommand(Texture Texture, int IndexStart, int IndexCount, RectInt? Scissor);
