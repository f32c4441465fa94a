using System.Collections;
using Quarrow;
using Quarrow.Scripting.Bridge;

/// <summary>
/// A frame task made of a Lua table with "MoveNext", "Execute", "Stop" and "Expedite": each step calls
/// "MoveNext" (true while running), the first running step also calls "Execute", and the task waits one
/// frame between steps. A task whose Lua environment was disposed (the scripts restarted) ends at its
/// next step without calling anything: its table is gone with the old scripts.
/// </summary>
public class LuaTableToCoroutine : IEnumerator, IDisposable
{
    private const string Name = "LuaTableToCoroutine";

    private LuaTable? _luaTable;
    private LuaFunction? _luaExecute;
    private LuaFunction? _luaMoveNext;
    private LuaFunction? _luStop;
    private LuaFunction? _luExpedite;
    private bool _isExcute;

    /// <summary>The task table; setting it binds its four functions, and a missing one fails the assertion.</summary>
    public LuaTable? luaTable
    {
        get => _luaTable;
        set
        {
            DropFunctions();
            _luaTable = value;
            _isExcute = false;
            if (value is null) return;
            _luaExecute = Bind(value, "Execute");
            _luaMoveNext = Bind(value, "MoveNext");
            _luStop = Bind(value, "Stop");
            _luExpedite = Bind(value, "Expedite");
        }
    }

    /// <summary>Runs "Execute" once, before the first wait; the task then waits one frame.</summary>
    public object? Current
    {
        get
        {
            if (!_isExcute && _luaExecute is { IsDisposed: false })
            {
                _luaExecute.Invoke(_luaTable, this);
                _isExcute = true;
            }
            return null;
        }
    }

    /// <exception cref="InvalidOperationException">"MoveNext" returned something other than a boolean.</exception>
    public bool MoveNext()
    {
        var function = _luaMoveNext ?? throw new InvalidOperationException($"{Name} has no task table");
        if (function.IsDisposed) return false;
        var results = function.Call(_luaTable);
        return results.Length > 0 && results[0] is bool running
            ? running
            : throw new InvalidOperationException($"{Name}: the task table's MoveNext must return a boolean, not {(results.Length > 0 ? results[0]?.GetType().Name ?? "nil" : "nothing")}");
    }

    public void Stop()
    {
        if (_luStop is { IsDisposed: false }) _luStop.Invoke(_luaTable, this);
        _isExcute = false;
    }

    public void Expedite()
    {
        if (_luExpedite is { IsDisposed: false }) _luExpedite.Invoke(_luaTable, this);
    }

    public void Reset() => throw new NotImplementedException($"{Name} cannot be reset; bind a table again instead");

    /// <summary>Drops the table and its functions.</summary>
    public void Clear()
    {
        DropFunctions();
        _luaTable = null;
        _isExcute = false;
    }

    public void Dispose()
    {
        Clear();
        GC.SuppressFinalize(this);
    }

    private static LuaFunction Bind(LuaTable table, string function)
    {
        var found = table[function] as LuaFunction;
        Debuger.Assert(found is not null, "Must have {0} function - {1}", function, Name);
        return found!;
    }

    private void DropFunctions()
    {
        _luaExecute?.Dispose();
        _luaMoveNext?.Dispose();
        _luStop?.Dispose();
        _luExpedite?.Dispose();
        _luaExecute = _luaMoveNext = _luStop = _luExpedite = null;
    }
}
