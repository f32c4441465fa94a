using System.Numerics;

namespace Engine.Rendering;

/// <summary>A vertex ready for the backend: position in screen pixels (origin bottom-left, y up), texture coordinate, colour.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 UV, Color32 Color);
