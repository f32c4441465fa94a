/*
 * Runs a compiled pattern over raw bytes and yields an end offset plus a flat list of captures. An
 * instance comes from Rent and goes back through Return; its results, the first CaptureCount
 * entries of Captures, hold only until the next Run on it. Run keeps position, stack top and
 * capture count in locals, and a failing instruction jumps to one shared exit that restores them
 * from a saved entry. At a match-time capture it hands its capture count to RunTimeCapture through
 * the CaptureCount field and reads the new count back from there.
 */
using System.Runtime.CompilerServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// The backtracking machine that runs a compiled pattern over the bytes of a Lua string, in place. It
/// keeps its backtrack entries on a stack of its own and records captures in a list that backtracking
/// cuts back; match-time captures are evaluated as soon as their pattern matched. Instances are reused
/// (a match-time capture may start a match of its own, so there is a small pool, not one instance).
/// </summary>
internal sealed unsafe class Matcher
{
    /// <summary>Backtrack entries there is always room for, whatever the stack limit.</summary>
    public const int InitialStack = 400;

    // Per thread: each environment runs on one thread, and tests run environments on several at once.
    [ThreadStatic] private static Stack<Matcher>? t_pool;

    private BacktrackEntry[] _stack = new BacktrackEntry[64];
    public CaptureEntry[] Captures = new CaptureEntry[64];
    /// <summary>
    /// Stale during most of Run, which counts in a local; entries of Captures at or beyond this
    /// index are leftovers.
    /// </summary>
    public int CaptureCount;

    public static Matcher Rent() => t_pool is { Count: > 0 } pool ? pool.Pop() : new Matcher();

    public static void Return(Matcher m)
    {
        // An array that one huge match blew up is dropped here, so the pool does not hold on to
        // its memory.
        if (m._stack.Length > 1 << 16) m._stack = new BacktrackEntry[64];
        if (m.Captures.Length > 1 << 18) m.Captures = new CaptureEntry[64];
        (t_pool ??= new Stack<Matcher>()).Push(m);
    }

    /// <summary>
    /// Each set takes four 64-bit words, one bit per byte value. For set 2 and byte 97 the word is
    /// 2 * 4 + 1 = 9 and the bit is 33.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InSet(ulong[] sets, int set, byte c) => (sets[set * 4 + (c >> 6)] & (1UL << (c & 63))) != 0;

    /// <summary>Runs the program from byte offset <paramref name="i"/>; the end offset of the match, or -1.</summary>
    public int Run(ref MatchContext ctx, PatternProgram program, byte* s, int len, int i)
    {
        var code = program.Code;
        var sets = program.Sets;
        // Local copies of the array fields: growing replaces the array, so each growth must also
        // reassign the local.
        var stack = _stack;
        var caps = Captures;
        var top = 0;
        var ncap = 0;
        // The bottom entry catches a failure with no alternative left and resumes at the last
        // instruction, which must be Giveup for Run to return -1.
        stack[top++] = new BacktrackEntry { Position = i, Pc = code.Length - 1, Captures = 0 };
        var p = 0;
        while (true)
        {
            ref var ins = ref code[p];
            switch (ins.Op)
            {
                case OpCode.End:
                    CaptureCount = ncap;
                    return i;
                case OpCode.Giveup:
                    CaptureCount = 0;
                    return -1;
                case OpCode.Ret:
                    p = stack[--top].Pc;
                    continue;
                case OpCode.Any:
                    if (i < len) { i++; p++; continue; }
                    goto fail;
                case OpCode.Char:
                    if (i < len && s[i] == ins.Arg) { i++; p++; continue; }
                    goto fail;
                case OpCode.Set:
                    if (i < len && InSet(sets, ins.Arg, s[i])) { i++; p++; continue; }
                    goto fail;
                case OpCode.TestAny:
                    p = i < len ? p + 1 : ins.Target;
                    continue;
                case OpCode.TestChar:
                    p = i < len && s[i] == ins.Arg ? p + 1 : ins.Target;
                    continue;
                case OpCode.TestSet:
                    p = i < len && InSet(sets, ins.Arg, s[i]) ? p + 1 : ins.Target;
                    continue;
                case OpCode.Span:
                    while (i < len && InSet(sets, ins.Arg, s[i])) i++;
                    p++;
                    continue;
                // Steps back over bytes already passed; it may go before the offset Run started
                // from, but not before the subject's first byte.
                case OpCode.Behind:
                    if (ins.Arg > i) goto fail;
                    i -= ins.Arg;
                    p++;
                    continue;
                case OpCode.Choice:
                    if (top == stack.Length) stack = Grow(ref ctx, top);
                    stack[top++] = new BacktrackEntry { Position = i, Pc = ins.Arg, Captures = ncap };
                    p++;
                    continue;
                case OpCode.Jmp:
                    p = ins.Arg;
                    continue;
                case OpCode.Call:
                    if (top == stack.Length) stack = Grow(ref ctx, top);
                    // Position -1 marks a return address rather than an alternative, so the fail
                    // loop skips it and its capture count is never needed.
                    stack[top++] = new BacktrackEntry { Position = -1, Pc = p + 1 };
                    p = ins.Arg;
                    continue;
                case OpCode.Commit:
                    top--;
                    p = ins.Arg;
                    continue;
                // Keeps the entry but moves it up to the present state, so a loop reuses one
                // entry. Repeating "ab" over "ababa" saves 2, then 4; the third round fails and
                // matching resumes at 4.
                case OpCode.PartialCommit:
                    stack[top - 1].Position = i;
                    stack[top - 1].Captures = ncap;
                    p = ins.Arg;
                    continue;
                // Drops the entry yet restores its position and captures, so what matched since
                // the choice consumes nothing.
                case OpCode.BackCommit:
                    top--;
                    i = stack[top].Position;
                    ncap = stack[top].Captures;
                    p = ins.Arg;
                    continue;
                // Discards the newest alternative and fails to the one below it: success of the
                // inner pattern becomes failure.
                case OpCode.FailTwice:
                    top--;
                    goto fail;
                case OpCode.Fail:
                    goto fail;
                case OpCode.FullCapture:
                    if (ncap == caps.Length) caps = GrowCaptures();
                    // The text is already consumed, so the capture starts ins.Arg bytes back: at
                    // offset 5 with length 2 it covers bytes 3 and 4.
                    caps[ncap++] = new CaptureEntry { Start = i - ins.Arg, Length = ins.Arg, Kind = ins.Capture, Key = ins.Key };
                    p++;
                    continue;
                case OpCode.OpenCapture:
                    if (ncap == caps.Length) caps = GrowCaptures();
                    caps[ncap++] = new CaptureEntry { Start = i, Length = -1, Kind = ins.Capture, Key = ins.Key };
                    p++;
                    continue;
                case OpCode.CloseCapture:
                    // With nothing recorded since the opening, the open entry is completed in
                    // place: opened at 3 and closed at 7, it gets length 4. Otherwise a separate
                    // Close entry is needed to bracket the nested ones.
                    if (ncap > 0 && caps[ncap - 1].Length < 0 && caps[ncap - 1].Kind != CaptureKind.Close)
                        caps[ncap - 1].Length = i - caps[ncap - 1].Start;
                    else
                    {
                        if (ncap == caps.Length) caps = GrowCaptures();
                        caps[ncap++] = new CaptureEntry { Start = i, Length = 0, Kind = CaptureKind.Close };
                    }
                    p++;
                    continue;
                case OpCode.CloseRunTime:
                {
                    if (ncap == caps.Length) caps = GrowCaptures();
                    // Never folded into the open entry, because RunTimeCapture expects a Close
                    // entry last and searches backwards from it.
                    caps[ncap++] = new CaptureEntry { Start = i, Length = 0, Kind = CaptureKind.Close };
                    CaptureCount = ncap;
                    var next = RunTimeCapture(ref ctx, s, len, i);
                    // RunTimeCapture may have grown the array, which leaves the local pointing at
                    // the old one.
                    caps = Captures;
                    if (next < 0) goto fail;
                    ncap = CaptureCount;
                    i = next;
                    p++;
                    continue;
                }
                default:
                    throw new InvalidOperationException("bad instruction " + ins.Op);
            }
        fail:
            do top--; while (stack[top].Position == -1);
            i = stack[top].Position;
            p = stack[top].Pc;
            ncap = stack[top].Captures;
        }
    }

    private BacktrackEntry[] Grow(ref MatchContext ctx, int top)
    {
        var limit = Math.Max(InitialStack, ctx.MaxStack);
        if (top >= limit) throw new LpegException($"backtrack stack overflow (current limit is {ctx.MaxStack})");
        // Doubles up to the limit: with a limit of 400 the sizes run 64, 128, 256, 400.
        Array.Resize(ref _stack, Math.Min(limit, _stack.Length * 2));
        return _stack;
    }

    private CaptureEntry[] GrowCaptures()
    {
        Array.Resize(ref Captures, Captures.Length * 2);
        return Captures;
    }

    /// <summary>
    /// Calls the function of the match-time capture that just closed with the subject, the position and
    /// the values of its nested captures; replaces those captures by the values it returned after the
    /// first. The new position, or -1 when the function rejected the match.
    /// </summary>
    private int RunTimeCapture(ref MatchContext ctx, byte* s, int len, int i)
    {
        var L = ctx.L;
        var close = CaptureCount - 1;
        var open = close - 1;
        // Walks back to the matching open entry, counting nested pairs. For open A, open B, close
        // B, close A, close B raises depth to 1, open B lowers it to 0, and open A ends the
        // search.
        for (var depth = 0; ; open--)
        {
            if (Captures[open].IsClose) depth++;
            else if (Captures[open].Length < 0)
            {
                if (depth == 0) break;
                depth--;
            }
        }
        var baseTop = lua_gettop(L);
        lua_checkstack(L, 8);
        lua_rawgeti(L, ctx.ConstantsIndex, Captures[open].Key);
        lua_pushvalue(L, ctx.SubjectIndex);
        // Lua positions count from 1, offsets here from 0.
        lua_pushinteger(L, i + 1);
        var evaluator = new CaptureEvaluator(ref ctx, this, s, open);
        var n = evaluator.PushNestedValues(addExtra: false);
        if (PCall(L, n + 2, MultRet, 0) != Ok) throw LpegLibrary.LuaError(L);
        var results = lua_gettop(L) - baseTop;
        // Cuts off the capture and everything nested in it; the returned values are then appended
        // from this index.
        CaptureCount = open;
        if (results == 0 || (lua_type(L, baseTop + 1) == TBoolean && lua_toboolean(L, baseTop + 1) == 0) || lua_type(L, baseTop + 1) == TNil)
        {
            lua_settop(L, baseTop);
            return -1;
        }
        var next = i;
        // A plain true keeps the current position. Otherwise the value must be a 1-based position
        // neither behind i nor past the end: with i = 4 and len = 10, 5 to 11 are valid, and 8
        // gives offset 7.
        if (lua_type(L, baseTop + 1) != TBoolean)
        {
            int isNumber;
            var position = lua_tointegerx(L, baseTop + 1, &isNumber);
            if (isNumber == 0) throw new LpegException("invalid position returned by match-time capture");
            if (position - 1 < i || position - 1 > len) throw new LpegException("invalid position returned by match-time capture");
            next = (int)(position - 1);
        }
        var from = Captures[open].Start;
        if (results > 1)
        {
            if (lua_type(L, ctx.DynamicIndex) != TTable)
            {
                lua_createtable(L, results, 0);
                lua_copy(L, -1, ctx.DynamicIndex);
                Pop(L, 1);
            }
            for (var k = 2; k <= results; k++)
            {
                lua_pushvalue(L, baseTop + k);
                // Backtracking removes the capture entry but does not lower DynamicCount here, so
                // later values get fresh keys.
                lua_rawseti(L, ctx.DynamicIndex, ++ctx.DynamicCount);
                if (CaptureCount == Captures.Length) GrowCaptures();
                // The first value stands for the text the capture matched (a substitution replaces it).
                Captures[CaptureCount++] = k == 2
                    ? new CaptureEntry { Start = from, Length = next - from, Kind = CaptureKind.Dynamic, Key = ctx.DynamicCount }
                    : new CaptureEntry { Start = next, Length = 0, Kind = CaptureKind.Dynamic, Key = ctx.DynamicCount };
            }
        }
        lua_settop(L, baseTop);
        return next;
    }
}
