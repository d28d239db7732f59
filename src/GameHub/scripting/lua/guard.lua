-- Raising errors for the host's C# functions. A C# function called from Lua must return normally: an error
-- raised from inside it would unwind the C# frames without their cleanup and leave the runtime broken. A
-- failing C# function returns the marker `failure` and its message instead, and these wrappers raise the
-- error from Lua, at the position of the script that made the call.
local failure = ...
local error = error

local function check(first, ...)
    if first == failure then
        error((...), 2)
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

return wrap, object_index
