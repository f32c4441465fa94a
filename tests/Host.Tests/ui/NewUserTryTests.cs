using System.Numerics;
using Engine.Input;
using Engine.UI;
using Quarrow.Scripting;
using Quarrow.UI;

namespace Host.Tests.ui;

/// <summary>
/// A small game's first hour replayed in one run: a window whose panels nest three deep, an input field
/// submitted with Return, a click shorter than a frame, and a restart of the scripts while their handlers
/// are subscribed. Each step once went wrong on its own; together they must leave the log free of
/// exceptions and the new scripts in charge.
/// </summary>
public sealed class NewUserTryTests : IDisposable
{
    private const string Children = """
        ,
        { "name": "Panel", "layer": 5, "components": [
            { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [600, 400], "_anchoredPosition": [0, -50] } } ],
          "children": [
            { "name": "Inner", "layer": 5, "components": [
                { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [400, 300], "_anchoredPosition": [0, 120] } } ],
              "children": [
                { "name": "Label", "layer": 5, "components": [
                    { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [200, 40], "_anchoredPosition": [30, 40] } },
                    { "type": "Engine.UI.Text", "fields": { "_text": "deep", "_font": { "$builtin": "Arial.ttf" } } } ] } ] } ] },
        { "name": "Name", "layer": 5, "components": [
            { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [300, 50], "_anchoredPosition": [0, -250] } },
            { "type": "Engine.UI.Image" },
            { "type": "Engine.UI.InputField", "fields": { "_textComponent": { "$object": "Name/Text", "$component": "Engine.UI.Text" } } } ],
          "children": [
            { "name": "Text", "layer": 5, "components": [
                { "type": "Engine.UI.RectTransform", "fields": { "_sizeDelta": [280, 40] } },
                { "type": "Engine.UI.Text", "fields": { "_font": { "$builtin": "Arial.ttf" } } } ] } ] }
        """;

    private const string Scripts = """
        local UIModule = clr.Quarrow.UI.UIModule
        Main = { clicks = 0, submitted = {} }
        function Main:OnInit(controller)
          controller:FindChild("Button", "Close").OnClick:AddListener(function() self.clicks = self.clicks + 1 end)
          self.field = controller:FindChild("InputField", "Name")
          self.field.OnSubmit:AddListener(function(text) self.submitted[#self.submitted + 1] = text end)
        end
        function Main:OnOpen() end
        UIModule.Instance:OpenWindow("Main", Main)
        """;

    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void NestedPanelsAReturnPressAShortClickAndARestartLeaveNoExceptionBehind()
    {
        using var log = new Host.Tests.core.LogCapture();
        _f.WriteWindow("Main", PanelType.MainUI, Children);
        _f.Lua.DoString(Scripts, "=main");
        _f.WaitForLoads();
        var controller = _f.UI.UIWindows["Main"].UIWindow!;
        var host = _f.Res.Host;
        var input = host.Runtime.Input;
        host.Step();

        // Every level keeps the place its template gave it.
        var inner = controller.FindChild<RectTransform>("Panel/Inner")!;
        Assert.Equal(new Vector2(0, 120), inner.AnchoredPosition);
        Assert.Equal(new Vector2(30, 40), controller.FindChild<RectTransform>("Panel/Inner/Label")!.AnchoredPosition);

        // Type into the field and hold Return for several frames: one submit.
        var field = controller.FindChild<InputField>("Name")!;
        field.ActivateInputField();
        host.Step();
        input.AddText("hi");
        host.Step();
        input.SetKey(KeyCode.Return, true);
        for (var i = 0; i < 5; i++) host.Step();
        input.SetKey(KeyCode.Return, false);
        host.Step();
        Assert.Equal(1L, _f.Lua.DoString("return #Main.submitted")[0]);
        Assert.Equal("hi", _f.Lua.DoString("return Main.submitted[1]")[0]);

        // A press and a release that both arrive between two frames still click.
        input.SetMousePosition(CoordinateUtil.WorldToScreen(controller.FindChild<Button>("Close")!.SceneObject));
        host.Step();
        input.QueueMouseButton(MouseButton.Left, true);
        input.QueueMouseButton(MouseButton.Left, false);
        host.Step();
        host.Step();
        Assert.Equal(1L, _f.Lua.DoString("return Main.clicks")[0]);

        // After a restart the old scripts' click handler stays on the button but does nothing; the new
        // scripts' handler runs, and nothing throws.
        var button = controller.FindChild<Button>("Close")!;
        _f.Lua.Dispose();
        using var fresh = new Quarrow.Scripting.Bridge.LuaEnvironment(ScriptFacingTypes.Prepared);
        fresh["closeButton"] = button;
        fresh.DoString("clicks = 0; closeButton.OnClick:AddListener(function() clicks = clicks + 1 end)", "=init");
        input.QueueMouseButton(MouseButton.Left, true);
        input.QueueMouseButton(MouseButton.Left, false);
        host.Step();
        host.Step();
        Assert.Equal(1L, fresh.DoString("return clicks")[0]);

        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Empty(_f.Errors);
    }
}
