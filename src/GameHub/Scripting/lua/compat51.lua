-- Lua 5.1 names that content scripts still use, mapped onto Lua 5.4.
-- setfenv/getfenv work through a function's _ENV upvalue; they do nothing for C functions and for
-- functions that use no globals; getfenv(0) is the global table and setfenv(0, env) is refused.
-- The debug library is kept here: scripts themselves do not get it.
local debug = debug
unpack = unpack or table.unpack
loadstring = loadstring or function(text, chunkName)
    return load(text, chunkName)
end
table.getn = table.getn or function(t)
    return #t
end
table.maxn = table.maxn or function(t)
    local max = 0
    for k in pairs(t) do
        if type(k) == "number" and k > max then
            max = k
        end
    end
    return max
end
math.mod = math.mod or math.fmod
math.pow = math.pow or function(x, y)
    return x ^ y
end
string.gfind = string.gfind or string.gmatch

local function resolve(fn)
    if fn == nil then
        fn = 1
    end
    if type(fn) == "number" then
        -- Level 1 is the caller of setfenv/getfenv, two levels above this helper.
        local info = debug.getinfo(fn + 2, "f")
        return info and info.func
    end
    return fn
end

function setfenv(fn, env)
    if fn == 0 then
        error("setfenv(0) is not available: the global table cannot be replaced", 2)
    end
    fn = resolve(fn)
    local i = 1
    while fn do
        local name = debug.getupvalue(fn, i)
        if name == "_ENV" then
            debug.upvaluejoin(fn, i, function()
                return env
            end, 1)
            return fn
        elseif not name then
            return fn
        end
        i = i + 1
    end
end

function getfenv(fn)
    if fn == 0 then
        return _G
    end
    fn = resolve(fn)
    local i = 1
    while fn do
        local name, value = debug.getupvalue(fn, i)
        if name == "_ENV" then
            return value
        elseif not name then
            return _G
        end
        i = i + 1
    end
    return _G
end

function module(name, ...)
    local M = package.loaded[name] or _G[name] or {}
    _G[name] = M
    package.loaded[name] = M
    M._NAME = name
    M._M = M
    for _, option in ipairs({ ... }) do
        option(M)
    end
    setfenv(debug.getinfo(2, "f").func, M)
    return M
end

package.seeall = package.seeall or function(M)
    setmetatable(M, { __index = _G })
end
