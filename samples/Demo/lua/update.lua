-- The start-up hot update: asks the local resource server (tools/DevServer --res-root) for the hot
-- configuration, brings the resources up to date, and restarts the scripts once the new ones are in.
-- Without the server (the usual case when playing offline) the demo says so in one line and goes on
-- with what it has: the question goes out as a plain engine request, which fails quietly, rather than
-- through a loader, which logs a missing server as an error.

local Log = clr.Quarrow.Log
local AppEngine = clr.Quarrow.AppEngine
local WebRequest = clr.Engine.Web.WebRequest
local Update = clr.Ostrel.Update

local update = {}

local function describe(p)
  if p.State == Update.State.Download then return "downloading", "bytes" end
  if p.State == Update.State.Decompress then return "unpacking", "files" end
  return "checking", ""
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

function update.check(url, onDone)
  Log.Info("update: asking {0}", url)
  fetch(url, function(hotConfig, why)
    if not hotConfig then
      Log.Info("update: no hot configuration at {0} ({1}), going on with the resources we have", url, why)
      onDone()
      return
    end
    local updater = Update.Updater.Create(hotConfig)
    local shown = {}
    updater.OnUpdateProgress = function(p)
      local what, unit = describe(p)
      local quarter = p.Total > 0 and math.floor(p.Current * 4 / p.Total) or 0
      local key = what .. quarter
      if not shown[key] then
        shown[key] = true
        Log.Info("update: {0} {1}/{2} {3}", what, p.Current, p.Total, unit)
      end
    end
    updater.OnUpdateCompleted = function(ret)
      if ret.Code == Update.RetCode.UpdateFinish then
        Log.Info("update: finished, restarting the scripts")
        clr.Quarrow.KResourceModule.Instance:ReloadManifest()
        clr.LuaModule.Instance:RestartLuaEnv()
      else
        Log.Info("update: {0} {1}", ret.Code, ret.Message or "")
        onDone()
      end
    end
    updater:Start()
  end)
end

return update
