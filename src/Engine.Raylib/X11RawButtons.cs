using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// A second connection to the X server that hears every mouse button press and release (XInput 2 raw events on the
/// root window), in order, however quickly they follow each other. Used only to recover clicks that raylib's
/// per-frame button state drops (<see cref="QuickClickRecovery"/>). Null from <see cref="TryOpen"/> when there is no
/// X display or no XInput 2; then nothing is recovered.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllDevices = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public void* data;
    }

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, XEvent*, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, XEvent*, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, XEvent*, void> freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly nuint rootWindow;
    private readonly List<(int button, bool down)> events = new();

    private X11RawButtons(IntPtr display, int opcode, IntPtr x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, XEvent*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, XEvent*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, XEvent*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        queryPointer = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        rootWindow = ((delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
    }

    /// <summary>Where the pointer is on the screen now (X's root window pixels, origin top left); false if unknown.</summary>
    public bool PointerOnScreen(out int x, out int y)
    {
        nuint rootReturn, child;
        int rx, ry, wx, wy;
        uint mask;
        bool ok = queryPointer(display, rootWindow, &rootReturn, &child, &rx, &ry, &wx, &wy, &mask) != 0;
        x = rx; y = ry;
        return ok;
    }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            IntPtr dpy = open(null);
            if (dpy == IntPtr.Zero) return null;
            int op, ev, err;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name)
            {
                if (queryExtension(dpy, n, &op, &ev, &err) == 0) { close(dpy); return null; }
            }
            int major = 2, minor = 2;    // 2.1 and later hear raw events whoever grabs the pointer
            if (queryVersion(dpy, &major, &minor) != 0) { close(dpy); return null; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
            selectEvents(dpy, root(dpy), &mask, 1);
            flush(dpy);
            return new X11RawButtons(dpy, op, x11);
        }
        catch (Exception)
        {
            return null;    // an odd X library: clicks are simply not recovered
        }
    }

    /// <summary>The button events received since the last call, in order (engine index: 0 left, 1 right, 2 middle).</summary>
    public ReadOnlySpan<(int button, bool down)> Drain()
    {
        events.Clear();
        XEvent e;
        while (pending(display) > 0)
        {
            nextEvent(display, &e);
            if (e.type != GenericEvent || e.extension != opcode) continue;
            if (e.evtype != XI_RawButtonPress && e.evtype != XI_RawButtonRelease) continue;
            if (getEventData(display, &e) == 0) continue;
            int detail = *(int*)((byte*)e.data + 56);    // XIRawEvent.detail: the X button number
            freeEventData(display, &e);
            int button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0) events.Add((button, e.evtype == XI_RawButtonPress));
        }
        return CollectionsMarshal.AsSpan(events);
    }

    public void Dispose() => closeDisplay(display);
}
