namespace Engine.Loop;

/// <summary>The engine subsystems that the frame loop runs in each phase, each with an order within its phase.</summary>
/// <remarks>Subsystems install themselves once; hooks survive <c>World</c> resets, their state does not.</remarks>
public static class FrameHooks
{
    private static readonly Dictionary<FramePhase, List<(int Order, string Name, Action Run)>> Hooks = [];

    /// <summary>Installs a hook; installing the same name again in the same phase replaces it.</summary>
    public static void Install(FramePhase phase, int order, string name, Action run)
    {
        if (!Hooks.TryGetValue(phase, out var list))
            Hooks[phase] = list = [];
        list.RemoveAll(h => h.Name == name);
        list.Add((order, name, run));
        list.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs the hooks of a phase in order; a failing hook is logged and the others still run.</summary>
    internal static void Run(FramePhase phase)
    {
        if (!Hooks.TryGetValue(phase, out var list))
            return;
        foreach (var hook in list.ToArray())
        {
            try
            {
                hook.Run();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
            }
        }
    }
}
