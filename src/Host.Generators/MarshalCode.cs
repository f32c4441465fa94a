/*
 * Chooses, for a Roslyn type symbol, the C# source text that moves a value of that type between
 * the Lua stack and managed code. KindOf sorts the type into one kind, and Read and Push each
 * switch on that kind to build a call on the marshal class as a string; nothing is executed here.
 * The emitted text expects variables named L and env in the scope where it is placed. IsSupported
 * and IsAccessible answer whether a type can be marshalled or named at all, questions that Read
 * and Push do not ask themselves. DefaultOf writes the constant for a parameter the caller left
 * out.
 */
using System;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quarrow.Generators;

/// <summary>
/// The C# text that reads a value of a type from the Lua stack and pushes one back: the same helper
/// calls, chosen by the same kinds, as the bridge's run-time compiler makes, so that a generated
/// invoker and a compiled one behave alike.
/// </summary>
internal static class MarshalCode
{
    /// <summary>
    /// The global:: prefix makes the emitted calls bind to this class whatever namespaces or usings
    /// surround the generated code.
    /// </summary>
    public const string M = "global::Quarrow.Scripting.Bridge.LuaMarshal";

    /// <summary>
    /// Struct and Object are the fallbacks for value types and for the rest; the other kinds are
    /// recognised by a specific test in KindOf.
    /// </summary>
    public enum Kind { Boolean, String, Bytes, Char, Enum, Integer, Float, Delegate, Table, Function, Type, Any, Nullable, Array, List, Struct, Object }

    /// <summary>
    /// Gives names that compile anywhere: List&lt;int&gt; becomes
    /// global::System.Collections.Generic.List&lt;int&gt;, while built-in types keep their keyword,
    /// such as int.
    /// </summary>
    public static string TypeName(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>
    /// The first match wins, so special cases must stay above the general ones that would also
    /// accept them: byte[] before arrays, enums and Nullable&lt;T&gt; before value types.
    /// </summary>
    public static Kind KindOf(ITypeSymbol t)
    {
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: return Kind.Boolean;
            case SpecialType.System_String: return Kind.String;
            case SpecialType.System_Char: return Kind.Char;
        }
        // IsSZArray admits only one-dimensional, zero-based arrays. A byte[,] fails here and at
        // the Array test below, and ends as Object.
        if (t is IArrayTypeSymbol { IsSZArray: true, ElementType.SpecialType: SpecialType.System_Byte }) return Kind.Bytes;
        if (t.TypeKind == TypeKind.Enum) return Kind.Enum;
        if (IsInteger(t)) return Kind.Integer;
        if (t.SpecialType is SpecialType.System_Single or SpecialType.System_Double or SpecialType.System_Decimal) return Kind.Float;
        // System.Delegate and System.MulticastDelegate are themselves classes, not delegate types,
        // so TypeKind alone would miss them.
        if (t.TypeKind == TypeKind.Delegate || t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate) return Kind.Delegate;
        // This display form has no global:: prefix, so the names compared below must be written
        // without it, unlike the output of TypeName.
        var name = t.ToDisplayString();
        if (name == "Quarrow.Scripting.Bridge.LuaTable") return Kind.Table;
        if (name == "Quarrow.Scripting.Bridge.LuaFunction") return Kind.Function;
        if (name == "System.Type") return Kind.Type;
        if (t.SpecialType == SpecialType.System_Object) return Kind.Any;
        // Nullable<T> is a value type, so this test has to come before the Struct fallback.
        if (t.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T) return Kind.Nullable;
        if (t is IArrayTypeSymbol { IsSZArray: true }) return Kind.Array;
        // Comparing the open definition lets List<int> and List<string> both match. An IList<T> or
        // a class derived from List<T> does not, and becomes Object.
        if (t is INamedTypeSymbol { IsGenericType: true } g && g.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>") return Kind.List;
        // Value types left over here include DateTime and nint; interfaces, other classes and
        // multi-dimensional arrays fall through to Object.
        if (t.IsValueType) return Kind.Struct;
        return Kind.Object;
    }

    /// <summary>
    /// Enums are not matched, since an enum symbol does not carry its underlying type's
    /// SpecialType. Char and nint are left out too and get their kinds elsewhere.
    /// </summary>
    public static bool IsInteger(ITypeSymbol t) => t.SpecialType is SpecialType.System_Int32 or SpecialType.System_Int64 or SpecialType.System_Int16
        or SpecialType.System_Byte or SpecialType.System_SByte or SpecialType.System_UInt32 or SpecialType.System_UInt64 or SpecialType.System_UInt16;

    /// <summary>Whether a value of this type can cross at all (the run-time bridge refuses the same ones).</summary>
    public static bool IsSupported(ITypeSymbol t)
    {
        // None of these can be boxed or used as a type argument, which the generic and object
        // helpers depend on.
        if (t is IPointerTypeSymbol or IFunctionPointerTypeSymbol || t.IsRefLikeType || t.SpecialType == SpecialType.System_Void) return false;
        // These runtime types are under the same ban on boxing and type arguments, and are tested
        // by name or special type.
        if (t.SpecialType == SpecialType.System_TypedReference || t.ToDisplayString() is "System.ArgIterator" or "System.RuntimeArgumentHandle") return false;
        // An open type has no concrete name to write into the generated code.
        return !ContainsTypeParameters(t);
    }

    /// <summary>
    /// Looks through array elements, type arguments and enclosing types, so List&lt;T[]&gt; and the
    /// nested Outer&lt;T&gt;.Inner are both found to be open.
    /// </summary>
    private static bool ContainsTypeParameters(ITypeSymbol t) => t switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol a => ContainsTypeParameters(a.ElementType),
        INamedTypeSymbol n => n.TypeArguments.Any(ContainsTypeParameters) || (n.ContainingType is { } outer && ContainsTypeParameters(outer)),
        _ => false,
    };

    /// <summary>Whether code in the compiled assembly may name the type (an internal class of another assembly may not).</summary>
    public static bool IsAccessible(Compilation compilation, ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => IsAccessible(compilation, a.ElementType),
        INamedTypeSymbol n => compilation.IsSymbolAccessibleWithin(n.OriginalDefinition, compilation.Assembly) && n.TypeArguments.All(a => IsAccessible(compilation, a)),
        _ => false,
    };

    /// <summary>Unmanaged value types live inside their userdata; every other value is boxed into the object table.</summary>
    public static bool IsInline(ITypeSymbol t) => t.IsValueType && t.OriginalDefinition.SpecialType != SpecialType.System_Nullable_T && t.IsUnmanagedType;

    /// <summary>Whether a struct's methods never change it, so its userdata needs no write-back after a call.</summary>
    public static bool IsReadOnlyStruct(ITypeSymbol t) => t.TypeKind == TypeKind.Enum || IsPrimitive(t) || t is INamedTypeSymbol { IsReadOnly: true };

    /// <summary>
    /// Decimal is not listed, so IsReadOnlyStruct judges it by the symbol's own IsReadOnly flag.
    /// </summary>
    private static bool IsPrimitive(ITypeSymbol t) => t.SpecialType is SpecialType.System_Boolean or SpecialType.System_Char or SpecialType.System_Single
        or SpecialType.System_Double or SpecialType.System_IntPtr or SpecialType.System_UIntPtr || IsInteger(t);

    /// <summary>The expression that reads a <paramref name="t"/> at stack index <paramref name="idx"/>.</summary>
    public static string Read(ITypeSymbol t, string idx)
    {
        // Used by the cases whose helper is generic over the whole type; nullable, array and list
        // helpers take the inner type instead.
        var n = TypeName(t);
        // The idx text is pasted as it stands, so it may be a number or an expression. Plain
        // values need only L, while conversions that involve managed objects or Lua references
        // also receive env.
        switch (KindOf(t))
        {
            case Kind.Boolean: return $"{M}.ToBoolean(L, {idx})";
            case Kind.String: return $"{M}.ToStringValue(L, {idx})";
            case Kind.Bytes: return $"{M}.ToBytes(L, {idx})";
            case Kind.Char: return $"{M}.ToChar(L, {idx})";
            case Kind.Enum: return $"{M}.ToEnum<{n}>(env, L, {idx})";
            case Kind.Integer:
                // The default arm serves sbyte, the one integer type that has no arm of its own.
                return t.SpecialType switch
                {
                    SpecialType.System_Int32 => $"{M}.ToInt32(L, {idx})",
                    SpecialType.System_Int64 => $"{M}.ToInt64(L, {idx})",
                    SpecialType.System_UInt32 => $"{M}.ToUInt32(L, {idx})",
                    SpecialType.System_UInt64 => $"{M}.ToUInt64(L, {idx})",
                    SpecialType.System_Int16 => $"{M}.ToInt16(L, {idx})",
                    SpecialType.System_UInt16 => $"{M}.ToUInt16(L, {idx})",
                    SpecialType.System_Byte => $"{M}.ToByte(L, {idx})",
                    _ => $"{M}.ToSByte(L, {idx})",
                };
            case Kind.Float:
                // The default arm serves double, the remaining type of this kind.
                return t.SpecialType switch
                {
                    SpecialType.System_Single => $"{M}.ToSingle(L, {idx})",
                    SpecialType.System_Decimal => $"{M}.ToDecimal(L, {idx})",
                    _ => $"{M}.ToDouble(L, {idx})",
                };
            case Kind.Delegate:
                // The abstract delegate base types name no signature to build a delegate for, so
                // the value is read as an arbitrary object and cast.
                return t.TypeKind == TypeKind.Delegate ? $"{M}.ToDelegate<{n}>(env, L, {idx})" : $"({n}){M}.ToAny(env, L, {idx})";
            case Kind.Table: return $"{M}.ToTable(env, L, {idx})";
            case Kind.Function: return $"{M}.ToFunction(env, L, {idx})";
            case Kind.Type: return $"{M}.ToType(env, L, {idx})";
            case Kind.Any: return $"{M}.ToAny(env, L, {idx})";
            // The helper wants the underlying type: int? yields ToNullable<int>. KindOf has
            // already established the symbol's shape, so the cast holds here and in the next two
            // cases.
            case Kind.Nullable: return $"{M}.ToNullable<{TypeName(((INamedTypeSymbol)t).TypeArguments[0])}>(env, L, {idx})";
            case Kind.Array: return $"{M}.ToArray<{TypeName(((IArrayTypeSymbol)t).ElementType)}>(env, L, {idx})";
            case Kind.List: return $"{M}.ToList<{TypeName(((INamedTypeSymbol)t).TypeArguments[0])}>(env, L, {idx})";
            case Kind.Struct: return $"{M}.ToStruct<{n}>(env, L, {idx})";
            default: return $"{M}.ToObject<{n}>(env, L, {idx})";
        }
    }

    /// <summary>The statement that pushes <paramref name="value"/> (of type <paramref name="t"/>).</summary>
    public static string Push(ITypeSymbol t, string value)
    {
        // Each result is a whole statement with its semicolon, whereas Read returns an expression.
        switch (KindOf(t))
        {
            case Kind.Boolean: return $"{M}.PushBoolean(L, {value});";
            case Kind.String: return $"{M}.PushString(L, (string){value});";
            case Kind.Bytes: return $"{M}.PushBytes(L, (byte[]){value});";
            case Kind.Char: return $"{M}.PushChar(L, {value});";
            // Unchecked keeps the bits of a ulong above long.MaxValue instead of throwing:
            // ulong.MaxValue is pushed as -1.
            case Kind.Integer: return $"{M}.PushInteger(L, unchecked((long){value}));";
            // Float widens exactly, but a decimal may lose digits in the cast to double.
            case Kind.Float: return $"{M}.PushNumber(L, (double){value});";
            case Kind.Nullable: return $"{M}.PushNullable<{TypeName(((INamedTypeSymbol)t).TypeArguments[0])}>(env, L, {value});";
            case Kind.Enum:
            case Kind.Struct:
                // An enum or a struct of two floats is unmanaged and is pushed by value; a struct
                // with a string field is not, so it is boxed and pushed as an object.
                return IsInline(t) ? $"{M}.PushStruct<{TypeName(t)}>(env, L, {value});" : $"{M}.PushObject(env, L, (object){value});";
            // The guard sends interfaces, multi-dimensional arrays and classes derived from
            // LuaReference to the default case; other classes share PushRef with one-dimensional
            // arrays.
            case Kind.Object when t.TypeKind == TypeKind.Class && !IsLuaReference(t):
            case Kind.Array:
                return $"{M}.PushRef(env, L, (object){value});";
            default: return $"{M}.PushObject(env, L, (object){value});";
        }
    }

    /// <summary>
    /// Walks from the type itself up its base classes, so LuaReference counts as well as anything
    /// derived from it.
    /// </summary>
    private static bool IsLuaReference(ITypeSymbol t)
    {
        for (var b = t; b is not null; b = b.BaseType)
            if (b.ToDisplayString() == "Quarrow.Scripting.Bridge.LuaReference") return true;
        return false;
    }

    /// <summary>The value an omitted optional parameter takes.</summary>
    public static string DefaultOf(IParameterSymbol p)
    {
        var t = p.Type;
        var n = TypeName(t);
        // A null constant stands for a null reference, an empty nullable or a struct's default,
        // and default(T) expresses all three.
        if (!p.HasExplicitDefaultValue || p.ExplicitDefaultValue is null) return $"default({n})";
        var value = p.ExplicitDefaultValue;
        // Numbers are formatted with the invariant culture because a comma culture would turn 0.5
        // into 0,5, which is not a C# literal. NaN and the infinities have no literal form and are
        // written as named constants.
        var literal = value switch
        {
            string s => SymbolDisplay.FormatLiteral(s, quote: true),
            char c => SymbolDisplay.FormatLiteral(c, quote: true),
            bool b => b ? "true" : "false",
            float f when float.IsNaN(f) => "float.NaN",
            float f when float.IsPositiveInfinity(f) => "float.PositiveInfinity",
            float f when float.IsNegativeInfinity(f) => "float.NegativeInfinity",
            float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
            double d when double.IsNaN(d) => "double.NaN",
            double d when double.IsPositiveInfinity(d) => "double.PositiveInfinity",
            double d when double.IsNegativeInfinity(d) => "double.NegativeInfinity",
            double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
            decimal m => m.ToString(CultureInfo.InvariantCulture) + "m",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture) + Suffix(value),
            _ => value.ToString(),
        };
        // The cast restores the parameter's type, since an enum default arrives as its underlying
        // number: 2 becomes unchecked((global::Ns.Color)(2)). The inner parentheses keep a
        // negative value from being parsed as a subtraction.
        return $"unchecked(({n})({literal}))";
    }

    /// <summary>
    /// Int and smaller types need no suffix, because the cast in DefaultOf gives them their final
    /// type.
    /// </summary>
    private static string Suffix(object value) => value switch
    {
        uint => "u",
        long => "L",
        ulong => "UL",
        _ => "",
    };
}
