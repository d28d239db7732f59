-- A script world that uses every exposed class the way content does, checking the values that come back.
-- The host test hands over the registry's class list (CLASSES); every entry needs a case below, in a part world
-- (a file "Surface<Area>.lua" beside this one, which adds its cases through Surface.case), or a place in
-- PLATFORM_ONLY, so a class added to the registry later is either covered or fails the test.
-- Bad calls are queued and run one per host call, each expected to be a Lua error.

local Surface = { cases = {}, order = {}, later = {}, bad = {} }

-- Engine classes only touched by the generic check (resolving, a missing member, enum values).
local PLATFORM_ONLY_PREFIX = "Engine."

local T = {}

local function fail(what, detail)
    error(what .. ": " .. detail, 3)
end

function T.eq(actual, expected, what)
    if actual ~= expected then
        fail(what, "expected " .. tostring(expected) .. ", got " .. tostring(actual))
    end
end

function T.near(actual, expected, what)
    if type(actual) ~= "number" or math.abs(actual - expected) > 1e-3 then
        fail(what, "expected about " .. tostring(expected) .. ", got " .. tostring(actual))
    end
end

function T.ok(condition, what)
    if not condition then
        fail(what, "does not hold")
    end
end

-- Queues a call that must raise a Lua error.
function T.bad(what, fn, ...)
    Surface.bad[#Surface.bad + 1] = { what = what, fn = fn, args = table.pack(...) }
end

-- Queues a check for after the host has run some frames.
function T.later(what, fn)
    Surface.later[#Surface.later + 1] = { what = what, fn = fn }
end

-- Reading a member the class does not have is nil or a Lua error, never a value.
function T.missing(target, what)
    local ok, value = pcall(function() return target.NoSuchMemberAnywhere end)
    if ok and value ~= nil then
        fail(what, "a missing member read as " .. tostring(value))
    end
    T.bad(what .. ": writing a missing member", function() target.NoSuchMemberAnywhere = 1 end)
end

local function case(name, fn)
    Surface.cases[name] = fn
    Surface.order[#Surface.order + 1] = name
end

local function resolve(name)
    local value = _G
    for part in name:gmatch("[^%.]+") do
        if value == nil then
            return nil
        end
        value = value[part]
    end
    return value
end

local function object(name, ...)
    local go = GameObject(name)
    local added = {}
    for i, class in ipairs({ ... }) do
        added[i] = go:AddComponent(typeof(class))
    end
    return go, table.unpack(added)
end

local function camera()
    local cam = Camera.Main
    if cam == nil then
        local go = GameObject("Main Camera")
        go.Tag = "MainCamera"
        cam = go:AddComponent(typeof(Camera))
        cam.Orthographic = true
        cam.OrthographicSize = Screen_Height / 200
        go.Transform.Position = Vector3(0, 0, -10)
    end
    return cam
end

local function brush(size)
    local t = Texture2D(size, size)
    for x = 0, size - 1 do
        for y = 0, size - 1 do
            t:SetPixel(x, y, Color(1, 1, 1, 1))
        end
    end
    t:Apply()
    return t
end

-- Classes a content script never creates or that belong to a tested neighbour get a touch in the case named.
local function touchedBy(name, owner)
    case(name, function()
        T.ok(resolve(name) ~= nil, name .. " resolves (" .. owner .. ")")
    end)
end

---------------------------------------------------------------------------------------------------------------------
-- Script host and bridge

case("LuaFramework.LuaManager", function()
    local host = LuaFramework.LuaManager.Instance
    T.eq(LuaFramework.LuaManager.IsInited, true, "IsInited")
    T.ok(host.Lua ~= nil, "Lua")
    local module = host:RequireFile("Test/Module")
    T.eq(type(module), "table", "RequireFile hands the module table")
    T.eq(module.answer, 42, "RequireFile's module value")
    T.eq(module, require("Test/Module"), "RequireFile is require")
    T.eq(host:RequireFile("Test/NoSuchScript"), nil, "RequireFile of a missing script")
    host:LuaGC()
    T.bad("RequireFile({})", function() return host:RequireFile({}) end)
    T.bad("DoLuaString(nil)", function() return host:DoLuaString(nil, "x") end)
    T.missing(host, "LuaManager")
end)

case("LuaFramework.LuaHelper", function()
    T.eq(LuaFramework.LuaHelper.GetType("Engine.Core.GameObject"), typeof(GameObject), "GetType")
    local got
    LuaFramework.LuaHelper.OnJsonCallFunc('{"a":1}', function(text) got = text end)
    T.eq(got, '{"a":1}', "OnJsonCallFunc hands the text over")
    T.bad("GetType({})", LuaFramework.LuaHelper.GetType, {})
    T.bad("OnJsonCallFunc with a number for the function", LuaFramework.LuaHelper.OnJsonCallFunc, "x", 5)
end)

case("LuaFramework.AppConst", function()
    T.eq(type(LuaFramework.AppConst.LuaBundleMode), "boolean", "LuaBundleMode")
    T.eq(LuaFramework.AppConst.ExtName, ".unity3d", "ExtName")
    local before = LuaFramework.AppConst.DebugMode
    LuaFramework.AppConst.DebugMode = not before
    T.eq(LuaFramework.AppConst.DebugMode, not before, "DebugMode is read-write")
    LuaFramework.AppConst.DebugMode = before
    T.bad("SetConfig({})", LuaFramework.AppConst.SetConfig, {})
    T.missing(LuaFramework.AppConst, "AppConst")
end)

case("LuaFramework.Config", function()
    local config = LuaFramework.Config()
    T.eq(config.resVersion, 0, "Config.resVersion")
    -- The content's config (its signing key, the hosts scripts may fetch from) is read-only to scripts.
    T.bad("config.resVersion = 7", function() config.resVersion = 7 end)
    T.bad("config.contentPublicKey = ''", function() LuaFramework.AppConst.config.contentPublicKey = "" end)
    T.missing(config, "Config")
end)

-- The component bridge: an instance-model script records what the render and animation passes tell it.
local function bridged(class, path)
    local go = GameObject("bridged " .. path)
    go:SetActive(false)
    local c = go:AddComponent(typeof(class))
    c.luaPath = path
    go:SetActive(true)
    return go, c
end

case("LuaFramework.LuaComponent", function()
    local go, c = bridged(LuaFramework.LuaComponent, "Test/Recorder")
    T.eq(c.luaTable.awoken, go, "Awake got the object")
    T.eq(LuaFramework.LuaComponent.Get(go, require("Test/Recorder")), c.luaTable, "Get finds the instance by its class")
    c:CallLuaFun("Poke")
    T.eq(c.luaTable.calls.Poke, 1, "CallLuaFun")
    c:CSCallLuaFun("hello")
    T.eq(c.luaTable.param, "hello", "CSCallLuaFun")
    T.bad("CallLuaFun({})", function() c:CallLuaFun({}) end)
    T.missing(c, "LuaComponent")
end)

case("LuaFramework.LuaBehaviour", function()
    local go = GameObject("behaviour")
    go:SetActive(false)
    local b = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
    b.luaPath = "Test/Hero"
    b.useRequireLua = false
    go:SetActive(true)
    T.eq(Hero.awoken, go, "the global-table model's Awake")
    b:CallLuaFun("Jump")
    T.eq(Hero.jumps, 1, "CallLuaFun of the global-table model")
    T.missing(b, "LuaBehaviour")
end)

case("LuaFramework.LuaRenderComponent", function()
    -- A second camera drawing into a picture of its own, so its post-process step leaves the screen alone.
    local host = GameObject("bridge camera")
    host.Transform.Position = Vector3(0, 0, -10)
    host:SetActive(false)
    local cam = host:AddComponent(typeof(Camera))
    cam.Orthographic = true
    cam.TargetTexture = RenderTexture(16, 16)
    local onCamera = host:AddComponent(typeof(LuaFramework.LuaRenderComponent))
    onCamera.luaPath = "Test/Recorder"
    host:SetActive(true)
    local seen, c = bridged(LuaFramework.LuaRenderComponent, "Test/Recorder")
    local sprite = seen:AddComponent(typeof(SpriteRenderer))
    sprite.Sprite = Sprite.Create(brush(4), Rect(0, 0, 4, 4), Vector2(0.5, 0.5), 100)
    T.later("the render bridge's callbacks", function()
        local calls = onCamera.luaTable.calls
        T.ok((calls.OnPreCull or 0) > 0, "OnPreCull on the camera")
        T.ok((calls.OnPreRender or 0) > 0, "OnPreRender on the camera")
        T.ok((calls.OnPostRender or 0) > 0, "OnPostRender on the camera")
        T.ok((calls.OnRenderImage or 0) > 0, "OnRenderImage on the camera")
        T.eq(onCamera.luaTable.source ~= nil, true, "OnRenderImage got the source picture")
        local objectCalls = c.luaTable.calls
        T.eq(objectCalls.OnBecameVisible, 1, "OnBecameVisible once")
        T.ok((objectCalls.OnWillRenderObject or 0) > 0, "OnWillRenderObject")
        T.ok((objectCalls.OnRenderObject or 0) > 0, "OnRenderObject")
        seen.Transform.Position = Vector3(1000, 0, 0)
    end)
end)

case("LuaFramework.LuaAnimatorComponent", function()
    local go = GameObject("animated")
    go:SetActive(false)
    local animator = go:AddComponent(typeof(Animator))
    animator.IKPass = true
    animator:AddState("idle", nil)
    local c = go:AddComponent(typeof(LuaFramework.LuaAnimatorComponent))
    c.luaPath = "Test/Recorder"
    go:SetActive(true)
    animator:Play("idle")
    T.later("the animator bridge's callbacks", function()
        T.ok((c.luaTable.calls.OnAnimatorMove or 0) > 0, "OnAnimatorMove")
        T.ok((c.luaTable.calls.OnAnimatorIK or 0) > 0, "OnAnimatorIK")
        T.eq(c.luaTable.layer, 0, "OnAnimatorIK's layer")
    end)
end)

for _, name in ipairs({ "LuaFramework.LuaCollision2DComponent", "LuaFramework.LuaCollision3DComponent",
    "LuaFramework.LuaUGUIComponent", "LuaFramework.LuaUGUIDragerComponent", "LuaFramework.LuaUGUIPointerAndDragerComponent" }) do
    case(name, function()
        local _, c = bridged(resolve(name), "Test/Recorder")
        T.ok(c.luaTable.awoken ~= nil, name .. " creates its instance")
        T.missing(c, name)
    end)
end

case("LuaFramework.LuaProfiler", function()
    LuaProfiler.Start()
    for _ = 1, 3 do MathUtil.Intersect(Rect(0, 0, 1, 1), Rect(2, 2, 1, 1)) end
    LuaProfiler.Stop()
    T.eq(type(LuaProfiler.Report(5)), "string", "Report")
    T.bad("Report('many')", LuaProfiler.Report, "many")
end)

case("LuaFramework.Vibration", function()
    Vibration.Vibrate(20)
    Vibration.Cancel()
    T.eq(type(Vibration.HasVibrator()), "boolean", "HasVibrator")
    T.bad("Vibrate({})", Vibration.Vibrate, {})
end)

---------------------------------------------------------------------------------------------------------------------
-- Services

case("LuaFramework.Util", function()
    T.eq(Util, LuaFramework.Util, "Util is the short name")
    T.eq(Util.md5("abc"), "900150983cd24fb0d6963f7d28e17f72", "md5")
    T.eq(Util.Uid("item_12_7"), "7", "Uid")
    T.eq(Util.Int(3.0), 3, "Int")
    T.near(Util.Float(1.23456), 1.23, "Float")
    local r = Util.RandomInt(3, 4)
    T.eq(r, 3, "RandomInt's only value")
    T.eq(#Util.GUID(), 36, "GUID")
    T.ok(Util.GetDefaultFont() ~= nil, "GetDefaultFont")
    local parent = GameObject("util parent")
    local child = GameObject("kid")
    child.Transform:SetParent(parent.Transform)
    T.eq(Util.Child(parent, "kid"), child, "Child")
    T.eq(Util.Child(parent, "nobody"), nil, "Child of a missing path")
    Util.ClearChild(parent.Transform)
    Util.ClearMemory()
    function UtilModule_Add(a, b) return a + b end
    UtilModule = { Add = UtilModule_Add }
    T.eq(Util.CallMethod("UtilModule", "Add", 2, 3)[0], 5, "CallMethod")
    -- Pictures round-trip through the data folder under a relative name.
    local t = brush(2)
    Util.SaveTexture2D("surface/brush.png", t)
    local back = Util.LoadTexture2D("surface/brush.png", false)
    T.ok(back ~= nil, "LoadTexture2D finds what SaveTexture2D wrote")
    T.eq(back.Width, 2, "the picture's width")
    T.bad("md5(nil)", Util.md5, nil)
    T.bad("md5({})", Util.md5, {})
    T.bad("Uid(nil)", Util.Uid, nil)
    T.bad("RandomInt('a', 2)", Util.RandomInt, "a", 2)
    T.missing(Util, "Util")
end)

case("LuaFramework.CSV", function()
    local rows = CSV.Decode('a,"b,c"\r\n1,""""')
    T.eq(rows.Count, 2, "CSV rows")
    T.eq(rows[0][1], "b,c", "a quoted field keeps its comma")
    T.eq(rows[1][1], '"', "two quotes stand for one")
    T.eq(CSV.Decode(nil), nil, "no text gives none")
    T.bad("Decode({})", CSV.Decode, {})
end)

case("LuaFramework.MathUtil", function()
    T.eq(MathUtil.Intersect(Rect(0, 0, 2, 2), Rect(1, 1, 2, 2)), true, "overlapping rectangles")
    T.eq(MathUtil.Intersect(Rect(0, 0, 1, 1), Rect(1, 0, 1, 1)), false, "touching edges")
    T.near(MathUtil.FlipNegative(Rect(5, 0, -2, 1)).x, 3, "FlipNegative")
    T.bad("Intersect(nil, {})", MathUtil.Intersect, nil, {})
end)

case("LuaFramework.PoolManager", function()
    local pool = PoolManager.Instance
    T.ok(pool ~= nil, "PoolManager.Instance")
    local template = GameObject("coin")
    local first = pool:Get(template)
    T.eq(first.Name, "coin", "Get hands a copy")
    T.eq(first.ActiveSelf, true, "the copy is active")
    pool:BackToPool("coin", first.Transform)
    T.eq(first.ActiveSelf, false, "BackToPool deactivates")
    T.bad("Init(template, 'five')", function() pool:Init(template, "five") end)
end)

case("LuaFramework.UnityEventWithInt", function()
    local e = LuaFramework.UnityEventWithInt()
    local got
    e:AddListener(function(n) got = n end)
    e:Invoke(7)
    T.eq(got, 7, "the event's integer")
    T.bad("Invoke('seven')", function() e:Invoke("seven") end)
end)

case("GameHub.Services.Vexo_Messenger", function()
    local calls = 0
    local handler = function() calls = calls + 1 end
    Vexo_Messenger.AddListener("surface_event", handler)
    T.eq(Vexo_Messenger.HasEventListener("surface_event"), true, "HasEventListener")
    T.ok(Vexo_Messenger.eventTable:ContainsKey("surface_event"), "eventTable")
    Vexo_Messenger.DispatchEvent("surface_event")
    T.eq(calls, 1, "DispatchEvent")
    Vexo_Messenger.MarkAsPermanent("surface_event")
    T.ok(Vexo_Messenger.permanentMessages:Contains("surface_event"), "permanentMessages")
    Vexo_Messenger.RemoveListener("surface_event", handler)
    Vexo_Messenger.DispatchEvent("surface_event")
    T.eq(calls, 1, "RemoveListener with the same function")
    T.bad("AddListener with a number", Vexo_Messenger.AddListener, "e", 5)
    T.bad("DispatchEvent({})", Vexo_Messenger.DispatchEvent, {})
end)

case("GameHub.Services.Vexo_MessengerBehaviour", function()
    local _, bus = object("bus", Vexo_MessengerBehaviour)
    local calls = 0
    bus:AddListener("hit", function() calls = calls + 1 end)
    bus:DispatchEvent("hit")
    T.eq(calls, 1, "the object's own bus")
    T.eq(bus:HasEventListener("hit"), true, "HasEventListener")
    bus:RemoveAllListeners()
    T.eq(bus:HasEventListener("hit"), false, "RemoveAllListeners")
    T.bad("DispatchEvent(nil)", function() bus:DispatchEvent(nil) end)
end)

case("SQLiteExtension.SQLite", function()
    local db = SQLiteExtension.SQLite.Instance
    db:CreateTable("surface")
    db:SetValue("surface", "name", "star")
    T.eq(db:GetValue("surface", "name", ""), "star", "a text value")
    db:SetValue("surface", "flag", true)
    T.eq(db:GetValue("surface", "flag", false), true, "a bool value")
    T.eq(db:ContainKey("surface", "name"), true, "ContainKey")
    db:Delete("surface", "name")
    T.eq(db:ContainKey("surface", "name"), false, "Delete")
    db:SetValue("surface", "stamp", 1700000123)
    local stamp = db:GetValue("surface", "stamp", 0)
    T.eq(stamp, 1700000123, "an integer above 2^24 is kept")
    T.eq(math.type(stamp), "integer", "an integer reads back as an integer")
    db:SetValue("surface", "tenth", 0.1)
    T.eq(db:GetValue("surface", "tenth", 0.0), 0.1, "0.1 is kept")
    T.bad("SetValue with a table", function() db:SetValue("surface", "t", {}) end)
    T.bad("GetValue({}, ...)", function() return db:GetValue({}, "k", "") end)
end)

case("GameHub.Services.Vexo_AudioManager", function()
    local audio = Vexo_AudioManager.Instance
    audio.volume = 0.5
    T.near(audio.volume, 0.5, "volume")
    audio:StopAll(true)
    T.bad("PlaySoundEffect({}, ...)", function() audio:PlaySoundEffect({}, 1, 0, false) end)
end)

case("GameHub.Services.AudioController", function()
    local _, controller = object("audio controller", AudioController)
    T.eq(AudioController.Instance, controller, "AudioController.Instance")
    controller.maxCountAtSameTime = 3
    T.eq(controller.maxCountAtSameTime, 3, "maxCountAtSameTime")
    controller:StopAll()
    T.bad("Play({}, true)", function() controller:Play({}, true) end)
end)

case("GameHub.Services.LoadPath", function()
    T.ok(LoadPath ~= nil, "LoadPath")
end)

---------------------------------------------------------------------------------------------------------------------
-- Resources

case("LuaFramework.AssetBundleManager", function()
    local bundles = LuaFramework.AssetBundleManager.Instance
    T.eq(LuaFramework.AssetBundleManager.IsInited(), true, "IsInited")
    local failed = false
    bundles:LoadAsset("surface/nothing.unity3d", function() end, function() failed = true end)
    T.later("a missing bundle fails", function() T.eq(failed, true, "onLoadFailed") end)
    bundles:DisposeAll({ "surface/kept" })
    T.bad("LoadAsset(5, ...)", function() bundles:LoadAsset(5, nil, nil) end)
    T.bad("DisposeAll({ {} })", function() bundles:DisposeAll({ {} }) end)
end)

case("LuaFramework.AssetsRef", function()
    local refs = LuaFramework.AssetsRef()
    T.ok(refs ~= nil, "AssetsRef()")
    T.missing(refs, "AssetsRef")
end)

case("LuaFramework.VexoResManager", function()
    T.eq(VexoResManager, LuaFramework.VexoResManager, "VexoResManager is the short name")
    local res = VexoResManager.Instance
    local asset = VexoResManager.Asset("surface/missing.png", VexoResManager.AssetType.Texture2D, VexoResManager.AssetPath.PersistentData, false)
    T.eq(asset.url, "surface/missing.png", "Asset's url")
    local failed = false
    res:LoadAsset(asset, function() end, function() failed = true end)
    T.later("a missing asset fails", function() T.eq(failed, true, "onLoadFailed") end)
    T.bad("LoadAsset('text', ...)", function() res:LoadAsset("text", nil, nil) end)
end)
touchedBy("LuaFramework.VexoResManager.Asset", "LuaFramework.VexoResManager")
touchedBy("LuaFramework.VexoResManager.AssetType", "LuaFramework.VexoResManager")
touchedBy("LuaFramework.VexoResManager.AssetPath", "LuaFramework.VexoResManager")

case("LuaFramework.VexoDynamicAsset", function()
    local go = GameObject("dynamic")
    go:SetActive(false)
    local dyn = go:AddComponent(typeof(VexoDynamicAsset))
    dyn.autoLoad = false
    dyn.url = "surface/none.png"
    T.eq(dyn.url, "surface/none.png", "url")
    T.ok(VexoDynamicAsset.transparentSprite ~= nil, "transparentSprite")
    VexoDynamicAsset.Init({ dyn }, nil, nil)
    T.bad("CreateAsset({}, true)", VexoDynamicAsset.CreateAsset, {}, true)
end)

---------------------------------------------------------------------------------------------------------------------
-- Platform services (the desktop answers the fixed defaults)

case("GameHub.Platform.PluginManager", function()
    local plugin = PluginManager.Instance
    T.ok(plugin.adsPlugin ~= nil, "adsPlugin")
    T.ok(plugin.analyticsPlugin ~= nil, "analyticsPlugin")
    T.ok(plugin.rateTool ~= nil and plugin.sharePlugin ~= nil and plugin.newsBlast ~= nil, "the small services")
    T.eq(type(plugin:CheckScreenAdIsShowed()), "boolean", "CheckScreenAdIsShowed")
    T.bad("CheckAdIsShowed('banner')", function() plugin:CheckAdIsShowed("banner") end)
    T.missing(plugin, "PluginManager")
end)

case("GameHub.Platform.AdsManagerScript", function()
    local ads = PluginManager.Instance.adsPlugin
    T.eq(ads:ShowAd(AdType.AdTypeInterstitialAds), false, "no interstitial on the desktop")
    T.bad("ShowAd({})", function() ads:ShowAd({}) end)
end)

case("GameHub.Platform.AnalyticsSDKScript", function()
    local analytics = PluginManager.Instance.analyticsPlugin
    analytics:SendEvent("surface_action", "label")
    analytics:SendEvent("surface_map", { food = "apple", count = 3 })
    Util.SendEventMap("surface_map", { food = "pear" })
    Util.SendEventMap("surface_plain", nil)
    analytics:SendScreenEvent("surface")
    T.bad("SendEventMap with a table value", function() Util.SendEventMap("surface_map", { food = {} }) end)
    T.eq(type(analytics:GetDebugMode()), "boolean", "GetDebugMode")
    T.bad("SendScreenEvent({})", function() analytics:SendScreenEvent({}) end)
end)

case("GameHub.Platform.InternalSDKManagerScript", function()
    local sdk = PluginManager.Instance.internalSDk
    T.eq(type(sdk:isTablet()), "boolean", "isTablet")
    T.eq(type(sdk:getCountryCode()), "string", "getCountryCode")
    T.bad("getCommonValueByIndex('x')", function() sdk:getCommonValueByIndex("x") end)
end)

case("GameHub.Platform.PERMISSION", function()
    T.ok(PERMISSION.kCamera ~= nil, "PERMISSION.kCamera")
    T.ok(PERMISSION.kCamera ~= PERMISSION.kRecordAudio, "distinct values")
end)

case("GameHub.Platform.RuntimePermissionScript", function()
    local permission = PluginManager.Instance.permissiom
    permission:requestRuntimePermissions(1, PERMISSION.kCamera)
    T.bad("requestRuntimePermissions('one', ...)", function() permission:requestRuntimePermissions("one", PERMISSION.kCamera) end)
end)

case("GameHub.Platform.RateToolScript", function()
    local rate = PluginManager.Instance.rateTool
    T.eq(type(rate:HasRated()), "boolean", "HasRated")
    T.bad("OpenUrl({})", function() rate:OpenUrl({}) end)
end)

case("GameHub.Platform.NewsBlastScript", function()
    local news = PluginManager.Instance.newsBlast
    news:StartNews(false)
    news:CancelShowNewsBlast()
    T.bad("StartNews({})", function() news:StartNews({}) end)
end)

case("GameHub.Platform.ShareControllerScript", function()
    local share = PluginManager.Instance.sharePlugin
    share:ShareToAll("hello", "")
    T.bad("ShareToAll({}, {})", function() share:ShareToAll({}, {}) end)
end)

case("GameHub.Platform.SimpleScreenShot", function()
    local cam = camera()
    cam.BackgroundColor = Color(1, 0.5, 0, 1)
    local _, shot = object("screenshot", SimpleScreenShot)
    T.eq(shot:CaptureScreenshot("surface/shot.png"), true, "CaptureScreenshot accepts a relative name")
    T.bad("CaptureScreenshot('../../outside.png'), outside the app's folders", function() shot:CaptureScreenshot("../../outside.png") end)
    T.later("the screenshot", function()
        local picture = Util.LoadTexture2D("surface/shot.png", false)
        T.ok(picture ~= nil, "the screenshot was written")
        local c = picture:GetPixel(1, 1)
        T.near(c.r, 1, "the screenshot shows the background: red")
        T.near(c.b, 0, "the screenshot shows the background: blue")
        local texture = shot:CaptureScreenshotAsTexture()
        T.eq(texture.Width, Screen_Width, "CaptureScreenshotAsTexture's width")
        local rt = RenderTexture(8, 8)
        shot:CaptureScreenshotIntoRenderTexture(rt)
        T.ok(math.abs(Util.RenderTextureToTexture2D(rt, Rect(0, 0, 8, 8)):GetPixel(4, 4).g - 0.5) < 0.01, "CaptureScreenshotIntoRenderTexture")
    end)
    T.bad("CaptureScreenshotIntoRenderTexture(nil)", function() shot:CaptureScreenshotIntoRenderTexture(nil) end)
    T.bad("CaptureScreenshot({})", function() shot:CaptureScreenshot({}) end)
end)

case("GameHub.Platform.MoreGameButton", function()
    local go = MoreGameButton.ShowMoreGameBtn()
    local button = go:GetComponent(typeof(MoreGameButton))
    T.eq(go.Name, "[MoreGameButton]", "the button's object")
    local clicks = 0
    button.OnMoreGameButtonClicked:AddListener(function() clicks = clicks + 1 end)
    T.later("the more-games button", function()
        T.ok(button.m_bgImage ~= nil and button.m_childImage ~= nil, "its images")
        local icon = button.m_childImage.GameObject:GetComponent(typeof(UI.Button))
        T.ok(icon ~= nil, "the icon button")
        icon.OnClick:Invoke()
        T.eq(clicks, 0, "without the SDK a tap only logs")
    end)
    T.bad("OnMoreGameButtonClickedWithIndex:AddListener('x')", function() button.OnMoreGameButtonClickedWithIndex:AddListener("x") end)
end)

touchedBy("GameHub.Platform.AdType", "GameHub.Platform.AdsManagerScript")

---------------------------------------------------------------------------------------------------------------------
-- Update and managers

case("GameHub.Update.AppUpdateAndDownloader", function()
    local updater = AppUpdateAndDownloader.Instance
    T.eq(updater:IsAppIsInstalled("no_such_game"), false, "IsAppIsInstalled")
    updater.OnComplete = function() end
    updater.OnComplete = nil
    T.bad("IsAppIsInstalled({})", function() updater:IsAppIsInstalled({}) end)
end)

case("GameHub.Update.AppBackgroundDownload", function()
    local background = AppBackgroundDownload.Instance
    T.eq(background:getNowDownloadingApp(), "", "nothing is fetched")
    T.bad("IsInstalled({}, ...)", AppBackgroundDownload.IsInstalled, {}, 1, "", "")
end)

case("LuaFramework.ModuleManager", function()
    local modules = ModuleManager.Instance
    T.eq(modules:EnterModule("surface", false), false, "EnterModule without an ad")
    T.eq(modules.currentModuleName, "surface", "currentModuleName")
    T.bad("EnterModule({}, false)", function() modules:EnterModule({}, false) end)
end)

case("LuaFramework.GlobalManager", function()
    local global = GlobalManager.Instance
    local resumed = 0
    local listener = function() resumed = resumed + 1 end
    global.onAppResume:AddListener(listener)
    global:OnApplicationWillEnterForeground()
    T.eq(resumed, 1, "onAppResume")
    global.onAppResume:RemoveListener(listener)
    global:OnApplicationWillEnterForeground()
    T.eq(resumed, 1, "the same function removes its listener")
    global.multiTouchEnabled = false
    T.eq(global.multiTouchEnabled, false, "multiTouchEnabled")
    global.multiTouchEnabled = true
    global.onAppResume:RemoveAllListeners()
    T.bad("onAppResume:AddListener(5)", function() global.onAppResume:AddListener(5) end)
    T.bad("onAppResume:AddListener(nil)", function() global.onAppResume:AddListener(nil) end)
    T.bad("frameRate = 'fast'", function() global.frameRate = "fast" end)
end)
touchedBy("LuaFramework.GuardedEvent", "LuaFramework.GlobalManager")

---------------------------------------------------------------------------------------------------------------------
-- Input

case("GameHub.Input.Vexo_UGUIDrag", function()
    local go = GameObject("ui drag")
    go:AddComponent(typeof(UI.RectTransform))
    local drag = go:AddComponent(typeof(Vexo_UGUIDrag))
    drag.backEffect = Vexo_UGUIDrag.DragBackEffect.TweenPosition
    T.eq(drag.backEffect, Vexo_UGUIDrag.DragBackEffect.TweenPosition, "backEffect")
    drag.canDrag = false
    T.eq(drag.canDrag, false, "canDrag")
    T.ok(Vexo_UGUIDrag.TriggerType ~= nil, "Vexo_UGUIDrag.TriggerType")
    T.bad("BackPosition('far')", function() drag:BackPosition("far") end)
end)
touchedBy("GameHub.Input.Vexo_UGUIDrag.TriggerType", "GameHub.Input.Vexo_UGUIDrag")
touchedBy("GameHub.Input.Vexo_UGUIDrag.DragBackEffect", "GameHub.Input.Vexo_UGUIDrag")

case("Lume_Sprite.SpriteDrag", function()
    local _, drag = object("sprite drag", Lume_Sprite.SpriteDrag)
    drag.dragChangeScale = 1.2
    T.near(drag.dragChangeScale, 1.2, "dragChangeScale")
    T.eq(drag.isDragging, false, "isDragging")
    T.missing(drag, "SpriteDrag")
end)
touchedBy("Lume_Sprite.SpriteDrag.TriggerType", "Lume_Sprite.SpriteDrag")
touchedBy("Lume_Sprite.SpriteDrag.DragBackEffect", "Lume_Sprite.SpriteDrag")

case("GameHub.Input.Drag3D", function()
    local _, _, drag = object("3d drag", BoxCollider, Drag3D)
    drag.canDrag = false
    T.eq(drag.canDrag, false, "canDrag")
    T.eq(drag.isDragging, false, "isDragging")
    T.missing(drag, "Drag3D")
end)
touchedBy("GameHub.Input.Drag3D.TriggerType", "GameHub.Input.Drag3D")
touchedBy("GameHub.Input.Drag3D.DragBackEffect", "GameHub.Input.Drag3D")

case("GameHub.Input.DragPhysics", function()
    local _, _, _, drag = object("physics drag", BoxCollider, Rigidbody, DragPhysics)
    T.missing(drag, "DragPhysics")
end)

case("GameHub.Input.InputUtil", function()
    T.eq(type(InputUtil.CheckMouseOnUI()), "boolean", "CheckMouseOnUI")
    T.eq(type(VexoInputUtil.isOnUI_SL), "boolean", "VexoInputUtil.isOnUI_SL")
    T.bad("IsPointerOverGameObject('canvas', 1)", InputUtil.IsPointerOverGameObject, "canvas", 1)
end)
touchedBy("GameHub.Input.VexoInputUtil", "GameHub.Input.InputUtil")

case("GameHub.Input.SpriteLayerInputManager", function()
    T.ok(SpriteLayerInputManager.TouchEvent ~= nil, "TouchEvent")
end)
touchedBy("GameHub.Input.SpriteLayerInputManager.TouchEvent", "GameHub.Input.SpriteLayerInputManager")

case("GameHub.Input.EventTriggerListener", function()
    local go = GameObject("listener")
    local listener = EventTriggerListener.Get(go)
    T.eq(EventTriggerListener.Get(go), listener, "Get returns the same listener")
    local clicked
    listener.OnClick = function(target) clicked = target end
    listener:OnPointerClick(nil)
    T.eq(clicked, go, "OnClick hands the object")
    T.bad("Get('go')", EventTriggerListener.Get, "go")
end)

case("GameHub.Input.JoystickController", function()
    local go = GameObject("joystick")
    go:AddComponent(typeof(UI.RectTransform))
    local stick = go:AddComponent(typeof(JoystickController))
    stick.radius = 50
    T.eq(stick.radius, 50, "radius")
    T.eq(stick.IsDragging, false, "IsDragging")
end)

case("GameHub.Input.BoxColliderTouch", function()
    local _, _, touch = object("box touch", BoxCollider, BoxColliderTouch)
    local clicks = 0
    touch.onClick:AddListener(function() clicks = clicks + 1 end)
    touch.onClick:Invoke()
    T.eq(clicks, 1, "onClick")
    T.bad("HitTest('here')", function() touch:HitTest("here") end)
end)
touchedBy("GameHub.Input.TouchSignal", "GameHub.Input.BoxColliderTouch")

case("GameHub.Input.Vexo_SpriteTouch", function()
    local _, _, touch = object("sprite touch", BoxCollider2D, Vexo_SpriteTouch)
    T.ok(touch.onDown ~= nil, "onDown")
end)

case("GameHub.Input.TouchCheckTool", function()
    local _, tool = object("touch check", TouchCheckTool)
    tool:SetCanCheck(true)
    T.eq(tool.mCanCheck, true, "SetCanCheck")
    T.eq(TouchCheckTool.SelectLayer, "Select", "SelectLayer")
    T.bad("SetCanCheck('yes')", function() tool:SetCanCheck("yes") end)
end)

---------------------------------------------------------------------------------------------------------------------
-- Painting: the pen colour reaches the canvas

case("GameHub.Painting.VexoRenderTexturePainter", function()
    local cam = camera()
    local go = GameObject("rt painter")
    local painter = go:AddComponent(typeof(GameHub.Painting.VexoRenderTexturePainter))
    painter.useSourceTexSize = false
    painter.canvasWidth = 64
    painter.canvasHeight = 64
    painter.paintType = GameHub.Painting.VexoRenderTexturePainter.PaintType.DrawLine
    painter.useVectorGraphic = false
    painter.penTex = brush(8)
    painter.penColor = Color(1, 0.5, 0, 1)
    painter:Init()
    painter:ClickDraw(cam:WorldToScreenPoint(Vector3(0, 0, 0)))
    local c = Util.RenderTextureToTexture2D(painter.renderTexture, Rect(0, 0, 64, 64)):GetPixel(32, 32)
    T.near(c.r, 1, "the stamp's red")
    T.near(c.b, 0, "the stamp's blue (not white)")
    T.ok(math.abs(c.g - 0.5) < 0.01, "the stamp's green")
    T.bad("ClickDraw('centre')", function() painter:ClickDraw("centre") end)
end)

case("GameHub.Painting.VexoPainter", function()
    GameHub.Painting.PaintShaders.EnsureRegistered()
    local go = GameObject("painter")
    go:AddComponent(typeof(MeshFilter))
    local painter = go:AddComponent(typeof(GameHub.Painting.VexoPainter))
    painter.penMat = Material(Shader.Find(GameHub.Painting.PaintShaders.Pen))
    painter.canvasMat = Material(Shader.Find(GameHub.Painting.PaintShaders.Canvas))
    painter:Init()
    T.eq(painter.isInited, true, "Init with both materials")
    T.bad("Drawing('here', nil, nil)", function() painter:Drawing("here", nil, nil) end)
end)

case("GameHub.Painting.VexoPaintCompleteChecker", function()
    local _, checker = object("checker", GameHub.Painting.VexoPaintCompleteChecker)
    checker.checkData = ScribbleCheckData()
    T.eq(type(checker.Progress), "number", "Progress")
    T.bad("SetDataByTexture('picture', ...)", function() checker:SetDataByTexture("picture", nil, 1, 10) end)
end)

case("GameHub.Painting.ScribbleCheckData", function()
    local data = ScribbleCheckData()
    data.gridSize = Vector2(4, 4)
    T.eq(data.gridSize.x, 4, "gridSize")
    T.missing(data, "ScribbleCheckData")
end)

for _, name in ipairs({ "GameHub.Painting.VexoResizePainterQuad", "GameHub.Painting.VexoPaint3D",
    "GameHub.Painting.VexoPainterProgressChecker" }) do
    case(name, function()
        local _, _, c = object(name, MeshFilter, resolve(name))
        T.ok(c ~= nil, name .. " is added")
        T.missing(c, name)
    end)
end

case("GameHub.Painting.PainterCheckData", function()
    T.ok(GameHub.Painting.PainterCheckData() ~= nil, "PainterCheckData()")
end)

case("GameHub.Painting.PaintShaders", function()
    GameHub.Painting.PaintShaders.EnsureRegistered()
    T.ok(Shader.Find(GameHub.Painting.PaintShaders.Pen) ~= nil, "the pen shader")
end)

case("GameHub.Painting.PaintMeshes", function()
    local egg = GameObject("egg")
    GameHub.Painting.PaintMeshes.AddEgg(egg, 2, 8, 8)
    T.ok(egg:GetComponent(typeof(MeshFilter)) ~= nil, "AddEgg adds a mesh")
    T.bad("AddEgg(egg, 'tall', 8, 8)", GameHub.Painting.PaintMeshes.AddEgg, egg, "tall", 8, 8)
end)

for _, name in ipairs({ "GameHub.Painting.VexoPainter.PaintType", "GameHub.Painting.VexoRenderTexturePainter.PaintType",
    "GameHub.Painting.VexoPaint3D.PaintType" }) do
    touchedBy(name, "the painters")
end

---------------------------------------------------------------------------------------------------------------------
-- Particles

case("GameHub.Visuals.VexoParticle2DSystem", function()
    local go = GameObject("particles")
    go:SetActive(false)
    local system = go:AddComponent(typeof(VexoParticle2DSystem))
    system.playOnAwake = false
    system.configValues = GameHub.Visuals.VexoParticle2DConfig()
    system.configValues.maxParticles = 10
    GameHub.Painting.PaintShaders.EnsureRegistered()
    system.material = Material(Shader.Find(GameHub.Painting.PaintShaders.Canvas))
    system.material.MainTexture = brush(4)
    go:SetActive(true)
    system:Init()
    T.ok(system.Emitter ~= nil, "the emitter")
    T.eq(system.Emitter.capacity >= 0, true, "capacity")
end)

case("GameHub.Visuals.Particle2D", function()
    local emitter = Particle2D()
    emitter:SetParticle2DConfigVO(GameHub.Visuals.VexoParticle2DConfig(), false)
    emitter:Populate(3)
    T.eq(emitter.numParticles, 3, "Populate")
    emitter:Clear()
    T.eq(emitter.numParticles, 0, "Clear")
    T.bad("Populate('three')", function() emitter:Populate("three") end)
end)

case("GameHub.Visuals.VexoParticle2DUGUI", function()
    local go = GameObject("ui particles")
    go:AddComponent(typeof(UI.RectTransform))
    go:SetActive(false)
    local ui = go:AddComponent(typeof(VexoParticle2DUGUI))
    T.ok(ui ~= nil, "VexoParticle2DUGUI is added")
end)

for _, name in ipairs({ "GameHub.Visuals.VexoParticle2DConfig", "GameHub.Visuals.LifeColorGradient",
    "GameHub.Visuals.SimulationSpace", "GameHub.Visuals.Particle2D.EmitterType", "GameHub.Visuals.ParticleVO",
    "GameHub.Visuals.PDParticle", "GameHub.Visuals.PexConfig", "GameHub.Visuals.PlistConfig" }) do
    touchedBy(name, "GameHub.Visuals.Particle2D")
end

---------------------------------------------------------------------------------------------------------------------
-- The host's side

-- Every registered class resolves, and reading a member it lacks never yields a value.
local function generic(entry)
    local class = resolve(entry.name)
    T.ok(class ~= nil, entry.name .. " resolves")
    if entry.first ~= nil then
        T.ok(class[entry.first] ~= nil, entry.name .. "." .. entry.first)
    end
    local ok, value = pcall(function() return class.NoSuchMemberAnywhere end)
    T.ok(not ok or value == nil, entry.name .. ": a missing member reads as nothing")
end

-- The registered classes that have neither a case here nor belong to the engine's platform classes.
function Surface.Uncovered(classes)
    local missing = {}
    for _, entry in ipairs(classes) do
        local platform = entry.name:sub(1, #PLATFORM_ONLY_PREFIX) == PLATFORM_ONLY_PREFIX
        if not platform and Surface.cases[entry.name] == nil then
            missing[#missing + 1] = entry.name
        end
    end
    return table.concat(missing, ", ")
end

function Surface.Generic(classes)
    local failures = {}
    for _, entry in ipairs(classes) do
        local ok, message = pcall(generic, entry)
        if not ok then
            failures[#failures + 1] = tostring(message)
        end
    end
    return table.concat(failures, "\n")
end

function Surface.CaseCount() return #Surface.order end

function Surface.RunCase(i)
    local name = Surface.order[i]
    local ok, message = pcall(Surface.cases[name], T)
    return ok and "" or (name .. ": " .. tostring(message))
end

function Surface.LaterCount() return #Surface.later end

function Surface.RunLater(i)
    local check = Surface.later[i]
    local ok, message = pcall(check.fn)
    return ok and "" or (check.what .. ": " .. tostring(message))
end

function Surface.BadCount() return #Surface.bad end

function Surface.RunBad(i)
    local call = Surface.bad[i]
    local ok, message = pcall(call.fn, table.unpack(call.args, 1, call.args.n))
    if ok then
        return call.what .. ": no error"
    end
    if #tostring(message or "") == 0 then
        return call.what .. ": the error has no message"
    end
    -- A readable Lua error: no exception class, no object hash or number at the end.
    message = tostring(message)
    if message:find("NLua", 1, true) or message:find("user-code", 1, true) or message:find(": %d+$") then
        return call.what .. ": an unreadable error: " .. message
    end
    return ""
end

-- What part worlds build their cases with.
Surface.case, Surface.T, Surface.object, Surface.touchedBy, Surface.camera = case, T, object, touchedBy, camera

return Surface
