/*
 * Reads the flat capture list left by a match and pushes the Lua values it stands for, or builds
 * text for string and substitution captures. PushAll loops over PushCapture, which chooses by
 * kind, and nested captures come back through PushCapture or PushNestedValues. The methods share
 * the cursor _cur: whoever handles a capture must leave it just past that capture, close entry
 * included, because the caller reads on from there. StringInto and PushBackref move it elsewhere
 * for a while and then set it again.
 */
using System.Runtime.InteropServices;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Lpeg;

/// <summary>
/// Turns the capture list of a match into Lua values on the stack, walking it from a cursor: each
/// capture pushes its values and moves the cursor past itself and what it nests.
/// </summary>
internal unsafe ref struct CaptureEvaluator
{
    /// <summary>
    /// A format names a part by one digit, so ten slots cover %0 to %9.
    /// </summary>
    private const int MaxStringCaptures = 10;

    private readonly IntPtr L;
    private readonly byte* _s;
    private readonly CaptureEntry[] _caps;
    /// <summary>
    /// Stack index of the pattern's constant table. Constants hands out keys from 1, so key 0 is
    /// free to mean a group without a name.
    /// </summary>
    private readonly int _constants;
    private readonly int _dynamic;
    /// <summary>
    /// Stack slot of the first extra argument: with base 4, argument 2 is in slot 5.
    /// </summary>
    private readonly int _argumentBase;
    private readonly int _argumentCount;
    private readonly int _indexer;
    /// <summary>
    /// Index of the next entry to read. It is held by value, so a copy of this struct would advance
    /// on its own.
    /// </summary>
    private int _cur;

    /// <summary>
    /// The subject pointer is kept raw, so the subject string must stay on the Lua stack while the
    /// evaluator is used.
    /// </summary>
    public CaptureEvaluator(ref MatchContext ctx, Matcher matcher, byte* s, int cursor)
    {
        L = ctx.L;
        _s = s;
        _caps = matcher.Captures;
        _constants = ctx.ConstantsIndex;
        _dynamic = ctx.DynamicIndex;
        _argumentBase = ctx.ArgumentBase;
        _argumentCount = ctx.ArgumentCount;
        _indexer = ctx.Indexer;
        _cur = cursor;
    }

    /// <summary>Pushes the values of every capture up to <paramref name="end"/>; how many.</summary>
    public int PushAll(int end)
    {
        var n = 0;
        while (_cur < end) n += PushCapture();
        return n;
    }

    /// <summary>
    /// A full entry at 3 with length 2 ends at 5; a close entry holds the end in Start itself.
    /// </summary>
    private readonly int EndOf(int at) => _caps[at].IsFull ? _caps[at].Start + _caps[at].Length : _caps[at].Start;

    private void PushSubject(int from, int to) => lua_pushlstring(L, _s + from, (nuint)(to - from));

    private void PushConstant(int key)
    {
        // Values of earlier captures stay on the stack, so room must be asked for again before
        // pushing more.
        lua_checkstack(L, 4);
        lua_rawgeti(L, _constants, key);
    }

    /// <summary>
    /// Skips a capture without pushing anything. The depth counts opens met inside it, so for open,
    /// open, close, close the first close only brings the depth back to 0 and the second ends the
    /// walk.
    /// </summary>
    private void NextCapture()
    {
        if (_caps[_cur].IsFull) { _cur++; return; }
        var depth = 0;
        while (true)
        {
            _cur++;
            ref var c = ref _caps[_cur];
            if (c.IsClose)
            {
                if (depth == 0) { _cur++; return; }
                depth--;
            }
            else if (!c.IsFull) depth++;
        }
    }

    /// <summary>The values of the nested captures of the capture at the cursor, with the whole match when <paramref name="addExtra"/> or when they give none.</summary>
    public int PushNestedValues(bool addExtra)
    {
        var open = _cur++;
        // A full entry has no nested entries and no close entry, so its text is its one value.
        if (_caps[open].IsFull)
        {
            lua_checkstack(L, 2);
            PushSubject(_caps[open].Start, _caps[open].Start + _caps[open].Length);
            return 1;
        }
        var n = 0;
        while (!_caps[_cur].IsClose) n += PushCapture();
        // The cursor is on the close entry here, whose Start is the end of the match. The whole
        // text goes above the nested values.
        if (addExtra || n == 0)
        {
            lua_checkstack(L, 2);
            PushSubject(_caps[open].Start, _caps[_cur].Start);
            n++;
        }
        _cur++;
        return n;
    }

    /// <summary>
    /// PushNestedValues gives at least one value, falling back to the whole match. Popping the rest
    /// from the top keeps the first.
    /// </summary>
    private void PushOneNestedValue()
    {
        var n = PushNestedValues(addExtra: false);
        if (n > 1) Pop(L, n - 1);
    }

    public int PushCapture()
    {
        // Nested captures recurse through here. The check throws while some stack is left, and
        // LpegLibrary.Match turns that into a pattern error.
        DeepStack.Check();
        lua_checkstack(L, 4);
        ref var c = ref _caps[_cur];
        switch (c.Kind)
        {
            case CaptureKind.Position:
                lua_pushinteger(L, c.Start + 1);
                _cur++;
                return 1;
            case CaptureKind.Const:
                PushConstant(c.Key);
                _cur++;
                return 1;
            case CaptureKind.Arg:
                // Carg can only check the range of its index; how many extra arguments there are
                // is known only during a match.
                if (c.Key > _argumentCount) throw new LpegException($"reference to absent extra argument #{c.Key}");
                lua_pushvalue(L, _argumentBase + c.Key - 1);
                _cur++;
                return 1;
            case CaptureKind.Dynamic:
                lua_rawgeti(L, _dynamic, c.Key);
                _cur++;
                return 1;
            case CaptureKind.Simple:
            {
                var n = PushNestedValues(addExtra: true);
                // Moves the whole match from the top to below the nested values: x, y, whole
                // becomes whole, x, y.
                lua_rotate(L, -n, 1);
                return n;
            }
            case CaptureKind.Group:
                // A named group gives no values where it stands; a back reference or an enclosing
                // table capture picks them up.
                if (c.Key == 0) return PushNestedValues(addExtra: false);
                NextCapture();
                return 0;
            case CaptureKind.Backref: return PushBackref();
            case CaptureKind.Table: return PushTable();
            case CaptureKind.Function:
            {
                // Taken before the function is pushed. The call removes the function and its
                // arguments, so the difference at the end is the number of results.
                var top = lua_gettop(L);
                PushConstant(c.Key);
                var n = PushNestedValues(addExtra: false);
                if (PCall(L, n, MultRet, 0) != Ok) throw LpegLibrary.LuaError(L);
                return lua_gettop(L) - top;
            }
            case CaptureKind.Query:
            {
                PushConstant(c.Key);
                PushOneNestedValue();
                if (lua_getmetatable(L, -2) != 0)
                {
                    // t[k] with its metamethods, which only Lua may run: through a protected call.
                    Pop(L, 1);
                    lua_rawgeti(L, RegistryIndex, _indexer);
                    // Turns table, key, function into function, table, key, the order a call
                    // needs.
                    lua_rotate(L, -3, 1);
                    if (PCall(L, 2, 1, 0) != Ok) throw LpegLibrary.LuaError(L);
                }
                else
                {
                    // Without a metatable a raw read is enough. It replaces the key by the value,
                    // and the table is then rotated to the top and popped.
                    lua_rawget(L, -2);
                    lua_rotate(L, -2, -1);
                    Pop(L, 1);
                }
                // A lookup that finds nil gives no value at all.
                if (lua_type(L, -1) != TNil) return 1;
                Pop(L, 1);
                return 0;
            }
            case CaptureKind.Num:
            {
                // The key is the wanted value's number itself, not a key of the constant table.
                var index = c.Key;
                if (index == 0)
                {
                    NextCapture();
                    return 0;
                }
                var n = PushNestedValues(addExtra: false);
                if (n < index) throw new LpegException($"no capture '{index}'");
                // With n = 3 and index = 2, the value at -2 is copied, written over the first
                // value's slot at -4, and popping 3 leaves it alone.
                lua_pushvalue(L, -(n - index + 1));
                lua_copy(L, -1, -(n + 1));
                Pop(L, n);
                return 1;
            }
            case CaptureKind.String:
            {
                var buffer = new List<byte>();
                StringInto(buffer);
                PushBuffer(buffer);
                return 1;
            }
            case CaptureKind.Substitution:
            {
                var buffer = new List<byte>();
                SubstituteInto(buffer);
                PushBuffer(buffer);
                return 1;
            }
            case CaptureKind.Fold: return PushFold();
            case CaptureKind.Runtime:
                // Only a match-time capture still being matched is left open; its values come when it closes.
                NextCapture();
                return 0;
            default:
                throw new InvalidOperationException("bad capture " + c.Kind);
        }
    }

    private void PushBuffer(List<byte> buffer)
    {
        var span = CollectionsMarshal.AsSpan(buffer);
        fixed (byte* p = span) lua_pushlstring(L, p, (nuint)span.Length);
    }

    private int PushBackref()
    {
        var here = _cur;
        PushConstant(_caps[here].Key);
        var at = here;
        while (true)
        {
            if (at == 0)
            {
                var name = Bridge.LuaMarshal.Describe(L, -1);
                var text = lua_type(L, -1) == TString ? Bridge.LuaMarshal.ToStringValue(L, -1) : name;
                throw new LpegException($"back reference '{text}' not found");
            }
            // Walks backwards. A closed capture is jumped over as a whole, so groups nested in it
            // are not seen; an open entry met directly encloses the back reference and is passed
            // by.
            at--;
            if (_caps[at].IsClose) at = OpenOf(at);
            else if (!_caps[at].IsFull) continue;
            if (_caps[at].Kind == CaptureKind.Group && _caps[at].Key != 0)
            {
                // Names are compared as Lua values, because each use of a name was given its own
                // key.
                PushConstant(_caps[at].Key);
                var same = lua_rawequal(L, -1, -2) != 0;
                Pop(L, 1);
                if (same) break;
            }
        }
        Pop(L, 1);
        // Evaluates the group again from its own place, then resumes after the back reference.
        _cur = at;
        var n = PushNestedValues(addExtra: false);
        _cur = here + 1;
        return n;
    }

    /// <summary>
    /// Mirror of NextCapture: closes met on the way back raise the depth, and the open found at
    /// depth 0 is the partner.
    /// </summary>
    private readonly int OpenOf(int close)
    {
        var depth = 0;
        while (true)
        {
            close--;
            if (_caps[close].IsClose) depth++;
            else if (!_caps[close].IsFull)
            {
                if (depth == 0) return close;
                depth--;
            }
        }
    }

    private int PushTable()
    {
        lua_createtable(L, 0, 0);
        if (_caps[_cur++].IsFull) return 1;
        var n = 0;
        while (!_caps[_cur].IsClose)
        {
            ref var c = ref _caps[_cur];
            if (c.Kind == CaptureKind.Group && c.Key != 0)
            {
                PushConstant(c.Key);
                PushOneNestedValue();
                // Lua refuses nil as a table key, so such a group is dropped with its value.
                if (lua_type(L, -2) == TNil) Pop(L, 2);
                else lua_rawset(L, -3);
            }
            else
            {
                var k = PushCapture();
                // With i values left the table is at -(i + 1), and each store pops one. Two values
                // after n = 3 go to t[5] and then t[4].
                for (var i = k; i > 0; i--) lua_rawseti(L, -(i + 1), n + i);
                n += k;
            }
        }
        _cur++;
        return 1;
    }

    private int PushFold()
    {
        var key = _caps[_cur].Key;
        int n;
        // The order matters: the cursor moves past the open entry first, and PushCapture runs only
        // when something is nested.
        if (_caps[_cur++].IsFull || _caps[_cur].IsClose || (n = PushCapture()) == 0)
            throw new LpegException("no initial value for fold capture");
        if (n > 1) Pop(L, n - 1);
        while (!_caps[_cur].IsClose)
        {
            PushConstant(key);
            // Puts the function below the accumulated value, which becomes its first argument; the
            // one result is the next accumulated value.
            lua_rotate(L, -2, 1);
            n = PushCapture();
            if (PCall(L, n + 1, 1, 0) != Ok) throw LpegLibrary.LuaError(L);
        }
        _cur++;
        return 1;
    }

    private void AddValue(List<byte> buffer, string what)
    {
        var type = lua_type(L, -1);
        if (type is not (TString or TNumber)) throw new LpegException($"invalid {what} value (a {Bridge.LuaMarshal.TypeName(type)})");
        nuint len;
        var p = lua_tolstring_convert(L, -1, &len);
        // The bytes belong to the Lua value, so they are copied before it is popped.
        buffer.AddRange(new ReadOnlySpan<byte>(p, (int)len));
        Pop(L, 1);
    }

    /// <summary>Adds the first value of the capture at the cursor to the text; false when it has none.</summary>
    private bool AddOneString(List<byte> buffer, string what)
    {
        switch (_caps[_cur].Kind)
        {
            case CaptureKind.String:
                StringInto(buffer);
                return true;
            case CaptureKind.Substitution:
                SubstituteInto(buffer);
                return true;
            default:
                var n = PushCapture();
                if (n == 0) return false;
                if (n > 1) Pop(L, n - 1);
                AddValue(buffer, what);
                return true;
        }
    }

    private void SubstituteInto(List<byte> buffer)
    {
        var open = _cur;
        var curr = _caps[open].Start;
        if (_caps[open].IsFull)
        {
            buffer.AddRange(new ReadOnlySpan<byte>(_s + curr, _caps[open].Length));
            _cur++;
            return;
        }
        _cur++;
        while (!_caps[_cur].IsClose)
        {
            // Text between nested captures is copied as it is. For "abc" with "b" replaced by "X",
            // this adds "a", then "X", and the rest from offset 2 adds "c". A capture without
            // values leaves curr at its start, so its own text is kept.
            var next = _caps[_cur].Start;
            buffer.AddRange(new ReadOnlySpan<byte>(_s + curr, next - curr));
            var capture = _cur;
            if (AddOneString(buffer, "replacement")) curr = EndOfCapture(capture);
            else curr = next;
        }
        buffer.AddRange(new ReadOnlySpan<byte>(_s + curr, _caps[_cur].Start - curr));
        _cur++;
    }

    /// <summary>The end offset of the capture that starts at <paramref name="at"/> (the cursor is already past it).</summary>
    private readonly int EndOfCapture(int at) => _caps[at].IsFull ? _caps[at].Start + _caps[at].Length : _caps[_cur - 1].Start;

    private struct StringPart
    {
        public bool IsString;
        public int From, To;
        public int Capture;
    }

    /// <summary>
    /// Part k is the text of the capture at the cursor. Nested simple captures take the following
    /// numbers in order of opening; other kinds only note their place, to be evaluated if the
    /// format asks. Returns the next free number.
    /// </summary>
    private int CollectStringParts(scoped Span<StringPart> parts, int n)
    {
        var k = n++;
        parts[k].IsString = true;
        parts[k].From = _caps[_cur].Start;
        if (!_caps[_cur++].IsFull)
        {
            while (!_caps[_cur].IsClose)
            {
                // Captures beyond the last slot are still skipped, so that the cursor reaches the
                // close entry.
                if (n >= MaxStringCaptures) NextCapture();
                else if (_caps[_cur].Kind == CaptureKind.Simple) n = CollectStringParts(parts, n);
                else
                {
                    parts[n].IsString = false;
                    parts[n].Capture = _cur;
                    NextCapture();
                    n++;
                }
            }
            _cur++;
        }
        parts[k].To = EndOf(_cur - 1);
        return n;
    }

    private void StringInto(List<byte> buffer)
    {
        // The format stays on the stack until the end, which keeps its bytes valid while nested
        // captures are evaluated.
        PushConstant(_caps[_cur].Key);
        nuint flen;
        var format = lua_tolstring(L, -1, &flen);
        Span<StringPart> parts = stackalloc StringPart[MaxStringCaptures];
        var n = CollectStringParts(parts, 0) - 1;
        var after = _cur;
        for (var i = 0; i < (int)flen; i++)
        {
            // A '%' that ends the format is plain text. Before a character that is not a digit it
            // is dropped, so "%%" gives "%".
            if (format[i] != '%' || i + 1 >= (int)flen)
            {
                buffer.Add(format[i]);
                continue;
            }
            var d = format[++i];
            if (d < '0' || d > '9')
            {
                buffer.Add(d);
                continue;
            }
            var l = d - '0';
            if (l > n) throw new LpegException($"invalid capture index ({l})");
            if (parts[l].IsString) buffer.AddRange(new ReadOnlySpan<byte>(_s + parts[l].From, parts[l].To - parts[l].From));
            else
            {
                // Evaluating a part moves the cursor, so the place after the whole capture was
                // saved before the loop.
                _cur = parts[l].Capture;
                if (!AddOneString(buffer, "capture")) throw new LpegException($"no values in capture index {l}");
            }
        }
        _cur = after;
        Pop(L, 1);
    }
}
