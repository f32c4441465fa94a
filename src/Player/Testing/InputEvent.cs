using System.Numerics;
using Engine.Input;

namespace Player.Testing;

/// <summary>
/// One line of an input script: what to do (<see cref="Kind"/>: click, drag, key, keydown, keyup, text,
/// wait, screenshot, quit), the pause before it, and its arguments. A pointer target is either a
/// position in screen pixels or a widget path.
/// </summary>
public sealed record InputEvent(int Line, double Pause, string Kind)
{
    public Vector2? Position { get; init; }

    public Vector2? EndPosition { get; init; }

    public string? WidgetPath { get; init; }

    public string? EndWidgetPath { get; init; }

    public double Duration { get; init; }

    public KeyCode Key { get; init; }

    public string Text { get; init; } = "";
}
