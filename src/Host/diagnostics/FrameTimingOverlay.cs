using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Quarrow.Scripting.Bridge;

namespace Quarrow;

/// <summary>
/// The frame timing overlay above the frame-rate display, toggled by <see cref="ToggleKey"/>: per frame
/// the time inside Lua, the calls from Lua into the host, the UI rebuild, the draw call and the
/// garbage collector. It reads totals the engine and the bridge keep anyway, so it costs nothing hidden.
/// </summary>
public sealed class FrameTimingOverlay
{
    public const KeyCode ToggleKey = KeyCode.F10;

    public readonly Text Text;

    private long _scriptTicks, _crossings, _uiTicks, _drawTicks, _gcCount;
    private TimeSpan _gcPause;

    public FrameTimingOverlay(Transform canvas, Font? font)
    {
        var textObject = new SceneObject("FrameTimingText");
        var rect = textObject.AddComponent<RectTransform>();
        rect.SetParent(canvas, worldPositionStays: false);
        rect.Pivot = Vector2.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(2, 33);
        rect.SizeDelta = new Vector2(900, 30);
        Text = textObject.AddComponent<Text>();
        Text.Font = font;
        Text.FontSize = 24;
        textObject.SetActive(false);
    }

    public bool IsShown => EngineObject.IsValid(Text) && Text.SceneObject.ActiveSelf;

    /// <summary>Toggles on the key, and when shown writes the last frame's figures.</summary>
    public void OnUIUpdate(InputState? input)
    {
        if (!EngineObject.IsValid(Text)) return;
        if (input?.GetKeyDown(ToggleKey) == true)
        {
            Text.SceneObject.SetActive(!Text.SceneObject.ActiveSelf);
            Sample(); // the first figures shown start from now, not from when it was last hidden
        }
        if (IsShown) Text.Content = Sample();
    }

    private string Sample()
    {
        var scriptTicks = BridgeCounters.ScriptTicks;
        var crossings = BridgeCounters.Crossings;
        var uiTicks = FrameTimings.UiTicks;
        var drawTicks = FrameTimings.DrawTicks;
        var gcCount = (long)GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var gcPause = GC.GetTotalPauseDuration();
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "lua {0:F2}ms  bridge {1}  ui {2:F2}ms  draw {3:F2}ms  gc {4} ({5:F2}ms)",
            FrameTimings.TicksToMilliseconds(scriptTicks - _scriptTicks), crossings - _crossings,
            FrameTimings.TicksToMilliseconds(uiTicks - _uiTicks), FrameTimings.TicksToMilliseconds(drawTicks - _drawTicks),
            gcCount - _gcCount, (gcPause - _gcPause).TotalMilliseconds);
        (_scriptTicks, _crossings, _uiTicks, _drawTicks, _gcCount, _gcPause) = (scriptTicks, crossings, uiTicks, drawTicks, gcCount, gcPause);
        return line;
    }
}
