using Engine.Logging;
using GameHub.Update;

namespace GameHub.Desktop;

/// <summary>
/// Holds the app at a named step of an install commit when the environment asks for it, so a crash test can kill
/// the real process exactly there: HUB_PAUSE_AT_COMMIT_STEP=after-journal (or another step of <see cref="CommitSteps"/>),
/// optionally with HUB_PAUSE_AT_COMMIT_APP naming the app.
/// </summary>
internal static class CommitStepPause
{
    public const string StepVariable = "HUB_PAUSE_AT_COMMIT_STEP";
    public const string AppVariable = "HUB_PAUSE_AT_COMMIT_APP";

    public static void InstallFromEnvironment()
    {
        var step = Environment.GetEnvironmentVariable(StepVariable);
        if (string.IsNullOrEmpty(step))
            return;
        var app = Environment.GetEnvironmentVariable(AppVariable);
        InstallTransaction.StepReached = (reached, committing) =>
        {
            if (reached != step || (!string.IsNullOrEmpty(app) && committing != app))
                return;
            Log.Warning("commit of " + committing + " paused at " + reached);
            Thread.Sleep(Timeout.Infinite);
        };
    }
}
