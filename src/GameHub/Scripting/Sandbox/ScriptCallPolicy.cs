using System.Reflection;
using System.Runtime.CompilerServices;
using GameHub.Scripting.Guards;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Sandbox;

/// <summary>Decides, before the binding runs a script's call of a C# method, whether the calling world may make it.</summary>
/// <remarks>
/// Three kinds of call are stopped: methods of reflection (a <c>System.Type</c> from <c>GetType()</c> would
/// otherwise open every class of the process), of the binding and the interpreter, and of the script host's state
/// and loader; hub-only members called from a mini-game's world; and confined members whose path, address,
/// store table or settings key argument the world may not use. A confined path argument is replaced by the real path it was checked as.
/// </remarks>
internal static class ScriptCallPolicy
{
    private static readonly ConditionalWeakTable<BoundMethod, Decision> Decisions = new();
    private static readonly string[] ClosedNamespaces = ["System.Reflection", "System.Runtime", "System.IO", "System.Diagnostics", "NLua", "KeraLua"];
    // Scripts subscribe to C# events through the binding's own handler object (event:Add(fn)).
    private static readonly Type? EventHandlerType = typeof(NLua.Lua).Assembly.GetTypes().FirstOrDefault(t => t.Name == "RegisterEventHandler");
    private static readonly Type[] ClosedTypes = [typeof(MemberInfo), typeof(Assembly), typeof(Module), typeof(AppDomain), typeof(ScriptState), typeof(LuaLoader)];

    /// <summary>Checks the call of <paramref name="method"/> with the arguments at 2..top; null to go on, else the error to raise.</summary>
    public static string? Check(IntPtr handle, LuaState l, BoundMethod method)
    {
        var decision = Decisions.GetValue(method, Decide);
        if (decision.Closed != null)
            return decision.Closed;
        if (decision.Checks.Length == 0 && !decision.HubOnly)
            return null;
        var world = ScriptState.FromHandle(handle)?.World ?? ScriptWorld.Current;
        if (decision.HubOnly && !world.IsHub)
            return decision.Name + " belongs to the hub; the mini-game " + world.App + " cannot call it";
        foreach (var (index, access) in decision.Checks)
        {
            if (access is ScriptAccess.StoreTable or ScriptAccess.SettingsKey)
            {
                var name = l.Type(index) == LuaType.String ? l.ToString(index, false) : null;
                if (!world.IsHub && StoredDataNames.Refusal(world.App!, name, access) is { } refused)
                    return decision.Name + ": " + refused;
                continue;
            }

            if (l.Type(index) != LuaType.String)
                continue;
            var argument = l.ToString(index, false) ?? "";
            // An empty path or address means none (a share without a picture); the member itself refuses the rest.
            if (argument.Length == 0)
                continue;
            if (access == ScriptAccess.Url)
            {
                if (!ScriptUrls.Allows(argument))
                    return decision.Name + ": the address \"" + argument + "\" is not one scripts may fetch";
                continue;
            }

            var real = world.Confine(argument, access, out var why);
            if (real == null)
                return decision.Name + ": refused the path \"" + argument + "\" (" + why + ")";
            l.PushString(real);
            l.Replace(index);
        }

        return null;
    }

    /// <summary>True when calls of <paramref name="method"/> are checked here: a faster route must leave them to the guard.</summary>
    public static bool Governs(MethodInfo method) =>
        method.DeclaringType is { } type && (IsClosed(type) || ConfinedMembers.All.Any(r => r.Type == type && r.Method == method.Name));

    private static Decision Decide(BoundMethod bound)
    {
        var method = bound.Overloads.FirstOrDefault();
        if (method?.DeclaringType is not { } type)
            return new Decision("a method", null, false, []);
        var name = type.Name + "." + method.Name;
        if (IsClosed(type))
            return new Decision(name, name + " is not available to scripts", false, []);
        var rules = ConfinedMembers.All.Where(r => r.Type == type && r.Method == method.Name).ToArray();
        var first = method.IsStatic ? 2 : 3;
        var checks = rules.Where(r => r.Parameter != null)
            .Select(r => (Index: Array.FindIndex(method.GetParameters(), p => p.Name == r.Parameter), r.Access))
            .Where(c => c.Index >= 0)
            .Select(c => (first + c.Index, c.Access))
            .ToArray();
        return new Decision(name, null, rules.Any(r => r.Parameter == null), checks);
    }

    private static bool IsClosed(Type type) =>
        type != EventHandlerType && (ClosedTypes.Any(closed => closed.IsAssignableFrom(type))
        || ClosedNamespaces.Any(ns => type.Namespace != null && (type.Namespace == ns || type.Namespace.StartsWith(ns + ".", StringComparison.Ordinal))));

    private sealed record Decision(string Name, string? Closed, bool HubOnly, (int Index, ScriptAccess Access)[] Checks);
}
