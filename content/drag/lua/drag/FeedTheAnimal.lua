-- Feed the animal: drag the food into the mouth. Food dropped elsewhere goes back home; eaten food shrinks away.
-- The scene supplies the main camera (orthographic, 5 units up from the centre) and the sprites' looks.
local FeedTheAnimal = {}

local function sprite(name, x, y)
    local go = GameObject(name)
    go:AddComponent(typeof(Engine.Physics2D.BoxCollider2D))
    go.Transform.Position = Vector3(x, y, 0)
    return go
end

function FeedTheAnimal.Start()
    local mouth = sprite("mouth", 3, 0)
    FeedTheAnimal.eaten = 0
    FeedTheAnimal.foods = {}
    for i = 1, 3 do
        local food = sprite("food" .. i, -3, (i - 2) * 1.5)
        local drag = food:AddComponent(typeof(SpriteDrag))
        drag.sendHoverEvent = true
        drag.dragChangeOrder = 10
        drag.dragChangeScale = 1.2
        drag.releaseAutoBack = true
        drag.backEffect = SpriteDrag.DragBackEffect.TweenPosition
        drag.OnDropColliderAction:Add(function(d, colliders)
            for c = 0, colliders.Length - 1 do
                if colliders[c].GameObject == mouth then
                    FeedTheAnimal.eaten = FeedTheAnimal.eaten + 1
                    d.backEffect = SpriteDrag.DragBackEffect.ScaleDestroy
                end
            end
        end)
        FeedTheAnimal.foods[i] = drag
    end

    local taps = GameObject("[SpriteLayerInput]"):AddComponent(typeof(SpriteLayerInputManager))
    FeedTheAnimal.skyTaps = 0
    taps.OnClickNone:Add(function(e) FeedTheAnimal.skyTaps = FeedTheAnimal.skyTaps + 1 end)
end

return FeedTheAnimal
