using GameHub.Desktop.Sdk;
using GameHub.Platform;
using GameHub.Tests.Support;

namespace GameHub.Tests.Platform;

/// <summary>An engine world in which the desktop stand-in can play the phone's native SDK.</summary>
public abstract class PlatformTest : GameHubEngineTest
{
    private SdkStandIn? sdk;

    /// <summary>The stand-in, opening the platform gate on first use.</summary>
    protected SdkStandIn Sdk => sdk ??= SdkStandIn.Enable();

    /// <summary>The plugin manager of this world.</summary>
    protected static PluginManager Plugin => PluginManager.Instance;

    public override void Dispose()
    {
        sdk?.Dispose();
        base.Dispose();
    }
}
