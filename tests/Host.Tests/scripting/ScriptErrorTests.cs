/*
 * Checks the text of script failures on their two ways out: thrown to the C# caller as
 * LuaScriptException, or raised inside an event handler and logged. Each test writes an encrypted
 * bundle into the packaged folder, runs a script from it through LuaModule.Instance, and compares
 * the message, the traceback or the log entry. LuaModule and AesEncryptionHelper hold static
 * state, so the constructor and Dispose reset it around every test. The key must be set before a
 * bundle is written, because writing encrypts with it.
 */
using Engine.Scene;
using Host.Tests.resources;
using Quarrow;

namespace Host.Tests.scripting;

/// <summary>Script errors name the script's file in the game's source and read Lua frames first.</summary>
public sealed class ScriptErrorTests : IDisposable
{
    private readonly ResourceFixture _fixture = new();

    public ScriptErrorTests()
    {
        ScriptBundles.UseKey(_fixture);
        _fixture.WriteManifest();
        LuaModule.ResetStatics();
    }

    public void Dispose()
    {
        LuaModule.ResetStatics();
        AesEncryptionHelper.ResetStatics();
        _fixture.Dispose();
    }

    [Theory]
    [InlineData("main_window", "lua/main_window.lua:2:")]
    [InlineData("ui.bag", "lua/ui/bag.lua:2:")]
    [InlineData("ui/shop/list", "lua/ui/shop/list.lua:2:")]
    public void AnErrorInARequiredScriptNamesItsSourceFile(string module, string position)
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", (module, "local t = nil\nreturn t.x\n"));
        var error = Assert.Throws<Quarrow.Scripting.Bridge.LuaScriptException>(() => LuaModule.Instance.CallScript(module));
        Assert.StartsWith(position + " attempt to index a nil value", error.LuaMessage);
    }

    [Fact]
    public void AScriptErrorThatReachesTheHostCarriesLuaFramesAndOnlyTheHostsOwnFrames()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("Init", "local n = 1\nclr.System.Math.Abs('x')\n"));
        var error = Assert.Throws<Quarrow.Scripting.Bridge.LuaScriptException>(() => LuaModule.Instance.CallScript("Init"));

        // The whole text is compared, so a change to the argument wording or to the position
        // prefix fails here.
        Assert.Equal("lua/Init.lua:2: bad argument #1 to 'Abs' (System.IntPtr or number expected, got string)", error.LuaMessage);
        Assert.Equal("stack traceback:\n\t[C]: in field 'Abs'\n\tlua/Init.lua:2: in local 'loader'", error.LuaTraceback);
        // The C# trace must keep the host method that ran the script, while frames of the bridge
        // and of the base library are filtered out.
        Assert.Contains("at LuaModule.ExecuteScript (LuaModule.cs:", error.StackTrace);
        Assert.DoesNotContain("Quarrow.Scripting.Bridge", error.StackTrace);
        Assert.DoesNotContain("System.", error.StackTrace);
    }

    [Theory]
    [InlineData("another key")]
    [InlineData("plain text")]
    public void AScriptBundleThatDoesNotDecryptWithTheConfiguredKeySaysSoAndNamesTheBundle(string made)
    {
        // These 63 bytes are not a whole number of 16-byte AES blocks when stored as plain text.
        // Encrypted with PKCS7 padding they become 64, so the two cases fail decryption in
        // different ways.
        var source = System.Text.Encoding.UTF8.GetBytes("return 'hello from a script that is long enough to fill blocks'");
        byte[] stored;
        if (made == "plain text") stored = source;
        else
        {
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = "another-key-0000"u8.ToArray();
            // Only the key differs from the configured settings, since the initialization vector
            // is the same. With every input fixed, the stored bytes are identical on each run.
            stored = aes.EncryptCbc(source, System.Text.Encoding.ASCII.GetBytes(ScriptBundles.Iv), System.Security.Cryptography.PaddingMode.PKCS7);
        }
        var writer = new Engine.Bundles.BundleWriter("alllua.ab");
        writer.AddText(LuaModule.GetLuaScriptPath("Init"), stored);
        _fixture.WriteFile(_fixture.BundleFolder(_fixture.Packaged), "alllua.ab", writer.ToArray());

        var error = Assert.Throws<Quarrow.Scripting.Bridge.LuaScriptException>(() => LuaModule.Instance.CallScript("Init"));
        Assert.Contains("The script 'Init' in the script bundle 'alllua.ab' did not decrypt with the configured key", error.LuaMessage);
        // This is the wording of Lua's own syntax error, which would appear if undecrypted bytes
        // reached the parser.
        Assert.DoesNotContain("unexpected symbol", error.LuaMessage);
    }

    [Fact]
    public void AScriptInAnotherTextEncodingThanUtf8StillLoads()
    {
        var gbk = new byte[] { 0x72, 0x65, 0x74, 0x75, 0x72, 0x6E, 0x20, 0x27, 0xC4, 0xE3, 0xBA, 0xC3, 0x27, 0x0D, 0x0A }; // return '你好' in GBK
        Assert.False(System.Text.Unicode.Utf8.IsValid(gbk));
        // The bundle is built by hand because ScriptBundles.Write takes a string and encodes it as
        // UTF-8, which would lose the GBK bytes.
        var writer = new Engine.Bundles.BundleWriter("alllua.ab");
        writer.AddText(LuaModule.GetLuaScriptPath("Init"), AesEncryptionHelper.Instance.AESEncrypt(gbk)!);
        _fixture.WriteFile(_fixture.BundleFolder(_fixture.Packaged), "alllua.ab", writer.ToArray());

        // The first eight bytes are ASCII, so indexes 8 to 11 hold the two Chinese characters, and
        // they must come back unconverted.
        Assert.Equal(gbk[8..12], LuaModule.Instance.ReadFileWithLuaPath("Init")![8..12]);
        Assert.NotNull(LuaModule.Instance.CallScript("Init"));
    }

    [Fact]
    public void AHandlerErrorReadsLuaFramesFirstWithoutTheBridgesOwnFramesAndIsLoggedOncePerSecond()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab", ("main_window", """
            local function refresh()
              return clr.System.IO.Path.Combine(1, {})
            end
            clr.Quarrow.AppEngine.UpdateEvent:Add(function() refresh() end)
            """));
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        LuaModule.Instance.CallScript("main_window");
        // Eight steps of 0.125 s make exactly one second with no rounding, and the handler fails
        // in each. The first failure is logged in full and the other seven are only counted.
        _fixture.Host.Steps(8, 0.125);

        var logged = Assert.Single(_fixture.Errors);
        // Cuts off whatever the log entry has before the message, so that the line indexes below
        // start at the error text.
        var lines = logged[logged.IndexOf("an error in", StringComparison.Ordinal)..].Split('\n');
        Assert.StartsWith("an error in a handler of AppEngine.UpdateEvent: lua/main_window.lua:2: bad argument #1 to 'Combine' (string expected, got integer)", lines[0]);
        Assert.Equal("stack traceback:", lines[1]);
        Assert.Equal("\t[C]: in field 'Combine'", lines[2]);
        Assert.StartsWith("\tlua/main_window.lua:2: in ", lines[3]);
        Assert.StartsWith("\tlua/main_window.lua:4: in function", lines[4]);
        Assert.DoesNotContain(lines, l => l.Contains("in function 'error'") || l.Contains("Quarrow.Scripting.Bridge") || l.Contains("host error"));
        Assert.Equal("", _fixture.Log.StackTraceOf("an error in a handler")); // not the logger's own C# frames either

        // The ninth step passes the one-second mark and brings out the summary of the seven
        // repeats.
        _fixture.Host.Step(0.125);
        Assert.Contains(_fixture.Errors, l => l.Contains("the same error again 7 times in the last 1 s: AppEngine.UpdateEvent: lua/main_window.lua:2: bad argument #1 to 'Combine'"));
    }

    /// <summary>
    /// A bad argument is the script's mistake and shows no host frames. An exception thrown inside
    /// the called C# method is reported with its type and the C# frame where it arose.
    /// </summary>
    [Fact]
    public void AFaultInsideTheHostShowsTheHostFramesWhereItHappened()
    {
        ScriptBundles.Write(_fixture, _fixture.Packaged, "alllua.ab",
            ("Init", "clr.Quarrow.AppEngine.UpdateEvent:Add(function() clr.Host.Tests.scripting.FaultyHostCall.Run() end)"));
        AppEngine.New(new SceneObject("e"), null, new List<IModuleInitable>());
        LuaModule.Instance.CallScript("Init");
        _fixture.Host.Step();

        var logged = Assert.Single(_fixture.Errors);
        Assert.Contains("lua/Init.lua:1: Object reference not set to an instance of an object.", logged);
        Assert.Contains("\nhost error: NullReferenceException\n\tat Host.Tests.scripting.FaultyHostCall.Run (ScriptErrorTests.cs:", logged);
    }
}

/// <summary>Host code with a fault of its own: it reads through a reference that is null.</summary>
public static class FaultyHostCall
{
    /// <summary>
    /// The "!" only silences the compiler. Missing returns normally and reading Length throws here,
    /// so Run is the frame the log must name.
    /// </summary>
    public static int Run() => Missing()!.Length;

    private static string? Missing() => null;
}
