-- Toy box: a table seen at an angle in 3D. Drag the ball and the block along the table (their height is locked)
-- into the ring of the toy box; the block must be held a moment before it comes along, shown by a filling ring.
-- The lamp button (a 3D box collider) switches the light; while it is held it glows, through the touch check tool
-- over the buttons on the layer "Select".
-- Along the front edge stands a train: its engine is dragged with physics moves (DragPhysics, kept inside a strip
-- of the table) and its wagons, rigid bodies tied by spring joints, are pulled along behind it. At the back of the
-- table, among the buttons, sits a dull duck; rubbing it (held under the pointer, through the touch check tool)
-- makes it shinier until it is polished. The game ends, with a celebration, once the toys are in the box, the lamp
-- is on, the duck is polished and the train was pulled; after a few idle seconds a goal not yet met pulses.
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "toybox/toybox_main.unity3d"
local SELECT_LAYER = 8
local FACING = Vector3(35, 0, 0)
local BOX = Vector3(3, 0.6, 0)
local DARK, LIT = Color(0.25, 0.22, 0.35, 1), Color(0.95, 0.9, 0.75, 1)
local GLOW, PLAIN = Color(1, 0.9, 0.4, 1), Color(1, 1, 1, 1)
local DULL = Color(0.45, 0.42, 0.4, 1)
local HOLD_DONE = Color(0.45, 1, 0.5, 1)
local TRAIN_Z, WAGONS, WAGON_GAP = -1.5, 2, 1.0
local PULLED_DISTANCE = 1.0
local POLISH_SECONDS = 1.5
local HINT_AFTER = 4

local function sprite(name, look, position, euler, scale)
    local go = GameObject(name)
    go.Transform:SetParent(Game.root.Transform, false)
    go.Transform.LocalPosition = position
    go.Transform.LocalEulerAngles = euler
    go.Transform.LocalScale = scale or Vector3(1, 1, 1)
    go:AddComponent(typeof(SpriteRenderer)).Sprite = look
    return go
end

local function setUpCamera()
    local camera = GameKit.Camera(Game.root, false, DARK)
    camera.Transform.Position = Vector3(0, 6, -8)
    camera.Transform.EulerAngles = FACING
    Game.camera = camera
end

-- Where a point of the scene is on the screen (for recording pointer input).
function Game.logScreen(name, position)
    local p = Game.camera:WorldToScreenPoint(position)
    Log.Info(string.format("Toybox>>> %s at screen (%.0f, %.0f)", name, p.x, p.y))
end

local function checkDone()
    if Game.inBox == 2 and Game.lampOn and Game.polished and Game.pulled and not Game.done then
        Game.done = true
        Log.Info("Toybox>>> every goal met: toys in the box, lamp on, duck polished, train pulled")
        GameKit.Celebrate(Game, "Toybox")
    end
end

-- A goal the hint can point at: `go` pulses gently while `met()` is false and nothing happens for a while.
local function hintAt(go, met)
    Game.hints[#Game.hints + 1] = { go = go, met = met, scale = go.Transform.LocalScale }
end

local function stopHint()
    local h = Game.hinting
    if h then h.go.Transform.LocalScale = h.scale end
    Game.hinting, Game.idle = nil, 0
end

-- After HINT_AFTER seconds without a press, the first goal not yet met pulses until the pointer goes down.
local function hint(dt)
    if Input.GetMouseButton(0) or Game.done then stopHint() return end
    Game.idle = Game.idle + dt
    if Game.idle < HINT_AFTER then return end
    if Game.hinting == nil then
        for _, h in ipairs(Game.hints) do
            if not h.met() then
                Game.hinting = h
                Log.Info("Toybox>>> hint: " .. h.go.Name)
                break
            end
        end
        if Game.hinting == nil then return end
    end
    local h = Game.hinting
    local pulse = 1 + 0.12 * math.sin((Game.idle - HINT_AFTER) * 2 * math.pi * 1.2)
    h.go.Transform.LocalScale = Vector3(h.scale.x * pulse, h.scale.y * pulse, h.scale.z)
end

local function makeToy(name, look, x, holdTime)
    local toy = sprite("Toy: " .. name, look, Vector3(x, 0.6, 0), FACING)
    toy:AddComponent(typeof(BoxCollider)).Size = Vector3(1.2, 1.2, 0.2)
    local drag = toy:AddComponent(typeof(Drag3D))
    drag.m_Axis_Y = 1
    drag.dragChangeScale = 1.15
    drag.totalTime = holdTime
    if holdTime > 0 then
        local ring = sprite("Hold ring", Game.looks.ring, Vector3(0, 0, -0.05), Vector3(0, 0, 0), Vector3(0, 0, 1))
        ring.Transform:SetParent(toy.Transform, false)
        drag.circleProgress = ring.Transform
        Game.rings[#Game.rings + 1] = { drag = drag, ring = ring, look = ring:GetComponent(typeof(SpriteRenderer)) }
    end
    -- The drag keeps the scale it finds when it begins: the toy's own, not a hint's pulse.
    drag.OnPrevBeginDragAction:Add(function() stopHint() end)
    local inBox = false
    hintAt(toy, function() return inBox end)
    drag.OnEndDragAction:Add(function(d)
        local p = toy.Transform.Position
        if (p.x - BOX.x) ^ 2 + (p.z - BOX.z) ^ 2 < 1.0 then
            d.m_canDrag = false
            inBox = true
            Game.inBox = Game.inBox + 1
            Log.Info("Toybox>>> " .. name .. " in the box")
            checkDone()
        end
    end)
    Game.logScreen(name, toy.Transform.Position)
end

-- A car of the train: a wagon picture with a box collider and a rigid body that stays on the table.
local function makeCar(name, x, tint)
    local car = sprite(name, Game.looks.wagon, Vector3(x, 0.45, TRAIN_Z), FACING, Vector3(0.7, 0.7, 1))
    car:GetComponent(typeof(SpriteRenderer)).Color = tint
    car:AddComponent(typeof(BoxCollider)).Size = Vector3(1.2, 0.9, 0.2)
    local body = car:AddComponent(typeof(Rigidbody))
    body.UseGravity = false
    body.Constraints = RigidbodyConstraints.FreezeRotation
    return car, body
end

-- The engine is dragged along the rails; each wagon hangs on the car in front by a spring joint that pulls once
-- the gap grows beyond the coupling's length.
local function makeTrain()
    local engine, engineBody = makeCar("Train engine", 0, Color(1, 0.85, 0.3, 1))
    engineBody.IsKinematic = true
    local ahead = engineBody
    for i = 1, WAGONS do
        local _, body = makeCar("Wagon " .. i, -i * WAGON_GAP, PLAIN)
        body.Drag = 4
        local joint = body.GameObject:AddComponent(typeof(SpringJoint))
        joint.ConnectedBody = ahead
        joint.Spring = 2000
        joint.Damper = 2
        joint.MaxDistance = WAGON_GAP
        ahead = body
    end
    local drag = engine:AddComponent(typeof(DragPhysics))
    drag.rayCastCamera = Game.camera
    drag.targetBound = Bounds(Vector3(0, 0.45, TRAIN_Z), Vector3(9, 2, 1))
    drag.OnEndDragAction:Add(function()
        local from, to = drag.m_cachePosition, engine.Transform.Position
        if not Game.pulled and math.abs(to.x - from.x) + math.abs(to.z - from.z) >= PULLED_DISTANCE then
            Game.pulled = true
            Log.Info("Toybox>>> train pulled")
            checkDone()
        end
    end)
    hintAt(engine, function() return Game.pulled end)
    Game.logScreen("train", engine.Transform.Position)
end

-- The duck brightens from dull to its own colours while it is rubbed; the touch check tool raises its down signal
-- every frame the pointer is held on it.
local function makeDuck(buttons)
    local duck = sprite("Duck", Game.looks.duck, Vector3(-3, 0.6, 2), FACING, Vector3(0.9, 0.9, 1))
    duck.Transform:SetParent(buttons.Transform, true)
    duck.Layer = SELECT_LAYER
    duck:AddComponent(typeof(BoxCollider)).Size = Vector3(1.2, 1.2, 0.2)
    local touch = duck:AddComponent(typeof(BoxColliderTouch))
    touch.camera3D = Game.camera
    local renderer = duck:GetComponent(typeof(SpriteRenderer))
    renderer.Color = DULL
    local rubbed = 0
    touch.onDown:AddListener(function()
        if Game.polished then return end
        rubbed = math.min(POLISH_SECONDS, rubbed + Time.DeltaTime)
        local t = rubbed / POLISH_SECONDS
        renderer.Color = Color(DULL.r + (1 - DULL.r) * t, DULL.g + (1 - DULL.g) * t, DULL.b + (1 - DULL.b) * t, 1)
        if rubbed >= POLISH_SECONDS then
            Game.polished = true
            Log.Info("Toybox>>> polished")
            checkDone()
        end
    end)
    hintAt(duck, function() return Game.polished end)
    Game.logScreen("duck", duck.Transform.Position)
end

local function makeLamp()
    LayerMask.SetLayerName(SELECT_LAYER, TouchCheckTool.SelectLayer)
    local buttons = GameObject("Buttons")
    buttons.Transform:SetParent(Game.root.Transform, false)
    local lamp = sprite("Lamp button", Game.looks.button, Vector3(0, 0.6, 2), FACING, Vector3(0.8, 0.8, 1))
    lamp.Transform:SetParent(buttons.Transform, true)
    lamp.Layer = SELECT_LAYER
    lamp:AddComponent(typeof(BoxCollider)).Size = Vector3(1.2, 1.2, 0.2)
    local touch = lamp:AddComponent(typeof(BoxColliderTouch))
    touch.camera3D = Game.camera
    touch.clickWindow = 0.4
    local renderer = lamp:GetComponent(typeof(SpriteRenderer))
    hintAt(lamp, function() return Game.lampOn end)
    touch.onDown:AddListener(function() renderer.Color = GLOW end)
    touch.onUp:AddListener(function() renderer.Color = PLAIN end)
    touch.onClick:AddListener(function()
        Game.lampOn = not Game.lampOn
        Game.camera.BackgroundColor = Game.lampOn and LIT or DARK
        Log.Info("Toybox>>> lamp " .. (Game.lampOn and "on" or "off"))
        checkDone()
    end)
    makeDuck(buttons)
    local tool = buttons:AddComponent(typeof(TouchCheckTool))
    tool.camera3D = Game.camera
    tool:SetCanCheck(true)
    Game.logScreen("lamp", lamp.Transform.Position)
end

-- A hold ring grows while the finger holds its toy until the hold is complete, then stays full (and turns green:
-- the toy comes along now) until the finger lets go; an idle table hints at a goal.
function Game.Tick()
    hint(Time.DeltaTime)
    for _, r in ipairs(Game.rings) do
        local share = (r.drag.isDragging and r.drag.totalTime > 0) and math.min(1, r.drag.moveTime / r.drag.totalTime) or 0
        r.ring.Transform.LocalScale = Vector3(share * 1.3, share * 1.3, 1)
        r.look.Color = share >= 1 and HOLD_DONE or PLAIN
    end
end

local function build(bundle)
    if Game.root == nil then return end
    Game.looks = {}
    for _, name in ipairs({ "table", "ball", "block", "button", "ring", "back", "wagon", "duck" }) do
        Game.looks[name] = bundle:LoadAsset(name, typeof(Sprite))
    end
    -- The table and the box's ring lie flat under everything that stands on them.
    local top = sprite("Table", Game.looks.table, Vector3(0, 0, 0.5), Vector3(90, 0, 0), Vector3(4, 4, 1))
    top:GetComponent(typeof(SpriteRenderer)).SortingOrder = -2
    local ring = sprite("Toy box", Game.looks.ring, Vector3(BOX.x, 0.02, BOX.z), Vector3(90, 0, 0), Vector3(2, 2, 1))
    ring:GetComponent(typeof(SpriteRenderer)).SortingOrder = -1
    makeToy("ball", Game.looks.ball, -3.5, 0)
    makeToy("block", Game.looks.block, -1.5, 0.5)
    makeLamp()
    makeTrain()
    Game.logScreen("box", BOX)

    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, Game.looks.back, Game.worlds)
    UpdateBeat:Add(Game.Tick)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.inBox, Game.lampOn, Game.done = 0, false, false
    Game.pulled, Game.polished = false, false
    Game.rings, Game.hints, Game.idle = {}, {}, 0
    Game.root = GameObject("Toybox")
    setUpCamera()
    GameKit.Open("toybox", "Toybox", BUNDLE, build)
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    GameKit.Close(Game, "Toybox")
end

return Game
