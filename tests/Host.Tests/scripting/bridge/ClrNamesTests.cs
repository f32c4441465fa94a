using System.Reflection;
using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.bridge;

/// <summary>
/// The class and namespace index read from the assemblies' metadata answers what asking for every
/// exported type answers: the same class for each name scripts can write, the same namespaces, the same
/// extension methods.
/// </summary>
public sealed class ClrNamesTests
{
    private static IEnumerable<Type> ScriptClasses() =>
        ClrNames.ScriptAssemblies.SelectMany(a => a.GetExportedTypes()).Where(t => !t.IsNested && !ClrNames.IsHidden(t.FullName));

    [Fact]
    public void Every_public_class_of_the_host_and_the_engine_is_found_under_the_name_scripts_write()
    {
        // Where two classes differ only by arity (Name and Name`1) the last one defined takes the name, as before.
        var expected = new Dictionary<string, Type>();
        foreach (var type in ScriptClasses()) expected[type.FullName!.Split('`')[0]] = type;
        Assert.True(expected.Count > 300);
        foreach (var (name, type) in expected) Assert.Same(type, ClrNames.Find(name));
    }

    [Fact]
    public void Namespaces_of_every_loaded_assembly_are_known_and_hidden_ones_are_not()
    {
        var expected = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic)
            .SelectMany(a => { try { return a.GetExportedTypes(); } catch (Exception) { return []; } })
            .Select(t => t.Namespace).OfType<string>().Where(ns => !ClrNames.IsHidden(ns)).Distinct().ToList();
        Assert.Contains("System.Numerics", expected);
        foreach (var ns in expected) Assert.True(ClrNames.IsNamespace(ns), ns);
        Assert.True(ClrNames.IsNamespace("System"));
        Assert.False(ClrNames.IsNamespace("Engine.Backends"));
        Assert.False(ClrNames.IsNamespace("System.NoSuchNamespace"));
    }

    [Fact]
    public void Extension_methods_are_those_of_the_static_classes_that_declare_them()
    {
        var expected = ClrNames.ScriptAssemblies.SelectMany(a => a.GetExportedTypes())
            .Where(t => t.IsSealed && t.IsAbstract && t.IsDefined(typeof(ExtensionAttribute), false))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.IsDefined(typeof(ExtensionAttribute), false) && Overload.IsBindable(m))
            .ToList();
        Assert.NotEmpty(expected);
        foreach (var extended in expected.Select(m => m.GetParameters()[0].ParameterType).Distinct())
        {
            var names = expected.Where(m => m.GetParameters()[0].ParameterType == extended).Select(m => m.Name).ToHashSet();
            Assert.Superset(names, ExtensionMethods.NamesFor(extended).ToHashSet());
            foreach (var name in names)
                Assert.Superset(expected.Where(m => m.Name == name && m.GetParameters()[0].ParameterType.IsAssignableFrom(extended)).ToHashSet(),
                    ExtensionMethods.For(extended, name).ToHashSet());
        }
    }
}
