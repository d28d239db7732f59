/*
 * Calls the script API with wrong arguments and checks that each refusal is a readable Lua error.
 * C# collects the methods by reflection and writes them out as the source of a Lua table. The
 * Sweep script then resolves each class, makes an instance where one is needed, calls under pcall,
 * and returns the number of calls, the number of failures and the errors that read badly. The
 * theory beside it fixes the exact wording for a few chosen calls.
 */
using System.Reflection;
using System.Text;
using Engine.Core;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>No argument a script passes ends the process: every exposed method, called with the wrong kinds of value.</summary>
public sealed class ScriptArgumentSweepTests : ScriptingEngineTest
{
    // Runs in one chunk: each case is { script path, method, is static, parameter count }. Each parameter in
    // turn gets nil, a table, a string and a number (the others nil), back to back in one state.
    private const string Sweep = """
        local cases = ...
        local kinds = { function() return nil end, function() return {} end, function() return "x" end, function() return 1 end }
        local function resolve(path)
            local t = _G
            for part in path:gmatch("[^.]+") do
                t = t[part]
                if t == nil then return nil end
            end
            return t
        end
        local holder = GameObject("sweep")
        local function instance(class, path)
            local ok, made = pcall(function() return holder:AddComponent(typeof(class)) end)
            if ok and made ~= nil then return made end
            ok, made = pcall(function() return class() end)
            if ok then return made end
        end
        local calls, failures, bad = 0, 0, {}
        for _, case in ipairs(cases) do
            local class = resolve(case[1])
            local target = class
            if class ~= nil and not case[3] then target = instance(class, case[1]) end
            if target ~= nil then
                for p = 1, case[4] do
                    for k = 1, #kinds do
                        local args = {}
                        args[p] = kinds[k]()
                        calls = calls + 1
                        local ok, err = pcall(function()
                            local f = target[case[2]]
                            if case[3] then f(table.unpack(args, 1, case[4])) else f(target, table.unpack(args, 1, case[4])) end
                        end)
                        if not ok then
                            failures = failures + 1
                            if type(err) ~= "string" or err:find("NLua", 1, true) or err:find("user-code", 1, true)
                                or err:find(": %d+$") or not err:find("Sweep.lua:", 1, true) then
                                bad[#bad + 1] = case[1] .. "." .. case[2] .. " #" .. p .. "/" .. k .. ": " .. tostring(err)
                            end
                        end
                    end
                end
            end
        end
        return calls, failures, table.concat(bad, "\n", 1, math.min(#bad, 30))
        """;

    // Methods whose effect reaches past the test: they end the app or replace the running script world.
    private static readonly HashSet<string> LeftOut = ["Quit", "Restart", "ReStart", "Close", "Dispose"];

    /// <summary>
    /// A method with three parameters is called twelve times: three positions with four kinds of
    /// value each. A call that succeeds is accepted. A failure is bad if its error is not a string,
    /// mentions NLua or user-code, ends in a colon and a bare number, or lacks the Sweep.lua
    /// position. At most 30 bad errors are returned, to keep the message short.
    /// </summary>
    [Fact]
    public void EveryExposedMethodTakesEveryWrongValueAsALuaError()
    {
        using var state = new ScriptState();
        var cases = new StringBuilder("return {");
        foreach (var entry in ScriptApiRegistry.All.Where(e => !e.Type.IsEnum))
        {
            // Each method becomes an entry such as {'Resources','Load',true,2}, in the order the
            // script reads as case[1] to case[4]. The comma after the last entry is legal in a Lua
            // table.
            foreach (var method in Methods(entry.Type))
                cases.Append($"{{'{entry.ScriptName}','{method.Name}',{(method.IsStatic ? "true" : "false")},{method.GetParameters().Length}}},");
        }

        cases.Append('}');
        // The text starts with return, so it is wrapped in a function and called at once to make
        // it a value that can be stored in a global.
        state.Lua.DoString("sweep_cases = (function() " + cases + " end)()");
        // The wrapper function gives Sweep its ... argument. Lua drops the @ from the chunk name
        // and puts Sweep.lua: and the line in front of errors, which is the mark the script looks
        // for.
        var results = state.DoString("return (function(...) " + Sweep + " end)(sweep_cases)", "@Sweep.lua");

        Assert.NotNull(results);
        var (calls, failures, bad) = ((long)results[0]!, (long)results[1]!, (string)results[2]!);
        // The script silently skips a class it cannot resolve or create, so this floor catches a
        // sweep that has shrunk to almost nothing.
        Assert.True(calls > 3000, $"only {calls} calls were made");
        // Most wrong values have to be refused; a low count would mean that the calls no longer
        // reach the argument checks.
        Assert.True(failures > calls / 2, $"only {failures} of {calls} calls failed");
        Assert.True(bad.Length == 0, $"{failures} of {calls} calls failed; unreadable errors:\n{bad}");
        // The state and the runtime are whole: calls, errors and exceptions work as before.
        Assert.Equal(6.0, state.DoString("return Vector3(1, 2, 3).x + GameObject('after').Transform.LocalPosition.x + 5")?[0]);
        // The extra parentheses cut pcall down to its first result, the false that reports the
        // failure.
        Assert.Equal(false, state.DoString("return (pcall(Vector3, 'a'))")?[0]);
        Assert.Throws<FormatException>(() => int.Parse("the runtime still unwinds", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("Resources.Load(nil)", "bad argument #1 to 'Resources.Load' (string expected, got nil)")]
    [InlineData("Resources.Load('x', 5)", "bad argument #2 to 'Resources.Load' (Type expected, got number)")]
    [InlineData("Vector3.Lerp(nil, nil, nil)", "bad argument #1 to 'Vector3.Lerp' (Vector3 expected, got nil)")]
    [InlineData("Quaternion.Euler('a', 1, 2)", "bad argument #1 to 'Quaternion.Euler' (Vector3 or number expected, got string)")]
    [InlineData("SQLiteExtension.SQLite.Instance:GetValue({}, 'k', '')", "bad argument #1 to 'SQLite.GetValue' (string expected, got table)")]
    [InlineData("Vector3('a')", "invalid arguments to Vector3 (no constructor takes them)")]
    public void ACallNoOverloadTakesNamesTheArgument(string call, string message)
    {
        using var state = new ScriptState();
        var error = state.DoString($"local ok, e = pcall(function()\n{call}\nend) return e", "@Game/Hero.lua")?[0];
        Assert.Equal("Game/Hero.lua:2: " + message, error);
    }

    /// <summary>
    /// Picks one method per name and kind, static or instance, taking the overload with the most
    /// parameters: of Load(a) and Load(a, b) only the second is swept. Property accessors, open
    /// generics, methods without parameters and those declared by object are dropped. Instance
    /// methods of abstract components are dropped too, since no such component can be added to an
    /// object, while their static methods stay.
    /// </summary>
    private static IEnumerable<MethodInfo> Methods(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.DeclaringType != typeof(object) && !m.IsSpecialName && !m.ContainsGenericParameters
                && m.GetParameters().Length > 0 && !LeftOut.Contains(m.Name) && (m.IsStatic || !typeof(Component).IsAssignableFrom(type) || !type.IsAbstract))
            .GroupBy(m => (m.Name, m.IsStatic)).Select(g => g.OrderByDescending(m => m.GetParameters().Length).First());
}
