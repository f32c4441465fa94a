using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>A script that misuses a host call gets an error naming the call and the argument, never a .NET internal.</summary>
public sealed class HostCallErrorTests : IDisposable
{
    private readonly LuaEnvironment _lua = new();

    public void Dispose() => _lua.Dispose();

    private string ErrorOf(string code)
    {
        var error = Assert.Throws<LuaScriptException>(() => _lua.DoString(code));
        return error.LuaMessage;
    }

    [Theory]
    // overloads that do not fit: the argument the closest overloads refuse, with what they take there
    [InlineData("clr.System.IO.Path.Combine('a', {})", "bad argument #2 to 'Combine' (string expected, got table)")]
    [InlineData("clr.System.Math.Abs('x')", "bad argument #1 to 'Abs' (System.IntPtr or number expected, got string)")]
    [InlineData("clr.System.Text.StringBuilder():Insert('a', 'b')", "bad argument #1 to 'Insert' (integer expected, got string)")]
    [InlineData("clr.System.Convert.ToBase64String(5)", "bad argument #1 to 'ToBase64String' (string (bytes) expected, got integer)")]
    [InlineData("clr.System.Math.Max(1)", "wrong number of arguments to 'Max' (2 expected, got 1); candidates: ")]
    // constructors count from the first argument, not from the class
    [InlineData("clr.System.Uri(5)", "bad argument #1 to 'System.Uri' (string expected, got integer)")]
    [InlineData("clr.System.Numerics.Vector3({})", "bad argument #1 to 'System.Numerics.Vector3' (number expected, got table)")]
    [InlineData("clr.Host.Tests.scripting.samples.Money('x')", "bad argument #1 to 'Host.Tests.scripting.samples.Money' (integer expected, got string)")]
    [InlineData("clr.Ostrel.Update.RetCode({})", "bad argument #1 to 'Ostrel.Update.RetCode' (integer expected, got table)")]
    [InlineData("clr.Ostrel.Update.RetCode('Bogus')", "bad argument #1 to 'Ostrel.Update.RetCode' (a value name of Ostrel.Update.RetCode expected, got 'Bogus')")]
    // assignments name the member, on the first assignment (general look-up) and later ones alike
    [InlineData("local c = clr.Host.Tests.scripting.samples.Calculator() c.Total = 'x'", "bad value for 'Total' (integer expected, got string)")]
    [InlineData("local c = clr.Host.Tests.scripting.samples.Calculator() c.Total = 1 c.Total = {}", "bad value for 'Total' (integer expected, got table)")]
    [InlineData("local a = clr.System.Array.CreateInstance(clr.System.Int32, 3) a[0] = 'x'", "bad value for '[]' (integer expected, got string)")]
    // host calls of the script-facing classes
    [InlineData("clr.NetworkModule.Packet.Recycle(nil)", "Packet.Recycle needs the packet to give back, not nil")]
    [InlineData("clr.NetworkModule.Packet.Recycle('x')", "bad argument #1 to 'Recycle' (NetworkModule.Packet expected, got string)")]
    [InlineData("clr.QrCode.Generate('x', 100000, 100000, 1)", "a QR image of 100000x100000 is too large: each side may be at most 4096 pixels")]
    [InlineData("clr.QrCode.Encode('x', 4097, 64, 1)", "each side may be at most 4096 pixels")]
    public void WrongArgumentsRaiseErrorsNamingTheCallAndTheArgument(string code, string expected)
    {
        var message = ErrorOf(code);
        Assert.StartsWith("chunk:1: ", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void AQrImageOfTheLargestSideStillWorks()
    {
        var colours = QrCode.Encode("bounded", QrCode.MaxSide, 64, 1);
        Assert.Equal(QrCode.MaxSide * 64, colours.Length);
    }

    [Theory]
    [InlineData(0x3FFF_FFE0L, "string")] // one byte past the longest text a host string holds
    [InlineData(0x8000_0000L, "string")] // 2 GiB: the length that once became a negative byte count
    [InlineData(0x8000_0000L, "string (bytes)")]
    public void AStringTooLongForTheHostIsRefusedWithItsLength(long length, string expected)
    {
        var error = Assert.Throws<LuaArgumentException>(() => LuaMarshal.CheckLength(3, (nuint)length, expected == "string" ? LuaMarshal.MaxTextBytes : Array.MaxLength, expected));
        Assert.Equal(3, error.Index);
        Assert.Contains("at most", error.Expected);
        Assert.Equal($"a string of {length} bytes", error.Got);
    }
}
