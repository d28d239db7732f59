using System.Reflection;
using NLua.Exceptions;

namespace GameHub.Scripting.Guards;

/// <summary>Turns what went wrong in a C# call from a script into the text of a Lua error.</summary>
/// <remarks>
/// The text names the member and what was wrong, the way Lua's own errors read: no exception type, no object
/// hash. An exception thrown by the member itself keeps its message; one thrown while the binding matched the
/// arguments (a table where a params array is taken) means the arguments fit no overload.
/// </remarks>
internal static class BindingFailure
{
    /// <summary>The message for <paramref name="error"/>, raised while calling <paramref name="member"/> (a name such as "Resources.Load").</summary>
    public static string Describe(Exception error, string member)
    {
        if (error is ScriptValueException)
            return error.Message;
        // The binding wraps what the member itself threw; what escapes it came from matching the arguments.
        if (error is LuaScriptException { IsNetException: true, InnerException: { } inner })
            return member + ": " + ScriptTypeNames(Innermost(inner).Message);
        if (error is LuaScriptException script)
            return Clean(script.Message, member);
        return error is TargetInvocationException ? member + ": " + Innermost(error).Message : "invalid arguments to " + member;
    }

    /// <summary>True when <paramref name="error"/> means the arguments fit no overload (rather than the member failing).</summary>
    public static bool IsMismatch(Exception error) =>
        error is not (ScriptValueException or TargetInvocationException or LuaScriptException { IsNetException: true })
        && (error is not LuaScriptException script || script.Message.StartsWith("Invalid arguments", StringComparison.Ordinal) || script.Message.Contains("argument match", StringComparison.Ordinal));

    /// <summary>The message for <paramref name="error"/>, thrown by <paramref name="member"/> itself or by the check of its arguments.</summary>
    public static string Thrown(Exception error, string member) =>
        error is ScriptValueException ? error.Message : member + ": " + ScriptTypeNames(Innermost(error).Message);

    // The binding's classes for Lua values, as scripts know them.
    private static string ScriptTypeNames(string message) => message
        .Replace("NLua.LuaTable", "table", StringComparison.Ordinal)
        .Replace("NLua.LuaFunction", "function", StringComparison.Ordinal)
        .Replace("NLua.LuaUserData", "userdata", StringComparison.Ordinal);

    private static Exception Innermost(Exception error) =>
        error is TargetInvocationException { InnerException: { } thrown } ? Innermost(thrown) : error;

    // The binding's own texts, reworded where they carry its internals.
    private static string Clean(string message, string member)
    {
        if (message.Contains("argument match", StringComparison.Ordinal))
            return "invalid arguments to " + member + " (no constructor takes them)";
        if (message.StartsWith("Invalid arguments to method", StringComparison.Ordinal))
            return "invalid arguments to " + member;
        return message.Contains(member, StringComparison.Ordinal) ? message : member + ": " + message;
    }
}
