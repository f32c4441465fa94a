/*
 * Checks where a tooltip puts its background and arrow around a hovered target, and how its text
 * and hiding behave. Build lays out a canvas with a target and an inactive tooltip tree, adds the
 * Tooltip component and then activates the tree. The tests run frames through a HostFixture, which
 * has to exist before Build is called, and read the results from the child nodes by path.
 */
using System.Numerics;
using Code.UI;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;
using Align = Code.UI.Tooltip.Align;

namespace Host.Tests.ui.widgets;

public class TooltipTests
{
    // A 100 x 40 target at (200, 100) from the canvas centre; a 300 x 60 background, a 20 x 10 arrow, margin 10.
    private static (Tooltip Tip, SceneObject Target) Build()
    {
        var canvas = WidgetFactory.CreateCanvas();
        var target = WidgetFactory.CreateRect(canvas.Transform, "target", new Vector2(100, 40));
        target.AnchoredPosition = new Vector2(200, 100);
        var root = WidgetFactory.CreateRect(canvas.Transform, "tooltip", new Vector2(0, 0));
        root.SceneObject.SetActive(false);
        var bg = WidgetFactory.CreateRect(root.Transform, "bgNode", new Vector2(100, 60));
        WidgetFactory.CreateText(bg.Transform, "", "Text");
        WidgetFactory.CreateRect(root.Transform, "arrow", new Vector2(20, 10));
        // The children bgNode, bgNode/Text and arrow are in place before the component is added,
        // and activation comes last, so the tooltip never starts with a half-built tree.
        var tip = root.SceneObject.AddComponent<Tooltip>();
        root.SceneObject.SetActive(true);
        return (tip, target.SceneObject);
    }

    /// <summary>
    /// For Left the arrow centre is 200 - 50 (half target) - 10 (margin) - 5 (half arrow height, as
    /// it is turned) = 135, and the background centre is 135 - 5 - 150 = -20. Offset 1 slides the
    /// background by half its side less half the arrow width: 150 - 10 = 140 for Bottom, 30 - 10 =
    /// 20 for Left. An undefined alignment centres the background on the target.
    /// </summary>
    [Theory]
    [InlineData(Align.Left, 0f, -20f, 100f, 135f, 100f, 90f)]
    [InlineData(Align.Right, 0f, 420f, 100f, 265f, 100f, -90f)]
    [InlineData(Align.Top, 0f, 200f, 170f, 200f, 135f, 0f)]
    [InlineData(Align.Bottom, 0f, 200f, 30f, 200f, 65f, 180f)]
    [InlineData(Align.Bottom, 1f, 340f, 30f, 200f, 65f, 180f)]
    [InlineData(Align.Left, 1f, -20f, 120f, 135f, 100f, 90f)]
    [InlineData((Align)7, 0f, 200f, 100f, 0f, 0f, 0f)]
    public void Background_and_arrow_sit_beside_the_target_as_aligned(Align align, float offset, float bgX, float bgY, float arrowX, float arrowY, float rotation)
    {
        using var host = new HostFixture();
        var (tip, target) = Build();
        tip.offsetPercent = offset;
        host.Step();

        tip.Hover(target, align);
        host.Step();

        var bg = tip.Transform.Find("bgNode")!;
        var arrow = tip.Transform.Find("arrow")!;
        // Build makes bgNode 100 wide, so the 300 comes from the tooltip itself.
        Assert.Equal(300, ((RectTransform)bg).Rect.Width);
        Assert.Equal(bgX, bg.LocalPosition.X, 2);
        Assert.Equal(bgY, bg.LocalPosition.Y, 2);
        Assert.Equal(arrowX, arrow.LocalPosition.X, 2);
        Assert.Equal(arrowY, arrow.LocalPosition.Y, 2);
        Assert.Equal(0, bg.LocalPosition.Z);
        var z = arrow.LocalEulerAngles.Z;
        // Both angles are brought into 0 to 360 first, so -90 and 270 count as equal.
        Assert.Equal(((rotation % 360) + 360) % 360, ((z % 360) + 360) % 360, 2);
    }

    [Fact]
    public void Text_writes_the_label_and_hide_destroys_the_tooltip()
    {
        using var host = new HostFixture();
        var (tip, _) = Build();
        tip.text = "Hello";
        Assert.Equal("Hello", tip.Transform.Find("bgNode/Text")!.SceneObject.GetComponent<Text>()!.Content);

        tip.Hide();
        host.Step();
        Assert.True(tip.IsDestroyed);
    }
}
