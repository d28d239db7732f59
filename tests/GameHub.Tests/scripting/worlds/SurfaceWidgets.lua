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

for _, name in ipairs({ "GameHub.Visuals.Widgets.VexoPageView", "GameHub.Visuals.Widgets.VexoPageIndicator",
    "GameHub.Visuals.Widgets.LoopScrollView", "GameHub.Visuals.Widgets.VexoGradient",
    "GameHub.Visuals.Widgets.VexoRoundedImage", "GameHub.Visuals.Widgets.VexoUIPolygon",
    "GameHub.Visuals.Widgets.VexoExtendImage", "GameHub.Visuals.Widgets.TextNumberChangeAni",
    "GameHub.Visuals.TextEffects.LinkImageText" }) do
    touchedBy(name, "the widget tests")
end

return {}
