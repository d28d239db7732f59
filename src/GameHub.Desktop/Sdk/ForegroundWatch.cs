using Engine.Loop;

namespace GameHub.Desktop.Sdk;

/// <summary>Turns the window coming back from a minimise into the native side's "back in the foreground" notice.</summary>
internal static class ForegroundWatch
{
    private static SdkStandIn? current;
    private static bool wasMinimized;

    /// <summary>Watches the window for the stand-in from now on.</summary>
    public static void Install(SdkStandIn sdk)
    {
        current = sdk;
        wasMinimized = false;
        FrameHooks.Install(FramePhase.Input, 900, "sdk-foreground", Check);
    }

    /// <summary>Stops notifying for the stand-in.</summary>
    public static void Remove(SdkStandIn sdk)
    {
        if (current == sdk)
            current = null;
    }

    private static void Check()
    {
        var window = GameLoop.Current?.Backends.Window;
        if (current == null || window == null)
            return;
        if (window.Minimized)
            wasMinimized = true;
        else if (wasMinimized && window.Focused)
        {
            wasMinimized = false;
            current.EnterForeground();
        }
    }
}
