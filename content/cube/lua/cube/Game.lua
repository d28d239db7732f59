-- Puzzle cube: a 3 x 3 x 3 twisting cube, scrambled at the start. Swipe across its faces to turn a row, drag
-- beside it to look around it. "Reset" brings back the solved cube; "Easy" scrambles it with only three turns,
-- so a child can undo them. When every face shows one colour, the game celebrates and returns to the hub.
-- The scramble follows the stored setting "cube_seed" (0 or missing: a new cube every time), so a recorded game
-- replays the same cube; "cube_easy" = 1 starts in the easy mode.
local GameKit = require "Hub/GameKit"
local Toys = GameHub.Visuals.Toys
local Game = {}

local BUNDLE = "cube/cube_main.unity3d"
local BACKGROUND = Color(0.85, 0.92, 1, 1)
local FULL_MIX, EASY_MIX = 30, 3
local CAMERA_AT = Vector3(5.5, 6.5, -9.5)

local function setUpCamera()
    local camera = GameKit.Camera(Game.root, false, BACKGROUND)
    camera.Transform.Position = CAMERA_AT
    camera.Transform:LookAt(Vector3(0, 0, 0))
    Game.camera = camera
end

local function checkSolved()
    if Game.solved or Game.cube.IsScrambling or not Toys.CubeFaces.IsSolved(Game.cube) then return end
    Game.solved = true
    Log.Info("Cube>>> solved")
    GameKit.Celebrate(Game, "Cube")
end

-- Scrambles again with `turns` quarter turns (the solved-check waits for it to end).
local function scramble(turns)
    Game.solved = false
    Game.cube:ResetCube()
    Game.cube.mixTurns = turns
    Game.cube:AutoMixCube()
    Log.Info("Cube>>> scrambled with " .. turns .. " turns")
end

-- The small cube's mesh, stickers in the six face colours, comes from the bundle ("cubie.mesh", made by hubcontent);
-- its piece gives every copy its collider back.
local function makeCube(bundle)
    local template = GameObject("Small cube")
    template.Transform:SetParent(Game.root.Transform, false)
    template:SetActive(false)
    Toys.ToyMeshes.AddCubie(template, bundle:LoadAsset("cubie", typeof(Mesh)))
    template:AddComponent(typeof(Toys.ToyPiece))
    local parent = GameObject("Puzzle")
    parent.Transform:SetParent(Game.root.Transform, false)
    parent:SetActive(false)
    local cube = parent:AddComponent(typeof(Cube))
    cube.camera = Game.camera
    cube.cubePrefab = template
    cube.cubeParent = parent
    cube.mixSeed = StoredSettings.GetInt("cube_seed", 0)
    cube.mixTurns = StoredSettings.GetInt("cube_easy", 0) == 1 and EASY_MIX or FULL_MIX
    cube.OnRotateEnd:Add(function() checkSolved() end)
    Game.cube = cube
    parent:SetActive(true)
end

local function makeSounds(bundle)
    local go = GameObject("Sounds")
    go.Transform:SetParent(Game.root.Transform, false)
    local controller = go:AddComponent(typeof(AudioController))
    for _, key in ipairs({ "sfx_rotate" }) do
        controller.index:Add(key, bundle:LoadAsset(key, typeof(AudioClip)))
    end
end

-- A labelled button at the top right of the canvas.
local function button(sprite, label, y, onClick)
    local go = GameKit.Image(Game.canvas.Transform, label, sprite, Vector2(1, 1), Vector2(-110, y), Vector2(180, 80))
    local textGo = GameObject("Label")
    local rect = textGo:AddComponent(typeof(UI.RectTransform))
    textGo.Transform:SetParent(go.Transform, false)
    rect.SizeDelta = Vector2(180, 80)
    local text = textGo:AddComponent(typeof(UI.Text))
    text.Content = label
    text.FontSize = 34
    text.Alignment = UI.TextAnchor.MiddleCenter
    text.Color = Color(1, 1, 1, 1)
    text.RaycastTarget = false
    EventTriggerListener.Get(go).OnClick = function() onClick() end
end

local function build(bundle)
    if Game.root == nil then return end
    makeSounds(bundle)
    makeCube(bundle)
    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, bundle:LoadAsset("back", typeof(Sprite)), Game.worlds)
    local look = bundle:LoadAsset("button", typeof(Sprite))
    button(look, "Reset", -70, function()
        Game.solved = false
        Game.cube:ResetCube()
        Log.Info("Cube>>> reset")
    end)
    button(look, "Easy", -170, function()
        StoredSettings.SetInt("cube_easy", 1)
        scramble(EASY_MIX)
    end)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.solved = false
    Game.root = GameObject("Cube toy")
    setUpCamera()
    GameKit.Open("cube", "Cube", BUNDLE, build)
end

function Game.Leave()
    GameKit.Close(Game, "Cube")
end

return Game
