using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A Lua table held by the host. Access is raw (no metamethods run), so that reading a field can never
/// raise a Lua error into host code; call a Lua function when metamethods must take part.
/// </summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaEnvironment environment, int reference) : base(environment, reference) { }

    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? this[long index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public object? Get(object key) => Get<object>(key);

    public T? Get<T>(object key)
    {
        var L = Environment.State;
        var top = lua_gettop(L);
        try
        {
            Push(L);
            LuaMarshal.PushObject(Environment, L, key);
            lua_rawget(L, -2);
            return lua_type(L, -1) == TNil ? default : Converter<T>.Read(Environment, L, -1);
        }
        finally { lua_settop(L, top); }
    }

    public void Set(object key, object? value)
    {
        var L = Environment.State;
        var top = lua_gettop(L);
        try
        {
            Push(L);
            LuaMarshal.PushObject(Environment, L, key);
            // Lua raises on a nil or NaN key, which outside a protected call aborts the process.
            if (lua_type(L, -1) == TNil || (lua_type(L, -1) == TNumber && double.IsNaN(LuaMarshal.ToDouble(L, -1))))
                throw new ArgumentException("a Lua table key cannot be nil or NaN", nameof(key));
            LuaMarshal.PushObject(Environment, L, value);
            lua_rawset(L, -3);
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>The border of the sequence part (what # gives without a __len metamethod).</summary>
    public int Length
    {
        get
        {
            var L = Environment.State;
            Push(L);
            var n = (int)lua_rawlen(L, -1);
            lua_settop(L, -2);
            return n;
        }
    }

    /// <summary>A snapshot of the key/value pairs.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        var L = Environment.State;
        var top = lua_gettop(L);
        var result = new List<KeyValuePair<object, object?>>();
        try
        {
            Push(L);
            lua_pushnil(L);
            while (lua_next(L, -2) != 0)
            {
                var key = LuaMarshal.ToAny(Environment, L, -2)!;
                result.Add(new(key, LuaMarshal.ToAny(Environment, L, -1)));
                lua_settop(L, -2);
            }
        }
        finally { lua_settop(L, top); }
        return result;
    }
}
