-- Star maze: steer the hero with the on-screen joystick and collect the stars; while the joystick is pushed a little
-- star circles the hero in its normalised direction. A tap on a star makes it spin. Walls (2D colliders on their own layer)
-- stop the hero. A counter at the top counts the stars up; when every star is collected the game returns to the hub.
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "maze/maze_main.unity3d"
local WALL_LAYER, SPEED, HERO_RADIUS = 9, 3, 0.35
local STARS = { { 0, 0 }, { 3, 0 }, { 3, 2.5 } }
local WALLS = { { 1.5, 2.2, 0.6, 2.6 }, { -1.5, -2.2, 0.6, 2.6 }, { 0, 3.45, 12.8, 0.3 }, { 0, -3.45, 12.8, 0.3 }, { -6.25, 0, 0.3, 7.2 }, { 6.25, 0, 0.3, 7.2 } }

local function sprite(name, look, x, y, order)
    local go = GameObject(name)
    go.Transform:SetParent(Game.root.Transform, false)
    go.Transform.LocalPosition = Vector3(x, y, 0)
    local renderer = go:AddComponent(typeof(SpriteRenderer))
    renderer.Sprite = look
    renderer.SortingOrder = order or 0
    return go
end

local function buildJoystick(bundle)
    local base = GameKit.Image(Game.canvas.Transform, "Joystick", bundle:LoadAsset("stick_base", typeof(Sprite)), Vector2(0, 0), Vector2(200, 200), Vector2(200, 200))
    local knob, knobRect = GameKit.Image(base.Transform, "Knob", bundle:LoadAsset("stick_knob", typeof(Sprite)), Vector2(0.5, 0.5), Vector2(0, 0), Vector2(80, 80))
    knob:GetComponent(typeof(UI.Image)).RaycastTarget = false
    local stick = base:AddComponent(typeof(JoystickController))
    stick.handle = knobRect
    stick.radius = 80
    stick.pressedScale = 1.15
    stick.pressedColor = Color(1, 0.9, 0.5, 1)
    stick.OnStartJoystickMovement:Add(function(s, direction) Game.direction = direction end)
    stick.OnJoystickMovement:Add(function(s, direction) Game.direction = direction end)
    stick.OnEndJoystickMovement:Add(function(s) Game.direction = Vector2(0, 0) end)
end

local function collect(index)
    local star = Game.stars[index]
    Game.stars[index] = nil
    Game.collected = Game.collected + 1
    Log.Info("Maze>>> star " .. index .. " collected")
    Game.countStars(Game.collected)
    TweenSettings.OnComplete(TransformTweens.ScaleTo(star.Transform, Vector3(0, 0, 1), 0.25), function() Object.Destroy(star) end)
    if Game.collected == #STARS then
        Log.Info("Maze>>> all stars collected")
        GameKit.Celebrate(Game, "Maze")
    end
end

function Game.Tick()
    if Game.hero == nil then return end
    local d = Game.direction
    local p = Game.hero.Transform.Position
    -- With the joystick at rest the little star would sit in the middle of the hero's face.
    local steering = d.x ~= 0 or d.y ~= 0
    if Game.pointer.ActiveSelf ~= steering then Game.pointer:SetActive(steering) end
    Game.pointer.Transform.Position = Vector3(p.x + d.x * 0.8, p.y + d.y * 0.8, 0)
    local step = Time.DeltaTime * SPEED
    local nextPoint = Vector2(p.x + d.x * step, p.y + d.y * step)
    if steering and Physics2D.OverlapCircle(nextPoint, HERO_RADIUS, 1 << WALL_LAYER) == nil then
        Game.hero.Transform.Position = Vector3(nextPoint.x, nextPoint.y, 0)
    end
    for index, star in pairs(Game.stars) do
        local s = star.Transform.Position
        if (s.x - nextPoint.x) ^ 2 + (s.y - nextPoint.y) ^ 2 < 0.36 then collect(index) end
    end
end

local function build(bundle)
    if Game.root == nil then return end
    local wall = bundle:LoadAsset("wall", typeof(Sprite))
    for i, w in ipairs(WALLS) do
        local go = sprite("Wall " .. i, wall, w[1], w[2], 0)
        go.Layer = WALL_LAYER
        go.Transform.LocalScale = Vector3(w[3] / 0.64, w[4] / 0.64, 1)
        go:AddComponent(typeof(BoxCollider2D)).Size = Vector2(0.64, 0.64)
    end
    Game.stars = {}
    local look = bundle:LoadAsset("star", typeof(Sprite))
    for i, s in ipairs(STARS) do
        local star = sprite("Star " .. i, look, s[1], s[2], 1)
        star:AddComponent(typeof(BoxCollider2D)).Size = Vector2(0.9, 0.9)
        local touch = star:AddComponent(typeof(Vexo_SpriteTouch))
        touch.clickWindow = 0.4
        touch.onClick:AddListener(function()
            TransformTweens.RotateTo(star.Transform, Vector3(0, 0, 360), 0.5)
        end)
        Game.stars[i] = star
    end
    Game.hero = sprite("Hero", bundle:LoadAsset("hero", typeof(Sprite)), -3, 0, 2)
    Game.pointer = sprite("Direction", look, -3, 0, 3)
    Game.pointer.Transform.LocalScale = Vector3(0.3, 0.3, 1)
    buildJoystick(bundle)
    Game.countStars = GameKit.Counter(Game.canvas.Transform, "Stars", "Stars: ", " / " .. #STARS, Vector2(0.5, 1), Vector2(0, -60))
    GameKit.BackButton(Game.canvas, bundle:LoadAsset("back", typeof(Sprite)), Game.worlds)
    UpdateBeat:Add(Game.Tick)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.collected = 0
    Game.direction = Vector2(0, 0)
    Game.root = GameObject("Maze")
    Game.canvas, Game.eventSystem = GameKit.Canvas()
    local camera = GameKit.Camera(Game.root, true, Color(0.72, 0.88, 0.66, 1))
    camera.OrthographicSize = 3.6
    camera.Transform.Position = Vector3(0, 0, -10)
    GameKit.Open("maze", "Maze", BUNDLE, build)
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    Game.hero = nil
    GameKit.Close(Game, "Maze")
end

return Game
