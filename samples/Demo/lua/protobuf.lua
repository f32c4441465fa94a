-- The demo's protobuf wrapper over the host's "protobuf.c", with the API of the common pure-Lua
-- wrapper games ship (register, encode, decode with lazily expanded sub-messages and defaults through
-- metatables, enum_id, check, pack/unpack, extract, lasterror) and making the same calls into
-- "protobuf.c", so the host's tests run it too.
local c = require "protobuf.c"

local M = {}
local P, GC
P = debug.getregistry().PROTOBUF_ENV
if P then GC = c._gc() else P = c._env_new(); GC = c._gc(P) end

local default_cache = {}
local decode_message_mt = {}

local function decode_message_cb(typename, buffer)
  return setmetatable({ typename, buffer }, decode_message_mt)
end

local default_table

local function expand(self)
  local typename, buffer = rawget(self, 1), rawget(self, 2)
  rawset(self, 1, nil)
  rawset(self, 2, nil)
  assert(c._decode(P, decode_message_cb, self, typename, buffer), typename)
  setmetatable(self, default_table(typename))
end

decode_message_mt.__index = function(self, key)
  expand(self)
  return self[key]
end
decode_message_mt.__pairs = function(self)
  expand(self)
  return next, self, nil
end

local function default_value(reader, typename, key)
  local kind, sub = c._env_type(P, typename, key)
  if kind == 0 then return nil end
  if kind >= 128 then return {} end
  if kind == 2 then return c._rmessage_real(reader, key, 0) end
  if kind == 3 then return c._rmessage_int(reader, key, 0) ~= 0 end
  if kind == 4 or kind == 5 or kind == 9 then return c._rmessage_string(reader, key, 0) end
  if kind == 6 then
    local r = c._rmessage_message(reader, key, 0)
    c._add_rmessage(GC, r)
    return setmetatable({}, default_table(sub))
  end
  return c._rmessage_int(reader, key, 0)
end

function default_table(typename)
  local v = default_cache[typename]
  if v then return v end
  local reader = assert(c._rmessage_new(P, typename, ""))
  c._add_rmessage(GC, reader)
  local defaults = {}
  v = { __index = function(tb, key)
    local d = defaults[key]
    if d == nil then
      d = default_value(reader, typename, key)
      defaults[key] = d
    end
    if type(d) ~= "table" then return d end
    local copy = setmetatable({}, getmetatable(d) or { __index = d })
    rawset(tb, key, copy)
    return copy
  end }
  default_cache[typename] = v
  return v
end

function M.register(buffer) c._env_register(P, buffer) end

function M.register_file(filename)
  local f = assert(io.open(filename, "rb"))
  local buffer = f:read "*a"
  f:close()
  c._env_register(P, buffer)
end

local encode_message

local function encode_value(msg, kind, sub, key, v)
  if kind == 2 then c._wmessage_real(msg, key, v)
  elseif kind == 3 then c._wmessage_int(msg, key, v and 1 or 0)
  elseif kind == 4 then
    if type(v) == "number" then c._wmessage_int(msg, key, v) else c._wmessage_string(msg, key, v) end
  elseif kind == 5 or kind == 9 then c._wmessage_string(msg, key, v)
  elseif kind == 6 then encode_message(c._wmessage_message(msg, key), sub, v)
  else c._wmessage_int(msg, key, v) end
end

function encode_message(msg, typename, t)
  for key, v in pairs(t) do
    local kind, sub = c._env_type(P, typename, key)
    if kind == 0 then error("unknown field " .. tostring(key) .. " of " .. typename) end
    if kind >= 128 then
      for _, e in ipairs(v) do encode_value(msg, kind - 128, sub, key, e) end
    else
      encode_value(msg, kind, sub, key, v)
    end
  end
end

function M.encode(message, t, func, ...)
  local encoder = assert(c._wmessage_new(P, message), message)
  encode_message(encoder, message, t)
  if func then
    local buffer, len = c._wmessage_buffer(encoder)
    local ret = func(buffer, len, ...)
    c._wmessage_delete(encoder)
    return ret
  end
  local s = c._wmessage_buffer_string(encoder)
  c._wmessage_delete(encoder)
  return s
end

function M.decode(typename, buffer, length)
  local ret = {}
  local ok = c._decode(P, decode_message_cb, ret, typename, buffer, length)
  if ok then return setmetatable(ret, default_table(typename)) end
  return false, c._last_error(P)
end

function M.extract(tbl)
  if getmetatable(tbl) == decode_message_mt then expand(tbl) end
  local out = {}
  for k, v in pairs(tbl) do
    out[k] = type(v) == "table" and M.extract(v) or v
  end
  return out
end

local pattern_type = {
  [1] = {"%d", "i"}, [2] = {"%F", "r"}, [3] = {"%d", "b"}, [4] = {"%d", "i"}, [5] = {"%s", "s"}, [6] = {"%s", "m"},
  [7] = {"%D", "d"}, [8] = {"%d", "i"}, [9] = {"%s", "s"}, [10] = {"%D", "d"}, [11] = {"%D", "d"},
}
for k = 1, 11 do pattern_type[128 + k] = {"%a", pattern_type[k][2]:upper()} end

local pattern_cache = {}
local function pattern(p)
  local v = pattern_cache[p]
  if v then return v end
  local iter = string.gmatch(p, "[^ ]+")
  local message = iter()
  local cpat, letters = {}, {}
  for f in iter do
    local t = assert(pattern_type[c._env_type(P, message, f)], f)
    cpat[#cpat + 1] = f .. " " .. t[1]
    letters[#letters + 1] = t[2]
  end
  local cobj = c._pattern_new(P, message, "@" .. table.concat(cpat, " "))
  c._add_pattern(GC, cobj)
  v = { CObj = cobj, format = table.concat(letters) }
  v.size = c._pattern_size(v.format)
  pattern_cache[p] = v
  return v
end

function M.pack(p, ...)
  local pat = pattern(p)
  return c._pattern_pack(pat.CObj, pat.format, pat.size, ...)
end

function M.unpack(p, buffer, length)
  local pat = pattern(p)
  return c._pattern_unpack(pat.CObj, pat.format, pat.size, buffer, length)
end

function M.check(typename) return c._env_type(P, typename) end

function M.enum_id(enum_type, enum_name) return c._env_enum_id(P, enum_type, enum_name) end

function M.lasterror() return c._last_error(P) end

return M
