using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib carries on into GL set-up after GLFW
/// fails and crashes the process, so a missing display must be caught here.
/// </summary>
internal static class DisplayProbe
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    public static bool CanOpen(out string reason)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");

        // raylib's GLFW is built for X11 only; a Wayland session reaches it through XWayland's DISPLAY.
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }

        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"cannot open the X display '{name}'";
                return false;
            }

            close(display);
            reason = string.Empty;
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
