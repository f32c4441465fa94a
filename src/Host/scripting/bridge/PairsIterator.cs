/*
 * Drives Lua's generic for over a host enumerator. Pairs returns the three values the loop
 * expects: the Step function, a PairsIterator as its state and nil as the first control value.
 * Step ignores the control value and advances the enumerator and index kept in the state.
 */
using System.Collections;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// <c>pairs(obj)</c> over a host collection: dictionaries give key and value, other sequences their
/// index from 0 (as the host counts) and item.
/// </summary>
internal sealed class PairsIterator(IEnumerator items)
{
    private static readonly Callable Step = new BuiltinFunction("next", (env, L, top) =>
    {
        var iterator = LuaMarshal.ToSelf<PairsIterator>(env, L);
        // At the end the enumerator is disposed and nothing is returned, which Lua reads as nil
        // and so ends the loop.
        if (!iterator._items.MoveNext())
        {
            (iterator._items as IDisposable)?.Dispose();
            return 0;
        }
        iterator._index++;
        if (iterator._items.Current is DictionaryEntry entry)
        {
            LuaMarshal.PushObject(env, L, entry.Key);
            LuaMarshal.PushObject(env, L, entry.Value);
            return 2;
        }
        var current = iterator._items.Current;
        var type = current?.GetType();
        if (type is { IsGenericType: true } && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            LuaMarshal.PushObject(env, L, type.GetProperty("Key")!.GetValue(current));
            LuaMarshal.PushObject(env, L, type.GetProperty("Value")!.GetValue(current));
            return 2;
        }
        // The index goes first because a nil first value would end the loop; a null item therefore
        // does not cut the sequence short.
        LuaApi.lua_pushinteger(L, iterator._index);
        LuaMarshal.PushObject(env, L, current);
        return 2;
    }, hasSelf: true);

    public static readonly Callable Pairs = new BuiltinFunction("pairs", (env, L, top) =>
    {
        var self = LuaMarshal.ToSelf<IEnumerable>(env, L);
        Dispatch.PushClosure(L, Step);
        LuaMarshal.PushRef(env, L, new PairsIterator(self.GetEnumerator()));
        LuaApi.lua_pushnil(L);
        return 3;
    }, hasSelf: true);

    private readonly IEnumerator _items = items;
    private int _index = -1;
}
