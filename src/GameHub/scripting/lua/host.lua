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

return handler, identity, raiser
