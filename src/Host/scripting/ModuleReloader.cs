using Quarrow.Scripting.Bridge;

/// <summary>What a module reload did.</summary>
public enum ModuleReloadOutcome
{
    /// <summary>The new functions replaced the old ones inside the module's existing tables.</summary>
    Merged,

    /// <summary>The module gave no table (or had none before): the new chunk ran and its value replaced the old one.</summary>
    Replaced,

    /// <summary>The module said no: "__reload = false", or its "__reload" hook returned false.</summary>
    OptedOut,

    /// <summary>Nobody has required the module yet, so there is nothing running to replace.</summary>
    NotLoaded,
}

/// <summary>
/// Reloads a required script module in place while the game runs. The new chunk runs; its functions
/// replace the old ones inside the module table that the rest of the game already holds, and each new
/// function takes over the old function's upvalues of the same name (so a counter kept in a local of
/// the module keeps counting); values already stored in the tables stay. Upvalues that hold functions
/// are not carried over, since they are code the edit may have changed.
/// A module opts out with <c>__reload = false</c>, or hooks the reload with a function
/// <c>__reload(module, fresh)</c> (the new chunk's, else the old one's), called before the merge;
/// it returning false leaves the merge to the hook.
/// A chunk that does not compile or fails while it runs raises <see cref="LuaScriptException"/> and
/// leaves the module as it was.
/// </summary>
public static class ModuleReloader
{
    public static ModuleReloadOutcome Reload(LuaEnvironment env, string moduleName, ReadOnlySpan<byte> source, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(env);
        var loaded = (env.GetTable("package") ?? throw new InvalidOperationException("the environment has no package table"))["loaded"] as LuaTable;
        if (loaded?[moduleName] is null) return ModuleReloadOutcome.NotLoaded;

        // Compiled before anything is touched: a syntax error leaves the running code alone.
        using var chunk = env.Load(source, chunkName);
        using var merge = env.LoadString(MergeSource, LuaEnvironment.BridgeChunkPrefix + " reload");
        using var reload = (LuaFunction)merge.Call()[0]!;
        return reload.Call(moduleName, chunk)[0] switch
        {
            "merged" => ModuleReloadOutcome.Merged,
            "skipped" => ModuleReloadOutcome.OptedOut,
            _ => ModuleReloadOutcome.Replaced,
        };
    }

    private const string MergeSource = """
        return function(name, chunk)
          local old = package.loaded[name]
          if type(old) == "table" and rawget(old, "__reload") == false then return "skipped" end
          local fresh = chunk(name)
          if type(old) ~= "table" or type(fresh) ~= "table" then
            if fresh ~= nil then package.loaded[name] = fresh end
            return "replaced"
          end
          local hook = rawget(fresh, "__reload")
          if hook == nil then hook = rawget(old, "__reload") end
          if type(hook) == "function" and hook(old, fresh) == false then return "skipped" end

          local function carry(new, previous)
            local names = {}
            local i = 1
            while true do
              local upname, value = debug.getupvalue(previous, i)
              if upname == nil then break end
              names[upname] = i
              i = i + 1
            end
            i = 1
            while true do
              local upname, value = debug.getupvalue(new, i)
              if upname == nil then break end
              local at = names[upname]
              if value == fresh then
                -- the new chunk's own module table: point it at the table the game holds
                debug.setupvalue(new, i, old)
              elseif at and upname ~= "_ENV" and type(value) ~= "function" then
                debug.upvaluejoin(new, i, previous, at)
              end
              i = i + 1
            end
          end

          local seen = {}
          local function merge(target, source)
            if seen[target] then return end
            seen[target] = true
            for key, value in pairs(source) do
              local current = rawget(target, key)
              if type(value) == "function" then
                if type(current) == "function" then carry(value, current) end
                rawset(target, key, value)
              elseif type(value) == "table" and type(current) == "table" then
                merge(current, value)
              elseif current == nil then
                rawset(target, key, value)
              end
            end
          end
          merge(old, fresh)
          local freshMeta, oldMeta = getmetatable(fresh), getmetatable(old)
          if type(freshMeta) == "table" and type(oldMeta) == "table" then merge(oldMeta, freshMeta) end
          return "merged"
        end
        """;
}
