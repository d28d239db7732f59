-- The hub screen: a canvas with the title band and one tile per mini-game. A tile downloads its game when it is
-- not installed (showing the progress), opens it when it is, offers an update when the catalogue has a newer
-- version, and asks for a rewarded video when it is locked. Taps on several tiles queue their downloads.
-- With the stored setting "hub_autoplay" = 1 the hub plays itself: it downloads the game named by the stored
-- setting "hub_autoplay_game" (the first tile without it) when it is missing, opens it, and a game that plays
-- itself comes back on its own; back on the hub it stops. Otherwise the games not installed are fetched
-- in the background (Hub/Background) whenever no download from a tap runs.
local PluginManager = GameHub.Platform.PluginManager
local Catalog = require "Hub/Catalog"
local Tile = require "Hub/Tile"
local TileView = require "Hub/TileView"
local HubPages = require "Hub/HubPages"
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"
local HubBar = require "Hub/HubBar"
local Owned = require "Hub/Owned"
local Background = require "Hub/Background"
local BuiltIn = require "Hub/BuiltIn"
local Words = require "Hub/Words"

local HubScreen = {}

local function plugins() return PluginManager.Instance end
local function updater() return AppUpdateAndDownloader.Instance end

-- The game whose download a hub started and has not seen end. The download outlives the hub's script world (a
-- mini-game may be opened meanwhile), so the hub that comes back asks for it again and shows its progress.
local PENDING_KEY = "hub_downloading"

local function clearCallbacks(up)
    up.OnProgress = nil
    up.OnComplete = nil
    up.OnFail = nil
end

local function buildCanvas()
    HubScreen.root = GameObject("Hub")
    HubScreen.root:AddComponent(typeof(UI.Canvas))
    -- Laid out for 1280 x 720 and scaled to the window, so touch targets keep their size on every screen.
    local scaler = HubScreen.root:AddComponent(typeof(UI.CanvasScaler))
    scaler.UIScaleMode = Engine.UI.CanvasScaler.ScaleMode.ScaleWithScreenSize
    scaler.ReferenceResolution = Vector2(1280, 720)
    scaler.MatchWidthOrHeight = 0.5
    HubScreen.root:AddComponent(typeof(UI.GraphicRaycaster))
    local canvas = HubScreen.root.Transform
    UiKit.Image(UiKit.Fill("Background", canvas), 0.99, 0.93, 0.75)
    return canvas
end

function HubScreen.Enter(worlds)
    HubScreen.worlds = worlds
    HubScreen.queue = {}
    HubScreen.downloading = nil
    HubScreen.eventSystem = UiKit.EnsureEventSystem()
    BuiltIn.Ensure(function() Words.Load(function() Art.Load(HubScreen.Build) end) end)
end

function HubScreen.Build()
    local canvas = buildCanvas()
    HubBar.Build(canvas)
    HubScreen.canvas = canvas
    HubScreen.tiles = {}
    HubScreen.pages = HubPages.Build(canvas, #Catalog)
    for i, entry in ipairs(Catalog) do
        local tile = Tile.New(entry, updater():IsAppIsInstalled(entry.name))
        local page, position, scale = HubScreen.pages:Place(i)
        tile.view = TileView.New(page, position, scale, tile, HubScreen)
        HubScreen.tiles[i] = tile
    end
    HubScreen.Resume(HubScreen.Find(StoredSettings.GetString(PENDING_KEY, "")))
    -- Coming back from a mini-game shows an interstitial.
    local cameFrom = HubScreen.worlds.TakeCameFrom()
    ModuleManager.Instance:EnterModule("hub", cameFrom ~= nil)
    plugins().adsPlugin:ShowAd(AdType.AdTypeBannerAds)
    Log.Info("Hub>>> hub shown with " .. #HubScreen.tiles .. " tiles")
    if StoredSettings.GetInt("hub_autoplay", 0) == 1 and cameFrom == nil then
        HubScreen.autoRoutine = StartCoroutine(HubScreen.AutoPlay)
    end
    Background.Queue(HubScreen)
end

-- A download the last hub started: finished while it was away, or still to be seen to its end.
function HubScreen.Resume(tile)
    if not tile then return end
    if tile:IsInstalled() then
        StoredSettings.DeleteKey(PENDING_KEY)
        Owned.SetVersion(tile.entry.name, tile.entry.version)
        Log.Info("Hub>>> installed " .. tile.entry.name .. " while away")
    elseif tile.state ~= "locked" then
        Log.Info("Hub>>> " .. tile.entry.name .. " was downloading; going on")
        HubScreen.Download(tile)
    end
end

function HubScreen.Leave()
    if HubScreen.autoRoutine then StopCoroutine(HubScreen.autoRoutine) end
    HubScreen.autoRoutine = nil
    -- A download still running goes on in the updater; its callbacks must not reach the tiles of this screen.
    clearCallbacks(updater())
    Background.Leave()
    HubScreen.downloading = nil
    HubScreen.queue = {}
    HubBar.Leave()
    plugins().adsPlugin:RemoveAd(AdType.AdTypeBannerAds)
    if HubScreen.root then Object.Destroy(HubScreen.root) end
    if HubScreen.eventSystem then Object.Destroy(HubScreen.eventSystem) end
    HubScreen.root = nil
    HubScreen.eventSystem = nil
    HubScreen.tiles = {}
end

function HubScreen.Find(name)
    for _, tile in ipairs(HubScreen.tiles or {}) do
        if tile.entry.name == name then return tile end
    end
end

-- What a tap on a tile does in each state.
function HubScreen.Tap(tile)
    if tile.state == "play" then
        HubScreen.Play(tile)
    elseif tile.state == "download" or tile.state == "fetching" or tile.state == "retry" or tile.state == "update" then
        HubScreen.Download(tile)
    elseif tile.state == "locked" then
        HubScreen.Unlock(tile)
    end
end

-- A rewarded video unlocks the tile for good; a skipped one leaves it locked.
function HubScreen.Unlock(tile)
    local name = tile.entry.name
    local asked = plugins():ShowRewardAdOrShowCrossIfRewardNotReady(function(item, amount, skipped)
        if skipped then
            Log.Info("Hub>>> video skipped; " .. name .. " stays locked")
            return
        end
        Owned.Unlock(name)
        Log.Info("Hub>>> unlocked " .. name)
        if HubScreen.Find(name) == tile then
            tile:SetState(Tile.RestingState(tile.entry, updater():IsAppIsInstalled(name)))
        end
    end)
    if not asked then Log.Info("Hub>>> no video for " .. name .. " now") end
end

function HubScreen.Delete(tile)
    if not tile:IsInstalled() then return end
    if updater():DeleteApp(tile.entry.name) then
        Owned.Forget(tile.entry.name)
        Log.Info("Hub>>> deleted " .. tile.entry.name)
        tile:SetState(Tile.RestingState(tile.entry, false))
    end
end

-- Starts the download, or queues it behind the one running.
function HubScreen.Download(tile)
    if HubScreen.downloading == tile then return false end
    if HubScreen.downloading then
        for _, waiting in ipairs(HubScreen.queue) do
            if waiting == tile then return false end
        end
        table.insert(HubScreen.queue, tile)
        tile:SetState("downloading", 0)
        Log.Info("Hub>>> " .. tile.entry.name .. " waits for " .. HubScreen.downloading.entry.name)
        return false
    end
    local up = updater()
    local entry = tile.entry
    HubScreen.downloading = tile
    -- The updater takes over the background download of this game, or stops the one of another.
    local progress = tile.state == "fetching" and tile.progress or 0
    Background.Stopped(HubScreen)
    tile:SetState("downloading", progress)
    StoredSettings.SetString(PENDING_KEY, entry.name)
    up.OnProgress = function(p) tile:SetState("downloading", p) end
    up.OnComplete = function(app)
        clearCallbacks(up)
        StoredSettings.DeleteKey(PENDING_KEY)
        Owned.SetVersion(entry.name, entry.version)
        Log.Info("Hub>>> installed " .. tostring(app))
        tile:SetState("play")
        HubScreen.Next()
    end
    up.OnFail = function(app)
        clearCallbacks(up)
        StoredSettings.DeleteKey(PENDING_KEY)
        Log.Warning("Hub>>> download failed: " .. tostring(app))
        tile:SetState("retry")
        HubScreen.Next()
    end
    up:DownloadSonApp(entry.name, entry.version)
    return true
end

-- Starts the next queued download; when none is left the background goes on with the games still missing.
function HubScreen.Next()
    HubScreen.downloading = nil
    local tile = table.remove(HubScreen.queue, 1)
    if tile then
        HubScreen.Download(tile)
    else
        Background.Queue(HubScreen)
    end
end

function HubScreen.Play(tile)
    plugins().analyticsPlugin:SendEvent("hub_play", tile.entry.name)
    HubScreen.worlds.Open(tile.entry.name)
end

-- The self-playing run: the chosen game is downloaded when it is not installed, then opened.
function HubScreen.AutoPlay()
    local tile = HubScreen.Find(StoredSettings.GetString("hub_autoplay_game", "")) or HubScreen.tiles[1]
    if tile.state ~= "play" then
        HubScreen.Tap(tile)
        local waited = 0
        while tile.state == "downloading" and waited < 30 do
            coroutine.wait(0.1)
            waited = waited + 0.1
        end
    end
    if tile.state == "play" then
        coroutine.wait(0.5)
        HubScreen.autoRoutine = nil
        HubScreen.Tap(tile)
    else
        Log.Warning("Hub>>> autoplay: " .. tile.entry.name .. " did not install (" .. tile.state .. ")")
    end
end

return HubScreen
