-- One mini-game tile: its state and the label it shows (its view shows the state on the button).
-- States: "locked" (behind a rewarded video), "download" (not installed), "downloading" (with progress 0..1),
-- "fetching" (downloading in the background, with progress), "play" (installed), "update" (installed, the catalogue
-- has a newer version, or a file of the game is damaged: a tap downloads it again), "retry" (the download failed).
local Owned = require "Hub/Owned"

local Tile = {}
Tile.__index = Tile

local WORDS = { locked = "locked", download = "download", play = "play", update = "update", retry = "try again" }

function Tile.New(entry, installed)
    local tile = setmetatable({ entry = entry, progress = 0 }, Tile)
    tile.state = Tile.RestingState(entry, installed)
    return tile
end

-- The state of a tile that is not downloading.
function Tile.RestingState(entry, installed)
    if entry.unlock and not Owned.IsUnlocked(entry.name) then return "locked" end
    if not installed then return "download" end
    if AppUpdateAndDownloader.Instance:IsAppDamaged(entry.name) then return "update" end
    -- Games installed before the hub kept versions count as current.
    local have = Owned.Version(entry.name)
    if have > 0 and have < entry.version then return "update" end
    return "play"
end

-- Downloading, tapped or in the background: the tile shows the progress.
function Tile:IsLoading()
    return self.state == "downloading" or self.state == "fetching"
end

function Tile:Label()
    if self:IsLoading() then
        return self.entry.title .. " " .. math.floor(self.progress * 100) .. "%"
    end
    return self.entry.title .. ": " .. WORDS[self.state]
end

-- The word under the tile's name.
function Tile:Word()
    if self:IsLoading() then return math.floor(self.progress * 100) .. "%" end
    return WORDS[self.state]
end

function Tile:IsInstalled()
    return self.state == "play" or self.state == "update"
end

function Tile:SetState(state, progress)
    local changed = state ~= self.state
    self.state = state
    self.progress = progress or 0
    if self.view then self.view:Refresh(self, changed) end
end

return Tile
