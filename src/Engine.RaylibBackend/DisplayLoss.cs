using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.RaylibBackend;

/// <summary>
/// Logs the end of the connection to the X server (the display closed, the server killed) before X ends the process,
/// which it does on its own once the handler returns; without it the app would vanish with no line in its log.
/// </summary>
internal static partial class DisplayLoss
{
    private static readonly IoErrorHandler Handler = OnConnectionLost;
    private static bool installed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>Installs the handler once; does nothing where there is no X library.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
            return;
        try
        {
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(Handler));
            installed = true;
        }
        catch (DllNotFoundException)
        {
            // Not on X (e.g. Wayland only): the window system reports its own end.
        }
    }

    private static int OnConnectionLost(IntPtr display)
    {
        Log.Error("The connection to the display was lost (X server closed or killed); the app ends.");
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
