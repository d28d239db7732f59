-- Scratch card: wipe the silver cover away to find the cat in the sun. The bar at the top shows how much is
-- uncovered; at 85 % the whole picture shows and stars burst. The eraser button (ringed while on) turns
-- taps and drags into eraser strokes, which put the cover back where they pass and give back the points there.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local Game = {}

local DONE_AT = 0.85
local SCALE, BRUSH_SCALE = 1.45, 1.5
local CENTRE = Vector3(0, -0.4, 0)
local STAMP_GAP = 10

-- An eraser pen: the brush's alpha takes the revealed paint away (zero times source, one minus source alpha).
local function eraserMaterial(brush)
    local m = Material(Shader.Find(P.PaintShaders.Pen))
    m.MainTexture = brush
    m:SetFloat("_BlendSrc", 0)
    m:SetFloat("_BlendDst", 10)
    return m
end

function Game.Enter(worlds)
    Game.erasing, Game.lastStamp = false, nil
    Kit.Enter(Game, worlds, "scratch", "Scratch", Color(0.99, 0.93, 0.8, 1))
end

function Game.Build(kit)
    kit:Sprite("cover", CENTRE.x, CENTRE.y, 0, SCALE)
    local card = GameObject("Card")
    card.Transform:SetParent(kit.root.Transform, false)
    card.Transform.LocalPosition = CENTRE
    card.Transform.LocalScale = Vector3(SCALE, SCALE, 1)
    local picture, brush = kit:Texture("picture"), kit:Texture("brush")
    local painter = card:AddComponent(typeof(P.VexoRenderTexturePainter))
    painter.paintType = P.VexoRenderTexturePainter.PaintType.Scribble
    painter.useVectorGraphic = false
    painter.m_sourceTex = picture
    painter.penTex = brush
    painter.brushScale = BRUSH_SCALE
    painter:Init()
    painter.sortingOrder = 10
    Game.painter, Game.brush = painter, brush
    Game.checker = card:AddComponent(typeof(P.VexoPaintCompleteChecker))
    Game.eraser = eraserMaterial(brush)
    kit:Button("eraser", 7.6, 4.1, 0.9, Game.ToggleEraser)
    Kit.WhenChecking(Game, function() Game.checker:SetDataByTexture(picture, brush, BRUSH_SCALE, 10) end)
end

function Game.ToggleEraser(button)
    Game.erasing = not Game.erasing
    button.renderer.Color = Game.erasing and Color(1, 1, 1, 1) or Color(1, 1, 1, 0.55)
    Game.kit:Mark("tool", Game.erasing and button or nil)
    Log.Info("Scratch>>> eraser " .. tostring(Game.erasing))
end

-- The eraser puts the cover back in stamps STAMP_GAP screen pixels apart along the drag, from the last stamp on.
local function restore(screen, camera, pressed)
    local painter, checker = Game.painter, Game.checker
    local from = (pressed or Game.lastStamp == nil) and screen or Game.lastStamp
    local gap = STAMP_GAP
    local distance = Vector3.Distance(from, screen)
    local steps = math.max(1, math.floor(distance / gap))
    if pressed then
        Log.Info("Scratch>>> eraser tap")
    elseif distance < gap then
        return
    end
    for i = pressed and 0 or 1, steps do
        local at = Vector3.Lerp(from, screen, i / steps)
        painter:ClickDraw(at, camera, Game.brush, BRUSH_SCALE, Game.eraser, nil)
        -- A tap gives back what taps took under it; a drag gives back all it passes over.
        if i == 0 then checker:ClickDraw(at, camera, true) end
        checker:Drawing(at, camera, true)
    end
    Game.lastStamp = screen
end

function Game.Paint(screen, camera, pressed)
    local painter, checker = Game.painter, Game.checker
    if Game.erasing then
        restore(screen, camera, pressed)
    elseif not Game.done then
        if pressed then
            -- A press is a tap as well, so an eraser tap can give its points back.
            painter:ClickDraw(screen, camera, Game.brush, BRUSH_SCALE, nil, nil)
            checker:ClickDraw(screen, camera, false)
        end
        painter:Drawing(screen, camera, false)
        checker:Drawing(screen, camera)
    end
    Kit.Report(Game, checker.Progress, DONE_AT, CENTRE.x, CENTRE.y)
end

function Game.Complete() Game.painter:ShowScribbleComplete() end

return Game
