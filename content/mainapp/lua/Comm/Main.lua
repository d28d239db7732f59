-- Entry of every script world. Decides whether this world is the hub or a mini-game: the key-value store's
-- "mainapp"/"nextApp" names the mini-game to open; "mainapp" or nothing opens the hub.
local Worlds = require "Hub/Worlds"

function Main()
    Log.Info("Hub>>> Main")
    Worlds.Boot()
end

function OnLevelWasLoaded(sceneName)
    Log.Info("Hub>>> scene loaded: " .. tostring(sceneName))
    Worlds.SceneLoaded(sceneName)
end
