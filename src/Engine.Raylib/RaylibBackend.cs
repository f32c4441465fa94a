using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Rendering;
using Engine.Time;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineMouseButton = Engine.Input.MouseButton;
using EngineTexture2D = Engine.Assets.Texture2D;
using RaylibMouseButton = Raylib_cs.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// The desktop backend on raylib: a real window with an OpenGL context, keyboard, mouse and text input,
/// frame pacing, and drawing of the frame's draw list as textured triangles through rlgl. Screen
/// coordinates are converted here between raylib's (origin top-left, y down) and the engine's (origin
/// bottom-left, y up). raylib's own messages below warnings are silenced; the rest go to the engine log.
/// Depends on Raylib-cs (native raylib inside the package); no raylib type leaves this project.
/// </summary>
public sealed unsafe class RaylibBackend : IPlatformBackend, IDesktopIntegration
{
    private static readonly (RaylibMouseButton Raylib, EngineMouseButton Engine)[] s_buttons =
    [
        (RaylibMouseButton.Left, EngineMouseButton.Left),
        (RaylibMouseButton.Right, EngineMouseButton.Right),
        (RaylibMouseButton.Middle, EngineMouseButton.Middle),
    ];

    private readonly GpuTextureCache _textures = new();
    private readonly bool[] _keysDown = new bool[KeyMap.Keys.Length];
    private readonly bool[] _buttonsDown = new bool[s_buttons.Length];
    // Device changes since the engine last polled: a key's index in the key map, or -1 - a button's index.
    private readonly List<(int Control, bool Down)> _changes = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _wheel;
    private int _targetFrameRate = -1;
    private double _nextFrameAt;
    private bool _open;
    private bool _drawing;
    private int _framesSinceSweep;
    private string _clipboardBeforeOpen = "";
    private bool _cursorVisible = true;

    public string Name => "raylib";

    public IClock Clock { get; } = new SystemClock();

    public int ScreenWidth => _open ? RL.GetScreenWidth() : 0;

    public int ScreenHeight => _open ? RL.GetScreenHeight() : 0;

    public bool IsCloseRequested => _open && RL.WindowShouldClose();

    public bool IsFocused => _open && RL.IsWindowFocused();

    public bool IsPaused => _open && RL.IsWindowMinimized();

    public string GraphicsDeviceVersion => !_open ? "none" : Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        var other => $"OpenGL ({other})",
    };

    // Before the window opens there is no clipboard to reach; the text waits in memory until then.
    public string ClipboardText
    {
        get => _open ? RL.GetClipboardText_() ?? "" : _clipboardBeforeOpen;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_open) RL.SetClipboardText(value);
            else _clipboardBeforeOpen = value;
        }
    }

    public bool CursorVisible
    {
        get => _open ? !RL.IsCursorHidden() : _cursorVisible;
        set
        {
            _cursorVisible = value;
            if (!_open) return;
            if (value) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    public void Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open) throw new InvalidOperationException("the window is already open");
        RaylibLog.Install();
        var flags = options.Resizable ? ConfigFlags.ResizableWindow : 0;
        // raylib multisamples at 4x or not at all, and only from the window's creation.
        if (Engine.World.QualitySettings.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("raylib could not open a window (is there a display?)");
        _open = true;
        // The game decides what Escape does; raylib would close the window on it.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        if (!_cursorVisible) RL.HideCursor();
        if (_clipboardBeforeOpen.Length > 0) RL.SetClipboardText(_clipboardBeforeOpen);
    }

    public void PollInput(InputState input)
    {
        if (!_open) return;
        Sample();
        foreach (var (control, down) in _changes)
        {
            if (control >= 0) input.QueueKey(KeyMap.Keys[control].Engine, down);
            else input.QueueMouseButton(s_buttons[-1 - control].Engine, down);
        }
        _changes.Clear();
        if (_typed.Length > 0)
        {
            input.AddText(_typed.ToString());
            _typed.Clear();
        }
        if (_wheel != Vector2.Zero) input.AddScroll(_wheel);
        _wheel = Vector2.Zero;
        var mouse = RL.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y));
    }

    /// <summary>Opens the sound device as a sink for the mixer; throws when there is none.</summary>
    public Audio.IAudioSink OpenAudioSink() => new RaylibAudioSink();

    // raylib's own pacing would sleep through the wait without reading the devices; EndFrame paces instead.
    public void SetTargetFrameRate(int framesPerSecond)
    {
        _targetFrameRate = framesPerSecond;
        if (_open) RL.SetTargetFPS(0);
    }

    public void SetVSyncCount(int count)
    {
        if (!_open) return;
        if (count > 0) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>
    /// Records what changed on the devices since the last raylib poll. raylib keeps only the state at each
    /// poll, so a change is seen when the state differs from the one recorded last; a key pressed and let go
    /// between two polls is still in raylib's queue of presses and gives both changes.
    /// </summary>
    private void Sample()
    {
        int pressed;
        while ((pressed = RL.GetKeyPressed()) != 0)
        {
            if (!KeyMap.TryGetIndex(pressed, out var index)) continue;
            if (_keysDown[index]) _changes.Add((index, false));
            _changes.Add((index, true));
            _keysDown[index] = true;
        }
        for (var i = 0; i < _keysDown.Length; i++)
        {
            var down = RL.IsKeyDown(KeyMap.Keys[i].Raylib);
            if (down == _keysDown[i]) continue;
            _keysDown[i] = down;
            _changes.Add((i, down));
        }
        for (var i = 0; i < s_buttons.Length; i++)
        {
            var down = RL.IsMouseButtonDown(s_buttons[i].Raylib);
            if (down == _buttonsDown[i]) continue;
            _buttonsDown[i] = down;
            _changes.Add((-1 - i, down));
        }
        int codepoint;
        while ((codepoint = RL.GetCharPressed()) != 0)
            if (System.Text.Rune.IsValid(codepoint)) _typed.Append(char.ConvertFromUtf32(codepoint));
        _wheel += RL.GetMouseWheelMoveV();
    }

    public void Render(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        if (!_open) return;
        if (++_framesSinceSweep >= 60)
        {
            _framesSinceSweep = 0;
            _textures.Sweep();
        }

        RL.BeginDrawing();
        _drawing = true;
        RL.ClearBackground(ToRaylib(drawList.ClearColor));

        Rlgl.DrawRenderBatchActive();
        // Meshes come in either winding; y is flipped on the way as well.
        Rlgl.DisableBackfaceCulling();
        var height = RL.GetScreenHeight();
        var vertices = drawList.Vertices;
        var indices = drawList.Indices;
        RectInt? scissor = null;
        foreach (var command in drawList.Commands)
        {
            if (command.Scissor != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                scissor = command.Scissor;
                if (scissor is { } clip) SetScissor(clip);
                else Rlgl.DisableScissorTest();
            }
            // rlgl batches quads; a mode change would drop the texture, so triangles go as quads too:
            // a quad's two triangles as one, a lone triangle with its last corner repeated.
            Rlgl.SetTexture(_textures.Bind(command.Texture));
            Rlgl.Begin((int)DrawMode.Quads);
            var end = command.IndexStart + command.IndexCount;
            for (var i = command.IndexStart; i < end;)
            {
                Rlgl.CheckRenderBatchLimit(4);
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (i + 6 <= end && indices[i + 3] == c && indices[i + 5] == a)
                {
                    Emit(vertices[a], height);
                    Emit(vertices[b], height);
                    Emit(vertices[c], height);
                    Emit(vertices[indices[i + 4]], height);
                    i += 6;
                }
                else
                {
                    Emit(vertices[a], height);
                    Emit(vertices[b], height);
                    Emit(vertices[c], height);
                    Emit(vertices[c], height);
                    i += 3;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flushed now, so that a capture before the end of the frame sees everything.
        Rlgl.DrawRenderBatchActive();
        if (scissor is not null) Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    public EngineTexture2D CaptureScreen(RectInt area)
    {
        if (!_open || !_drawing) throw new InvalidOperationException("the screen can be captured only between drawing and the end of the frame");
        int screenWidth = RL.GetScreenWidth(), screenHeight = RL.GetScreenHeight();
        var clip = area.Intersect(new RectInt(0, 0, screenWidth, screenHeight));
        if (clip.IsEmpty) throw new ArgumentOutOfRangeException(nameof(area), area, $"the area lies outside the {screenWidth}x{screenHeight} screen");

        Rlgl.DrawRenderBatchActive();
        int renderWidth = RL.GetRenderWidth(), renderHeight = RL.GetRenderHeight();
        float scaleX = (float)renderWidth / screenWidth, scaleY = (float)renderHeight / screenHeight;
        var x0 = (int)(clip.X * scaleX);
        var y0 = (int)(clip.Y * scaleY);
        var width = Math.Min(renderWidth - x0, (int)MathF.Ceiling(clip.Width * scaleX));
        var height = Math.Min(renderHeight - y0, (int)MathF.Ceiling(clip.Height * scaleY));

        // raylib hands the pixels over top row first, with alpha forced opaque.
        var pixels = Rlgl.ReadScreenPixels(renderWidth, renderHeight);
        try
        {
            var texture = new EngineTexture2D(width, height, TextureFormat.RGBA32);
            var target = texture.RawData.AsSpan();
            var source = new ReadOnlySpan<byte>(pixels, renderWidth * renderHeight * 4);
            for (var row = 0; row < height; row++)
            {
                var topDownRow = renderHeight - 1 - (y0 + row);
                source.Slice((topDownRow * renderWidth + x0) * 4, width * 4).CopyTo(target.Slice(row * width * 4));
            }
            texture.Apply();
            return texture;
        }
        finally
        {
            RL.MemFree(pixels);
        }
    }

    /// <summary>
    /// Shows the frame, then waits for the next one, reading the devices about every millisecond meanwhile:
    /// raylib keeps only the state at each of its polls, so the more often it polls, the shorter the clicks
    /// that are seen.
    /// </summary>
    public void EndFrame()
    {
        if (!Present() || _targetFrameRate <= 0) return;
        var now = RL.GetTime();
        _nextFrameAt = Math.Max(_nextFrameAt + 1.0 / _targetFrameRate, now);
        while (_nextFrameAt - now > 0.0005)
        {
            Sample();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(0.001, _nextFrameAt - now)));
            RL.PollInputEvents();
            now = RL.GetTime();
        }
    }

    public void EndLastFrame() => Present();

    private bool Present()
    {
        if (!_open) return false;
        if (!_drawing) RL.BeginDrawing();
        RL.EndDrawing();
        _drawing = false;
        return true;
    }

    public void Dispose()
    {
        if (!_open) return;
        _textures.Dispose();
        RL.CloseWindow();
        _open = false;
        _drawing = false;
    }

    private static void Emit(in DrawVertex v, int screenHeight)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    private static void SetScissor(RectInt clip)
    {
        // rlgl's scissor is in framebuffer pixels, bottom-left origin: the engine's own convention.
        float scaleX = (float)RL.GetRenderWidth() / RL.GetScreenWidth();
        float scaleY = (float)RL.GetRenderHeight() / RL.GetScreenHeight();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)(clip.X * scaleX), (int)(clip.Y * scaleY), (int)(clip.Width * scaleX), (int)(clip.Height * scaleY));
    }

    private static Raylib_cs.Color ToRaylib(EngineColor color)
    {
        Color32 c = color;
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
