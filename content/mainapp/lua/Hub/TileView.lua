-- The scene object of a tile, laid out in a grid of three columns; its name shows the tile's label.
local TileView = {}
TileView.__index = TileView

local COLUMNS, WIDTH, HEIGHT = 3, 3.2, 2.6

function TileView.New(parent, index, tile)
    local view = setmetatable({}, TileView)
    view.go = GameObject("Tile")
    view.go.Transform:SetParent(parent, false)
    local col, row = (index - 1) % COLUMNS, (index - 1) // COLUMNS
    view.go.Transform.LocalPosition = Vector3((col - 1) * WIDTH, 1 - row * HEIGHT, 0)
    view:Refresh(tile)
    return view
end

function TileView:Refresh(tile)
    local label = tile:Label()
    if label ~= self.label then
        self.label = label
        self.go.Name = "Tile: " .. label
        if tile.state ~= "downloading" then Log.Info("Hub>>> tile " .. label) end
    end
end

return TileView
