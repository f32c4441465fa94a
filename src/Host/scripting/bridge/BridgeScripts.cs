namespace Quarrow.Scripting.Bridge;

/// <summary>
/// The Lua half of the bridge, run once per environment with the error marker and the standard
/// functions it needs (taken before any script can replace them). Member look-up is Lua code so that a
/// method found once is a plain table hit; host values come from C closures that return the marker and
/// a message on failure, and only this Lua code raises the error.
/// </summary>
internal static class BridgeScripts
{
    public const string ChunkName = "=[clr]";

    public const string Bootstrap = """
        local E, error, traceback, type, tostring, pcall, setmetatable = ...
        local B = {}

        function B.handler(e)
          if type(e) ~= "string" then
            local ok, text = pcall(tostring, e)
            e = ok and text or "(error object is a " .. type(e) .. " value)"
          end
          return traceback(e, 2)
        end

        function B.instance(mt, methods, getters, setters, miss_get, miss_set)
          mt.__index = function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then
              local v, e = g(o)
              if e ~= nil then error(e, 2) end
              return v
            end
            local v, e = miss_get(o, k)
            if v == E then error(e, 2) end
            return v
          end
          mt.__newindex = function(o, k, v)
            local s = setters[k]
            local r, e
            if s ~= nil then r, e = s(o, v) else r, e = miss_set(o, k, v) end
            if e ~= nil then error(e, 2) end
          end
          mt.__concat = function(a, b) return tostring(a) .. tostring(b) end
        end

        function B.class(cls, mt, getters, setters, miss_get, miss_set, name)
          mt.__index = function(t, k)
            local g = getters[k]
            if g ~= nil then
              local v, e = g()
              if e ~= nil then error(e, 2) end
              return v
            end
            local v, e = miss_get(t, k)
            if v == E then error(e, 2) end
            return v
          end
          mt.__newindex = function(t, k, v)
            local s = setters[k]
            local r, e
            if s ~= nil then r, e = s(v) else r, e = miss_set(t, k, v) end
            if e ~= nil then error(e, 2) end
          end
          mt.__tostring = function() return name end
          return setmetatable(cls, mt)
        end

        function B.namespace(mt, miss)
          mt.__index = function(t, k)
            local v, e = miss(t, k)
            if v == E then error(e, 2) end
            return v
          end
        end

        return B
        """;
}
