namespace Engine.UI;

/// <summary>How an image draws its sprite in its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine cells: the corners keep their size, the edges stretch along one axis and the centre along both.</summary>
    Sliced,

    /// <summary>Like sliced, but the edges and the centre repeat at the sprite's size instead of stretching.</summary>
    Tiled,

    /// <summary>The sprite shown up to <see cref="Image.FillAmount"/>, cut as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}
