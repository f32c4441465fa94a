using System.Collections.Concurrent;
using System.Text;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// One Lua 5.4 state with the bridge installed: the standard libraries, the global <c>clr</c> that
/// reaches every public host and engine class by full name, the utility module and "rapidjson" (found
/// by <c>require</c> before any script). It runs chunks and files, calls functions, and takes custom
/// searchers for <c>require</c> (<see cref="AddLoader"/>), which the Lua module uses to read scripts
/// out of script bundles. Main thread only; dispose it to close the state.
/// </summary>
public sealed unsafe partial class LuaEnvironment : IDisposable
{
    /// <summary>The bridge's own utility module.</summary>
    public const string UtilityModuleName = "quarrow.util";

    /// <summary>The JSON library.</summary>
    public const string JsonModuleName = "rapidjson";

    /// <summary>
    /// How the host's own Lua chunks are named ("=[clr]", "=[clr] require"): their frames are the host's
    /// mechanics and are left out of the tracebacks of script errors.
    /// </summary>
    public const string BridgeChunkPrefix = BridgeScripts.ChunkName;

    /// <summary>The pattern library, and the regex-like syntax built on it.</summary>
    public const string LpegModuleName = "lpeg", ReModuleName = "re";

    /// <summary>The native half of the common protobuf wrapper.</summary>
    public const string ProtobufModuleName = "protobuf.c";

    /// <summary>Module names supplied by the environment itself, which script bundles must never be asked for.</summary>
    public static readonly IReadOnlyList<string> BuiltinModules = [JsonModuleName, LpegModuleName, ReModuleName, ProtobufModuleName, UtilityModuleName, Ffi.FfiLibrary.ModuleName];

    private static readonly object s_slotsLock = new();
    private static LuaEnvironment?[] s_slots = new LuaEnvironment?[8];

    private readonly int _slot;
    private readonly ConcurrentQueue<int> _pendingReleases = new();
    private readonly List<Callable> _ownCallables = new();
    private readonly int _userDataCache;
    private readonly int _handler;
    private readonly int _concat;
    private readonly int _error;
    private readonly int _stringLibrary;
    private (string Message, Exception Error)? _lastHostError;
    private int _loaderCount;
    private bool _disposed;
    private readonly LuaAllocator? _allocator;

    /// <param name="preparedTypes">Classes that get fast access from the start (see <see cref="PreparedTypes"/>); none by default.</param>
    /// <param name="heap">Where the state takes its memory from.</param>
    public LuaEnvironment(IEnumerable<Type>? preparedTypes = null, LuaHeap heap = LuaHeap.Default)
    {
        _allocator = LuaAllocator.For(heap);
        MainState = _allocator?.NewState() ?? luaL_newstate();
        if (MainState == IntPtr.Zero)
        {
            _allocator?.Release();
            throw new OutOfMemoryException("Lua could not create a state");
        }
        lock (s_slotsLock)
        {
            var free = Array.IndexOf(s_slots, null, 1);
            if (free < 0)
            {
                free = s_slots.Length;
                Array.Resize(ref s_slots, s_slots.Length * 2);
            }
            _slot = free;
            s_slots[_slot] = this;
        }
        *ExtraSpace(MainState) = _slot;
        Objects = new ObjectTable();
        Delegates = new DelegateFactory(this);

        var L = MainState;
        luaL_openlibs(L);

        // Userdata by handle, weakly: the same object pushed twice is the same userdata while Lua holds it.
        LuaApi.NewTable(L);
        LuaApi.NewTable(L);
        LuaMarshal.PushAscii(L, "v");
        SetField(L, -2, "__mode");
        lua_setmetatable(L, -2);
        _userDataCache = luaL_ref(L, RegistryIndex);

        PushGlobal(L, "error");
        _error = luaL_ref(L, RegistryIndex);
        PushGlobal(L, "string");
        _stringLibrary = luaL_ref(L, RegistryIndex);
        EnsureStringsRaiseOnClose(L);

        LoadChunk(L, BridgeScripts.Bootstrap, BridgeScripts.ChunkName);
        PushGlobal(L, "debug");
        lua_rawget_string(L, -1, "traceback");
        lua_rotate(L, -2, -1);
        lua_settop(L, -2);
        PushGlobal(L, "type");
        PushGlobal(L, "tostring");
        PushGlobal(L, "pcall");
        if (PCall(L, 4, 2, 0) != Ok) throw LuaErrors.FromLua(this, L, ErrRun);
        _concat = luaL_ref(L, RegistryIndex);
        _handler = luaL_ref(L, RegistryIndex);
        lua_settop(L, 0);

        InstallClr(L);
        RegisterBuiltin(JsonModuleName, Json.RapidJson.Open);
        RegisterBuiltin(LpegModuleName, Lpeg.LpegLibrary.Open);
        RegisterBuiltin(ReModuleName, Lpeg.ReModule.Open);
        RegisterBuiltin(ProtobufModuleName, Protobuf.ProtobufLibrary.Open);
        RegisterBuiltin(UtilityModuleName, Utility.ScriptUtility.Open);
        RegisterBuiltin(Ffi.FfiLibrary.ModuleName, Ffi.FfiLibrary.Open);
        PreparedTypes.EnsurePrepared(preparedTypes ?? []);
    }

    /// <summary>The environment's main Lua thread.</summary>
    public IntPtr MainState { get; }

    /// <summary>The thread to call Lua on now: the one running a host call (a coroutine, say), else the main thread.</summary>
    public IntPtr State
    {
        get
        {
            if (_disposed) throw new ObjectDisposedException(nameof(LuaEnvironment));
            return CurrentState != IntPtr.Zero ? CurrentState : MainState;
        }
    }

    internal IntPtr CurrentState;

    internal ObjectTable Objects { get; }

    internal DelegateFactory Delegates { get; }

    /// <summary>The handlers this environment's scripts added to host events and callback slots; taken back on dispose.</summary>
    internal SubscriptionLedger Subscriptions { get; } = new();

    public bool IsDisposed => _disposed;

    /// <summary>How many host objects Lua holds now (each released when Lua collects its userdata).</summary>
    public int HeldObjectCount => Objects.Count;

    /// <summary>The state's own heap; null when it uses Lua's allocator.</summary>
    internal LuaAllocator? Allocator => _allocator;

    /// <summary>Bytes in use by the Lua state.</summary>
    public long MemoryBytes => (long)lua_gc(MainState, GcCount, 0) * 1024 + lua_gc(MainState, GcCountB, 0);

    internal static LuaEnvironment FromState(IntPtr L) => s_slots[*ExtraSpace(L)]!;

    /// <summary>Runs a chunk and returns its results.</summary>
    public object?[] DoString(string code, string chunkName = "=chunk")
    {
        using var chunk = LoadString(code, chunkName);
        return chunk.Call();
    }

    /// <summary>Runs a file (chunk name "@path", as the standalone interpreter does) and returns its results.</summary>
    public object?[] DoFile(string path)
    {
        using var chunk = Load(File.ReadAllBytes(path), "@" + path);
        return chunk.Call();
    }

    /// <summary>Compiles a chunk without running it; syntax errors raise <see cref="LuaScriptException"/>.</summary>
    public LuaFunction LoadString(string code, string chunkName = "=chunk") => Load(Encoding.UTF8.GetBytes(code), chunkName);

    public LuaFunction Load(ReadOnlySpan<byte> code, string chunkName)
    {
        var L = State;
        DrainReleases(L);
        var top = lua_gettop(L);
        try
        {
            LoadChunk(L, code, chunkName);
            return new LuaFunction(this, luaL_ref(L, RegistryIndex));
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>Calls the global function <paramref name="name"/> and returns its results.</summary>
    public object?[] Call(string name, params object?[]? args)
    {
        using var function = GetFunction(name) ?? throw new InvalidOperationException($"no global function '{name}'");
        return function.Call(args);
    }

    /// <summary>A global (raw access of the globals table), as a host value.</summary>
    public object? this[string name]
    {
        get
        {
            var L = State;
            var top = lua_gettop(L);
            try
            {
                PushGlobal(L, name);
                return LuaMarshal.ToAny(this, L, -1);
            }
            finally { lua_settop(L, top); }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(name);
            var L = State;
            var top = lua_gettop(L);
            try
            {
                lua_rawgeti(L, RegistryIndex, RidxGlobals);
                LuaMarshal.PushString(L, name);
                LuaMarshal.PushObject(this, L, value);
                lua_rawset(L, -3);
            }
            finally { lua_settop(L, top); }
        }
    }

    public LuaFunction? GetFunction(string name) => this[name] as LuaFunction;

    public LuaTable? GetTable(string name) => this[name] as LuaTable;

    public LuaTable NewTable()
    {
        var L = State;
        LuaApi.NewTable(L);
        return new LuaTable(this, luaL_ref(L, RegistryIndex));
    }

    /// <summary>
    /// Adds a searcher to <c>require</c>, after the built-in libraries and before Lua's own file
    /// searchers. The loader gets the module name exactly as passed to <c>require</c> and returns the
    /// script's bytes, or null to decline (the next searcher is then asked). Several loaders are asked
    /// in the order they were added.
    /// </summary>
    public void AddLoader(Func<string, byte[]?> loader, Func<string, string>? chunkName = null)
    {
        ArgumentNullException.ThrowIfNull(loader);
        AddSearcher((L, name, chunk) =>
        {
            var bytes = loader(name);
            if (bytes is null) return false;
            LoadChunk(L, bytes, chunk);
            return true;
        }, chunkName);
    }

    /// <summary>
    /// <see cref="AddLoader"/> for a loader that lends its bytes (a pooled buffer, say): they are compiled
    /// straight from its memory and the owner is disposed at once, compiled or not.
    /// </summary>
    internal void AddPooledLoader(Func<string, System.Buffers.IMemoryOwner<byte>?> loader, Func<string, string>? chunkName = null)
    {
        ArgumentNullException.ThrowIfNull(loader);
        AddSearcher((L, name, chunk) =>
        {
            using var owned = loader(name);
            if (owned is null) return false;
            LoadChunk(L, owned.Memory.Span, chunk);
            return true;
        }, chunkName);
    }

    private void AddSearcher(Func<IntPtr, string, string, bool> load, Func<string, string>? chunkName)
    {
        chunkName ??= static name => "@" + name;
        var searcher = Own(new BuiltinFunction("searcher", (env, L, top) =>
        {
            var name = LuaMarshal.ToStringValue(L, 1) ?? "";
            if (!load(L, name, chunkName(name)))
            {
                LuaMarshal.PushString(L, "\n\tno script '" + name + "' in the custom loader");
                return 1;
            }
            LuaMarshal.PushString(L, name);
            return 2;
        }));
        var L = State;
        var top = lua_gettop(L);
        try
        {
            PushGlobal(L, "package");
            lua_rawget_string(L, -1, "searchers");
            var count = (int)lua_rawlen(L, -1);
            var at = 2 + _loaderCount;
            for (var i = count; i >= at; i--)
            {
                lua_rawgeti(L, -1, i);
                lua_rawseti(L, -2, i + 1);
            }
            Dispatch.PushClosure(L, searcher);
            lua_rawseti(L, -2, at);
            _loaderCount++;
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>
    /// Registers a library that <c>require(name)</c> opens before any searcher runs (in package.preload);
    /// the opener returns the module's value, usually a table made with <see cref="NewTable"/>.
    /// </summary>
    public void RegisterBuiltin(string name, Func<LuaEnvironment, object?> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        RegisterBuiltin(name, (env, L) => LuaMarshal.PushObject(env, L, open(env)));
    }

    internal void RegisterBuiltin(string name, Action<LuaEnvironment, IntPtr> open)
    {
        var opener = Own(new BuiltinFunction("open " + name, (env, L, top) =>
        {
            lua_settop(L, 0);
            open(env, L);
            return 1;
        }));
        var L = State;
        var top = lua_gettop(L);
        try
        {
            PushGlobal(L, "package");
            lua_rawget_string(L, -1, "preload");
            Dispatch.PushClosure(L, opener);
            SetField(L, -2, name);
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>Offers the extension methods of another assembly (a game's own library) as members of the objects they extend.</summary>
    public static void AddExtensionAssembly(System.Reflection.Assembly assembly) => ExtensionMethods.AddAssembly(assembly);

    /// <summary>A full collection; userdata that Lua no longer reaches release their host objects.</summary>
    public void CollectGarbage()
    {
        var L = State;
        DrainReleases(L);
        lua_gc(L, GcCollect, 0);
        lua_gc(L, GcCollect, 0);
    }

    /// <summary>
    /// Closes the state. First every handler that scripts added to a host event or callback slot is
    /// removed again; a delegate made from one of its functions that the host still holds elsewhere
    /// does nothing when called from then on.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Subscriptions.DetachAll();
        lua_close(MainState);
        _allocator?.Release();
        Objects.Clear();
        foreach (var c in _ownCallables) Callable.Release(c);
        lock (s_slotsLock) s_slots[_slot] = null;
    }

    // --- internals used by the bridge ---

    internal T Own<T>(T callable) where T : Callable
    {
        _ownCallables.Add(callable);
        return callable;
    }

    internal int Ref(IntPtr L, int idx)
    {
        if (!_pendingReleases.IsEmpty) DrainReleases(L);
        lua_pushvalue(L, idx);
        return luaL_ref(L, RegistryIndex);
    }

    internal void Release(int reference) => luaL_unref(State, RegistryIndex, reference);

    internal void QueueRelease(int reference)
    {
        if (!_disposed) _pendingReleases.Enqueue(reference);
    }

    private void DrainReleases(IntPtr L)
    {
        while (_pendingReleases.TryDequeue(out var r)) luaL_unref(L, RegistryIndex, r);
    }

    internal void PushHandler(IntPtr L) => lua_rawgeti(L, RegistryIndex, _handler);

    /// <summary>The registry slot of the message handler, which a debugger wraps to stop where an error is raised.</summary>
    internal int HandlerReference => _handler;

    /// <summary>A protected call whose message handler sits at <paramref name="handler"/>; a Lua error becomes a <see cref="LuaScriptException"/>.</summary>
    internal void ProtectedCall(IntPtr L, int nargs, int nresults, int handler)
    {
        BridgeCounters.EnterScript();
        int status;
        try { status = lua_pcallk(L, nargs, nresults, handler, 0, IntPtr.Zero); }
        finally { BridgeCounters.LeaveScript(); }
        if (status != Ok) throw LuaErrors.FromLua(this, L, status);
    }

    internal void NoteHostError(string message, Exception error) => _lastHostError = (message, error);

    /// <summary>
    /// Makes sure that closing a string raises it as an error (the strings' <c>__close</c> is the base
    /// library's <c>error</c>), which is how host callbacks raise errors; restores it should a script
    /// have changed the string metatable. Only raw access, so this itself never raises.
    /// </summary>
    internal void EnsureStringsRaiseOnClose(IntPtr L)
    {
        var top = lua_gettop(L);
        LuaMarshal.PushAscii(L, "");
        if (lua_getmetatable(L, -1) == 0)
        {
            LuaApi.NewTable(L);
            lua_rawgeti(L, RegistryIndex, _stringLibrary);
            SetField(L, -2, "__index");
            lua_pushvalue(L, -1);
            lua_setmetatable(L, -3);
        }
        lua_rawget_string(L, -1, "__close");
        lua_rawgeti(L, RegistryIndex, _error);
        if (lua_rawequal(L, -1, -2) == 0) SetField(L, -3, "__close");
        lua_settop(L, top);
    }

    /// <summary>The host exception a Lua error began as, when its message carries the one raised last.</summary>
    internal Exception? TakeHostError(string luaMessage)
    {
        if (_lastHostError is not { } last) return null;
        _lastHostError = null;
        return luaMessage.EndsWith(last.Message, StringComparison.Ordinal) ? last.Error : null;
    }

    /// <summary>Compiles a chunk onto the stack; a syntax error raises <see cref="LuaScriptException"/> with the stack unchanged.</summary>
    internal void LoadChunk(IntPtr L, ReadOnlySpan<byte> code, string chunkName)
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* p = code)
        fixed (byte* n = name)
            status = luaL_loadbufferx(L, p, (nuint)code.Length, n, null);
        if (status != Ok)
        {
            var message = LuaMarshal.ToStringValue(L, -1) ?? "syntax error";
            lua_settop(L, -2);
            throw new LuaScriptException(message, null);
        }
    }

    private void LoadChunk(IntPtr L, string code, string chunkName) => LoadChunk(L, Encoding.UTF8.GetBytes(code), chunkName);

    internal static void PushGlobal(IntPtr L, string name)
    {
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        lua_rawget_string(L, -1, name);
        lua_rotate(L, -2, -1);
        lua_settop(L, -2);
    }

    /// <summary>t[name] raw, for the table at <paramref name="idx"/>; pushes the value.</summary>
    internal static void lua_rawget_string(IntPtr L, int idx, string name)
    {
        idx = lua_absindex(L, idx);
        LuaMarshal.PushAscii(L, name);
        lua_rawget(L, idx);
    }

    /// <summary>t[name] = top, raw, popping the value.</summary>
    internal static void SetField(IntPtr L, int idx, string name)
    {
        idx = lua_absindex(L, idx);
        LuaMarshal.PushAscii(L, name);
        lua_rotate(L, -2, 1);
        lua_rawset(L, idx);
    }
}
