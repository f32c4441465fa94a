-- The start-up hot update: asks the local resource server (tools/DevServer --res-root) for the hot
-- configuration, brings the resources up to date, and restarts the scripts once the new ones are in.
-- Without the server the demo goes on with what it has.

local Log = clr.Quarrow.Log
local Update = clr.Ostrel.Update

local update = {}

local function describe(p)
  if p.State == Update.State.Download then return "downloading", "bytes" end
  if p.State == Update.State.Decompress then return "unpacking", "files" end
  return "checking", ""
end

function update.check(url, onDone)
  Log.Info("update: asking {0}", url)
  clr.Quarrow.KWWWLoader.Load(url, function(ok, request)
    if not ok then
      Log.Info("update: no hot configuration at {0}, going on with the resources we have", url)
      onDone()
      return
    end
    local updater = Update.Updater.Create(request.Text)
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
