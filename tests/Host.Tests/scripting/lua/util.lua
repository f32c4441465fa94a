-- The utility module: checks, explicit delegates, arrays and lists, coroutines as frame tasks.
local util = require("quarrow.util")
local S = clr.Host.Tests.scripting.samples
local SceneObject = clr.Engine.Scene.SceneObject

case("typeof and is", function()
  eq(util.typeof(S.Calculator).Name, "Calculator")
  eq(util.typeof(S.Calculator()).FullName, "Host.Tests.scripting.samples.Calculator")
  truthy(util.is(S.Calculator(), S.Calculator))
  truthy(util.is(SceneObject("o"), clr.Engine.EngineObject))
  eq(util.is("text", S.Calculator), false)
end)

case("isnull sees destroyed engine objects", function()
  local o = SceneObject("doomed")
  eq(util.isnull(o), false)
  clr.Engine.EngineObject.DestroyImmediate(o)
  eq(util.isnull(o), true)
  eq(util.isnull(nil), true)
  eq(util.isnull(S.Calculator().Transform), true)
end)

case("explicit delegates", function()
  local hits = 0
  local action = util.delegate(clr.System.Action, function() hits = hits + 1 end)
  action()
  action:Invoke()
  eq(hits, 2)
end)

case("arrays, lists, tables and enumeration values", function()
  local a = util.array(clr.System.Int32, 3)
  a[1] = 5
  eq(a.Length, 3) eq(a[1], 5)
  local b = util.array(clr.System.String, { "p", "q" })
  eq(b[1], "q")
  local l = util.list(clr.System.Int32, { 1, 2 })
  l:Add(3)
  eq(l.Count, 3)
  local t = util.totable(l)
  eq(#t, 3) eq(t[3], 3)
  eq(util.enumvalue(S.Mode.Multiply), 4)
end)

case("a coroutine runs as a frame task with the engine's waits", function()
  local seen = {}
  local task = util.start(function(tag)
    seen[#seen + 1] = tag
    coroutine.yield(util.frames(2))
    seen[#seen + 1] = "frames"
    coroutine.yield(util.wait(1))
    seen[#seen + 1] = "seconds"
  end, "go")
  eq(#seen, 1)
  step(2, 0.1)
  eq(seen[2], "frames")
  step(5, 0.1)
  eq(seen[3], nil)
  step(6, 0.1)
  eq(seen[3], "seconds")
  truthy(task.IsDone)
end)
