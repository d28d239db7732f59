-- Paint the egg: an egg turns slowly; hold the pointer on it to paint where the ray from the camera hits its
-- surface, pick colours on the left, and keep going while it turns. The bar counts the shell painted; at 60 %
-- the game celebrates.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local Game = {}

local DONE_AT = 0.6
local BRUSH_SCALE = 0.6
local TURN = 30
local CENTRE = Vector3(0.5, -0.4, 0)

local function material(shader) return Material(Shader.Find(shader)) end

function Game.Enter(worlds)
    Kit.Enter(Game, worlds, "egg", "Egg", Color(0.85, 0.93, 1, 1))
end

function Game.Build(kit)
    local egg = GameObject("Egg")
    egg.Transform:SetParent(kit.root.Transform, false)
    egg.Transform.LocalPosition = CENTRE
    egg.Transform.LocalEulerAngles = Vector3(12, 0, 0)
    local renderer = P.PaintMeshes.AddEgg(egg, 7, 24, 32)
    local painter = egg:AddComponent(typeof(P.VexoPaint3D))
    painter.paintType = P.VexoPaint3D.PaintType.Scribble
    painter.useVectorGraphic = true
    painter.m_renderTexWidth = 512
    painter.m_renderTexHeight = 256
    painter.penTexture = kit:Texture("brush")
    painter.brushScale = BRUSH_SCALE
    painter.penMat = material(P.PaintShaders.Pen)
    painter.canvasMat = material(P.PaintShaders.Canvas)
    painter.m_reciveMat = material(P.PaintShaders.Display)
    painter.m_sourceTex = kit:Texture("egg_base")
    painter.isShowSource = true
    painter.PenColor = Kit.Palette[1]
    painter:Init()
    renderer.SharedMaterial = painter.m_reciveMat
    Game.egg, Game.painter = egg, painter
    Game.checker = egg:AddComponent(typeof(P.VexoPainterProgressChecker))
    local palette = kit:PaletteButtons(function(colour, i, b)
        painter.PenColor = colour
        kit:Mark("colour", b)
        Log.Info("Egg>>> colour " .. i)
    end)
    kit:Mark("colour", palette[1])
    Game.onHit = function(point) Game.checker:Drawing(point) end
    Game.onMiss = function() Game.checker:EndDraw() end
    -- The whole shell counts.
    Kit.WhenChecking(Game, function()
        Game.checker:SetDataByTexture(kit:Texture("egg_base"), kit:Texture("brush"), BRUSH_SCALE, 10, false)
    end)
end

function Game.Turn(dt) Game.egg.Transform:Rotate(0, TURN * dt, 0) end

function Game.Paint(screen, camera)
    -- Screen mode reports canvas pixels, the space the checker counts in.
    Game.painter:Drawing(screen, camera, nil, true, Game.onHit, Game.onMiss)
    Kit.Report(Game, Game.checker.Progress, DONE_AT, CENTRE.x, CENTRE.y)
end

return Game
