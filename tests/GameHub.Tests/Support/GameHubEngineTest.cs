using GameHub.Platform;

namespace GameHub.Tests.Support;

/// <summary>The headless engine fixture with the native SDK switched off before and after each test.</summary>
public abstract class GameHubEngineTest : Engine.Tests.Support.EngineTest
{
    protected GameHubEngineTest() => NativeSdk.Uninstall();

    public override void Dispose()
    {
        NativeSdk.Uninstall();
        GameHub.Update.ContentMirrors.Override = null;
        // The store stays open on the file of the data folder it first used; the next test has its own folder.
        GameHub.Services.SQLite.Instance.CloseDB();
        base.Dispose();
    }
}
