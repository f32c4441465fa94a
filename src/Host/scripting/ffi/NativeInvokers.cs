using System.Collections.Concurrent;
using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>Calls the C function at <paramref name="function"/> with arguments in 8-byte slots; returns the result's bits.</summary>
internal unsafe delegate long NativeInvoker(nint function, long* slots);

/// <summary>
/// The calls through C function pointers: one small method per call signature, written in IL at first use
/// (a <c>calli</c> with the C calling convention and the exact C types of the arguments and result, so the
/// JIT follows the platform's ABI: x86-64 System V, Windows x64, arm64) and cached for the process. A
/// call then costs a delegate call and the native call, with no reflection. Integers up to 32 bits travel
/// as 32-bit values extended by their signedness; 64-bit integers and pointers as 64-bit values; float
/// and double in floating-point registers.
/// </summary>
internal static class NativeInvokers
{
    private static readonly ConcurrentDictionary<string, NativeInvoker> s_cache = new(StringComparer.Ordinal);

    public static int Count => s_cache.Count;

    /// <summary>The invoker of a call whose arguments have these types (fixed ones, then the promoted extra ones of "...").</summary>
    public static NativeInvoker For(CType returns, ReadOnlySpan<CType> arguments)
    {
        Span<char> key = stackalloc char[arguments.Length + 2];
        key[0] = Code(returns);
        key[1] = ':';
        for (var i = 0; i < arguments.Length; i++) key[i + 2] = Code(arguments[i]);
        var name = new string(key);
        if (s_cache.TryGetValue(name, out var known)) return known;
        var made = Make(returns, arguments.ToArray());
        return s_cache.GetOrAdd(name, made);
    }

    /// <summary>One letter per C type as the ABI sees it; structs and unions by value have none.</summary>
    public static char Code(CType type) => type.Unqualified.Kind switch
    {
        CKind.Void => 'v',
        CKind.Bool => 'B',
        CKind.Int8 => 'b',
        CKind.UInt8 => 'B',
        CKind.Int16 => 's',
        CKind.UInt16 => 'S',
        CKind.Int32 or CKind.Enum => 'i',
        CKind.UInt32 => 'I',
        CKind.Int64 => 'l',
        CKind.UInt64 => 'L',
        CKind.Float => 'f',
        CKind.Double => 'd',
        CKind.Pointer or CKind.Array or CKind.Function => 'p',
        var kind => throw new FfiException($"passing or returning a {kind.ToString().ToLowerInvariant()} by value ({type.Name}) is not supported"),
    };

    /// <summary>The CLR type with the same size, signedness and register class as a C type.</summary>
    public static Type ClrType(char code) => code switch
    {
        'v' => typeof(void),
        'b' => typeof(sbyte),
        'B' => typeof(byte),
        's' => typeof(short),
        'S' => typeof(ushort),
        'i' => typeof(int),
        'I' => typeof(uint),
        'l' => typeof(long),
        'L' => typeof(ulong),
        'f' => typeof(float),
        'd' => typeof(double),
        _ => typeof(nint),
    };

    private static unsafe NativeInvoker Make(CType returns, CType[] arguments)
    {
        var returnCode = Code(returns);
        var codes = arguments.Select(Code).ToArray();
        // Small integers are passed widened to 32 bits, as C's callers do.
        var parameterTypes = codes.Select(c => c is 'b' or 'B' or 's' or 'S' ? (c is 'b' or 's' ? typeof(int) : typeof(uint)) : ClrType(c)).ToArray();
        var method = new DynamicMethod("ffi_call_" + returnCode + "_" + new string(codes), typeof(long), [typeof(nint), typeof(long*)],
            typeof(NativeInvokers).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var i = 0; i < codes.Length; i++)
        {
            il.Emit(OpCodes.Ldarg_1);
            if (i > 0)
            {
                il.Emit(OpCodes.Ldc_I4, i * 8);
                il.Emit(OpCodes.Add);
            }
            il.Emit(codes[i] switch
            {
                'f' => OpCodes.Ldind_R4,
                'd' => OpCodes.Ldind_R8,
                'l' or 'L' => OpCodes.Ldind_I8,
                'p' => OpCodes.Ldind_I,
                _ => OpCodes.Ldind_I4,
            });
        }
        il.Emit(OpCodes.Ldarg_0);
        var clrReturn = ClrType(returnCode);
        il.EmitCalli(OpCodes.Calli, CallingConvention.Cdecl, clrReturn, parameterTypes);
        switch (returnCode)
        {
            case 'v':
                il.Emit(OpCodes.Ldc_I8, 0L);
                break;
            case 'f' or 'd':
            {
                // The bits of the floating-point result, float in the low half.
                var local = il.DeclareLocal(returnCode == 'f' ? typeof(float) : typeof(double));
                il.Emit(OpCodes.Stloc, local);
                il.Emit(OpCodes.Ldloca, local);
                il.Emit(returnCode == 'f' ? OpCodes.Ldind_U4 : OpCodes.Ldind_I8);
                if (returnCode == 'f') il.Emit(OpCodes.Conv_U8);
                break;
            }
            case 'b' or 's' or 'i' or 'l' or 'p':
                il.Emit(OpCodes.Conv_I8);
                break;
            default:
                il.Emit(OpCodes.Conv_U8);
                break;
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<NativeInvoker>();
    }
}
