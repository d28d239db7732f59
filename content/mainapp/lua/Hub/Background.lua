-- The mini-games not installed yet, fetched one after another in the background while the hub is shown. A tap on
-- the tile of the game being fetched takes that download over in the foreground (the updater does that).
-- Only on a local network (never on the phone's data plan or without network); off in the self-playing run (stored
-- setting "hub_autoplay" = 1) and with the stored setting "hub_background" = 0.
local Owned = require "Hub/Owned"

local Background = {}

-- Scripts, bundles and raw files, each package extracted into the install folder itself: the packages carry their
-- folders ("lua/", "<app>/", "<app>raw/"), so the files land where a download from a tap puts them.
local ALL_PACKAGES = 7

local function downloader() return AppBackgroundDownload.Instance end

function Background.Enabled()
    return Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork
        and StoredSettings.GetInt("hub_autoplay", 0) ~= 1 and StoredSettings.GetInt("hub_background", 1) ~= 0
end

-- A game the background fetches: not installed, not locked, and not deleted on the hub.
local function wanted(tile)
    return (tile.state == "download" or tile.state == "fetching") and not Owned.IsRemoved(tile.entry.name)
end

-- Queues every wanted game, in catalogue order, unless a foreground download runs or the queue already does (it
-- skips what got installed meanwhile).
function Background.Queue(hub)
    if not Background.Enabled() or hub.downloading then return end
    local bgd = downloader()
    bgd.OnBGDComplete = function(app) Background.Installed(hub, app) end
    bgd.OnBGDFail = function(app)
        Log.Warning("Hub>>> background download stopped at " .. tostring(app))
        Background.Stopped(hub)
    end
    bgd.OnBGDProgress = function(p)
        local tile = hub.Find(bgd:getNowDownloadingApp())
        if tile and wanted(tile) then tile:SetState("fetching", p) end
    end
    if bgd:getNowDownloadingApp() ~= "" then return end
    local names, versions = {}, {}
    for _, tile in ipairs(hub.tiles) do
        if wanted(tile) then
            names[#names + 1] = tile.entry.name
            versions[#versions + 1] = tile.entry.version
        end
    end
    if #names == 0 then return end
    Log.Info("Hub>>> queued " .. #names .. " games in the background")
    AppUpdateAndDownloader.Instance:BGDDownloadSonApp(names, versions, ALL_PACKAGES, "", "")
end

function Background.Installed(hub, app)
    local tile = hub.Find(app)
    if not tile then return end
    Owned.SetVersion(app, tile.entry.version)
    Log.Info("Hub>>> installed " .. app .. " in the background")
    tile:SetState("play")
    for _, other in ipairs(hub.tiles) do
        if wanted(other) then return end
    end
    Log.Info("Hub>>> background downloads done")
end

-- Tiles left showing a background download that no longer runs go back to "download".
function Background.Stopped(hub)
    for _, tile in ipairs(hub.tiles) do
        if tile.state == "fetching" then tile:SetState("download") end
    end
end

-- The queue goes on without the hub; its callbacks must not reach the tiles of a screen that is gone.
function Background.Leave()
    local bgd = downloader()
    bgd.OnBGDComplete = nil
    bgd.OnBGDFail = nil
    bgd.OnBGDProgress = nil
end

return Background
