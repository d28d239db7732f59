using Engine.Loop;

namespace GameHub.Desktop;

/// <summary>
/// Ends the app with an exception nothing catches when the environment asks for it, so a test can check what a
/// real crash leaves in the log: HUB_THROW_UNHANDLED_AT_FRAME=N throws on a thread of its own at frame N.
/// </summary>
internal static class UnhandledExceptionHook
{
    public const string FrameVariable = "HUB_THROW_UNHANDLED_AT_FRAME";

    /// <summary>The message of the exception thrown.</summary>
    public const string Message = "thrown on purpose by " + FrameVariable;

    public static void InstallFromEnvironment()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(FrameVariable), out var frame) || frame < 1)
            return;
        var frames = 0;
        FrameHooks.Install(FramePhase.Update, int.MaxValue, "UnhandledExceptionHook", () =>
        {
            if (++frames == frame)
                new Thread(() => throw new InvalidOperationException(Message)) { Name = "crash hook" }.Start();
        });
    }
}
