using Engine.Logging;

namespace GameHub.Platform;

// The SDK's answers, called by name with one string on "[PluginManager]". They are not part of the public
// surface: the message dispatcher finds them by name.
public sealed partial class PluginManager
{
    private const string HandlerFailed = " 处理有异常:";

    // The one-shot is cleared before it runs, so a callback may register the next one, and one that throws
    // cannot run a second time on a repeated answer.
    internal void OnNetworkIsReady(string message)
    {
        var callback = onNetworkSuccess;
        onNetworkSuccess = null;
        Subscribers.Each(callback, c => c(message), "PluginManager>>OnNetworkIsReady" + HandlerFailed);
    }

    internal void OnUserDataIsReady(string message)
    {
        var callback = onUserSuccess;
        onUserSuccess = null;
        Subscribers.Each(callback, c => c(message), "PluginManager>>OnUserDataIsReady" + HandlerFailed);
    }

    internal void OnRestoreUserDataSuccessfully(string message) =>
        Subscribers.Each(OnRestoreUserSuccess, c => c(message), "PluginManager>>OnRestoreUserSuccess" + HandlerFailed);

    internal void OnRestoreUserDataFailed(string message) =>
        Subscribers.Each(OnRestoreUserFail, c => c(message), "PluginManager>>OnRestoreUserFail" + HandlerFailed);

    internal void MicrophoneStatusInfo(string message)
    {
        Log.Info("PluginManager>>MicrophoneStatusInfo: " + message);
        var info = CallbackJson.Parse<MicrophoneStatus>(message);
        Log.Info("PluginManager>>info.volume: " + info.volume);
        if (string.IsNullOrEmpty(info.state))
            return;
        Log.Info("PluginManager>>info.state: " + info.state);
        switch (info.state)
        {
            case "OK":
                Subscribers.Each(OnBlowing, c => c(info.volume), "PluginManager>>OnBlowing" + HandlerFailed);
                break;
            case "BLOWED":
                Subscribers.Each(OnBlowSuccessfully, c => c(), "PluginManager>>OnBlowSuccessfully" + HandlerFailed);
                break;
            default:
                Log.Info("PluginManager>>info.error: " + info.error);
                StopCheckingMicrophone();
                var error = info.error ?? string.Empty;
                Subscribers.Each(OnBlowFailed, c => c(error), "PluginManager>>OnBlowFailed" + HandlerFailed);
                break;
        }
    }

    // The path goes out first, then the decoded picture, or none when nothing was picked or the file cannot be
    // read or decoded (a failed decode is reported as none, never as a blank texture).
    internal void OnPickImageFinished(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            Subscribers.Each(OnPickTextureFromAlbum, c => c(null), "PluginManager>>OnPickTextureFromAlbum" + HandlerFailed);
            return;
        }

        var path = CallbackJson.Parse<PickImageFinished>(message).path.Replace("//", "/", StringComparison.Ordinal);
        Subscribers.Each(OnPickImageFromAlbum, c => c(path), "PluginManager>>OnPickImageFromAlbum" + HandlerFailed);
        if (OnPickTextureFromAlbum == null)
            return;
        var texture = PickedImage.Load(path);
        Subscribers.Each(OnPickTextureFromAlbum, c => c(texture), "PluginManager>>OnPickTextureFromAlbum" + HandlerFailed);
    }

    internal void OnShareSuccessed() => Raise(OnShareDidSuccessed, nameof(OnShareDidSuccessed));

    internal void OnShareFailed() => Raise(OnShareDidFailed, nameof(OnShareDidFailed));

    internal void OnSaveImageSuccessed() => Raise(OnImageSaveSuccessed, nameof(OnImageSaveSuccessed));

    internal void OnSaveImageFailed() => Raise(OnImageSaveFailed, nameof(OnImageSaveFailed));

    internal void OnNeedUpgradeVersion(string message)
    {
        var needed = message == "true";
        Subscribers.Each(OnUpgradeAction, c => c(needed), "PluginManager>>OnUpgradeAction" + HandlerFailed);
    }

    internal void onPermissionGranted(string requestCode) => Permission(true, requestCode);

    internal void onPermissionDenied(string requestCode) => Permission(false, requestCode);

    internal void NBViewDidShow() => newsblastIsShowValue = true;

    internal void NBViewDidNotShow() => newsblastIsShowValue = false;

    internal void NBViewDidClickCancel() => newsblastIsShowValue = false;

    internal void viewDidClickOK() => newsblastIsShowValue = false;

    internal void willShowStoreProductViewController() => isShowRateValue = true;

    internal void dismissedStoreProductViewController() => isShowRateValue = false;

    private void Permission(bool granted, string requestCode) =>
        Subscribers.Each(OnPermissionAction, c => c(granted, requestCode), "PluginManager>>OnPermissionAction" + HandlerFailed);

    private static void Raise(Action? handlers, string name) => Subscribers.Each(handlers, c => c(), "PluginManager>>" + name + HandlerFailed);
}
