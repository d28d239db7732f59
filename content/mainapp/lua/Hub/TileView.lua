-- The scene object of a tile: a coloured button in a row of tiles with a text that shows the tile's label.
-- Its name shows the label too, so runs without a window can be followed in the scene.
local UiKit = require "Hub/UiKit"

local TileView = {}
TileView.__index = TileView

local WIDTH, HEIGHT, GAP = 300, 220, 40

function TileView.New(parent, index, count, tile, onClick)
    local view = setmetatable({}, TileView)
    local x = (index - (count + 1) / 2) * (WIDTH + GAP)
    local center = Vector2(0.5, 0.45)
    view.go = UiKit.Rect("Tile", parent, center, center, Vector2(WIDTH, HEIGHT), Vector2(x, 0))
    -- The button tints its own image (a white frame), so the tile's colour sits on a face inside it.
    UiKit.Image(view.go, 1, 1, 1)
    view.button = view.go:AddComponent(typeof(UI.Button))
    view.button.OnClick:AddListener(function() onClick(tile) end)
    local c = tile.entry.color
    local face = UiKit.Rect("Face", view.go.Transform, Vector2(0, 0), Vector2(1, 1), Vector2(-16, -16))
    UiKit.Image(face, c[1], c[2], c[3]).RaycastTarget = false
    local shade = UiKit.Rect("Shade", face.Transform, Vector2(0, 0), Vector2(1, 0), Vector2(0, 70), Vector2(0, 35))
    UiKit.Image(shade, 0, 0, 0, 0.25).RaycastTarget = false
    local name = UiKit.Fill("Name", face.Transform)
    UiKit.Text(name, tile.entry.title, 44)
    local labelGo = UiKit.Fill("State", shade.Transform)
    view.text = UiKit.Text(labelGo, "", 30)
    view:Refresh(tile)
    return view
end

-- The short word the tile shows under its name.
local function stateText(tile)
    if tile.state == "downloading" then return math.floor(tile.progress * 100) .. "%" end
    if tile.state == "retry" then return "retry" end
    if tile.state == "play" then return "play" end
    return "download"
end

function TileView:Refresh(tile)
    local label = tile:Label()
    if label ~= self.label then
        self.label = label
        self.go.Name = "Tile: " .. label
        self.text.Content = stateText(tile)
        if tile.state ~= "downloading" then Log.Info("Hub>>> tile " .. label) end
    end
end

return TileView
