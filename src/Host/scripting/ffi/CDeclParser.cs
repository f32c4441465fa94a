/*
 * Turns C declarations into type objects held by a CTypes, by recursive descent over a list of
 * tokens. The constructor splits the whole text first; Declare then reads declarations until the
 * tokens run out, while TypeName reads a single type. Both go through Specifiers for the base type
 * and Declarator for pointers and the name, and Declarator calls Suffixes for arrays and
 * prototypes, which comes back to Declarator for parameters. The methods share the position _at,
 * which moves forward as tokens are consumed. Errors leave as FfiException, and what was
 * registered before one stays registered.
 */
using System.Globalization;

namespace Quarrow.Scripting.Bridge.Ffi;

/// <summary>
/// Reads C declarations into <see cref="CTypes"/>: typedefs; structs and unions with nested and anonymous
/// members; enums with constant expressions; arrays (sized, "[]" last in a struct, "[?]" for ffi.new);
/// pointers, const and the other qualifiers; function prototypes with fixed arguments and "...";
/// extern functions. Bit-fields, struct or union values passed to or returned from functions, and
/// variables raise an error naming the construct. Also reads the type names of ffi.new and ffi.typeof.
/// </summary>
internal sealed class CDeclParser
{
    /// <summary>
    /// Words that are read and dropped because they do not change the resulting type. IsKeyword
    /// consults the set too, so none of them can be taken for a declared name.
    /// </summary>
    private static readonly HashSet<string> s_ignored = new(StringComparer.Ordinal)
    {
        "extern", "static", "inline", "__inline", "__inline__", "volatile", "__volatile__", "restrict", "__restrict", "__restrict__",
        "register", "__extension__", "__cdecl", "__stdcall", "_Noreturn",
    };

    private readonly CTypes _types;
    private readonly List<string> _tokens = new();
    /// <summary>
    /// Index of the next unread token; it equals the token count at the end.
    /// </summary>
    private int _at;

    private CDeclParser(CTypes types, string text)
    {
        _types = types;
        Tokenize(text);
    }

    /// <summary>Declares everything in <paramref name="text"/>.</summary>
    public static void Declare(CTypes types, string text)
    {
        var p = new CDeclParser(types, text);
        while (!p.AtEnd)
        {
            // Empty declarations are allowed, so stray semicolons between or after declarations do
            // no harm.
            if (p.Accept(";")) continue;
            p.Declaration();
        }
    }

    /// <summary>A type name ("int", "struct point *", "uint8_t[?]", "int (*)(int)").</summary>
    public static CType TypeName(CTypes types, string text)
    {
        var p = new CDeclParser(types, text);
        // Specifiers runs first, as the argument, and leaves _at where the declarator begins. For
        // "struct point *" it reads the two words and Declarator adds the pointer.
        var type = p.Declarator(p.Specifiers(), out var name);
        // One type must use up the whole text; anything left over, such as a second word after a
        // name, is an error.
        if (!p.AtEnd) throw new FfiException($"unexpected '{p.Peek}' in the type \"{text}\"");
        if (name is not null) throw new FfiException($"a type name has no identifier, but \"{text}\" names '{name}'");
        return type;
    }

    private bool AtEnd => _at >= _tokens.Count;

    /// <summary>
    /// The end marker cannot equal a real token, since the tokenizer rejects a lone "&lt;". Callers
    /// can therefore compare Peek with a token without testing for the end first.
    /// </summary>
    private string Peek => AtEnd ? "<end>" : _tokens[_at];

    private string Next()
    {
        // Loops that wait for a closing bracket rely on this to stop when the bracket is missing.
        if (AtEnd) throw new FfiException("the declaration ends too early");
        return _tokens[_at++];
    }

    private bool Accept(string token)
    {
        if (AtEnd || _tokens[_at] != token) return false;
        _at++;
        return true;
    }

    private void Expect(string token)
    {
        if (!Accept(token)) throw new FfiException($"'{token}' expected near '{Peek}'");
    }

    private void Declaration()
    {
        // Recognised only as the first word of a declaration.
        var isTypedef = Accept("typedef");
        var baseType = Specifiers();
        // Covers "struct s { int x; };" and enums without a declarator: Specifiers has already
        // registered the type or the constants.
        if (Accept(";")) return;
        do
        {
            // Each declarator starts again from the same base type, so in "typedef int *a, b;" a
            // is a pointer and b a plain int.
            var type = Declarator(baseType, out var name);
            if (name is null) throw new FfiException($"a declaration of {type.Name} needs a name");
            // Tested before the general check for a semicolon so that the message names the
            // construct.
            if (Peek == ":") throw new FfiException($"bit-fields are not supported ('{name}')");
            SkipAttributes();
            if (isTypedef)
            {
                // An anonymous struct, union or enum is known by its first typedef name.
                if (type.Name.EndsWith("<anonymous>", StringComparison.Ordinal)) type.Name = name;
                _types.Typedefs[name] = type;
            }
            else if (type.Kind == CKind.Function)
            {
                CheckPrototype(type, name);
                _types.Functions[name] = type;
            }
            else throw new FfiException($"variables are not supported ('{name}' of type {type.Name}); declare functions or types");
        }
        while (Accept(","));
        Expect(";");
    }

    /// <summary>
    /// Array and function parameters have already become pointers in Suffixes, so what remains to
    /// refuse here is an aggregate itself, as the result or as a parameter.
    /// </summary>
    private static void CheckPrototype(CType function, string name)
    {
        if (function.Element!.IsAggregate) throw new FfiException($"returning a struct or union by value is not supported ('{name}' returns {function.Element.Name})");
        foreach (var p in function.Parameters!)
            if (p.IsAggregate) throw new FfiException($"passing a struct or union by value is not supported ('{name}' takes {p.Name})");
    }

    private void SkipAttributes()
    {
        while (Peek is "__attribute__" or "__asm__" or "asm" or "__declspec")
        {
            Next();
            Expect("(");
            // Counts nested parentheses and ignores what is between them. For
            // "__attribute__((packed))" Expect takes the first one, depth goes 1, 2, 1, 0, and _at
            // ends just after the last.
            for (var depth = 1; depth > 0;)
            {
                var t = Next();
                if (t == "(") depth++;
                else if (t == ")") depth--;
            }
        }
    }

    /// <summary>Type specifiers and qualifiers: the base type of a declaration.</summary>
    private CType Specifiers()
    {
        var isConst = false;
        CType? type = null;
        // Collected first and interpreted together later, because C allows them in any order:
        // "unsigned long" and "long unsigned int" name the same type.
        var words = new List<string>();
        while (!AtEnd)
        {
            // A typedef name is accepted only while no type has been seen. That way a repeated
            // "typedef int foo;" leaves foo to Declarator as the name being declared, although foo
            // is already a known type.
            var t = Peek;
            if (t == "const") { Next(); isConst = true; }
            else if (s_ignored.Contains(t)) Next();
            else if (t is "__attribute__" or "__declspec") SkipAttributes();
            else if (t is "struct" or "union") { Next(); type = AggregateSpecifier(t == "union"); }
            else if (t == "enum") { Next(); type = EnumSpecifier(); }
            else if (t is "signed" or "unsigned" or "short" or "long" or "int" or "char" or "float" or "double" or "void" or "_Bool" or "bool")
            {
                Next();
                words.Add(t);
            }
            else if (type is null && words.Count == 0 && IsIdentifier(t) && _types.Typedefs.TryGetValue(t, out var named)) { Next(); type = named; }
            else break;
        }
        // Built-in words and a struct, enum or typedef name cannot form one type together.
        if (words.Count > 0)
        {
            if (type is not null) throw new FfiException($"'{string.Join(" ", words)}' cannot be combined with {type.Name}");
            type = Builtin(words);
        }
        if (type is null) throw new FfiException(AtEnd ? "a type is missing" : $"unknown type '{Peek}'");
        // Applied last, so that "const int" and "int const" give the same result.
        return isConst ? _types.Const(type) : type;
    }

    private CType Builtin(List<string> words)
    {
        // Takes out the modifiers and "int" so that at most one word is left. For "unsigned long
        // long int" nothing remains, rest becomes "int", two longs select "long long", and the
        // lookup is for "unsigned long long".
        var unsigned = words.Remove("unsigned");
        var signed = words.Remove("signed");
        var longs = words.RemoveAll(w => w == "long");
        var shorts = words.RemoveAll(w => w == "short");
        words.Remove("int");
        var rest = words.Count switch { 0 => "int", 1 => words[0], _ => throw new FfiException($"'{string.Join(" ", words)}' is not a C type") };
        string name = (rest, longs, shorts) switch
        {
            ("int", 0, 1) => "short",
            ("int", 1, 0) => "long",
            ("int", 2, 0) => "long long",
            ("int", 0, 0) => "int",
            ("double", 1, 0) => throw new FfiException("long double is not supported"),
            (_, 0, 0) => rest,
            _ => throw new FfiException($"'{rest}' with long or short is not a C type"),
        };
        if (name is "void" or "float" or "double" or "bool" or "_Bool")
        {
            if (unsigned || signed) throw new FfiException($"'{name}' cannot be signed or unsigned");
            // The lookups here and below expect CTypes to hold the built-in types already, under
            // exactly these spellings.
            return _types.Typedefs[name];
        }
        // Plain, signed and unsigned char are three separate types in C, so "signed" matters here,
        // while for the other integers it is dropped.
        if (name == "char") return _types.Typedefs[unsigned ? "unsigned char" : signed ? "signed char" : "char"];
        return _types.Typedefs[unsigned ? "unsigned " + name : name];
    }

    private CType AggregateSpecifier(bool union)
    {
        SkipAttributes();
        string? tag = IsIdentifier(Peek) ? Next() : null;
        // Without a body this is a reference to the tag, which may still be incomplete. That is
        // enough for a pointer to it.
        if (Peek != "{")
        {
            if (tag is null) throw new FfiException($"a {(union ? "union" : "struct")} needs a tag or members");
            return _types.Aggregate(tag, union);
        }
        // Obtained before the members are read, so that "struct node { struct node *next; }" can
        // point to the type being defined.
        var type = _types.Aggregate(tag, union);
        // A tag may be mentioned many times but given members once.
        if (type.IsComplete && tag is not null && type.Fields is not null) throw new FfiException($"{type.Name} is already defined");
        Next();
        var fields = new List<CField>();
        // size is the end of the members placed so far, without final padding; align is the
        // largest alignment among them and starts at 1.
        int size = 0, align = 1;
        while (!Accept("}"))
        {
            var memberBase = Specifiers();
            // A member without a declarator is an anonymous struct or union, whose fields become
            // reachable through the outer type.
            if (Accept(";"))
            {
                if (!memberBase.IsAggregate) throw new FfiException($"a member of {type.Name} has no name");
                Place(memberBase, null);
                continue;
            }
            do
            {
                var memberType = Declarator(memberBase, out var name);
                if (Peek == ":") throw new FfiException($"bit-fields are not supported ('{name}' in {type.Name})");
                if (name is null) throw new FfiException($"a member of {type.Name} has no name");
                if (memberType.Kind is CKind.Function or CKind.Void) throw new FfiException($"the member '{name}' of {type.Name} cannot be {memberType.Name}");
                if (memberType.IsVariableLength) throw new FfiException($"the member '{name}' of {type.Name} cannot have a length given at ffi.new");
                // Placing a member needs its final size and alignment. This also stops a struct
                // from containing itself by value, as IsComplete is set only after the closing
                // brace.
                if (memberType.IsAggregate && !memberType.IsComplete) throw new FfiException($"the member '{name}' has the incomplete type {memberType.Name}");
                Place(memberType, name);
            }
            while (Accept(","));
            Expect(";");
        }
        SkipAttributes();
        type.Fields = fields;
        type.Align = align;
        // Rounds up to the alignment so that the elements of an array of this type stay aligned.
        // With an end of 9 and an alignment of 4, (9 + 3) / 4 * 4 gives 12.
        type.Size = (size + align - 1) / align * align;
        type.IsComplete = true;
        return type;

        void Place(CType member, string? name)
        {
            // Union members all start at 0. In a struct the next multiple of the member's
            // alignment is used: after one char, a member aligned to 4 lands at (1 + 3) / 4 * 4 =
            // 4.
            var offset = union ? 0 : (size + member.Align - 1) / member.Align * member.Align;
            if (name is not null)
            {
                if (fields.Any(f => f.Name == name)) throw new FfiException($"{type.Name} has two members named '{name}'");
                fields.Add(new CField(name, member, offset));
            }
            else
            {
                // Lifts the fields of an anonymous member into this type, with offsets counted
                // from the outer start: a field at 4 inside a member placed at 8 ends up at 12.
                // Their names must not clash with those already there.
                foreach (var inner in member.Fields!)
                {
                    if (fields.Any(f => f.Name == inner.Name)) throw new FfiException($"{type.Name} has two members named '{inner.Name}'");
                    fields.Add(inner with { Offset = offset + inner.Offset });
                }
            }
            // A union is as large as its largest member; a struct ends where its newest member
            // ends.
            size = union ? Math.Max(size, member.Size) : offset + member.Size;
            align = Math.Max(align, member.Align);
        }
    }

    private CType EnumSpecifier()
    {
        string? tag = IsIdentifier(Peek) ? Next() : null;
        var type = _types.Enum(tag);
        // Without a list this only refers to the enum.
        if (!Accept("{")) return type;
        long value = 0;
        while (!Accept("}"))
        {
            var name = Next();
            if (!IsIdentifier(name)) throw new FfiException($"an enumerator name expected, not '{name}'");
            // An explicit value also restarts the count: "A, B = 5, C" gives 0, 5 and 6.
            if (Accept("=")) value = ConstantExpression();
            // Stored at once and not per enum, so that later enumerators and array sizes can use
            // the name.
            _types.EnumConstants[name] = value;
            value++;
            // After a comma the loop condition looks for the brace again, which is what permits a
            // trailing comma.
            if (!Accept(",")) { Expect("}"); break; }
        }
        return type;
    }

    /// <summary>A declarator on <paramref name="baseType"/>: pointers, a name (or none), array and prototype suffixes.</summary>
    private CType Declarator(CType baseType, out string? name)
    {
        var type = baseType;
        // Each star wraps the type built so far, and a const after it applies to that pointer, not
        // to what it points to: "char *const p" is a constant pointer to char.
        while (Accept("*"))
        {
            type = _types.PointerTo(type);
            while (Peek is "const" or "volatile" or "restrict" or "__restrict" or "__restrict__")
                if (Next() == "const") type = _types.Const(type);
        }
        SkipAttributes();
        while (Peek is "__cdecl" or "__stdcall") Next();

        name = null;
        int innerStart = -1, innerEnd = -1;
        // What follows the parentheses binds before what is inside them, so the inside is only
        // marked and skipped for now. In "int (*f)(int)" the suffix first makes a function
        // returning int, and the inner "*f" then makes f a pointer to that function.
        if (Peek == "(" && IsNestedDeclarator())
        {
            Next();
            innerStart = _at;
            for (var depth = 1; depth > 0;)
            {
                var t = Next();
                if (t == "(") depth++;
                else if (t == ")") depth--;
            }
            // _at is already past the closing parenthesis, so this excludes it from the inner
            // range.
            innerEnd = _at - 1;
        }
        else if (IsIdentifier(Peek) && !IsKeyword(Peek))
        {
            name = Next();
        }
        type = Suffixes(type);
        SkipAttributes();
        if (innerStart >= 0)
        {
            var resume = _at;
            var saved = _tokens.GetRange(innerStart, innerEnd - innerStart);
            // The inner declarator starts from the type built with the outer suffixes and supplies
            // the name. Its parser has its own position but shares _types, so typedef names mean
            // the same in it.
            var inner = new CDeclParser(_types, saved);
            type = inner.Declarator(type, out name);
            if (!inner.AtEnd) throw new FfiException($"unexpected '{inner.Peek}' in a declarator");
            _at = resume;
        }
        return type;
    }

    /// <summary>
    /// For tokens that are already split; it keeps the list it is given rather than copying it.
    /// </summary>
    private CDeclParser(CTypes types, List<string> tokens)
    {
        _types = types;
        _tokens = tokens;
    }

    // "(" starts a nested declarator ("(*f)", "(name)") rather than a parameter list.
    private bool IsNestedDeclarator()
    {
        // A missing next token is treated as ")", which makes the answer a parameter list, as for
        // "()".
        var next = _at + 1 < _tokens.Count ? _tokens[_at + 1] : ")";
        // A word decides by whether it is a known type: "(name)" is nested when name is not one,
        // while "(int)" and "(size)" with size a typedef open a parameter list.
        return next is "*" or "(" or "__cdecl" or "__stdcall" or "^" || IsIdentifier(next) && !IsTypeStart(next);
    }

    /// <summary>
    /// Typedef names are left out on purpose, unlike in IsTypeStart, since such a name may be
    /// declared again.
    /// </summary>
    private static bool IsKeyword(string t) =>
        t is "const" or "struct" or "union" or "enum" or "signed" or "unsigned" or "short" or "long" or "int" or "char" or "float"
            or "double" or "void" or "_Bool" or "bool" or "volatile" or "typedef" || s_ignored.Contains(t);

    private bool IsTypeStart(string t) =>
        t is "const" or "struct" or "union" or "enum" or "signed" or "unsigned" or "short" or "long" or "int" or "char" or "float"
            or "double" or "void" or "_Bool" or "bool" or "volatile" || _types.Typedefs.ContainsKey(t);

    private CType Suffixes(CType type)
    {
        if (Accept("["))
        {
            int length;
            // The length carries two special values to ArrayOf: -1 for "[?]", whose length comes
            // with ffi.new, and 0 for "[]".
            if (Accept("?")) length = -1;
            else if (Peek == "]") length = 0;
            else
            {
                var n = ConstantExpression();
                if (n < 0 || n > int.MaxValue) throw new FfiException($"the array length {n} is out of range");
                length = (int)n;
            }
            Expect("]");
            // The remaining suffixes are read first because they describe the element: "int
            // a[2][3]" becomes an array of 2 whose elements are arrays of 3 ints.
            var element = Suffixes(type);
            return _types.ArrayOf(element, length);
        }
        if (Accept("("))
        {
            var parameters = new List<CType>();
            var variadic = false;
            // "(void)" means no parameters, but only when the parenthesis closes right after it;
            // "(void *p)" goes on to the loop.
            if (Peek == "void" && _at + 1 < _tokens.Count && _tokens[_at + 1] == ")") Next();
            else if (Peek != ")")
            {
                do
                {
                    // Leaving the loop here makes the following Expect enforce that "..." comes
                    // last.
                    if (Accept("...")) { variadic = true; break; }
                    // The names of parameters are read and discarded, as only their types make up
                    // the function type.
                    var p = Declarator(Specifiers(), out _);
                    // Arrays and functions as parameters are pointers in C.
                    if (p.Kind == CKind.Array) p = _types.PointerTo(p.Element!);
                    else if (p.Kind == CKind.Function) p = _types.PointerTo(p);
                    if (p.Kind == CKind.Void) throw new FfiException("a parameter cannot be void");
                    parameters.Add(p);
                }
                while (Accept(","));
            }
            Expect(")");
            // Read only to refuse it: a further suffix would make the result an array or a
            // function, which C does not allow.
            var returns = Suffixes(type);
            if (returns.Kind is CKind.Array or CKind.Function) throw new FfiException($"a function cannot return {returns.Name}");
            return _types.Function(returns, parameters, variadic);
        }
        return type;
    }

    // Constant expressions of enums and array sizes: integers, enum constants, sizeof is left out.
    private long ConstantExpression() => Binary(0);

    /// <summary>
    /// Ordered from the loosest binding to the tightest; Binary uses the index as its level, so the
    /// order of the rows is the precedence.
    /// </summary>
    private static readonly string[][] s_levels =
    [
        ["|"], ["^"], ["&"], ["<<", ">>"], ["+", "-"], ["*", "/", "%"],
    ];

    /// <summary>
    /// Reads operands one level tighter and folds from the left. In "1 + 2 * 3" the right operand
    /// of "+" takes in 2 * 3, which gives 7; "8 - 3 - 2" is folded as (8 - 3) - 2 and gives 3.
    /// </summary>
    private long Binary(int level)
    {
        if (level == s_levels.Length) return Unary();
        var left = Binary(level + 1);
        while (!AtEnd && s_levels[level].Contains(Peek))
        {
            var op = Next();
            var right = Binary(level + 1);
            left = op switch
            {
                "|" => left | right,
                "^" => left ^ right,
                "&" => left & right,
                "<<" => left << (int)right,
                ">>" => left >> (int)right,
                "+" => left + right,
                "-" => left - right,
                "*" => left * right,
                "/" => right == 0 ? throw new FfiException("division by zero in a constant expression") : left / right,
                _ => right == 0 ? throw new FfiException("division by zero in a constant expression") : left % right,
            };
        }
        return left;
    }

    /// <summary>
    /// A sign or "~" applies to the next unary operand alone, so "-2 + 3" is 1. Parentheses start
    /// again at the loosest level.
    /// </summary>
    private long Unary()
    {
        var t = Next();
        switch (t)
        {
            case "-": return -Unary();
            case "+": return Unary();
            case "~": return ~Unary();
            case "(":
                var v = ConstantExpression();
                Expect(")");
                return v;
        }
        if (char.IsDigit(t[0])) return ParseInteger(t);
        // The token still has its quotes, so the character is at index 1, or at 2 after a
        // backslash: 'A' gives 65 and '\n' gives 10. An escape that is not listed stands for the
        // character itself.
        if (t.Length >= 3 && t[0] == '\'') return t[1] == '\\' ? t[2] switch { 'n' => 10, 't' => 9, '0' => 0, 'r' => 13, _ => t[2] } : t[1];
        // Only enumerators read before this point are known.
        if (_types.EnumConstants.TryGetValue(t, out var c)) return c;
        throw new FfiException($"'{t}' is not a constant");
    }

    private static long ParseInteger(string t)
    {
        // Size and sign suffixes do not affect the value: "10UL" is read as 10. None of these
        // letters is a hex digit, so hex constants lose nothing.
        var digits = t.TrimEnd('u', 'U', 'l', 'L');
        try
        {
            // Parsed as unsigned so that all 64 bits may be used; 0xFFFFFFFFFFFFFFFF becomes -1 as
            // a long.
            if (digits.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
                return (long)ulong.Parse(digits[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // A leading zero means octal, so 017 is 15; the single digit "0" goes to the decimal
            // branch.
            if (digits.Length > 1 && digits[0] == '0') return Convert.ToInt64(digits, 8);
            return (long)ulong.Parse(digits, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new FfiException($"'{t}' is not an integer constant");
        }
    }

    private static bool IsIdentifier(string t) => t.Length > 0 && (char.IsLetter(t[0]) || t[0] == '_');

    private void Tokenize(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Comments have to be tested before the operators, or their "/" would become a
            // division token.
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/') { while (i < text.Length && text[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // A block comment that is never closed runs to the end of the text.
                i = end < 0 ? text.Length : end + 2;
                continue;
            }
            if (c == '#') throw new FfiException("preprocessor lines are not supported in ffi.cdef (" + text[i..].Split('\n')[0].Trim() + ")");
            // Marks where the token begins; the branches below only move i past its end. Digits
            // take following letters along, so 0x1F and 10UL stay whole for ParseInteger, and the
            // multi-character operators are tried before the single ones.
            var start = i;
            if (char.IsLetter(c) || c == '_')
            {
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i++;
            }
            else if (char.IsDigit(c))
            {
                while (i < text.Length && (char.IsLetterOrDigit(text[i]))) i++;
            }
            else if (c == '\'')
            {
                var end = text.IndexOf('\'', i + 1 + (i + 1 < text.Length && text[i + 1] == '\\' ? 1 : 0));
                if (end < 0) throw new FfiException("an unclosed character constant");
                i = end + 1;
            }
            else if (text.AsSpan(i).StartsWith("...")) i += 3;
            else if (text.AsSpan(i).StartsWith("<<") || text.AsSpan(i).StartsWith(">>")) i += 2;
            else if ("*()[]{};,=:?+-~|&^/%".Contains(c)) i++;
            else throw new FfiException($"unexpected character '{c}' in a C declaration");
            // Tokens are plain text without a kind; the parser tells names, numbers and character
            // constants apart by their first character.
            _tokens.Add(text[start..i]);
        }
    }
}
