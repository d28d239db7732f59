-- Shape sorter: drag each piece into the hole of its shape. A hole lights up while a piece hovers over it; a
-- piece dropped on the right hole stays there, on a wrong one (or anywhere else) it slides back home. The pieces
-- can be grabbed once they have hopped in. When every piece is in, they shrink away and the game returns to the
-- hub; a counter at the top counts the sorted pieces. The pieces are UI images on an overlay canvas (world units are
-- screen pixels), the holes carry 2D colliders.
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "sorter/sorter_main.unity3d"
local SHAPES = { "circle", "square", "triangle" }
-- Where the holes and the pieces' homes are, as fractions of the screen.
local HOLE_X = { circle = 0.27, square = 0.5, triangle = 0.73 }
local HOME_X = { square = 0.27, triangle = 0.5, circle = 0.73 }
local HOLE_Y, HOME_Y = 0.7, 0.25
local HIGHLIGHT, PLAIN = Color(1, 0.85, 0.3, 1), Color(1, 1, 1, 1)

-- A UI image centred at a point of the screen (fractions), of a size in pixels.
local function image(parent, name, sprite, x, y, size)
    local go, _, img = GameKit.Image(parent, name, sprite, Vector2(x, y), Vector2(0, 0), size)
    return go, img
end

local function lightHoles(hovered)
    for _, hole in pairs(Game.holes) do
        hole.image.Color = (hole.go == hovered) and HIGHLIGHT or PLAIN
    end
end

local function holeOf(colliders)
    for c = 0, colliders.Length - 1 do
        for name, hole in pairs(Game.holes) do
            if colliders[c].GameObject == hole.go then return name, hole end
        end
    end
    return nil
end

local function finish()
    Log.Info("Sorter>>> all shapes sorted")
    for _, piece in pairs(Game.pieces) do
        piece.drag:BackPosition(Vexo_UGUIDrag.DragBackEffect.ScaleDestroy)
    end
    Game.routine = GameKit.BackToHubAfter(1.5, Game.worlds)
end

local function onDrop(piece, colliders)
    local name, hole = holeOf(colliders)
    lightHoles(nil)
    if name == piece.shape then
        -- Right hole: the piece stays, centred on it, and cannot be grabbed again.
        piece.drag.backEffect = Vexo_UGUIDrag.DragBackEffect.Keep
        piece.drag.canDrag = false
        TransformTweens.MoveTo(piece.go.Transform, hole.go.Transform.Position, 0.15)
        Game.sorted = Game.sorted + 1
        Log.Info("Sorter>>> " .. piece.shape .. " sorted")
        Game.countSorted(Game.sorted)
        if Game.sorted == #SHAPES then finish() end
    elseif name then
        Log.Info("Sorter>>> " .. piece.shape .. " does not fit the " .. name .. " hole")
    end
end

local function makePiece(canvas, bundle, shape, index)
    local go = image(canvas.Transform, "Piece: " .. shape, bundle:LoadAsset("piece_" .. shape, typeof(Sprite)),
        HOME_X[shape], HOME_Y, Vector2(120, 120))
    local piece = { go = go, shape = shape }
    local drag = go:AddComponent(typeof(Vexo_UGUIDrag))
    drag.rayCastMask = -1
    drag.sendHoverEvent = true
    drag.dragChangeScale = 1.15
    drag.releaseAutoBack = true
    drag.backEffect = Vexo_UGUIDrag.DragBackEffect.TweenPosition
    drag.backDuring = 0.35
    drag.DragValidCheckEvent:Add(function(eventData) return Game.started == true end)
    drag.OnHoverColliderAction:Add(function(d, colliders)
        local _, hole = holeOf(colliders)
        lightHoles(hole and hole.go)
    end)
    drag.OnHoverColliderOutAction:Add(function(d) lightHoles(nil) end)
    drag.OnDropColliderAction:Add(function(d, colliders) onDrop(piece, colliders) end)
    piece.drag = drag
    -- Hop in from below the screen; the level starts when the last piece has landed.
    go.Transform.LocalScale = Vector3(0.2, 0.2, 1)
    TweenSettings.SetEase(TransformTweens.ScaleTo(go.Transform, Vector3(1, 1, 1), 0.3 + 0.15 * index), Ease.OutBack)
    return piece
end

local function build(bundle)
    if Game.root == nil then return end
    local canvas = Game.canvas
    image(canvas.Transform, "Background", bundle:LoadAsset("bg", typeof(Sprite)), 0.5, 0.5, Vector2(4000, 4000))
    Game.holes = {}
    for _, shape in ipairs(SHAPES) do
        local go, img = image(canvas.Transform, "Hole: " .. shape, bundle:LoadAsset("hole_" .. shape, typeof(Sprite)),
            HOLE_X[shape], HOLE_Y, Vector2(140, 140))
        img.RaycastTarget = false
        go:AddComponent(typeof(BoxCollider2D)).Size = Vector2(120, 120)
        Game.holes[shape] = { go = go, image = img }
    end
    Game.pieces = {}
    for i, shape in ipairs(SHAPES) do
        Game.pieces[shape] = makePiece(canvas, bundle, shape, i)
    end
    GameKit.BackButton(canvas, bundle:LoadAsset("back", typeof(Sprite)), Game.worlds)
    Game.countSorted = GameKit.Counter(canvas.Transform, "Sorted", "Sorted: ", " / " .. #SHAPES, Vector2(0.5, 1), Vector2(0, -60))
    Game.routine = StartCoroutine(function()
        coroutine.wait(0.8)
        Game.started = true
        Log.Info("Sorter>>> started")
    end)
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.sorted = 0
    Game.started = false
    Game.root = GameObject("Sorter")
    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.Open("sorter", "Sorter", BUNDLE, build)
end

function Game.Leave()
    GameKit.Close(Game, "Sorter")
end

return Game
