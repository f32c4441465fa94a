using System.Collections;
using Engine.Tasks;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Utility;

/// <summary>
/// A Lua coroutine as a frame task routine: each MoveNext resumes it, and what it yields is what the
/// task waits on (an engine wait, a frame task, an engine operation; another coroutine runs nested;
/// a function is waited on until it returns true; nothing means the next frame). An error ends the
/// task with the coroutine's message and traceback.
/// </summary>
public sealed unsafe class LuaCoroutineRoutine : IEnumerator, IDisposable
{
    private readonly LuaEnvironment _env;
    private int _threadRef;
    private IntPtr _thread;
    private int _pendingArgs;
    private object? _current;

    /// <summary>Takes the function or coroutine at <paramref name="idx"/> and the arguments above it up to the top.</summary>
    internal LuaCoroutineRoutine(LuaEnvironment env, IntPtr L, int idx)
    {
        _env = env;
        var top = lua_gettop(L);
        if (lua_type(L, idx) == TThread)
        {
            _thread = lua_tothread(L, idx);
            _threadRef = env.Ref(L, idx);
            if (lua_status(_thread) == Ok && lua_gettop(_thread) == 0)
                throw new InvalidOperationException("the coroutine has already finished");
        }
        else
        {
            if (lua_type(L, idx) != TFunction) LuaMarshal.Throw(L, idx, "function or coroutine");
            _thread = lua_newthread(L);
            _threadRef = luaL_ref(L, RegistryIndex);
            lua_pushvalue(L, idx);
            lua_xmove(L, _thread, 1);
        }
        for (var i = idx + 1; i <= top; i++)
        {
            lua_pushvalue(L, i);
            lua_xmove(L, _thread, 1);
            _pendingArgs++;
        }
    }

    public object? Current => _current;

    public bool IsFinished => _threadRef == 0;

    public bool MoveNext()
    {
        if (_threadRef == 0 || _env.IsDisposed) return false;
        var co = _thread;
        var from = _env.State;
        int results;
        BridgeCounters.EnterScript();
        int status;
        try { status = lua_resume(co, from, _pendingArgs, &results); }
        finally { BridgeCounters.LeaveScript(); }
        _pendingArgs = 0;
        if (status == Yield)
        {
            _current = results > 0 ? Translate(co, -results) : null;
            lua_settop(co, -results - 1);
            return true;
        }
        if (status == Ok)
        {
            _current = null;
            Dispose();
            return false;
        }
        var message = lua_type(co, -1) == TString ? LuaMarshal.ToStringValue(co, -1)! : "(error object is a " + LuaMarshal.Describe(co, -1) + " value)";
        luaL_traceback(from, co, null, 0);
        var traceback = LuaMarshal.ToStringValue(from, -1);
        lua_settop(from, -2);
        Dispose();
        throw new LuaScriptException(message, traceback, _env.TakeHostError(message));
    }

    private object? Translate(IntPtr co, int idx)
    {
        switch (lua_type(co, idx))
        {
            case TThread:
                return new LuaCoroutineRoutine(_env, co, lua_absindex(co, idx));
            case TFunction:
                var condition = LuaMarshal.ToFunction(_env, co, idx)!;
                return new WaitUntil(() => condition.Invoke<bool>());
            default:
                return LuaMarshal.ToAny(_env, co, idx);
        }
    }

    public void Reset() => throw new NotSupportedException("a coroutine cannot restart");

    public void Dispose()
    {
        if (_threadRef == 0) return;
        if (!_env.IsDisposed)
        {
            // A coroutine stopped while suspended still closes its to-be-closed variables.
            if (lua_status(_thread) == Yield) lua_closethread(_thread, _env.State);
            _env.Release(_threadRef);
        }
        _threadRef = 0;
        _thread = IntPtr.Zero;
    }
}
