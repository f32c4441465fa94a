using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// Writes a Lua value as JSON. Integers and floats stay apart (a float always has a fraction or an
/// exponent: 1.0, not 1). A table marked by <c>rapidjson.array</c> or <c>object</c> is written as
/// marked; an unmarked one is an array when its keys are exactly 1..n, an object otherwise, and an
/// empty one is an object unless the option says arrays. Cycles, functions, invalid UTF-8 and
/// non-finite numbers are errors.
/// </summary>
internal sealed unsafe class JsonEncoder
{
    private const int MaxDepth = 512;


    private readonly IntPtr _L;
    private readonly JsonOptions _options;
    private readonly JsonState _state;
    // Native memory, so that growing it is a realloc, which for large blocks moves pages instead of
    // copying them into fresh ones: a 1 MB text grown in a managed array touched twice its size.
    private byte* _buffer;
    private int _capacity;
    private int _length;
    // The tables being written, outermost first: entry d is the table at depth d. A table met again
    // while it is still open is a cycle; one met again after it was closed is just shared.
    private IntPtr[] _path = new IntPtr[16];
    // Integer keys are written as their digits; the longest long takes 20 bytes.
    private readonly byte[] _keyDigits = new byte[20];

    /// <summary>An encoder writing into <paramref name="state"/>'s buffer until <see cref="Release"/> gives it back.</summary>
    public JsonEncoder(IntPtr L, JsonOptions options, JsonState state)
    {
        _L = L;
        _options = options;
        _state = state;
        _buffer = state.TakeBuffer(out _capacity);
    }

    /// <summary>The text written so far; valid until <see cref="Release"/>.</summary>
    public ReadOnlySpan<byte> Result => new(_buffer, _length);

    public void Encode(int idx) => Value(lua_absindex(_L, idx), 0);

    /// <summary>Gives the buffer back for the next encode, whether this one finished or failed.</summary>
    public void Release()
    {
        _state.GiveBack(_buffer, _capacity);
        _buffer = null;
        _capacity = _length = 0;
    }

    private void Value(int idx, int depth)
    {
        switch (lua_type(_L, idx))
        {
            case TNil:
            case TNone:
                Raw("null"u8);
                break;
            case TBoolean:
                Raw(lua_toboolean(_L, idx) != 0 ? "true"u8 : "false"u8);
                break;
            case TNumber:
                Number(idx);
                break;
            case TString:
                nuint len;
                var p = lua_tolstring(_L, idx, &len);
                String(new ReadOnlySpan<byte>(p, LuaMarshal.CheckLength(idx, len, System.Array.MaxLength, "string")));
                break;
            case TTable:
                Table(idx, depth);
                break;
            case TLightUserData when RapidJson.IsNull(_L, idx):
                Raw("null"u8);
                break;
            default:
                throw new JsonException("cannot encode a " + LuaMarshal.Describe(_L, idx) + " value");
        }
    }

    private void Number(int idx)
    {
        // Both forms are written straight into the buffer; 32 bytes hold any long or shortest double.
        Ensure(32);
        var free = new Span<byte>(_buffer + _length, 32);
        int written;
        if (lua_isinteger(_L, idx) != 0)
        {
            Utf8Formatter.TryFormat(lua_tointegerx(_L, idx, null), free, out written);
            _length += written;
            return;
        }
        var d = lua_tonumberx(_L, idx, null);
        if (!double.IsFinite(d)) throw new JsonException("cannot encode " + (double.IsNaN(d) ? "NaN" : "an infinite number") + " (JSON has no such value)");
        d.TryFormat(free, out written, "R", CultureInfo.InvariantCulture);
        var isWhole = free[..written].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0;
        _length += written;
        if (isWhole) Raw(".0"u8);
    }

    private void Table(int idx, int depth)
    {
        if (depth >= MaxDepth) throw new JsonException("nesting deeper than " + MaxDepth);
        var pointer = lua_topointer(_L, idx);
        for (var d = 0; d < depth; d++)
            if (_path[d] == pointer) throw new JsonException("cycle detected: a table contains itself");
        if (depth == _path.Length) System.Array.Resize(ref _path, _path.Length * 2);
        _path[depth] = pointer;
        if (lua_checkstack(_L, 6) == 0) throw new JsonException("nesting too deep for the Lua stack");
        var kind = KindOf(idx);
        if (kind == Kind.Array) Array(idx, depth);
        else Object(idx, depth);
    }

    private enum Kind { Array, Object }

    private Kind KindOf(int idx)
    {
        if (lua_getmetatable(_L, idx) != 0)
        {
            var marked = RapidJson.MarkOf(_L, -1, _state.ObjectMeta, _state.ArrayMeta);
            lua_settop(_L, -2);
            if (marked == "array") return Kind.Array;
            if (marked == "object") return Kind.Object;
        }
        var n = (long)lua_rawlen(_L, idx);
        lua_pushnil(_L);
        if (n == 0)
        {
            // No t[1]: any key at all makes an object, so one step tells.
            if (lua_next(_L, idx) == 0) return _options.EmptyTableAsArray ? Kind.Array : Kind.Object;
            lua_settop(_L, -3);
            return Kind.Object;
        }
        // An array when its keys are exactly 1..n; the first other key settles it.
        long count = 0;
        while (lua_next(_L, idx) != 0)
        {
            count++;
            if (lua_isinteger(_L, -2) == 0 || lua_tointegerx(_L, -2, null) is var k && (k < 1 || k > n))
            {
                lua_settop(_L, -3);
                return Kind.Object;
            }
            lua_settop(_L, -2);
        }
        return count == n ? Kind.Array : Kind.Object;
    }

    private void Array(int idx, int depth)
    {
        var n = (long)lua_rawlen(_L, idx);
        Byte((byte)'[');
        for (long i = 1; i <= n; i++)
        {
            if (i > 1) Byte((byte)',');
            NewLine(depth + 1);
            lua_rawgeti(_L, idx, i);
            Value(lua_gettop(_L), depth + 1);
            lua_settop(_L, -2);
        }
        if (n > 0) NewLine(depth);
        Byte((byte)']');
    }

    private void Object(int idx, int depth)
    {
        Byte((byte)'{');
        var first = true;
        if (_options.SortKeys)
        {
            var keys = new List<(string Text, byte[] Utf8)>();
            lua_pushnil(_L);
            while (lua_next(_L, idx) != 0)
            {
                lua_settop(_L, -2);
                var key = KeyBytes(-1).ToArray();
                keys.Add((Encoding.UTF8.GetString(key), key));
            }
            keys.Sort((a, b) => string.CompareOrdinal(a.Text, b.Text));
            foreach (var (_, key) in keys)
            {
                Member(ref first, key, depth);
                fixed (byte* p = key) lua_pushlstring(_L, p, (nuint)key.Length);
                lua_rawget(_L, idx);
                if (lua_type(_L, -1) == TNil)
                {
                    // An integer key written as text: look it up by its number.
                    lua_settop(_L, -2);
                    lua_pushinteger(_L, long.Parse(Encoding.UTF8.GetString(key), CultureInfo.InvariantCulture));
                    lua_rawget(_L, idx);
                }
                Value(lua_gettop(_L), depth + 1);
                lua_settop(_L, -2);
            }
        }
        else
        {
            lua_pushnil(_L);
            while (lua_next(_L, idx) != 0)
            {
                Member(ref first, KeyBytes(-2), depth);
                Value(lua_gettop(_L), depth + 1);
                lua_settop(_L, -2);
            }
        }
        if (!first) NewLine(depth);
        Byte((byte)'}');
    }

    private void Member(ref bool first, ReadOnlySpan<byte> key, int depth)
    {
        if (!first) Byte((byte)',');
        first = false;
        NewLine(depth + 1);
        String(key);
        Byte((byte)':');
        if (_options.Pretty) Byte((byte)' ');
    }

    // Keys are strings, or integers written as their digits; never converted in place, which would confuse lua_next.
    // The span is valid while the key stays on the stack, and for integers until the next key.
    private ReadOnlySpan<byte> KeyBytes(int idx)
    {
        switch (lua_type(_L, idx))
        {
            case TString:
                nuint len;
                var p = lua_tolstring(_L, idx, &len);
                return new ReadOnlySpan<byte>(p, LuaMarshal.CheckLength(idx, len, System.Array.MaxLength, "string"));
            case TNumber when lua_isinteger(_L, idx) != 0:
                Utf8Formatter.TryFormat(lua_tointegerx(_L, idx, null), _keyDigits, out var written);
                return _keyDigits.AsSpan(0, written);
            default:
                throw new JsonException("cannot encode a table key of type " + LuaMarshal.Describe(_L, idx) + " (keys must be strings or integers)");
        }
    }

    private void String(ReadOnlySpan<byte> s)
    {
        var next = StringSpecials.IndexOf(s, out var nonAscii);
        if (next < 0 && !nonAscii)
        {
            // Plain ASCII with nothing to escape, as most strings are: written as it stands.
            Ensure(s.Length + 2);
            _buffer[_length] = (byte)'"';
            s.CopyTo(new Span<byte>(_buffer + _length + 1, s.Length));
            _length += s.Length + 2;
            _buffer[_length - 1] = (byte)'"';
            return;
        }
        if (!System.Text.Unicode.Utf8.IsValid(s))
            throw new JsonException("invalid UTF-8 in a string at byte " + RapidJson.InvalidUtf8At(s));
        Byte((byte)'"');
        var start = 0;
        while (true)
        {
            if (start > 0) next = StringSpecials.IndexOf(s[start..], out _);
            if (next < 0) break;
            var i = start + next;
            var c = s[i];
            Raw(s[start..i]);
            start = i + 1;
            switch (c)
            {
                case (byte)'"': Raw("\\\""u8); break;
                case (byte)'\\': Raw("\\\\"u8); break;
                case (byte)'\n': Raw("\\n"u8); break;
                case (byte)'\r': Raw("\\r"u8); break;
                case (byte)'\t': Raw("\\t"u8); break;
                case 8: Raw("\\b"u8); break;
                case 12: Raw("\\f"u8); break;
                default: Ascii("\\u" + c.ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        Raw(s[start..]);
        Byte((byte)'"');
    }

    private void NewLine(int depth)
    {
        if (!_options.Pretty) return;
        Byte((byte)'\n');
        for (var i = 0; i < depth * 4; i++) Byte((byte)' ');
    }

    private void Ascii(string s)
    {
        Ensure(s.Length);
        for (var i = 0; i < s.Length; i++) _buffer[_length++] = (byte)s[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(new Span<byte>(_buffer + _length, bytes.Length));
        _length += bytes.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Byte(byte b)
    {
        Ensure(1);
        _buffer[_length++] = b;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ensure(int more)
    {
        if (_length + more > _capacity) Grow(more);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int more)
    {
        var capacity = Math.Max(_capacity * 2, _length + more);
        _buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_buffer, (nuint)capacity);
        _capacity = capacity;
    }
}
