/*
 * Checks the life of the plugin manager: one persistent object made on first access, the facades
 * hanging off it, and quitting. Creation behaves differently with a native SDK present, so the
 * device tests read Sdk before Plugin. The call log then shows which classes were told the name of
 * the callback object.
 */
using Engine.Core;
using Engine.Scenes;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class PluginManagerTests : PlatformTest
{
    [Fact]
    public void InstanceCreatesOnePersistentObjectAndASecondComponentDestroysItsOwnObject()
    {
        var first = PluginManager.Instance;
        Assert.Equal("[PluginManager]", first.GameObject.Name);
        Assert.Same(SceneManager.PersistentScene, first.GameObject.Scene);

        // The late component removes its own object during the next frame, and the first instance
        // stays in charge.
        var intruder = new GameObject("Other", typeof(PluginManager));
        Frames();

        Assert.True(intruder.IsDestroyed);
        Assert.Same(first, PluginManager.Instance);
        Assert.Same(first.GameObject, GameObject.Find("[PluginManager]"));
    }

    [Fact]
    public void OnADeviceCreationHandsTheCallbackObjectToTheServiceClass()
    {
        // The gate must be open before Plugin is read, because the name is handed over only at
        // creation.
        _ = Sdk;
        _ = Plugin;

        var call = Assert.Single(Sdk.CallLog.Of("setGameObjectName"));
        Assert.Equal("com.common.android.InternalInterfaceManager", call.ClassName);
        Assert.Equal("[PluginManager]", call.Text(0));
    }

    [Fact]
    public void OffDeviceCreationCallsNothingAndTheFacadesAnswerDefaults()
    {
        // Sdk was not read, so the calls below must manage without a native side and log no error.
        Assert.False(NativeSdk.IsAvailable);
        Assert.True(Plugin.CanShowAdOnResume());
        Assert.False(Plugin.HasRated());
        Plugin.RequestPermission();
        Plugin.StartToCheckMicrophone();
        Assert.Empty(Logs.Texts(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void TheFacadesAreCreatedOnceAndNamedAfterTheCallbackObject()
    {
        _ = Sdk;
        Assert.Same(Plugin.sharePlugin, Plugin.sharePlugin);
        Assert.Same(Plugin.permissiom, Plugin.permissiom);
        // Reading a property is what creates its facade, so the discards are needed for the counts
        // below.
        _ = Plugin.rateTool;
        _ = Plugin.newsBlast;
        _ = Plugin.analyticsPlugin;
        _ = Plugin.moreGame;

        // Service class: the plugin manager itself, share, rate and news; permission class: once; analytics and more games: never.
        Assert.Equal(4, Sdk.CallLog.Of("com.common.android.InternalInterfaceManager", "setGameObjectName").Count);
        Assert.Single(Sdk.CallLog.Of("com.common.android.permission.PermissionHelper", "setGameObjectName"));
        Assert.Empty(Sdk.CallLog.Of("setGameObjName"));
    }

    [Fact]
    public void QuitGoesThroughTheActivityOnADevice()
    {
        _ = Sdk;
        Plugin.QuitGame();
        // Quitting must reach both the phone's activity and the engine loop.
        Assert.True(Sdk.Activity.QuitRequested);
        Assert.True(Loop.QuitRequested);
    }
}
