using System.Numerics;
using Engine.Input;

namespace Engine.Tests.UI;

/// <summary>Drives the mouse of a test engine: each call sets the input and runs one frame.</summary>
internal sealed class Pointer(TestEngine engine)
{
    public InputState Input => engine.Runtime.Input;

    public void MoveTo(float x, float y)
    {
        Input.SetMousePosition(new Vector2(x, y));
        engine.Step();
    }

    public void Press(float x, float y, MouseButton button = MouseButton.Left)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(button, true);
        engine.Step();
    }

    public void Release(float x, float y, MouseButton button = MouseButton.Left)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(button, false);
        engine.Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Presses at the start, moves in <paramref name="steps"/> frames to the end, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, bool release = true)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            MoveTo(p.X, p.Y);
        }
        if (release) Release(to.X, to.Y);
    }

    public void Type(string text)
    {
        Input.AddText(text);
        engine.Step();
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        engine.Step();
        Input.SetKey(key, false);
        engine.Step();
    }
}
