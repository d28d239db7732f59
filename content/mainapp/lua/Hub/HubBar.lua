-- The hub's title band (the sun and the title), the music toggle, and the row of grown-up links (terms, privacy,
-- more games, the grown-ups' page), each behind the parental gate.
local PluginManager = GameHub.Platform.PluginManager
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"
local ParentalGate = require "Hub/ParentalGate"
local GrownUps = require "Hub/GrownUps"

local HubBar = {}

local MUTED = "hub_music_muted"
local MUSIC_BUNDLE, MUSIC_CLIP = "mainapp/mainapp_bgm1.unity3d", "bgm1"

local function audio() return GameHub.Services.Vexo_AudioManager.Instance end
local function sdk() return PluginManager.Instance.internalSDk end

local function applyMusic()
    audio().bgMusicVolume = StoredSettings.GetInt(MUTED, 0) == 1 and 0 or 1
end

-- Plays the hub's music (continuing it when the launch screen already started it) at the stored volume.
local function startMusic()
    applyMusic()
    LuaFramework.AssetBundleManager.Instance:LoadAsset(MUSIC_BUNDLE, function(bundle)
        local clip = bundle:LoadAsset(MUSIC_CLIP, typeof(AudioClip))
        if clip then audio():PlayBgMusic(clip, true) end
    end, function() Log.Warning("Hub>>> the music did not load") end)
end

local function musicToggle(canvas)
    local go = UiKit.At("Music", canvas, Vector2(1, 1), Vector2(110, 110), Vector2(-80, -80))
    UiKit.Picture(go, "round", 1, 0.78, 0.25)
    local symbol = UiKit.Picture(UiKit.At("Symbol", go.Transform, Vector2(0.5, 0.5), Vector2(72, 72)), "sym_sound_on", 1, 1, 1)
    symbol.RaycastTarget = false
    local function show()
        local muted = StoredSettings.GetInt(MUTED, 0) == 1
        go.Name = muted and "Music: off" or "Music: on"
        local sprite = Art.Sprite(muted and "sym_sound_off" or "sym_sound_on")
        if sprite then symbol.Sprite = sprite end
    end
    UiKit.Button(go, function()
        StoredSettings.SetInt(MUTED, 1 - StoredSettings.GetInt(MUTED, 0))
        applyMusic()
        show()
        Log.Info("Hub>>> " .. go.Name)
    end)
    show()
end

-- The grown-up links, small and at the edge, where children rarely tap. "Grown-ups" opens a page for parents.
local LINKS = {
    { name = "Terms", run = function() sdk():openUrlInApp(sdk():getTermOfUseUrl()) end },
    { name = "Privacy", run = function() sdk():openUrlInApp(sdk():getPrivacyUrl()) end },
    { name = "More games", run = function()
        ModuleManager.Instance:EnterModule("more_games", false)
        sdk():showMoreGames()
    end },
    { name = "Grown-ups", run = function() GrownUps.Show(HubBar.canvas) end },
}

local function links(canvas)
    for i, link in ipairs(LINKS) do
        local go = UiKit.At("Link: " .. link.name, canvas, Vector2(0, 1), Vector2(190, 64), Vector2(130 + (i - 1) * 205, -190))
        UiKit.Picture(go, "pill", 1, 1, 1, 0.75)
        UiKit.Text(UiKit.Fill("Text", go.Transform), link.name, 28, 0.40, 0.30, 0.75)
        UiKit.Button(go, function()
            ParentalGate.Show(canvas, function()
                Log.Info("Hub>>> open " .. link.name)
                link.run()
            end)
        end)
    end
end

function HubBar.Build(canvas)
    HubBar.canvas = canvas
    local band = UiKit.Rect("Band", canvas, Vector2(0, 1), Vector2(1, 1), Vector2(0, 150), Vector2(0, -75))
    UiKit.Image(band, 1, 1, 1)
    -- Evening purple above, a lighter lilac where the band meets the page.
    band:AddComponent(typeof(UI.VexoGradient)):SetColors(Color(0.42, 0.31, 0.74, 1), Color(0.56, 0.45, 0.85, 1))
    local sun = UiKit.At("Mascot", band.Transform, Vector2(0, 0.5), Vector2(170, 170), Vector2(110, -10))
    UiKit.Picture(sun, "mascot", 1, 1, 1).RaycastTarget = false
    -- An endless tween outlives its object unless it is killed; Leave kills it.
    HubBar.spin = TweenSettings.SetLoops(TransformTweens.RotateTo(sun.Transform, Vector3(0, 0, -360), 40), -1)
    UiKit.Text(UiKit.Fill("Title: Game Hub", band.Transform), "Game Hub", 76, 1, 0.97, 0.85)
    musicToggle(canvas)
    links(canvas)
    startMusic()
end

function HubBar.Leave()
    if HubBar.spin then HubBar.spin:Kill() end
    HubBar.spin = nil
    ParentalGate.Close()
    GrownUps.Close()
end

return HubBar
