/*
 * Updates labels and sliders through extension methods that compare the current value before
 * writing. Null or destroyed targets are tolerated and leave everything unchanged.
 */
using Engine.Scene;
using Engine.UI;
using Quarrow;

/// <summary>
/// Sets a label's text or a slider's value only when it changes: every write makes the engine rebuild
/// the graphic's mesh and layout.
/// </summary>
public static class GUIExtensions
{
    public static void SetText(this SceneObject? go, string strText, bool riase_error = true)
    {
        if (go is null || go.IsDestroyed) return;
        // The object's own Text wins; only without one are descendants named "Text", then "text",
        // searched through FindEx.
        var text = go.GetComponent<Text>()
            ?? FindEx.FindChild<Text>(go, "Text", false, true)
            ?? FindEx.FindChild<Text>(go, "text", false, true);
        if (text is not null)
        {
            if (text.Content != strText) text.Content = strText;
            return;
        }
        if (riase_error) Log.LogError("SetText failed ," + go.Name + " not find text");
    }

    public static void SetText(this Text? text, string strText, bool riase_error = true)
    {
        if (text is null || text.IsDestroyed)
        {
            if (riase_error) Log.LogError("SetText failed ,text is null");
            return;
        }
        if (text.Content != strText) text.Content = strText;
    }

    public static void SetValue(this Slider? text, float value, bool riase_error = true)
    {
        if (text is null || text.IsDestroyed)
        {
            if (riase_error) Log.LogError("SetValue failed ,go is null");
            return;
        }
        // The subtraction is done in double, so near 1, where neighbouring floats lie about 6e-8
        // apart, any real change passes the 1e-11 limit. A NaN value fails the comparison and is
        // not written.
        if (Math.Abs((double)text.Value - value) > 1e-11) text.Value = value;
    }
}
