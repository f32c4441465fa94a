using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>The per-environment Lua side of host types: metatables, member tables, class and namespace tables.</summary>
public sealed unsafe partial class LuaEnvironment
{
    // Registry references by type id. Instance side: metatable, members (name -> method closure or
    // getter id, so that either is found with one look-up), setters (name -> accessor id). Class side:
    // class table (static methods raw in it), static getters and setters.
    private int[] _metatables = new int[64];
    private int[] _members = new int[64];
    private int[] _setters = new int[64];
    private int[] _classes = new int[64];
    private int[] _staticGetters = new int[64];
    private int[] _staticSetters = new int[64];
    private readonly Dictionary<IntPtr, Type> _classByPointer = new();
    private readonly Dictionary<IntPtr, string> _namespaceByPointer = new();
    private int _namespaceMeta;

    /// <summary>The getters the fallback of objects' own tables has found, by name and type.</summary>
    internal readonly KnownGetters KnownGetters = new();

    /// <summary>
    /// The object of the member call the dispatcher is making, when it holds the object elsewhere than
    /// at stack index 1 (the fallback of an object's own table holds it as an upvalue). Set only for a
    /// callable that <see cref="Callable.ReadsGivenSelf"/>, just before it runs; its self read takes it,
    /// and the dispatcher clears it after the call whatever happened.
    /// </summary>
    internal UserDataHeader* GivenSelf;

    internal enum MemberTable { Methods, Getters, Setters, StaticGetters, StaticSetters }

    private void InstallClr(IntPtr L)
    {
        LuaApi.NewTable(L);
        Dispatch.PushClosure(L, MemberLookup.NamespaceGet);
        SetField(L, -2, "__index");
        _namespaceMeta = luaL_ref(L, RegistryIndex);

        PushNamespace(L, "");
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        lua_rotate(L, -2, 1);
        SetField(L, -2, "clr");
        lua_settop(L, -2);
    }

    /// <summary>Pushes a new namespace table for <paramref name="ns"/> ("" is <c>clr</c> itself).</summary>
    internal void PushNamespace(IntPtr L, string ns)
    {
        LuaApi.NewTable(L);
        lua_rawgeti(L, RegistryIndex, _namespaceMeta);
        lua_setmetatable(L, -2);
        _namespaceByPointer[lua_topointer(L, -1)] = ns;
        // Namespace tables live as long as the environment, so their pointers stay theirs.
        lua_pushvalue(L, -1);
        luaL_ref(L, RegistryIndex);
    }

    internal string? NamespaceOf(IntPtr L, int idx) => _namespaceByPointer.GetValueOrDefault(lua_topointer(L, idx));

    internal Type? ClassTableType(IntPtr L, int idx) => _classByPointer.Count == 0 ? null : _classByPointer.GetValueOrDefault(lua_topointer(L, idx));

    /// <summary>Pushes the instance metatable of a type, making it (and its member tables) on first use.</summary>
    internal void PushMetatable(IntPtr L, int typeId)
    {
        if (typeId >= _metatables.Length || _metatables[typeId] == 0) CreateMetatable(L, ClrType.ById(typeId));
        lua_rawgeti(L, RegistryIndex, _metatables[typeId]);
    }

    /// <summary>Pushes the userdata of an object Lua already holds; false when it holds none.</summary>
    internal bool TryPushCached(IntPtr L, object o)
    {
        if (!Objects.TryGetHandle(o, out var handle)) return false;
        lua_rawgeti(L, RegistryIndex, _userDataCache);
        if (lua_rawgeti(L, -1, handle) == TUserData)
        {
            lua_rotate(L, -2, -1);
            lua_settop(L, -2);
            return true;
        }
        lua_settop(L, -3);
        return false;
    }

    internal void CacheUserData(IntPtr L, int handle)
    {
        lua_rawgeti(L, RegistryIndex, _userDataCache);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, handle);
        lua_settop(L, -2);
    }

    /// <summary>
    /// Stores a member in a member table of a type under <paramref name="name"/>: a method's closure
    /// (left on the stack), or an accessor's id.
    /// </summary>
    internal void Remember(IntPtr L, int typeId, MemberTable table, string name, Callable callable)
    {
        var refs = table switch
        {
            MemberTable.Methods or MemberTable.Getters => _members,
            MemberTable.Setters => _setters,
            MemberTable.StaticGetters => _staticGetters,
            _ => _staticSetters,
        };
        lua_rawgeti(L, RegistryIndex, refs[typeId]);
        LuaMarshal.PushString(L, name);
        if (table == MemberTable.Methods)
        {
            Dispatch.PushClosure(L, callable);
            lua_pushvalue(L, -1);
            lua_rotate(L, -4, 1);
        }
        else lua_pushinteger(L, callable.Id);
        lua_rawset(L, -3);
        lua_settop(L, -2);
    }

    private void CreateMetatable(IntPtr L, ClrType type)
    {
        Grow(type.Id);
        var top = lua_gettop(L);
        LuaApi.NewTable(L);
        var mt = lua_gettop(L);
        LuaMarshal.PushString(L, type.Name);
        SetField(L, mt, "__name");
        if (!type.IsInline)
        {
            PushCFunction(L, Dispatch.CollectPointer);
            SetField(L, mt, "__gc");
        }
        _members[type.Id] = NewReferencedTable(L);
        lua_pushcclosure(L, Dispatch.IndexPointer, 1);
        SetField(L, mt, "__index");
        _setters[type.Id] = NewReferencedTable(L);
        lua_pushinteger(L, MemberLookup.InstanceSet.Id);
        lua_pushcclosure(L, Dispatch.NewIndexPointer, 2);
        SetField(L, mt, "__newindex");
        lua_rawgeti(L, RegistryIndex, _concat);
        SetField(L, mt, "__concat");
        foreach (var (name, call) in type.Metamethods)
        {
            Dispatch.PushClosure(L, call);
            SetField(L, mt, name);
        }
        _metatables[type.Id] = Ref(L, mt);
        if (type.IsPrepared) FillInstanceMembers(L, type);
        lua_settop(L, top);
    }

    /// <summary>
    /// Gives the userdata at <paramref name="idx"/> a metatable of its own: a copy of its type's, whose
    /// <c>__index</c> is the table itself. The methods the object calls are kept in it as they are looked
    /// up, so that <c>obj:Method(a, b)</c> finds its closure inside Lua and crosses into the host once,
    /// for the call. Every other key falls through to the own table's metatable, whose index function
    /// holds the object as an upvalue (a table fallback is called with the table, not with the object).
    /// </summary>
    internal void GiveOwnTable(IntPtr L, int idx, int typeId)
    {
        idx = lua_absindex(L, idx);
        var top = lua_gettop(L);
        lua_checkstack(L, 6);
        PushMetatable(L, typeId);
        var shared = top + 1;
        lua_createtable(L, 0, 16);
        var own = top + 2;
        lua_pushnil(L);
        while (lua_next(L, shared) != 0)
        {
            lua_pushvalue(L, -2);
            lua_rotate(L, -2, 1);
            lua_rawset(L, own);
        }
        lua_pushvalue(L, own);
        SetField(L, own, "__index");
        lua_createtable(L, 0, 1);
        lua_rawgeti(L, RegistryIndex, _members[typeId]);
        lua_pushvalue(L, idx);
        lua_pushcclosure(L, Dispatch.OwnTableIndexPointer, 2);
        SetField(L, -2, "__index");
        lua_setmetatable(L, own);
        lua_setmetatable(L, idx);
        lua_settop(L, top);
    }

    private void FillInstanceMembers(IntPtr L, ClrType type)
    {
        foreach (var name in type.InstanceNames())
        {
            var member = type.Instance(name);
            if (member is null) continue;
            if (member.Method is { } method)
            {
                Remember(L, type.Id, MemberTable.Methods, name, method);
                lua_settop(L, -2);
            }
            if (member.Getter is { } getter) Remember(L, type.Id, MemberTable.Getters, name, getter);
            if (member.Setter is { } setter) Remember(L, type.Id, MemberTable.Setters, name, setter);
        }
    }

    /// <summary>Pushes the class table of a type: statics, nested types, and construction by calling it.</summary>
    internal void PushClassTable(IntPtr L, Type t)
    {
        var type = ClrType.Of(t);
        if (type.Type != t) type = ClrType.Of(type.Type);
        if (type.Id < _classes.Length && _classes[type.Id] != 0)
        {
            lua_rawgeti(L, RegistryIndex, _classes[type.Id]);
            return;
        }
        Grow(type.Id);
        LuaApi.NewTable(L);
        var cls = lua_gettop(L);
        _classByPointer[lua_topointer(L, cls)] = type.Type;
        LuaApi.NewTable(L);
        var mt = cls + 1;
        _staticGetters[type.Id] = NewReferencedTable(L);
        lua_pushcclosure(L, Dispatch.ClassIndexPointer, 1);
        SetField(L, mt, "__index");
        _staticSetters[type.Id] = NewReferencedTable(L);
        lua_pushinteger(L, MemberLookup.ClassSet.Id);
        lua_pushcclosure(L, Dispatch.NewIndexPointer, 2);
        SetField(L, mt, "__newindex");
        if (MemberLookup.ConstructorOf(type) is { } constructor)
        {
            Dispatch.PushClosure(L, constructor);
            SetField(L, mt, "__call");
        }
        Dispatch.PushClosure(L, MemberLookup.ClassName);
        SetField(L, mt, "__tostring");
        lua_setmetatable(L, cls);
        _classes[type.Id] = Ref(L, cls);

        if (type.IsPrepared || type.IsEnum)
        {
            foreach (var name in type.StaticNames())
            {
                var member = type.Static(name);
                if (member is null || member.Nested is not null) continue;
                if (member.IsConstant || member.Method is not null)
                {
                    LuaMarshal.PushString(L, name);
                    MemberLookup.PushStatic(this, L, member);
                    lua_rawset(L, cls);
                }
                if (member.Getter is { } getter) Remember(L, type.Id, MemberTable.StaticGetters, name, getter);
                if (member.Setter is { } setter) Remember(L, type.Id, MemberTable.StaticSetters, name, setter);
            }
        }
        lua_settop(L, cls);
    }

    private int NewReferencedTable(IntPtr L)
    {
        LuaApi.NewTable(L);
        lua_pushvalue(L, -1);
        return luaL_ref(L, RegistryIndex);
    }

    private void Grow(int id)
    {
        if (id < _metatables.Length) return;
        var size = Math.Max(id + 1, _metatables.Length * 2);
        Array.Resize(ref _metatables, size);
        Array.Resize(ref _members, size);
        Array.Resize(ref _setters, size);
        Array.Resize(ref _classes, size);
        Array.Resize(ref _staticGetters, size);
        Array.Resize(ref _staticSetters, size);
    }
}
