-- Helpers the host keeps in the registry.
local traceback = debug.traceback

-- Message handler for protected calls from the host: the error text followed by the Lua stack.
local function handler(message)
    return traceback(tostring(message), 2)
end

-- One number per live function, so the host can hand out one C# delegate per Lua function.
local ids = setmetatable({}, { __mode = "k" })
local last_id = 0
local function identity(fn)
    local id = ids[fn]
    if id == nil then
        last_id = last_id + 1
        id = last_id
        ids[fn] = id
    end
    return id
end

-- A module loader that raises the load error once require runs it.
local function raiser(message)
    return function()
        error(message, 0)
    end
end

-- Runs a module chunk once per script, whichever of its names ("Game.UI" or "Game/UI") require was given.
local function module_loader(chunk, key)
    return function(...)
        local cached = package.loaded[key]
        if cached ~= nil then
            return cached
        end
        local result = chunk(...)
        if result ~= nil then
            package.loaded[key] = result
        end
        return result
    end
end

return handler, identity, raiser, module_loader
