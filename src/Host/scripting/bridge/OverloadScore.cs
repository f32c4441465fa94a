/*
 * Scores how well the arguments on a Lua stack fit an overload, so that candidates can be compared
 * before any argument is converted. Of walks an overload's inputs and sums the score Arg gives
 * each stack slot; one zero rejects the whole overload. FirstRefused repeats the walk with the
 * same Arg rules but returns the index of the slot that failed, which suits an error message. Arg
 * branches first on the Lua type and then on the parameter's ArgKind. No state is kept between
 * calls, so a result depends on the stack, the overload and the environment's object and class
 * tables.
 */
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// How well Lua arguments fit an overload, without converting them: 0 rejects, higher fits better
/// (an integer fits an int better than a double; an object of the exact type better than of a base).
/// </summary>
internal static unsafe class OverloadScore
{
    public static int Of(LuaEnvironment env, IntPtr L, int top, Overload o)
    {
        // MinTop is the stack index of the last required input, so a lower top means a required
        // argument is missing.
        if (top < o.MinTop) return 0;
        // Starts at 1 because 0 means rejection: an overload without inputs, called without
        // arguments, must still count as a fit.
        var score = 1;
        var last = o.Inputs.Length - 1;
        for (var i = 0; i <= last; i++)
        {
            var idx = o.FirstIndex + i;
            var input = o.Inputs[i];
            if (o.HasParams && i == last)
            {
                // Kinds holds the kind of the params array itself, so the element's kind is worked
                // out here. For (string, params int[]) called with "a", 1, 2 the score is 1 + 4 +
                // 4 + 4 = 13; with no extra arguments the loop does not run and the score so far
                // stands.
                var element = input.ParameterType.GetElementType()!;
                var kind = TypeMarshal.KindOf(element);
                for (var j = idx; j <= top; j++)
                {
                    var s = Arg(env, L, j, kind, element);
                    if (s == 0)
                    {
                        // One array passed as the whole params argument.
                        if (j == idx && top == idx && Arg(env, L, j, ArgKind.Array, input.ParameterType) > 0) return score + 2;
                        return 0;
                    }
                    score += s;
                }
                return score;
            }
            if (idx > top)
            {
                if (!input.IsOptional) return 0;
                // An omitted optional argument adds nothing, so f(int) and f(int, int = 0) both
                // score 5 for one Lua integer.
                continue;
            }
            var fit = Arg(env, L, idx, o.Kinds[i], Overload.Strip(input.ParameterType));
            if (fit == 0) return 0;
            // An extension method's object is checked, not scored: an instance method of the same
            // parameters must win, as it does in C#.
            if (!(o.IsExtension && i == 0)) score += fit;
        }
        // Extra arguments are ignored, as Lua does, but an overload that uses them all wins.
        if (top > o.MaxTop) score -= top - o.MaxTop;
        // Surplus arguments can push the sum to zero or below, which would read as a rejection.
        // With one int input at index 2 and top 9, 1 + 4 - 7 gives -2, and the overload stays a
        // candidate at 1.
        return Math.Max(score, 1);
    }

    /// <summary>The stack index of the first argument <paramref name="o"/> does not take (of an overload that takes this many).</summary>
    public static int FirstRefused(LuaEnvironment env, IntPtr L, int top, Overload o)
    {
        // Stops at the first slot that scores 0. A result of top + 1 means that no argument was
        // refused.
        var last = o.Inputs.Length - 1;
        for (var i = 0; i <= last; i++)
        {
            var idx = o.FirstIndex + i;
            if (o.HasParams && i == last)
            {
                var element = o.Inputs[i].ParameterType.GetElementType()!;
                for (var j = idx; j <= top; j++)
                    if (Arg(env, L, j, TypeMarshal.KindOf(element), element) == 0) return j;
                return top + 1;
            }
            if (idx > top) return top + 1;
            if (Arg(env, L, idx, o.Kinds[i], Overload.Strip(o.Inputs[i].ParameterType)) == 0) return idx;
        }
        return top + 1;
    }

    /// <summary>
    /// Fit of one stack slot for one parameter: 0 refuses, 5 is userdata of exactly the parameter's
    /// type. The type must already be stripped of by-ref, and kind must be the kind of that type,
    /// because the branches rely on both.
    /// </summary>
    public static int Arg(LuaEnvironment env, IntPtr L, int idx, ArgKind kind, Type type)
    {
        var lua = lua_type(L, idx);
        switch (lua)
        {
            case TNil:
            case TNone:
                // Nil and a missing slot fit whatever can hold null, with the low score 1; kinds
                // that are plain values refuse them.
                return kind is ArgKind.Integer or ArgKind.Float or ArgKind.Boolean or ArgKind.Char or ArgKind.Enum
                    || (kind == ArgKind.Struct) ? 0 : 1;
            case TBoolean:
                return kind == ArgKind.Boolean ? 4 : kind == ArgKind.Any ? 1 : 0;
            case TNumber:
                var integer = lua_isinteger(L, idx) != 0;
                // An integer parameter takes the float 3.0 with score 1 but refuses 3.5, while a
                // double takes either with 4. The whole-number test comes before the range test,
                // which reads the value as an integer without checking that the conversion worked.
                // A nullable is scored as its underlying type, so int and int? tie on a number.
                return kind switch
                {
                    ArgKind.Integer => !(integer || IsIntegral(L, idx)) || !FitsInteger(L, idx, type) ? 0 : integer ? 4 : 1,
                    ArgKind.Float => integer ? 3 : 4,
                    ArgKind.Enum => integer ? 2 : 0,
                    ArgKind.Char => integer ? 1 : 0,
                    ArgKind.Any => 1,
                    ArgKind.Nullable => Arg(env, L, idx, TypeMarshal.KindOf(Nullable.GetUnderlyingType(type)!), Nullable.GetUnderlyingType(type)!),
                    _ => 0,
                };
            case TString:
                // A one-byte string scores 3 for char, below the 4 for string, so a string
                // overload wins when both exist.
                return kind switch
                {
                    ArgKind.String or ArgKind.Bytes => 4,
                    ArgKind.Char => lua_rawlen(L, idx) == 1 ? 3 : 0,
                    ArgKind.Enum => 1,
                    ArgKind.Type => 1,
                    ArgKind.Any => 1,
                    _ => 0,
                };
            case TTable:
                // Class tables are recognised before ordinary ones; otherwise a class passed as an
                // argument would match table, array and list parameters.
                if (env.ClassTableType(L, idx) is not null) return kind == ArgKind.Type ? 4 : kind == ArgKind.Any ? 1 : 0;
                return kind switch
                {
                    ArgKind.Table => 4,
                    ArgKind.Array or ArgKind.List => 2,
                    ArgKind.Any => 1,
                    _ => 0,
                };
            case TFunction:
                return kind switch
                {
                    ArgKind.Delegate or ArgKind.Function => 4,
                    ArgKind.Any => 1,
                    _ => 0,
                };
            case TUserData:
                var h = LuaMarshal.Header(L, idx);
                // Userdata without a bridge header has no host type to compare, so it can go only
                // where any value is taken.
                if (h is null) return kind == ArgKind.Any ? 1 : 0;
                if (kind == ArgKind.Any) return 1;
                var actual = ClrType.ById(h->TypeId);
                if (kind == ArgKind.Nullable) type = Nullable.GetUnderlyingType(type)!;
                if (actual.Type == type) return 5;
                if (type.IsAssignableFrom(actual.Type)) return 3;
                // The object itself may implement more than the type recorded in its header, so
                // the instance is tested too. A negative handle must be kept out, since Get uses
                // it as an array index.
                if (h->Handle >= 0 && type.IsInstanceOfType(env.Objects.Get(h->Handle))) return 3;
                if (kind == ArgKind.Delegate && actual.Type == typeof(ScriptCallbackSlot)) return 2;
                return 0;
            default:
                return kind == ArgKind.Any ? 1 : 0;
        }
    }

    // The ranges the readers accept: an overload whose integer parameter cannot hold the value does not fit.
    private static bool FitsInteger(IntPtr L, int idx, Type type)
    {
        var v = lua_tointegerx(L, idx, null);
        // For example, 300 fits short but not byte, so the byte overload drops out. Types not
        // listed, such as long, accept any value Lua could convert.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => v is >= int.MinValue and <= int.MaxValue,
            TypeCode.UInt32 => v is >= int.MinValue and <= uint.MaxValue,
            TypeCode.Int16 => v is >= short.MinValue and <= short.MaxValue,
            TypeCode.UInt16 => v is >= 0 and <= ushort.MaxValue,
            TypeCode.Byte => v is >= 0 and <= byte.MaxValue,
            TypeCode.SByte => v is >= sbyte.MinValue and <= sbyte.MaxValue,
            _ => true,
        };
    }

    /// <summary>
    /// The success flag is needed because a failed conversion returns 0, which is also a valid
    /// integer.
    /// </summary>
    private static bool IsIntegral(IntPtr L, int idx)
    {
        int ok;
        lua_tointegerx(L, idx, &ok);
        return ok != 0;
    }
}
