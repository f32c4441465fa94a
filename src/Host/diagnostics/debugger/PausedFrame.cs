using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Quarrow.Diagnostics.Debugger;

/// <summary>
/// Keeps the window alive while the debugger holds the game: the draw list still holds the last frame
/// (scripts run before the frame's drawing phase clears it), so it is shown again with
/// <see cref="Banner"/> written over it, while the system's input is read so the window stays responsive.
/// </summary>
public sealed class PausedFrame
{
    public const string Banner = "paused in debugger";
    public const int BannerSize = 32;

    private static readonly Color32 s_bannerColor = new(255, 220, 64);

    private readonly EngineRuntime _runtime;
    private readonly InputState _input = new();
    private readonly TextGenerator _generator = new();
    private readonly MeshBuilder _mesh = new();
    private int _bannerAddedAt = -1;

    public PausedFrame(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Shows the last frame with the banner once more; called over and over while paused.</summary>
    public void Redraw()
    {
        AddBanner();
        _runtime.Backend.PollInput(_input);
        _runtime.Backend.Render(_runtime.DrawList);
        _runtime.Backend.EndFrame();
    }

    // Once per frame: the draw list is only cleared when the game runs its next frame, and a step
    // that stops again in the same frame finds the banner already there.
    private void AddBanner()
    {
        if (_bannerAddedAt == _runtime.FramesRun) return;
        if (Font.GetBuiltin(FpsWatcher.FontName) is not { } font) return;
        _bannerAddedAt = _runtime.FramesRun;
        var settings = new TextGenerationSettings
        {
            Font = font,
            FontSize = BannerSize,
            LineSpacing = 1,
            Alignment = TextAnchor.MiddleCenter,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            Color = s_bannerColor,
            Rect = new Rect(0, 0, _runtime.Backend.ScreenWidth, _runtime.Backend.ScreenHeight),
        };
        _mesh.Clear();
        _generator.Populate(Banner, settings, _mesh);
        _runtime.DrawList.AddMesh(font.Texture, _mesh.Vertices, _mesh.Indices, Matrix4x4.Identity);
    }
}
