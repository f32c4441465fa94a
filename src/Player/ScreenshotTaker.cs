using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Backends.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tasks;
using Engine.Time;

namespace Player;

/// <summary>Saves the drawn picture of one frame as a PNG, read back after drawing and before it is shown.</summary>
public sealed class ScreenshotTaker : Behaviour
{
    public string Path = "";
    public int AtFrame;

    protected override void OnStart() => StartTask(Capture());

    private IEnumerator Capture()
    {
        while (Clock.FrameCount < AtFrame) yield return null;
        yield return WaitForEndOfFrame.Instance;
        if (EngineRuntime.Current?.Backend is not RaylibBackend window)
            throw new InvalidOperationException("a screenshot needs the window backend");
        var picture = window.CaptureScreen(new RectInt(0, 0, window.ScreenWidth, window.ScreenHeight));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        ImageEncoder.SavePng(picture, Path);
        DestroyImmediate(picture);
    }
}
