-- The first window: it opens with its title, and the "Hello" button counts its clicks into the title.
-- Run with: dotnet run --project src/Player -- --test samples/Demo/spec

local UIModule = clr.Quarrow.UI.UIModule

describe("the main window", function()
  local MainWindow

  before_each(function()
    MainWindow = require("main_window")
  end)

  after_each(function()
    UIModule.Instance:CloseWindow("Main")
  end)

  it("opens with its welcome", function()
    local on_open = spy.on(MainWindow, "OnOpen")
    open_window("Main", MainWindow, "welcome")
    assert.spy(on_open).was_called_with(MainWindow, "welcome")
    assert.are.equal("Quarrow demo", MainWindow.title.Content)
  end)

  it("counts clicks on Hello in its title", function()
    open_window("Main", MainWindow, "welcome")
    local before = MainWindow.clicks
    click("Main/Hello")
    assert.are.equal(before + 1, MainWindow.clicks)
    assert.matches("^Hello! %(%d+%)$", MainWindow.title.Content)
    click("Main/Hello")
    assert.are.equal("Hello! (" .. (before + 2) .. ")", MainWindow.title.Content)
  end)
end)
