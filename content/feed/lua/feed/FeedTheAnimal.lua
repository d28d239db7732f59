-- Feed the animal: drag the food into the mouth. Food dropped elsewhere goes back home; eaten food shrinks away.
-- A tap on the animal makes it wobble, a tap on the empty sky counts as a tap on nothing.
-- The caller supplies the main camera (orthographic, 3.6 units up from the centre) and, optionally, the looks:
-- a table of sprites by name ("animal", "apple", "carrot", "cookie").
local FeedTheAnimal = {}

local FOODS = { "apple", "carrot", "cookie" }

local function sprite(name, x, y, look, order)
    local go = GameObject(name)
    go.Transform.Position = Vector3(x, y, 0)
    if look then
        local renderer = go:AddComponent(typeof(SpriteRenderer))
        renderer.Sprite = look
        renderer.SortingOrder = order or 0
    end
    return go
end

local function collider(go, w, h)
    go:AddComponent(typeof(Engine.Physics2D.BoxCollider2D)).Size = Vector2(w, h)
    return go
end

local function wobble(animal)
    FeedTheAnimal.wobbles = FeedTheAnimal.wobbles + 1
    local sequence = Tweens.Sequence()
    sequence:Append(TransformTweens.RotateTo(animal.Transform, Vector3(0, 0, 12), 0.12))
    sequence:Append(TransformTweens.RotateTo(animal.Transform, Vector3(0, 0, -12), 0.2))
    sequence:Append(TransformTweens.RotateTo(animal.Transform, Vector3(0, 0, 0), 0.12))
end

-- Builds the scene under `root` (optional); `onEaten(count)` (optional) is called after each eaten food.
function FeedTheAnimal.Start(looks, root, onEaten)
    looks = looks or {}
    FeedTheAnimal.eaten, FeedTheAnimal.skyTaps, FeedTheAnimal.wobbles = 0, 0, 0
    local animal = sprite("animal", 3, 0.68, looks.animal, 1)
    local mouth = collider(sprite("mouth", 3, 0), 0.8, 0.6)
    mouth.Transform:SetParent(animal.Transform, true)
    local objects = { animal }
    if looks.animal then
        collider(animal, 2.2, 2.2)
        local touch = animal:AddComponent(typeof(Vexo_SpriteTouch))
        -- A child's tap lasts longer than the default click window.
        touch.clickWindow = 0.4
        touch.onClick:AddListener(function() wobble(animal) end)
    end
    FeedTheAnimal.foods = {}
    for i = 1, #FOODS do
        local food = collider(sprite("food" .. i, -3, (i - 2) * 1.5, looks[FOODS[i]], 2), 0.9, 0.9)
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
                    if onEaten then onEaten(FeedTheAnimal.eaten) end
                    return
                end
            end
        end)
        FeedTheAnimal.foods[i] = drag
        objects[#objects + 1] = food
    end

    local input = GameObject("[SpriteLayerInput]")
    input:AddComponent(typeof(SpriteLayerInputManager)).OnClickNone:Add(function(e)
        FeedTheAnimal.skyTaps = FeedTheAnimal.skyTaps + 1
    end)
    objects[#objects + 1] = input
    if root then
        for _, go in ipairs(objects) do go.Transform:SetParent(root.Transform, true) end
    end
    return #FOODS
end

return FeedTheAnimal
