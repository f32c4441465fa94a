-- A chat in one room of the development game server (docs/devserver-protocol.md). Start the server
-- with `dotnet run --project tools/DevServer -- --game-port 9000`; without it the demo logs that the
-- chat is offline and goes on.

-- Lines travel as protocol buffers (tools/DevServer/chat.proto) inside the packet frame: the demo says
-- a devserver.ChatSay and hears devserver.ChatLine messages; text lines of other clients are heard too.

local Log = clr.Quarrow.Log
local config = require("config")
local protobuf = require("protobuf")
protobuf.register(require("chat_proto"))

local CHAT, JOIN, MESSAGE, SAY_PROTO, LINE, REFUSED = 2, 1, 4, 5, 6, 9
local CONNECTION = "chat"

local chat = {}

function chat.start(net)
  net:CreateConnection(CONNECTION,
    function(connection)
      Log.Info("chat: connected to {0}", config.chatUrl)
      net:Send(CONNECTION, CHAT, JOIN, config.chatRoom)
    end,
    function(connection, reason)
      Log.Info("chat: offline ({0})", reason)
    end,
    function(connection, message)
      Log.Info("chat: closed ({0})", message)
    end,
    function(connection, packet)
      local data = packet.Data or ""
      if packet.MainId == CHAT and packet.SubId == JOIN then
        net:Send(CONNECTION, CHAT, SAY_PROTO, protobuf.encode("devserver.ChatSay", { room = data, text = "hello from the demo" }))
      elseif packet.MainId == CHAT and packet.SubId == LINE then
        local line, err = protobuf.decode("devserver.ChatLine", data)
        if line then
          Log.Info("chat: [{0}] {1}: {2}", line.room, line.sender, line.text)
        else
          Log.Info("chat: unreadable line ({0})", err)
        end
      elseif packet.MainId == CHAT and packet.SubId == MESSAGE then
        local room, sender, text = data:match("^(.-)\n(.-)\n(.*)$")
        Log.Info("chat: [{0}] {1}: {2}", room, sender, text)
      elseif packet.MainId == REFUSED then
        Log.Info("chat: refused: {0}", data)
      end
    end)
  net:Connect(CONNECTION, config.chatUrl)
end

return chat
