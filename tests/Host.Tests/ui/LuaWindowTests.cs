/*
 * Drives windows whose behaviour is a Lua table, from OpenWindow through loading to the callbacks
 * OnInit, OnOpen and OnClose. Loading needs the host to be stepped, so each test writes its window
 * files, runs the script and waits before it looks at anything. Results are read back from the
 * script's global tables, and the messages the fixture collected show what failed.
 */
using System.Numerics;
using Engine.Input;
using Quarrow.UI;

namespace Host.Tests.ui;

public sealed class LuaWindowTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ALuaWindowTableOpensItsWindowAndAClickOnItsButtonClosesIt()
    {
        _f.WriteWindow("Main", PanelType.MainUI);
        // The handler counts the click before it closes the window, so Main.clicks and Main.closed
        // tell apart a click that never arrived and a close that never ran.
        _f.Lua.DoString("""
            local UIModule = clr.Quarrow.UI.UIModule
            Main = { clicks = 0 }
            function Main:OnInit(controller)
              self.title = controller:FindChild("Text", "Title")
              local button = controller:FindChild("Button", "Close")
              button.OnClick:AddListener(function()
                self.clicks = self.clicks + 1
                UIModule.Instance:CloseWindow("Main")
              end)
            end
            function Main:OnOpen(greeting) self.title.Content = greeting end
            function Main:OnClose() self.closed = true end
            UIModule.Instance:OpenWindow("Main", Main, "hello")
            """, "=main");
        _f.WaitForLoads();
        var controller = _f.UI.UIWindows["Main"].UIWindow!;
        Assert.Equal("hello", controller.FindChild<Engine.UI.Text>("Title")!.Content);
        Assert.Same(controller, _f.Lua.DoString("return Main.Controller")[0]);
        _f.Res.Host.Step();

        var button = controller.FindChild<Engine.UI.Button>("Close")!.SceneObject;
        var screen = CoordinateUtil.WorldToScreen(button);
        var input = _f.Res.Host.Runtime.Input;
        // Position, press and release each get a frame of their own, so the button sees the
        // pointer over it before the press and sees the press before the release.
        input.SetMousePosition(screen);
        _f.Res.Host.Step();
        input.SetMouseButton(MouseButton.Left, true);
        _f.Res.Host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        _f.Res.Host.Step();

        Assert.Equal(1L, _f.Lua.DoString("return Main.clicks")[0]);
        Assert.Equal(true, _f.Lua.DoString("return Main.closed")[0]);
        Assert.False(_f.UI.IsLoad("Main"));
        Assert.True(button.IsDestroyed);
        Assert.Empty(_f.Errors);
        // Shows that the click was aimed at a computed point and not at the default corner.
        Assert.NotEqual(Vector2.Zero, screen);
    }

    [Fact]
    public void ATableWithoutOnInitFailsItsInitAndOneWithoutOnOpenStillOpens()
    {
        _f.WriteWindow("NoInit");
        _f.WriteWindow("NoOpen");
        _f.Lua.DoString("""
            local UIModule = clr.Quarrow.UI.UIModule
            NoInit = { OnComplete = function(self) self.completed = true end }
            NoOpen = { OnInit = function(self, controller) self.found = controller:FindChild("SceneObject", "Close") end }
            UIModule.Instance:OpenWindow("NoInit", NoInit)
            UIModule.Instance:OpenWindow("NoOpen", NoOpen)
            """, "=tables");
        // Waits for NoOpen alone, the window requested last and the one that is expected to
        // finish.
        _f.Res.StepUntil(() => _f.UI.UIWindows.TryGetValue("NoOpen", out var s) && !s.IsLoading);

        Assert.Contains(_f.Errors, e => e.Contains("Must have OnInit function - NoInit"));
        // OnComplete would have set this field, so nil shows that a failed init ends the sequence
        // there.
        Assert.Null(_f.Lua.DoString("return NoInit.completed")[0]);
        Assert.Contains(_f.Errors, e => e.Contains("Not Exists `OnOpen` in lua: NoOpen"));
        Assert.True(_f.UI.IsOpen("NoOpen"));
        Assert.Same(_f.Root("NoOpen").Transform.Find("Close")!.SceneObject, _f.Lua.DoString("return NoOpen.found")[0]);
        // The failed window must not stay counted as loading either.
        Assert.Equal(0, _f.UI.LoadingUICount);
    }
}
