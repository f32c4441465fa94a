using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// Gathers the Lua values of a pattern being built: its operands' constant tables and values of its
/// own. A pattern with one operand and nothing new shares that operand's table; otherwise the entries
/// are copied into a new table. Keys are process-wide numbers, so merged tables never clash. It keeps
/// two stack slots, reserved when it is made, so the calls in between may push and pop freely.
/// </summary>
internal sealed class Constants
{
    private static int s_nextKey;

    private readonly IntPtr L;
    private readonly int _own;
    private readonly int _shared;
    private bool _hasOwn;
    private bool _hasShared;

    public Constants(IntPtr L)
    {
        this.L = L;
        lua_checkstack(L, 8);
        lua_pushnil(L);
        _own = lua_gettop(L);
        lua_pushnil(L);
        _shared = _own + 1;
    }

    /// <summary>Adds the value at <paramref name="idx"/>; its key.</summary>
    public int Add(int idx)
    {
        idx = lua_absindex(L, idx);
        var key = Interlocked.Increment(ref s_nextKey);
        EnsureOwn();
        lua_pushvalue(L, idx);
        lua_rawseti(L, _own, key);
        return key;
    }

    /// <summary>Adds the constants of the pattern at <paramref name="idx"/>.</summary>
    public void Merge(int idx)
    {
        if (lua_getiuservalue(L, idx, 1) != TTable)
        {
            Pop(L, 1);
            return;
        }
        if (!_hasOwn && !_hasShared)
        {
            lua_copy(L, -1, _shared);
            Pop(L, 1);
            _hasShared = true;
            return;
        }
        if (_hasShared && lua_rawequal(L, -1, _shared) != 0)
        {
            Pop(L, 1);
            return;
        }
        EnsureOwn();
        CopyInto(lua_gettop(L));
        Pop(L, 1);
    }

    /// <summary>Pushes the value of a key added or merged here.</summary>
    public void Push(int key)
    {
        if (_hasOwn && lua_rawgeti(L, _own, key) != TNil) return;
        if (_hasOwn) Pop(L, 1);
        if (_hasShared) lua_rawgeti(L, _shared, key);
        else lua_pushnil(L);
    }

    /// <summary>Pushes the pattern's table (nil when it has no constants).</summary>
    public void PushTable()
    {
        if (_hasOwn) lua_pushvalue(L, _own);
        else if (_hasShared) lua_pushvalue(L, _shared);
        else lua_pushnil(L);
    }

    private void EnsureOwn()
    {
        if (_hasOwn) return;
        lua_createtable(L, 0, 4);
        lua_copy(L, -1, _own);
        Pop(L, 1);
        _hasOwn = true;
        if (_hasShared) CopyInto(_shared);
    }

    private void CopyInto(int from)
    {
        lua_pushnil(L);
        while (lua_next(L, from) != 0)
        {
            lua_pushvalue(L, -2);
            lua_rotate(L, -2, 1);
            lua_rawset(L, _own);
        }
    }
}
