/*
 * Runs the bindings generator once over a small in-memory compilation, loads the assembly that
 * comes out, and tests what was filed in it. Build does the compiling and loading behind s_built;
 * FixtureType and InvokersOf then fetch fixture types and filled invoker tables from that assembly
 * by name, since the test code cannot refer to them at compile time. Some tests only ask whether a
 * table holds an entry, while the last two run invokers on the main state of a fresh
 * LuaEnvironment. There the stack has to be laid out before the invoker runs and read before it is
 * cut back, which Call does for the plain cases.
 */
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quarrow.Generators;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.bridge;

/// <summary>
/// The generator over a small compilation: a listed class with the member shapes the bridge handles
/// (overloads, out/ref/optional/params arguments, a mutable struct, an init-only record, an enum, an
/// event, a callback property, an indexer, an operator, an extension method). Its output must compile
/// cleanly, file an invoker for every member scripts can reach and none for the others, and the
/// invokers must do what a call from Lua expects, on a real Lua stack.
/// </summary>
public sealed class PreparedBindingsGeneratorTests
{
    /// <summary>
    /// The tests look these members up by name and parameter types, so a rename or a new overload
    /// here has to be matched in the test data. Prepared names the types to bind; GaugeExtensions
    /// is left out of it, yet the tests expect a file and an invoker for it.
    /// </summary>
    private const string Fixture = """
        using System;
        namespace Fixture;

        public class Gauge
        {
            public int Count { get; set; }
            public string Label = "";
            public event Action<int> Changed;
            public Action OnDone { get; set; }
            public int this[int i] => i * 10;
            public int Add(int by) { Count += by; Changed?.Invoke(Count); return Count; }
            public string Add(string text) => Label += text;
            public bool TryRead(string text, out int value, ref int tries) { tries++; return int.TryParse(text, out value); }
            public string Join(string separator = "+", params string[] parts) => string.Join(separator, parts);
            public static Gauge Make(int count) => new() { Count = count };
            public int Sum((int Low, int High) range, System.Collections.Generic.List<(string Name, int Rank)> ranks) => range.Low + range.High + ranks.Count;
            public T Same<T>(T value) => value;
            internal void Hidden() { }
            [Obsolete] public void Old() { }
        }

        public struct Meter
        {
            public float Value;
            public Meter(float value) { Value = value; }
            public void Grow(float by) => Value += by;
            public static Meter operator +(Meter a, Meter b) => new(a.Value + b.Value);
        }

        public readonly record struct Spot(int X, int Y);

        public struct Tag { public string Name; }

        public class Card
        {
            public required string Title { get; set; }
        }

        public enum Shade : long { Light = 1, Dark = 5000000000 }

        public static class GaugeExtensions
        {
            public static int Twice(this Gauge g) => g.Count * 2;
        }

        internal static class Listed
        {
            [Quarrow.Scripting.Bridge.PreparedTypeList]
            public static readonly Type[] Prepared = [typeof(Gauge), typeof(Meter), typeof(Spot), typeof(Shade), typeof(Tag), typeof(Card)];
        }
        """;

    // The host's half of the table, which the generated half completes.
    private const string TableHalf = """
        namespace Quarrow.Scripting.Bridge;
        internal static partial class GeneratedBindings
        {
            static partial void RegisterAll(System.Collections.Generic.Dictionary<System.Type, System.Action<DeclaredInvokers>> into);
            public static int Count { get { var all = new System.Collections.Generic.Dictionary<System.Type, System.Action<DeclaredInvokers>>(); RegisterAll(all); return all.Count; } }
        }
        """;

    /// <summary>
    /// Built on first use and shared by the tests, as compiling is slow. Lazy also keeps an
    /// exception thrown by its factory, so a failed assertion inside Build comes back in each test
    /// that reads the value.
    /// </summary>
    private static readonly Lazy<(Assembly Assembly, string[] Generated)> s_built = new(Build);

    /// <summary>
    /// Returns the loaded assembly with the bare names of the generated files. Its assertions run
    /// before anything is loaded, so generator diagnostics or compile errors are reported as such
    /// and not as a missing type later.
    /// </summary>
    private static (Assembly, string[]) Build()
    {
        // The runtime publishes the paths of its own and the application's assemblies as one
        // separated string. The host and engine assemblies are added by location, and Distinct
        // drops them again where the list already has them.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Concat([typeof(LuaEnvironment).Assembly.Location, typeof(Engine.EngineObject).Assembly.Location])
            .Distinct()
            .Select(path => MetadataReference.CreateFromFile(path));
        // Named as the test assembly, which the host lets see its internals, as the host itself sees them.
        var compilation = CSharpCompilation.Create("Host.Tests",
            new[] { Fixture, TableHalf }.Select(text => CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Latest))),
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable, allowUnsafe: true));
        // Drivers are immutable: the run result is in the returned driver, not in the one created.
        // The output compilation holds the fixture trees together with the generated ones, so
        // emitting it checks that the two fit.
        var driver = CSharpGeneratorDriver.Create(new PreparedBindingsGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        Assert.Empty(generatorDiagnostics);
        // GeneratedTrees holds only what the generator added, so the two handwritten trees are not
        // counted among the files.
        var generated = driver.GetRunResult().GeneratedTrees.Select(t => Path.GetFileName(t.FilePath)).ToArray();
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        var errors = emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()).ToList();
        Assert.True(emitted.Success, "generated code does not compile:\n" + string.Join("\n", errors.Take(20)));
        // Emit leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;
        // A context of its own lets this assembly load beside the running test assembly of the
        // same name. References the context does not resolve itself fall back to the default
        // context, so DeclaredInvokers is the same type on both sides and can be passed to
        // Register.
        var context = new AssemblyLoadContext("generated bindings", isCollectible: true);
        return (context.LoadFromStream(image), generated);
    }

    private static Type FixtureType(string name) => s_built.Value.Assembly.GetType("Fixture." + name, throwOnError: true)!;

    /// <summary>
    /// Fills a new table on each call by running the generated Register method through reflection.
    /// Single makes a missing or doubled binding class fail here, before a lookup could return a
    /// misleading null.
    /// </summary>
    private static DeclaredInvokers InvokersOf(string name)
    {
        var bind = s_built.Value.Assembly.GetTypes().Single(t => t.Namespace == "Quarrow.Scripting.Bridge.Generated" && t.Name == "Bind_Fixture_" + name);
        var invokers = new DeclaredInvokers();
        bind.GetMethod("Register")!.Invoke(null, [invokers]);
        return invokers;
    }

    [Fact]
    public void OneFileIsWrittenPerDeclaringClassPlusTheTable()
    {
        var files = s_built.Value.Generated;
        var table = s_built.Value.Assembly.GetType("Quarrow.Scripting.Bridge.GeneratedBindings")!;
        // Count runs the generated RegisterAll on an empty dictionary, so it gives the number of
        // registered types. One file is the table itself, hence the minus one. Without a generated
        // body the partial call would vanish and Count would be 0.
        Assert.Equal(files.Length - 1, (int)table.GetProperty("Count")!.GetValue(null)!);
        Assert.Contains("GeneratedBindings.g.cs", files);
        // The last four names are not in the Prepared list: they come from the extension class and
        // from the base types object, ValueType and Enum, whose members the listed types inherit.
        foreach (var name in new[] { "Bind_Fixture_Gauge.g.cs", "Bind_Fixture_Meter.g.cs", "Bind_Fixture_Spot.g.cs", "Bind_Fixture_Shade.g.cs",
                     "Bind_Fixture_GaugeExtensions.g.cs", "Bind_object.g.cs", "Bind_System_ValueType.g.cs", "Bind_System_Enum.g.cs" })
            Assert.Contains(name, files);
    }

    /// <summary>
    /// A null parameter list means the name alone must pick out one method. The operator and the
    /// extension method need it because their fixture parameter types cannot be written in an
    /// attribute.
    /// </summary>
    [Theory]
    [InlineData("Gauge", "Add", new[] { typeof(int) }, true)]
    [InlineData("Gauge", "Add", new[] { typeof(string) }, true)]
    [InlineData("Gauge", "Join", new[] { typeof(string), typeof(string[]) }, true)]
    [InlineData("Gauge", "Make", new[] { typeof(int) }, true)]
    [InlineData("Gauge", "Sum", null, true)]
    [InlineData("Gauge", ".ctor", new Type[0], true)]
    [InlineData("Gauge", "Hidden", new Type[0], false)]
    [InlineData("Card", ".ctor", new Type[0], true)]
    [InlineData("Gauge", "Old", new Type[0], false)]
    [InlineData("Meter", "Grow", new[] { typeof(float) }, true)]
    [InlineData("Meter", "op_Addition", null, true)]
    [InlineData("GaugeExtensions", "Twice", null, true)]
    public void MethodsScriptsCanReachHaveInvokersAndOthersNone(string type, string method, Type[]? parameters, bool expected)
    {
        var declaring = FixtureType(type);
        // Non-public methods are searched too, so that Hidden is found by reflection and the null
        // result then speaks about the invokers. Constructors are not returned by GetMethods and
        // need their own lookup.
        var candidates = method == ".ctor"
            ? declaring.GetConstructors().Cast<MethodBase>()
            : declaring.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static).Where(m => m.Name == method);
        // Single throws when nothing matches, so a misspelt name cannot pass as a case that
        // expects no invoker.
        var target = candidates.Single(m => parameters is null || m.GetParameters().Select(p => p.ParameterType).SequenceEqual(parameters));
        Assert.Equal(expected, InvokersOf(type).FindMethod(method, target.GetParameters()) is not null);
    }

    [Fact]
    public void TheTableTellsOverloadsApartByTheExactParameterTypes()
    {
        // An invoker filed for Add(int) must not serve a same-named method that takes something else:
        // a class changed without its bindings being rewritten finds nothing instead of a wrong call.
        var tryRead = FixtureType("Gauge").GetMethod("TryRead")!.GetParameters();
        var invokers = InvokersOf("Gauge");
        Assert.NotNull(invokers.FindMethod("TryRead", tryRead));
        Assert.Null(invokers.FindMethod("TryRead", FixtureType("Gauge").GetMethod("Add", [typeof(int)])!.GetParameters()));
        // Contains(char) takes one parameter, as both Add overloads do, so only the parameter type
        // can tell them apart.
        Assert.Null(invokers.FindMethod("Add", typeof(string).GetMethod(nameof(string.Contains), [typeof(char)])!.GetParameters()));
    }

    /// <summary>
    /// Events and callback properties are filed as wrappers under a prefixed key, "event:" or
    /// "slot:". OnDone has a plain setter besides its slot, the get-only indexer has no setter, and
    /// the init-only X of Spot does have one.
    /// </summary>
    [Fact]
    public void ValuesEventsCallbacksIndexersAndTheStructAndEnumHelpersAreFiled()
    {
        var gauge = InvokersOf("Gauge");
        Assert.NotNull(gauge.FindGetter("Count"));
        Assert.NotNull(gauge.FindSetter("Count"));
        Assert.NotNull(gauge.FindGetter("Label"));
        Assert.NotNull(gauge.FindWrapper("event:Changed"));
        Assert.NotNull(gauge.FindWrapper("slot:OnDone"));
        Assert.NotNull(gauge.FindSetter("OnDone"));
        Assert.NotNull(gauge.FindIndexer(typeof(int), set: false));
        Assert.Null(gauge.FindIndexer(typeof(int), set: true));
        Assert.NotNull(InvokersOf("Spot").FindSetter("X"));
        Assert.NotNull(InvokersOf("Meter").DefaultValue);
        Assert.NotNull(InvokersOf("Shade").EnumNumber);
    }

    /// <summary>
    /// Tag is the counterexample: its string field is a reference, so it must get neither helper,
    /// while the others hold only numbers and must get both.
    /// </summary>
    [Theory]
    [InlineData("Meter", true)]
    [InlineData("Spot", true)]
    [InlineData("Shade", true)]
    [InlineData("Tag", false)]
    public void ValueTypesWithoutReferencesGetTheirInlineHelpers(string type, bool inline)
    {
        var invokers = InvokersOf(type);
        Assert.Equal(inline, invokers.InlineBox is not null);
        Assert.Equal(inline, invokers.InlinePush is not null);
    }

    [Fact]
    public void GeneratedInvokersCallTheMembersOnARealLuaStack()
    {
        using var env = new LuaEnvironment();
        var L = env.MainState;
        var gaugeType = FixtureType("Gauge");
        var gauge = Activator.CreateInstance(gaugeType)!;
        var invokers = InvokersOf("Gauge");

        // gauge:TryRead("42", 3) returns the result, then the out and the ref values.
        var results = Call(env, invokers.FindMethod("TryRead", gaugeType.GetMethod("TryRead")!.GetParameters())!, gauge, "42", 3L);
        // The out parameter takes no argument from the caller. TryRead parses 42 and raises tries
        // from 3 to 4, and integers read back from Lua arrive as long.
        Assert.Equal(new object?[] { true, 42L, 4L }, results);

        // gauge:Join() takes the default separator and an empty params list; gauge:Join("-", "a", "b") both.
        var join = invokers.FindMethod("Join", gaugeType.GetMethod("Join")!.GetParameters())!;
        Assert.Equal(new object?[] { "" }, Call(env, join, gauge));
        Assert.Equal(new object?[] { "a-b" }, Call(env, join, gauge, "-", "a", "b"));

        // A setter writes what the getter then reads.
        Call(env, invokers.FindSetter("Count")!, gauge, "Count", 7L);
        // The setter was given self, the key and the value, the getter self alone. Both act on the
        // same gauge object, so the 7 is still there.
        Assert.Equal(new object?[] { 7L }, Call(env, invokers.FindGetter("Count")!, gauge));
        Assert.Equal(new object?[] { 30L }, Call(env, invokers.FindIndexer(typeof(int), set: false)!, gauge, 3L));

        // A class with required members is made as scripts make it, the members left to set afterwards.
        var card = InvokersOf("Card").FindMethod(".ctor", [])!;
        // Nothing is pushed before the constructor runs, so it gets no arguments. The new object
        // is read from the top of the stack before the stack is cut back.
        var top = LuaApi.lua_gettop(L);
        card(env, L, top);
        Assert.True(LuaMarshal.TryGetObject(L, -1, out var made));
        Assert.Equal(FixtureType("Card"), made!.GetType());
        LuaApi.lua_settop(L, top);

        // An enum beyond 32 bits keeps its number.
        var shade = Enum.Parse(FixtureType("Shade"), "Dark");
        // Cut to 32 bits, 5000000000 would come out as 705032704.
        Assert.Equal(new object?[] { 5000000000L }, Call(env, InvokersOf("Shade").EnumNumber!, shade));
    }

    [Fact]
    public void AMutatingStructMethodWritesTheValueBackIntoItsUserdata()
    {
        using var env = new LuaEnvironment();
        var L = env.MainState;
        var meterType = FixtureType("Meter");
        var meter = Activator.CreateInstance(meterType, 1.5f)!;
        var grow = InvokersOf("Meter").FindMethod("Grow", meterType.GetMethod("Grow")!.GetParameters())!;
        var top = LuaApi.lua_gettop(L);
        // Self goes to top + 1 and the number to top + 2, the index passed to the invoker as the
        // last argument's place.
        LuaMarshal.PushObject(env, L, meter);
        LuaMarshal.PushNumber(L, 2);
        grow(env, L, top + 2);
        // Drops the argument and anything the invoker pushed, but keeps self. The value is then
        // read from the userdata, 1.5 + 2 = 3.5, and not from the local box, which would not show
        // what Lua holds.
        LuaApi.lua_settop(L, top + 1);
        Assert.True(LuaMarshal.TryGetObject(L, top + 1, out var after));
        Assert.Equal(3.5f, (float)meterType.GetField("Value")!.GetValue(after)!);
        LuaApi.lua_settop(L, top);
    }

    // Pushes self and the arguments as a call from Lua would, runs the invoker, and reads back what it pushed.
    private static object?[] Call(LuaEnvironment env, LuaInvoker invoker, object self, params object[] args)
    {
        var L = env.MainState;
        var top = LuaApi.lua_gettop(L);
        LuaMarshal.PushObject(env, L, self);
        foreach (var arg in args) LuaMarshal.PushObject(env, L, arg);
        var count = invoker(env, L, LuaApi.lua_gettop(L));
        var results = new object?[count];
        // The invoker returns how many values it pushed, and they lie on top. From an empty stack,
        // TryRead with self and two arguments fills slots 1 to 3 and its three results 4 to 6, so
        // first is 6 - 3 + 1 = 4.
        var first = LuaApi.lua_gettop(L) - count + 1;
        for (var i = 0; i < count; i++) results[i] = LuaMarshal.ToAny(env, L, first + i);
        // Restores the height found on entry, so several calls can share one environment; the
        // results have been converted by then.
        LuaApi.lua_settop(L, top);
        return results;
    }
}
