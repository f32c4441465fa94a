-- A chat in one room of the development game server (docs/devserver-protocol.md). Start the server
-- with `dotnet run --project tools/DevServer -- --game-port 9000`; without it the chat says it is
-- offline and the game goes on.

-- Lines travel as protocol buffers (tools/DevServer/chat.proto) inside the packet frame: the demo says
-- a devserver.ChatSay and hears devserver.ChatLine messages; text lines of other clients are heard too.
-- The lobby's chat panel (chat_panel.lua) shows `chat.lines` and follows `chat.listen`.

local Log = clr.Quarrow.Log
local config = require("config")
local protobuf = require("protobuf")
protobuf.register(require("chat_proto"))

local CHAT, JOIN, MESSAGE, SAY_PROTO, LINE, REFUSED = 2, 1, 4, 5, 6, 9
local CONNECTION = "chat"

local chat = {
  MAX_LINES = 40,
  MAX_TEXT = 200,
  state = "idle",     -- idle, connecting, online, offline, closed
  room = nil,
  lines = {},         -- { sender = ..., text = ... }, or the chat's own notes { key = text key, arg = ... }
  listeners = {},
}

local function changed()
  for _, listener in ipairs(chat.listeners) do listener(chat) end
end

local function keep(line)
  chat.lines[#chat.lines + 1] = line
  while #chat.lines > chat.MAX_LINES do table.remove(chat.lines, 1) end
  changed()
end

-- A line heard in the room. The chat keeps the last MAX_LINES lines.
function chat.add_line(sender, text) keep({ sender = sender, text = text }) end

-- A note of the chat's own, shown in the player's language: `key` names the text, `arg` follows it.
function chat.add_note(key, arg) keep({ key = key, arg = arg }) end

function chat.listen(fn) chat.listeners[#chat.listeners + 1] = fn end

function chat.unlisten(fn)
  for i, listener in ipairs(chat.listeners) do
    if listener == fn then table.remove(chat.listeners, i) return end
  end
end

local function set_state(state, note)
  chat.state = state
  if note then chat.add_note(note) else changed() end
end

function chat.start(net)
  chat.net = net
  chat.room = chat.room or config.chatRoom
  set_state("connecting")
  net:CreateConnection(CONNECTION,
    function(connection)
      Log.Info("chat: connected to {0}", config.chatUrl)
      set_state("online")
      net:Send(CONNECTION, CHAT, JOIN, chat.room)
    end,
    function(connection, reason)
      Log.Info("chat: offline ({0})", reason)
      set_state("offline", "chat.offline")
    end,
    function(connection, message)
      Log.Info("chat: closed ({0})", message)
      set_state("closed", "chat.closed")
    end,
    function(connection, packet)
      local data = packet.Data or ""
      if packet.MainId == CHAT and packet.SubId == JOIN then
        chat.room = data
        chat.add_note("chat.joined", data)
        net:Send(CONNECTION, CHAT, SAY_PROTO, protobuf.encode("devserver.ChatSay", { room = data, text = "hello from the demo" }))
      elseif packet.MainId == CHAT and packet.SubId == LINE then
        local line, err = protobuf.decode("devserver.ChatLine", data)
        if line then
          Log.Info("chat: [{0}] {1}: {2}", line.room, line.sender, line.text)
          chat.add_line(line.sender, line.text)
        else
          Log.Info("chat: unreadable line ({0})", err)
        end
      elseif packet.MainId == CHAT and packet.SubId == MESSAGE then
        local room, sender, text = data:match("^(.-)\n(.-)\n(.*)$")
        Log.Info("chat: [{0}] {1}: {2}", room, sender, text)
        if text then chat.add_line(sender, text) end
      elseif packet.MainId == REFUSED then
        Log.Info("chat: refused: {0}", data)
        chat.add_note("chat.refused", data)
      end
    end)
  net:Connect(CONNECTION, config.chatUrl)
end

-- Sends a line to the room (cut to MAX_TEXT characters). Returns true, or false and why not:
-- "empty", "invalid" (not UTF-8), "offline" (noted in the lines, so the player sees it).
function chat.say(text)
  text = (text or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if text == "" then return false, "empty" end
  local length = utf8.len(text)
  if length == nil then return false, "invalid" end
  if length > chat.MAX_TEXT then text = text:sub(1, utf8.offset(text, chat.MAX_TEXT + 1) - 1) end
  if chat.state ~= "online" then
    chat.add_note("chat.not_sent", text)
    return false, "offline"
  end
  chat.net:Send(CONNECTION, CHAT, SAY_PROTO, protobuf.encode("devserver.ChatSay", { room = chat.room, text = text }))
  return true
end

-- Moves to another room: joined at once when online, else on the next connection.
function chat.join(room)
  chat.room = room
  if chat.state == "online" then chat.net:Send(CONNECTION, CHAT, JOIN, room) end
  changed()
end

return chat
