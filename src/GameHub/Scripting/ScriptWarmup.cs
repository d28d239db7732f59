using GameHub.Scripting.FastPath;
using GameHub.Scripting.Guards;
using GameHub.Scripting.Sandbox;

namespace GameHub.Scripting;

/// <summary>Builds the process-wide tables every new script state needs on a worker, ahead of the first state.</summary>
/// <remarks>
/// Opening the first state would otherwise compile the fast accessors and scan the exposed assemblies for
/// delegate types and protected setters in one frame, a few hundred milliseconds on the window thread. The launch
/// screen starts this while it checks for updates; a state opened before it finishes waits only for what is left.
/// A failure here is left to the state that needs the table, which reports it.
/// </remarks>
public static class ScriptWarmup
{
    private static readonly Lock Gate = new();
    private static Task? running;

    /// <summary>Starts the warm-up once per process; later calls return the same task.</summary>
    public static Task Start()
    {
        lock (Gate)
            return running ??= Task.Run(Run);
    }

    private static void Run()
    {
        try
        {
            FastMembers.Prepare();
            GuardedDelegateTypes.Prepare();
            ScriptSandbox.Prepare();
        }
        catch (Exception)
        {
            // The state that needs the table builds it again and reports the failure there.
        }
    }
}
