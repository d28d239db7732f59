using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The mouse buttons' raw presses and releases, read over a connection to the X server of its own through the X
/// input extension (version 2.1 or later).
/// </summary>
/// <remarks>
/// raylib keeps only the latest button state of each read, so a press and a release that reach it in one read are
/// lost; raw events are counted one by one. They are not bound to a window (the server sends them to every client
/// that asks, on the root window), so they say nothing about where the pointer was: callers pair them with the
/// window's own state. Used from the window thread only.
/// </remarks>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;

    // XEvent is a union of 24 longs.
    private const int XEventSize = 24 * 8;

    private readonly IntPtr display;
    private readonly int opcode;
    private bool disposed;

    private X11RawButtons(IntPtr display, int opcode) => (this.display, this.opcode) = (display, opcode);

    /// <summary>One raw event: the X button number (1 left, 2 middle, 3 right, 4 and up the wheel) and its direction.</summary>
    public readonly record struct RawButton(int Button, bool Pressed);

    /// <summary>
    /// Connects to <paramref name="displayName"/> (null: the one <c>DISPLAY</c> names) and asks for raw button
    /// events; null when there is no X library, no server answers or it cannot send raw events to every client.
    /// </summary>
    public static X11RawButtons? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero)
            return null;
        try
        {
            // Raw events travel as generic events: a server without that extension still answers for version 2.1
            // of the input extension but never sends them.
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0
                && XQueryExtension(display, "Generic Event Extension", out _, out _, out _) != 0
                && SelectRawButtons(display))
                return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The X library is there, the input extension's client library is not.
        }

        _ = XCloseDisplay(display);
        return null;
    }

    /// <summary>Appends the raw button events the server sent since the last read, oldest first.</summary>
    public void Read(List<RawButton> into)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var e = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, e);
            var cookie = (GenericEventCookie*)e;
            var header = cookie->Header;
            if (header.Type != GenericEvent || header.Extension != opcode || header.EvType is not (RawButtonPress or RawButtonRelease))
                continue;
            if (XGetEventData(display, cookie) == 0)
                continue;
            into.Add(new RawButton(((RawEvent*)cookie->Data)->Detail, header.EvType == RawButtonPress));
            XFreeEventData(display, cookie);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        _ = XCloseDisplay(display);
    }

    private static bool SelectRawButtons(IntPtr display)
    {
        // Version 2.1 is the first to send raw events to clients that do not hold a grab.
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is ( < 2, _) or (2, < 1))
            return false;
        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        _ = XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The fields every generic event starts with; padded to 40 bytes, where both events below go on.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public GenericEventHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public GenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
