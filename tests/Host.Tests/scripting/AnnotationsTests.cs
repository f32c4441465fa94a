using System.Runtime.CompilerServices;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// The step that writes docs/quarrow.d.lua, the editors' annotations of the script-facing classes:
/// each test run regenerates it from the assemblies, so it follows the classes as they are added.
/// </summary>
public sealed class AnnotationsTests
{
    [Fact]
    public void AnnotationsFileIsRegeneratedFromTheAssemblies()
    {
        var text = LuaAnnotations.Generate();
        Assert.StartsWith("---@meta\n-- GENERATED FILE", text.Replace("\r\n", "\n"));
        Assert.Contains("---@class NetworkModule.Packet", text);
        Assert.Contains("function clr.NetworkModule.Packet.Create(mainId, subId, data) end", text);
        Assert.Contains("function clr.NetworkModule.Packet:Encode() end", text);
        Assert.Contains("---@field UpdateEvent Quarrow.Scripting.Bridge.ScriptEvent", text);
        Assert.Contains("---@class System.Numerics.Vector3", text);
        Assert.Contains("function lpeg.Cmt(patt, f) end", text);
        Assert.Contains("function re.gsub(subject, pattern, replacement) end", text);
        Assert.Contains("function protobuf_c._decode(env, cb, tbl, typename, buffer, length) end", text);
        Assert.Equal(text, LuaAnnotations.Generate());

        var path = Path.Combine(RepositoryRoot(), "docs", "quarrow.d.lua");
        if (!File.Exists(path) || File.ReadAllText(path) != text) File.WriteAllText(path, text);
    }

    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));
}
