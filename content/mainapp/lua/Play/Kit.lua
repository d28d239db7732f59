-- The small toolkit the painting mini-games share: entering and leaving a game, a 2D camera, sprites from the
-- game's bundle, tap buttons, a progress bar with the celebration at the end, a back button to the hub and the
-- pointer. Buttons are sprites hit-tested against the pointer, so a game needs no event system.
--
-- A game table gives `Build(kit)` (called once its bundle is loaded), `Paint(screen, camera, pressed)` (every
-- frame the pointer is held off the buttons; `pressed` on the first) and optionally `Turn(dt)` and `Release()`
-- (by default the pointer's release ends the strokes of `game.painter` and `game.checker`).
local GameKit = require "Hub/GameKit"
local PluginManager = GameHub.Platform.PluginManager
local Kit = {}
Kit.__index = Kit

local function analytics() return PluginManager.Instance.analyticsPlugin end

-- A kit for one game: its root object, its loaded bundle and its buttons.
function Kit.New(name, bundle)
    local kit = setmetatable({}, Kit)
    kit.root = GameObject(name)
    kit.bundle = bundle
    kit.buttons = {}
    return kit
end

-- The scene's camera (made when the scene has none) looks at the game from the front: orthographic, 5 units up
-- from the centre.
function Kit.SetUpCamera(background)
    local camera = Camera.Main
    if camera == nil then
        local go = GameObject("Main Camera")
        go.Tag = "MainCamera"
        camera = go:AddComponent(typeof(Camera))
    end
    camera.Orthographic = true
    camera.OrthographicSize = 5
    camera.BackgroundColor = background
    camera.Transform.Position = Vector3(0, 0, -10)
    camera.Transform.Rotation = Quaternion.Identity
    return camera
end

function Kit:Texture(name) return self.bundle:LoadAsset(name, typeof(Texture2D)) end

-- A sprite of the bundle at (x, y), drawn in sorting order `order`, scaled by `scale`.
function Kit:Sprite(name, x, y, order, scale, parent)
    local go = GameObject(name)
    go.Transform:SetParent((parent or self.root).Transform, false)
    go.Transform.LocalPosition = Vector3(x, y, 0)
    local s = scale or 1
    go.Transform.LocalScale = Vector3(s, s, 1)
    local renderer = go:AddComponent(typeof(SpriteRenderer))
    renderer.Sprite = self.bundle:LoadAsset(name, typeof(Sprite))
    renderer.SortingOrder = order or 0
    return go, renderer
end

-- A button: a sprite whose disc of `radius` units calls `onTap` when the pointer goes down on it.
function Kit:Button(name, x, y, scale, onTap, radius)
    local go, renderer = self:Sprite(name, x, y, 50, scale)
    local button = { go = go, renderer = renderer, x = x, y = y, radius = radius or 0.5 * scale, onTap = onTap }
    self.buttons[#self.buttons + 1] = button
    return button
end

-- Marks `button` as the chosen one of its group ("colour", "size", "tool"): a ring around it, behind it; nil
-- clears the group's mark.
function Kit:Mark(group, button)
    self.marks = self.marks or {}
    local ring = self.marks[group]
    if ring == nil then
        ring = self:Sprite("selected", 0, 0, 49)
        self.marks[group] = ring
    end
    ring:SetActive(button ~= nil)
    if button == nil then return end
    -- The ring's centre line is 0.52 units from its middle at scale 1; it sits just outside the button's picture.
    local sprite = button.renderer.Sprite
    local radius = sprite.Rect.width / sprite.PixelsPerUnit / 2 * button.go.Transform.LocalScale.x
    local s = (radius + 0.14) / 0.52
    ring.Transform.LocalPosition = Vector3(button.x, button.y, 0)
    ring.Transform.LocalScale = Vector3(s, s, 1)
end

-- Taps the button under a world point; true when one took it.
function Kit:Tap(point)
    for _, b in ipairs(self.buttons) do
        local dx, dy = point.x - b.x, point.y - b.y
        if dx * dx + dy * dy <= b.radius * b.radius then
            TransformTweens.PunchScale(b.go.Transform, Vector3(0.15, 0.15, 0), 0.25, 6, 1)
            b.onTap(b)
            return true
        end
    end
    return false
end

-- The back button at the top left.
function Kit:BackButton(worlds)
    return self:Button("back", -7.6, 4.1, 0.9, function() worlds.BackToHub() end)
end

-- The colours of the palettes.
Kit.Palette = {
    Color(0.95, 0.3, 0.3, 1), Color(1, 0.6, 0.2, 1), Color(1, 0.85, 0.25, 1),
    Color(0.35, 0.8, 0.4, 1), Color(0.3, 0.6, 1, 1), Color(0.6, 0.4, 0.9, 1),
}

-- A column of colour buttons (tinted "swatch" sprites) at the left; a tap calls onPick(colour, index, button).
-- Returns the buttons.
function Kit:PaletteButtons(onPick)
    local buttons = {}
    for i, colour in ipairs(Kit.Palette) do
        local b = self:Button("swatch", -7.4, 2.9 - (i - 1) * 1.15, 0.85, function(b) onPick(colour, i, b) end)
        b.renderer.Color = colour
        buttons[i] = b
    end
    return buttons
end

-- A bar at the top whose fill grows from the left with `Set(p)` for p in 0..1.
function Kit:ProgressBar(x, y)
    local back = self:Sprite("bar_back", x, y, 40, 1.5)
    local fill = self:Sprite("bar_fill", x - 1.92, y, 41, 1.5)
    local bar = {}
    function bar.Set(p)
        local s = math.max(0, math.min(1, p))
        fill.Transform.LocalScale = Vector3(1.5 * s, 1.5, 1)
    end
    bar.Set(0)
    return bar
end

-- The pointer in screen pixels (as the painters take it) and in world units.
function Kit.Pointer()
    local m = Input.MousePosition
    local screen = Vector3(m.x, m.y, 10)
    local camera = Camera.Main
    local world = camera and camera:ScreenToWorldPoint(screen) or Vector3(0, 0, 0)
    return screen, world
end

-- Logs progress in steps of a tenth, as "<prefix>>> progress 0.3", so a run can be followed in the log.
function Kit.ProgressLog(prefix)
    local last = -1
    return function(p)
        local step = math.floor(p * 10)
        if step > last then
            last = step
            Log.Info(prefix .. ">>> progress " .. string.format("%.1f", step / 10))
        end
    end
end

function Kit:Destroy()
    if self.root then Object.Destroy(self.root) end
    self.root = nil
end

-- Enters a game of the app `app` (its bundle is "<app>/<app>_main.unity3d"); `prefix` starts its log lines.
function Kit.Enter(game, worlds, app, prefix, background)
    game.worlds, game.app, game.prefix, game.done = worlds, app, prefix, false
    game.logProgress = Kit.ProgressLog(prefix)
    Kit.SetUpCamera(background)
    analytics():SendEvent(app .. "_enter", app)
    ModuleManager.Instance:EnterModule(app, false)
    LuaFramework.AssetBundleManager.Instance:LoadAsset(app .. "/" .. app .. "_main.unity3d", function(bundle)
        GameHub.Painting.PaintShaders.EnsureRegistered()
        game.kit = Kit.New(prefix, bundle)
        game.kit:BackButton(worlds)
        game.bar = game.kit:ProgressBar(0, 4.2)
        game.Build(game.kit)
    end, function() Log.Warning(prefix .. ">>> its pictures did not load") end)
    game.tick = function(dt) Kit.Step(game, dt) end
    game.Leave = function() Kit.Leave(game) end
    UpdateBeat:Add(game.tick)
end

-- One frame of a game: Escape goes back, a press on a button taps it, otherwise the held pointer paints.
function Kit.Step(game, dt)
    if Input.GetKeyDown(Key.Escape) then game.worlds.BackToHub() return end
    local kit = game.kit
    if kit == nil or game.ready ~= true then return end
    if game.Turn then game.Turn(dt) end
    local screen, world = Kit.Pointer()
    local pressed = Input.GetMouseButtonDown(0)
    if pressed and kit:Tap(world) then
        game.onButton = true
        return
    end
    if Input.GetMouseButtonUp(0) then
        game.onButton = false
        if game.Release then
            game.Release()
        else
            game.painter:EndDraw()
            game.checker:EndDraw()
        end
        return
    end
    if game.onButton or not Input.GetMouseButton(0) then return end
    game.Paint(screen, Camera.Main, pressed)
end

-- Shows the progress (`doneAt` fills the bar) and, the first time it reaches `doneAt`, celebrates with stars
-- bursting from the world point (x, y).
function Kit.Report(game, progress, doneAt, x, y)
    game.bar.Set(progress / doneAt)
    game.logProgress(progress)
    if progress >= doneAt and not game.done then
        game.done = true
        if game.Complete then game.Complete() end
        local at = Camera.Main:WorldToScreenPoint(Vector3(x, y, 0))
        GameKit.Celebrate(game, game.prefix, Vector2(at.x, at.y))
        analytics():SendEvent(game.app .. "_done", game.app)
        Log.Info(game.prefix .. ">>> complete")
    end
end

-- Marks the game ready once the checker has its points (it finds its painter a frame after it is added).
function Kit.WhenChecking(game, setUp)
    StartCoroutine(function()
        coroutine.step()
        setUp()
        game.ready = true
        Log.Info(game.prefix .. ">>> ready")
    end)
end

function Kit.Leave(game)
    UpdateBeat:Remove(game.tick)
    GameKit.EndCelebration(game)
    if game.kit then game.kit:Destroy() end
    game.kit, game.ready = nil, false
    Log.Info(game.prefix .. ">>> left")
end

return Kit
