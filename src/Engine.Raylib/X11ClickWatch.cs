using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Counts the primary button's presses and releases as the X server reports them, on a connection of its own.
/// raylib keeps only whether the button is down when it polls, so a press and release that reach it in one poll
/// (a touchpad's tap-to-click, a quick click during a slow frame, any synthetic click) leave no trace there. The
/// input extension's raw button events are sent to every client that asks for them on the root window, so reading
/// them takes nothing from the window's own event handling. Where there is no X server or no input extension, it
/// stays closed and counts nothing.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int PrimaryButton = 1;

    // An XEvent is a union padded to 24 longs.
    private const int EventSize = 24 * sizeof(long);

    private nint display;
    private int opcode;

    private X11ClickWatch()
    {
    }

    /// <summary>Presses of the primary button since the last <see cref="Collect"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Releases of the primary button since the last <see cref="Collect"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>A watch on the X display the window is on, or null when there is none to watch.</summary>
    public static X11ClickWatch? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        var watch = new X11ClickWatch();
        try
        {
            return watch.Open() ? watch : Closed(watch);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Closed(watch);
        }
    }

    /// <summary>Reads every button event that arrived since the last call.</summary>
    public void Collect()
    {
        Presses = 0;
        Releases = 0;
        if (display == 0)
        {
            return;
        }

        var buffer = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            var raw = (RawEvent*)cookie->Data;
            if (raw->Detail == PrimaryButton)
            {
                if (cookie->EventType == XIRawButtonPress)
                {
                    Presses++;
                }
                else if (cookie->EventType == XIRawButtonRelease)
                {
                    Releases++;
                }
            }

            XFreeEventData(display, cookie);
        }
    }

    /// <summary>Where the pointer is on the whole screen, in pixels; false when it cannot be asked.</summary>
    public bool TryGetPointer(out int x, out int y)
    {
        x = 0;
        y = 0;
        if (display == 0)
        {
            return false;
        }

        return XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out x, out y, out _, out _, out _) != 0;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    private static X11ClickWatch? Closed(X11ClickWatch watch)
    {
        watch.Dispose();
        return null;
    }

    private bool Open()
    {
        display = XOpenDisplay(0);
        if (display == 0 || XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }

        // Raw events from the master pointer came with version 2.1 of the extension.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
        {
            return false;
        }

        var bits = stackalloc byte[4];
        bits[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
        bits[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }

        XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(nint display, byte* eventReturn);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(nint display, EventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(nint display, EventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
