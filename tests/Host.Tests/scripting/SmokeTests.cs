/*
 * Makes one quick pass through the bridge: plain Lua arithmetic, host classes reached through clr,
 * and an argument error coming back as an exception.
 */
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var env = new LuaEnvironment();
        Assert.Equal(3L, env.DoString("return 1 + 2")[0]);
        var r = env.DoString("""
            local P = clr.NetworkModule.Packet
            local p = P.Create(1, 2, "abc")
            return p.MainId, p.SubId, p.DataSize, p.Data, #p:Encode()
            """);
        // Lua integers arrive in C# as long and floats as double, so the expected values must have
        // exactly those types to compare equal.
        Assert.Equal(new object?[] { 1L, 2L, 3L, "abc", 47L }, r);
        var v = env.DoString("local V = clr.System.Numerics.Vector3 local a = V(1,2,3) local b = a + V(1,1,1) return b.X, b.Y, tostring(b), a == V(1,2,3)");
        Assert.Equal(new object?[] { 2.0, 3.0, "<2, 3, 4>", true }, v);
        var e = Assert.Throws<LuaScriptException>(() => env.DoString("clr.NetworkModule.Packet.Create('x', 2, nil)"));
        Assert.Contains("bad argument #1 to 'Create'", e.Message);
        Assert.Contains("stack traceback:", e.Message);
    }
}
