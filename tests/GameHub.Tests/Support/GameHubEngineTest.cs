using GameHub.Platform;

namespace GameHub.Tests.Support;

/// <summary>The headless engine fixture with the native SDK switched off before and after each test.</summary>
public abstract class GameHubEngineTest : Engine.Tests.Support.EngineTest
{
    protected GameHubEngineTest() => NativeSdk.Uninstall();

    public override void Dispose()
    {
        NativeSdk.Uninstall();
        base.Dispose();
    }
}
