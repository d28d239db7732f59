-- Raising errors for the host's C# functions. A C# function called from Lua must return normally: an error
-- raised from inside it would unwind the C# frames without their cleanup and leave the runtime broken. A
-- failing C# function returns the marker `failure` and its message instead, and these wrappers raise the
-- error from Lua, at the position of the script that made the call.
local failure = ...
local error, getmetatable = error, getmetatable
local getinfo = debug.getinfo

-- Raises message at the position of the function `level` frames above the caller, as error does. A call in
-- tail position (`return f(x)`) leaves no frame of its own, so that position can be a C function without a
-- line (pcall, a coroutine's start): then the nearest script frame above with a line gives it. The host's own
-- chunks ("=beats.lua") are passed over; called straight from C#, there is none and the message has no position.
local function raise(message, level)
    level = level + 1
    local info = getinfo(level, "l")
    if info ~= nil and info.currentline <= 0 then
        local up = level + 1
        local above = getinfo(up, "Sl")
        while above ~= nil and (above.currentline <= 0 or above.source:sub(1, 1) == "=") do
            up = up + 1
            above = getinfo(up, "Sl")
        end
        if above ~= nil then
            error(above.short_src .. ":" .. above.currentline .. ": " .. message, 0)
        end
    end
    error(message, level)
end

local function check(first, ...)
    if first == failure then
        raise((...), 2)
    end
    return first, ...
end

-- A Lua function that calls fn and raises its failure.
local function wrap(fn)
    return function(...)
        return check(fn(...))
    end
end

-- An object's __index: the binding's member cache first, as the binding does, then its lookup.
local function object_index(get_member)
    local missing = {}
    return function(object, key)
        local cache = getmetatable(object).cache
        local value = cache[key]
        if value ~= nil then
            if value == missing then
                return nil
            end
            return value
        end
        local first, found = get_member(object, key)
        if first == failure then
            error(found, 2)
        end
        if found then
            cache[key] = first == nil and missing or first
        end
        return first
    end
end

return wrap, object_index, raise
