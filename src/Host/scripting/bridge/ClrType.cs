/*
 * Binds host types for scripts and keeps one ClrType for each bound type, found by type through Of
 * or by number through ById. The constructor settles only the id, the name and how values are
 * stored; members, constructor, indexers and metamethods are resolved by reflection when first
 * asked for, then kept. One static lock covers the type tables and the member caches of all
 * instances; it is reentrant, so code holding it may take it again. Prepare runs the same lookups
 * for the listed names, so it fills the same caches and hands back the callables it finds.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarrow.Scripting.Bridge;

/// <summary>
/// A host type as the bridge binds it, shared by every environment of the process: its id (carried in
/// each userdata header), how its values are stored, and its members by name, resolved on first use
/// and kept. A prepared type resolves all of its members at once, on its first use.
/// </summary>
internal sealed unsafe class ClrType
{
    public unsafe delegate object InlineBox(byte* p);

    private const BindingFlags InstanceFlags = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// Without FlattenHierarchy these flags find only the statics a class declares itself;
    /// ResolveMetamethods adds it where inherited operators count.
    /// </summary>
    private const BindingFlags StaticFlags = BindingFlags.Public | BindingFlags.Static;

    private static readonly object s_lock = new();
    /// <summary>
    /// The null at index 0 gives the first type id 1, so an id is also the index of its type in
    /// this list. Entries are only added, which lets IdOf keep an id for good.
    /// </summary>
    private static readonly List<ClrType> s_byId = [null!];
    /// <summary>
    /// Several keys may lead to one ClrType: a hidden runtime type is filed under itself but points
    /// to the entry of the public type it is bound as.
    /// </summary>
    private static readonly Dictionary<Type, ClrType> s_byType = new();

    /// <summary>
    /// A null value means the name was looked up and not found, which differs from a missing key.
    /// </summary>
    private readonly Dictionary<string, ClrMember?> _instance = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClrMember?> _static = new(StringComparer.Ordinal);
    private List<(string Name, Callable Call)>? _metamethods;
    private MethodGroup? _constructor;
    /// <summary>
    /// Needed beside the field because null is a valid result: a type without usable constructors
    /// must not be searched again.
    /// </summary>
    private bool _constructorResolved;
    /// <summary>
    /// All four indexer callables may rightly stay null, so this flag tells whether the search has
    /// run.
    /// </summary>
    private bool _indexersResolved;
    private Callable? _intGet, _intSet, _keyGet, _keySet;

    /// <summary>
    /// Called only by Of, under the lock and before the instance enters the tables, so an exception
    /// here leaves no half-registered type behind.
    /// </summary>
    private ClrType(int id, Type type)
    {
        Id = id;
        Type = type;
        Name = NameOf(type);
        // A prepared value type comes with its helpers from the build; any other is looked at here.
        var generated = type.IsValueType ? GeneratedBindings.Of(type) : null;
        // Without build-time helpers, inline storage needs a value type that holds no references,
        // because the garbage collector does not look into userdata memory: a struct with a string
        // field goes to the object table. The order of the tests matters, since an open generic
        // definition must be ruled out before the generic check is invoked for it.
        IsInline = generated is not null
            ? generated.InlineBox is not null
            : type.IsValueType && Nullable.GetUnderlyingType(type) is null && !type.IsGenericTypeDefinition &&
              !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
        if (generated is { InlineBox: { } box, InlinePush: { } push })
        {
            BoxInline = box;
            PushBoxed = push;
        }
        else if (IsInline)
        {
            // Closes the generic helper over this type once and keeps it as a delegate, so later
            // calls need no reflection.
            BoxInline = typeof(ClrType).GetMethod(nameof(Box), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).CreateDelegate<InlineBox>();
            PushBoxed = typeof(ClrType).GetMethod(nameof(PushBox), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type)
                .CreateDelegate<Action<LuaEnvironment, IntPtr, object>>();
        }
        else
        {
            // A value in the object table has no bytes to box, so callers must check IsInline
            // before using BoxInline; PushBoxed works for both kinds.
            BoxInline = static _ => throw new InvalidOperationException("not an inline value");
            PushBoxed = static (env, L, o) => LuaMarshal.PushRef(env, L, o);
        }
    }

    public int Id { get; }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>Unmanaged value types live inside their userdata; everything else in the object table.</summary>
    public bool IsInline { get; }

    public InlineBox BoxInline { get; }

    public Action<LuaEnvironment, IntPtr, object> PushBoxed { get; }

    /// <summary>Whether environments fill in all of this type's members when they first meet it.</summary>
    public bool IsPrepared => _prepared || PreparedTypes.Contains(Type);

    /// <summary>
    /// Lets IsPrepared hold for a type that PreparedTypes does not list, once Prepare has run to
    /// its end.
    /// </summary>
    private bool _prepared;

    public bool IsEnum => Type.IsEnum;

    /// <summary>
    /// Returns the shared ClrType, creating it on the first request. For a private iterator class
    /// over int, ScriptTypeOf gives the public IEnumerator of int; the inner call finds or creates
    /// that entry, and the class is then filed under the same object. The recursion is one level
    /// deep, since ScriptTypeOf returns a visible type unchanged.
    /// </summary>
    public static ClrType Of(Type type)
    {
        lock (s_lock)
        {
            if (s_byType.TryGetValue(type, out var known)) return known;
            var bound = ScriptTypeOf(type);
            if (bound != type)
            {
                var info = Of(bound);
                s_byType[type] = info;
                return info;
            }
            // The count is read before the add, so id and list index agree; both steps must stay
            // under the lock, or two types could get one id.
            var created = new ClrType(s_byId.Count, type);
            s_byId.Add(created);
            s_byType[type] = created;
            return created;
        }
    }

    /// <summary>
    /// Takes an id that Of has given out; one past the end of the list throws.
    /// </summary>
    public static ClrType ById(int id) => s_byId[id];

    public static class IdOf<T>
    {
        /// <summary>
        /// Computed once for each T, so generic code reads the id from a static field without the
        /// lock or a dictionary lookup.
        /// </summary>
        public static readonly int Value = Of(typeof(T)).Id;
    }

    /// <summary>A readable name: full name with nested classes joined by dots and generic arguments in angle brackets.</summary>
    public static string NameOf(Type t)
    {
        if (t.IsArray) return NameOf(t.GetElementType()!) + "[]";
        var name = (t.FullName ?? t.Name).Replace('+', '.');
        if (!t.IsGenericType) return name;
        // FullName of a closed generic goes on after the backtick with the arity and the arguments
        // with their assemblies, so all of that is cut and the arguments are written anew. A
        // Dictionary from string to int becomes System.Collections.Generic.Dictionary followed by
        // System.String, System.Int32 in angle brackets.
        var tick = name.IndexOf('`');
        return name[..(tick < 0 ? name.Length : tick)] + "<" + string.Join(", ", t.GetGenericArguments().Select(a => NameOf(a))) + ">";
    }

    /// <summary>
    /// The type whose members a value of <paramref name="runtime"/> offers: itself when public, else its
    /// nearest public base, else a public interface it implements (iterators, hidden collections).
    /// </summary>
    public static Type ScriptTypeOf(Type runtime)
    {
        // A hidden struct is returned as itself, so its storage choice is made for the type whose
        // bytes are stored.
        if (runtime.IsVisible || runtime.IsValueType || runtime.IsInterface) return runtime;
        var t = runtime.BaseType;
        while (t is not null && !t.IsVisible) t = t.BaseType;
        // Any public base other than object wins over all interfaces; object is only the last
        // resort, after they have been tried.
        if (t is not null && t != typeof(object)) return t;
        var interfaces = runtime.GetInterfaces().Where(i => i.IsVisible).ToArray();
        // The order decides when a class implements several: list interfaces, then enumerators,
        // then whichever comes first, and reflection does not guarantee that order.
        return interfaces.FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
            ?? interfaces.FirstOrDefault(i => i == typeof(System.Collections.IList))
            ?? interfaces.FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerator<>))
            ?? interfaces.FirstOrDefault(i => i == typeof(System.Collections.IEnumerator))
            ?? interfaces.FirstOrDefault()
            ?? t ?? typeof(object);
    }

    /// <summary>
    /// Gives the member for a name, or null. A failed search is stored as well, so a misspelled
    /// name costs reflection only once for each type.
    /// </summary>
    public ClrMember? Instance(string name)
    {
        lock (s_lock)
        {
            if (!_instance.TryGetValue(name, out var member)) _instance[name] = member = ResolveInstance(name);
            return member;
        }
    }

    /// <summary>
    /// Works like Instance but with its own cache, so one name may mean different things on the
    /// type and on its values.
    /// </summary>
    public ClrMember? Static(string name)
    {
        lock (s_lock)
        {
            if (!_static.TryGetValue(name, out var member)) _static[name] = member = ResolveStatic(name);
            return member;
        }
    }

    public MethodGroup? Constructor
    {
        get
        {
            lock (s_lock)
            {
                if (_constructorResolved) return _constructor;
                // Set before the search, so the early null below is remembered too. Abstract
                // types, interfaces, delegates and scene components get no constructor here.
                _constructorResolved = true;
                if (Type.IsAbstract || Type.IsInterface || typeof(Delegate).IsAssignableFrom(Type) || typeof(Engine.Scene.Component).IsAssignableFrom(Type))
                    return null;
                var overloads = Type.GetConstructors(InstanceFlags).Where(Overload.IsBindable).Select(c => new Overload(c)).ToList();
                if (overloads.Count > 0) _constructor = new MethodGroup(Name, overloads, hasSelf: false);
                return _constructor;
            }
        }
    }

    /// <summary>The value-type constructor without arguments, which has no constructor method to bind.</summary>
    public Callable? DefaultValue => Type.IsValueType && !Type.IsEnum ? _defaultValue ??= new AccessorCallable(Name, false, () => InvokerCompiler.CompileDefault(Type)) : null;

    private Callable? _defaultValue;

    /// <summary>Element access by integer (arrays, lists) and by string key (dictionaries), or null.</summary>
    public (Callable? IntGet, Callable? IntSet, Callable? KeyGet, Callable? KeySet) Indexers
    {
        get
        {
            lock (s_lock)
            {
                if (!_indexersResolved)
                {
                    _indexersResolved = true;
                    ResolveIndexers();
                }
                return (_intGet, _intSet, _keyGet, _keySet);
            }
        }
    }

    /// <summary>The metamethods of this type's instances: operators, comparisons, tostring, length, call.</summary>
    public IReadOnlyList<(string Name, Callable Call)> Metamethods
    {
        get
        {
            // The resolved list is never null, so null alone can mark it as not yet resolved and
            // no flag is needed.
            lock (s_lock) return _metamethods ??= ResolveMetamethods();
        }
    }

    /// <summary>Every member name scripts can use on instances (for prepared types and the annotations file).</summary>
    public IEnumerable<string> InstanceNames()
    {
        // Ordinal sorting gives the same order under every culture, and the set merges overloads
        // that share a name.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var m in AllMethods(Type, InstanceFlags)) names.Add(m.Name);
        foreach (var p in Type.GetProperties(InstanceFlags)) if (p.GetIndexParameters().Length == 0 && TypeMarshal.IsSupported(p.PropertyType)) names.Add(p.Name);
        // The special-name test keeps out value__, the field in which an enum stores its number.
        foreach (var f in Type.GetFields(InstanceFlags)) if (TypeMarshal.IsSupported(f.FieldType) && !f.IsSpecialName) names.Add(f.Name);
        foreach (var e in Type.GetEvents(InstanceFlags)) names.Add(e.Name);
        foreach (var x in ExtensionMethods.NamesFor(Type)) names.Add(x);
        return names;
    }

    public IEnumerable<string> StaticNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var m in AllMethods(Type, StaticFlags)) names.Add(m.Name);
        foreach (var p in Type.GetProperties(StaticFlags)) if (p.GetIndexParameters().Length == 0 && TypeMarshal.IsSupported(p.PropertyType)) names.Add(p.Name);
        foreach (var f in Type.GetFields(StaticFlags)) if (TypeMarshal.IsSupported(f.FieldType)) names.Add(f.Name);
        foreach (var e in Type.GetEvents(StaticFlags)) names.Add(e.Name);
        // Generic nested types are skipped, as they cannot be used without type arguments;
        // ResolveStatic applies the same test.
        foreach (var n in Type.GetNestedTypes(BindingFlags.Public)) if (!n.ContainsGenericParameters) names.Add(n.Name);
        return names;
    }

    /// <summary>
    /// Resolves every member now and marks the type prepared; returns the callables, which
    /// <see cref="Callable.Prepare"/> binds.
    /// </summary>
    public List<Callable> Prepare()
    {
        // Looking a name up through Instance or Static fills the cache as a side effect. Add drops
        // nulls, such as the setter of a read-only property.
        var callables = new List<Callable>();
        void Add(Callable? c)
        {
            if (c is not null) callables.Add(c);
        }
        foreach (var name in InstanceNames())
            if (Instance(name) is { } m) { Add(m.Method); Add(m.Getter); Add(m.Setter); }
        foreach (var name in StaticNames())
            if (Static(name) is { } m) { Add(m.Method); Add(m.Getter); Add(m.Setter); }
        Add(Constructor);
        foreach (var (_, call) in Metamethods) Add(call);
        var (ig, iset, kg, ks) = Indexers;
        Add(ig); Add(iset); Add(kg); Add(ks);
        // Set last, so an exception above leaves the flag unset.
        _prepared = true;
        return callables;
    }

    /// <summary>
    /// The first kind that matches wins: special member, method, property, field, event. Reordering
    /// the steps changes what scripts see where names clash.
    /// </summary>
    private ClrMember? ResolveInstance(string name)
    {
        if (SpecialMembers.Instance(Type, name) is { } special) return special;

        var overloads = AllMethods(Type, InstanceFlags).Where(m => m.Name == name).Select(m => new Overload(m)).ToList();
        // Extension methods join the type's own overloads in one group. An extension also hides a
        // property of the same name, because any overload ends the search here.
        overloads.AddRange(ExtensionMethods.For(Type, name).Select(m => new Overload(m, isExtension: true)));
        if (overloads.Count > 0) return new ClrMember(name, method: new MethodGroup(name, overloads, hasSelf: true));

        if (FindProperty(Type, name, InstanceFlags) is { } property) return Value(property, property.PropertyType, property.GetMethod?.IsPublic == true, property.SetMethod?.IsPublic == true);
        if (Type.GetField(name, InstanceFlags) is { } field && TypeMarshal.IsSupported(field.FieldType))
            return Value(field, field.FieldType, true, !field.IsInitOnly && !field.IsLiteral);
        if (Type.GetEvent(name, InstanceFlags) is { } e)
            return new ClrMember(name, getter: new AccessorCallable(name, true, () => InvokerCompiler.CompileEvent(e)) { ReadsGivenSelf = ReadsObjectSelf(e) });
        return null;
    }

    // Instance accessors of a class read their object through LuaMarshal.SelfObject before anything else
    // (written at build time or compiled); those of a value type read it from the userdata's bytes.
    private static bool ReadsObjectSelf(MemberInfo member) => member.DeclaringType is { IsValueType: false };

    /// <summary>
    /// The order differs from ResolveInstance: nested types and fields come before properties.
    /// </summary>
    private ClrMember? ResolveStatic(string name)
    {
        var overloads = AllMethods(Type, StaticFlags).Where(m => m.Name == name).Select(m => new Overload(m)).ToList();
        if (overloads.Count > 0) return new ClrMember(name, method: new MethodGroup(name, overloads, hasSelf: false));

        if (Type.GetNestedType(name, BindingFlags.Public) is { ContainsGenericParameters: false } nested) return new ClrMember(name, nested: nested);
        if (Type.GetField(name, StaticFlags) is { } field && TypeMarshal.IsSupported(field.FieldType))
        {
            if (field.IsLiteral)
            {
                // The raw value of an enum constant is its plain number, so it is turned back into
                // the enum: a member declared as 2 is kept as a boxed enum value, not as the
                // integer 2. A const string may be null, and isConstant still marks it as a
                // constant.
                var raw = field.GetRawConstantValue();
                return new ClrMember(name, constant: field.FieldType.IsEnum && raw is not null ? Enum.ToObject(field.FieldType, raw) : raw, isConstant: true);
            }
            return Value(field, field.FieldType, true, !field.IsInitOnly);
        }
        if (FindProperty(Type, name, StaticFlags) is { } property) return Value(property, property.PropertyType, property.GetMethod?.IsPublic == true, property.SetMethod?.IsPublic == true);
        if (Type.GetEvent(name, StaticFlags) is { } e)
            return new ClrMember(name, getter: new AccessorCallable(name, false, () => InvokerCompiler.CompileEvent(e)));
        return null;
    }

    /// <summary>
    /// Builds the member for a field or property, leaving getter or setter null where access is
    /// missing. The compile step is passed as a lambda, which leaves it to the callable when to run
    /// it.
    /// </summary>
    private ClrMember? Value(MemberInfo member, Type type, bool readable, bool writable)
    {
        if (!TypeMarshal.IsSupported(type)) return null;
        // GetAccessors returns the public accessors, and a property found with public flags has at
        // least one, so index 0 exists.
        var isStatic = member is FieldInfo f ? f.IsStatic : ((PropertyInfo)member).GetAccessors()[0].IsStatic;
        var name = member.Name;
        Callable? getter = null, setter = null;
        if (readable)
        {
            var givenSelf = !isStatic && ReadsObjectSelf(member);
            // A member of a concrete delegate type is read as a callback slot; one declared as
            // plain Delegate is read like any other value.
            getter = typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate)
                ? new AccessorCallable(name, !isStatic, () => InvokerCompiler.CompileCallbackSlot(member)) { ReadsGivenSelf = givenSelf }
                : new AccessorCallable(name, !isStatic, () => InvokerCompiler.CompileGetter(member)) { ReadsGivenSelf = givenSelf };
        }
        if (writable) setter = new AccessorCallable(name, !isStatic, () => InvokerCompiler.CompileSetter(member), setsValue: true);
        return new ClrMember(name, getter: getter, setter: setter);
    }

    private void ResolveIndexers()
    {
        if (Type.IsArray)
        {
            // One integer can index only a one-dimensional array, so a two-dimensional one gets no
            // element access.
            if (Type.GetArrayRank() != 1) return;
            var element = Type.GetElementType()!;
            _intGet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(int), element, set: false));
            _intSet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(int), element, set: true), setsValue: true);
            return;
        }
        foreach (var p in Type.GetProperties(InstanceFlags))
        {
            if (p.GetIndexParameters() is not [var key] || !TypeMarshal.IsSupported(p.PropertyType)) continue;
            var keyType = key.ParameterType;
            // The integer is whatever the indexer takes: a position for a list, a real key for a
            // Dictionary keyed by int. Each round has its own p, so the lambdas do not share a
            // property.
            if (keyType == typeof(int) && _intGet is null)
            {
                if (p.GetMethod?.IsPublic == true) _intGet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(int), p.PropertyType, set: false));
                if (p.SetMethod?.IsPublic == true) _intSet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(int), p.PropertyType, set: true), setsValue: true);
            }
            else if (keyType == typeof(string) && _keyGet is null)
            {
                if (p.GetMethod?.IsPublic == true) _keyGet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(string), p.PropertyType, set: false));
                if (p.SetMethod?.IsPublic == true) _keySet = new AccessorCallable("[]", true, () => InvokerCompiler.CompileIndexer(Type, typeof(string), p.PropertyType, set: true), setsValue: true);
            }
        }
    }

    /// <summary>
    /// Each fallback looks at the list built so far, so it must come after its own Operator call.
    /// </summary>
    private List<(string, Callable)> ResolveMetamethods()
    {
        var result = new List<(string, Callable)>();
        void Operator(string lua, string clr)
        {
            // IsSpecialName keeps out an ordinary method that merely has an operator's name.
            var ops = Type.GetMethods(StaticFlags | BindingFlags.FlattenHierarchy)
                .Where(m => m.Name == clr && m.IsSpecialName && Overload.IsBindable(m)).Select(m => new Overload(m)).ToList();
            if (ops.Count > 0) result.Add((lua, new MethodGroup(lua, ops, hasSelf: false)));
        }
        void Fallback(string lua, string method) =>
            result.Add((lua, new MethodGroup(lua, [new Overload(typeof(OperatorFallbacks).GetMethod(method)!)], hasSelf: false)));

        Operator("__eq", "op_Equality");
        // Without an __eq entry Lua compares userdata by identity, so a type lacking op_Equality
        // gets the fallback.
        if (!result.Any(r => r.Item1 == "__eq")) Fallback("__eq", nameof(OperatorFallbacks.Equal));
        var comparable = typeof(IComparable).IsAssignableFrom(Type) ||
                         Type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IComparable<>));
        // Greater-than needs no entry, as Lua evaluates a > b as b < a.
        Operator("__lt", "op_LessThan");
        if (comparable && !result.Any(r => r.Item1 == "__lt")) Fallback("__lt", nameof(OperatorFallbacks.Less));
        Operator("__le", "op_LessThanOrEqual");
        if (comparable && !result.Any(r => r.Item1 == "__le")) Fallback("__le", nameof(OperatorFallbacks.LessOrEqual));
        Operator("__add", "op_Addition");
        Operator("__sub", "op_Subtraction");
        Operator("__mul", "op_Multiply");
        Operator("__div", "op_Division");
        Operator("__mod", "op_Modulus");
        Operator("__unm", "op_UnaryNegation");

        if (Type.GetMethod("ToString", InstanceFlags, Type.EmptyTypes) is { } toString)
            result.Add(("__tostring", new MethodGroup("tostring", [new Overload(toString)], hasSelf: true)));
        // Count is preferred where a type has both. FindProperty also searches base interfaces, so
        // IList of T gets its length from the Count that ICollection of T declares.
        var length = Type.IsArray ? Type.GetProperty("Length") : FindProperty(Type, "Count", InstanceFlags) ?? FindProperty(Type, "Length", InstanceFlags);
        if (length is { GetMethod.IsPublic: true } && length.PropertyType == typeof(int))
            result.Add(("__len", new AccessorCallable("#", true, () => InvokerCompiler.CompileGetter(length))));
        if (typeof(Delegate).IsAssignableFrom(Type) && Type.GetMethod("Invoke") is { } invoke && Overload.IsBindable(invoke))
            result.Add(("__call", new MethodGroup("call", [new Overload(invoke)], hasSelf: true)));
        if (SpecialMembers.Call(Type) is { } call) result.Add(("__call", call));
        // Strings are enumerable too, hence the explicit exception.
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(Type) && Type != typeof(string)) result.Add(("__pairs", PairsIterator.Pairs));
        return result;
    }

    /// <summary>Public methods of a name, without property and operator accessors or generic definitions; the most derived of each signature.</summary>
    private static IEnumerable<MethodInfo> AllMethods(Type type, BindingFlags flags)
    {
        IEnumerable<MethodInfo> methods = type.GetMethods(flags);
        // Reflection on an interface returns only what it declares itself, so the methods of its
        // base interfaces are added here.
        if (type.IsInterface && (flags & BindingFlags.Instance) != 0)
            methods = methods.Concat(type.GetInterfaces().SelectMany(i => i.GetMethods(flags)));
        // The group key is name plus parameter types, without the return type. If A and its
        // subclass B both declare Run(int), the second with new, both arrive here; Depth gives 2
        // for A and 3 for B, so B's method is kept.
        return methods
            .Where(m => !m.IsSpecialName && Overload.IsBindable(m))
            .GroupBy(m => (m.Name, string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName))))
            .Select(g => g.OrderByDescending(m => Depth(m.DeclaringType)).First());
    }

    /// <summary>
    /// A property redeclared with new in a subclass hides the base one, as the deepest declaring
    /// type is taken; null if nothing matches.
    /// </summary>
    private static PropertyInfo? FindProperty(Type type, string name, BindingFlags flags)
    {
        var candidates = type.GetProperties(flags).Where(p => p.Name == name && p.GetIndexParameters().Length == 0);
        if (type.IsInterface) candidates = candidates.Concat(type.GetInterfaces().SelectMany(i => i.GetProperties(flags)).Where(p => p.Name == name && p.GetIndexParameters().Length == 0));
        return candidates.OrderByDescending(p => Depth(p.DeclaringType)).FirstOrDefault();
    }

    /// <summary>
    /// Counts the type and its bases: null is 0, object 1, a class right below it 2. Interfaces
    /// have no base and give 1; the sorts using this are stable, so an interface's own member,
    /// listed before inherited ones, wins.
    /// </summary>
    private static int Depth(Type? t)
    {
        var depth = 0;
        for (; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>
    /// Copies the bytes into a new box. The unaligned read makes no demand on how p is aligned for
    /// T.
    /// </summary>
    internal static object Box<T>(byte* p) where T : struct => Unsafe.ReadUnaligned<T>(p);

    /// <summary>
    /// The cast unboxes, so value must be a box of T; a different struct throws.
    /// </summary>
    internal static void PushBox<T>(LuaEnvironment env, IntPtr L, object value) where T : struct => LuaMarshal.PushStruct(env, L, (T)value);

    public override string ToString() => Name;
}
