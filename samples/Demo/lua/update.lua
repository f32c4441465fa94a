-- The start-up hot update: asks the resource server for the hot configuration, brings the resources up
-- to date, and restarts the scripts once the new ones are in. A development player runs that server
-- itself and serves the update its build prepared, so the first run really downloads one; the loading
-- screen (loading_window.lua) shows each phase with a progress bar.
-- Without the server (playing offline, or `--servers external` with nothing started) the demo says so in
-- one line and goes on with what it has: the question goes out as a plain engine request, which fails
-- quietly, rather than through a loader, which logs a missing server as an error.

local Log = clr.Quarrow.Log
local AppEngine = clr.Quarrow.AppEngine
local WebRequest = clr.Engine.Web.WebRequest
local Update = clr.Ostrel.Update
local rapidjson = require("rapidjson")
local LoadingWindow = require("loading_window")

local update = {}

local function size(bytes)
  if bytes < 1024 then return string.format("%d bytes", math.floor(bytes)) end
  if bytes < 1024 * 1024 then return string.format("%.1f KB", bytes / 1024) end
  return string.format("%.1f MB", bytes / (1024 * 1024))
end

-- The words, the unit of the log line and the detail line of a progress report.
local function describe(p)
  if p.State == Update.State.Download then
    return "Downloading the update", "bytes", size(p.Current) .. " of " .. size(p.Total)
  end
  if p.State == Update.State.Decompress then
    return "Unpacking the update", "files", p.Current .. " of " .. p.Total
  end
  return "Checking the version", "", ""
end

-- Calls onDone(text) with the body of a successful GET, or onDone(nil, why) once the request failed.
local function fetch(url, onDone)
  local request = WebRequest.Get(url)
  request:Send()
  local function poll()
    if not request.IsDone then return end
    AppEngine.UpdateEvent:Remove(poll)
    local text, why = request.Text, request.Error
    request:Dispose()
    if why then onDone(nil, why) else onDone(text) end
  end
  AppEngine.UpdateEvent:Add(poll)
end

-- The newest version the hot configuration offers, for the log; nil when it names none.
local function offered(hotConfig)
  local ok, config = pcall(rapidjson.decode, hotConfig)
  if ok and type(config) == "table" and type(config.curResVersion) == "string" then return config.curResVersion end
  return nil
end

-- Brings the resources up to date from the hot configuration at url, then calls onDone; a finished
-- update restarts the scripts instead, and the restarted Init checks again. A nil url (a game without a
-- resource server) goes on at once.
function update.check(url, onDone)
  if not url then
    Log.Info("update: no resource server configured, going on with the resources we have")
    onDone()
    return
  end
  LoadingWindow.open()
  LoadingWindow.show("Looking for updates")
  Log.Info("update: asking {0}", url)
  fetch(url, function(hotConfig, why)
    if not hotConfig then
      Log.Info("update: no hot configuration at {0} ({1}), going on with the resources we have", url, why)
      LoadingWindow.close(onDone)
      return
    end
    local version = offered(hotConfig) or "?"
    local made, updater = pcall(Update.Updater.Create, hotConfig)
    if not made then
      Log.Info("update: the hot configuration at {0} is not valid ({1}), going on with the resources we have", url, tostring(updater):match("^[^\n]*"))
      LoadingWindow.close(onDone)
      return
    end
    local shown = {}
    updater.OnUpdateProgress = function(p)
      local phase, unit, detail = describe(p)
      LoadingWindow.show(phase, detail, p.Total > 0 and p.Current / p.Total or 0)
      local quarter = p.Total > 0 and math.floor(p.Current * 4 / p.Total) or 0
      local key = phase .. quarter
      if not shown[key] then
        shown[key] = true
        Log.Info("update: {0} {1}/{2} {3}", phase:match("^%a+"):lower(), p.Current, p.Total, unit)
      end
    end
    updater.OnUpdateCompleted = function(ret)
      if ret.Code == Update.RetCode.UpdateFinish then
        Log.Info("update: the update to {0} was downloaded, checked and applied", version)
        LoadingWindow.show("Starting version " .. version, "", 1)
        LoadingWindow.close(function()
          Log.Info("update: finished, restarting the scripts at version {0}", version)
          clr.Quarrow.KResourceModule.Instance:ReloadManifest()
          clr.LuaModule.Instance:RestartLuaEnv()
        end, true)
      else
        if ret.Code == Update.RetCode.NoUpdate then
          Log.Info("update: NoUpdate, up to date: the server offers {0}, which the resources in use already have", version)
        else
          Log.Info("update: {0} {1}", ret.Code, ret.Message or "")
        end
        LoadingWindow.close(onDone)
      end
    end
    updater:Start()
  end)
end

return update
