-- Shapes: three shapes hop in; tap one and it spins with a pop. After every shape was tapped the game
-- celebrates and goes back to the hub. With "hub_autoplay" = 1 it taps the shapes itself.
local GameKit = require "Hub/GameKit"
local PluginManager = GameHub.Platform.PluginManager
local Game = {}

local POP = "shapesraw/sfx_pop.wav"
local BUNDLE = "shapes/shapes_main.unity3d"

-- The scene's camera looks at the shapes from the front, in 2D.
local function setUpCamera()
    local camera = Camera.Main
    if camera == nil then return end
    camera.Orthographic = true
    camera.OrthographicSize = 5
    camera.BackgroundColor = Color(0.99, 0.95, 0.85, 1)
    camera.Transform.Position = Vector3(0, 0, -10)
end

-- Gives each shape its sprite once the game's bundle is loaded.
local function dress(bundle)
    for _, shape in ipairs(Game.shapes or {}) do
        if shape.go and not shape.go:Equals(nil) then
            local renderer = shape.go:AddComponent(typeof(SpriteRenderer))
            renderer.Sprite = bundle:LoadAsset(shape.name, typeof(Sprite))
        end
    end
end

local function audio()
    local a = GameHub.Services.Vexo_AudioManager.Instance
    a.loadPath = LoadPath.StreamingAssets
    return a
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.tapped = 0
    Game.root = GameObject("Shapes")
    Game.shapes = {}
    PluginManager.Instance.analyticsPlugin:SendEvent("shapes_enter", "shapes")
    ModuleManager.Instance:EnterModule("shapes", false)
    for i, name in ipairs({ "circle", "square", "triangle" }) do
        local go = GameObject("Shape: " .. name)
        go.Transform:SetParent(Game.root.Transform, false)
        go.Transform.LocalPosition = Vector3((i - 2) * 2.5, -4, 0)
        TweenSettings.SetEase(TransformTweens.LocalMoveYTo(go.Transform, 0, 0.4 + 0.1 * i), Ease.OutBack)
        Game.shapes[i] = { go = go, name = name }
    end
    setUpCamera()
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, dress, function() Log.Warning("Shapes>>> its pictures did not load") end)
    Log.Info("Shapes>>> entered")
    UpdateBeat:Add(Game.Tick)
    if worlds.autoplay then
        Game.autoRoutine = StartCoroutine(Game.AutoPlay)
    end
end

function Game.Tap(shape)
    if shape.done then return end
    shape.done = true
    Game.tapped = Game.tapped + 1
    audio():PlaySoundEffect(POP, 1, 0, false)
    TransformTweens.RotateTo(shape.go.Transform, Vector3(0, 0, 360), 0.5)
    Log.Info("Shapes>>> tapped " .. shape.name)
    if Game.tapped == #Game.shapes then
        PluginManager.Instance.analyticsPlugin:SendEvent("shapes_done", "shapes")
        GameKit.Celebrate(Game, "Shapes")
    end
end

-- A mouse press or a touch spins the next shape; Escape goes back to the hub.
function Game.Tick()
    if Input.GetKeyDown(Key.Escape) then
        Game.worlds.BackToHub()
    elseif Input.GetMouseButtonDown(0) then
        for _, shape in ipairs(Game.shapes) do
            if not shape.done then Game.Tap(shape) return end
        end
    end
end

function Game.AutoPlay()
    coroutine.wait(0.8)
    for _, shape in ipairs(Game.shapes) do
        Game.Tap(shape)
        coroutine.wait(0.3)
    end
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    if Game.autoRoutine then StopCoroutine(Game.autoRoutine) end
    GameKit.EndCelebration(Game)
    if Game.root then Object.Destroy(Game.root) end
    Game.root = nil
    Log.Info("Shapes>>> left")
end

return Game
