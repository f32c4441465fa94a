using Engine;
using Engine.Scene;
using Quarrow;
using Quarrow.Scripting.Bridge;
using Quarrow.UI;

namespace Mirrin;

/// <summary>
/// Hands every step of a window's life to its Lua table (element 0 of the open arguments): the table
/// gets "Controller", then "OnInit" and "OnComplete", "OnOpen" and "OnClose" at each open and close,
/// and "OnDestroy" at the end. A window without a table runs without script calls.
/// </summary>
public class LuaUIController : UIController
{
    private object?[] _lastOnOpenArgs = [];
    public LuaTable? luaTable;

    public LuaUIController(LuaTable? table = null) => luaTable = table;

    public object?[] LastOnOpenArgs => _lastOnOpenArgs;

    public override void OnInit()
    {
        base.OnInit();
        CheckInitScript();
    }

    public override void OnOpen(object?[] args)
    {
        _lastOnOpenArgs = args;
        base.OnOpen(args);
        if (luaTable is null) return;
        using var onOpen = Function("OnOpen");
        if (onOpen is null)
        {
            Log.Error("Not Exists `OnOpen` in lua: {0}", UITemplateName);
            return;
        }
        // The table takes the place of element 0; the trailing nil tells the script where the arguments end.
        var callArgs = new object?[args.Length == 0 ? 1 : args.Length + 1];
        callArgs[0] = luaTable;
        for (var i = 1; i < args.Length; i++) callArgs[i] = args[i];
        onOpen.Call(callArgs);
    }

    public override void OnClose()
    {
        base.OnClose();
        CallOptional("OnClose");
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        try { CallOptional("OnDestroy"); }
        finally { luaTable = null; }
    }

    public EngineObject? FindChild(string typeName, string uri) => FindChild(typeName, uri, null, true);

    public EngineObject? FindChild(string typeName, string uri, Transform? findTrans) => FindChild(typeName, uri, findTrans, true);

    public EngineObject? FindChild(string typeName, string uri, Transform? findTrans, bool raise_error)
    {
        var found = FindEx.FindChildX(findTrans ?? transform, uri, false, raise_error);
        if (found is null) return null;
        var obj = found.SceneObject;
        if (typeName == nameof(SceneObject)) return obj;
        foreach (var component in obj.GetComponents<Component>())
        {
            var type = component.GetType();
            if (type.Name == typeName || type.FullName == typeName) return component;
        }
        return null;
    }

    private void CheckInitScript()
    {
        if (luaTable is null) return;
        luaTable["Controller"] = this;
        using (var onInit = Function("OnInit"))
        {
            Debuger.Assert(onInit is not null, "Must have OnInit function - {0}", UIName);
            onInit!.Call(luaTable, this);
        }
        CallOptional("OnComplete");
    }

    private void CallOptional(string name)
    {
        if (luaTable is null) return;
        using var function = Function(name);
        function?.Call(luaTable);
    }

    private LuaFunction? Function(string name) => luaTable?[name] as LuaFunction;
}
