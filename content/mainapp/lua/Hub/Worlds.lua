-- Switching between the hub and the mini-games. The world to open next is stored under "mainapp"/"nextApp",
-- so a fresh script world (after the transition scene) knows where it is. Only the hub's world writes these
-- records; a mini-game's world goes back through LuaManager:LeaveGame.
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

-- A value stored for the next world under KEY, or nil; read once.
local function take(key)
    local value = store():GetValue(TABLE, key, "")
    store():Delete(TABLE, key)
    if value == "" then return nil end
    return value
end

-- The mini-game the hub was entered from in this switch, or nil; read once.
function Worlds.TakeCameFrom()
    return take("cameFrom")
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

-- Stores the choice of the next world. A mini-game's world cannot write the hub's records: it can only go back
-- to the hub, and the host records that (and the game it comes from) for it.
local function record(name, failed)
    local host = LuaFramework.LuaManager.Instance
    if not host.IsHubWorld then
        if name ~= HUB then Log.Warning("Hub>>> a mini-game opens only the hub, not " .. name) end
        host:LeaveGame(failed == true)
        return
    end
    local from = Worlds.Next()
    if failed then store():SetValue(TABLE, "failedApp", from) end
    if name == HUB and from ~= HUB then store():SetValue(TABLE, "cameFrom", from) end
    Worlds.SetNext(name)
end

-- Opens a world: stores the choice, then leaves through the transition scene or swaps the screens here.
-- FAILED tells that the world being left failed to start.
function Worlds.Open(name, failed)
    Log.Info("Hub>>> open world: " .. name)
    record(name, failed)
    if Worlds.inApp or not LuaFramework.LuaManager.Instance.IsHubWorld then
        if Worlds.current and Worlds.current.Leave then pcall(Worlds.current.Leave) end
        Worlds.current = nil
    end
    if Worlds.inApp then
        SceneManager.LoadScene(TRANSITION_SCENE)
    elseif not LuaFramework.LuaManager.Instance.IsHubWorld then
        -- A mini-game's script world stays the game's: the next world starts in a fresh one.
        LuaFramework.LuaManager.Instance:Reopen()
    else
        Worlds.Start()
    end
end

-- The mini-game that failed to start in the last switch, or nil; read once.
function Worlds.TakeFailed()
    return take("failedApp")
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
        Worlds.current.Enter(Worlds)
        return
    end
    -- A game that cannot start (a syntax error, an error in its entry) sends the child back to the hub,
    -- where its tile offers to fetch it again.
    local ok, problem = pcall(Worlds.EnterGame, name)
    if not ok then
        Log.Error("Hub>>> the mini-game " .. name .. " failed to start: " .. tostring(problem))
        Worlds.Open(HUB, true)
    end
end

function Worlds.EnterGame(name)
    -- Read while this is still the hub's world: the game's world cannot read the hub's settings.
    Worlds.autoplay = StoredSettings.GetInt("hub_autoplay", 0) == 1
    local game = require(name .. "/Game")
    if type(game) ~= "table" or type(game.Enter) ~= "function" then
        error(name .. "/Game.lua returns no table with an Enter function", 0)
    end
    Worlds.current = game
    game.Enter(Worlds)
end

-- Called by a mini-game's back button.
function Worlds.BackToHub()
    Worlds.Open(HUB)
end

return Worlds
