/*
 * Maps host types to the LuaMarshal methods that carry their values across the Lua stack. KindOf
 * sorts a type into an ArgKind, and Read, Push and ExpectedName all switch on that result, so a
 * new kind has to be considered in each of them. Read and Push run nothing themselves: they return
 * expression nodes to be compiled into invokers, with Call and Generic finding the LuaMarshal
 * method by reflection. IsSupported is the earlier gate that keeps out types which cannot be
 * handled this way.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Decides, once per host type, how a value of it is read from the Lua stack and pushed back: the
/// expressions that the compiled invokers are made of, and the kind that overload resolution scores.
/// </summary>
internal static class TypeMarshal
{
    /// <summary>
    /// The class whose public static methods are looked up by name, so renaming one there breaks
    /// the strings used below without a compile error.
    /// </summary>
    private static readonly Type M = typeof(LuaMarshal);

    /// <summary>
    /// The first match wins, so order matters: byte[] must precede arrays, and enumerations,
    /// decimal and nullables must precede the value type test, or they would be taken for plain
    /// structs. An int[] is Array, but int[,] has rank 2 and ends as Object. By-ref types must be
    /// stripped first.
    /// </summary>
    public static ArgKind KindOf(Type t)
    {
        if (t == typeof(bool)) return ArgKind.Boolean;
        if (t == typeof(string)) return ArgKind.String;
        if (t == typeof(byte[])) return ArgKind.Bytes;
        if (t == typeof(char)) return ArgKind.Char;
        if (t.IsEnum) return ArgKind.Enum;
        if (IsInteger(t)) return ArgKind.Integer;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return ArgKind.Float;
        if (typeof(Delegate).IsAssignableFrom(t)) return ArgKind.Delegate;
        if (t == typeof(LuaTable)) return ArgKind.Table;
        if (t == typeof(LuaFunction)) return ArgKind.Function;
        if (t == typeof(Type)) return ArgKind.Type;
        if (t == typeof(object)) return ArgKind.Any;
        if (Nullable.GetUnderlyingType(t) is not null) return ArgKind.Nullable;
        if (t.IsArray && t.GetArrayRank() == 1) return ArgKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ArgKind.List;
        if (t.IsValueType) return ArgKind.Struct;
        return ArgKind.Object;
    }

    /// <summary>What a parameter takes, in the words of the readers' argument errors ("integer", "string", "Engine.Scene.SceneObject").</summary>
    public static string ExpectedName(Overload o, int input)
    {
        // Arguments beyond the last input belong to the params array, so the position is clamped
        // and the element type is named. For (string, params int[]), input 4 becomes input 1 and
        // the answer is "integer". The overload needs at least one input.
        var p = o.Inputs[Math.Min(input, o.Inputs.Length - 1)];
        var t = Overload.Strip(p.ParameterType);
        if (o.HasParams && input >= o.Inputs.Length - 1 && t.IsArray) t = t.GetElementType()!;
        return ExpectedName(t);
    }

    /// <summary>
    /// A nullable names its underlying type first, so int? gives "integer or nil". Enumerations,
    /// arrays, lists, structs and other objects fall through to their class name.
    /// </summary>
    public static string ExpectedName(Type t) => KindOf(t) switch
    {
        ArgKind.Integer => "integer",
        ArgKind.Float => "number",
        ArgKind.Boolean => "boolean",
        ArgKind.String => "string",
        ArgKind.Bytes => "string (bytes)",
        ArgKind.Char => "character",
        ArgKind.Delegate => ClrType.NameOf(t) + " (function)",
        ArgKind.Table => "table",
        ArgKind.Function => "function",
        ArgKind.Type => "class (clr.Name)",
        ArgKind.Any => "value",
        ArgKind.Nullable => ExpectedName(Nullable.GetUnderlyingType(t)!) + " or nil",
        _ => ClrType.NameOf(t),
    };

    /// <summary>
    /// Compares exact types, so char, bool, enumerations and native-sized integers are not integers
    /// here.
    /// </summary>
    public static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    /// <summary>Whether a parameter or member of this type can cross at all.</summary>
    public static bool IsSupported(Type t)
    {
        // A ref or out parameter is judged by the type it refers to, since that is the value that
        // crosses.
        if (t.IsByRef) t = t.GetElementType()!;
        // Pointers and by-ref-like types such as Span<T> cannot be boxed, and an open generic type
        // has no concrete value to read or push.
        if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters || t.IsFunctionPointer) return false;
        if (t == typeof(TypedReference) || t == typeof(ArgIterator) || t == typeof(void)) return false;
        return true;
    }

    /// <summary>The expression reading a <paramref name="t"/> at stack index <paramref name="idx"/>.</summary>
    public static Expression Read(Type t, Expression env, Expression L, Expression idx)
    {
        switch (KindOf(t))
        {
            case ArgKind.Boolean: return Call("ToBoolean", L, idx);
            case ArgKind.String: return Call("ToStringValue", L, idx);
            case ArgKind.Bytes: return Call("ToBytes", L, idx);
            case ArgKind.Char: return Call("ToChar", L, idx);
            case ArgKind.Enum: return Generic("ToEnum", t, env, L, idx);
            case ArgKind.Integer:
                // Each width has its own reader, chosen while the expression is built, so the
                // compiled invoker does not test the type on each call.
                if (t == typeof(int)) return Call("ToInt32", L, idx);
                if (t == typeof(long)) return Call("ToInt64", L, idx);
                if (t == typeof(uint)) return Call("ToUInt32", L, idx);
                if (t == typeof(ulong)) return Call("ToUInt64", L, idx);
                if (t == typeof(short)) return Call("ToInt16", L, idx);
                if (t == typeof(ushort)) return Call("ToUInt16", L, idx);
                if (t == typeof(byte)) return Call("ToByte", L, idx);
                if (t == typeof(sbyte)) return Call("ToSByte", L, idx);
                return Expression.Convert(Call("ToInt64", L, idx), t);
            case ArgKind.Float:
                if (t == typeof(float)) return Call("ToSingle", L, idx);
                if (t == typeof(decimal)) return Call("ToDecimal", L, idx);
                return Call("ToDouble", L, idx);
            case ArgKind.Delegate:
                // These two base classes have no signature from which a delegate could be built,
                // so the value is read as any object and cast; a value that is not such a delegate
                // fails at the cast.
                return t == typeof(Delegate) || t == typeof(MulticastDelegate)
                    ? Expression.Convert(Call("ToAny", env, L, idx), t)
                    : Generic("ToDelegate", t, env, L, idx);
            case ArgKind.Table: return Call("ToTable", env, L, idx);
            case ArgKind.Function: return Call("ToFunction", env, L, idx);
            case ArgKind.Type: return Call("ToType", env, L, idx);
            case ArgKind.Any: return Call("ToAny", env, L, idx);
            // The reader's type argument is the underlying type, not the nullable: int? calls
            // ToNullable with int. Arrays and lists likewise pass their element type.
            case ArgKind.Nullable: return Generic("ToNullable", Nullable.GetUnderlyingType(t)!, env, L, idx);
            case ArgKind.Array: return Generic("ToArray", t.GetElementType()!, env, L, idx);
            case ArgKind.List: return Generic("ToList", t.GetGenericArguments()[0], env, L, idx);
            case ArgKind.Struct: return Generic("ToStruct", t, env, L, idx);
            default: return Generic("ToObject", t, env, L, idx);
        }
    }

    /// <summary>The expression pushing <paramref name="value"/> (of type <paramref name="t"/>).</summary>
    public static Expression Push(Type t, Expression env, Expression L, Expression value)
    {
        switch (KindOf(t))
        {
            case ArgKind.Boolean: return Call("PushBoolean", L, value);
            case ArgKind.String: return Call("PushString", L, value);
            case ArgKind.Bytes: return Expression.Call(M.GetMethod("PushBytes", [typeof(IntPtr), typeof(byte[])])!, L, value);
            case ArgKind.Char: return Call("PushChar", L, value);
            // One push method serves all integer widths after widening to long. The conversion is
            // unchecked, so ulong.MaxValue reaches Lua as -1.
            case ArgKind.Integer: return Call("PushInteger", L, Expression.Convert(value, typeof(long)));
            // Float and decimal become double too, which can cost a decimal some of its digits.
            case ArgKind.Float: return Call("PushNumber", L, Expression.Convert(value, typeof(double)));
            case ArgKind.Nullable: return Generic("PushNullable", Nullable.GetUnderlyingType(t)!, env, L, value);
            case ArgKind.Enum:
            case ArgKind.Struct:
                // Inline types go through the generic method with their static type, without the
                // boxing that the conversion to object causes for the others.
                return ClrType.Of(t).IsInline
                    ? Generic("PushStruct", t, env, L, value)
                    : Call("PushObject", env, L, Expression.Convert(value, typeof(object)));
            // Interfaces fail the class test and take the general path below, as they may hold a
            // boxed struct. Lua references and Type are excluded by name and go the same way.
            case ArgKind.Object when t.IsClass && !typeof(LuaReference).IsAssignableFrom(t) && t != typeof(Type):
                return Expression.Call(M.GetMethod("PushRef", [typeof(LuaEnvironment), typeof(IntPtr), typeof(object)])!, env, L, value);
            case ArgKind.Array:
                return Expression.Call(M.GetMethod("PushRef", [typeof(LuaEnvironment), typeof(IntPtr), typeof(object)])!, env, L, value);
            default: return Call("PushObject", env, L, Expression.Convert(value, typeof(object)));
        }
    }

    /// <summary>
    /// Overloads are chosen by the static types of the argument expressions, which is why callers
    /// convert to long, double or object beforehand. A name or signature that does not match throws
    /// while the invoker is being built, not when a script calls it.
    /// </summary>
    private static MethodCallExpression Call(string name, params Expression[] args)
    {
        var types = args.Select(a => a.Type).ToArray();
        var method = M.GetMethod(name, BindingFlags.Public | BindingFlags.Static, types)
            ?? throw new MissingMethodException(nameof(LuaMarshal), name);
        return Expression.Call(method, args);
    }

    /// <summary>
    /// Matches by name and parameter count alone and takes the first hit. Two generic LuaMarshal
    /// methods sharing both would therefore be picked by reflection order, so such an overload must
    /// not be added without a stricter test here.
    /// </summary>
    private static MethodCallExpression Generic(string name, Type typeArgument, params Expression[] args)
    {
        var method = M.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .First(m => m.Name == name && m.IsGenericMethodDefinition && m.GetParameters().Length == args.Length)
            .MakeGenericMethod(typeArgument);
        return Expression.Call(method, args);
    }

    /// <summary>Whether a struct's methods never change it, so its userdata needs no write-back after a call.</summary>
    public static bool IsReadOnlyStruct(Type t) => t.IsEnum || t.IsPrimitive || t.IsDefined(typeof(IsReadOnlyAttribute), false);
}
