using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks that an X display can really be opened before raylib tries: raylib crashes the process when the window
/// system cannot be reached, so the host asks Xlib first and fails with a readable message instead.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>Null when the display named by DISPLAY opens; otherwise why it does not.</summary>
    public static string? Probe()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display to open the window on: DISPLAY is not set.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "The X11 client library (libX11.so.6) is missing; install the package libx11-6.";
        // The libraries stay loaded: the window system loads them again right after.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return "The X11 client library has no XOpenDisplay.";
        var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
        var xClose = (delegate* unmanaged<IntPtr, int>)close;
        IntPtr handle = xOpen(null);
        if (handle == IntPtr.Zero) return $"The X display '{display}' cannot be opened (no X server there, or access refused).";
        xClose(handle);
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "The OpenGL library (libGL.so.1) is missing; install the packages libgl1 and libgl1-mesa-dri.";
        return null;
    }
}
