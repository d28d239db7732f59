-- One mini-game tile: its state and the label it shows (its view shows the state on the button).
-- States: "download" (not installed), "downloading" (with progress 0..1), "play" (installed), "retry" (failed).
local Tile = {}
Tile.__index = Tile

function Tile.New(entry, installed)
    local tile = setmetatable({ entry = entry, progress = 0 }, Tile)
    tile.state = installed and "play" or "download"
    return tile
end

function Tile:Label()
    if self.state == "downloading" then
        return self.entry.title .. " " .. math.floor(self.progress * 100) .. "%"
    elseif self.state == "retry" then
        return self.entry.title .. ": try again"
    elseif self.state == "play" then
        return self.entry.title .. ": play"
    end
    return self.entry.title .. ": download"
end

function Tile:SetState(state, progress)
    self.state = state
    self.progress = progress or 0
    if self.view then self.view:Refresh(self) end
end

return Tile
