/*
 * Registers the pattern functions and operators in a Lua state and carries out each call. A
 * building function makes a Constants, turns its arguments into trees with ToTree, joins them with
 * PatternNode and lets Finish wrap the result in a userdata. Match goes the other way: it unwraps
 * the pattern, compiles it if needed, runs a rented Matcher and has CaptureEvaluator push the
 * results. Functions return how many values they leave on top of the stack and report errors by
 * throwing. Open must have run first, as it fills the metatable and the per-environment State that
 * the others read.
 */
using System.Runtime.InteropServices;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// The "lpeg" library of the scripts (LPeg 1.0's API): patterns are userdata holding a tree and, in
/// their user value, a table of the Lua values they use (capture constants, functions, group and rule
/// names), keyed by process-wide numbers so that combining patterns only merges tables. A pattern is
/// compiled on its first match (<see cref="PatternCompiler"/>) and run by the <see cref="Matcher"/> on
/// the bytes of the subject string. Every function carries the pattern metatable as its second upvalue.
/// </summary>
internal static unsafe class LpegLibrary
{
    public const string Version = "1.0.2";
    /// <summary>
    /// Marks a Box whose Handle is live. The field is zero before the handle is stored and after it
    /// is freed.
    /// </summary>
    private const int PatternCookie = 0x4C504547;
    /// <summary>
    /// Longest pattern, in bytes, that B accepts.
    /// </summary>
    private const int MaxBehind = 255;
    /// <summary>
    /// Counts the initial rule too: the rule after the thousandth is refused.
    /// </summary>
    private const int MaxRules = 1000;

    /// <summary>
    /// Keyed weakly by environment, so the settings last as long as the environment does and do not
    /// keep it alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LuaEnvironment, State> s_states = new();

    /// <summary>
    /// Raiser and Indexer are registry references set by Open. They mean something only in the
    /// registry of the environment they were made in.
    /// </summary>
    private sealed class State
    {
        public int MaxStack = Matcher.InitialStack;
        public int Raiser;
        public int Indexer;
    }

    private static State StateOf(LuaEnvironment env) => s_states.GetOrCreateValue(env);

    /// <summary>
    /// Layout of the memory inside a pattern userdata. The .NET collector can't see references in
    /// Lua's memory, so the Pattern is held through a GCHandle stored as a number. The padding puts
    /// the handle at offset 8.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Box
    {
        public int Cookie;
        public int Padding;
        public IntPtr Handle;
    }

    /// <summary>
    /// Names as scripts see them in the library table. Functions that need neither the environment
    /// nor the argument count are short lambdas over a shared helper.
    /// </summary>
    private static readonly (string Name, BuiltinFunction Function)[] s_functions =
    [
        ("P", new BuiltinFunction("P", Make)),
        ("R", new BuiltinFunction("R", Range)),
        ("S", new BuiltinFunction("S", CharSet)),
        ("V", new BuiltinFunction("V", OpenCall)),
        ("B", new BuiltinFunction("B", Behind)),
        ("C", new BuiltinFunction("C", (env, L, top) => Wrap(L, CaptureKind.Simple))),
        ("Cs", new BuiltinFunction("Cs", (env, L, top) => Wrap(L, CaptureKind.Substitution))),
        ("Ct", new BuiltinFunction("Ct", (env, L, top) => Wrap(L, CaptureKind.Table))),
        ("Cg", new BuiltinFunction("Cg", Group)),
        ("Cc", new BuiltinFunction("Cc", Const)),
        ("Cp", new BuiltinFunction("Cp", (env, L, top) => Finish(L, PatternNode.Capture(CaptureKind.Position, PatternNode.True), new Constants(L)))),
        ("Cb", new BuiltinFunction("Cb", Backref)),
        ("Carg", new BuiltinFunction("Carg", Argument)),
        ("Cf", new BuiltinFunction("Cf", (env, L, top) => WithFunction(L, "Cf", CaptureKind.Fold))),
        ("Cmt", new BuiltinFunction("Cmt", (env, L, top) => WithFunction(L, "Cmt", CaptureKind.Runtime))),
        ("match", new BuiltinFunction("match", Match)),
        ("type", new BuiltinFunction("type", TypeOf)),
        ("version", new BuiltinFunction("version", (env, L, top) => { LuaMarshal.PushAscii(L, Version); return 1; })),
        ("setmaxstack", new BuiltinFunction("setmaxstack", SetMaxStack)),
        ("locale", new BuiltinFunction("locale", Locale)),
    ];

    /// <summary>
    /// Lua calls a binary metamethod when either operand has it, so in "a" * p the string comes
    /// first; that is why both operands go through ToTree. For the unary operators only slot 1 is
    /// read.
    /// </summary>
    private static readonly (string Name, BuiltinFunction Function)[] s_metamethods =
    [
        ("__mul", new BuiltinFunction("mul", (env, L, top) => Binary(L, PatternNode.Seq))),
        ("__add", new BuiltinFunction("add", (env, L, top) => Binary(L, PatternNode.Choice))),
        ("__sub", new BuiltinFunction("sub", (env, L, top) => Binary(L, PatternNode.Difference))),
        ("__unm", new BuiltinFunction("unm", (env, L, top) => Unary(L, PatternNode.Not))),
        ("__len", new BuiltinFunction("len", (env, L, top) => Unary(L, PatternNode.And))),
        ("__div", new BuiltinFunction("div", Divide)),
        ("__pow", new BuiltinFunction("pow", Power)),
        ("__gc", new BuiltinFunction("gc", Collect)),
    ];

    /// <summary>
    /// Leaves the new library table on top of the stack. The metatable is made before any function
    /// is pushed, because each closure carries it as an upvalue.
    /// </summary>
    public static void Open(LuaEnvironment env, IntPtr L)
    {
        var helpers = System.Text.Encoding.ASCII.GetBytes(HelpersSource);
        fixed (byte* code = helpers)
        {
            if (luaL_loadbufferx(L, code, (nuint)helpers.Length, null, null) != Ok || PCall(L, 0, 2, 0) != Ok) throw LuaError(L);
        }
        var state = StateOf(env);
        // The helper chunk returns the __close table and then the index function. luaL_ref pops
        // the top value, so the function must be stored first.
        state.Indexer = luaL_ref(L, RegistryIndex);
        state.Raiser = luaL_ref(L, RegistryIndex);
        lua_createtable(L, 0, s_functions.Length);
        var library = lua_gettop(L);
        lua_createtable(L, 0, s_metamethods.Length + 2);
        var meta = lua_gettop(L);
        foreach (var (name, function) in s_metamethods) PushFunction(L, function, meta, meta, name);
        foreach (var (name, function) in s_functions) PushFunction(L, function, meta, library, name);
        // With the library as __index, p:match(s) finds lpeg.match.
        lua_pushvalue(L, library);
        LuaEnvironment.SetField(L, meta, "__index");
        LuaMarshal.PushAscii(L, "lpeg-pattern");
        LuaEnvironment.SetField(L, meta, "__name");
        lua_settop(L, library);
    }

    private static void PushFunction(IntPtr L, Callable function, int meta, int into, string name)
    {
        Dispatch.PushClosure(L, function, meta);
        LuaEnvironment.SetField(L, into, name);
    }

    /// <summary>The Lua error at the top of the stack (popped), as an exception that raises it again unchanged.</summary>
    public static Exception LuaError(IntPtr L)
    {
        // Strings and numbers travel as message text. Any other value, such as a table, can't be
        // put in a message, so it is stored in the registry and only its reference travels, for
        // Match to hand to RaiseValue.
        if (lua_type(L, -1) is TString or TNumber)
        {
            var message = LuaMarshal.ToStringValue(L, -1)!;
            Pop(L, 1);
            return new LuaScriptException(message, null);
        }
        return new LuaValueError(luaL_ref(L, RegistryIndex));
    }

    /// <summary>A Lua error whose value is not a string, kept in the registry until it is raised again.</summary>
    private sealed class LuaValueError(int reference) : Exception("a Lua error value")
    {
        public readonly int Reference = reference;
    }

    // A to-be-closed value whose __close raises the kept value (how a host function raises a table),
    // and t[k] with metamethods for query captures.
    private const string HelpersSource = "return { __close = function(t) error(t[1], 0) end }, function(t, k) return t[k] end";

    /// <summary>
    /// Raises the kept value by returning. The value is put in a one-element table whose __close
    /// calls error with it, and that table is marked to be closed, so Lua runs __close when this
    /// function's frame ends.
    /// </summary>
    private static int RaiseValue(LuaEnvironment env, IntPtr L, LuaValueError e)
    {
        lua_createtable(L, 1, 0);
        lua_rawgeti(L, RegistryIndex, e.Reference);
        lua_rawseti(L, -2, 1);
        // Only after the value is in the new table, since a freed reference may be used again for
        // something else.
        luaL_unref(L, RegistryIndex, e.Reference);
        lua_rawgeti(L, RegistryIndex, StateOf(env).Raiser);
        // Must come before lua_toclose, which accepts only a value that has a __close metamethod
        // (or a false value).
        lua_setmetatable(L, -2);
        lua_toclose(L, -1);
        return 0;
    }

    /// <summary>
    /// A pseudo-index into the running closure, so code that uses it works only inside a function
    /// pushed by PushFunction.
    /// </summary>
    private static int MetaIndex => UpvalueIndex(2);

    /// <summary>
    /// Gives the Pattern behind a stack value, or null when it is anything else. A userdata counts
    /// only if its metatable is the very table in the upvalue and its box still has the cookie.
    /// </summary>
    private static Pattern? TryPattern(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData || lua_getmetatable(L, idx) == 0) return null;
        var ours = lua_rawequal(L, -1, MetaIndex) != 0;
        // Popped before idx is used again, because a negative idx would be off by one with the
        // metatable on the stack.
        Pop(L, 1);
        if (!ours) return null;
        var box = (Box*)lua_touserdata(L, idx);
        return box->Cookie == PatternCookie ? (Pattern)GCHandle.FromIntPtr(box->Handle).Target! : null;
    }

    private static LpegException ArgError(int idx, string function, string message) => new($"bad argument #{idx} to '{function}' ({message})");

    /// <summary>
    /// Past the last argument lua_type gives TNone, which gets the wording of Lua's own argument
    /// errors.
    /// </summary>
    private static string TypeName(IntPtr L, int idx) => lua_type(L, idx) == TNone ? "no value" : LuaMarshal.TypeName(lua_type(L, idx));

    /// <summary>Any value a pattern may be made from, as a tree; a pattern's constants join <paramref name="k"/>.</summary>
    private static PatternNode ToTree(IntPtr L, int idx, Constants k)
    {
        // Later pushes would shift a relative index.
        idx = lua_absindex(L, idx);
        switch (lua_type(L, idx))
        {
            case TString:
            {
                nuint len;
                var p = lua_tolstring(L, idx, &len);
                var tree = PatternNode.True;
                // Built from the last byte, so the sequence nests to the right: "ab" becomes
                // Seq(a, Seq(b, True)). The empty string leaves True, which matches without
                // consuming.
                for (var i = (int)len - 1; i >= 0; i--) tree = PatternNode.Seq(PatternNode.Char(p[i]), tree);
                return tree;
            }
            case TNumber:
            {
                var n = lua_tointegerx(L, idx, null);
                // A negative number matches only where fewer bytes remain: -1 succeeds just at the
                // end of the subject. It consumes nothing.
                return n >= 0 ? AnyBytes(n) : PatternNode.Not(AnyBytes(-n));
            }
            case TBoolean:
                return lua_toboolean(L, idx) != 0 ? PatternNode.True : PatternNode.False;
            case TTable:
                return Grammar(L, idx, k);
            case TFunction:
                // The function runs during the match, after a body that consumes nothing.
                return PatternNode.RunTime(PatternNode.True, k.Add(idx));
        }
        var pattern = TryPattern(L, idx) ?? throw ArgError(idx, "P", $"lpeg-pattern expected, got {TypeName(L, idx)}");
        // The tree refers to its constants by key, so the operand's table must join the new
        // pattern's or those keys would find nothing.
        k.Merge(idx);
        return pattern.Tree;
    }

    private static int Make(LuaEnvironment env, IntPtr L, int top)
    {
        if (top == 0) throw ArgError(1, "P", "value expected");
        // A value that is already a pattern is returned as the same userdata, without a copy.
        if (TryPattern(L, 1) is not null)
        {
            lua_settop(L, 1);
            return 1;
        }
        var k = new Constants(L);
        return Finish(L, ToTree(L, 1, k), k);
    }

    /// <summary>
    /// For 2 this gives Seq(any, Seq(any, True)); for 0 it gives True.
    /// </summary>
    private static PatternNode AnyBytes(long n)
    {
        var tree = PatternNode.True;
        for (long i = 0; i < n; i++) tree = PatternNode.Seq(PatternNode.AnyByte, tree);
        return tree;
    }

    /// <summary>Pushes a new pattern userdata for the tree with the gathered constants.</summary>
    private static int Finish(IntPtr L, PatternNode tree, Constants k)
    {
        k.PushTable();
        var box = (Box*)lua_newuserdatauv(L, (nuint)sizeof(Box), 1);
        // Fresh userdata memory has no defined content, so the cookie is cleared first and set
        // only once the handle is stored.
        box->Cookie = 0;
        // A normal handle keeps the Pattern alive until Collect frees it.
        box->Handle = GCHandle.ToIntPtr(GCHandle.Alloc(new Pattern(tree)));
        box->Cookie = PatternCookie;
        lua_pushvalue(L, MetaIndex);
        // Lua marks an object for finalization when its metatable is set, and only if __gc is
        // already there, which Open has seen to.
        lua_setmetatable(L, -2);
        // Swaps the constants table above the userdata, because lua_setiuservalue takes the value
        // from the top and pops it. The userdata is left as the result.
        lua_rotate(L, -2, 1);
        lua_setiuservalue(L, -2, 1);
        return 1;
    }

    private static int Collect(LuaEnvironment env, IntPtr L, int top)
    {
        var box = (Box*)lua_touserdata(L, 1);
        if (box is not null && box->Cookie == PatternCookie)
        {
            // Cleared before the handle is freed, so a second call finds no cookie and does
            // nothing.
            box->Cookie = 0;
            GCHandle.FromIntPtr(box->Handle).Free();
        }
        return 0;
    }

    private static int Binary(IntPtr L, Func<PatternNode, PatternNode, PatternNode> combine)
    {
        // One Constants gathers both operands, so two patterns that share a table go on sharing it
        // instead of copying.
        var k = new Constants(L);
        var a = ToTree(L, 1, k);
        var b = ToTree(L, 2, k);
        return Finish(L, combine(a, b), k);
    }

    private static int Unary(IntPtr L, Func<PatternNode, PatternNode> make)
    {
        var k = new Constants(L);
        return Finish(L, make(ToTree(L, 1, k)), k);
    }

    private static int Wrap(IntPtr L, CaptureKind kind)
    {
        var k = new Constants(L);
        return Finish(L, PatternNode.Capture(kind, ToTree(L, 1, k)), k);
    }

    private static int Range(LuaEnvironment env, IntPtr L, int top)
    {
        // A set is 256 bits in four words: the byte's high bits pick the word and the low six pick
        // the bit. For 'a' (97) that is word 1, bit 33.
        var set = new ulong[4];
        for (var i = 1; i <= top; i++)
        {
            nuint len = 0;
            var p = lua_type(L, i) == TString ? lua_tolstring(L, i, &len) : null;
            if (p is null) throw ArgError(i, "R", $"string expected, got {TypeName(L, i)}");
            if (len != 2) throw ArgError(i, "R", "range must have two characters");
            // The counter is an int so that a range ending in byte 255 can finish; a byte would
            // wrap to 0. A reversed range such as "za" adds nothing.
            for (int c = p[0]; c <= p[1]; c++) set[c >> 6] |= 1UL << (c & 63);
        }
        return Finish(L, PatternNode.OfSet(set), new Constants(L));
    }

    private static int CharSet(LuaEnvironment env, IntPtr L, int top)
    {
        // Unlike R, this takes a number too and uses the characters of its text.
        if (lua_type(L, 1) is not (TString or TNumber)) throw ArgError(1, "S", $"string expected, got {TypeName(L, 1)}");
        nuint len;
        var p = lua_tolstring_convert(L, 1, &len);
        var set = new ulong[4];
        for (var i = 0; i < (int)len; i++) set[p[i] >> 6] |= 1UL << (p[i] & 63);
        return Finish(L, PatternNode.OfSet(set), new Constants(L));
    }

    private static int OpenCall(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) is TNil or TNone) throw ArgError(1, "V", "non-nil value expected");
        var k = new Constants(L);
        // The rule name gets a key of its own here. GrammarBuilder later turns the node into a
        // call of the rule with an equal name, or ProgramOf reports it when no grammar does.
        return Finish(L, PatternNode.OpenCall(k.Add(1)), k);
    }

    private static int Behind(LuaEnvironment env, IntPtr L, int top)
    {
        var k = new Constants(L);
        var tree = ToTree(L, 1, k);
        // A negative result means the length is not fixed. To look behind, the matcher must know
        // how far to step back. The walk runs through DeepStack because a tree may be as deep as a
        // script's loop made it.
        var n = DeepStack.Run(() => PatternProperties.FixedLength(tree));
        if (n < 0) throw ArgError(1, "B", "pattern may not have fixed length");
        if (DeepStack.Run(() => PatternProperties.HasCaptures(tree))) throw ArgError(1, "B", "pattern have captures");
        if (n > MaxBehind) throw ArgError(1, "B", "pattern too long to look behind");
        return Finish(L, PatternNode.Behind(tree, n), k);
    }

    private static int Group(LuaEnvironment env, IntPtr L, int top)
    {
        var k = new Constants(L);
        var tree = ToTree(L, 1, k);
        // Key 0 marks a group without a name, and real keys start at 1.
        var name = lua_type(L, 2) is TNil or TNone ? 0 : k.Add(2);
        return Finish(L, PatternNode.Capture(CaptureKind.Group, tree, name), k);
    }

    private static int Const(LuaEnvironment env, IntPtr L, int top)
    {
        var k = new Constants(L);
        if (top == 0) return Finish(L, PatternNode.True, k);
        if (top == 1) return Finish(L, PatternNode.Capture(CaptureKind.Const, PatternNode.True, k.Add(1)), k);
        // Several constants are wrapped in one unnamed group, which passes their values on. Going
        // from last to first keeps their order: for two values the tree is Seq(c1, Seq(c2, True)).
        var tree = PatternNode.True;
        for (var i = top; i >= 1; i--) tree = PatternNode.Seq(PatternNode.Capture(CaptureKind.Const, PatternNode.True, k.Add(i)), tree);
        return Finish(L, PatternNode.Capture(CaptureKind.Group, tree), k);
    }

    private static int Backref(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) == TNone) throw ArgError(1, "Cb", "value expected");
        var k = new Constants(L);
        return Finish(L, PatternNode.Capture(CaptureKind.Backref, PatternNode.True, k.Add(1)), k);
    }

    private static int Argument(LuaEnvironment env, IntPtr L, int top)
    {
        int isInteger;
        var n = lua_tointegerx(L, 1, &isInteger);
        if (isInteger == 0) throw ArgError(1, "Carg", $"number expected, got {TypeName(L, 1)}");
        // The index is stored directly as the capture's key, from 1 to 32767. Whether such an
        // argument was given is checked when the capture is evaluated.
        if (n <= 0 || n > short.MaxValue) throw ArgError(1, "Carg", "invalid argument index");
        return Finish(L, PatternNode.Capture(CaptureKind.Arg, PatternNode.True, (int)n), new Constants(L));
    }

    private static int WithFunction(IntPtr L, string name, CaptureKind kind)
    {
        var k = new Constants(L);
        var tree = ToTree(L, 1, k);
        if (lua_type(L, 2) != TFunction) throw ArgError(2, name, $"function expected, got {TypeName(L, 2)}");
        var f = k.Add(2);
        // A match-time function can change the outcome of the match, so it gets its own node kind.
        // A fold function runs only when the captures of a finished match are evaluated.
        return Finish(L, kind == CaptureKind.Runtime ? PatternNode.RunTime(tree, f) : PatternNode.Capture(kind, tree, f), k);
    }

    /// <summary>
    /// The type of the right operand picks the capture: a string is a format, a number selects one
    /// value, a table is looked up and a function is called.
    /// </summary>
    private static int Divide(LuaEnvironment env, IntPtr L, int top)
    {
        var k = new Constants(L);
        var tree = ToTree(L, 1, k);
        switch (lua_type(L, 2))
        {
            case TString: return Finish(L, PatternNode.Capture(CaptureKind.String, tree, k.Add(2)), k);
            case TNumber:
            {
                var n = lua_tointegerx(L, 2, null);
                if (n < 0 || n > short.MaxValue) throw ArgError(2, "div", "invalid number");
                // The number itself is the key, not a constant's key. Zero is allowed and makes
                // the capture give no values.
                return Finish(L, PatternNode.Capture(CaptureKind.Num, tree, (int)n), k);
            }
            case TTable: return Finish(L, PatternNode.Capture(CaptureKind.Query, tree, k.Add(2)), k);
            case TFunction: return Finish(L, PatternNode.Capture(CaptureKind.Function, tree, k.Add(2)), k);
            default: throw ArgError(2, "div", "invalid replacement value");
        }
    }

    private static int Power(LuaEnvironment env, IntPtr L, int top)
    {
        var k = new Constants(L);
        var tree = ToTree(L, 1, k);
        if (lua_type(L, 2) != TNumber) throw ArgError(2, "pow", $"number expected, got {TypeName(L, 2)}");
        int isInteger;
        var n = lua_tointegerx(L, 2, &isInteger);
        if (isInteger == 0) throw ArgError(2, "pow", "number has no integer representation");
        if (n >= 0)
        {
            // A repetition whose body can match nothing would never advance, so it is refused
            // here. The negative form below has a fixed number of tries and needs no such test.
            if (DeepStack.Run(() => PatternProperties.Nullable(tree))) throw new LpegException("loop body may accept empty string");
            var result = PatternNode.Rep(tree);
            // At least n times: p^2 becomes Seq(p, Seq(p, Rep(p))).
            for (long i = 0; i < n; i++) result = PatternNode.Seq(tree, result);
            return Finish(L, result, k);
        }
        var optional = PatternNode.True;
        // At most -n times: p^-2 becomes Choice(Seq(p, Choice(Seq(p, True), True)), True), so a
        // second try is made only after the first has matched.
        for (long i = 0; i < -n; i++) optional = PatternNode.Choice(PatternNode.Seq(tree, optional), PatternNode.True);
        return Finish(L, optional, k);
    }

    private static int TypeOf(LuaEnvironment env, IntPtr L, int top)
    {
        if (TryPattern(L, 1) is not null) LuaMarshal.PushAscii(L, "pattern");
        else lua_pushnil(L);
        return 1;
    }

    private static int SetMaxStack(LuaEnvironment env, IntPtr L, int top)
    {
        int isInteger;
        var n = lua_tointegerx(L, 1, &isInteger);
        if (isInteger == 0) throw ArgError(1, "setmaxstack", $"number expected, got {TypeName(L, 1)}");
        if (n <= 0 || n > int.MaxValue / 2) throw ArgError(1, "setmaxstack", "out of range");
        // Kept for this environment only. Match copies it into its context at the start, so a
        // match already running keeps its old limit.
        StateOf(env).MaxStack = (int)n;
        return 0;
    }

    private static int Locale(LuaEnvironment env, IntPtr L, int top)
    {
        if (lua_type(L, 1) is TNil or TNone)
        {
            lua_settop(L, 0);
            lua_createtable(L, 0, 11);
        }
        else if (lua_type(L, 1) != TTable) throw ArgError(1, "locale", $"table expected, got {TypeName(L, 1)}");
        else lua_settop(L, 1);
        // Tests each byte value and stores the set's pattern under the name. The final settop also
        // removes the two slots that Constants reserved, so the stack doesn't grow from class to
        // class.
        void Class(string name, Func<int, bool> member)
        {
            var set = new ulong[4];
            for (var c = 0; c < 256; c++)
                if (member(c)) set[c >> 6] |= 1UL << (c & 63);
            Finish(L, PatternNode.OfSet(set), new Constants(L));
            LuaEnvironment.SetField(L, 1, name);
            lua_settop(L, 1);
        }
        // The classes are fixed ASCII ranges that do not depend on the host's culture; bytes from
        // 128 up belong to none of them.
        static bool Alpha(int c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';
        static bool Digit(int c) => c is >= '0' and <= '9';
        Class("alnum", c => Alpha(c) || Digit(c));
        Class("alpha", Alpha);
        Class("cntrl", c => c < 32 || c == 127);
        Class("digit", Digit);
        Class("graph", c => c is > 32 and < 127);
        Class("lower", c => c is >= 'a' and <= 'z');
        Class("print", c => c is >= 32 and < 127);
        Class("punct", c => c is > 32 and < 127 && !Alpha(c) && !Digit(c));
        Class("space", c => c == ' ' || c is >= 9 and <= 13);
        Class("upper", c => c is >= 'A' and <= 'Z');
        Class("xdigit", c => Digit(c) || c is >= 'a' and <= 'f' or >= 'A' and <= 'F');
        return 1;
    }

    /// <summary>
    /// Builds one Grammar node from the rule table at t, which must be an absolute index since much
    /// is pushed on top of it. It first finds the initial rule, then gathers names and bodies, then
    /// lets GrammarBuilder connect the calls. The stack is cut back to its first height at the end.
    /// </summary>
    private static PatternNode Grammar(IntPtr L, int t, Constants k)
    {
        var top = lua_gettop(L);
        // The initial rule: named by t[1], or t[1] itself when that is a pattern.
        lua_rawgeti(L, t, 1);
        if (TryPattern(L, -1) is not null)
        {
            Pop(L, 1);
            // When t[1] is itself the initial pattern, the rule's name is the number 1.
            lua_pushinteger(L, 1);
        }
        var initialKey = lua_gettop(L);
        // Looks up a copy, because lua_rawget replaces the key by the value and the name is still
        // needed.
        lua_pushvalue(L, initialKey);
        if (lua_rawget(L, t) == TNil) throw new LpegException("grammar has no initial rule");
        if (TryPattern(L, -1) is null) throw new LpegException($"initial rule '{KeyText(L, initialKey)}' is not a pattern");
        Pop(L, 1);

        // The two lists run in parallel and a rule's number is its position in both. The initial
        // rule is added first, so it is number 0.
        var keys = new List<int>();
        var bodies = new List<PatternNode>();
        void AddRule(int keyIdx, int valueIdx)
        {
            keys.Add(k.Add(keyIdx));
            bodies.Add(ToTree(L, valueIdx, k));
        }
        lua_pushvalue(L, initialKey);
        // Two copies of the name: the lookup turns the upper one into the rule's body, leaving a
        // key and value pair in the order AddRule is given below.
        lua_pushvalue(L, initialKey);
        lua_rawget(L, t);
        AddRule(lua_gettop(L) - 1, lua_gettop(L));
        Pop(L, 2);
        lua_pushnil(L);
        while (lua_next(L, t) != 0)
        {
            // Entry 1 is either the name of the initial rule or that rule itself, and the initial
            // rule has already been added.
            var isOne = lua_type(L, -2) == TNumber && lua_tonumberx(L, -2, null) == 1;
            if (isOne || lua_rawequal(L, -2, initialKey) != 0)
            {
                // Pops the value only; lua_next needs the key to find the next entry.
                Pop(L, 1);
                continue;
            }
            if (TryPattern(L, -1) is null) throw new LpegException($"rule '{KeyText(L, lua_gettop(L) - 1)}' is not a pattern");
            if (keys.Count >= MaxRules) throw new LpegException("grammar has too many rules");
            AddRule(lua_gettop(L) - 1, lua_gettop(L));
            Pop(L, 1);
        }
        // Lua's own table answers which rule a key names, with Lua's own equality of keys.
        lua_createtable(L, 0, keys.Count);
        var map = lua_gettop(L);
        var rules = new PatternNode[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            // The rule nodes exist before any body is closed, so a body can call a later rule or
            // its own.
            rules[i] = PatternNode.Rule(i, keys[i]);
            k.Push(keys[i]);
            lua_pushinteger(L, i);
            lua_rawset(L, map);
        }
        // The name in a call and the name of its rule have different keys even when they are
        // equal, so the key is turned back into its Lua value and looked up in the map. The answer
        // is the rule's number, or -1, which GrammarBuilder reports as undefined.
        int RuleOf(int key)
        {
            k.Push(key);
            var found = lua_rawget(L, map) == TNumber ? (int)lua_tointegerx(L, -1, null) : -1;
            Pop(L, 1);
            return found;
        }
        string NameOf(int key)
        {
            k.Push(key);
            var text = KeyText(L, -1);
            Pop(L, 1);
            return text;
        }
        var grammar = new GrammarBuilder(RuleOf, NameOf).Build(rules, bodies.ToArray());
        // Drops the map and the initial name. The slots of k lie below this height and stay.
        lua_settop(L, top);
        return grammar;
    }

    /// <summary>
    /// Numbers are formatted here and not by lua_tolstring, which would change the stack value to a
    /// string in place and so confuse a lua_next loop using it as its key. The invariant culture
    /// keeps 1.5 from becoming 1,5.
    /// </summary>
    private static string KeyText(IntPtr L, int idx) => lua_type(L, idx) switch
    {
        TString => LuaMarshal.ToStringValue(L, idx)!,
        TNumber => lua_isinteger(L, idx) != 0 ? lua_tointegerx(L, idx, null).ToString() : lua_tonumberx(L, idx, null).ToString(System.Globalization.CultureInfo.InvariantCulture),
        var type => "(a " + LuaMarshal.TypeName(type) + ")",
    };

    /// <summary>
    /// Refuses a tree that still has an open call before it reaches the compiler. The name is read
    /// here and not in the walk, because DeepStack may run a walk on another thread, where Lua must
    /// not be touched.
    /// </summary>
    private static PatternProgram ProgramOf(IntPtr L, PatternNode tree, int constants)
    {
        var open = DeepStack.Run(() => FindOpenCall(tree));
        if (open is not null)
        {
            lua_rawgeti(L, constants, open.Key);
            var name = KeyText(L, -1);
            Pop(L, 1);
            throw new LpegException($"rule '{name}' used outside a grammar");
        }
        return DeepStack.Run(() => PatternCompiler.Compile(tree));
    }

    private static PatternNode? FindOpenCall(PatternNode p)
    {
        DeepStack.Check();
        if (p.Kind == NodeKind.OpenCall) return p;
        // A grammar's own calls were closed when it was built, so there is nothing to find in it.
        if (p.Kind is NodeKind.Grammar or NodeKind.Call) return null;
        return (p.A is null ? null : FindOpenCall(p.A)) ?? (p.B is null ? null : FindOpenCall(p.B));
    }

    /// <summary>
    /// Arguments are the pattern, the subject, the start position and then any extras for Carg.
    /// Above them come the constants and a slot for dynamic values, which the context names by
    /// index, so these must stay in place until the evaluation ends.
    /// </summary>
    private static int Match(LuaEnvironment env, IntPtr L, int top)
    {
        var pattern = TryPattern(L, 1);
        PatternProgram program;
        if (pattern is not null)
        {
            lua_getiuservalue(L, 1, 1);
            // Compiled once and kept with the pattern. A plain string, table or other value in the
            // branch below is built and compiled on each call.
            program = pattern.Program ??= ProgramOf(L, pattern.Tree, lua_gettop(L));
        }
        else
        {
            var k = new Constants(L);
            var tree = ToTree(L, 1, k);
            k.PushTable();
            program = ProgramOf(L, tree, lua_gettop(L));
        }
        var constants = lua_gettop(L);
        if (lua_type(L, 2) is not (TString or TNumber)) throw new LuaArgumentException(2, "string", TypeName(L, 2));
        nuint len;
        var s = lua_tolstring_convert(L, 2, &len);
        long init = 1;
        if (top >= 3 && lua_type(L, 3) != TNil)
        {
            int isInteger;
            init = lua_tointegerx(L, 3, &isInteger);
            if (isInteger == 0) throw ArgError(3, "match", lua_type(L, 3) == TNumber ? "number has no integer representation" : $"number expected, got {TypeName(L, 3)}");
        }
        var length = (long)len;
        // Turns Lua's position into a byte offset within 0 to length. For length 5, 2 gives 1, 9
        // gives 5, -2 gives 3, -9 gives 0, and 0 gives 5.
        var start = init > 0 ? (init <= length ? init - 1 : length) : (-init <= length ? length + init : 0);
        // Reserves the stack slot for DynamicIndex, where dynamic captures look for their values.
        lua_pushnil(L);
        var state = StateOf(env);
        var ctx = new MatchContext
        {
            L = L,
            SubjectIndex = 2,
            ConstantsIndex = constants,
            DynamicIndex = lua_gettop(L),
            ArgumentBase = 4,
            ArgumentCount = Math.Max(0, top - 3),
            MaxStack = state.MaxStack,
            Indexer = state.Indexer,
        };
        var matcher = Matcher.Rent();
        try
        {
            var end = matcher.Run(ref ctx, program, s, (int)len, (int)start);
            // A negative end means no match, and the script gets nil.
            if (end < 0)
            {
                lua_pushnil(L);
                return 1;
            }
            if (matcher.CaptureCount == 0)
            {
                // The offset after the match as a Lua position: three bytes matched from the start
                // give 4.
                lua_pushinteger(L, end + 1);
                return 1;
            }
            var before = lua_gettop(L);
            var evaluator = new CaptureEvaluator(ref ctx, matcher, s, 0);
            var n = evaluator.PushAll(matcher.CaptureCount);
            // Captures can exist and still give no values, such as a lone named group; the result
            // is then the end position, as without captures.
            if (n == 0)
            {
                lua_pushinteger(L, end + 1);
                return 1;
            }
            return lua_gettop(L) - before;
        }
        catch (LuaValueError e)
        {
            // The error is raised only when this function has returned to Lua, so the finally
            // block has already run by then.
            return RaiseValue(env, L, e);
        }
        catch (InsufficientExecutionStackException)
        {
            // Captures are turned into values on the script's own thread, which Lua code may need.
            throw new LpegException("captures nested too deeply");
        }
        finally
        {
            // Runs after the evaluator is done, since it reads the matcher's capture list, and
            // also when an error leaves the method.
            Matcher.Return(matcher);
        }
    }
}
