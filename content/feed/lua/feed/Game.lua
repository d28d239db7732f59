-- Feed the bear: the feed-the-animal scene with its pictures, a sky, and a back button; when all the food is
-- eaten the game returns to the hub.
local FeedTheAnimal = require "feed/FeedTheAnimal"
local Game = {}

local BUNDLE = "feed/feed_main.unity3d"

-- The scene's main camera, or a new one when the scene has none (a bare script host).
local function setUpCamera()
    local camera = Camera.Main
    if camera == nil then
        local go = GameObject("Main Camera")
        go.Tag = "MainCamera"
        go.Transform:SetParent(Game.root.Transform, false)
        camera = go:AddComponent(typeof(Camera))
    end
    camera.Orthographic = true
    camera.OrthographicSize = 3.6
    camera.BackgroundColor = Color(0.7, 0.88, 1, 1)
    camera.Transform.Position = Vector3(0, 0, -10)
end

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
            Game.routine = StartCoroutine(function()
                coroutine.wait(1.5)
                Game.worlds.BackToHub()
            end)
        end
    end)

    local back = GameObject("Back")
    back.Transform:SetParent(Game.root.Transform, false)
    back.Transform.Position = Vector3(-5.7, 2.9, 0)
    back:AddComponent(typeof(SpriteRenderer)).Sprite = looks.back
    back:AddComponent(typeof(Engine.Physics2D.BoxCollider2D)).Size = Vector2(0.96, 0.96)
    back:AddComponent(typeof(Vexo_SpriteTouch)).onClick:AddListener(function() Game.worlds.BackToHub() end)
    Log.Info("Feed>>> " .. count .. " foods ready")
end

function Game.Enter(worlds)
    Game.worlds = worlds
    Game.root = GameObject("Feed")
    setUpCamera()
    ModuleManager.Instance:EnterModule("feed", false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, build, nil)
    Log.Info("Feed>>> entered")
end

function Game.Leave()
    if Game.routine then StopCoroutine(Game.routine) end
    if Game.root then Object.Destroy(Game.root) end
    Game.root = nil
    Log.Info("Feed>>> left")
end

return Game
