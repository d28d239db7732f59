-- Dance with the bear: the buttons (or a tap on the bear) make it dance, wave or jump; while a finger is held on
-- the stage the bear's arm reaches for it by IK; its footsteps and claps, events of the dance clip, play their
-- sounds and count towards the score.
local GameKit = require "Hub/GameKit"
local UiKit = require "Hub/UiKit"
local Game = {}

local BUNDLE = "dance/dance_main.unity3d"
local RAW = "danceraw/"

local function playSound(name)
    local audio = GameHub.Services.Vexo_AudioManager.Instance
    audio.loadPath = LoadPath.StreamingAssets
    audio:PlaySoundEffect(RAW .. name .. ".wav", 1, 0, false)
end

local function showScore()
    Game.scoreText.Content = "Score: " .. Game.score
end

-- A footstep or a clap of the dance: its sound, a point, and a line in the log.
local function onBeat(e)
    if e.sound then playSound(e.sound) end
    Game.score = Game.score + 1
    showScore()
    Log.Info("Dance>>> " .. tostring(e.eventName) .. " " .. Game.score)
end

local function button(label, x, colour, state)
    local go = UiKit.At("Button: " .. label, Game.canvas.Transform, Vector2(0.5, 0), Vector2(200, 84), Vector2(x, 80))
    UiKit.Image(go, colour[1], colour[2], colour[3])
    UiKit.Text(UiKit.Fill("Label", go.Transform), label, 36, 1, 1, 1)
    UiKit.Button(go, function()
        Game.mascot:Play(state)
        Log.Info("Dance>>> " .. state)
    end)
end

-- While the stage is held, the right arm's IK target follows the finger (the canvas's world units are pixels).
local function follow()
    if not Game.ik then return end
    local held = Game.holding == true and Input.GetMouseButton(0)
    Game.ik.Enabled = held
    if held and not Game.following then Log.Info("Dance>>> the arm follows the finger") end
    Game.following = held
    if held then
        local p = Input.MousePosition
        Game.ik.targetIK.Position = Vector3(p.x, p.y, 0)
    end
end

local function build(bundle)
    if Game.root == nil then return end
    Game.canvas, Game.eventSystem = GameKit.Canvas()
    local stage = UiKit.Fill("Stage", Game.canvas.Transform)
    UiKit.Image(stage, 1, 0.93, 0.78)
    local stageEvents = EventTriggerListener.Get(stage)
    stageEvents.OnDown = function() Game.holding = true end
    stageEvents.OnUp = function() Game.holding = false end

    local spot = UiKit.At("Bear", Game.canvas.Transform, Vector2(0.5, 0.5), Vector2(300, 420), Vector2(0, -210))
    Game.mascot = spot:AddComponent(typeof(ArmatureMascot))
    Game.mascot.template = bundle:LoadAsset("Bear", typeof(ObjectTemplate))
    Game.mascot.scale = 1.05
    Game.mascot:SetReactions("dance")
    Game.mascot.OnReact:AddListener(function(state) Log.Info("Dance>>> tapped: " .. state) end)

    local score = UiKit.At("Score", Game.canvas.Transform, Vector2(0.5, 1), Vector2(500, 80), Vector2(0, -60))
    Game.scoreText = UiKit.Text(score, "", 48, 0.45, 0.25, 0.6)
    showScore()
    button("Dance", -230, { 0.95, 0.45, 0.40 }, "dance")
    button("Wave", 0, { 0.30, 0.65, 0.95 }, "wave")
    button("Jump", 230, { 0.45, 0.75, 0.35 }, "jump")
    GameKit.BackButton(Game.canvas, bundle:LoadAsset("back", typeof(Sprite)), Game.worlds)
    -- The armature is made when the mascot starts, on the next frame.
    Game.routine = StartCoroutine(function()
        coroutine.step()
        local armature = Game.mascot.armature
        Game.ik = armature:FindIK("armR_up")
        armature.animEvent.onDragonBoneEvent:AddListener(onBeat)
        UpdateBeat:Add(follow)
        Log.Info("Dance>>> ready")
    end)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.score = 0
    Game.root = GameObject("Dance")
    GameKit.Camera(Game.root, true, Color(1, 0.93, 0.78, 1))
    GameKit.Open("dance", "Dance", BUNDLE, build)
end

function Game.Leave()
    UpdateBeat:Remove(follow)
    Game.ik = nil
    GameKit.Close(Game, "Dance")
end

return Game
