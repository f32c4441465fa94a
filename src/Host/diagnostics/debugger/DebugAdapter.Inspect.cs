/*
 * Answers the editor's questions about a stopped Lua thread and changes its variables. Scopes and
 * table or object values are handed out as numbers by Handle, which Variables and SetVariable turn
 * back through Resolve; the numbers last until ReleaseHandles runs at the end of the pause.
 * Expressions from the editor, breakpoint conditions and log messages go through Run, which
 * evaluates them against copies of a frame's variables. The code works on the live Lua stack, so
 * the methods that answer requests note its top and restore it in a finally block.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quarrow.Scripting.Bridge;
using static Quarrow.Scripting.Bridge.LuaApi;

namespace Quarrow.Diagnostics.Debugger;

// Reading and changing the paused state: frames, scopes, values, expressions. Runs on the Lua thread.
public sealed unsafe partial class DebugAdapter
{
    /// <summary>
    /// Limits the entries listed for one table or host object; the remainder is left out of the
    /// reply.
    /// </summary>
    private const int MaxChildren = 1000;

    private enum ScopeKind { Locals, Upvalues }

    /// <summary>
    /// Holds the level rather than the frame record, which is looked up again for each request.
    /// </summary>
    private sealed record FrameScope(int Level, ScopeKind Kind);
    /// <summary>
    /// Reference is a registry slot from luaL_ref; it keeps the table alive until ReleaseHandles
    /// frees it.
    /// </summary>
    private sealed record TableHandle(int Reference);
    private sealed record HostHandle(object Target);

    // what a variablesReference stands for while paused: its index + 1
    private readonly List<object> _handles = new();

    /// <summary>
    /// A frame's id is its Lua stack level, so later requests can pass it to lua_getstack
    /// unchanged. After an error stop the first id is therefore 1.
    /// </summary>
    private JsonObject StackTrace(IntPtr L, JsonObject args)
    {
        var start = (int?)args["startFrame"] ?? 0;
        var levels = (int?)args["levels"] ?? 0;
        var frames = new JsonArray();
        LuaDebug ar;
        byte* what = stackalloc byte[] { (byte)'S', (byte)'l', (byte)'n', 0 };
        var total = 0;
        for (var level = _pausedBase; lua_getstack(L, level, &ar) != 0; level++, total++)
        {
            // Frames outside the window are still counted for totalFrames. With startFrame 20 and
            // levels 10, frames 20 to 29 are sent; levels 0 means no limit.
            if (total < start || (levels > 0 && frames.Count >= levels)) continue;
            lua_getinfo(L, what, &ar);
            var kind = Utf8(ar.What);
            // Lua finds a name only from how the function was called, so the others are described
            // by their kind or by where they were defined.
            var name = ar.Name != null ? Utf8(ar.Name)
                : kind == "main" ? "main chunk"
                : kind == "Lua" ? $"function <{Utf8(ar.ShortSource)}:{ar.LineDefined}>"
                : "?";
            // Lua reports line -1 where it has none, as for C functions; the editor gets 0.
            var frame = new JsonObject { ["id"] = level, ["name"] = name, ["line"] = Math.Max(ar.CurrentLine, 0), ["column"] = 1 };
            var chunk = Utf8(ar.Source);
            if (kind == "C") frame["presentationHint"] = "subtle";
            else if (SourcePath(chunk) is { } path) frame["source"] = new JsonObject { ["name"] = Path.GetFileName(path), ["path"] = path };
            else frame["source"] = new JsonObject { ["name"] = chunk.TrimStart('=', '@'), ["presentationHint"] = "deemphasize" };
            frames.Add(frame);
        }
        return new JsonObject { ["stackFrames"] = frames, ["totalFrames"] = total };
    }

    private JsonObject Scopes(IntPtr L, int level)
    {
        // Called only for its check: a level that does not exist throws before any handle is made.
        Frame(L, level);
        // Each call makes three new handles. Globals is marked expensive so that the editor does
        // not expand it unasked.
        return new JsonObject
        {
            ["scopes"] = new JsonArray
            {
                new JsonObject { ["name"] = "Locals", ["presentationHint"] = "locals", ["variablesReference"] = Handle(new FrameScope(level, ScopeKind.Locals)), ["expensive"] = false },
                new JsonObject { ["name"] = "Upvalues", ["variablesReference"] = Handle(new FrameScope(level, ScopeKind.Upvalues)), ["expensive"] = false },
                new JsonObject { ["name"] = "Globals", ["variablesReference"] = GlobalsHandle(L), ["expensive"] = true },
            },
        };
    }

    private JsonObject Variables(IntPtr L, int reference)
    {
        var list = new JsonArray();
        var top = lua_gettop(L);
        lua_checkstack(L, 8);
        try
        {
            switch (Resolve(reference))
            {
                case FrameScope { Kind: ScopeKind.Locals } scope:
                    var ar = Frame(L, scope.Level);
                    for (var n = 1; ; n++)
                    {
                        // Pushes the value and returns its name, or returns null and pushes
                        // nothing, which ends the loop with the stack level.
                        var name = lua_getlocal(L, &ar, n);
                        if (name == null) break;
                        var text = Utf8(name);
                        // Lua gives its internal slots, such as loop state and temporaries, names
                        // that begin with a parenthesis.
                        if (!text.StartsWith('(')) list.Add(Variable(L, text));
                        Pop(L, 1);
                    }
                    break;
                case FrameScope { Kind: ScopeKind.Upvalues } scope:
                    // The function stays on top of the stack, which is why index -1 below finds it
                    // again once each value is popped.
                    PushFrameFunction(L, scope.Level);
                    for (var n = 1; ; n++)
                    {
                        var name = lua_getupvalue(L, -1, n);
                        if (name == null) break;
                        list.Add(Variable(L, Utf8(name)));
                        Pop(L, 1);
                    }
                    break;
                case TableHandle table:
                    lua_rawgeti(L, RegistryIndex, table.Reference);
                    // An absolute index, because the keys and values pushed during the walk shift
                    // the relative ones.
                    var t = lua_gettop(L);
                    lua_pushnil(L);
                    // The limit is tested first, so a full list ends the walk with a key still on
                    // the stack; the finally block removes it.
                    while (list.Count < MaxChildren && lua_next(L, t) != 0)
                    {
                        list.Add(Variable(L, KeyName(L, -2)));
                        // Removes the value but leaves the key, from which lua_next finds the
                        // following entry.
                        Pop(L, 1);
                    }
                    break;
                case HostHandle host:
                    foreach (var p in host.Target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
                    {
                        // Indexers need arguments and write-only properties have no value, so both
                        // are skipped.
                        if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
                        object? value;
                        // Reading a property runs its getter. One that throws shows its message in
                        // parentheses as the value, and the other properties are still listed.
                        try { value = p.GetValue(host.Target); }
                        catch (TargetInvocationException e) { value = "(" + e.InnerException?.Message + ")"; }
                        list.Add(HostVariable(p.Name, value));
                        if (list.Count >= MaxChildren) break;
                    }
                    break;
            }
        }
        finally { lua_settop(L, top); }
        return new JsonObject { ["variables"] = list };
    }

    private JsonObject Evaluate(IntPtr L, JsonObject args)
    {
        var expression = (string?)args["expression"] ?? throw new DebugRequestException("no expression");
        // Without a frame, the expression sees the variables of the frame where the thread
        // stopped.
        var level = (int?)args["frameId"] ?? _pausedBase;
        var top = lua_gettop(L);
        try
        {
            Run(L, level, expression);
            var v = Variable(L, "result");
            // The nodes already belong to v, and a JSON node can have only one parent, so they are
            // cloned.
            return new JsonObject { ["result"] = v["value"]?.DeepClone(), ["type"] = v["type"]?.DeepClone(), ["variablesReference"] = v["variablesReference"]?.DeepClone() };
        }
        finally { lua_settop(L, top); }
    }

    private JsonObject SetVariable(IntPtr L, JsonObject args)
    {
        var reference = (int?)args["variablesReference"] ?? 0;
        var name = (string?)args["name"] ?? throw new DebugRequestException("no variable name");
        var valueText = (string?)args["value"] ?? throw new DebugRequestException("no value");
        var top = lua_gettop(L);
        lua_checkstack(L, 8);
        try
        {
            // Resolved before the value is evaluated, so an unknown reference fails without
            // running the editor's code.
            var handle = Resolve(reference);
            // The new value is an expression in the frame's scope: abc reads a variable, while
            // "abc" in quotes is a string.
            Run(L, handle is FrameScope f ? f.Level : _pausedBase, valueText);
            var value = lua_gettop(L);
            switch (handle)
            {
                case FrameScope { Kind: ScopeKind.Locals } scope:
                    var ar = Frame(L, scope.Level);
                    var found = 0;
                    for (var n = 1; ; n++)
                    {
                        var local = lua_getlocal(L, &ar, n);
                        if (local == null) break;
                        Pop(L, 1);
                        // Runs on to the last match, because an inner local hides an earlier one
                        // of the same name. With x in slots 1 and 4, slot 4 is changed.
                        if (Utf8(local) == name) found = n;
                    }
                    if (found == 0) throw new DebugRequestException($"no local '{name}' in this frame");
                    // lua_setlocal pops what it stores, so a copy is given and the value stays for
                    // the reply.
                    lua_pushvalue(L, value);
                    lua_setlocal(L, &ar, found);
                    break;
                case FrameScope { Kind: ScopeKind.Upvalues } scope:
                    PushFrameFunction(L, scope.Level);
                    var fn = lua_gettop(L);
                    var index = 0;
                    for (var n = 1; ; n++)
                    {
                        var up = lua_getupvalue(L, fn, n);
                        if (up == null) break;
                        Pop(L, 1);
                        if (Utf8(up) == name) { index = n; break; }
                    }
                    if (index == 0) throw new DebugRequestException($"no upvalue '{name}'");
                    lua_pushvalue(L, value);
                    // Closures that share this upvalue see the change as well.
                    lua_setupvalue(L, fn, index);
                    break;
                case TableHandle table:
                    lua_rawgeti(L, RegistryIndex, table.Reference);
                    PushKey(L, name);
                    lua_pushvalue(L, value);
                    // The stack holds table, key, value, so the table is at -3. The raw write
                    // bypasses a __newindex metamethod.
                    lua_rawset(L, -3);
                    break;
                default:
                    throw new DebugRequestException("host objects are changed through their scripts, not here");
            }
            // Drops what the cases left above the value, since Variable reads the top of the
            // stack.
            lua_settop(L, value);
            var v = Variable(L, name);
            return new JsonObject { ["value"] = v["value"]?.DeepClone(), ["type"] = v["type"]?.DeepClone(), ["variablesReference"] = v["variablesReference"]?.DeepClone() };
        }
        finally { lua_settop(L, top); }
    }

    private bool IsTruthy(IntPtr L, int level, string expression)
    {
        var top = lua_gettop(L);
        try
        {
            Run(L, level, expression);
            // Follows Lua's rule: only nil and false are false, so a condition that yields 0 or an
            // empty string holds.
            return lua_toboolean(L, -1) != 0;
        }
        catch (DebugRequestException e)
        {
            // a condition that fails stops, so that a typo is seen rather than silently never met
            SendEvent("output", new JsonObject { ["category"] = "stderr", ["output"] = $"breakpoint condition '{expression}': {e.Message}\n" });
            return true;
        }
        finally { lua_settop(L, top); }
    }

    /// <summary>
    /// Replaces each {expression} with its value: "hp={hp}" becomes "hp=12" when hp is 12. A string
    /// value appears in quotes, and a failing expression leaves its error message in the braces.
    /// </summary>
    private string Interpolate(IntPtr L, int level, string message) =>
        Regex.Replace(message, @"\{([^{}]+)\}", m =>
        {
            var top = lua_gettop(L);
            try
            {
                Run(L, level, m.Groups[1].Value);
                return (string?)Variable(L, "")["value"] ?? "";
            }
            catch (DebugRequestException e) { return "{" + e.Message + "}"; }
            finally { lua_settop(L, top); }
        });

    /// <summary>
    /// Runs an expression (or, failing that, a statement) where the frame's locals and upvalues are
    /// visible as copies in front of the globals; leaves its first result on the stack.
    /// </summary>
    private void Run(IntPtr L, int level, string code)
    {
        lua_checkstack(L, 16);
        // Tried as an expression first: "x + 1" compiles after "return ", whereas "x = 5" does not
        // and is compiled again as a statement.
        if (Load(L, "return " + code) != Ok)
        {
            // Removes the message of the first attempt, so that only the second one is reported.
            Pop(L, 1);
            if (Load(L, code) != Ok) throw new DebugRequestException(LuaMarshal.ToStringValue(L, -1) ?? "syntax error");
        }
        var fn = lua_gettop(L);
        LuaApi.NewTable(L);
        var env = lua_gettop(L);
        if (level >= 0)
        {
            LuaDebug ar;
            if (lua_getstack(L, level, &ar) != 0)
            {
                byte* f = stackalloc byte[] { (byte)'f', 0 };
                // The option 'f' pushes the frame's function, from which the upvalues are read.
                lua_getinfo(L, f, &ar);
                for (var n = 1; ; n++)
                {
                    var up = lua_getupvalue(L, -1, n);
                    if (up == null) break;
                    // Upvalues go in before locals, so a local of the same name replaces the
                    // upvalue, as it does in the script.
                    SetCopy(L, env, Utf8(up));
                }
                Pop(L, 1);
                for (var n = 1; ; n++)
                {
                    var local = lua_getlocal(L, &ar, n);
                    if (local == null) break;
                    var name = Utf8(local);
                    if (name.StartsWith('(')) { Pop(L, 1); continue; }
                    // Locals come in order of declaration, so an inner one overwrites an outer one
                    // of the same name.
                    SetCopy(L, env, name);
                }
            }
        }
        // Names not in the copy table are read from and written to the globals. Assigning to a
        // copied name changes the copy alone; the frame's own variables are changed through
        // SetVariable.
        LuaApi.NewTable(L);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaEnvironment.SetField(L, -2, "__index");
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaEnvironment.SetField(L, -2, "__newindex");
        lua_setmetatable(L, env);
        // The first upvalue of a loaded chunk is its _ENV, so this makes the table the chunk's
        // global scope. It also pops the table, leaving the function on top for the call.
        lua_setupvalue(L, fn, 1);
        // Asks for exactly one result, so a statement that returns nothing leaves nil.
        if (PCall(L, 0, 1, 0) != Ok) throw new DebugRequestException(LuaMarshal.ToStringValue(L, -1) ?? "error in the expression");
    }

    private static void SetCopy(IntPtr L, int env, string name)
    {
        // Pops the value here because SetField is not reached; the loops in Run need the stack
        // back at its earlier height either way.
        if (name == "_ENV") { Pop(L, 1); return; }
        LuaEnvironment.SetField(L, env, name);
    }

    private static int Load(IntPtr L, string code)
    {
        var bytes = Encoding.UTF8.GetBytes(code);
        var name = "=(debugger)\0"u8;
        // Mode "t" accepts source text only and refuses precompiled chunks.
        var mode = "t\0"u8;
        fixed (byte* b = bytes)
        fixed (byte* n = name)
        fixed (byte* m = mode)
            return luaL_loadbufferx(L, b, (nuint)bytes.Length, n, m);
    }

    private static LuaDebug Frame(IntPtr L, int level)
    {
        LuaDebug ar;
        // Level 0 is the innermost function. A negative level or one past the end of the stack
        // becomes an error reply.
        if (level < 0 || lua_getstack(L, level, &ar) == 0) throw new DebugRequestException($"no frame {level}");
        return ar;
    }

    /// <summary>
    /// Leaves the function on the stack; the callers' finally blocks remove it.
    /// </summary>
    private static void PushFrameFunction(IntPtr L, int level)
    {
        var ar = Frame(L, level);
        byte* f = stackalloc byte[] { (byte)'f', 0 };
        lua_getinfo(L, f, &ar);
    }

    /// <summary>A DAP variable for the value on top of the stack (left there).</summary>
    private JsonObject Variable(IntPtr L, string name)
    {
        var type = lua_type(L, -1);
        string value;
        var reference = 0;
        switch (type)
        {
            case TNil: value = "nil"; break;
            case TBoolean: value = lua_toboolean(L, -1) != 0 ? "true" : "false"; break;
            case TNumber:
                // Integers are read as integers, since a double cannot hold each one beyond 2^53.
                value = lua_isinteger(L, -1) != 0
                    ? lua_tointegerx(L, -1, null).ToString(CultureInfo.InvariantCulture)
                    : lua_tonumberx(L, -1, null).ToString("R", CultureInfo.InvariantCulture);
                break;
            case TString: value = Quote(LuaMarshal.ToStringValue(L, -1) ?? ""); break;
            case TTable:
                value = $"table: 0x{lua_topointer(L, -1):x}";
                // luaL_ref pops what it stores, so it gets a copy and the table stays on top for
                // the caller.
                lua_pushvalue(L, -1);
                reference = Handle(new TableHandle(luaL_ref(L, RegistryIndex)));
                break;
            case TUserData:
                object? target = null;
                try { target = LuaMarshal.ToAny(_env, L, -1); } catch (Exception) { }
                // Userdata that does not convert to a host object is shown by its address and
                // cannot be expanded.
                if (target is null || target is IntPtr) { value = $"userdata: 0x{lua_topointer(L, -1):x}"; break; }
                return HostVariable(name, target);
            default: value = $"{TypeName(L, -1)}: 0x{lua_topointer(L, -1):x}"; break;
        }
        return new JsonObject { ["name"] = name, ["value"] = value, ["type"] = TypeName(L, -1), ["variablesReference"] = reference };
    }

    private JsonObject HostVariable(string name, object? value)
    {
        // Reference 0 tells the editor there is nothing to expand. Other objects get a handle,
        // which keeps them reachable until the pause ends.
        var reference = value is null || value is string || value.GetType().IsPrimitive || value is Enum || value is decimal ? 0 : Handle(new HostHandle(value));
        return new JsonObject
        {
            ["name"] = name,
            ["value"] = value is null ? "nil" : value is string s ? Quote(s) : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            ["type"] = value?.GetType().Name ?? "nil",
            ["variablesReference"] = reference,
        };
    }

    /// <summary>
    /// Backslashes are doubled first; done later, that would double the ones added for quotes and
    /// line breaks.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";

    /// <summary>
    /// Writes integer key 3 as [3] and true as [true], while string keys stay bare; PushKey reads
    /// these forms back. The type is tested first because converting a key in place would confuse
    /// lua_next.
    /// </summary>
    private static string KeyName(IntPtr L, int idx)
    {
        var type = lua_type(L, idx);
        if (type == TString) return LuaMarshal.ToStringValue(L, idx) ?? "";
        if (type == TNumber && lua_isinteger(L, idx) != 0) return "[" + lua_tointegerx(L, idx, null).ToString(CultureInfo.InvariantCulture) + "]";
        if (type == TBoolean) return lua_toboolean(L, idx) != 0 ? "[true]" : "[false]";
        return $"[{TypeName(L, idx)}: 0x{lua_topointer(L, idx):x}]";
    }

    private static void PushKey(IntPtr L, string name)
    {
        if (name.Length > 2 && name[0] == '[' && name[^1] == ']')
        {
            var inner = name[1..^1];
            if (long.TryParse(inner, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { lua_pushinteger(L, i); return; }
            if (inner is "true" or "false") { lua_pushboolean(L, inner == "true" ? 1 : 0); return; }
            // Keys such as [table: 0x...] show only an address, from which the key cannot be found
            // again.
            throw new DebugRequestException("only string, integer and boolean keys can be set");
        }
        LuaMarshal.PushString(L, name);
    }

    private int GlobalsHandle(IntPtr L)
    {
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        return Handle(new TableHandle(luaL_ref(L, RegistryIndex)));
    }

    private int Handle(object target)
    {
        _handles.Add(target);
        // The count after adding is the index plus one, so the first handle is 1 and 0 stays free
        // for values without children.
        return _handles.Count;
    }

    private object Resolve(int reference) =>
        reference > 0 && reference <= _handles.Count ? _handles[reference - 1] : throw new DebugRequestException($"no variables reference {reference}");

    /// <summary>
    /// Runs on the Lua thread at the end of a pause. The numbering then starts again at 1, so a
    /// reference is valid only within the pause that made it.
    /// </summary>
    private void ReleaseHandles(IntPtr L)
    {
        foreach (var h in _handles)
            if (h is TableHandle t) luaL_unref(L, RegistryIndex, t.Reference);
        _handles.Clear();
    }
}
