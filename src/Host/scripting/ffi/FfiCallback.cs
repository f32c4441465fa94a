using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// A Lua function behind a C function pointer. Per prototype, a delegate type with the exact C signature
/// and a thunk method are written in IL once; each callback is that thunk bound to its own target, made
/// callable from C by the runtime. The Lua function is called on the thread that made the callback and
/// only while a C call made from that environment is running (as with qsort's comparator); a call from
/// any other thread, or an error in the Lua function, makes the C side see 0, and the error is raised
/// in the script when its C call returns. A callback lives until <c>cb:free()</c> or the end of its
/// environment.
/// </summary>
internal sealed unsafe class FfiCallback : IDisposable
{
    private static readonly ConcurrentDictionary<string, (Type Delegate, DynamicMethod Thunk)> s_shapes = new(StringComparer.Ordinal);
    private static readonly ModuleBuilder s_module = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("QuarrowFfiCallbacks"), AssemblyBuilderAccess.Run)
        .DefineDynamicModule("QuarrowFfiCallbacks");
    private static readonly object s_moduleLock = new();

    private readonly LuaEnvironment _env;
    private readonly FfiState _state;
    private readonly CType _prototype;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private int _function;
    private Delegate? _delegate;

    public FfiCallback(LuaEnvironment env, FfiState state, CType prototype, IntPtr L, int idx)
    {
        _env = env;
        _state = state;
        _prototype = prototype;
        if (prototype.IsVariadic) throw new FfiException($"a callback cannot take '...' ({prototype.Name})");
        var codes = NativeInvokers.Code(prototype.Element!) + ":" + new string(prototype.Parameters!.Select(NativeInvokers.Code).ToArray());
        var shape = s_shapes.GetOrAdd(codes, MakeShape);
        _function = env.Ref(L, idx);
        _delegate = shape.Thunk.CreateDelegate(shape.Delegate, this);
        Address = Marshal.GetFunctionPointerForDelegate(_delegate);
    }

    public nint Address { get; }

    public CType Prototype => _prototype;

    public bool IsFreed => _delegate is null;

    /// <summary>Points the callback at another Lua function.</summary>
    public void Set(IntPtr L, int idx)
    {
        if (IsFreed) throw new FfiException("the callback was freed");
        _env.Release(_function);
        _function = _env.Ref(L, idx);
    }

    public void Dispose()
    {
        if (_delegate is null) return;
        if (!_env.IsDisposed) _env.Release(_function);
        _delegate = null;
    }

    /// <summary>Runs the Lua function for C; the slots hold the arguments and get the result.</summary>
    public long Invoke(long* slots)
    {
        if (_delegate is null || _env.IsDisposed) return 0;
        if (Environment.CurrentManagedThreadId != _thread)
        {
            Engine.Logging.EngineLog.LogError($"ffi: the callback {_prototype.Name} was called on another thread than its script's; it returned 0");
            return 0;
        }
        var L = _env.State;
        var top = lua_gettop(L);
        try
        {
            lua_checkstack(L, _prototype.Parameters!.Length + 4);
            _env.PushHandler(L);
            lua_rawgeti(L, RegistryIndex, _function);
            for (var i = 0; i < _prototype.Parameters!.Length; i++)
                FfiLibrary.PushValue(_env, _state, L, _prototype.Parameters[i], (byte*)&slots[i], owner: 0);
            _env.ProtectedCall(L, _prototype.Parameters.Length, 1, top + 1);
            long result = 0;
            if (_prototype.Element!.Kind != CKind.Void)
                FfiLibrary.ToNative(_env, _state, L, lua_gettop(L), _prototype.Element, (byte*)&result, forCall: true, anchor: 0);
            return FfiLibrary.Narrow(_prototype.Element, result);
        }
        catch (Exception e)
        {
            _state.CallbackError ??= e;
            return 0;
        }
        finally { lua_settop(L, top); }
    }

    private static (Type, DynamicMethod) MakeShape(string codes)
    {
        var returnType = NativeInvokers.ClrType(codes[0]);
        var parameters = codes[2..].Select(NativeInvokers.ClrType).ToArray();
        Type delegateType;
        lock (s_moduleLock)
        {
            var builder = s_module.DefineType("FfiCallback_" + codes.Replace(':', '_'), TypeAttributes.Sealed | TypeAttributes.Public, typeof(MulticastDelegate));
            builder.SetCustomAttribute(new CustomAttributeBuilder(
                typeof(UnmanagedFunctionPointerAttribute).GetConstructor([typeof(CallingConvention)])!, [CallingConvention.Cdecl]));
            builder.DefineConstructor(MethodAttributes.RTSpecialName | MethodAttributes.HideBySig | MethodAttributes.Public,
                CallingConventions.Standard, [typeof(object), typeof(IntPtr)]).SetImplementationFlags(MethodImplAttributes.Runtime | MethodImplAttributes.Managed);
            builder.DefineMethod("Invoke", MethodAttributes.Public | MethodAttributes.HideBySig | MethodAttributes.NewSlot | MethodAttributes.Virtual,
                returnType, parameters).SetImplementationFlags(MethodImplAttributes.Runtime | MethodImplAttributes.Managed);
            delegateType = builder.CreateType();
        }

        var thunk = new DynamicMethod("ffi_callback_" + codes, returnType, [typeof(FfiCallback), .. parameters], typeof(FfiCallback), skipVisibility: true);
        var il = thunk.GetILGenerator();
        var slots = il.DeclareLocal(typeof(long*));
        il.Emit(OpCodes.Ldc_I4, Math.Max(1, parameters.Length) * 8);
        il.Emit(OpCodes.Conv_U);
        il.Emit(OpCodes.Localloc);
        il.Emit(OpCodes.Stloc, slots);
        for (var i = 0; i < parameters.Length; i++)
        {
            il.Emit(OpCodes.Ldloc, slots);
            if (i > 0)
            {
                il.Emit(OpCodes.Ldc_I4, i * 8);
                il.Emit(OpCodes.Add);
            }
            il.Emit(OpCodes.Ldarg, (short)(i + 1));
            var c = codes[i + 2];
            if (c is 'f') il.Emit(OpCodes.Stind_R4);
            else if (c is 'd') il.Emit(OpCodes.Stind_R8);
            else
            {
                il.Emit(c is 'b' or 's' or 'i' or 'l' or 'p' ? OpCodes.Conv_I8 : OpCodes.Conv_U8);
                il.Emit(OpCodes.Stind_I8);
            }
        }
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloc, slots);
        il.Emit(OpCodes.Call, typeof(FfiCallback).GetMethod(nameof(Invoke))!);
        switch (codes[0])
        {
            case 'v': il.Emit(OpCodes.Pop); break;
            case 'f':
            case 'd':
            {
                var bits = il.DeclareLocal(typeof(long));
                il.Emit(OpCodes.Stloc, bits);
                il.Emit(OpCodes.Ldloca, bits);
                il.Emit(codes[0] == 'f' ? OpCodes.Ldind_R4 : OpCodes.Ldind_R8);
                break;
            }
            case 'b': il.Emit(OpCodes.Conv_I1); break;
            case 'B': il.Emit(OpCodes.Conv_U1); break;
            case 's': il.Emit(OpCodes.Conv_I2); break;
            case 'S': il.Emit(OpCodes.Conv_U2); break;
            case 'i': il.Emit(OpCodes.Conv_I4); break;
            case 'I': il.Emit(OpCodes.Conv_U4); break;
            case 'p': il.Emit(OpCodes.Conv_I); break;
        }
        il.Emit(OpCodes.Ret);
        return (delegateType, thunk);
    }
}
