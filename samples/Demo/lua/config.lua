-- Where the demo finds its servers: the build settings (resources/AppConfigAsset.json) name them in
-- "GameServerUrl" and "ResourceServerUrl". A development player that runs the development servers
-- itself (tools/DevServer, on free loopback ports) puts their addresses there before the scripts start;
-- with `--servers external` the configured addresses stay, for servers started by hand:
--   dotnet run --project tools/DevServer -- --game-port 9000 --res-root DIR --res-port 9001

local settings = clr.AppConfig.GetBuilderConfigAssetInfo()

-- An empty setting means the game has no such server.
local function address(url)
  if url == nil or url == "" then return nil end
  return url
end

local resources = address(settings.ResourceServerUrl)
if resources and resources:sub(-1) ~= "/" then resources = resources .. "/" end

return {
  chatUrl = address(settings.GameServerUrl),
  chatRoom = "lobby",
  hotConfigUrl = resources and (resources .. "HotConfig.json"),
}
