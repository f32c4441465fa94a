using Engine.Rendering;

namespace Engine.UI;

/// <summary>A graphic as its canvas draws it this frame: the scissor of the masks above it, the alpha of the canvas groups above it, and whether a mask hides it.</summary>
internal readonly record struct CanvasItem(Graphic Graphic, RectInt? Clip, float Alpha, bool Hidden);
