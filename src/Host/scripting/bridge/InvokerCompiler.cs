using System.Linq.Expressions;
using System.Reflection;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Gives host members their <see cref="LuaInvoker"/> delegates: each reads its arguments with typed
/// helpers, calls the member directly and pushes the results, so a call needs no reflection and, for
/// numbers, booleans and objects, no allocation. Members of the prepared classes take the invokers the
/// build wrote (<see cref="GeneratedBindings"/>); every other member is compiled here on first use,
/// and counted in <see cref="BridgeCounters.InvokersCompiled"/> (and in
/// <see cref="BridgeCounters.PreparedInvokersCompiled"/> when the build left a prepared member out).
/// </summary>
internal static class InvokerCompiler
{
    private static readonly ParameterExpression Env = Expression.Parameter(typeof(LuaEnvironment), "env");
    private static readonly ParameterExpression L = Expression.Parameter(typeof(IntPtr), "L");
    private static readonly ParameterExpression Top = Expression.Parameter(typeof(int), "top");

    public static LuaInvoker Compile(Overload o) => GeneratedBindings.Method(o.Method) ?? Counted(Build(o), o.Method);

    private static LuaInvoker Build(Overload o)
    {
        var variables = new List<ParameterExpression>();
        var body = new List<Expression>();
        var method = o.Method;
        var declaring = method.DeclaringType!;

        ParameterExpression? self = null;
        if (!method.IsStatic && method is MethodInfo)
        {
            self = Expression.Variable(declaring, "self");
            variables.Add(self);
            body.Add(Expression.Assign(self, ReadSelf(declaring)));
        }

        var args = new List<Expression>();
        var outputs = new List<ParameterExpression>();
        var input = 0;
        for (var i = 0; i < o.Parameters.Length; i++)
        {
            var p = o.Parameters[i];
            var type = Overload.Strip(p.ParameterType);
            if (p.IsOut && p.ParameterType.IsByRef)
            {
                var local = Expression.Variable(type, p.Name);
                variables.Add(local);
                outputs.Add(local);
                args.Add(local);
                continue;
            }
            var idx = Expression.Constant(o.FirstIndex + input);
            Expression read;
            if (o.HasParams && input == o.Inputs.Length - 1)
                read = Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ToParams))!.MakeGenericMethod(type.GetElementType()!), Env, L, idx, Top);
            else
            {
                read = TypeMarshal.Read(type, Env, L, idx);
                if (p.IsOptional)
                    read = Expression.Condition(Expression.LessThanOrEqual(idx, Top), read, DefaultOf(p, type));
            }
            input++;
            if (p.ParameterType.IsByRef)
            {
                var local = Expression.Variable(type, p.Name);
                variables.Add(local);
                body.Add(Expression.Assign(local, read));
                outputs.Add(local);
                args.Add(local);
            }
            else args.Add(read);
        }

        var results = 0;
        Expression call = method switch
        {
            ConstructorInfo ctor => Expression.New(ctor, args),
            MethodInfo mi => Expression.Call(self, mi, args),
            _ => throw new NotSupportedException(method.ToString()),
        };
        if (call.Type != typeof(void))
        {
            var result = Expression.Variable(call.Type, "result");
            variables.Add(result);
            body.Add(Expression.Assign(result, call));
            body.Add(TypeMarshal.Push(call.Type, Env, L, result));
            results++;
        }
        else body.Add(call);
        foreach (var output in outputs)
        {
            body.Add(TypeMarshal.Push(output.Type, Env, L, output));
            results++;
        }
        if (self is not null && declaring.IsValueType && !TypeMarshal.IsReadOnlyStruct(declaring))
            body.Add(StoreSelf(declaring, self));
        body.Add(Expression.Constant(results));
        return Expression.Lambda<LuaInvoker>(Expression.Block(typeof(int), variables, body), o.Method.Name, [Env, L, Top]).Compile();
    }

    // Members come from the type the bridge resolved them on, which is what a prepared list names.
    internal static LuaInvoker Counted(LuaInvoker compiled, MemberInfo? member)
    {
        Interlocked.Increment(ref BridgeCounters.InvokersCompiled);
        if (PreparedTypes.Contains(member as Type ?? member?.ReflectedType)) Interlocked.Increment(ref BridgeCounters.PreparedInvokersCompiled);
        return compiled;
    }

    /// <summary>The value constructor of a struct without arguments: <c>clr.System.Numerics.Vector3()</c>.</summary>
    public static LuaInvoker CompileDefault(Type valueType)
    {
        if (GeneratedBindings.DefaultValue(valueType) is { } generated) return generated;
        var value = Expression.Default(valueType);
        var body = Expression.Block(TypeMarshal.Push(valueType, Env, L, value), Expression.Constant(1));
        return Counted(Expression.Lambda<LuaInvoker>(body, Env, L, Top).Compile(), valueType);
    }

    /// <summary>Getter of a field or property: instance ones read the object at index 1.</summary>
    public static LuaInvoker CompileGetter(MemberInfo member)
    {
        if (GeneratedBindings.Getter(member) is { } generated) return generated;
        var (declaring, isStatic, type) = Describe(member);
        var self = isStatic ? null : Expression.Variable(declaring, "self");
        var variables = self is null ? Array.Empty<ParameterExpression>() : [self];
        var body = new List<Expression>();
        if (self is not null) body.Add(Expression.Assign(self, ReadSelf(declaring)));
        Expression value = member is FieldInfo { IsLiteral: true } literal
            ? Expression.Constant(literal.GetRawConstantValue() is { } raw && type.IsEnum ? Enum.ToObject(type, raw) : literal.GetRawConstantValue(), type)
            : Expression.MakeMemberAccess(self, member);
        body.Add(TypeMarshal.Push(type, Env, L, value));
        body.Add(Expression.Constant(1));
        return Counted(Expression.Lambda<LuaInvoker>(Expression.Block(typeof(int), variables, body), Env, L, Top).Compile(), member);
    }

    /// <summary>Setter of a field or property, called from __newindex: the value is at index 3 (object or class table, key, value).</summary>
    public static LuaInvoker CompileSetter(MemberInfo member)
    {
        if (GeneratedBindings.Setter(member) is { } generated) return generated;
        var (declaring, isStatic, type) = Describe(member);
        var self = isStatic ? null : Expression.Variable(declaring, "self");
        var variables = self is null ? Array.Empty<ParameterExpression>() : [self];
        var body = new List<Expression>();
        if (self is not null) body.Add(Expression.Assign(self, ReadSelf(declaring)));
        var value = TypeMarshal.Read(type, Env, L, Expression.Constant(3));
        body.Add(Expression.Assign(Expression.MakeMemberAccess(self, member), value));
        if (self is not null && declaring.IsValueType) body.Add(StoreSelf(declaring, self));
        body.Add(Expression.Constant(0));
        return Counted(Expression.Lambda<LuaInvoker>(Expression.Block(typeof(int), variables, body), Env, L, Top).Compile(), member);
    }

    /// <summary>Reads an event as a <see cref="ScriptEvent"/> that scripts subscribe to with :Add and :Remove.</summary>
    public static LuaInvoker CompileEvent(EventInfo e) => GeneratedBindings.Event(e) ??
        CompileWrapperOf(e, e.DeclaringType!, e.AddMethod!.IsStatic, typeof(ScriptEvent).GetConstructor([typeof(object), typeof(EventInfo)])!, Expression.Constant(e));

    /// <summary>Reads a delegate-typed field or property as a <see cref="ScriptCallbackSlot"/> (callable, with :Add and :Remove).</summary>
    public static LuaInvoker CompileCallbackSlot(MemberInfo member)
    {
        if (GeneratedBindings.CallbackSlot(member) is { } generated) return generated;
        var (declaring, isStatic, _) = Describe(member);
        return CompileWrapperOf(member, declaring, isStatic, typeof(ScriptCallbackSlot).GetConstructor([typeof(object), typeof(MemberInfo)])!, Expression.Constant(member, typeof(MemberInfo)));
    }

    // Pushes a new script-facing object that stands for a member of the object at index 1 (or of no object for statics).
    private static LuaInvoker CompileWrapperOf(MemberInfo source, Type declaring, bool isStatic, ConstructorInfo make, Expression member)
    {
        var target = isStatic ? (Expression)Expression.Constant(null, typeof(object)) : Expression.Convert(ReadSelf(declaring), typeof(object));
        var push = Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.PushRef), [typeof(LuaEnvironment), typeof(IntPtr), typeof(object)])!, Env, L, Expression.New(make, target, member));
        return Counted(Expression.Lambda<LuaInvoker>(Expression.Block(push, Expression.Constant(1)), Env, L, Top).Compile(), source);
    }

    /// <summary>Element access through an indexer (arrays, lists, dictionaries): object at 1, key at 2, value at 3.</summary>
    public static LuaInvoker CompileIndexer(Type declaring, Type keyType, Type valueType, bool set)
    {
        var indexer = declaring.IsArray ? null : declaring.GetProperties().First(p => p.GetIndexParameters() is [var ip] && ip.ParameterType == keyType);
        if (indexer is not null && GeneratedBindings.Indexer(indexer, keyType, set) is { } generated) return generated;
        var self = Expression.Variable(declaring, "self");
        var key = TypeMarshal.Read(keyType, Env, L, Expression.Constant(2));
        Expression access = indexer is null ? Expression.ArrayAccess(self, key) : Expression.Property(self, indexer, key);
        var body = new List<Expression> { Expression.Assign(self, ReadSelf(declaring)) };
        if (set)
        {
            body.Add(Expression.Assign(access, TypeMarshal.Read(valueType, Env, L, Expression.Constant(3))));
            body.Add(Expression.Constant(0));
        }
        else
        {
            body.Add(TypeMarshal.Push(valueType, Env, L, access));
            body.Add(Expression.Constant(1));
        }
        return Counted(Expression.Lambda<LuaInvoker>(Expression.Block(typeof(int), [self], body), Env, L, Top).Compile(), declaring);
    }

    private static (Type Declaring, bool IsStatic, Type Type) Describe(MemberInfo member) => member switch
    {
        FieldInfo f => (f.DeclaringType!, f.IsStatic, f.FieldType),
        PropertyInfo p => (p.DeclaringType!, (p.GetMethod ?? p.SetMethod)!.IsStatic, p.PropertyType),
        _ => throw new NotSupportedException(member.ToString()),
    };

    private static Expression ReadSelf(Type declaring)
    {
        if (declaring.IsValueType)
            return Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.ToStruct))!.MakeGenericMethod(declaring), Env, L, Expression.Constant(1));
        // The cast is compiled against the exact type, cheaper than a type test in shared generic code.
        return Expression.Convert(Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.SelfObject))!, Env, L, Expression.Constant(declaring)), declaring);
    }

    private static Expression StoreSelf(Type declaring, Expression self) =>
        Expression.Call(typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.StoreStruct))!.MakeGenericMethod(declaring), L, Expression.Constant(1), self);

    private static Expression DefaultOf(ParameterInfo p, Type type)
    {
        var value = p.HasDefaultValue ? p.DefaultValue : null;
        if (value is null || value is DBNull || value == Missing.Value) return Expression.Default(type);
        if (type.IsEnum) value = Enum.ToObject(type, value);
        else if (Nullable.GetUnderlyingType(type) is { } underlying) return Expression.Convert(Expression.Constant(Convert.ChangeType(value, underlying)), type);
        else if (value.GetType() != type && value is IConvertible) value = Convert.ChangeType(value, type);
        return Expression.Constant(value, type);
    }
}
