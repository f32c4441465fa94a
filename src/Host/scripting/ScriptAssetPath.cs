/// <summary>
/// Where a script module lives inside a script bundle: the text asset "Assets/LuaCompile/MODULE.lua.bytes",
/// MODULE being the name exactly as scripts require it ("ui/bag"). The script bundle build names its
/// assets with it and <see cref="LuaModule"/> looks them up with it.
/// </summary>
public static class ScriptAssetPath
{
    public const string Prefix = "Assets/LuaCompile/";
    public const string Suffix = ".lua.bytes";

    public static string Of(string module) => Prefix + module + Suffix;
}
