using System.Text.Json;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class NativeBridgeTests : PlatformTest
{
    /// <summary>
    /// A fresh name per test keeps saved files apart. The folder is created only by a successful
    /// save, which is why Dispose looks for it before deleting.
    /// </summary>
    private readonly string album = Path.Combine(Path.GetTempPath(), "gamehub-album-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        if (Directory.Exists(album))
            Directory.Delete(album, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Looked up at each use, so it belongs to the current world; the first read also creates the
    /// plugin manager.
    /// </summary>
    private static InternalSDKManagerScript Facade => PluginManager.Instance.internalSDk;

    /// <summary>
    /// One row serves both theories below. The first column is the native method name expected in
    /// the call log, which may differ from the facade's: isAccountAvailable calls
    /// "isAccountLoggedin". Values are boxed, so write 0f for a float and 0 for an int.
    /// </summary>
    public static TheoryData<string, Func<InternalSDKManagerScript, object>, object, object> Queries => new()
    {
        // name, query, off-device default, the stand-in's scripted answer
        { "checkNetworkAvailable", f => f.checkNetworkAvailable(), false, true },
        { "isTablet", f => f.isTablet(), false, true },
        { "getSdCardPath", f => f.getSDCardPath(), "", "/sd" },
        { "getAppName", f => f.getAppName(), "", "Hub" },
        { "densityScale", f => f.densityScale(), 0f, 2.5f },
        { "getUserData", f => f.getUserData(), "", "{}" },
        { "isAccountLoggedin", f => f.isAccountAvailable(), false, true },
        { "getUserId", f => f.getUserID(), "", "u7" },
        { "isSystemNotificationAvailable", f => f.isSysNotificationEnabled(), false, true },
        { "getFreeSpace", f => f.getFreeSpaceSize(), 0, 77 },
        { "isDebug", f => f.isTestMode(), true, false },
        { "isCN", f => f.isInCN(), false, true },
        { "getAppStoreCode", f => f.getAppStoreCode(), 0, 3 },
        { "getAppStoreName", f => f.getAppStoreName(), "AppStore", "gp" },
        { "getPrivacyUrl", f => f.getPrivacyUrl(), "", "https://p" },
        { "getCountryCode", f => f.getCountryCode(), "", "CN" },
        { "getCommonKeyValueByIndex", f => f.getCommonValueByIndex(1), "", "b" },
        { "go2MarketDetail", f => f.goToAppStore(), false, true },
        { "updateUserData", f => f.setUserData("{\"a\":1}"), false, true },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void OffDeviceQueriesAnswerTheirFixedDefaultsAndCallNothing(string method, Func<InternalSDKManagerScript, object> query, object offDevice, object onDevice)
    {
        // The theory must accept all four columns of the shared rows; the discard marks this one
        // as unused on purpose.
        _ = onDevice;
        Assert.Equal(offDevice, query(Facade));
        Assert.False(NativeSdk.IsAvailable, method);
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void OnADeviceQueriesPassTheSdkAnswersThrough(string method, Func<InternalSDKManagerScript, object> query, object offDevice, object onDevice)
    {
        _ = offDevice;
        var s = Sdk.Settings;
        (s.tablet, s.sdCardPath, s.appName, s.densityScale, s.userData, s.accountLoggedIn, s.userId) = (true, "/sd", "Hub", 2.5f, "{}", true, "u7");
        (s.freeSpace, s.testMode, s.inChina, s.storeCode, s.privacyUrl, s.countryCode, s.commonValues) = (77, false, true, 3, "https://p", "CN", ["a", "b"]);

        Assert.Equal(onDevice, query(Facade));
        // The log's last entry is compared, so a query must not make another native call after its
        // own.
        Assert.Equal(method, Sdk.CallLog.Calls[^1].Method);
    }

    [Fact]
    public void StoredUserDataIsWhatTheSdkKeeps()
    {
        _ = Sdk;
        Assert.True(Facade.setUserData("{\"a\":1}"));
        Assert.Equal("{\"a\":1}", Facade.getUserData());
    }

    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(2340, 1080, true)]
    [InlineData(1080, 1920, false)]
    public void OffDeviceANotchMeansAnAspectRatioAboveTwo(int width, int height, bool notch)
    {
        (Window.Width, Window.Height) = (width, height);
        // The longer side is divided by the shorter: 2340 / 1080 is about 2.17 and counts as a
        // notch, 1920 / 1080 is about 1.78 and does not. Turning the screen changes nothing.
        Assert.Equal(notch, Facade.hasNotch());
        _ = Sdk;
        // Once the gate is open the window's shape no longer decides, so even the 2.17 screen
        // answers false.
        Assert.False(Facade.hasNotch());
    }

    [Theory]
    [InlineData(true, "enableNotification")]
    [InlineData(false, "disableNotificaton")]
    public void TheNotificationSwitchPicksItsMethod(bool enabled, string method)
    {
        _ = Sdk;
        Facade.switchNotificationStatus(enabled);
        Assert.Equal(method, Sdk.CallLog.Calls[^1].Method);
        Assert.Equal(enabled, Facade.isUserNotificationEnabled());
    }

    [Fact]
    public void AnEmptyMessageEventIsNotSent()
    {
        _ = Sdk;
        // The facade drops the empty name before any native call is made; the second event proves
        // that the path works otherwise.
        Facade.messageTriggerEvent("");
        Assert.False(Sdk.CallLog.Contains("inAppMsgTriggerEvent"));
        Facade.messageTriggerEvent("level_done");
        Assert.Equal("level_done", Sdk.CallLog.Of("inAppMsgTriggerEvent")[0].Text(0));
    }

    [Fact]
    public void TheServerListPointsAtTheConfiguredContentServer()
    {
        Sdk.Settings.contentServerUrl = "http://127.0.0.1:5000/";
        using var doc = JsonDocument.Parse(Facade.getMainAppUrls());
        foreach (var list in new[] { "urls", "test_urls" })
        {
            var mirror = doc.RootElement.GetProperty(list)[0];
            // The configured address is passed on unchanged, including its final slash, in the
            // first entry of both lists.
            Assert.Equal("http://127.0.0.1:5000/", mirror.GetProperty("url").GetString());
            Assert.Equal("/", mirror.GetProperty("slash").GetString());
            Assert.Equal("", mirror.GetProperty("suffix").GetString());
        }
    }

    [Fact]
    public void SavingToTheAlbumWritesAStampedFileTellsTheGalleryAndReportsSuccess()
    {
        Sdk.Settings.sdCardPath = album;
        var results = new List<string>();
        Plugin.OnImageSaveSuccessed += () => results.Add("ok");
        Plugin.OnImageSaveFailed += () => results.Add("failed");

        // Two saves in a row usually fall in the same second and would get the same 14-digit
        // stamp. The second then needs the "_1" ending, or it would overwrite the first.
        Facade.saveToAlbum([1, 2, 3], 3, "Pictures");
        Facade.saveToAlbum([4, 5], 2, "Pictures");

        var files = Directory.GetFiles(Path.Combine(album, "Pictures")).Order().ToArray();
        Assert.Equal(2, files.Length);
        Assert.Matches(@"^\d{14}(_1)?\.png$", Path.GetFileName(files[0]));
        // The path comes from the first gallery call and not from files[0], because sorting by
        // name need not follow the order of saving.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Sdk.CallLog.Of("refreshDCIM")[0].Text(0)!));
        Assert.Equal(["ok", "ok"], results);
    }

    [Theory]
    [InlineData(null, "Pictures")]
    [InlineData(new byte[0], "Pictures")]
    [InlineData(new byte[] { 1 }, "../outside")]
    [InlineData(new byte[] { 1 }, "/etc")]
    public void ASaveWithoutBytesOrOutsideTheAlbumFails(byte[]? bytes, string dir)
    {
        Sdk.Settings.sdCardPath = album;
        var results = new List<string>();
        Plugin.OnImageSaveSuccessed += () => results.Add("ok");
        Plugin.OnImageSaveFailed += () => results.Add("failed");

        // Null bytes, no bytes, a path that climbs out and a rooted path are each tried through
        // both entry points. Each attempt must raise one failure event and leave the gallery
        // alone.
        Facade.saveToAlbum(bytes, 0, dir);
        Assert.Null(Plugin.sharePlugin.SaveImage(dir, bytes, 0));

        Assert.Equal(["failed", "failed"], results);
        Assert.False(Sdk.CallLog.Contains("refreshDCIM"));
    }

    [Fact]
    public void TheInstanceObjectIsReadOnceForAllFacades()
    {
        _ = Sdk;
        // Three different facades each make a call, yet the static instance is read once, so they
        // share one cached object.
        Facade.makeToast("hi");
        Plugin.rateTool.HasRated();
        Plugin.sharePlugin.ShareToAll("m", "p");
        Assert.Equal(1, Sdk.InstanceReads("com.common.android.InternalInterfaceManager"));
    }

    [Fact]
    public void AnInstanceThatIsNotThereYetIsLookedUpAgainLater()
    {
        Sdk.NotYetCreated.Add(AndroidHelper._internalPkgName);
        // A failed lookup must not be remembered, or the later call would fail too. The early
        // toast is lost and not queued: only "later" is in the log.
        Assert.Throws<JavaException>(() => Facade.makeToast("early"));

        Sdk.NotYetCreated.Clear();
        Facade.makeToast("later");
        Assert.Equal("later", Assert.Single(Sdk.CallLog.Of("makeToast")).Text(0));
    }

    [Fact]
    public void AMissingMethodOrWrongArgumentsReachTheCaller()
    {
        _ = Sdk;
        var service = AndroidHelper.getInternalAndroidObject();
        // Errors surface as JavaException and are not swallowed: an unknown method, a wrong
        // argument type, a missing argument, an unknown class and an unknown static field.
        Assert.Throws<JavaException>(() => service.Call("makeToas", "hi"));
        Assert.Throws<JavaException>(() => service.Call("makeToast", 5));
        Assert.Throws<JavaException>(() => service.Call("makeToast"));
        Assert.Throws<JavaException>(() => Sdk.GetStatic("com.common.android.Nothing", "instance"));
        Assert.Throws<JavaException>(() => Sdk.GetStatic("com.common.android.ads.AdsManager", "instanse"));
    }

    [Fact]
    public void ThePermissionFacadeSendsItsCodeAndMaskAsIntAndLong()
    {
        _ = Sdk;
        Plugin.permissiom.requestRuntimePermissions(7, PERMISSION.kCamera | PERMISSION.kRecordAudio);
        // The two flags combine to 260. The L suffix matters because the native method takes the
        // code as an int and the mask as a long.
        Assert.Equal([7, 260L], Sdk.CallLog.Of("requestRuntimePermissions")[0].Args);
    }
}
