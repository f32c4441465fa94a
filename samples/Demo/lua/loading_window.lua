-- The loading screen of the start-up update: the phase in words and a bar that fills as the archive
-- downloads and unpacks. update.lua drives it; the host loads the template
-- assets/BundleResources/UI/Loading.prefab. The values are kept in this table, so progress reported
-- before the window has loaded shows as soon as it is there.

local UIModule = clr.Quarrow.UI.UIModule

local LoadingWindow = { phase = "Looking for updates", fraction = 0, detail = "" }

function LoadingWindow:OnInit(controller)
  self.phaseText = controller:FindChild("Text", "Phase")
  self.detailText = controller:FindChild("Text", "Detail")
  self.fill = controller:FindChild("Image", "Bar/Fill")
  self:Refresh()
end

function LoadingWindow:OnOpen()
  self.isOpen = true
  local whenOpen = self.whenOpen
  self.whenOpen = nil
  if whenOpen then whenOpen() end
end

function LoadingWindow:OnClose()
  self.isOpen = false
end

function LoadingWindow:Refresh()
  if not self.fill then return end
  self.phaseText:SetText(self.phase)
  self.detailText:SetText(self.detail)
  self.fill.FillAmount = self.fraction
end

function LoadingWindow.open()
  UIModule.Instance:OpenWindow("Loading", LoadingWindow)
end

-- Shows a phase: its words, a detail line such as "12 KB of 40 KB", and how much of it is done (0 to 1).
function LoadingWindow.show(phase, detail, fraction)
  LoadingWindow.phase = phase
  LoadingWindow.detail = detail or ""
  LoadingWindow.fraction = math.max(0, math.min(1, fraction or 0))
  LoadingWindow:Refresh()
end

-- Closes the window and then calls thenDo. With waitForWindow the window is first let open (it may still
-- be loading), so that nothing of it is left half made, as before the scripts restart.
function LoadingWindow.close(thenDo, waitForWindow)
  local function close()
    UIModule.Instance:CloseWindow("Loading")
    if thenDo then thenDo() end
  end
  if waitForWindow and not LoadingWindow.isOpen then
    LoadingWindow.whenOpen = close
  else
    close()
  end
end

return LoadingWindow
