-- Switching between the hub and the mini-games. The world to open next is stored under "mainapp"/"nextApp",
-- so a fresh script world (after the transition scene) knows where it is.
--
-- In the app, scripts start in the first scene ("MainAppLaunch") or in the transition scene ("MainAppLoading"):
-- the world is built once the hub's scene ("MainApp") has loaded, and a switch loads the transition scene,
-- which closes this script world and starts the next one. Where those scenes are not in use (a bare script
-- host, as in tests), the world starts at once and a switch swaps the screens inside this world.
local Worlds = {}

local TABLE, KEY, HUB = "mainapp", "nextApp", "mainapp"
local APP_SCENES = { MainAppLaunch = true, MainAppLoading = true, MainApp = true }
local HUB_SCENE, TRANSITION_SCENE = "MainApp", "MainAppLoading"

local function store() return SQLiteExtension.SQLite.Instance end

local function activeScene()
    local scene = SceneManager.GetActiveScene()
    return scene and scene.Name or ""
end

function Worlds.Next()
    local name = store():GetValue(TABLE, KEY, "")
    if name == "" then return HUB end
    return name
end

function Worlds.SetNext(name)
    store():SetValue(TABLE, KEY, name)
end

-- The mini-game the hub was entered from in this switch, or nil; read once.
function Worlds.TakeCameFrom()
    local from = store():GetValue(TABLE, "cameFrom", "")
    store():Delete(TABLE, "cameFrom")
    if from == "" then return nil end
    return from
end

-- Starts this script world: in the app's scenes once the hub's scene is there, otherwise at once.
function Worlds.Boot()
    local scene = activeScene()
    Worlds.inApp = APP_SCENES[scene] == true
    if Worlds.inApp and scene ~= HUB_SCENE then
        Worlds.waitingForScene = true
        SceneManager.LoadScene(HUB_SCENE)
    else
        Worlds.Start()
    end
end

-- Called from OnLevelWasLoaded.
function Worlds.SceneLoaded(sceneName)
    if Worlds.waitingForScene and sceneName == HUB_SCENE then
        Worlds.waitingForScene = false
        Worlds.Start()
    end
end

-- Opens a world: stores the choice, then leaves through the transition scene or swaps the screens here.
function Worlds.Open(name)
    Log.Info("Hub>>> open world: " .. name)
    local from = Worlds.Next()
    if name == HUB and from ~= HUB then store():SetValue(TABLE, "cameFrom", from) end
    Worlds.SetNext(name)
    if Worlds.inApp then
        if Worlds.current and Worlds.current.Leave then Worlds.current.Leave() end
        Worlds.current = nil
        SceneManager.LoadScene(TRANSITION_SCENE)
    else
        Worlds.Start()
    end
end

function Worlds.Start()
    local name = Worlds.Next()
    local updater = AppUpdateAndDownloader.Instance
    if name ~= HUB and (not updater:IsAppIsInstalled(name) or updater:IsAppDamaged(name)) then
        Log.Warning("Hub>>> " .. name .. " is not installed whole; opening the hub")
        name = HUB
        Worlds.SetNext(HUB)
    end
    if Worlds.current and Worlds.current.Leave then Worlds.current.Leave() end
    if name == HUB then
        Worlds.current = require "Hub/HubScreen"
    else
        Worlds.current = require(name .. "/Game")
    end
    Worlds.current.Enter(Worlds)
end

-- Called by a mini-game's back button.
function Worlds.BackToHub()
    Worlds.Open(HUB)
end

return Worlds
