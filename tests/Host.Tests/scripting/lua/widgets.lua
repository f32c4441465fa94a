-- The widgets as a script reaches them: properties of the sliced filled image, paging from code with a
-- Lua callback, the texture-coordinate record and the mesh-filter extensions.
local V2 = clr.System.Numerics.Vector2
local V3 = clr.System.Numerics.Vector3
local WidgetFactory = clr.Engine.UI.WidgetFactory

case("SlicedFilledImage properties keep their ranges", function()
  local canvas = WidgetFactory.CreateCanvas("lua-canvas")
  local rect = WidgetFactory.CreateRect(canvas.Transform, "bar", V2(100, 20))
  local bar = rect.SceneObject:AddComponent(clr.SlicedFilledImage)
  bar.fillAmount = 2
  eq(bar.fillAmount, 1, "clamped to 1")
  bar.fillDirection = clr.SlicedFilledImage.FillDirection.Left
  eq(bar.fillDirection, clr.SlicedFilledImage.FillDirection.Left)
  bar.pixelsPerUnitMultiplier = 0
  truthy(math.abs(bar.pixelsPerUnitMultiplier - 0.01) < 1e-6, "never below 0.01")
  eq(bar.hasBorder, false)
end)

case("ScrollPage turns pages from code and calls Lua back", function()
  local canvas = WidgetFactory.CreateCanvas("lua-pages")
  local view = WidgetFactory.CreateScrollView(canvas.Transform, "view", V2(400, 200), false)
  local pages = view.SceneObject:AddComponent(clr.ScrollPage)
  local turned = {}
  pages:SetDragPageEvent(function(page) turned[#turned + 1] = page end)
  pages.Page_Count = 3
  pages:SetPage(2, false)
  eq(pages:GetCurPage(), 2)
  eq(turned[1], 2, "DragPage called with the new page")
  pages:SetPage(2, true)
  eq(#turned, 1, "the current page does nothing")
end)

case("UVData and the mesh-filter extensions", function()
  local go = clr.Engine.Scene.SceneObject("lua-mesh")
  local mf = go:AddComponent(clr.Engine.Meshes.MeshFilter)
  local mesh = clr.Engine.Meshes.Mesh()
  mesh.Vertices = { V3(0, 0, 0), V3(1, 0, 0) }
  mesh.UV = { V2(0, 0), V2(1, 0) }
  mf.SharedMesh = mesh
  local data = clr.UVData(1, 0.5, 0.25)
  data.newY = 0.75
  mf:SetShareMeshUV({ data })
  local uv = mf:GetShareMeshUV()
  eq(uv.Length, 2)
  eq(uv[1].X, 0.5)
  eq(uv[1].Y, 0.75)
end)
