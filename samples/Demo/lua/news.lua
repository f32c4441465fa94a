-- What the lobby says is new in these resources. The version a build installs has no news; the next
-- version, which a development build prepares as a hot update, brings next/lua/news.lua in its place,
-- so that a player of the first run sees the update's own content arrive.
return {}
