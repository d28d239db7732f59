-- The hub screen: a canvas with a title and one tile button per mini-game. A tile downloads its game when it is not installed
-- (showing the progress) and opens it when it is. With the stored setting "hub_autoplay" = 1 the hub plays
-- itself: it downloads the first game that is missing, opens it, and the game comes back on its own; back on
-- the hub it stops.
local PluginManager = GameHub.Platform.PluginManager
local Catalog = require "Hub/Catalog"
local Tile = require "Hub/Tile"
local TileView = require "Hub/TileView"
local UiKit = require "Hub/UiKit"

local HubScreen = {}

local function analytics() return PluginManager.Instance.analyticsPlugin end
local function ads() return PluginManager.Instance.adsPlugin end
local function updater() return AppUpdateAndDownloader.Instance end

local function clearCallbacks(up)
    up.OnProgress = nil
    up.OnComplete = nil
    up.OnFail = nil
end

function HubScreen.Enter(worlds)
    HubScreen.worlds = worlds
    HubScreen.eventSystem = UiKit.EnsureEventSystem()
    HubScreen.root = GameObject("Hub")
    HubScreen.root:AddComponent(typeof(UI.Canvas))
    HubScreen.root:AddComponent(typeof(UI.GraphicRaycaster))
    local canvas = HubScreen.root.Transform
    UiKit.Image(UiKit.Fill("Background", canvas), 0.99, 0.93, 0.75)
    local band = UiKit.Rect("Band", canvas, Vector2(0, 1), Vector2(1, 1), Vector2(0, 150), Vector2(0, -75))
    UiKit.Image(band, 0.40, 0.30, 0.75)
    UiKit.Text(UiKit.Fill("Title: Game Hub", band.Transform), "Game Hub", 72)
    HubScreen.tiles = {}
    for i, entry in ipairs(Catalog) do
        local tile = Tile.New(entry, updater():IsAppIsInstalled(entry.name))
        tile.view = TileView.New(canvas, i, #Catalog, tile, HubScreen.Tap)
        HubScreen.tiles[i] = tile
    end
    -- Coming back from a mini-game shows an interstitial.
    local cameFrom = worlds.TakeCameFrom()
    ModuleManager.Instance:EnterModule("hub", cameFrom ~= nil)
    ads():ShowAd(AdType.AdTypeBannerAds)
    Log.Info("Hub>>> hub shown with " .. #HubScreen.tiles .. " tiles")
    if StoredSettings.GetInt("hub_autoplay", 0) == 1 and cameFrom == nil then
        HubScreen.autoRoutine = StartCoroutine(HubScreen.AutoPlay)
    end
end

function HubScreen.Leave()
    if HubScreen.autoRoutine then StopCoroutine(HubScreen.autoRoutine) end
    HubScreen.autoRoutine = nil
    ads():RemoveAd(AdType.AdTypeBannerAds)
    if HubScreen.root then Object.Destroy(HubScreen.root) end
    if HubScreen.eventSystem then Object.Destroy(HubScreen.eventSystem) end
    HubScreen.root = nil
    HubScreen.eventSystem = nil
end

function HubScreen.Find(name)
    for _, tile in ipairs(HubScreen.tiles) do
        if tile.entry.name == name then return tile end
    end
end

-- What a tap on a tile does in each state.
function HubScreen.Tap(tile)
    if tile.state == "play" then
        HubScreen.Play(tile)
    elseif tile.state == "download" or tile.state == "retry" then
        HubScreen.Download(tile)
    end
end

function HubScreen.Download(tile)
    if HubScreen.downloading then
        Log.Info("Hub>>> a download is running; " .. tile.entry.name .. " waits")
        return false
    end
    local up = updater()
    local name = tile.entry.name
    HubScreen.downloading = tile
    tile:SetState("downloading", 0)
    up.OnProgress = function(p) tile:SetState("downloading", p) end
    up.OnComplete = function(app)
        clearCallbacks(up)
        HubScreen.downloading = nil
        Log.Info("Hub>>> installed " .. tostring(app))
        tile:SetState("play")
    end
    up.OnFail = function(app)
        clearCallbacks(up)
        HubScreen.downloading = nil
        Log.Warning("Hub>>> download failed: " .. tostring(app))
        tile:SetState("retry")
    end
    up:DownloadSonApp(name, tile.entry.version)
    return true
end

function HubScreen.Play(tile)
    analytics():SendEvent("hub_play", tile.entry.name)
    HubScreen.worlds.Open(tile.entry.name)
end

-- The self-playing run: the first game that is not installed is downloaded, then opened.
function HubScreen.AutoPlay()
    local tile = HubScreen.tiles[1]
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
