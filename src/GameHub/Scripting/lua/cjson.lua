-- Builds the cjson and cjson.safe module tables around the host's raw encoder and decoder.
-- The raw functions never raise: they return true and the result, or false and the error text,
-- so that every Lua error is raised here, in Lua, and never unwinds through host code.
local raw_encode, raw_decode, null = ...

local INT_MAX = 2147483647

local function fail(message)
    error(message, 0)
end

local function integer_option(fname, index, value, min, max)
    if value == nil then
        return nil
    end
    local n = math.tointeger(value)
    if n == nil then
        fail(("bad argument #%d to '%s' (number has no integer representation)"):format(index, fname))
    end
    if n < min or n > max then
        fail(("bad argument #%d to '%s' (expected integer between %d and %d)"):format(index, fname, min, max))
    end
    return n
end

-- Booleans or the option names; returns the stored value (false, true or "null").
local function enum_option(fname, index, value, allow_null)
    if value == nil then
        return nil
    end
    if type(value) == "boolean" then
        return value
    end
    if value == "off" then
        return false
    elseif value == "on" then
        return true
    elseif allow_null and value == "null" then
        return "null"
    end
    fail(("bad argument #%d to '%s' (invalid option '%s')"):format(index, fname, tostring(value)))
end

local function new_module(safe)
    local config = {
        sparse_convert = false,
        sparse_ratio = 2,
        sparse_safe = 10,
        encode_max_depth = 1000,
        decode_max_depth = 1000,
        encode_number_precision = 14,
        encode_invalid_numbers = false,
    }

    local cjson = { null = null, _NAME = safe and "cjson.safe" or "cjson", _VERSION = "2.1.0" }

    if safe then
        function cjson.encode(...)
            local ok, result = raw_encode(config, ...)
            if ok then
                return result
            end
            return nil, result
        end

        function cjson.decode(...)
            local ok, result = raw_decode(config, ...)
            if ok then
                return result
            end
            return nil, result
        end
    else
        function cjson.encode(...)
            local ok, result = raw_encode(config, ...)
            if ok then
                return result
            end
            fail(result)
        end

        function cjson.decode(...)
            local ok, result = raw_decode(config, ...)
            if ok then
                return result
            end
            fail(result)
        end
    end

    function cjson.encode_sparse_array(convert, ratio, safe_length)
        local c = enum_option("encode_sparse_array", 1, convert, false)
        local r = integer_option("encode_sparse_array", 2, ratio, 0, INT_MAX)
        local s = integer_option("encode_sparse_array", 3, safe_length, 0, INT_MAX)
        if c ~= nil then config.sparse_convert = c end
        if r ~= nil then config.sparse_ratio = r end
        if s ~= nil then config.sparse_safe = s end
        return config.sparse_convert, config.sparse_ratio, config.sparse_safe
    end

    function cjson.encode_max_depth(depth)
        config.encode_max_depth = integer_option("encode_max_depth", 1, depth, 1, INT_MAX) or config.encode_max_depth
        return config.encode_max_depth
    end

    function cjson.decode_max_depth(depth)
        config.decode_max_depth = integer_option("decode_max_depth", 1, depth, 1, INT_MAX) or config.decode_max_depth
        return config.decode_max_depth
    end

    function cjson.encode_number_precision(precision)
        config.encode_number_precision = integer_option("encode_number_precision", 1, precision, 1, 14)
            or config.encode_number_precision
        return config.encode_number_precision
    end

    function cjson.encode_invalid_numbers(setting)
        local v = enum_option("encode_invalid_numbers", 1, setting, true)
        if v ~= nil then config.encode_invalid_numbers = v end
        return config.encode_invalid_numbers
    end

    function cjson.new()
        return new_module(safe)
    end

    return cjson
end

return new_module(false), new_module(true)
