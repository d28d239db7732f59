-- The texts the hub shows, in English or, when the system language is Chinese, in Chinese with the Chinese font of
-- the bundle "mainapp_comm". Scene object names and log lines stay English, so logs and tests read the same in
-- every language.
local Words = {}

local FONT_BUNDLE, FONT = "mainapp/mainapp_comm.unity3d", "zh"

local CHINESE = {
    ["Game Hub"] = "游戏乐园",
    download = "下载", play = "开始", update = "更新", ["try again"] = "重试", locked = "看视频",
    Terms = "用户协议", Privacy = "隐私政策", ["More games"] = "更多游戏",
    ["Ask a grown-up"] = "请家长来回答",
    ["Grown-ups"] = "家长", ["For grown-ups"] = "给家长的话",
}

function Words.Chinese()
    local language = Application.SystemLanguage
    return language == SystemLanguage.ChineseSimplified or language == SystemLanguage.ChineseTraditional
        or language == SystemLanguage.Chinese
end

-- Loads the Chinese font when the hub speaks Chinese, then calls `done` (also when the font is missing).
function Words.Load(done)
    if not Words.Chinese() or Words.font then return done() end
    LuaFramework.AssetBundleManager.Instance:LoadAsset(FONT_BUNDLE, function(bundle)
        Words.font = bundle:LoadAsset(FONT, typeof(Font))
        done()
    end, function()
        Log.Warning("Hub>>> the Chinese font did not load; the hub speaks English")
        done()
    end)
end

-- Whether shown texts are Chinese: the language asks for it and its font is there.
local function chinese() return Words.font ~= nil and Words.Chinese() end

-- The shown form of an English text.
function Words.Of(text)
    if chinese() then return CHINESE[text] or text end
    return text
end

-- The shown name of a catalogue entry.
function Words.Title(entry)
    if chinese() and entry.zh then return entry.zh end
    return entry.title
end

-- The font for shown texts: the Chinese one while the hub speaks Chinese, otherwise nil (the default font).
function Words.Font()
    if chinese() then return Words.font end
    return nil
end

return Words
