using System.Reflection;
using System.Text;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Writes the annotations file for Lua editors (LuaLS): every public host and engine class, and the
/// prepared system classes, under <c>clr</c> with the members scripts reach, typed as the bridge
/// converts them. The output is sorted so that it only changes when the classes do.
/// </summary>
public static class LuaAnnotations
{
    public const string Header = """
        ---@meta
        -- GENERATED FILE: do not edit. Written by Quarrow.Scripting.Bridge.LuaAnnotations from the host and
        -- engine assemblies; regenerate with: dotnet test tests/Host.Tests --filter FullyQualifiedName~Annotations
        -- Conventions: arrays and lists are indexed from 0; byte arrays are strings; out arguments come back
        -- as extra results; events and delegate-typed members take fn with :Add(fn) and :Remove(fn).

        """;

    public static string Generate()
    {
        var types = ClrNames.ScriptTypes().Where(t => !typeof(Attribute).IsAssignableFrom(t))
            .Concat(PreparedTypes.All.Where(t => !t.IsGenericType))
            .Distinct().OrderBy(ClrType.NameOf, StringComparer.Ordinal).ToList();
        var text = new StringBuilder(Header);
        text.AppendLine("---@class clr");
        text.AppendLine("clr = {}");
        var namespaces = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in types)
            for (var ns = t.Namespace; !string.IsNullOrEmpty(ns); ns = ns.Contains('.') ? ns[..ns.LastIndexOf('.')] : null)
                namespaces.Add(ns);
        foreach (var ns in namespaces) text.Append("clr.").Append(ns).AppendLine(" = {}");
        foreach (var t in types) WriteType(text, t);
        text.Append(Lpeg.LpegAnnotations.Text).Append(Protobuf.ProtobufAnnotations.Text);
        return text.ToString();
    }

    private static void WriteType(StringBuilder text, Type t)
    {
        var name = ClrType.NameOf(t);
        var info = ClrType.Of(t);
        text.AppendLine();
        if (t.BaseType is { } b && b != typeof(object) && b != typeof(ValueType) && b != typeof(Enum) && b.IsVisible && !b.IsGenericType)
            text.Append("---@class ").Append(name).Append(" : ").AppendLine(ClrType.NameOf(b));
        else text.Append("---@class ").AppendLine(name);
        var flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (t.IsEnum)
        {
            foreach (var value in Enum.GetNames(t)) text.Append("---@field ").Append(value).Append(' ').AppendLine(name);
        }
        else
        {
            foreach (var f in t.GetFields(flags).Where(f => TypeMarshal.IsSupported(f.FieldType)).OrderBy(f => f.Name, StringComparer.Ordinal))
                text.Append("---@field ").Append(f.Name).Append(' ').AppendLine(LuaTypeOf(f.FieldType));
            foreach (var p in t.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && TypeMarshal.IsSupported(p.PropertyType)).OrderBy(p => p.Name, StringComparer.Ordinal))
                text.Append("---@field ").Append(p.Name).Append(' ').AppendLine(LuaTypeOf(p.PropertyType));
            foreach (var e in t.GetEvents(flags).OrderBy(e => e.Name, StringComparer.Ordinal))
                text.Append("---@field ").Append(e.Name).AppendLine(" Quarrow.Scripting.Bridge.ScriptEvent");
        }
        var path = "clr." + name;
        if (info.Constructor is { } ctor && ctor.Overloads.Count > 0)
            text.Append("---@overload fun(").Append(Parameters(ctor.Overloads[0], typed: true)).Append("): ").AppendLine(name);
        text.Append(path).AppendLine(" = {}");
        var methods = t.GetMethods(flags).Where(m => !m.IsSpecialName && Overload.IsBindable(m)).GroupBy(m => m.Name).OrderBy(g => g.Key, StringComparer.Ordinal);
        foreach (var group in methods)
        {
            var overloads = group.OrderBy(m => m.GetParameters().Length).ToList();
            var main = overloads[0];
            var first = new Overload(main);
            foreach (var p in first.Inputs) text.Append("---@param ").Append(ParameterName(p)).Append(' ').AppendLine(LuaTypeOf(p.ParameterType) + (p.IsOptional ? "?" : ""));
            var returns = Results(main);
            if (returns.Length > 0) text.Append("---@return ").AppendLine(returns);
            foreach (var other in overloads.Skip(1))
            {
                text.Append("---@overload fun(").Append(other.IsStatic ? "" : "self, ").Append(Parameters(new Overload(other), typed: true)).Append(')');
                var results = Results(other);
                if (results.Length > 0) text.Append(": ").Append(results);
                text.AppendLine();
            }
            text.Append("function ").Append(path).Append(main.IsStatic ? "." : ":").Append(main.Name).Append('(').Append(Parameters(first, typed: false)).AppendLine(") end");
        }
    }

    private static string Parameters(Overload o, bool typed) =>
        string.Join(", ", o.Inputs.Select(p => typed ? ParameterName(p) + (p.IsOptional ? "?" : "") + ": " + LuaTypeOf(p.ParameterType) : ParameterName(p)));

    private static string ParameterName(ParameterInfo p) => p.IsDefined(typeof(ParamArrayAttribute), false) ? "..." : p.Name is "end" or "function" or "local" or "repeat" or "until" or "then" or "in" ? p.Name + "_" : p.Name ?? "arg";

    private static string Results(MethodInfo m)
    {
        var results = new List<string>();
        if (m.ReturnType != typeof(void)) results.Add(LuaTypeOf(m.ReturnType));
        results.AddRange(m.GetParameters().Where(p => p.ParameterType.IsByRef).Select(p => LuaTypeOf(p.ParameterType)));
        return string.Join(", ", results);
    }

    private static string LuaTypeOf(Type t)
    {
        if (t.IsByRef) t = t.GetElementType()!;
        if (t.IsArray && t.GetElementType()!.IsDefined(typeof(ParamArrayAttribute))) t = t.GetElementType()!;
        return TypeMarshal.KindOf(t) switch
        {
            ArgKind.Integer => "integer",
            ArgKind.Float => "number",
            ArgKind.Boolean => "boolean",
            ArgKind.String or ArgKind.Bytes or ArgKind.Char => "string",
            ArgKind.Delegate => "function",
            ArgKind.Table => "table",
            ArgKind.Function => "function",
            ArgKind.Type => "table",
            ArgKind.Any => "any",
            ArgKind.Nullable => LuaTypeOf(Nullable.GetUnderlyingType(t)!) + "?",
            _ => t.IsVisible && !t.IsGenericType && !t.IsArray ? ClrType.NameOf(t) : "any",
        };
    }
}
