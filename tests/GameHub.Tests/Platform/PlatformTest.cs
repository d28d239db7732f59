using Engine.Core;
using Engine.Scenes;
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

    /// <summary>Makes a scene of the given build index the active one.</summary>
    protected static void EnterScene(int buildIndex)
    {
        for (var i = SceneManager.SceneCountInBuildSettings; i <= buildIndex; i++)
            SceneManager.Register("scene" + i, _ => { });
        SceneManager.LoadSceneNow("scene" + buildIndex);
    }

    /// <summary>Sends the plugin manager an SDK answer and runs the frame that delivers it.</summary>
    protected void Send(string method, string message = "")
    {
        _ = Plugin;
        MessageQueue.Post(PluginManager.ObjectName, method, message);
        Frames();
    }

    public override void Dispose()
    {
        sdk?.Dispose();
        base.Dispose();
    }
}
