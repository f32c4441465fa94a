/*
 * Gives Lua scripts helpers for running coroutines as frame tasks, testing host values and
 * creating delegates, arrays and lists. Open builds the module table from s_functions; the
 * functions read their arguments from the Lua stack, push one result and return the count, except
 * Stop, which returns nothing. Start wraps a function or coroutine in a LuaCoroutineRoutine and
 * hands it to a behaviour, or to the runner that RunnerFor keeps for the environment. The wait
 * functions just create objects, which take effect when such a coroutine yields them. Arrays and
 * lists of a class known only at run time are made through reflection.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Scene;
using Engine.Tasks;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Utility;

/// <summary>
/// The utility module scripts require as "quarrow.util": coroutines run as frame tasks with the
/// engine's waits, type checks that need no cast, explicit delegates, and host arrays and lists.
/// </summary>
internal static class ScriptUtility
{
    /// <summary>
    /// The entries hold no environment of their own: it arrives with the call, so one set serves
    /// all Lua environments. The wait entries do not block; the coroutine has to yield the object
    /// they return, which then becomes the routine's Current.
    /// </summary>
    private static readonly (string Name, BuiltinFunction Function)[] s_functions =
    [
        ("start", new BuiltinFunction("start", Start)),
        ("stop", new BuiltinFunction("stop", Stop)),
        ("wait", new BuiltinFunction("wait", (env, L, top) => Push(env, L, new WaitForSeconds(LuaMarshal.ToSingle(L, 1))))),
        ("waitrealtime", new BuiltinFunction("waitrealtime", (env, L, top) => Push(env, L, new WaitForSecondsRealtime(LuaMarshal.ToSingle(L, 1))))),
        ("frames", new BuiltinFunction("frames", (env, L, top) => Push(env, L, new WaitForFrames(LuaMarshal.ToInt32(L, 1))))),
        ("endofframe", new BuiltinFunction("endofframe", (env, L, top) => Push(env, L, WaitForEndOfFrame.Instance))),
        ("waituntil", new BuiltinFunction("waituntil", (env, L, top) => Push(env, L, new WaitUntil(LuaMarshal.ToDelegate<Func<bool>>(env, L, 1) ?? throw new ArgumentNullException("condition"))))),
        ("typeof", new BuiltinFunction("typeof", TypeOf)),
        ("isnull", new BuiltinFunction("isnull", IsNull)),
        ("is", new BuiltinFunction("is", Is)),
        ("delegate", new BuiltinFunction("delegate", MakeDelegate)),
        ("array", new BuiltinFunction("array", MakeArray)),
        ("list", new BuiltinFunction("list", MakeList)),
        ("totable", new BuiltinFunction("totable", ToTable)),
        ("enumvalue", new BuiltinFunction("enumvalue", EnumValue)),
    ];

    /// <summary>
    /// Holds environments weakly, so an entry does not keep a discarded environment alive.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaEnvironment, ScriptTaskRunner> s_runners = new();

    /// <summary>
    /// Leaves the module table on top of the Lua stack for the caller.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        lua_createtable(L, 0, s_functions.Length);
        foreach (var (name, function) in s_functions)
        {
            Dispatch.PushClosure(L, function);
            LuaEnvironment.SetField(L, -2, name);
        }
    }

    /// <summary>The component that runs an environment's tasks when a script names none.</summary>
    public static ScriptTaskRunner RunnerFor(LuaEnvironment env)
    {
        // The entry outlives the component when its scene object is destroyed, so finding one is
        // not enough: an invalid runner is replaced.
        if (s_runners.TryGetValue(env, out var runner) && EngineObject.IsValid(runner)) return runner;
        var owner = new SceneObject(ScriptTaskRunner.ObjectName);
        // Without this a scene change would destroy the object and end the tasks running on it.
        SceneManager.MarkPersistent(owner);
        runner = owner.AddComponent<ScriptTaskRunner>();
        // AddOrUpdate rather than Add, which would throw when a destroyed runner is still listed.
        s_runners.AddOrUpdate(env, runner);
        return runner;
    }

    // start([behaviour,] function_or_coroutine, ...) -> task
    private static int Start(LuaEnvironment env, IntPtr L, int top)
    {
        Behaviour? owner = null;
        var first = 1;
        // A leading behaviour moves everything up by one: in start(b, f, 7) the function is at 2
        // and its argument at 3, in start(f, 7) at 1 and 2. Other userdata leaves first at 1, and
        // the routine's constructor then rejects it as neither function nor coroutine.
        if (lua_type(L, 1) == TUserData && LuaMarshal.TryGetObject(L, 1, out var o) && o is Behaviour b)
        {
            owner = b;
            first = 2;
        }
        // Takes the values above the function as well; they become the arguments of the first
        // resume.
        var routine = new LuaCoroutineRoutine(env, L, first);
        var task = (owner ?? RunnerFor(env)).StartTask(routine);
        LuaMarshal.PushRef(env, L, task);
        return 1;
    }

    private static int Stop(LuaEnvironment env, IntPtr L, int top)
    {
        // When the conversion gives null there is nothing to stop, and the call does nothing.
        LuaMarshal.ToObject<FrameTask>(env, L, 1)?.Stop();
        return 0;
    }

    private static int TypeOf(LuaEnvironment env, IntPtr L, int top)
    {
        // A class table gives the class it stands for, and a host object its run-time type, which
        // may be derived from the type it was declared with. Other values give null.
        Type? type = lua_type(L, 1) switch
        {
            TTable => env.ClassTableType(L, 1),
            TUserData => LuaMarshal.TryGetObject(L, 1, out var o) ? o?.GetType() : null,
            _ => null,
        };
        LuaMarshal.PushRef(env, L, type);
        return 1;
    }

    // True for nil, for engine objects that were destroyed, and for callback slots holding nothing.
    private static int IsNull(LuaEnvironment env, IntPtr L, int top)
    {
        // Userdata that holds no host object gives false, as do numbers, strings, tables and false
        // itself. The null arm comes first because a userdata can wrap a null reference.
        var result = lua_type(L, 1) switch
        {
            TNil or TNone => true,
            TUserData => LuaMarshal.TryGetObject(L, 1, out var o) && o switch
            {
                null => true,
                EngineObject e => e.IsDestroyed,
                ScriptCallbackSlot slot => slot.Get() is null,
                _ => false,
            },
            _ => false,
        };
        lua_pushboolean(L, result ? 1 : 0);
        return 1;
    }

    private static int Is(LuaEnvironment env, IntPtr L, int top)
    {
        var type = LuaMarshal.ToType(env, L, 2) ?? throw new ArgumentException("is(value, class) needs a class");
        var value = LuaMarshal.ToAny(env, L, 1);
        // Derived classes and implemented interfaces count as matches; nil is an instance of
        // nothing and gives false.
        lua_pushboolean(L, value is not null && type.IsInstanceOfType(value) ? 1 : 0);
        return 1;
    }

    private static int MakeDelegate(LuaEnvironment env, IntPtr L, int top)
    {
        var type = LuaMarshal.ToType(env, L, 1);
        // Checked before the conversion so that a wrong class raises an error that shows how to
        // call the function.
        if (type is null || !typeof(Delegate).IsAssignableFrom(type)) throw new ArgumentException("delegate(class, function) needs a delegate class");
        var made = LuaMarshal.ToDelegate(env, L, 2, type);
        LuaMarshal.PushRef(env, L, made);
        return 1;
    }

    // array(class, length) or array(class, {values}) -> T[]
    private static int MakeArray(LuaEnvironment env, IntPtr L, int top)
    {
        var type = LuaMarshal.ToType(env, L, 1) ?? throw new ArgumentException("array(class, n) needs a class");
        Array array;
        // The type argument is known only at run time, so the generic conversion is bound by
        // reflection. A second argument that is not a table is read as the length, and the
        // elements then start at their default value.
        if (lua_type(L, 2) == TTable) array = (Array)Generic(nameof(LuaMarshal.ToArray), type).Invoke(null, [env, L, 2])!;
        else array = Array.CreateInstance(type, LuaMarshal.ToInt32(L, 2));
        LuaMarshal.PushRef(env, L, array);
        return 1;
    }

    // list(class[, {values}]) -> List<T>
    private static int MakeList(LuaEnvironment env, IntPtr L, int top)
    {
        var type = LuaMarshal.ToType(env, L, 1) ?? throw new ArgumentException("list(class) needs a class");
        // Only a table supplies elements; with the class alone the list starts empty.
        var list = top >= 2 && lua_type(L, 2) == TTable
            ? Generic(nameof(LuaMarshal.ToList), type).Invoke(null, [env, L, 2])!
            : Activator.CreateInstance(typeof(List<>).MakeGenericType(type))!;
        LuaMarshal.PushRef(env, L, list);
        return 1;
    }

    // A host array, list or dictionary copied into a Lua table (sequences from 1, as Lua counts).
    private static int ToTable(LuaEnvironment env, IntPtr L, int top)
    {
        var value = LuaMarshal.ToAny(env, L, 1);
        switch (value)
        {
            // Has to come before the sequence case: a dictionary is enumerable too and would
            // otherwise become a list of entries.
            case IDictionary dictionary:
                lua_createtable(L, 0, dictionary.Count);
                foreach (DictionaryEntry entry in dictionary)
                {
                    LuaMarshal.PushObject(env, L, entry.Key);
                    LuaMarshal.PushObject(env, L, entry.Value);
                    // Pops the key and the value, which leaves the table on top for the next
                    // entry.
                    lua_rawset(L, -3);
                }
                return 1;
            // A string is a sequence of chars to the host, so it is excluded here and ends in the
            // error below.
            case IEnumerable sequence when value is not string:
                LuaApi.NewTable(L);
                var i = 0;
                foreach (var item in sequence)
                {
                    LuaMarshal.PushObject(env, L, item);
                    // Counting up before the store puts the first item at 1: a host array of two
                    // items fills t[1] and t[2].
                    lua_rawseti(L, -2, ++i);
                }
                return 1;
            default:
                LuaMarshal.Throw(L, 1, "array, list or dictionary");
                return 0;
        }
    }

    private static int EnumValue(LuaEnvironment env, IntPtr L, int top)
    {
        // The value must still be a host enumeration; a plain Lua number is rejected.
        if (LuaMarshal.ToAny(env, L, 1) is not Enum e) { LuaMarshal.Throw(L, 1, "enumeration value"); return 0; }
        lua_pushinteger(L, OperatorFallbacks.EnumValue(e));
        return 1;
    }

    /// <summary>
    /// Shared ending of the wait functions: pushes the object and reports one result, so that they
    /// fit in one expression.
    /// </summary>
    private static int Push(LuaEnvironment env, IntPtr L, object value)
    {
        LuaMarshal.PushRef(env, L, value);
        return 1;
    }

    /// <summary>
    /// The lookup goes by name alone, so the method must be public and have no overloads: a second
    /// one of that name would make GetMethod throw. Callers pass nameof, which keeps a renamed
    /// method in step.
    /// </summary>
    private static MethodInfo Generic(string name, Type type) =>
        typeof(LuaMarshal).GetMethod(name)!.MakeGenericMethod(type);
}
