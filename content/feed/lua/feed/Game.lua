-- Feed the bear: the feed-the-animal scene with its pictures, a sky, and a back button; when all the food is
-- eaten the game returns to the hub.
local FeedTheAnimal = require "feed/FeedTheAnimal"
local GameKit = require "Hub/GameKit"
local Game = {}

local BUNDLE = "feed/feed_main.unity3d"

local function build(bundle)
    if Game.root == nil then return end
    local looks = {}
    for _, name in ipairs({ "animal", "apple", "carrot", "cookie", "sky", "back" }) do
        looks[name] = bundle:LoadAsset(name, typeof(Sprite))
    end
    local sky = GameObject("Sky")
    sky.Transform:SetParent(Game.root.Transform, false)
    sky.Transform.LocalScale = Vector3(25, 25, 1)
    local skyRenderer = sky:AddComponent(typeof(SpriteRenderer))
    skyRenderer.Sprite = looks.sky
    skyRenderer.SortingOrder = -10

    local count = FeedTheAnimal.Start(looks, Game.root, function(eaten)
        Log.Info("Feed>>> eaten " .. eaten)
        if eaten == 3 then
            Log.Info(string.format("Feed>>> all eaten, sky taps: %d, wobbles: %d", FeedTheAnimal.skyTaps, FeedTheAnimal.wobbles))
            GameKit.Celebrate(Game, "Feed")
        end
    end)

    Game.canvas, Game.eventSystem = GameKit.Canvas()
    GameKit.BackButton(Game.canvas, looks.back, Game.worlds)
    Log.Info("Feed>>> " .. count .. " foods ready")
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.root = GameObject("Feed")
    local camera = GameKit.Camera(Game.root, true, Color(0.7, 0.88, 1, 1))
    camera.OrthographicSize = 3.6
    camera.Transform.Position = Vector3(0, 0, -10)
    GameKit.Open("feed", "Feed", BUNDLE, build)
end

function Game.Leave()
    GameKit.Close(Game, "Feed")
end

return Game
