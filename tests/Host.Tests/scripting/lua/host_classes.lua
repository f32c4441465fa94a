-- The script-facing classes of the entry, preferences, encryption, task queues, versions, behaviours,
-- downloads and images, called from Lua by their exact names and argument counts.
local util = require("quarrow.util")
local SceneObject = clr.Engine.Scene.SceneObject

-- Encrypted preferences and script files need the build's key in the engine resources folder.
local function use_key()
  local path = clr.Engine.App.Application.EngineResourcesPath .. "/ScriptEncryption.json"
  local file = assert(io.open(path, "w"))
  file:write('{ "key": "0123456789abcdef", "iv": "fedcba9876543210" }')
  file:close()
  clr.Engine.Assets.EngineResources.ClearCache()
end

case("Ostrel.Core.Prefs: SetString(3), GetString(2), plain and encrypted", function()
  use_key()
  local prefs = clr.Ostrel.Core.Prefs()
  prefs:SetString("name", "玩家", false)
  eq(prefs:GetString("name", false), "玩家")
  prefs:SetString("secret", "hidden", true)
  eq(prefs:GetString("secret", true), "hidden")
  truthy(prefs:GetString("secret", false) ~= "hidden", "stored encrypted")
  prefs:SetString("name", "", false)
  eq(prefs:GetString("name", false), nil)
end)

case("AssetBundleEncryptHelper: Encrypt, Decrypt, LuaFileEncrypt, LuaFileDecrypt", function()
  use_key()
  local helper = clr.AssetBundleEncryptHelper()
  eq(helper:Encrypt("plain"), "plain")
  eq(helper:Decrypt("plain"), "plain")
  local secret = helper:LuaFileEncrypt("print('hi')")
  eq(#secret, 16)
  eq(helper:LuaFileDecrypt(secret), "print('hi')")
end)

case("Quarrow.AppVersion: construction from text, ==, <, <=, members", function()
  local V = clr.Quarrow.AppVersion
  local a, b = V("1.2.3"), V("1.2.10.0.beta.rc.1")
  truthy(a < b) truthy(a <= b) truthy(not (b < a))
  truthy(V("1.2") == V("1.2.0.0"), "equal by the four numbers")
  eq(b.VersionType, "beta") eq(b.VersionDesc, "rc.1")
  eq(b:ToString(), "1.2.10.0.beta.rc.1")
  eq(a:ToVersion2(), "1.2") eq(a:ToVersion3(), "1.2.3") eq(a:ToVersion4(), "1.2.3.0")
  eq(a:CompareTo(b), -1)
  eq(a:Clone():Equals(a), true)
  eq(a:GetHashCode(), V("1.2.3.0"):GetHashCode())
  a.Major = 7
  eq(a.Major, 7)
  raises(function() a:CompareTo("1.2.3") end, "Arg_MustBeVersion")
end)

local function journal_task(journal, name, steps)
  local t = { left = steps }
  function t.MoveNext(self) journal[#journal + 1] = name .. ".MoveNext"; self.left = self.left - 1; return self.left >= 0 end
  function t.Execute(self, adapter) journal[#journal + 1] = name .. ".Execute" end
  function t.Stop(self, adapter) journal[#journal + 1] = name .. ".Stop" end
  function t.Expedite(self, adapter) journal[#journal + 1] = name .. ".Expedite" end
  return t
end

case("LuaTableToCoroutine: luaTable, MoveNext, Current, Stop, Expedite, Reset, Clear, Dispose", function()
  local journal = {}
  local adapter = clr.LuaTableToCoroutine()
  adapter.luaTable = journal_task(journal, "t", 1)
  truthy(adapter.luaTable ~= nil)
  eq(adapter:MoveNext(), true)
  eq(adapter.Current, nil)
  adapter:Expedite()
  adapter:Stop()
  raises(function() adapter:Reset() end, "cannot be reset")
  adapter:Clear()
  eq(adapter.luaTable, nil)
  adapter:Dispose()
  eq(table.concat(journal, " "), "t.MoveNext t.Execute t.Expedite t.Stop")
end)

case("LuaCoroutineQueue: AddTask; CoroutineQueue: Run, Stop", function()
  local journal = {}
  local queue = clr.LuaCoroutineQueue()
  queue:AddTask(journal_task(journal, "a", 1))
  queue:AddTask(journal_task(journal, "b", 0))
  step(2, 0)
  eq(table.concat(journal, " "), "a.MoveNext a.Execute a.Expedite a.MoveNext b.MoveNext")
  local plain = clr.CoroutineQueue(nil)
  local adapter = clr.LuaTableToCoroutine()
  adapter.luaTable = journal_task(journal, "c", 5)
  plain:Run(adapter)
  plain:Stop()
  eq(journal[#journal], "c.Stop")
end)

case("LuaBehaviour and PointerEventNotifier: events and the nine pointer operations", function()
  local obj = SceneObject("button")
  local notifier = obj:AddComponent(clr.PointerEventNotifier)
  local behaviour = obj:AddComponent(clr.LuaBehaviour)
  local names = {}
  behaviour.OnStartEvent:Add(function(b) names[#names + 1] = "start" end)
  behaviour.OnUpdateEvent:Add(function(b) names[#names + 1] = "update" end)
  behaviour.OnDestroyEvent:Add(function(b) names[#names + 1] = "destroy" end)
  behaviour.OnPointerEvent:Add(function(name, data) names[#names + 1] = name end)
  local data = clr.Engine.UI.PointerEventData(nil)
  for _, op in ipairs({ "OnPointerClick", "OnPointerDown", "OnPointerUp", "OnPointerEnter", "OnPointerExit",
                        "OnDrag", "OnBeginDrag", "OnEndDrag", "OnDrop" }) do
    notifier[op](notifier, data)
  end
  behaviour:OnPointerClick(data)
  eq(behaviour:PassThroughPointerClick(obj, data), true)
  step(1, 0)
  clr.Engine.EngineObject.DestroyImmediate(obj)
  eq(table.concat(names, " "), "OnPointerClick OnPointerDown OnPointerUp OnPointerEnter OnPointerExit OnDrag OnBeginDrag "
    .. "OnEndDrag OnDrop OnPointerClick OnPointerClick start update destroy")
end)

case("Ostrel.Update: Downloader, Decompressor, ProgressState, Ret, RetCode and State", function()
  local Update = clr.Ostrel.Update
  local d = Update.Downloader.Create("http://127.0.0.1:9/none", tempfolder .. "/none.bin")
  eq(d.Done, false) eq(d.ErrCode, Update.Downloader.ErrNone)
  eq(d.SavePath, tempfolder .. "/none.bin")
  eq(d.Total, 0) eq(d.Downloaded, 0)
  d.OnCompleted = function(code, message) end
  d:Cancel()
  local z = Update.Decompressor.Create(tempfolder .. "/missing.zip", tempfolder .. "/out")
  local code
  z.OnCompleted = function(c) code = c end
  z:Start()
  eq(code, Update.Decompressor.ErrFileNotFound)
  local progress = Update.ProgressState()
  progress.State = Update.State.Download
  progress.Total = 10 progress.Current = 4
  eq(progress.State, Update.State.Download)
  local ret = Update.Ret()
  ret.Code = Update.RetCode.SumDiff
  ret.Message = "sum"
  eq(ret.Code, Update.RetCode.SumDiff)
  eq(Update.RetCode(10), Update.RetCode.NoUpdate, "enumerations convert from numbers")
end)

case("QrCode: Encode(4), Generate(4); Texture2DUtil: ConvertSpriteToTexture(1)", function()
  local pixels = clr.QrCode.Encode("quarrow", 64, 64, 1)
  eq(pixels.Length, 64 * 64)
  local texture = clr.QrCode.Generate("quarrow", 64, 64, 1)
  eq(texture.Width, 64)
  local sprite = clr.Engine.Assets.Sprite(texture, clr.Engine.Rendering.Rect(8, 8, 16, 16), clr.System.Numerics.Vector2(0.5, 0.5))
  local copy = clr.Texture2DUtil.ConvertSpriteToTexture(sprite)
  eq(copy.Width, 16) eq(copy.Height, 16)
  eq(clr.Texture2DUtil.ConvertSpriteToTexture(nil), nil)
end)

case("LuaModule: static Instance, InitProgress and the black list", function()
  local module = clr.LuaModule.Instance
  truthy(module ~= nil)
  eq(module.InitProgress, 1)
  eq(clr.LuaModule.GetLuaScriptPath("ui/Bag"), "Assets/LuaCompile/ui/Bag.lua.bytes")
  eq(clr.LuaModule.blackList[0], "perf.memory")
  module:ClearLuaFile("nothing")
  module:UnLoadSubBundle("nothing")
end)
