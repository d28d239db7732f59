-- Scratch card: wipe the silver cover away to find the cat in the sun. The bar at the top shows how much is
-- uncovered; at 85 % the whole picture shows and stars burst. The eraser button turns taps into eraser taps,
-- which put the cover back where they land and count those spots as covered again.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local PluginManager = GameHub.Platform.PluginManager
local Game = {}

local BUNDLE = "scratch/scratch_main.unity3d"
local DONE_AT = 0.85
local SCALE, BRUSH_SCALE = 1.45, 1.5

local function analytics() return PluginManager.Instance.analyticsPlugin end

-- An eraser pen: the brush's alpha takes the revealed paint away (zero times source, one minus source alpha).
local function eraserMaterial(brush)
    local m = Material(Shader.Find(P.PaintShaders.Pen))
    m.MainTexture = brush
    m:SetFloat("_BlendSrc", 0)
    m:SetFloat("_BlendDst", 10)
    return m
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.done = false
    Game.erasing = false
    Game.logProgress = Kit.ProgressLog("Scratch")
    Kit.SetUpCamera(Color(0.99, 0.93, 0.8, 1))
    analytics():SendEvent("scratch_enter", "scratch")
    ModuleManager.Instance:EnterModule("scratch", false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, Game.Build, nil)
    UpdateBeat:Add(Game.Tick)
end

function Game.Build(bundle)
    P.PaintShaders.EnsureRegistered()
    local kit = Kit.New("Scratch", bundle)
    Game.kit = kit
    kit:Sprite("cover", 0, -0.4, 0, SCALE)
    local card = GameObject("Card")
    card.Transform:SetParent(kit.root.Transform, false)
    card.Transform.LocalPosition = Vector3(0, -0.4, 0)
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
    local checker = card:AddComponent(typeof(P.VexoPaintCompleteChecker))
    Game.painter, Game.checker = painter, checker
    Game.eraser = eraserMaterial(brush)
    Game.brush = brush
    Game.bar = kit:ProgressBar(0, 4.2)
    kit:BackButton(Game.worlds)
    Game.eraserButton = kit:Button("eraser", 7.6, 4.1, 0.9, Game.ToggleEraser)
    -- The checker finds its painter when it starts, on the next frame; the points come from the picture.
    StartCoroutine(function()
        coroutine.step()
        checker:SetDataByTexture(picture, brush, BRUSH_SCALE, 10)
        Log.Info("Scratch>>> ready")
    end)
end

function Game.ToggleEraser(button)
    Game.erasing = not Game.erasing
    button.renderer.Color = Game.erasing and Color(1, 1, 1, 1) or Color(1, 1, 1, 0.55)
    Log.Info("Scratch>>> eraser " .. tostring(Game.erasing))
end

function Game.Tick()
    if Input.GetKeyDown(Key.Escape) then Game.worlds.BackToHub() return end
    local kit, painter, checker = Game.kit, Game.painter, Game.checker
    if kit == nil or painter == nil then return end
    local screen, world = Kit.Pointer()
    if Input.GetMouseButtonDown(0) and kit:Tap(world) then
        Game.onButton = true
        return
    end
    if Input.GetMouseButtonUp(0) then
        Game.onButton = false
        painter:EndDraw()
        checker:EndDraw()
        return
    end
    if Game.onButton or not Input.GetMouseButton(0) then return end
    local camera = Camera.Main
    if Game.erasing then
        if Input.GetMouseButtonDown(0) then
            painter:ClickDraw(screen, camera, Game.brush, BRUSH_SCALE, Game.eraser, nil)
            checker:ClickDraw(screen, camera, true)
            Log.Info("Scratch>>> eraser tap")
        end
    elseif not Game.done then
        if Input.GetMouseButtonDown(0) then
            -- A press is a tap as well, so an eraser tap can give its points back.
            painter:ClickDraw(screen, camera, Game.brush, BRUSH_SCALE, nil, nil)
            checker:ClickDraw(screen, camera, false)
        end
        painter:Drawing(screen, camera, false)
        checker:Drawing(screen, camera)
    end
    Game.Report(checker.Progress)
end

function Game.Report(progress)
    Game.bar.Set(progress / DONE_AT)
    Game.logProgress(progress)
    if progress >= DONE_AT and not Game.done then
        Game.done = true
        Game.painter:ShowScribbleComplete()
        Game.kit:Celebrate(0, -0.4, 14)
        analytics():SendEvent("scratch_done", "scratch")
        Log.Info("Scratch>>> complete")
    end
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    if Game.kit then Game.kit:Destroy() end
    Game.kit, Game.painter, Game.checker = nil, nil, nil
    Log.Info("Scratch>>> left")
end

return Game
