-- The engine kinds games build with: a pooled spawner, a list of 10,000 rows, input names, rays, and the
-- kinds the host does not offer.
local SceneObject = clr.Engine.Scene.SceneObject
local Vector2, Vector3 = clr.System.Numerics.Vector2, clr.System.Numerics.Vector3
local UI = clr.Engine.UI

case("a pooled spawner reuses its copies", function()
  local template = SceneObject("Coin")
  template:SetActive(false)
  local pool = clr.Engine.Pooling.SceneObjectPool(template, 4)
  local spawned, parked = 0, 0
  pool.Spawned:Add(function(obj) spawned = spawned + 1 end)
  pool.Despawned:Add(function(obj) parked = parked + 1 end)
  pool:Prewarm(2)
  local holder = SceneObject("Spawner").Transform
  local live = {}
  for wave = 1, 5 do
    for i = 1, 3 do live[i] = pool:Spawn(holder, Vector3(i, wave, 0)) end
    step(1, 0)
    for i = 1, 3 do pool:Despawn(live[i]) end
  end
  eq(pool.CreatedCount, 3)
  eq(pool.SpawnCount, 15)
  eq(spawned, 15) eq(parked, 15)
  eq(pool.CountInactive, 3)
  local last = pool:Spawn(holder, Vector3(7, 8, 9))
  eq(last.Transform.LocalPosition.X, 7)
  eq(last.Transform.Parent.Name, "Spawner")
  raises(function() for i = 1, 4 do pool:Spawn() end end, "limit of 4")
  pool:Dispose()
  eq(last.IsDestroyed, true)
end)

case("a list of 10,000 rows keeps only the visible rows", function()
  UI.WidgetFactory.CreateEventSystem()
  local canvas = UI.WidgetFactory.CreateCanvas()
  local row = SceneObject("Row")
  row:AddComponent(UI.RectTransform)
  local list = UI.WidgetFactory.CreateLoopScrollView(canvas.Transform, row, Vector2(200, 40), 10000)
  local shown = {}
  list.FillCell = function(cell, index) cell.SceneObject.Name = "Row " .. index; shown[#shown + 1] = index end
  step(1, 0)
  eq(list.VisibleCount, 5)
  list:ScrollToCell(5000)
  eq(list.FirstVisibleIndex, 5000)
  eq(list:GetCell(5004).SceneObject.Name, "Row 5004")
  eq(list:GetCell(5005), nil)
  eq(shown[#shown], 5004)
  list.TotalCount = 20
  step(60, 1 / 60)
  eq(list.FirstVisibleIndex, 15)
  truthy(list.CellPool.CreatedCount <= 6, "cells come from the pool")
end)

case("keys by name, touches and the clipboard", function()
  local Input = clr.Engine.Input
  eq(Input.KeyNames.Parse("left shift"), Input.KeyCode.LeftShift)
  eq(Input.KeyNames.NameOf(Input.KeyCode.Keypad5), "[5]")
  Input.Clipboard.Text = "copied"
  eq(Input.Clipboard.Text, "copied")
  eq(Input.InputState.Current.TouchCount, 0)
  raises(function() Input.InputState.Current:GetKey("hyper") end, "Input key named 'hyper' is unknown")
end)

case("a ray finds the nearest collider", function()
  local box = SceneObject("Crate")
  box.Transform.Position = Vector3(0, 0, 10)
  box:AddComponent(clr.Engine.Physics.BoxCollider).Size = Vector3(2, 2, 2)
  local hits = clr.Engine.Physics.Physics.RaycastAll(clr.Engine.Rendering.Ray(Vector3(0, 0, 0), Vector3(0, 0, 1)))
  eq(#hits, 1)
  eq(hits[0].SceneObject.Name, "Crate")
  eq(hits[0].Distance, 9)
end)

case("kinds that are not offered say so", function()
  raises(function() return clr.Spine.Unity.SkeletonAnimation end, "skeletal animation runtimes are not offered")
  raises(function() return clr.SkeletonGraphic end, "skeletal animation runtimes are not offered")
  raises(function() return clr.WebViewObject end, "an embedded web view is not offered")
end)
