-- Who plays, in which room, and where the game keeps its preferences: the state the screens share.

local config = require("config")

local Session = {
  name = nil,
  room = config.chatRoom,
}

-- The game's string preferences (stored at once, kept between runs).
function Session.prefs()
  return clr.Mirrin.MirrinGame.Instance.Pref
end

-- The link a friend scans to join the room. Room codes are letters and digits, so no escaping.
function Session.room_link(room)
  return "quarrow://join?room=" .. (room or Session.room)
end

return Session
