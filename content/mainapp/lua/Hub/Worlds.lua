-- Switching between the hub and the mini-games. The world to open next is stored under "mainapp"/"nextApp",
-- so a fresh script world (after the transition scene) knows where it is.
local Worlds = {}

local TABLE, KEY, HUB = "mainapp", "nextApp", "mainapp"

local function store() return SQLiteExtension.SQLite.Instance end

function Worlds.Next()
    local name = store():GetValue(TABLE, KEY, "")
    if name == "" then return HUB end
    return name
end

function Worlds.SetNext(name)
    store():SetValue(TABLE, KEY, name)
end

-- The transition scene that tears this script world down and starts the next one. Until the app registers
-- it (Worlds.transitionScene = its name), a switch swaps the screens inside this world.
Worlds.transitionScene = nil

-- Opens a world: stores the choice, then leaves through the transition scene (which recreates the script host)
-- or, where there is none, starts the world right here.
function Worlds.Open(name)
    Log.Info("Hub>>> open world: " .. name)
    Worlds.SetNext(name)
    if Worlds.transitionScene then
        SceneManager.LoadScene(Worlds.transitionScene)
    else
        Worlds.Start()
    end
end

function Worlds.Start()
    local name = Worlds.Next()
    if name ~= HUB and not AppUpdateAndDownloader.Instance:IsAppIsInstalled(name) then
        Log.Warning("Hub>>> " .. name .. " is not installed; opening the hub")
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
