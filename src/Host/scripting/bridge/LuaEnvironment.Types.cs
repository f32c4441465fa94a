using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>The per-environment Lua side of host types: metatables, member tables, class and namespace tables.</summary>
public sealed unsafe partial class LuaEnvironment
{
    // Registry references by type id. Instance side: metatable, methods, getters, setters.
    // Class side: class table, static getters, static setters.
    private int[] _metatables = new int[64];
    private int[] _methods = new int[64];
    private int[] _getters = new int[64];
    private int[] _setters = new int[64];
    private int[] _classes = new int[64];
    private int[] _staticGetters = new int[64];
    private int[] _staticSetters = new int[64];
    private readonly Dictionary<IntPtr, Type> _classByPointer = new();
    private readonly Dictionary<IntPtr, string> _namespaceByPointer = new();
    private int _namespaceMeta;

    internal enum MemberTable { Methods, Getters, Setters, StaticGetters, StaticSetters }

    private void InstallClr(IntPtr L)
    {
        LuaApi.NewTable(L);
        PushBootstrap(L, "namespace");
        lua_pushvalue(L, -2);
        Dispatch.PushClosure(L, MemberLookup.NamespaceGet);
        if (PCall(L, 2, 0, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);
        _namespaceMeta = luaL_ref(L, RegistryIndex);

        PushNamespace(L, "");
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        lua_rotate(L, -2, 1);
        SetField(L, -2, "clr");
        lua_settop(L, -2);
    }

    /// <summary>Pushes the namespace table of <paramref name="ns"/> ("" is <c>clr</c> itself), made on first use.</summary>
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

    /// <summary>Pushes the Lua wrapper of a host callable: the function scripts call, which raises the host's errors.</summary>
    internal void PushWrapped(IntPtr L, Callable callable)
    {
        var shape = callable.Shape;
        if (!_wrapperFactories.TryGetValue(shape, out var factory))
        {
            LoadChunk(L, shape.FactorySource(), BridgeScripts.ChunkName);
            LuaErrors.PushMarker(L);
            PushGlobal(L, "error");
            if (PCall(L, 2, 1, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);
            _wrapperFactories[shape] = factory = luaL_ref(L, RegistryIndex);
        }
        lua_rawgeti(L, RegistryIndex, factory);
        Dispatch.PushClosure(L, callable);
        if (PCall(L, 1, 1, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);
    }

    /// <summary>Stores the value at the top into a member table of a type under <paramref name="name"/>, leaving it on the stack.</summary>
    internal void Remember(IntPtr L, int typeId, MemberTable table, string name)
    {
        var refs = table switch
        {
            MemberTable.Methods => _methods,
            MemberTable.Getters => _getters,
            MemberTable.Setters => _setters,
            MemberTable.StaticGetters => _staticGetters,
            _ => _staticSetters,
        };
        lua_rawgeti(L, RegistryIndex, refs[typeId]);
        LuaMarshal.PushString(L, name);
        lua_pushvalue(L, -3);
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
        PushBootstrap(L, "instance");
        lua_pushvalue(L, mt);
        _methods[type.Id] = NewReferencedTable(L);
        _getters[type.Id] = NewReferencedTable(L);
        _setters[type.Id] = NewReferencedTable(L);
        Dispatch.PushClosure(L, MemberLookup.InstanceGet);
        Dispatch.PushClosure(L, MemberLookup.InstanceSet);
        if (PCall(L, 6, 0, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);

        foreach (var (name, call) in type.Metamethods)
        {
            PushWrapped(L, call);
            SetField(L, mt, name);
        }
        _metatables[type.Id] = Ref(L, mt);
        if (type.IsPrepared) FillInstanceMembers(L, type);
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
                PushWrapped(L, method);
                Remember(L, type.Id, MemberTable.Methods, name);
                lua_settop(L, -2);
            }
            if (member.Getter is { } getter)
            {
                Dispatch.PushClosure(L, getter);
                Remember(L, type.Id, MemberTable.Getters, name);
                lua_settop(L, -2);
            }
            if (member.Setter is { } setter)
            {
                Dispatch.PushClosure(L, setter);
                Remember(L, type.Id, MemberTable.Setters, name);
                lua_settop(L, -2);
            }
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
        var top = lua_gettop(L);
        LuaApi.NewTable(L);
        var cls = lua_gettop(L);
        _classByPointer[lua_topointer(L, cls)] = type.Type;
        PushBootstrap(L, "class");
        lua_pushvalue(L, cls);
        LuaApi.NewTable(L);
        var mt = lua_gettop(L);
        if (MemberLookup.ConstructorOf(type) is { } constructor)
        {
            PushWrapped(L, constructor);
            SetField(L, mt, "__call");
        }
        _staticGetters[type.Id] = NewReferencedTable(L);
        _staticSetters[type.Id] = NewReferencedTable(L);
        Dispatch.PushClosure(L, MemberLookup.ClassGet);
        Dispatch.PushClosure(L, MemberLookup.ClassSet);
        LuaMarshal.PushString(L, "clr class " + type.Name);
        if (PCall(L, 7, 0, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);
        _classes[type.Id] = Ref(L, cls);

        if (type.IsPrepared || type.IsEnum)
        {
            foreach (var name in type.StaticNames())
            {
                var member = type.Static(name);
                if (member is null || member.Nested is not null) continue;
                if (member.IsConstant || member.Method is not null)
                {
                    MemberLookup.PushStatic(this, L, member);
                    LuaMarshal.PushString(L, name);
                    lua_rotate(L, -2, 1);
                    lua_rawset(L, cls);
                }
                if (member.Getter is { } getter)
                {
                    Dispatch.PushClosure(L, getter);
                    Remember(L, type.Id, MemberTable.StaticGetters, name);
                    lua_settop(L, -2);
                }
                if (member.Setter is { } setter)
                {
                    Dispatch.PushClosure(L, setter);
                    Remember(L, type.Id, MemberTable.StaticSetters, name);
                    lua_settop(L, -2);
                }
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

    private void PushBootstrap(IntPtr L, string name)
    {
        lua_rawgeti(L, RegistryIndex, _bootstrap);
        lua_rawget_string(L, -1, name);
        lua_rotate(L, -2, -1);
        lua_settop(L, -2);
    }

    private void Grow(int id)
    {
        if (id < _metatables.Length) return;
        var size = Math.Max(id + 1, _metatables.Length * 2);
        Array.Resize(ref _metatables, size);
        Array.Resize(ref _methods, size);
        Array.Resize(ref _getters, size);
        Array.Resize(ref _setters, size);
        Array.Resize(ref _classes, size);
        Array.Resize(ref _staticGetters, size);
        Array.Resize(ref _staticSetters, size);
    }
}
