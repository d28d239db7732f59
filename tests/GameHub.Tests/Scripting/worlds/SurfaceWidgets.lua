-- Cases for the UI widgets, text effects and layout maths.
local Surface = require 'Test/Surface'
local case, touchedBy = Surface.case, Surface.touchedBy

case("GameHub.Visuals.Layout.BesizerUtil", function(T)
    local mid = BesizerUtil.GetBezierPoint(Vector2(0, 0), Vector2(0, 0), Vector2(2, 0), Vector2(2, 0), 0.5)
    T.near(mid.x, 1, "the middle of a straight curve")
    T.bad("GetBezierPoint(nil, ...)", function() BesizerUtil.GetBezierPoint(nil, Vector2(0, 0), Vector2(1, 0), Vector2(1, 0), 0.5) end)
end)

case("GameHub.Visuals.Layout.Matrix2D", function(T)
    local m = Matrix2D()
    m:Translate(3, 4)
    local p = m:TransformPoint(Vector2(1, 1))
    T.near(p.x, 4, "translated x")
    T.near(p.y, 5, "translated y")
    T.bad("Rotate('left')", function() m:Rotate("left") end)
end)

local function rect(name, parent, position, size)
    local go = GameObject(name)
    local r = go:AddComponent(typeof(UI.RectTransform))
    if parent then r:SetParent(parent, false) end
    r.AnchorMin = Vector2(0, 0.5)
    r.AnchorMax = Vector2(0, 0.5)
    r.AnchoredPosition = position
    r.SizeDelta = size
    return go, r
end

case("GameHub.Visuals.Widgets.VexoCenterView", function(T)
    local view = rect("carousel", nil, Vector2(0, 0), Vector2(600, 200))
    local carousel = view:AddComponent(typeof(UI.VexoCenterView))
    local _, content = rect("content", view.Transform, Vector2(0, 0), Vector2(0, 200))
    for i = 0, 2 do rect("item " .. i, content, Vector2(i * 100, 0), Vector2(80, 80)) end
    carousel.Content = content
    carousel.Vertical = false
    carousel:Init()
    T.eq(carousel.totalPage, 2, "three items")
    carousel:GotoPage(2, false)
    T.eq(carousel.currentPage, 2, "the last item is centred")
    T.near(content.AnchoredPosition.x, -200, "the content moved to it")
    carousel:GotoPage(7, false)
    T.eq(carousel.currentPage, 2, "an unknown item is ignored")
    local item = carousel:FindItemByIndex(1):GetComponent(typeof(UI.VexoCenterViewItem))
    T.eq(item.index, 1, "items carry their numbers")
    T.bad("GotoPage('x')", function() carousel:GotoPage("x") end)
    Object.Destroy(view)
end)

case("GameHub.Visuals.Widgets.VexoCenterViewItem", function(T)
    local go = rect("item", nil, Vector2(0, 0), Vector2(10, 10))
    local item = go:AddComponent(typeof(UI.VexoCenterViewItem))
    item.index = 4
    T.eq(item.index, 4, "the number is a field")
    T.ok(item.view == nil, "no carousel yet")
    Object.Destroy(go)
end)

case("GameHub.Visuals.TextEffects.LinkTextBase", function(T)
    UI.LinkTextBase.funLoadSprite = function(name) return nil end
    T.ok(UI.LinkTextBase.funLoadSprite ~= nil, "a script can load the pictures")
    UI.LinkTextBase.funLoadSprite = nil
    local go = rect("text", nil, Vector2(0, 0), Vector2(300, 100))
    local text = go:AddComponent(typeof(UI.LinkImageText))
    T.eq(text:GetOutputText("<a href=x>go</a>!"), "go!", "the link shows its words")
    T.bad("GetOutputText(nil)", function() text:GetOutputText(nil) end)
    Object.Destroy(go)
end)

for _, name in ipairs({ "GameHub.Visuals.Widgets.VexoPageView", "GameHub.Visuals.Widgets.VexoPageIndicator",
    "GameHub.Visuals.Widgets.LoopScrollView", "GameHub.Visuals.Widgets.VexoGradient",
    "GameHub.Visuals.Widgets.VexoRoundedImage", "GameHub.Visuals.Widgets.VexoUIPolygon",
    "GameHub.Visuals.Widgets.VexoExtendImage", "GameHub.Visuals.Widgets.TextNumberChangeAni",
    "GameHub.Visuals.TextEffects.LinkImageText" }) do
    touchedBy(name, "the widget tests")
end

return {}
