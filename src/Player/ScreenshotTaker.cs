using System.Collections;
using Engine.App;
using Engine.Assets;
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
        var picture = Screen.Capture(new RectInt(0, 0, Screen.Width, Screen.Height));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        ImageEncoder.SavePng(picture, Path);
        DestroyImmediate(picture);
    }
}
