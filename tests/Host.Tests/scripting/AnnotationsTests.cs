using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Quarrow.Scripting;
using Quarrow.Scripting.Bridge;

namespace Host.Tests.scripting;

/// <summary>
/// docs/quarrow.d.lua, the editors' annotations of the script-facing classes: written by a command, and
/// checked here without touching the checkout. The text must be valid Lua and say what the bridge does.
/// </summary>
public sealed class AnnotationsTests
{
    private static readonly Lazy<string> s_text = new(() => LuaAnnotations.Generate(ScriptFacingTypes.Prepared));

    [Theory]
    [InlineData("function lpeg.Cmt(patt, f) end")]
    [InlineData("function re.gsub(subject, pattern, replacement) end")]
    [InlineData("function protobuf_c._decode(env, cb, tbl, typename, buffer, length) end")]
    public void TheBuiltInLibrariesAreListed(string line) => Assert.Contains(line, s_text.Value);

    [Fact]
    public void TheCheckedInFileIsUpToDate()
    {
        var path = Path.Combine(RepositoryRoot(), LuaAnnotations.RelativePath);
        var current = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(current == s_text.Value, $"{LuaAnnotations.RelativePath} is stale: run {LuaAnnotations.Command}");
    }

    [Fact]
    public void GenerationIsStable() => Assert.Equal(s_text.Value, LuaAnnotations.Generate(ScriptFacingTypes.Prepared));

    [SkippableFact]
    public void TheFileIsValidLua()
    {
        var luac = FindOnPath("luac5.4") ?? FindOnPath("luac");
        Skip.If(luac is null, "luac5.4 is not installed (Debian: apt-get install lua5.4)");
        var file = Path.Combine(Path.GetTempPath(), $"quarrow-annotations-{Environment.ProcessId}.lua");
        File.WriteAllText(file, s_text.Value);
        try
        {
            using var process = Process.Start(new ProcessStartInfo(luac!, ["-p", file]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, errors);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    // Members of Game are Game's, not its base class's; a missing key gives nil.
    [InlineData("---@class Game : Mirrin.MirrinGame\n---@field Pref Ostrel.Core.Prefs?\n---@field WSNetwork NetworkModule.WebSocketNetwork?\n---@field OnBackgroundEvent ScriptEvent_System.Action")]
    [InlineData("---@param crypt? boolean\n---@return string?\nfunction clr.Ostrel.Core.Prefs:GetString(key, crypt) end")]
    // Extension methods are members of the types they extend, and stay reachable as statics.
    [InlineData("---Extension method of SceneObjectExtensions.\n---@param x number\nfunction clr.Engine.Scene.SceneObject:SetPositionX(x) end")]
    [InlineData("function clr.SceneObjectExtensions.SetPositionX(go, x) end")]
    // An open generic class is listed by its open name (with its arity beside a plain class of the same
    // name), with its members typed by its parameter; uses name the argument.
    [InlineData("---@class Engine.UI.UIEvent_1<T>\n---@field ListenerCount integer\nlocal Engine_UI_UIEvent_1 = {}\n---@param listener fun(obj: T)\nfunction Engine_UI_UIEvent_1:AddListener(listener) end")]
    [InlineData("---@field OnValueChanged Engine.UI.UIEvent_1<string>")]
    [InlineData("---@param listener fun()\nfunction clr.Engine.UI.UIEvent:AddListener(listener) end")]
    [InlineData("---@class Frame.Game.Utility.Singleton<T>\n---@field Instance T")]
    // Events and delegates carry their handler's signature.
    [InlineData("---@class ScriptEvent_System.Action : Quarrow.Scripting.Bridge.ScriptEvent\n---@field Add fun(self: ScriptEvent_System.Action, fn: fun())")]
    [InlineData("---@alias Quarrow.LoaderDelgate fun(isOk: boolean, resultObject: any)")]
    // A look-up whose result is the component the caller names.
    [InlineData("---@generic T: Engine.EngineObject\n---@param typeName `T`\n---@param uri string\n---@return T?\n")]
    public void TheFileSaysWhatTheBridgeDoes(string expected) => Assert.Contains(expected, s_text.Value.Replace("\r\n", "\n"));

    [Theory]
    [InlineData("??")] // a nullable value type that is also optional
    [InlineData("<Clone>$")] // compiler-generated members of records
    [InlineData("clr.Engine.UI.UIEvent<T>")] // generic names where Lua needs a name
    public void TheFileHoldsNoneOf(string fault) => Assert.DoesNotContain(fault, s_text.Value);

    // What the language server reports as an undefined name: every class a type names is declared.
    [Fact]
    public void EveryNamedTypeIsDeclared()
    {
        // The built-in libraries' pages are written by hand, with descriptions after their types.
        var generated = s_text.Value.Replace(Quarrow.Scripting.Lpeg.LpegAnnotations.Text, "").Replace(Quarrow.Scripting.Protobuf.ProtobufAnnotations.Text, "");
        var lines = generated.Replace("\r\n", "\n").Split('\n');
        var declared = new HashSet<string>(StringComparer.Ordinal) { "nil", "any", "boolean", "string", "number", "integer", "function", "table", "userdata", "thread", "fun", "self" };
        var generics = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var m = Regex.Match(line, @"^---@(class|alias) ([\w.]+)(<([^>]*)>)?");
            if (m.Success) declared.Add(m.Groups[2].Value);
            if (m.Groups[4].Success) generics.UnionWith(m.Groups[4].Value.Split(',', StringSplitOptions.TrimEntries));
            var g = Regex.Match(line, @"^---@generic (\w+)");
            if (g.Success) generics.Add(g.Groups[1].Value);
        }
        var undefined = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var type = Regex.Match(line, @"^---@(?:field (?:\S+)|param (?:\S+)|return|overload|alias (?:\S+)|generic \w+:) (.*)$") is { Success: true } t ? t.Groups[1].Value
                : Regex.Match(line, @"^---@class [^:]+ : (.*)$") is { Success: true } c ? c.Groups[1].Value : null;
            if (type is null) continue;
            type = Regex.Replace(type, @"(\.\.\.|[\w]+)\??\s*:(?!\s*\{)", " "); // parameter names of fun(...)
            type = Regex.Replace(type, "`\\w+`", " ");
            foreach (Match name in Regex.Matches(type, @"[A-Za-z_][\w.]*"))
                if (!declared.Contains(name.Value) && !generics.Contains(name.Value)) undefined.Add(name.Value);
        }
        Assert.Empty(undefined);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));
}
