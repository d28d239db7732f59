-- Paint the egg: an egg turns slowly; hold the pointer on it to paint where the ray from the camera hits its
-- surface, pick colours on the left, and keep going while it turns. The bar counts the shell painted; at 60 %
-- stars burst.
local Kit = require "Play/Kit"
local P = GameHub.Painting
local PluginManager = GameHub.Platform.PluginManager
local Game = {}

local BUNDLE = "egg/egg_main.unity3d"
local DONE_AT = 0.6
local BRUSH_SCALE = 0.6
local TURN = 30
local PALETTE = {
    Color(0.95, 0.3, 0.3, 1), Color(1, 0.6, 0.2, 1), Color(1, 0.85, 0.25, 1),
    Color(0.35, 0.8, 0.4, 1), Color(0.3, 0.6, 1, 1), Color(0.6, 0.4, 0.9, 1),
}

local function analytics() return PluginManager.Instance.analyticsPlugin end

local function material(shader) return Material(Shader.Find(shader)) end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.done = false
    Game.logProgress = Kit.ProgressLog("Egg")
    Kit.SetUpCamera(Color(0.85, 0.93, 1, 1))
    analytics():SendEvent("egg_enter", "egg")
    ModuleManager.Instance:EnterModule("egg", false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, Game.Build, nil)
    UpdateBeat:Add(Game.Tick)
end

function Game.Build(bundle)
    P.PaintShaders.EnsureRegistered()
    local kit = Kit.New("Egg", bundle)
    Game.kit = kit
    local egg = GameObject("Egg")
    egg.Transform:SetParent(kit.root.Transform, false)
    egg.Transform.LocalPosition = Vector3(0.5, -0.4, 0)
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
    painter.PenColor = PALETTE[1]
    painter:Init()
    renderer.SharedMaterial = painter.m_reciveMat
    Game.egg, Game.painter = egg, painter
    Game.checker = egg:AddComponent(typeof(P.VexoPainterProgressChecker))
    Game.bar = kit:ProgressBar(0, 4.2)
    kit:BackButton(Game.worlds)
    for i, colour in ipairs(PALETTE) do
        local b = kit:Button("swatch", -7.4, 2.9 - (i - 1) * 1.15, 0.85, function()
            painter.PenColor = colour
            Log.Info("Egg>>> colour " .. i)
        end)
        b.renderer.Color = colour
    end
    Game.onHit = function(point) Game.checker:Drawing(point) end
    Game.onMiss = function() Game.checker:EndDraw() end
    -- The checker finds its painter when it starts, on the next frame; the whole shell counts.
    StartCoroutine(function()
        coroutine.step()
        Game.checker:SetDataByTexture(kit:Texture("egg_base"), kit:Texture("brush"), BRUSH_SCALE, 10, false)
        Log.Info("Egg>>> ready")
    end)
end

function Game.Tick(deltaTime)
    if Input.GetKeyDown(Key.Escape) then Game.worlds.BackToHub() return end
    local kit, painter = Game.kit, Game.painter
    if kit == nil or painter == nil then return end
    Game.egg.Transform:Rotate(0, TURN * deltaTime, 0)
    local screen, world = Kit.Pointer()
    if Input.GetMouseButtonDown(0) and kit:Tap(world) then
        Game.onButton = true
        return
    end
    if Input.GetMouseButtonUp(0) then
        Game.onButton = false
        painter:EndDraw()
        Game.checker:EndDraw()
        return
    end
    if Game.onButton or not Input.GetMouseButton(0) then return end
    -- Screen mode reports canvas pixels, the space the checker counts in.
    painter:Drawing(screen, Camera.Main, nil, true, Game.onHit, Game.onMiss)
    Game.Report(Game.checker.Progress)
end

function Game.Report(progress)
    Game.bar.Set(progress / DONE_AT)
    Game.logProgress(progress)
    if progress >= DONE_AT and not Game.done then
        Game.done = true
        Game.kit:Celebrate(0.5, -0.4, 14)
        analytics():SendEvent("egg_done", "egg")
        Log.Info("Egg>>> complete")
    end
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    if Game.kit then Game.kit:Destroy() end
    Game.kit, Game.painter, Game.checker, Game.egg = nil, nil, nil, nil
    Log.Info("Egg>>> left")
end

return Game
