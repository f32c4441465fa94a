/*
 * Serves reads and writes that Lua hands over for host objects, class tables and namespace tables,
 * taking its operands from fixed stack slots: 1 the container, 2 the key, 3 the value on a write.
 * For a named member, a handler finds the type, looks the name up, then either has the environment
 * remember a callable or stores the value raw in the table at slot 1, and finishes the current
 * access itself. Those slots must stay in place until the callable has run. ConstructorOf is a
 * separate path, for calls on a class table, with a cache shared by all environments.
 */
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// What runs when a script names something the Lua member tables do not know yet: the member is
/// resolved on the host type, its closure stored in the type's tables (so the next use is a table hit),
/// and the access completed. Namespaces under <c>clr</c> resolve the same way.
/// </summary>
internal static unsafe class MemberLookup
{
    public static readonly Callable InstanceGet = new BuiltinFunction("index", GetInstance, hasSelf: true);
    public static readonly Callable InstanceSet = new BuiltinFunction("newindex", SetInstance, hasSelf: true);
    public static readonly Callable ClassGet = new BuiltinFunction("index", GetStatic);
    public static readonly Callable ClassSet = new BuiltinFunction("newindex", SetStatic);
    public static readonly Callable NamespaceGet = new BuiltinFunction("clr", GetNamespaceMember);
    public static readonly Callable ClassName = new BuiltinFunction("tostring", (env, L, top) =>
    {
        // A table with no known type is named as object, so printing it does not throw.
        LuaMarshal.PushString(L, "clr class " + ClrType.NameOf(env.ClassTableType(L, 1) ?? typeof(object)));
        return 1;
    });

    /// <summary>
    /// Guarded by locking the dictionary itself. Entries can serve several environments because the
    /// callables receive the environment and state on each call instead of capturing them.
    /// </summary>
    private static readonly Dictionary<Type, Callable?> s_constructors = new();

    // Stack: object, key.
    private static int GetInstance(LuaEnvironment env, IntPtr L, int top)
    {
        var type = TypeOfSelf(L);
        if (lua_type(L, 2) == TNumber)
        {
            // A number key goes only to the integer indexer; member names and the key indexer are
            // not tried.
            var get = type.Indexers.IntGet ?? throw new InvalidOperationException($"{type.Name} cannot be indexed by number");
            return get.Invoke(env, L);
        }
        if (lua_type(L, 2) != TString) throw new InvalidOperationException($"{type.Name} cannot be indexed by {LuaMarshal.Describe(L, 2)}");
        var name = LuaMarshal.ToStringValue(L, 2)!;
        var member = type.Instance(name);
        if (member?.Method is { } method)
        {
            // Returning 1 hands Lua the top of the stack, so this relies on Remember leaving the
            // method's closure there. The method is not called here; the script calls the returned
            // closure.
            env.Remember(L, type.Id, LuaEnvironment.MemberTable.Methods, name, method);
            return 1;
        }
        if (member?.Getter is { } getter)
        {
            env.Remember(L, type.Id, LuaEnvironment.MemberTable.Getters, name, getter);
            return getter.Invoke(env, L);
        }
        // Members are tried before the key indexer, so on a type with both a Count property and a
        // string indexer, obj.Count reads the property. A write-only member also stops here
        // instead of falling through to the indexer.
        if (member?.Setter is not null) throw new InvalidOperationException($"'{name}' of {type.Name} can only be written");
        if (type.Indexers.KeyGet is { } keyGet) return keyGet.Invoke(env, L);
        throw new InvalidOperationException($"'{name}' is not a member of {type.Name}");
    }

    // Stack: object, key, value (setters read the value at 3).
    private static int SetInstance(LuaEnvironment env, IntPtr L, int top)
    {
        var type = TypeOfSelf(L);
        if (lua_type(L, 2) == TNumber)
        {
            var set = type.Indexers.IntSet ?? throw new InvalidOperationException($"elements of {type.Name} cannot be set by number");
            return set.Invoke(env, L);
        }
        var name = lua_type(L, 2) == TString ? LuaMarshal.ToStringValue(L, 2)! : throw new InvalidOperationException($"{type.Name} cannot be indexed by {LuaMarshal.Describe(L, 2)}");
        var member = type.Instance(name);
        // The setter comes first because a property usually has a getter too; the read-only error
        // below is right only once a setter has been ruled out.
        if (member?.Setter is { } setter)
        {
            env.Remember(L, type.Id, LuaEnvironment.MemberTable.Setters, name, setter);
            return setter.Invoke(env, L);
        }
        if (member?.Method is not null) throw new InvalidOperationException($"cannot assign to method '{name}' of {type.Name}");
        if (member?.Getter is not null) throw new InvalidOperationException($"'{name}' of {type.Name} is read-only");
        // Reached only when no member has this name, so a key equal to a method or read-only
        // property name cannot be written through this syntax.
        if (type.Indexers.KeySet is { } keySet) return keySet.Invoke(env, L);
        throw new InvalidOperationException($"'{name}' is not a member of {type.Name}");
    }

    // Stack: class table, key.
    private static int GetStatic(LuaEnvironment env, IntPtr L, int top)
    {
        var type = ClrType.Of(env.ClassTableType(L, 1)!);
        var name = lua_type(L, 2) == TString ? LuaMarshal.ToStringValue(L, 2)! : throw new InvalidOperationException($"class {type.Name} cannot be indexed by {LuaMarshal.Describe(L, 2)}");
        // The instance lookup runs only after the static one fails, and just picks the message: a
        // name that exists on objects gets a hint on how to use it.
        var member = type.Static(name) ?? throw new InvalidOperationException(type.Instance(name) is null
            ? $"'{name}' is not a static member of {type.Name}"
            : $"'{name}' is an instance member of {type.Name}: use it on an object (obj:{name}(...) or obj.{name})");
        // These values do not change, so they can sit in the class table itself and later reads
        // find them without coming back here. A static property or field can change, so its getter
        // is remembered and run on each read instead.
        if (member.Nested is not null || member.IsConstant || member.Method is not null)
        {
            PushStatic(env, L, member);
            // Copies the key and the value, since the raw set pops both; the first copy of the
            // value stays on top as the result. The set is raw so that it does not trigger the
            // table's newindex handler.
            lua_pushvalue(L, 2);
            lua_pushvalue(L, -2);
            lua_rawset(L, 1);
            return 1;
        }
        if (member.Getter is { } getter)
        {
            env.Remember(L, type.Id, LuaEnvironment.MemberTable.StaticGetters, name, getter);
            return getter.Invoke(env, L);
        }
        throw new InvalidOperationException($"'{name}' of {type.Name} can only be written");
    }

    // Stack: class table, key, value.
    private static int SetStatic(LuaEnvironment env, IntPtr L, int top)
    {
        var type = ClrType.Of(env.ClassTableType(L, 1)!);
        var name = LuaMarshal.ToStringValue(L, 2) ?? "";
        var member = type.Static(name) ?? throw new InvalidOperationException($"'{name}' is not a static member of {type.Name}");
        if (member.Setter is not { } setter) throw new InvalidOperationException($"'{name}' of {type.Name} is read-only");
        env.Remember(L, type.Id, LuaEnvironment.MemberTable.StaticSetters, name, setter);
        return setter.Invoke(env, L);
    }

    // Stack: namespace table, key.
    private static int GetNamespaceMember(LuaEnvironment env, IntPtr L, int top)
    {
        var ns = env.NamespaceOf(L, 1) ?? "";
        var name = LuaMarshal.ToStringValue(L, 2) ?? "";
        // At the root the name stands alone: "Engine" gives "Engine", and then "Scene" under it
        // gives "Engine.Scene".
        var full = ns.Length == 0 ? name : ns + "." + name;
        var type = ClrNames.Find(full);
        // A type wins over a namespace of the same full name. IsPublic is false for nested types,
        // even public ones; those are reached through their outer class in GetStatic.
        if (type is not null && type.IsPublic) env.PushClassTable(L, type);
        else if (ClrNames.IsNamespace(full)) env.PushNamespace(L, full);
        else throw new InvalidOperationException(NotOfferedKinds.Explain(full) ?? $"no class or namespace 'clr.{full}'");
        lua_pushvalue(L, 2);
        lua_pushvalue(L, -2);
        lua_rawset(L, 1);
        return 1;
    }

    /// <summary>Pushes a static member kept raw in its class table: a method wrapper, a nested class, a constant.</summary>
    public static void PushStatic(LuaEnvironment env, IntPtr L, ClrMember member)
    {
        if (member.Method is { } method) Dispatch.PushClosure(L, method);
        else if (member.Nested is { } nested) env.PushClassTable(L, nested);
        else LuaMarshal.PushObject(env, L, member.Constant);
    }

    /// <summary>What calling a class table does: construct, make a default value, or turn a number into an enumeration value.</summary>
    public static Callable? ConstructorOf(ClrType type)
    {
        // The lock covers both lookup and creation, so each type gets one callable even when two
        // threads ask at once.
        lock (s_constructors)
        {
            if (s_constructors.TryGetValue(type.Type, out var known)) return known;
            Callable? result;
            if (type.IsEnum)
            {
                var enumType = type.Type;
                result = new BuiltinFunction(type.Name, (env, L, top) =>
                {
                    object value;
                    if (lua_type(L, 2) == TString)
                    {
                        var text = LuaMarshal.ToStringValue(L, 2)!;
                        // The match is case-sensitive, and TryParse also accepts digits in a
                        // string, such as "2", and comma-separated names.
                        if (!Enum.TryParse(enumType, text, out var named))
                            throw new LuaArgumentException(2, "a value name of " + ClrType.NameOf(enumType), "'" + text + "'");
                        value = named;
                    }
                    else value = Enum.ToObject(enumType, LuaMarshal.ToInt64(L, 2));
                    LuaMarshal.PushObject(env, L, value);
                    return 1;
                }, isConstructor: true);
            }
            else if (type.Type.IsValueType && type.DefaultValue is { } makeDefault)
            {
                var constructor = type.Constructor;
                result = new BuiltinFunction(type.Name, (env, L, top) =>
                    top <= 1 || constructor is null ? makeDefault.Invoke(env, L) : constructor.Invoke(env, L), isConstructor: true);
            }
            else result = type.Constructor ?? NotConstructible(type);
            s_constructors[type.Type] = result;
            return result;
        }
    }

    // Calling a class that has no public constructor says why, rather than "attempt to call a table value".
    private static Callable NotConstructible(ClrType type)
    {
        // The component test comes first, so an abstract component gets the AddComponent advice.
        // Abstract and sealed together is how the runtime marks a static class.
        var why = typeof(Engine.Scene.Component).IsAssignableFrom(type.Type)
            ? $"{type.Name} is a component: add it to a scene object (obj:AddComponent(clr.{type.Name}))"
            : type.Type.IsAbstract && type.Type.IsSealed ? $"{type.Name} is a static class: use its members (clr.{type.Name}.Member)"
            : $"{type.Name} has no public constructor that scripts can call";
        // Throws when the script calls the class, not when the callable is requested, so a class
        // without a constructor can still be used for its static members.
        return new BuiltinFunction(type.Name, (env, L, top) => throw new InvalidOperationException(why));
    }

    private static ClrType TypeOfSelf(IntPtr L)
    {
        // The type comes from the id in the object's own header, so a value at slot 1 without a
        // header is rejected before the pointer is read.
        var h = LuaMarshal.Header(L, 1);
        if (h is null) throw new InvalidOperationException("not a host object");
        return ClrType.ById(h->TypeId);
    }
}
