namespace Engine.Rendering;

/// <summary>
/// What one frame draws: the screen's clear colour and the batches of the canvases in drawing order.
/// The frame loop fills it after layout; the backend draws it.
/// </summary>
public sealed class DrawList
{
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public void Clear()
    {
    }
}
