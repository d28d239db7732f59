-- Magic mirror: a small room with a standing mirror. Drag the top hat and the crown (and the ball) about in front
-- of it and watch them in the reflection; a hat dropped on the child's head stays there with a sparkle. Once both
-- hats have been tried on, the game returns to the hub.
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "mirror/mirror_main.unity3d"
local HEAD = Vector3(-0.9, 2.15, 0)
local HAT_REACH = 0.8
local HATS = { tophat = true, crown = true }

local function sprite(name, look, position, euler, scale)
    local go = GameObject(name)
    go.Transform:SetParent(Game.root.Transform, false)
    go.Transform.LocalPosition = position
    go.Transform.LocalEulerAngles = euler or Vector3(0, 0, 0)
    go.Transform.LocalScale = scale or Vector3(1, 1, 1)
    go:AddComponent(typeof(SpriteRenderer)).Sprite = look
    return go
end

-- Where a point of the scene is on the screen (for recording pointer input).
function Game.logScreen(name, position)
    local p = Game.camera:WorldToScreenPoint(position)
    Log.Info(string.format("Mirror>>> %s at screen (%.0f, %.0f)", name, p.x, p.y))
end

-- A burst of gold stars from the head: a one-shot particle effect, 100 particle pixels per unit.
local function makeSparkle()
    Game.sparkle = GameKit.Effect(Game.root, "Sparkle", Game.looks.sparkle.Texture, HEAD + Vector3(0, 0.3, -0.2), {
        maxParticles = 60, isLooop = false, defaultDuration = 0.25, lifespan = 0.7, lifespanVariance = 0.2,
        emitAngle = 0, emitAngleVariance = 3.1416, speed = 140, speedVariance = 40,
        startSize = 40, startSizeVariance = 10, endSize = 8, endSizeVariance = 4,
        startColor = Color(1, 0.85, 0.3, 1), endColor = Color(1, 1, 1, 0),
    })
    Game.sparkle.playOnAwake = false
end

local function landed(name, toy, drag)
    local p = toy.Transform.Position
    if not HATS[name] or (p.x - HEAD.x) ^ 2 + (p.y - HEAD.y) ^ 2 > HAT_REACH ^ 2 then return end
    -- The hat that was on the head goes back to its place.
    if Game.worn and Game.worn ~= toy then
        Game.worn.Transform.Position = Game.homes[Game.worn]
    end
    toy.Transform.Position = Vector3(HEAD.x, HEAD.y, -0.05)
    Game.worn = toy
    Game.sparkle:Play()
    Log.Info("Mirror>>> " .. name .. " on, sparkle")
    Game.tried[name] = true
    if Game.tried.tophat and Game.tried.crown and not Game.done then
        Game.done = true
        Log.Info("Mirror>>> both hats tried on")
        Game.routine = GameKit.BackToHubAfter(1.5, Game.worlds)
    end
end

local function makeToy(name, position, size)
    local toy = sprite("Toy: " .. name, Game.looks[name], position)
    toy:AddComponent(typeof(BoxCollider)).Size = Vector3(size, size * 0.8, 0.2)
    local drag = toy:AddComponent(typeof(Drag3D))
    drag.rayCastCamera = Game.camera
    drag.m_Axis_Z = 1
    drag.totalTime = 0
    drag.dragChangeScale = 1.1
    drag.OnEndDragAction:Add(function(d) landed(name, toy, d) end)
    Game.homes[toy] = position
    Game.logScreen(name, position)
end

-- The room: a checked floor, a striped wall, and the mirror in its gold frame standing in front of the wall,
-- facing the camera (its up direction is its normal).
local function makeRoom()
    -- Every corner stays in front of the camera: software drawing drops triangles reaching behind it.
    sprite("Floor", Game.looks.floor, Vector3(0, 0, 2.5), Vector3(90, 0, 0), Vector3(19, 17, 1))
    sprite("Wall", Game.looks.wall, Vector3(0, 3, 3.2), Vector3(0, 0, 0), Vector3(19, 12, 1))
    sprite("Frame", Game.looks.frame, Vector3(0, 1.7, 2.55), Vector3(0, 0, 0), Vector3(2.6, 2.8, 1))
    local mirror = GameObject("Mirror")
    mirror.Transform:SetParent(Game.root.Transform, false)
    mirror.Transform.LocalPosition = Vector3(0, 1.7, 2.5)
    mirror.Transform.LocalEulerAngles = Vector3(-90, 0, 0)
    Game.mirror = Vexo_MirrorReflection.AddTo(mirror, 3, 3.2, Game.camera)
    Game.mirror.m_TextureSize = 512
end

local function build(bundle)
    if Game.root == nil then return end
    Game.looks = {}
    for _, name in ipairs({ "back", "kid", "tophat", "crown", "ball", "sparkle", "floor", "wall", "frame" }) do
        Game.looks[name] = bundle:LoadAsset(name, typeof(Sprite))
    end
    makeRoom()
    sprite("Kid", Game.looks.kid, Vector3(HEAD.x, 1.5, 0), nil, Vector3(1.1, 1.1, 1))
    makeSparkle()
    makeToy("tophat", Vector3(-3, 0.8, 0), 1.2)
    makeToy("crown", Vector3(2.6, 0.8, 0), 1.2)
    makeToy("ball", Vector3(1.2, 0.5, -0.6), 1.1)
    Game.logScreen("head", HEAD)

    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, Game.looks.back, Game.worlds)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.tried, Game.homes, Game.worn, Game.done = {}, {}, nil, false
    Game.root = GameObject("MagicMirror")
    local camera = GameKit.Camera(Game.root, false, Color(0.75, 0.8, 0.92, 1))
    -- From the right, so the child's reflection stands clear of the child.
    camera.Transform.Position = Vector3(1.6, 1.7, -5.5)
    camera.Transform.EulerAngles = Vector3(4, -12, 0)
    Game.camera = camera
    GameKit.Open("mirror", "Mirror", BUNDLE, build)
end

function Game.Leave()
    GameKit.Close(Game, "Mirror")
end

return Game
