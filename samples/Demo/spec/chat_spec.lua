-- The chat against a real development game server: the player's test mode starts tools/DevServer as
-- a child process on a free port, and the demo's chat module joins its room and hears its own line.

local config = require("config")
local protobuf = require("protobuf")
local chat = require("chat")
local net = clr.Mirrin.MirrinGame.Instance.WSNetwork

describe("the chat", function()
  local decode, chat_url

  before_each(function()
    chat_url = config.chatUrl
    decode = protobuf.decode
  end)

  after_each(function()
    net:CloseConnection("chat")
    protobuf.decode = decode
    config.chatUrl = chat_url
  end)

  it("joins the lobby and hears its own line", function()
    local servers = servers.start()
    config.chatUrl = servers.game
    local heard = {}
    -- Every line the chat decodes is kept, so the test sees what the player would read in the log.
    protobuf.decode = spy.new(function(typename, data)
      local message, err = decode(typename, data)
      if typename == "devserver.ChatLine" and message then
        heard[#heard + 1] = { room = message.room, text = message.text }
      end
      return message, err
    end)

    chat.start(net)

    wait_until(function() return #heard > 0 end, 10, "a chat line from the server")
    assert.are.same({ room = config.chatRoom, text = "hello from the demo" }, heard[1])
    assert.spy(protobuf.decode).was.called()
  end)
end)
