using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Writes the annotations file for Lua editors (LuaLS / EmmyLua): every public host and engine class,
/// and the prepared system classes, under <c>clr</c> with the members scripts reach, typed as the bridge
/// converts them. Nullability comes from the C# metadata, extension methods are listed as members of the
/// types they extend, delegates become <c>fun(...)</c> signatures, and events and callback members get a
/// class of their own whose <c>Add</c>/<c>Remove</c> take a function of the handler's signature. The text
/// is valid Lua (<c>luac -p</c>) and sorted, so it only changes when the classes do.
/// </summary>
public sealed class LuaAnnotations
{
    /// <summary>The command that rewrites the checked-in file, named by the staleness check.</summary>
    public const string Command = "dotnet run --project tools/Annotations";

    /// <summary>Where the file lives, relative to the repository root.</summary>
    public const string RelativePath = "docs/quarrow.d.lua";

    public const string Header = """
        ---@meta
        -- GENERATED FILE: do not edit. Written by Quarrow.Scripting.Bridge.LuaAnnotations from the host and
        -- engine assemblies; regenerate with: dotnet run --project tools/Annotations
        -- Conventions: arrays and lists are indexed from 0; byte arrays are strings; out arguments come back
        -- as extra results; events and callback members take fn with :Add(fn) and :Remove(fn); extension
        -- methods are listed as members of the types they extend; `T?` may be nil.

        """;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly HashSet<string> s_keywords = new(StringComparer.Ordinal)
    {
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in",
        "local", "nil", "not", "or", "repeat", "return", "then", "true", "until", "while",
    };

    private readonly NullabilityInfoContext _nullability = new();
    private readonly HashSet<Type> _declared = new();
    private readonly HashSet<Type> _referenced = new();
    private readonly SortedDictionary<string, Type> _eventClasses = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, Type> _slotClasses = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<MethodInfo>> _extensions = new();
    private readonly HashSet<string> _clashingOpenNames;

    private LuaAnnotations(IEnumerable<Type> preparedTypes)
    {
        var scriptTypes = ClrNames.ScriptAssemblies.SelectMany(a => a.GetExportedTypes()).Where(IsListed).ToList();
        _clashingOpenNames = scriptTypes.GroupBy(OpenName).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var t in scriptTypes.Concat(preparedTypes)) Declare(t);
        foreach (var m in scriptTypes.Where(t => t.IsSealed && t.IsAbstract && t.IsDefined(typeof(ExtensionAttribute), false))
                     .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
                     .Where(m => m.IsDefined(typeof(ExtensionAttribute), false) && Overload.IsBindable(m) && IsListed(m)))
        {
            var target = Overload.Strip(m.GetParameters()[0].ParameterType);
            if (target.IsGenericType || !target.IsVisible) continue;
            Declare(target);
            if (!_extensions.TryGetValue(target, out var list)) _extensions[target] = list = new List<MethodInfo>();
            list.Add(m);
        }
    }

    /// <param name="preparedTypes">The prepared classes; the system classes among them are listed too.</param>
    public static string Generate(IEnumerable<Type> preparedTypes) => new LuaAnnotations(preparedTypes).Write();

    private string Write()
    {
        var body = new StringBuilder();
        foreach (var t in _declared.OrderBy(AnnotationName, StringComparer.Ordinal)) WriteType(body, t);
        foreach (var (name, handler) in _eventClasses) WriteSubscription(body, name, "Quarrow.Scripting.Bridge.ScriptEvent", handler, "an event");
        foreach (var (name, handler) in _slotClasses) WriteSubscription(body, name, "Quarrow.Scripting.Bridge.ScriptCallbackSlot", handler, "a callback member");
        WriteReferenced(body);

        var text = new StringBuilder(Header);
        text.AppendLine("---@class clr");
        text.AppendLine("clr = {}");
        var namespaces = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in _declared.Where(HasClassTable))
            for (var ns = t.Namespace; !string.IsNullOrEmpty(ns); ns = ns.Contains('.') ? ns[..ns.LastIndexOf('.')] : null)
                namespaces.Add(ns);
        foreach (var ns in namespaces) text.Append("clr.").Append(ns).AppendLine(" = {}");
        text.AppendLine();
        text.AppendLine("---A host array as scripts see it: userdata indexed from 0 to Length - 1 (`#a` is Length).");
        text.AppendLine("---@class HostArray<T>: { [integer]: T }");
        text.AppendLine("---@field Length integer");
        text.Append(body);
        text.Append(Lpeg.LpegAnnotations.Text).Append(Protobuf.ProtobufAnnotations.Text);
        return text.ToString();
    }

    // Like the bridge's own test, but the class's own type parameters count as listable, so that the
    // members of an open generic class (UIEvent<T>.AddListener) are listed with T.
    private static bool IsListed(MethodInfo m) =>
        !m.IsGenericMethodDefinition && !IsCompilerGenerated(m) && !m.IsDefined(typeof(ObsoleteAttribute), false) &&
        m.GetParameters().All(p => IsListable(p.ParameterType)) && (m.ReturnType == typeof(void) || IsListable(m.ReturnType));

    private static bool IsListable(Type t)
    {
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsGenericParameter) return t.DeclaringMethod is null;
        if (t.IsArray) return IsListable(t.GetElementType()!);
        if (t.IsGenericType && t.ContainsGenericParameters) return t.GetGenericArguments().All(IsListable);
        return TypeMarshal.IsSupported(t);
    }

    private static bool IsListed(Type t) =>
        !typeof(Attribute).IsAssignableFrom(t) && !IsCompilerGenerated(t) && (!t.IsNested || t.DeclaringType!.IsVisible) && !ClrNames.IsHidden(t.FullName);

    private static bool IsCompilerGenerated(MemberInfo m) => m.IsDefined(typeof(CompilerGeneratedAttribute), false) || m.Name.Contains('<') || m.Name.Contains('$');

    private void Declare(Type t)
    {
        if (t.IsGenericType && !t.IsGenericTypeDefinition) t = t.GetGenericTypeDefinition();
        if (typeof(Delegate).IsAssignableFrom(t) && t.IsGenericTypeDefinition) return;
        _declared.Add(t);
    }

    // Open generic classes cannot be used by scripts, and delegates are signatures: neither gets a class table.
    private static bool HasClassTable(Type t) => !t.IsGenericTypeDefinition && !typeof(Delegate).IsAssignableFrom(t);

    // The full name without arity marks (UIEvent`1 is UIEvent), nested classes joined by dots.
    private static string OpenName(Type t) => Regex.Replace((t.FullName ?? t.Name).Replace('+', '.'), @"`\d+", "");

    private string AnnotationName(Type t)
    {
        if (!t.IsGenericType) return ClrType.NameOf(t);
        var open = OpenName(t);
        var definition = t.GetGenericTypeDefinition();
        // A generic class beside a plain one of the same name (UIEvent and UIEvent<T>) keeps its arity.
        if (_clashingOpenNames.Contains(open)) open += "_" + definition.GetGenericArguments().Length;
        return open;
    }

    private void WriteType(StringBuilder text, Type t)
    {
        text.AppendLine();
        if (IsTypedDelegate(t))
        {
            text.Append("---@alias ").Append(AnnotationName(t)).Append(' ').AppendLine(Signature(t, null));
            return;
        }
        var name = AnnotationName(t);
        var generic = t.IsGenericTypeDefinition ? "<" + string.Join(", ", t.GetGenericArguments().Select(a => a.Name)) + ">" : "";
        var hasTable = HasClassTable(t);
        var receiver = hasTable ? "clr." + OpenName(t) : LocalName(t);
        // An open generic class gets a local table in a block of its own: it has no path under clr.
        if (!hasTable) text.AppendLine("do");
        text.Append("---@class ").Append(name).Append(generic);
        var parents = new List<string>();
        if (t.BaseType is { } b && b != typeof(object) && b != typeof(ValueType) && b != typeof(Enum) && b.IsVisible) parents.Add(TypeName(b));
        if (!t.IsInterface)
        {
            var inherited = t.BaseType?.GetInterfaces() ?? [];
            parents.AddRange(t.GetInterfaces().Where(i => i.IsVisible && ClrNames.ScriptAssemblies.Contains(i.Assembly) && !inherited.Contains(i))
                .Select(i => TypeName(i)).Order(StringComparer.Ordinal));
        }
        if (parents.Count > 0) text.Append(" : ").Append(string.Join(", ", parents));
        text.AppendLine();

        if (t.IsEnum)
        {
            foreach (var value in Enum.GetNames(t)) text.Append("---@field ").Append(FieldName(value)).Append(' ').AppendLine(name);
        }
        else WriteFields(text, t);

        if (hasTable && ClrType.Of(t).Constructor is { } ctor)
            foreach (var o in ctor.Overloads.OrderBy(o => o.Inputs.Length))
                text.Append("---@overload fun(").Append(TypedParameters(o.Inputs)).Append("): ").AppendLine(name);
        else if (hasTable && t.IsValueType && !t.IsEnum) text.Append("---@overload fun(): ").AppendLine(name);
        text.Append(hasTable ? "" : "local ").Append(receiver).AppendLine(" = {}");
        var self = name + generic;

        var methods = t.GetMethods(Declared).Where(m => !m.IsSpecialName && IsListed(m))
            .Select(m => (Method: m, Extension: false))
            .Concat(_extensions.GetValueOrDefault(t, []).Select(m => (Method: m, Extension: true)))
            .GroupBy(m => (m.Method.Name, Static: m.Method.IsStatic && !m.Extension))
            .OrderBy(g => g.Key.Name, StringComparer.Ordinal).ThenBy(g => g.Key.Static);
        foreach (var group in methods)
        {
            var overloads = group.OrderBy(m => Inputs(m.Method, m.Extension).Length).ToList();
            var (main, mainIsExtension) = overloads[0];
            var inputs = Inputs(main, mainIsExtension);
            // A method whose result is the component named by its argument (FindChild("Engine.UI.Text", ...)).
            var namedType = inputs.FirstOrDefault(p => p.Name == "typeName" && p.ParameterType == typeof(string));
            var namesResult = namedType is not null && typeof(Engine.EngineObject).IsAssignableFrom(main.ReturnType);
            if (mainIsExtension) text.Append("---Extension method of ").Append(ClrType.NameOf(main.DeclaringType!)).AppendLine(".");
            if (namesResult) text.Append("---@generic T: ").AppendLine(TypeName(main.ReturnType));
            foreach (var p in inputs)
            {
                text.Append("---@param ").Append(ParameterName(p));
                if (p.IsOptional && !IsParams(p)) text.Append('?');
                text.Append(' ').AppendLine(namesResult && p == namedType ? "`T`" : ParameterType(p));
            }
            var results = Results(main);
            if (namesResult) results[0] = results[0].EndsWith('?') ? "T?" : "T";
            foreach (var result in results) text.Append("---@return ").AppendLine(result);
            foreach (var (other, otherIsExtension) in overloads.Skip(1))
            {
                text.Append("---@overload fun(");
                var typed = TypedParameters(Inputs(other, otherIsExtension));
                if (!other.IsStatic || otherIsExtension) text.Append("self: ").Append(self).Append(typed.Length > 0 ? ", " : "");
                text.Append(typed).Append(')');
                var otherResults = Results(other);
                if (otherResults.Count > 0) text.Append(": ").Append(string.Join(", ", otherResults));
                text.AppendLine();
            }
            var asMember = !main.IsStatic || mainIsExtension;
            var parameterList = string.Join(", ", inputs.Select(ParameterName));
            if (IsLuaName(main.Name))
                text.Append("function ").Append(receiver).Append(asMember ? ":" : ".").Append(main.Name).Append('(').Append(parameterList).AppendLine(") end");
            else
                text.Append(receiver).Append("[\"").Append(main.Name).Append("\"] = function(").Append(asMember ? "self" + (parameterList.Length > 0 ? ", " : "") : "")
                    .Append(parameterList).AppendLine(") end");
        }
        if (!hasTable) text.AppendLine("end");
    }

    private void WriteFields(StringBuilder text, Type t)
    {
        foreach (var f in t.GetFields(Declared).Where(f => IsListable(f.FieldType) && !f.IsSpecialName && !IsCompilerGenerated(f)).OrderBy(f => f.Name, StringComparer.Ordinal))
            text.Append("---@field ").Append(FieldName(f.Name)).Append(' ').AppendLine(MemberType(f.FieldType, _nullability.Create(f)));
        foreach (var p in t.GetProperties(Declared).Where(p => p.GetIndexParameters().Length == 0 && IsListable(p.PropertyType) && !IsCompilerGenerated(p) && p.GetMethod?.IsPublic == true)
                     .OrderBy(p => p.Name, StringComparer.Ordinal))
            text.Append("---@field ").Append(FieldName(p.Name)).Append(' ').AppendLine(MemberType(p.PropertyType, _nullability.Create(p)));
        foreach (var e in t.GetEvents(Declared).Where(e => !IsCompilerGenerated(e)).OrderBy(e => e.Name, StringComparer.Ordinal))
            text.Append("---@field ").Append(FieldName(e.Name)).Append(' ').AppendLine(SubscriptionClass(_eventClasses, "ScriptEvent_", e.EventHandlerType!));
    }

    // Reading a delegate-typed member gives its callback slot (never nil); assigning a function replaces it.
    private string MemberType(Type type, NullabilityInfo info) =>
        IsTypedDelegate(type)
            ? SubscriptionClass(_slotClasses, "ScriptCallbackSlot_", type) + "|" + TypeName(type, info)
            : LuaType(type, info, info.ReadState);

    private string SubscriptionClass(SortedDictionary<string, Type> classes, string prefix, Type handler)
    {
        var name = prefix + Mangle(ClrType.NameOf(handler));
        classes.TryAdd(name, handler);
        return name;
    }

    private void WriteSubscription(StringBuilder text, string name, string baseClass, Type handler, string what)
    {
        var fn = TypeName(handler);
        text.AppendLine();
        text.Append("---").Append(char.ToUpperInvariant(what[0])).Append(what[1..]).Append(" of handler type ").Append(ClrType.NameOf(handler)).AppendLine(": subscribe with :Add(fn), unsubscribe with :Remove(fn).");
        text.Append("---@class ").Append(name).Append(" : ").AppendLine(baseClass);
        text.Append("---@field Add fun(self: ").Append(name).Append(", fn: ").Append(fn).AppendLine(")");
        text.Append("---@field Remove fun(self: ").Append(name).Append(", fn: ").Append(fn).AppendLine(")");
        if (baseClass.EndsWith("ScriptCallbackSlot", StringComparison.Ordinal))
            text.Append("---@field Set fun(self: ").Append(name).Append(", fn: ").Append(fn).AppendLine("?)");
    }

    // Classes that signatures name but that are not listed above: declared so editors know the name.
    private void WriteReferenced(StringBuilder text)
    {
        var declared = _declared.Select(AnnotationName).ToHashSet(StringComparer.Ordinal);
        var pending = _referenced.Select(t => (Name: AnnotationName(t), Type: t)).Where(x => !declared.Contains(x.Name))
            .DistinctBy(x => x.Name).OrderBy(x => x.Name, StringComparer.Ordinal).ToList();
        if (pending.Count == 0) return;
        text.AppendLine();
        text.AppendLine("-- Classes that members above name, reached through the general look-up; their members are not listed.");
        foreach (var (name, t) in pending)
        {
            text.Append("---@class ").Append(name);
            if (t.IsGenericTypeDefinition) text.Append('<').Append(string.Join(", ", t.GetGenericArguments().Select(a => a.Name))).Append('>');
            text.AppendLine();
        }
    }

    private static ParameterInfo[] Inputs(MethodInfo m, bool isExtension)
    {
        var inputs = new Overload(m).Inputs;
        return isExtension ? inputs[1..] : inputs;
    }

    private string TypedParameters(IEnumerable<ParameterInfo> inputs) =>
        string.Join(", ", inputs.Select(p => ParameterName(p) + (p.IsOptional && !IsParams(p) ? "?" : "") + ": " + ParameterType(p)));

    private string ParameterType(ParameterInfo p)
    {
        var info = _nullability.Create(p);
        if (IsParams(p)) return TypeName(Overload.Strip(p.ParameterType).GetElementType()!, info.ElementType);
        return LuaType(Overload.Strip(p.ParameterType), info, info.WriteState);
    }

    private static bool IsParams(ParameterInfo p) => p.IsDefined(typeof(ParamArrayAttribute), false);

    private static string ParameterName(ParameterInfo p) =>
        IsParams(p) ? "..." : p.Name is not { Length: > 0 } name ? "arg" + p.Position : s_keywords.Contains(name) ? name + "_" : name;

    private static string FieldName(string name) => IsLuaName(name) ? name : "[\"" + name + "\"]";

    private static bool IsLuaName(string name) =>
        name.Length > 0 && !s_keywords.Contains(name) && (char.IsAsciiLetter(name[0]) || name[0] == '_') && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private List<string> Results(MethodInfo m)
    {
        var results = new List<string>();
        if (m.ReturnType != typeof(void))
        {
            var info = _nullability.Create(m.ReturnParameter);
            results.Add(LuaType(m.ReturnType, info, info.ReadState));
        }
        foreach (var p in m.GetParameters().Where(p => p.ParameterType.IsByRef))
        {
            var info = _nullability.Create(p);
            results.Add(LuaType(Overload.Strip(p.ParameterType), info, info.ReadState));
        }
        return results;
    }

    /// <summary>
    /// The <c>fun(...)</c> of a delegate type. <paramref name="use"/> describes the delegate where it is
    /// used, so that <c>Action&lt;string?&gt;</c> passes a string that may be nil and <c>Action&lt;string&gt;</c> does not.
    /// </summary>
    private string Signature(Type delegateType, NullabilityInfo? use)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var open = delegateType.IsGenericType ? delegateType.GetGenericTypeDefinition().GetMethod("Invoke")! : invoke;
        var openParameters = open.GetParameters();
        string One(Type type, Type openType, NullabilityInfo own)
        {
            var info = openType.IsGenericParameter && use is { GenericTypeArguments.Length: > 0 } ? use.GenericTypeArguments[openType.GenericParameterPosition] : own;
            return LuaType(type, info, info.ReadState);
        }
        var parameters = invoke.GetParameters().Select((p, i) =>
            ParameterName(p) + ": " + One(Overload.Strip(p.ParameterType), Overload.Strip(openParameters[i].ParameterType), _nullability.Create(p)));
        var result = invoke.ReturnType == typeof(void) ? "" : ": " + One(invoke.ReturnType, open.ReturnType, _nullability.Create(invoke.ReturnParameter));
        return "fun(" + string.Join(", ", parameters) + ")" + result;
    }

    private string LuaType(Type t, NullabilityInfo? info, NullabilityState state)
    {
        var name = TypeName(t, info);
        // A type parameter's nil-ness is its argument's, decided where the class is used.
        if (state != NullabilityState.Nullable || t.IsValueType || t.IsGenericParameter || name == "any") return name;
        return name.StartsWith("fun(", StringComparison.Ordinal) ? "nil|" + name : name + "?";
    }

    private static bool IsTypedDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    /// <summary>The annotation type of a value of <paramref name="t"/> as it crosses the bridge, without nil.</summary>
    private string TypeName(Type t, NullabilityInfo? info = null)
    {
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsGenericParameter) return t.Name;
        switch (TypeMarshal.KindOf(t))
        {
            case ArgKind.Integer: return "integer";
            case ArgKind.Float: return "number";
            case ArgKind.Boolean: return "boolean";
            case ArgKind.String or ArgKind.Bytes or ArgKind.Char: return "string";
            case ArgKind.Table: return "table";
            case ArgKind.Function: return "function";
            case ArgKind.Type: return "table";
            case ArgKind.Any: return "any";
            case ArgKind.Nullable: return TypeName(Nullable.GetUnderlyingType(t)!) + "?";
            case ArgKind.Array:
                var element = info?.ElementType;
                return "HostArray<" + LuaType(t.GetElementType()!, element, element?.ReadState ?? NullabilityState.Unknown) + ">";
            case ArgKind.Delegate:
                if (!IsTypedDelegate(t)) return "function";
                if (!t.IsGenericType && t.IsVisible && _declared.Contains(t)) return AnnotationName(t);
                return Signature(t, info);
        }
        if (!t.IsVisible) return "any";
        if (t.IsGenericType)
        {
            var definition = t.GetGenericTypeDefinition();
            Reference(definition);
            var arguments = t.GetGenericArguments().Select((a, i) =>
            {
                var argument = info is { GenericTypeArguments.Length: > 0 } ? info.GenericTypeArguments[i] : null;
                return LuaType(a, argument, argument?.ReadState ?? NullabilityState.Unknown);
            });
            return AnnotationName(definition) + "<" + string.Join(", ", arguments) + ">";
        }
        Reference(t);
        return AnnotationName(t);
    }

    private void Reference(Type t)
    {
        if (!_declared.Contains(t)) _referenced.Add(t);
    }

    private string LocalName(Type t) => Mangle(AnnotationName(t)).Replace('.', '_');

    private static string Mangle(string name) => name.Replace("<", "_").Replace(", ", "_").Replace(">", "").Replace("[]", "Array");
}
