using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting.bridge;

/// <summary>
/// The prepared classes run on invokers the build wrote: a class in the list whose members changed
/// without the bindings being rewritten would show up here as a member compiled at run time.
/// </summary>
public sealed class PreparedBindingsTests
{
    private static readonly Type[] s_own = [typeof(ScriptEvent), typeof(ScriptCallbackSlot)];

    [Fact]
    public void EveryMemberOfEveryPreparedClassIsServedByGeneratedCode()
    {
        using var lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var compiled = new List<string>();
        foreach (var type in ScriptFacingTypes.Prepared.Concat(s_own))
        {
            var clr = ClrType.Of(type);
            Assert.True(clr.IsPrepared, clr.Name);
            foreach (var callable in clr.Prepare())
            {
                callable.Prepare();
                if (callable.CompiledAtRunTime) compiled.Add(clr.Name + "." + callable.Name);
            }
        }
        Assert.True(compiled.Count == 0, "compiled at run time: " + string.Join(", ", compiled.Distinct()));
        // Whatever any test of this process did with the prepared classes compiled nothing either.
        Assert.Equal(0, Interlocked.Read(ref BridgeCounters.PreparedInvokersCompiled));
    }

    [Fact]
    public void EveryPreparedClassHasGeneratedInvokers()
    {
        var without = ScriptFacingTypes.Prepared.Where(t => GeneratedBindings.Of(t) is null).Select(ClrType.NameOf).ToList();
        Assert.True(without.Count == 0, "no generated invokers: " + string.Join(", ", without));
    }

    [Fact]
    public void PreparedValueTypesAreStoredInlineExactlyWhenTheyHoldNoReferences()
    {
        var isReferenceOrContainsReferences = typeof(System.Runtime.CompilerServices.RuntimeHelpers).GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!;
        foreach (var type in ScriptFacingTypes.Prepared.Where(t => t.IsValueType))
        {
            var holdsReferences = (bool)isReferenceOrContainsReferences.MakeGenericMethod(type).Invoke(null, null)!;
            Assert.True(ClrType.Of(type).IsInline == !holdsReferences, ClrType.NameOf(type));
            Assert.True(GeneratedBindings.Of(type)!.InlineBox is not null == !holdsReferences, ClrType.NameOf(type));
        }
    }

    [Fact]
    public void AClassOutsideTheListIsCompiledOnItsFirstUseOnly()
    {
        using var lua = new LuaEnvironment(ScriptFacingTypes.Prepared);
        var twice = ClrType.Of(typeof(UnlistedGauge)).Instance(nameof(UnlistedGauge.Twice))!.Method!;
        Assert.False(twice.CompiledAtRunTime);
        var before = Interlocked.Read(ref BridgeCounters.InvokersCompiled);

        Assert.Equal(42L, lua.DoString("return clr.Host.Tests.scripting.bridge.UnlistedGauge():Twice(21)")[0]);

        Assert.True(twice.CompiledAtRunTime);
        Assert.True(Interlocked.Read(ref BridgeCounters.InvokersCompiled) > before);
    }
}

/// <summary>A class no list names and no other test touches, so its first use is this test's.</summary>
public sealed class UnlistedGauge
{
    public int Twice(int value) => value * 2;
}
