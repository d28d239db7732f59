-- Slime: a glossy slime lying on the table, seen from above. Poke it and it dents; stroke it and it stretches
-- after the finger and wobbles back, squishing while it is touched. Stars and beads sit on it and sink with it.
-- The back button returns to the hub.
local GameKit = require "Hub/GameKit"
local Toys = GameHub.Visuals.Toys
local Game = {}

local BUNDLE = "slime/slime_main.unity3d"
local BACKGROUND = Color(0.98, 0.9, 0.95, 1)
local STRETCH_DISTANCE = 3

-- The decorations: a star and two beads, and the places on the slime where one of them appears.
local DECORATIONS = {
    { shape = Toys.ToyPiece.Shape.Star, size = 0.45, color = Color(1, 0.85, 0.2, 1) },
    { shape = Toys.ToyPiece.Shape.Bead, size = 0.3, color = Color(0.95, 0.35, 0.55, 1) },
    { shape = Toys.ToyPiece.Shape.Bead, size = 0.25, color = Color(0.35, 0.45, 0.95, 1) },
}
local SPOTS = { { -2.2, 1.1 }, { 1.8, 2.0 }, { 2.6, -0.8 }, { -0.6, -2.6 }, { 0.3, 0.6 }, { -2.8, -1.2 }, { 1.0, -1.6 } }

local function setUpCamera()
    local camera = GameKit.Camera(Game.root, false, BACKGROUND)
    camera.Transform.Position = Vector3(0, 11, 0)
    camera.Transform.EulerAngles = Vector3(90, 0, 0)
    Game.camera = camera
end

-- The templates stay inactive; each placeholder turns into a copy of one of them, which builds its own mesh.
local function decorationTemplates()
    local templates = {}
    for i, d in ipairs(DECORATIONS) do
        local go = GameObject("Decoration " .. i)
        go.Transform:SetParent(Game.root.Transform, false)
        go:SetActive(false)
        local piece = go:AddComponent(typeof(Toys.ToyPiece))
        piece.shape, piece.size, piece.color = d.shape, d.size, d.color
        -- They sink a little deeper than the surface under them, not out of sight.
        go:AddComponent(typeof(SlimeAttachment)).sinkFactor = 0.2
        templates[i] = go
    end
    return templates
end

-- The blob and its colours come from the bundle ("slime.mesh", made by hubcontent); the gloss lights them.
local function makeSlime(bundle)
    local slime = GameObject("Slime")
    slime.Transform:SetParent(Game.root.Transform, false)
    -- Lying flat: the mesh's local z points down, so presses push into the slime and world x-z strokes are its x-y.
    slime.Transform.EulerAngles = Vector3(90, 0, 0)
    local mesh = bundle:LoadAsset("slime", typeof(Mesh))
    Toys.ToyMeshes.AddSlime(slime, mesh)
    slime:AddComponent(typeof(Toys.MeshGloss))
    local top = mesh.Bounds.Min.z
    local templates = decorationTemplates()
    for _, spot in ipairs(SPOTS) do
        local place = GameObject("Decoration spot")
        place.Transform:SetParent(slime.Transform, false)
        place.Transform.LocalPosition = Vector3(spot[1], spot[2], top)
        local pos = place:AddComponent(typeof(AttachmentPos))
        for _, t in ipairs(templates) do pos:AddAttachment(t) end
    end
    Game.deformer = slime:AddComponent(typeof(SlimeDeformer))

    local input = Game.root:AddComponent(typeof(SlimeDeformerInput))
    input.pressRadius, input.pressForce = 1.6, 18
    input.dragRadius, input.dragForce, input.dragThreshold = 2.5, 8, 0.04
    input.audioClip = bundle:LoadAsset("sfx_squish", typeof(AudioClip))
    Game.input = input
end

-- Follows the finger on the slime for the log: the first touch, and a stroke of some length.
function Game.Tick()
    local input = Game.input
    if input == nil then return end
    local p = input.lastPos
    if p == nil then
        Game.strokeFrom = nil
        return
    end
    if not Game.poked then
        Game.poked = true
        Log.Info("Slime>>> poked")
    end
    Game.strokeFrom = Game.strokeFrom or p
    if not Game.stretched and Vector3.Distance(Game.strokeFrom, p) >= STRETCH_DISTANCE then
        Game.stretched = true
        Log.Info("Slime>>> stretched")
    end
end

local function build(bundle)
    if Game.root == nil then return end
    makeSlime(bundle)
    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, bundle:LoadAsset("back", typeof(Sprite)), Game.worlds)
    UpdateBeat:Add(Game.Tick)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.poked, Game.stretched, Game.strokeFrom, Game.input = false, false, nil, nil
    Game.root = GameObject("Slime toy")
    setUpCamera()
    GameKit.Open("slime", "Slime", BUNDLE, build)
end

function Game.Leave()
    UpdateBeat:Remove(Game.Tick)
    Game.input = nil
    GameKit.Close(Game, "Slime")
end

return Game
