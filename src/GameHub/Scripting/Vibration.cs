using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>Device vibration for scripts; the desktop has no motor, so it logs what a phone would do.</summary>
public static class Vibration
{
    /// <summary>Vibrates briefly.</summary>
    public static void Vibrate() => Log.Info("Vibration>> vibrate");

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => Log.Info("Vibration>> vibrate " + milliseconds + " ms");

    /// <summary>Stops a running vibration.</summary>
    public static void Cancel() => Log.Info("Vibration>> cancel");

    /// <summary>Whether the device can vibrate: false on the desktop.</summary>
    public static bool HasVibrator() => false;
}
