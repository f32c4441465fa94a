/*
 * Checks the row of buttons that belongs to a paged view. It builds a three-page view that opens
 * on page 1 and a nav object with three buttons and a bar, then follows one click: the button
 * chooses the page, and the bar glides to that button over the next frames.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Host.Tests.core;

namespace Host.Tests.ui.widgets;

public class ScrollPageNavTests
{
    [Fact]
    public void Buttons_choose_pages_and_the_bar_glides_to_the_chosen_button()
    {
        using var host = new HostFixture();
        WidgetFactory.CreateEventSystem();
        var canvas = WidgetFactory.CreateCanvas();
        var view = WidgetScene.PageView(canvas.Transform, 3);
        var ctrl = WidgetScene.Controller(view, 3, 1);

        var navRect = WidgetFactory.CreateRect(canvas.Transform, "nav", new Vector2(300, 40));
        navRect.AnchoredPosition = new Vector2(0, -200);
        // Stays inactive until the view, the controller and the bar are assigned, so the nav does
        // not start with null references.
        navRect.SceneObject.SetActive(false);
        var buttons = new List<Button>();
        for (var i = 0; i < 3; i++)
        {
            var button = WidgetFactory.CreateButton(navRect.Transform, $"{i + 1}", $"b{i}", new Vector2(60, 40));
            button.RectTransform.AnchoredPosition = new Vector2(-100 + 100 * i, 0);
            buttons.Add(button);
        }
        var bar = WidgetFactory.CreateRect(navRect.Transform, "bar", new Vector2(60, 4));
        var nav = navRect.SceneObject.AddComponent<ScrollPageNav>();
        nav.scrollPage = view;
        nav.scrollPageCtrl = ctrl;
        nav.dragBar = bar.Transform;
        navRect.SceneObject.SetActive(true);

        host.Step();
        // The bar is a fourth child but no button, so it must not be counted.
        Assert.Equal(3, nav.btnIconList.Count);
        host.Steps(60);
        // Page 1 is the opening page, so the bar has to rest over the second button without a
        // click.
        Assert.Equal(buttons[1].Transform.Position.X, bar.Transform.Position.X, 2);

        var target = RectTransformUtility.WorldToScreenPoint(null, buttons[2].Transform.Position);
        host.Runtime.Input.SetMousePosition(target);
        host.Runtime.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        host.Runtime.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();

        // The page changes with the click itself; only the bar needs further frames.
        Assert.Equal(2, view.GetCurPage());
        host.Steps(30);
        Assert.Equal(buttons[2].Transform.Position.X, bar.Transform.Position.X, 2);
        Assert.Equal(0, bar.Transform.LocalPosition.Z);
    }
}
