/*
 * Takes the launch from the network check through the hub's update to the start of the scripts.
 * LoadStep waits for the native network answer, and OnNetworkReady then either ends loading
 * offline or hooks this screen's handlers into the shared updater and starts the update. Complete,
 * Fail, Offline and OnTimeOut each pass Begin before acting, so the first one wins and the rest
 * return. The winner settles the bar and calls End, which starts the script host and reports the
 * time spent, so a failed update still launches the app.
 */
using System.Collections;
using Engine.Logging;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Scripting;
using GameHub.Update;

namespace GameHub.Startup;

public sealed partial class MainAppLaunchController
{
    private const string MainApp = "mainapp";
    private const long TicksPerSecond = 10_000_000;

    // Loading ends exactly once, whichever of the outcomes, the time-out or a late native answer comes first.
    private bool ended;
    private bool passApplied;
    private Action<string>? networkCallback;
    private Action<float>? onProgress;
    private Action<string>? onComplete;
    private Action? onNoUpdate;
    private Action<string>? onFail;

    /// <summary>True once loading has ended.</summary>
    public bool HasEnded => ended;

    private void LoadStep()
    {
        AppConst.UpdateMode = true;
        AppConst.DebugMode = PluginManager.Instance.internalSDk.isTestMode();
        Log.Info("AddNetworkCheckCallBack");
        // Stored before it is registered, so an answer that arrives during the call finds the
        // field to clear, and WithdrawNetworkCallback can later remove the same delegate.
        networkCallback = OnNetworkReady;
        PluginManager.Instance.AddNetworkCheckCallBack(networkCallback);
    }

    private void OnNetworkReady(string message)
    {
        networkCallback = null;
        if (ended)
            return;
        Log.Info("Network is OK");
        if (!PluginManager.netAvailable)
        {
            Offline();
            return;
        }

        var updater = AppUpdateAndDownloader.Instance;
        // Maps update progress onto the bar from 0.2 to BarEnd: p = 0.5 gives 0.2 + 0.3 = 0.5. The
        // handlers are also kept in fields so ReleaseSlots can recognise them.
        updater.OnProgress = onProgress = p => SetProgress(0.2f + (0.6f * p), 0.15f);
        updater.OnComplete = onComplete = _ => StartRoutine(CheckAgain());
        updater.OnNoUpdate = onNoUpdate = Complete;
        updater.OnFail = onFail = _ => Fail();
        updater.UpdateGame(MainApp, -1);
    }

    // An applied update is checked once more. The second pass starts on the next frame, outside the routine that
    // reported, and content that still differs after it ends as a failure instead of downloading until the time-out.
    private IEnumerator CheckAgain()
    {
        yield return null;
        if (ended)
            yield break;
        // Set by the first applied pass, so a second OnComplete lands here, while a second pass
        // with nothing to do arrives through OnNoUpdate and ends in Complete.
        if (passApplied)
        {
            Fail();
            yield break;
        }

        passApplied = true;
        AppUpdateAndDownloader.Instance.UpdateGame(MainApp, -1);
    }

    private void Complete()
    {
        if (!Begin())
            return;
        // Stays false after a failure, a time-out or an offline launch.
        isFinish = true;
        SetProgress(BarEnd, 0.5f);
        ClearSlots();
        Log.Info("MainAppLauch 更新完成");
        seq?.Kill();
        End(timedOut: false);
    }

    private void Fail()
    {
        if (!Begin())
            return;
        // Emptied before the cancel, so a progress report raised by it cannot move the bar again.
        ClearSlots();
        AppUpdateAndDownloader.Instance.CancelDownload();
        Log.Info("MainAppLauch 更新失败");
        SetProgress(BarEnd, 0.5f);
        seq?.Kill();
        End(timedOut: false);
    }

    private void Offline()
    {
        if (!Begin())
            return;
        SetProgress(BarEnd, 0.5f);
        seq?.Kill();
        End(timedOut: false);
    }

    private void OnTimeOut()
    {
        if (!Begin())
            return;
        ClearSlots();
        AppUpdateAndDownloader.Instance.CancelDownload();
        // A native answer that comes after this must not start the update under the running scripts.
        WithdrawNetworkCallback();
        Log.Info("MainAppLauch 更新超时");
        // The tween shortens as the bar fills: from 0.2 it takes 0.4 s, from 0.6 only 0.2 s.
        SetProgress(BarEnd, (1f - fill) * 0.5f);
        End(timedOut: true);
    }

    private bool Begin()
    {
        if (ended)
            return false;
        ended = true;
        return true;
    }

    private void End(bool timedOut)
    {
        // Without a luaCom object, as when launching without the launch screen, reading Instance
        // brings up the host instead.
        if (luaCom)
            luaCom!.SetActive(true);
        else
            _ = LuaManager.Instance;
        time2 = DateTime.Now;
        // Whole seconds since the controller was created, fraction dropped: 12.7 s is reported as
        // 12.
        var spent = (int)((time2.Ticks - time1.Ticks) / TicksPerSecond);
        Log.Warning(spent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PluginManager.Instance.analyticsPlugin.SendEvent(AnalyticsEvents.HomeLoadingFinish, AnalyticsEvents.HomeLoadingFinishData(spent, timedOut));
    }

    private void ClearSlots()
    {
        if (!AppUpdateAndDownloader.IsInited())
            return;
        var updater = AppUpdateAndDownloader.Instance;
        updater.OnProgress = null;
        updater.OnComplete = null;
        updater.OnNoUpdate = null;
        updater.OnFail = null;
    }

    // Clears only the slots that still hold this screen's handlers; the scripts may have set their own since.
    private void ReleaseSlots()
    {
        if (!AppUpdateAndDownloader.IsInited())
            return;
        var updater = AppUpdateAndDownloader.Instance;
        if (onProgress != null && updater.OnProgress == onProgress)
            updater.OnProgress = null;
        if (onComplete != null && updater.OnComplete == onComplete)
            updater.OnComplete = null;
        if (onNoUpdate != null && updater.OnNoUpdate == onNoUpdate)
            updater.OnNoUpdate = null;
        if (onFail != null && updater.OnFail == onFail)
            updater.OnFail = null;
    }

    private void WithdrawNetworkCallback()
    {
        if (networkCallback == null)
            return;
        if (PluginManager.IsInited())
            PluginManager.Instance.RemoveNetworkCheckCallBack(networkCallback);
        networkCallback = null;
    }
}
