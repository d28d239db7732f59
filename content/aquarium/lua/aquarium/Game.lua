-- Aquarium: fish from one texture atlas swim into view behind a round porthole (a sprite mask on their material
-- keeps them inside the window's square, the porthole picture rounds it off), each stops at its spot and hovers
-- there. Their tails sway by skew and taper as the fish turn about; bubbles rise from the bottom. A tap on a fish
-- makes it wiggle and flash, then it swims off and back again. When every fish has wiggled, the game returns to
-- the hub.
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "aquarium/aquarium_main.unity3d"
local WINDOW = 3.3           -- half the porthole's square, in world units
local EDGE = 4.5             -- where swimming fish turn round, outside the window
local SPEED = 1.6
local TURN_SECONDS = 0.5
local WIGGLE_SECONDS = 0.8
local FISH = {
    { name = "fish_orange", spot = Vector3(-1.3, 1.0, 0), from = -1 },
    { name = "fish_blue", spot = Vector3(1.2, -0.2, 0), from = 1 },
    { name = "seahorse", spot = Vector3(-0.4, -1.4, 0), from = -1 },
}

local function sprite(name, look, position, scale, order)
    local go = GameObject(name)
    go.Transform:SetParent(Game.root.Transform, false)
    go.Transform.LocalPosition = position
    go.Transform.LocalScale = scale or Vector3(1, 1, 1)
    local renderer = go:AddComponent(typeof(SpriteRenderer))
    renderer.Sprite = look
    renderer.SortingOrder = order or 0
    return go
end

function Game.logScreen(name, position)
    local p = Game.camera:WorldToScreenPoint(position)
    Log.Info(string.format("Aquarium>>> %s at screen (%.0f, %.0f)", name, p.x, p.y))
end

-- A sprite over one atlas frame, for the skewed tail (sprites count rows from the bottom, atlases from the top).
local function frameSprite(name)
    local f = Game.atlas:GetTextureFrame(name)
    local r = f.rect
    return Sprite.Create(f.texture, Rect(r.x, f.atlasTextureSize.y - r.y - r.height, r.width, r.height), Vector2(0.5, 0.5), 100)
end

local function makeFish(spec)
    local go = GameObject("Fish: " .. spec.name)
    go.Transform:SetParent(Game.root.Transform, false)
    go.Transform.LocalPosition = Vector3(spec.from * EDGE, spec.spot.y, 0)
    go:AddComponent(typeof(MeshRenderer)).SharedMaterial = Game.material
    local body = go:AddComponent(typeof(SpriteFrame))
    body.textureFrames = Game.atlas
    body.m_pivot = Vector2(0.5, 0.5)
    body.m_sortingOrder = 2
    body:CreateQuad()
    body.frameName = spec.name
    local fish = { spec = spec, go = go, body = body, state = "arriving", wiggle = 0, phase = #Game.fish }
    if spec.name ~= "seahorse" then
        local tail = GameObject("Tail")
        tail.Transform:SetParent(go.Transform, false)
        tail.Transform.LocalPosition = Vector3(-0.5, 0.02, 0.01)
        tail:AddComponent(typeof(MeshRenderer)).SharedMaterial = Game.material
        fish.tail = tail:AddComponent(typeof(USprite))
        fish.tail.sprite = Game.tailSprite
        fish.tail.pivot = Vector2(1, 0.5)
        fish.tail.sortingOrder = 1
    end
    -- Facing the way it swims: turned half round about y when swimming left.
    fish.facing = -spec.from
    go.Transform.LocalEulerAngles = Vector3(0, fish.facing > 0 and 0 or 180, 0)
    go:AddComponent(typeof(Engine.Physics2D.BoxCollider2D)).Size = Vector2(1.2, 0.9)
    go:AddComponent(typeof(Vexo_SpriteTouch)).onClick:AddListener(function()
        if fish.state ~= "hovering" then return end
        fish.state, fish.wiggle = "wiggling", WIGGLE_SECONDS
        Log.Info("Aquarium>>> " .. spec.name .. " wiggles")
        Game.wiggled[spec.name] = true
        local count = 0
        for _ in pairs(Game.wiggled) do count = count + 1 end
        if count == #FISH and not Game.done then
            Game.done = true
            Log.Info("Aquarium>>> every fish wiggled")
            Game.routine = GameKit.BackToHubAfter(2, Game.worlds)
        end
    end)
    Game.fish[#Game.fish + 1] = fish
    Game.logScreen(spec.name, spec.spot)
end

-- Bubbles rising from the bottom of the window: a looping particle effect.
local function makeBubbles()
    local bubbles = GameKit.Effect(Game.root, "Bubbles", Game.looks.bubble.Texture, Vector3(0, -2.6, 0), {
        maxParticles = 24, isLooop = true, lifespan = 3, lifespanVariance = 0.5,
        emitterXVariance = 160, emitterYVariance = 10, emitAngleVariance = 0.2, speed = 70, speedVariance = 20,
        startSize = 18, startSizeVariance = 6, endSize = 30, endSizeVariance = 6,
        startColor = Color(0.8, 0.95, 1, 0.8), endColor = Color(0.8, 0.95, 1, 0),
    })
    bubbles.m_SortingOrder = 3
end

local function turnRound(fish)
    fish.state, fish.turning = "turning", 0
    fish.turnFrom = fish.facing > 0 and 0 or 180
    fish.facing = -fish.facing
end

-- Per frame: swim, hover, wiggle and turn; the tail sways all the time, faster while wiggling.
function Game.Tick()
    local dt, t = Time.DeltaTime, Time.Seconds
    for _, fish in ipairs(Game.fish) do
        local tr = fish.go.Transform
        local p = tr.LocalPosition
        if fish.state == "arriving" then
            local dx = fish.spec.spot.x - p.x
            if math.abs(dx) <= SPEED * dt then
                tr.LocalPosition = fish.spec.spot
                fish.state = "hovering"
            else
                tr.LocalPosition = Vector3(p.x + SPEED * dt * (dx > 0 and 1 or -1), p.y, 0)
            end
        elseif fish.state == "hovering" then
            tr.LocalPosition = Vector3(p.x, fish.spec.spot.y + 0.05 * math.sin(t * 2 + fish.phase), 0)
        elseif fish.state == "wiggling" then
            fish.wiggle = fish.wiggle - dt
            fish.body.brightness = math.max(0, fish.wiggle / WIGGLE_SECONDS)
            tr.LocalEulerAngles = Vector3(0, fish.facing > 0 and 0 or 180, 12 * math.sin(t * 40))
            if fish.wiggle <= 0 then
                tr.LocalEulerAngles = Vector3(0, fish.facing > 0 and 0 or 180, 0)
                fish.state = "leaving"
            end
        elseif fish.state == "leaving" then
            local x = p.x + SPEED * dt * fish.facing
            tr.LocalPosition = Vector3(x, p.y, 0)
            if math.abs(x) >= EDGE then turnRound(fish) end
        elseif fish.state == "turning" then
            fish.turning = fish.turning + dt
            local share = math.min(1, fish.turning / TURN_SECONDS)
            tr.LocalEulerAngles = Vector3(0, fish.turnFrom + 180 * share, 0)
            if share >= 1 then fish.state = "arriving" end
        end
        fish.body:UpdateFrame()
        if fish.tail then
            fish.tail.skewY = (fish.state == "wiggling" and 0.5 or 0.2) * math.sin(t * (fish.state == "wiggling" and 24 or 5) + fish.phase)
        end
    end
end

local function build(bundle)
    if Game.root == nil then return end
    Game.looks = {}
    for _, name in ipairs({ "back", "water", "porthole", "bubble" }) do
        Game.looks[name] = bundle:LoadAsset(name, typeof(Sprite))
    end
    Game.atlas = bundle:LoadAsset("fish.atlas", typeof(TextureFrames))
    -- One masked material for every fish part: the porthole's mask clips all of them at once.
    VisualShaders.EnsureRegistered()
    Game.material = Material(Shader.Find(VisualShaders.MaskedSprite))
    Game.material.MainTexture = Game.atlas.frames[0].texture
    Game.tailSprite = frameSprite("tail")

    sprite("Water", Game.looks.water, Vector3(0, 0, 1), Vector3(2 * WINDOW / 0.64, 2 * WINDOW / 0.64, 1), -1)
    sprite("Porthole", Game.looks.porthole, Vector3(0, 0, -0.5), Vector3(2 * WINDOW / 2.56, 2 * WINDOW / 2.56, 1), 5)
    local mask = GameObject("Porthole mask")
    mask.Transform:SetParent(Game.root.Transform, false)
    local clip = mask:AddComponent(typeof(Vexo_SpriteMask))
    clip.maskSize = Rect(-WINDOW, -WINDOW, 2 * WINDOW, 2 * WINDOW)
    clip.maskMaterials = { Game.material }
    makeBubbles()
    for _, spec in ipairs(FISH) do makeFish(spec) end

    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, Game.looks.back, Game.worlds)
    UpdateBeat:Add(Game.Tick)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.fish, Game.wiggled, Game.done = {}, {}, false
    Game.root = GameObject("Aquarium")
    local camera = GameKit.Camera(Game.root, true, Color(0.35, 0.3, 0.3, 1))
    camera.OrthographicSize = 3.6
    camera.Transform.Position = Vector3(0, 0, -10)
    Game.camera = camera
    GameKit.Open("aquarium", "Aquarium", BUNDLE, build)
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    GameKit.Close(Game, "Aquarium")
end

return Game
