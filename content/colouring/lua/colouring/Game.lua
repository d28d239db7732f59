-- Colouring book: colour the fish. On the left a palette; on the right brush sizes (the largest a soft stamped
-- brush, the others vector strokes), the eraser, the rainbow pen, the magic brush that reveals the rainbow picture
-- on the layer under the colours, and two stickers that stamp where you tap. The bar counts the page coloured;
-- at 60 % stars burst.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local PluginManager = GameHub.Platform.PluginManager
local Game = {}

local BUNDLE = "colouring/colouring_main.unity3d"
local DONE_AT = 0.6
local SCALE = 1.4
local CENTRE = Vector3(0, -0.45, 0)
local PALETTE = {
    Color(0.95, 0.3, 0.3, 1), Color(1, 0.6, 0.2, 1), Color(1, 0.85, 0.25, 1),
    Color(0.35, 0.8, 0.4, 1), Color(0.3, 0.6, 1, 1), Color(0.6, 0.4, 0.9, 1),
}
local SIZES = { { scale = 0.25, y = 3.2 }, { scale = 0.5, y = 2.2 }, { scale = 1.2, y = 1.0, stamped = true } }

local function analytics() return PluginManager.Instance.analyticsPlugin end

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
    Game.worlds = worlds
    Game.done = false
    Game.logProgress = Kit.ProgressLog("Colouring")
    Kit.SetUpCamera(Color(1, 1, 1, 1))
    analytics():SendEvent("colouring_enter", "colouring")
    ModuleManager.Instance:EnterModule("colouring", false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, Game.Build, nil)
    UpdateBeat:Add(Game.Tick)
end

function Game.Build(bundle)
    P.PaintShaders.EnsureRegistered()
    local kit = Kit.New("Colouring", bundle)
    Game.kit = kit
    Game.reveal = layer(kit, "Reveal", 5, function(p)
        p.paintType = P.VexoRenderTexturePainter.PaintType.Scribble
        p.useVectorGraphic = false
        p.m_sourceTex = kit:Texture("rainbow")
        p.brushScale = 1.5
    end)
    Game.paint = layer(kit, "Paint", 6, function(p)
        p.paintType = P.VexoRenderTexturePainter.PaintType.DrawLine
        p.m_penColor = PALETTE[1]
    end)
    kit:Sprite("outline", CENTRE.x, CENTRE.y, 20, SCALE)
    Game.checker = Game.paint.GameObject:AddComponent(typeof(P.VexoPaintCompleteChecker))
    Game.sticker = stickerMaterial()
    Game.bar = kit:ProgressBar(0, 4.2)
    kit:BackButton(Game.worlds)
    for i, colour in ipairs(PALETTE) do
        local b = kit:Button("swatch", -7.4, 2.9 - (i - 1) * 1.15, 0.85, function() Game.Pick("paint", colour) end)
        b.renderer.Color = colour
    end
    for _, size in ipairs(SIZES) do
        local b = kit:Button("swatch", 7.4, size.y, 0.35 + size.scale * 0.4, function() Game.Size(size) end, 0.5)
        b.renderer.Color = Color(0.2, 0.2, 0.25, 1)
    end
    kit:Button("eraser", 7.4, -0.2, 0.75, function() Game.Pick("eraser") end)
    kit:Button("rainbow_pen", 7.4, -1.3, 0.85, function() Game.Pick("rainbow") end)
    kit:Button("reveal", 7.4, -2.4, 0.85, function() Game.Pick("reveal") end)
    kit:Button("sticker_star", 5.9, -3.6, 0.7, function() Game.Pick("sticker", kit:Texture("sticker_star")) end)
    kit:Button("sticker_heart", 7.4, -3.6, 0.7, function() Game.Pick("sticker", kit:Texture("sticker_heart")) end)
    Game.Size(SIZES[2])
    Game.Pick("paint", PALETTE[1])
    -- The checker finds its painter when it starts, on the next frame; the whole page counts.
    StartCoroutine(function()
        coroutine.step()
        Game.checker:SetDataByTexture(kit:Texture("rainbow"), kit:Texture("brush"), SIZES[3].scale, 10)
        Log.Info("Colouring>>> ready")
    end)
end

-- Chooses the tool: "paint" with a colour, "eraser", "rainbow", "reveal", or "sticker" with its texture.
function Game.Pick(tool, value)
    Game.tool = tool
    Game.paint.isErase = tool == "eraser"
    if tool == "paint" then Game.paint.penColor = value end
    if tool == "sticker" then Game.stickerTexture = value end
    Log.Info("Colouring>>> tool " .. tool)
end

function Game.Size(size)
    Game.paint.brushScale = size.scale
    Game.paint.useVectorGraphic = not size.stamped
    Log.Info("Colouring>>> brush " .. size.scale)
end

function Game.Tick()
    if Input.GetKeyDown(Key.Escape) then Game.worlds.BackToHub() return end
    local kit = Game.kit
    if kit == nil or Game.paint == nil then return end
    local screen, world = Kit.Pointer()
    local camera = Camera.Main
    if Input.GetMouseButtonDown(0) and kit:Tap(world) then
        Game.onButton = true
        return
    end
    if Input.GetMouseButtonUp(0) then
        Game.onButton = false
        Game.paint:EndDraw()
        Game.reveal:EndDraw()
        Game.checker:EndDraw()
        return
    end
    if Game.onButton or not Input.GetMouseButton(0) then return end
    if Game.tool == "sticker" then
        if Input.GetMouseButtonDown(0) then
            Game.paint:ClickDraw(screen, camera, Game.stickerTexture, 1, Game.sticker, nil)
            Log.Info("Colouring>>> sticker")
        end
        return
    end
    if Game.tool == "rainbow" then Game.paint.penColor = rainbow(Time.Seconds) end
    local painter = Game.tool == "reveal" and Game.reveal or Game.paint
    painter:Drawing(screen, camera, false)
    if Game.tool ~= "eraser" then Game.checker:Drawing(screen, camera) end
    Game.Report(Game.checker.Progress)
end

function Game.Report(progress)
    Game.bar.Set(progress / DONE_AT)
    Game.logProgress(progress)
    if progress >= DONE_AT and not Game.done then
        Game.done = true
        Game.kit:Celebrate(CENTRE.x, CENTRE.y, 14)
        analytics():SendEvent("colouring_done", "colouring")
        Log.Info("Colouring>>> complete")
    end
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    if Game.kit then Game.kit:Destroy() end
    Game.kit, Game.paint, Game.reveal, Game.checker = nil, nil, nil, nil
    Log.Info("Colouring>>> left")
end

return Game
