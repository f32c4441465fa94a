using System.Runtime.CompilerServices;
using System.Text;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Scripting.Bridge.Json;

/// <summary>
/// Reads JSON text straight onto the Lua stack: objects and arrays become tables marked as such (so
/// an empty array stays an array when encoded again), null becomes <c>rapidjson.null</c>, numbers
/// without fraction or exponent that fit 64 bits become Lua integers and the others floats ("-0" the
/// float -0.0, since Lua integers have no negative zero). A number too big for a double is an error,
/// as infinity could not be encoded again. Errors name the byte offset, line and column.
/// </summary>
internal unsafe ref struct JsonDecoder
{
    private const int MaxDepth = 512;

    // What Peek gives past the last byte: no byte has this value, so a NUL in the text stays a NUL.
    private const char EndOfText = '\uFFFF';


    private readonly IntPtr _L;
    private readonly ReadOnlySpan<byte> _text;
    private readonly int _objectMeta;
    private readonly int _arrayMeta;
    private int _pos;
    private int _depth;
    private byte[]? _scratch;
    // How many members the last object and elements the last array had at each shallow depth: siblings
    // are mostly alike (records of one shape, short lists), so a new table is made that size at once
    // instead of growing through every power of two. The hint is the last one made at that depth.
    private readonly int[] _lastSizes = new int[2 * SizedDepths];
    private const int SizedDepths = 16;
    private const int MaxSizeHint = 4096;

    public JsonDecoder(IntPtr L, ReadOnlySpan<byte> text, int objectMeta, int arrayMeta)
    {
        _L = L;
        _text = text;
        _objectMeta = objectMeta;
        _arrayMeta = arrayMeta;
    }

    /// <summary>Pushes the value the whole text holds.</summary>
    public void Decode()
    {
        if (_text.Length >= 3 && _text[0] == 0xEF && _text[1] == 0xBB && _text[2] == 0xBF) _pos = 3;
        SkipSpace();
        if (_pos >= _text.Length) throw Error("the text is empty");
        Value();
        SkipSpace();
        if (_pos < _text.Length) throw Error("unexpected text after the value");
    }

    private void Value()
    {
        if (_pos >= _text.Length) throw Error("unexpected end of text");
        switch (_text[_pos])
        {
            case (byte)'{': Object(); break;
            case (byte)'[': Array(); break;
            case (byte)'"': String(); break;
            case (byte)'t': Literal("true"u8); lua_pushboolean(_L, 1); break;
            case (byte)'f': Literal("false"u8); lua_pushboolean(_L, 0); break;
            case (byte)'n': Literal("null"u8); RapidJson.PushNull(_L); break;
            default: Number(); break;
        }
    }

    private void Object()
    {
        Enter();
        _pos++;
        var sized = _depth < SizedDepths ? _depth : 0;
        lua_createtable(_L, 0, sized > 0 && _lastSizes[sized] > 0 ? _lastSizes[sized] : 4);
        lua_rawgeti(_L, RegistryIndex, _objectMeta);
        lua_setmetatable(_L, -2);
        SkipSpace();
        if (Peek() == '}') { _pos++; _depth--; return; }
        var count = 0;
        while (true)
        {
            count++;
            SkipSpace();
            if (Peek() != '"') throw Error("expected a string key");
            String();
            SkipSpace();
            if (Peek() != ':') throw Error("expected ':' after the key");
            _pos++;
            SkipSpace();
            Value();
            lua_rawset(_L, -3);
            SkipSpace();
            var c = Peek();
            _pos++;
            if (c == '}') break;
            if (c != ',') { _pos--; throw Error("expected ',' or '}' in the object"); }
        }
        if (sized > 0) _lastSizes[sized] = Math.Min(count, MaxSizeHint);
        _depth--;
    }

    private void Array()
    {
        Enter();
        _pos++;
        var sized = _depth < SizedDepths ? SizedDepths + _depth : 0;
        lua_createtable(_L, sized > 0 ? _lastSizes[sized] : 0, 0);
        lua_rawgeti(_L, RegistryIndex, _arrayMeta);
        lua_setmetatable(_L, -2);
        SkipSpace();
        if (Peek() == ']') { _pos++; _depth--; return; }
        long n = 0;
        while (true)
        {
            SkipSpace();
            Value();
            lua_rawseti(_L, -2, ++n);
            SkipSpace();
            var c = Peek();
            _pos++;
            if (c == ']') break;
            if (c != ',') { _pos--; throw Error("expected ',' or ']' in the array"); }
        }
        if (sized > 0) _lastSizes[sized] = (int)Math.Min(n, MaxSizeHint);
        _depth--;
    }

    private void Enter()
    {
        if (++_depth > MaxDepth) throw Error("nesting deeper than " + MaxDepth);
        if (lua_checkstack(_L, 4) == 0) throw Error("nesting too deep for the Lua stack");
    }

    private void String()
    {
        var start = ++_pos;
        // Fast path: no escapes, so the bytes go to Lua as they are (once checked to be UTF-8).
        var run = StringSpecials.IndexOf(_text[start..], out var nonAscii);
        if (run >= 0)
        {
            _pos = start + run;
            var c = _text[_pos];
            if (c == '"')
            {
                var raw = _text.Slice(start, run);
                if (nonAscii) CheckUtf8(raw, start);
                fixed (byte* p = raw) lua_pushlstring(_L, p, (nuint)raw.Length);
                _pos++;
                return;
            }
            if (c != '\\') throw Error("control character in a string");
        }
        _pos = start;
        var buffer = _scratch ??= new byte[256];
        var length = 0;
        while (true)
        {
            if (_pos >= _text.Length) throw Error("unterminated string");
            var c = _text[_pos];
            if (c == '"') break;
            if (c < 0x20) throw Error("control character in a string");
            if (length + 4 > buffer.Length) System.Array.Resize(ref buffer, buffer.Length * 2);
            if (c != '\\')
            {
                buffer[length++] = c;
                _pos++;
                continue;
            }
            _pos++;
            if (_pos >= _text.Length) throw Error("unterminated string");
            var e = _text[_pos++];
            switch (e)
            {
                case (byte)'"': buffer[length++] = (byte)'"'; break;
                case (byte)'\\': buffer[length++] = (byte)'\\'; break;
                case (byte)'/': buffer[length++] = (byte)'/'; break;
                case (byte)'b': buffer[length++] = 8; break;
                case (byte)'f': buffer[length++] = 12; break;
                case (byte)'n': buffer[length++] = 10; break;
                case (byte)'r': buffer[length++] = 13; break;
                case (byte)'t': buffer[length++] = 9; break;
                case (byte)'u':
                    var code = Hex4();
                    if (code is >= 0xD800 and <= 0xDBFF)
                    {
                        if (_pos + 6 > _text.Length || _text[_pos] != '\\' || _text[_pos + 1] != 'u') throw Error("lone high surrogate in \\u escape");
                        _pos += 2;
                        var low = Hex4();
                        if (low is < 0xDC00 or > 0xDFFF) throw Error("invalid low surrogate in \\u escape");
                        code = 0x10000 + ((code - 0xD800) << 10) + (low - 0xDC00);
                    }
                    else if (code is >= 0xDC00 and <= 0xDFFF) throw Error("lone low surrogate in \\u escape");
                    length += new Rune(code).EncodeToUtf8(buffer.AsSpan(length));
                    break;
                default:
                    _pos--;
                    throw Error("invalid escape '\\" + (char)e + "'");
            }
        }
        _scratch = buffer;
        var text = buffer.AsSpan(0, length);
        // Escapes are ASCII and decode to valid UTF-8, so the source bytes are valid exactly when the
        // decoded ones are; checking the source names the offset in the text, not in the decoded string.
        CheckUtf8(_text[start.._pos], start);
        fixed (byte* p = text) lua_pushlstring(_L, p, (nuint)length);
        _pos++;
    }

    private int Hex4()
    {
        if (_pos + 4 > _text.Length) throw Error("truncated \\u escape");
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = _text[_pos + i];
            var digit = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
            if (digit < 0) { _pos += i; throw Error("invalid hex digit in \\u escape"); }
            value = value * 16 + digit;
        }
        _pos += 4;
        return value;
    }

    private void Number()
    {
        var start = _pos;
        var negative = Peek() == '-';
        if (negative) _pos++;
        if (_pos >= _text.Length || !IsDigit(_text[_pos])) throw Error(start == _pos ? "unexpected character '" + Printable(Peek()) + "'" : "expected a digit");
        var intStart = _pos;
        // Every digit, of the integer part and then of the fraction, while there are at most 19 of them.
        ulong significand = 0;
        if (_text[_pos] == '0') _pos++;
        else
            while (_pos < _text.Length && IsDigit(_text[_pos]))
            {
                significand = unchecked(significand * 10 + (ulong)(_text[_pos] - '0'));
                _pos++;
            }
        var digitCount = _pos - intStart;
        var isFloat = false;
        var scale = 0;
        if (Peek() == '.')
        {
            isFloat = true;
            _pos++;
            if (!IsDigit(Peek())) throw Error("expected a digit after '.'");
            var fractionStart = _pos;
            while (IsDigit(Peek()))
            {
                significand = unchecked(significand * 10 + (ulong)(_text[_pos] - '0'));
                _pos++;
            }
            digitCount += _pos - fractionStart;
            scale = fractionStart - _pos;
        }
        if (Peek() is 'e' or 'E')
        {
            isFloat = true;
            _pos++;
            var exponentNegative = Peek() == '-';
            if (Peek() is '+' or '-') _pos++;
            if (!IsDigit(Peek())) throw Error("expected a digit in the exponent");
            var exponent = 0;
            while (IsDigit(Peek()))
            {
                // Past this the value is zero or infinite either way; the parser below decides which.
                if (exponent < 100_000) exponent = exponent * 10 + (_text[_pos] - '0');
                _pos++;
            }
            scale += exponentNegative ? -exponent : exponent;
        }
        var digits = _text[start.._pos];
        if (!isFloat)
        {
            if (negative && significand == 0 && digitCount == 1)
            {
                lua_pushnumber(_L, -0.0);
                return;
            }
            // Up to 18 digits cannot overflow the accumulator nor a long, either sign.
            if (digitCount <= 18)
            {
                lua_pushinteger(_L, negative ? -(long)significand : (long)significand);
                return;
            }
            if (long.TryParse(digits, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var integer))
            {
                lua_pushinteger(_L, integer);
                return;
            }
        }
        // A significand of at most 53 bits and a power of ten of at most 22 are both exact doubles, so one
        // multiplication or division, rounded once, gives the correctly rounded value as the parser would.
        else if (digitCount <= 19 && significand <= 1UL << 53 && scale is >= -22 and <= 22)
        {
            var value = scale < 0 ? significand / PowersOfTen[-scale] : significand * PowersOfTen[scale];
            lua_pushnumber(_L, negative ? -value : value);
            return;
        }
        if (!double.TryParse(digits, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number)) { _pos = start; throw Error("invalid number"); }
        if (!double.IsFinite(number)) { _pos = start; throw Error("number too big for a double"); }
        lua_pushnumber(_L, number);
    }

    private static ReadOnlySpan<double> PowersOfTen =>
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    private void Literal(ReadOnlySpan<byte> word)
    {
        if (!_text[_pos..].StartsWith(word)) throw Error("unexpected character '" + Printable((char)_text[_pos]) + "'");
        _pos += word.Length;
    }

    private void SkipSpace()
    {
        while (_pos < _text.Length && _text[_pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') _pos++;
    }

    private char Peek() => _pos < _text.Length ? (char)_text[_pos] : EndOfText;


    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    private static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';

    private static string Printable(char c) => c == EndOfText ? "end of text" : c < 0x20 || c > 0x7E ? "\\x" + ((int)c).ToString("X2") : c.ToString();

    private void CheckUtf8(ReadOnlySpan<byte> s, int offset)
    {
        if (System.Text.Unicode.Utf8.IsValid(s)) return;
        _pos = offset + RapidJson.InvalidUtf8At(s);
        throw Error("invalid UTF-8 in a string");
    }

    private JsonException Error(string what)
    {
        int line = 1, column = 1;
        for (var i = 0; i < _pos && i < _text.Length; i++)
        {
            if (_text[i] == '\n') { line++; column = 1; }
            else column++;
        }
        return new JsonException($"{what} at offset {_pos} (line {line}, column {column})");
    }
}
