namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The little of the bridge that is Lua, run once per environment with the standard functions it
/// needs, taken before any script can replace them: the message handler of protected calls from the
/// host (message and traceback), and the concatenation of host values with strings.
/// </summary>
internal static class BridgeScripts
{
    public const string ChunkName = "=[clr]";

    public const string Bootstrap = """
        local traceback, type, tostring, pcall = ...

        local function handler(e)
          if type(e) ~= "string" then
            local ok, text = pcall(tostring, e)
            e = ok and text or "(error object is a " .. type(e) .. " value)"
          end
          return traceback(e, 2)
        end

        local function concat(a, b)
          return tostring(a) .. tostring(b)
        end

        return handler, concat
        """;
}
