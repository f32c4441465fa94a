namespace Engine.Backends;

/// <summary>How the backend opens its window (the headless backend takes the size as its screen).</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Quarrow";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;
}
