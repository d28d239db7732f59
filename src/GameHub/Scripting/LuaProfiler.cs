namespace GameHub.Scripting;

/// <summary>A counting profiler for scripts: between Start and Stop it counts the calls of every Lua function.</summary>
/// <remarks>
/// It hooks function calls of the script host's main Lua thread (routines running in coroutines are not
/// counted). <see cref="Report"/> lists the most called functions, one per line as
/// "count  source:line name", most called first.
/// </remarks>
public static class LuaProfiler
{
    private const string StartCode = """
        local counts, getinfo = {}, debug.getinfo
        __profiler_counts = counts
        debug.sethook(function()
            local info = getinfo(2, 'Sn')
            if info then
                local key = info.short_src .. ':' .. info.linedefined .. ' ' .. (info.name or '?')
                counts[key] = (counts[key] or 0) + 1
            end
        end, 'c')
        """;

    private const string ReportCode = """
        local counts, lines = __profiler_counts or {}, {}
        for key, n in pairs(counts) do lines[#lines + 1] = { key, n } end
        table.sort(lines, function(a, b) if a[2] ~= b[2] then return a[2] > b[2] end return a[1] < b[1] end)
        local out = {}
        for i = 1, math.min(#lines, ...) do out[i] = lines[i][2] .. '  ' .. lines[i][1] end
        return table.concat(out, '\n')
        """;

    /// <summary>Starts counting, dropping earlier counts.</summary>
    public static void Start() => Run(StartCode);

    /// <summary>Stops counting; the counts stay for <see cref="Report"/>.</summary>
    public static void Stop() => Run("debug.sethook()");

    /// <summary>The <paramref name="top"/> most called functions since the last Start.</summary>
    public static string Report(int top = 20) =>
        LuaManager.IsInited ? LuaManager.Instance.Lua?.DoString("return (function(...) " + ReportCode + " end)(" + top + ")", "=LuaProfiler")?[0] as string ?? "" : "";

    private static void Run(string code)
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Lua?.DoHostString(code, "=LuaProfiler");
    }
}
