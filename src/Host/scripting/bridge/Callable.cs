namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Runs a host call with its arguments on the Lua stack and returns how many results it pushed.
/// <paramref name="top"/> is the stack top for the invokers that need it (those of overloads with optional
/// or params parameters, and built-in functions); a method without either is given 0, which spares the
/// crossing a native call.
/// </summary>
internal delegate int LuaInvoker(LuaEnvironment env, IntPtr L, int top);

/// <summary>
/// Something Lua can call in the host: a method group, a field or property accessor, a function of a
/// built-in library. Each has a process-wide id, which the C closure that Lua calls carries as its
/// upvalue; the dispatcher finds the callable by it without a look-up by name. A callable throws on
/// failure; the dispatcher turns the exception into a Lua error.
/// </summary>
internal abstract class Callable
{
    private static Callable?[] s_all = new Callable?[1024];
    private static int s_count = 1;
    private static readonly Stack<int> s_free = new();
    private static readonly object s_lock = new();

    protected Callable(string name, bool hasSelf)
    {
        Name = name;
        HasSelf = hasSelf;
        lock (s_lock)
        {
            if (s_free.Count > 0) Id = s_free.Pop();
            else
            {
                if (s_count == s_all.Length)
                {
                    var grown = new Callable?[s_all.Length * 2];
                    s_all.CopyTo(grown, 0);
                    s_all = grown;
                }
                Id = s_count++;
            }
            s_all[Id] = this;
        }
    }

    public int Id { get; }

    /// <summary>The name errors show ('Create', 'Packet.Create').</summary>
    public string Name { get; }

    /// <summary>Whether stack index 1 is the object the member belongs to (argument numbers in messages then start after it).</summary>
    public bool HasSelf { get; }

    /// <summary>How many stack slots before the first argument a script counts: the object, or the class table of a constructor.</summary>
    public virtual int SkippedArguments => HasSelf ? 1 : 0;

    /// <summary>Whether this writes a field, property or element (stack: owner, key, value), so a bad value is named as such.</summary>
    public virtual bool SetsValue => false;

    public abstract int Invoke(LuaEnvironment env, IntPtr L);

    /// <summary>
    /// The typed invoker that <see cref="Invoke"/> comes down to, once it is known and fixed (a method of
    /// one overload, a compiled accessor), which the dispatcher then calls without the virtual call:
    /// with the stack top when <see cref="DirectTakesTop"/>, else with 0, as <see cref="Invoke"/> does.
    /// </summary>
    internal LuaInvoker? Direct;

    /// <summary>Set once by the constructor of a callable whose invoker reads the stack top.</summary>
    internal bool DirectTakesTop;

    /// <summary>
    /// Whether the invoker's first step is reading its object with <see cref="LuaMarshal.SelfObject"/>
    /// (a getter of a field, property, callback slot or event of a class), so that the dispatcher may
    /// hand it the object as <see cref="LuaEnvironment.GivenSelf"/> instead of at stack index 1.
    /// </summary>
    public bool ReadsGivenSelf { get; init; }

    /// <summary>Binds its invokers now rather than on first use (prepared types do this up front).</summary>
    public virtual void Prepare() { }

    /// <summary>Whether an invoker bound so far was compiled at run time rather than written by the build.</summary>
    public virtual bool CompiledAtRunTime => false;

    public static Callable Get(int id) => s_all[id]!;

    /// <summary>Forgets a callable that belonged to one environment (its own library functions, loaders).</summary>
    public static void Release(Callable callable)
    {
        lock (s_lock)
        {
            if (s_all[callable.Id] != callable) return;
            s_all[callable.Id] = null;
            s_free.Push(callable.Id);
        }
    }
}
