namespace Engine.World;

/// <summary>How a sprite renderer draws its sprite.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels over pixels per unit).</summary>
    Simple,

    /// <summary>Nine cells over <see cref="SpriteRenderer.Size"/>: corners keep their size.</summary>
    Sliced,

    /// <summary>Like sliced, with the edges and centre repeated instead of stretched.</summary>
    Tiled,
}
