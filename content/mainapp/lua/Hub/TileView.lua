-- The scene objects of a tile: a rounded, coloured card on a page of cards (Hub/HubPages) with the game's icon and name, a badge
-- with the state (a symbol and a word, or a progress bar with the percent while downloading), a small delete
-- button on installed games and a lock over games that need a video first. The card's name shows the label too,
-- so runs without a window can be followed in the scene.
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"
local Words = require "Hub/Words"

local TileView = {}
TileView.__index = TileView

local WIDTH, HEIGHT = 320, 360
local SYMBOLS = { locked = "sym_lock", download = "sym_download", play = "sym_play", update = "sym_download", retry = "sym_retry" }

local function icon(entry)
    return Art.Sprite(entry.icon or "") and entry.icon or "icon_game"
end

-- The card of `tile` at `position` from the middle of `parent` (its page), scaled by `scale`.
function TileView.New(parent, position, scale, tile, actions)
    local view = setmetatable({}, TileView)
    local c = tile.entry.color
    local place = UiKit.At("Cell", parent, Vector2(0.5, 0.5), Vector2(WIDTH, HEIGHT), position)
    place.Transform.LocalScale = Vector3(scale, scale, 1)
    local center = Vector2(0.5, 0.5)
    local shadow = UiKit.At("Shadow", place.Transform, center, Vector2(WIDTH, HEIGHT), Vector2(0, -10))
    UiKit.Picture(shadow, "tile", c[1] * 0.6, c[2] * 0.6, c[3] * 0.6, 1).RaycastTarget = false
    view.go = UiKit.At("Tile", place.Transform, center, Vector2(WIDTH, HEIGHT), Vector2(0, 0))
    UiKit.Picture(view.go, "tile", c[1], c[2], c[3])
    view.button = UiKit.Button(view.go, function() actions.Tap(tile) end)
    local face = view.go.Transform

    local well = UiKit.At("IconWell", face, Vector2(0.5, 1), Vector2(200, 200), Vector2(0, -120))
    UiKit.Picture(well, "round", 1, 1, 1, 0.35).RaycastTarget = false
    UiKit.Picture(UiKit.At("Icon", well.Transform, Vector2(0.5, 0.5), Vector2(170, 170)), icon(tile.entry), 1, 1, 1).RaycastTarget = false
    UiKit.Text(UiKit.At("Name", face, Vector2(0.5, 0), Vector2(WIDTH, 60), Vector2(0, 128)), Words.Title(tile.entry), 46)

    -- The state badge: a pill with a symbol and a word; while downloading its fill grows with the progress.
    local badge = UiKit.At("Badge", face, Vector2(0.5, 0), Vector2(WIDTH - 60, 72), Vector2(0, 60))
    UiKit.Picture(badge, "pill", 0, 0, 0, 0.22).RaycastTarget = false
    local fill, fillRect = UiKit.Rect("Progress", badge.Transform, Vector2(0, 0), Vector2(0, 1), Vector2(0, 0))
    fillRect.Pivot = Vector2(0, 0.5)
    UiKit.Picture(fill, "pill", 1, 1, 1, 0.55).RaycastTarget = false
    view.fill, view.fillRect = fill, fillRect
    view.symbol = UiKit.Picture(UiKit.At("Symbol", badge.Transform, Vector2(0, 0.5), Vector2(48, 48), Vector2(44, 0)), "sym_play", 1, 1, 1)
    view.symbol.RaycastTarget = false
    view.word = UiKit.Text(UiKit.Fill("State", badge.Transform), "", 34)

    -- The lock: a dim cover with a padlock; a tap asks for the video.
    view.lock = UiKit.Fill("Lock", face)
    UiKit.Picture(view.lock, "tile", 0.2, 0.15, 0.35, 0.45).RaycastTarget = false
    local padlock = UiKit.At("Padlock", view.lock.Transform, Vector2(0.5, 1), Vector2(120, 120), Vector2(0, -120))
    UiKit.Picture(padlock, "sym_lock", 1, 1, 1).RaycastTarget = false

    view.delete = UiKit.At("Delete", face, Vector2(1, 1), Vector2(76, 76), Vector2(-14, -14))
    UiKit.Picture(view.delete, "round", 0.93, 0.33, 0.36)
    UiKit.Picture(UiKit.At("Cross", view.delete.Transform, Vector2(0.5, 0.5), Vector2(40, 40)), "sym_delete", 1, 1, 1).RaycastTarget = false
    UiKit.Button(view.delete, function() actions.Delete(tile) end)

    view:Refresh(tile, false)
    return view
end

function TileView:Refresh(tile, changed)
    local label = tile:Label()
    if label == self.label then return end
    self.label = label
    self.go.Name = "Tile: " .. label
    self.word.Content = Words.Of(tile:Word())
    local downloading = tile:IsLoading()
    self.fill:SetActive(downloading)
    self.fillRect.AnchorMax = Vector2(math.max(tile.progress, 0.02), 1)
    self.symbol.GameObject:SetActive(not downloading)
    local sprite = Art.Sprite(SYMBOLS[tile.state] or "sym_play")
    if sprite then self.symbol.Sprite = sprite end
    self.lock:SetActive(tile.state == "locked")
    self.delete:SetActive(tile:IsInstalled())
    if changed then UiKit.Bounce(self.go) end
    if not downloading then Log.Info("Hub>>> tile " .. label) end
end

return TileView
