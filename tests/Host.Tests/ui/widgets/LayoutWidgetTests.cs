/*
 * Checks small layout and text widgets: the safe area inset, the look of a tab label, the
 * underline and clickable links. The tests build a canvas with WidgetFactory, add the component
 * under test and read the resulting offsets, colours or sizes. Where a component's settings matter
 * at its start, its object stays inactive until they are set. The link test also drives the mouse
 * through the host, with RecordingOpener in place of the platform opener.
 */
using System.Numerics;
using Code.UI;
using Engine.App;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Host.Tests.core;
using Quarrow;

namespace Host.Tests.ui.widgets;

public class LayoutWidgetTests
{
    [Theory]
    // A safe area from (0, 0) keeps the offsets, whatever its size.
    [InlineData(0f, 0f, true, 0f, 0f)]
    // A notch of 64 pixels on a 1280-pixel screen: 64 x 1624 / 1280 canvas units.
    [InlineData(64f, 0f, true, 81.2f, -81.2f)]
    [InlineData(64f, 0f, false, 81.2f, 0f)]
    // Only a horizontal start moves the element, and only horizontally.
    [InlineData(0f, 30f, true, 0f, 0f)]
    public void Safe_area_inset_moves_the_left_edge_once_and_the_right_one_when_symmetric(float safeX, float safeY, bool symmetric, float left, float right)
    {
        using var host = new HostFixture();
        // The area runs from its start to the far edges of the screen, so only the left or the
        // bottom side is cut off.
        Screen.SafeArea = new Rect(safeX, safeY, Screen.Width - safeX, Screen.Height - safeY);
        var canvas = WidgetFactory.CreateCanvas();
        var panel = WidgetFactory.CreateRect(canvas.Transform, "panel", Vector2.Zero);
        WidgetFactory.Stretch(panel);
        // Inactive while the component is added, so that IsSymmetric is set before the adapter
        // first runs.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent<SafeAreaAdapter>().IsSymmetric = symmetric;
        panel.SceneObject.SetActive(true);

        // Several steps show that the inset is applied once: added again in each frame, it would
        // reach 5 x 81.2 = 406.
        host.Steps(5);

        // The 81.2 in the rows depends on this width, so a change of the UI resolution fails here
        // with a clear cause.
        Assert.Equal(1624, AppConfig.UIResolution.X);
        Assert.Equal(left, panel.OffsetMin.X, 3);
        Assert.Equal(right, panel.OffsetMax.X, 3);
        Assert.Equal(0, panel.OffsetMin.Y);
    }

    [Fact]
    public void Tab_label_takes_the_selected_or_remembered_look_gradient_included()
    {
        using var host = new HostFixture();
        var canvas = WidgetFactory.CreateCanvas();
        var tab = WidgetFactory.CreateRect(canvas.Transform, "tab", new Vector2(100, 40)).SceneObject;
        tab.SetActive(false);
        var label = WidgetFactory.CreateText(tab.Transform, "Shop", fontSize: 20);
        // This black, the size 20 and the red and blue of the gradient are what TabText has to
        // remember before the selected look overwrites them.
        label.Color = Color.Black;
        var gradient = label.SceneObject.AddComponent<UIGradient>();
        gradient.FirstColor = Color.Red;
        gradient.SecondColor = Color.Blue;
        var tabText = tab.AddComponent<TabText>();
        tabText.IsGradient = true;
        tabText.SelectedColor = Color.White;
        tabText.SelectedFontSize = 26;
        tabText.SecondColor = Color.Green;
        tab.SetActive(true);

        tabText.Selected = true;
        // With the gradient on, SelectedColor goes to both the label and the gradient's first
        // colour, while SecondColor reaches only the second.
        Assert.Equal((Color.White, 26, Color.White, Color.Green), (label.Color, label.FontSize, gradient.FirstColor, gradient.SecondColor));

        // A size of 0 does not replace the remembered one, so the label returns to 20 and not to
        // 0.
        tabText.SetNormalFontSize(0);
        tabText.Selected = false;
        Assert.Equal((Color.Black, 20, Color.Red, Color.Blue), (label.Color, label.FontSize, gradient.FirstColor, gradient.SecondColor));

        // The tab is already unselected, so 18 has to reach the label although the state does not
        // change.
        tabText.SetNormalFontSize(18);
        tabText.Selected = false;
        Assert.Equal(18, label.FontSize);
    }

    [Fact]
    public void Underline_follows_the_preferred_width_of_its_label()
    {
        using var host = new HostFixture();
        var canvas = WidgetFactory.CreateCanvas();
        var label = WidgetFactory.CreateText(canvas.Transform, "short", size: new Vector2(600, 40));
        // Starts 1 wide and 2 high: the width has to be replaced by that of the text, the height
        // has to survive.
        var line = WidgetFactory.CreateRect(canvas.Transform, "line", new Vector2(1, 2));
        line.SceneObject.AddComponent<TextUnderline>().text = label;

        host.Step();
        var shortWidth = line.Rect.Width;
        Assert.Equal(label.PreferredWidth, shortWidth, 3);
        label.Content = "a much longer label";
        // The line catches up during a frame, so the new width can be compared only after a step.
        host.Step();

        Assert.Equal(label.PreferredWidth, line.Rect.Width, 3);
        Assert.True(line.Rect.Width > shortWidth);
        Assert.Equal(2, line.Rect.Height);
    }

    /// <summary>
    /// Records each address and reports success without launching anything. It accepts whatever it
    /// is given, so a refused address must be stopped before it gets here.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// A null in the second column means that the opener must not be called at all.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help", "https://example.org/help")]
    [InlineData("file:///etc/passwd", null)]
    public void A_click_on_a_link_opens_it_through_the_platform_opener_which_takes_only_web_and_mail_addresses(string href, string? opened)
    {
        using var host = new HostFixture();
        // The opener is static, so it is kept here and put back in the finally block; a failed
        // assertion would otherwise leave the recorder in place for later tests.
        var before = Application.UrlOpener;
        var opener = new RecordingOpener();
        Application.UrlOpener = opener;
        try
        {
            WidgetFactory.CreateEventSystem();
            var canvas = WidgetFactory.CreateCanvas();
            var text = WidgetFactory.CreateText(canvas.Transform, $"<a href=\"{href}\">help</a>", size: new Vector2(400, 60), fontSize: 40);
            text.SupportRichText = true;
            text.SceneObject.AddComponent<TextMeshClickRichText>();
            host.Step();
            // The rectangle is in the text's local space, so its centre goes through world space
            // to the screen point the mouse needs.
            var link = text.GetLinkRects(0)[0];
            var point = RectTransformUtility.WorldToScreenPoint(null, text.Transform.TransformPoint(new Vector3(link.Center, 0)));

            host.Runtime.Input.SetMousePosition(point);
            host.Runtime.Input.SetMouseButton(MouseButton.Left, true);
            // Press and release get a frame each, so that the input code sees the button go down
            // and then up.
            host.Step();
            host.Runtime.Input.SetMouseButton(MouseButton.Left, false);
            host.Step();

            Assert.Equal(opened is null ? [] : [opened], opener.Opened.Select(u => u.ToString()));
        }
        finally
        {
            Application.UrlOpener = before;
        }
    }
}
