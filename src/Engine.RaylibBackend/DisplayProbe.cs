using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>Checks that an X display really answers before a window is opened.</summary>
/// <remarks>
/// Opening a window with no reachable X server crashes the process inside the native library, and a stale
/// <c>DISPLAY</c> variable is not enough to tell, so this asks the X library itself.
/// </remarks>
public static partial class DisplayProbe
{
    private static readonly Lazy<bool> Answer = new(Probe);

    /// <summary>True when the display named by <c>DISPLAY</c> accepts a connection; checked once per process.</summary>
    public static bool IsAvailable => Answer.Value;

    private static bool Probe()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
