-- The chat without a game server, as the demo runs offline: it says so in its lines, keeps what was
-- not sent, and the lobby's panel shows the lines as text, never as markup.

local config = require("config")
local chat = require("chat")
local ChatPanel = require("chat_panel")
local net = clr.Mirrin.MirrinGame.Instance.WSNetwork

-- Each test starts with no lines and leaves the chat closed, idle, in its room and at its own address.
local function fresh_chat_each_test()
  local url
  before_each(function()
    url = config.chatUrl
    chat.lines = {}
  end)
  after_each(function()
    net:CloseConnection("chat")
    config.chatUrl = url
    chat.state = "idle"
    chat.room = config.chatRoom
    chat.lines = {}
  end)
end

describe("the chat offline", function()
  fresh_chat_each_test()

  it("says it is offline when no server listens", function()
    -- nothing can listen on port 0, so the connection is refused on every machine
    config.chatUrl = "ws://127.0.0.1:0/"
    chat.start(net)
    wait_until(function() return chat.state == "offline" end, 10, "the chat to give up")
    assert.are.same({ key = "chat.offline" }, chat.lines[#chat.lines])
  end)

  it("keeps a line it could not send and says why", function()
    chat.state = "offline"
    assert.are.same({ false, "offline" }, { chat.say("  hello  ") })
    assert.are.same({ key = "chat.not_sent", arg = "hello" }, chat.lines[#chat.lines])
    assert.are.same({ false, "empty" }, { chat.say("   ") })
    assert.are.equal(1, #chat.lines)
  end)

  it("keeps only its last lines", function()
    for i = 1, chat.MAX_LINES + 5 do chat.add_line("ann", "line " .. i) end
    assert.are.equal(chat.MAX_LINES, #chat.lines)
    assert.are.equal("line 6", chat.lines[1].text)
  end)

  it("cuts a long line at a whole character", function()
    chat.state = "offline"
    chat.say(string.rep("é", chat.MAX_TEXT + 10))
    assert.are.equal(chat.MAX_TEXT, utf8.len(chat.lines[#chat.lines].arg))
  end)
end)

describe("the chat panel", function()
  it("shows notes in the player's language and a line's markup as text", function()
    assert.are.equal("<color=#9aa4b8>Chat is offline: no game server is running</color>", ChatPanel.format({ key = "chat.offline" }))
    assert.are.equal("<b>ann</b>: ‹color=red>hi", ChatPanel.format({ sender = "ann", text = "<color=red>hi" }))
  end)

  it("shows the last lines, oldest first", function()
    local lines = {}
    for i = 1, 10 do lines[i] = { sender = "s", text = tostring(i) } end
    assert.are.equal("<b>s</b>: 9\n<b>s</b>: 10", ChatPanel.render(lines, 2))
    assert.are.equal("", ChatPanel.render({}, 8))
  end)
end)

describe("the chat online", function()
  fresh_chat_each_test()

  local function heard(text)
    for _, line in ipairs(chat.lines) do
      if line.text == text then return line end
    end
  end

  it("joins the room, hears its greeting, and sends what the player types", function()
    config.chatUrl = servers.start().game
    chat.start(net)
    wait_until(function() return heard("hello from the demo") end, 10, "the greeting back from the server")
    assert.are.equal("online", chat.state)
    assert.are.same({ key = "chat.joined", arg = "lobby" }, chat.lines[1])

    assert.is_true(chat.say("  a line typed by the player "))
    local line = wait_until(function() return heard("a line typed by the player") end, 10, "the player's line back")
    assert.matches("^guest%-", line.sender)
  end)

  it("moves to another room", function()
    config.chatUrl = servers.start().game
    chat.start(net)
    wait_until(function() return chat.state == "online" and heard("hello from the demo") end, 10, "the first room")
    chat.join("4711")
    wait_until(function()
      local last = chat.lines[#chat.lines]
      return last and last.key == "chat.joined" and last.arg == "4711"
    end, 10, "the new room")
    assert.are.equal("4711", chat.room)
  end)
end)
