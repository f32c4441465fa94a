namespace Quarrow.Scripting.Bridge;

/// <summary>A Lua value that does not fit the host parameter at a stack index; the dispatcher names the member.</summary>
internal sealed class LuaArgumentException(int index, string expected, string got)
    : Exception($"{expected} expected, got {got}")
{
    public int Index { get; } = index;

    public string Expected { get; } = expected;

    public string Got { get; } = got;
}
