-- Colouring book: colour the fish. On the left a palette; on the right brush sizes (the largest a soft stamped
-- brush, the others vector strokes), the eraser, the rainbow pen, the magic brush that reveals the rainbow picture
-- on the layer under the colours, and two stickers that stamp where you tap. The chosen colour, size and tool are
-- ringed. The bar counts the page coloured (wiped paint counts no more); at 60 % the game celebrates.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local Game = {}

local DONE_AT = 0.6
local SCALE = 1.4
local CENTRE = Vector3(0, -0.45, 0)
local SIZES = { { scale = 0.25, y = 3.2 }, { scale = 0.5, y = 2.2 }, { scale = 1.2, y = 1.0, stamped = true } }

-- A layer: a painter on its own object over the page, drawn in sorting order `order`.
local function layer(kit, name, order, setUp)
    local go = GameObject(name)
    go.Transform:SetParent(kit.root.Transform, false)
    go.Transform.LocalPosition = CENTRE
    go.Transform.LocalScale = Vector3(SCALE, SCALE, 1)
    local painter = go:AddComponent(typeof(P.VexoRenderTexturePainter))
    painter.useSourceTexSize = false
    painter.m_canvasWidth = 512
    painter.m_canvasHeight = 512
    painter.penTex = kit:Texture("brush")
    setUp(painter)
    painter:Init()
    painter.sortingOrder = order
    return painter
end

-- A sticker pen: the sticker's own colours, alpha-blended.
local function stickerMaterial()
    local m = Material(Shader.Find(P.PaintShaders.Pen))
    m:SetFloat("_FactorA", 0)
    return m
end

-- A colour of the rainbow pen, cycling once every two seconds.
local function rainbow(t)
    local h = (t / 2) % 1 * 6
    local x = 1 - math.abs(h % 2 - 1)
    local rgb = ({ { 1, x, 0 }, { x, 1, 0 }, { 0, 1, x }, { 0, x, 1 }, { x, 0, 1 }, { 1, 0, x } })[math.floor(h) + 1]
    return Color(rgb[1], rgb[2], rgb[3], 1)
end

function Game.Enter(worlds)
    Kit.Enter(Game, worlds, "colouring", "Colouring", Color(1, 1, 1, 1))
end

function Game.Build(kit)
    Game.reveal = layer(kit, "Reveal", 5, function(p)
        p.paintType = P.VexoRenderTexturePainter.PaintType.Scribble
        p.useVectorGraphic = false
        p.m_sourceTex = kit:Texture("rainbow")
        p.brushScale = 1.5
    end)
    Game.paint = layer(kit, "Paint", 6, function(p)
        p.paintType = P.VexoRenderTexturePainter.PaintType.DrawLine
        p.m_penColor = Kit.Palette[1]
    end)
    kit:Sprite("outline", CENTRE.x, CENTRE.y, 20, SCALE)
    -- The page's edge is the canvas's edge, so paint never stops along an unseen line.
    kit:Sprite("page", CENTRE.x, CENTRE.y, 21, SCALE)
    Game.checker = Game.paint.GameObject:AddComponent(typeof(P.VexoPaintCompleteChecker))
    Game.sticker = stickerMaterial()
    local palette = kit:PaletteButtons(function(colour, _, b) Game.Pick("paint", colour, b) end)
    local sizes = {}
    for i, size in ipairs(SIZES) do
        sizes[i] = kit:Button("swatch", 7.4, size.y, 0.35 + size.scale * 0.4, function(b) Game.Size(size, b) end, 0.5)
        sizes[i].renderer.Color = Color(0.2, 0.2, 0.25, 1)
    end
    kit:Button("eraser", 7.4, -0.2, 0.75, function(b) Game.Pick("eraser", nil, b) end)
    kit:Button("rainbow_pen", 7.4, -1.3, 0.85, function(b) Game.Pick("rainbow", nil, b) end)
    kit:Button("reveal", 7.4, -2.4, 0.85, function(b) Game.Pick("reveal", nil, b) end)
    kit:Button("sticker_star", 5.9, -3.6, 0.7, function(b) Game.Pick("sticker", kit:Texture("sticker_star"), b) end)
    kit:Button("sticker_heart", 7.4, -3.6, 0.7, function(b) Game.Pick("sticker", kit:Texture("sticker_heart"), b) end)
    Game.Size(SIZES[2], sizes[2])
    Game.Pick("paint", Kit.Palette[1], palette[1])
    -- The whole page counts on a grid fine enough for the largest brush; each stroke counts with the brush in use.
    Kit.WhenChecking(Game, function()
        Game.checker:SetDataByTexture(kit:Texture("rainbow"), kit:Texture("brush"), SIZES[3].scale, 10)
    end)
end

-- Chooses the tool: "paint" with a colour, "eraser", "rainbow", "reveal", or "sticker" with its texture; the
-- tapped button is ringed: a colour in the colour column, any other tool in the tool column.
function Game.Pick(tool, value, button)
    Game.tool = tool
    Game.paint.isErase = tool == "eraser"
    if tool == "paint" then Game.paint.penColor = value end
    if tool == "sticker" then Game.stickerTexture = value end
    Game.kit:Mark("colour", tool == "paint" and button or nil)
    Game.kit:Mark("tool", tool ~= "paint" and button or nil)
    Log.Info("Colouring>>> tool " .. tool)
end

function Game.Size(size, button)
    Game.kit:Mark("size", button)
    Game.paint.brushScale = size.scale
    Game.paint.useVectorGraphic = not size.stamped
    Log.Info("Colouring>>> brush " .. size.scale)
end

function Game.Paint(screen, camera, pressed)
    if Game.tool == "sticker" then
        if pressed then
            Game.paint:ClickDraw(screen, camera, Game.stickerTexture, 1, Game.sticker, nil)
            Log.Info("Colouring>>> sticker")
        end
        return
    end
    if Game.tool == "rainbow" then Game.paint.penColor = rainbow(Time.Seconds) end
    local painter = Game.tool == "reveal" and Game.reveal or Game.paint
    painter:Drawing(screen, camera, false)
    -- The eraser's strokes take back what they wipe away.
    Game.checker:Drawing(screen, camera, Game.tool == "eraser")
    Kit.Report(Game, Game.checker.Progress, DONE_AT, CENTRE.x, CENTRE.y)
end

function Game.Release()
    Game.paint:EndDraw()
    Game.reveal:EndDraw()
    Game.checker:EndDraw()
end

return Game
