-- Helpers the mini-games share: the scene camera, an overlay canvas that takes pointer events, UI images and the
-- back button to the hub and the celebration that ends a game. It ships with the hub, so every installed mini-game can require it.
local Art = require "Hub/Art"
local UiKit = require "Hub/UiKit"
local GameKit = {}

-- The scene's main camera, or a new one under `root` when the scene has none (a bare script host).
function GameKit.Camera(root, orthographic, background)
    local camera = Camera.Main
    if camera == nil then
        local go = GameObject("Main Camera")
        go.Tag = "MainCamera"
        go.Transform:SetParent(root.Transform, false)
        camera = go:AddComponent(typeof(Camera))
    end
    camera.Orthographic = orthographic
    camera.BackgroundColor = background
    return camera
end

-- An overlay canvas named "Canvas" (world units are screen pixels) and the event system that feeds it; both
-- are scene roots, to be destroyed by the game when it leaves.
function GameKit.Canvas()
    local eventSystem = GameObject("EventSystem")
    eventSystem:AddComponent(typeof(EventSystem))
    eventSystem:AddComponent(typeof(UI.PointerInputModule))
    local canvas = GameObject("Canvas")
    canvas:AddComponent(typeof(UI.RectTransform))
    canvas:AddComponent(typeof(UI.Canvas))
    canvas:AddComponent(typeof(UI.GraphicRaycaster))
    return canvas, eventSystem
end

-- A UI object of a size in pixels, anchored at a point of its parent (fractions) and offset from it.
local function placed(parent, name, anchor, position, size)
    local go = GameObject(name)
    local rect = go:AddComponent(typeof(UI.RectTransform))
    go.Transform:SetParent(parent, false)
    rect.AnchorMin = anchor
    rect.AnchorMax = anchor
    rect.SizeDelta = size
    rect.AnchoredPosition = position
    return go, rect
end

-- A UI image of a size in pixels, anchored at a point of its parent (fractions) and offset from it.
function GameKit.Image(parent, name, sprite, anchor, position, size)
    local go, rect = placed(parent, name, anchor, position, size)
    local image = go:AddComponent(typeof(UI.Image))
    image.Sprite = sprite
    return go, rect, image
end

-- The round back button in the top-left corner of the canvas; a click opens the hub.
function GameKit.BackButton(canvas, sprite, worlds)
    local back = GameKit.Image(canvas.Transform, "Back", sprite, Vector2(0, 1), Vector2(70, -70), Vector2(96, 96))
    EventTriggerListener.Get(back).OnClick = function(go, eventData) worlds.BackToHub() end
    return back
end

-- A 2D particle effect under `parent` at `position`: its settings are the fields of `settings` (particle pixels,
-- so the object is scaled 0.01 for 100 pixels per unit), drawn additively with `texture`; colours not named stay
-- without spread. Returns the effect's component (`Play()`, `Stop(clear)`).
function GameKit.Effect(parent, name, texture, position, settings)
    local fx = GameObject(name)
    fx.Transform:SetParent(parent.Transform, false)
    fx.Transform.LocalPosition = position
    fx.Transform.LocalScale = Vector3(0.01, 0.01, 0.01)
    local material = Material(Shader.Find("Particles/Additive"))
    material.MainTexture = texture
    local config = VexoParticle2DConfig()
    config.startColorVariance, config.endColorVariance = Color(0, 0, 0, 0), Color(0, 0, 0, 0)
    config.gravityX, config.gravityY = 0, 0
    for key, value in pairs(settings) do config[key] = value end
    local system = fx:AddComponent(typeof(VexoParticle2DSystem))
    system.m_Material = material
    system.configValues = config
    return system
end

-- A counting text for a score or stars, anchored at a point of `parent` (fractions) and offset from it: showing
-- prefix .. 0 .. suffix, it returns a function that counts up (or down) from the number shown to the one given.
function GameKit.Counter(parent, name, prefix, suffix, anchor, position)
    local go = placed(parent, name, anchor, position, Vector2(360, 80))
    local text = go:AddComponent(typeof(UI.Text))
    text.FontSize = 52
    text.Alignment = UI.TextAnchor.MiddleCenter
    text.Color = Color(0.29, 0.2, 0.47, 1)
    text.RaycastTarget = false
    text.Content = prefix .. "0" .. suffix
    local counter = go:AddComponent(typeof(TextNumberChangeAni))
    counter.mSelfText = text
    counter.mAniTime = 0.6
    counter:SetStr(prefix, suffix)
    return function(number)
        counter.mEndNum = number
        counter:PlayAni()
    end
end

-- Waits, then opens the hub; returns the routine.
function GameKit.BackToHubAfter(seconds, worlds)
    return StartCoroutine(function()
        coroutine.wait(seconds)
        worlds.BackToHub()
    end)
end

-- The burst of a celebration: for 0.8 s stars shoot out in every direction, then fall, spin, shrink and fade.
local function starBurst(sprite)
    local config = GameHub.Visuals.VexoParticle2DConfig()
    config.sprite = sprite
    config.maxParticles = 120
    config.isLooop = false
    config.defaultDuration = 0.8
    config.lifespan, config.lifespanVariance = 1.2, 0.4
    config.startSize, config.startSizeVariance = 64, 24
    config.endSize, config.endSizeVariance = 16, 8
    config.emitAngle, config.emitAngleVariance = math.pi / 2, math.pi
    config.speed, config.speedVariance = 520, 220
    config.gravityX, config.gravityY = 0, -700
    config.startRotation, config.startRotationVariance = 0, math.pi
    config.endRotation, config.endRotationVariance = 2 * math.pi, math.pi
    config.startColor, config.startColorVariance = Color(1, 0.85, 0.35, 1), Color(0, 0.15, 0.6, 0)
    config.endColor, config.endColorVariance = Color(1, 0.6, 0.3, 0), Color(0, 0.3, 0.6, 0)
    return config
end

-- A game's ending: a burst of stars from the engine's 2D particles on a canvas above everything the game draws (from
-- `at`, a screen point, or the middle), a cheerful sound, then back to the hub on a new tap or after `seconds` (3 by
-- default). Logs "<prefix>>> celebrating". The game's `Leave` ends it early through `GameKit.EndCelebration(game)`.
function GameKit.Celebrate(game, prefix, at, seconds)
    if game.celebration then return end
    local canvas = GameObject("Celebration")
    canvas:AddComponent(typeof(UI.RectTransform))
    local sorting = canvas:AddComponent(typeof(UI.Canvas))
    sorting.SortingOrder = 100
    game.celebration = canvas
    -- A game's own script world may not have loaded the hub's pictures yet.
    Art.Load(function()
        local star = Art.Sprite("sym_star")
        if not star or game.celebration ~= canvas then return end
        local go = GameObject("Celebration stars")
        local rect = go:AddComponent(typeof(UI.RectTransform))
        go.Transform:SetParent(canvas.Transform, false)
        rect.AnchorMin, rect.AnchorMax = Vector2(0, 0), Vector2(0, 0)
        rect.AnchoredPosition = at or Vector2(Application.ScreenWidth / 2, Application.ScreenHeight / 2)
        local stars = go:AddComponent(typeof(VexoParticle2DUGUI))
        stars.Material = Material(Shader.Find("UI/Default"))
        stars.configValues = starBurst(star)
    end)
    UiKit.Sound("mainappraw/sfx_cheer.wav")
    Log.Info(prefix .. ">>> celebrating")
    game.celebrationRoutine = StartCoroutine(function()
        -- The tap that won the game is not the one that leaves it.
        local waited = 0
        while waited < (seconds or 3) and (waited < 0.5 or not Input.GetMouseButtonDown(0)) do
            coroutine.step()
            waited = waited + Time.UnscaledDeltaTime
        end
        game.celebrationRoutine = nil
        game.worlds.BackToHub()
    end)
end

-- Ends a celebration that is still on screen (nothing without one).
function GameKit.EndCelebration(game)
    if game.celebrationRoutine then StopCoroutine(game.celebrationRoutine) end
    GameKit.Destroy(game.celebration)
    game.celebration, game.celebrationRoutine = nil, nil
end

-- Opens a game's screen: the module event, its picture bundle handed to `build`, and the log line "<prefix>>> entered".
function GameKit.Open(name, prefix, bundle, build)
    ModuleManager.Instance:EnterModule(name, false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(bundle, build, function()
        Log.Warning(prefix .. ">>> its pictures did not load")
    end)
    Log.Info(prefix .. ">>> entered")
end

-- Closes a game's screen: stops its routine, destroys its scene roots (root, canvas, event system) and logs
-- "<prefix>>> left".
function GameKit.Close(game, prefix)
    if game.routine then StopCoroutine(game.routine) end
    GameKit.EndCelebration(game)
    GameKit.Destroy(game.root, game.canvas, game.eventSystem)
    game.root = nil
    Log.Info(prefix .. ">>> left")
end

-- Destroys the given scene objects (nil ones are skipped).
function GameKit.Destroy(...)
    for _, go in pairs({ ... }) do
        if go then Object.Destroy(go) end
    end
end

return GameKit
