using System.Runtime.InteropServices;

namespace JovianRescue.Desktop;

/// <summary>
/// Hears the left mouse button on its own X connection, through XInput2's raw button events.
/// raylib keeps only the button's state at each poll, so a click whose press and release reach
/// the window between two polls — a touchpad tap, a quick click, <c>xdotool click 1</c> — leaves
/// no trace there; the raw events keep both. Null where there is no X display or no XInput2
/// (another platform, a Wayland session without X): the mouse then relies on raylib alone.
/// </summary>
public sealed unsafe class X11ButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr x11;
    private readonly IntPtr xi;
    private readonly IntPtr display;
    private readonly int opcode;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    private bool disposed;

    private X11ButtonWatcher(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A watcher on the display of <c>DISPLAY</c>, or null when that cannot be had.</summary>
    public static X11ButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var display = open(null);
            if (display == IntPtr.Zero) throw new EntryPointNotFoundException("no display");
            if (!Select(x11, xi, display, out var opcode))
            {
                ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
                throw new EntryPointNotFoundException("no XInput2");
            }
            return new X11ButtonWatcher(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    private static bool Select(IntPtr x11, IntPtr xi, IntPtr display, out int opcode)
    {
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int op, ev, err;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (query(display, n, &op, &ev, &err) == 0)
            {
                opcode = 0;
                return false;
            }
        }
        opcode = op;
        // 2.2: raw events come from the master pointer (2.0 sent them for slave devices only).
        var version = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        int major = 2, minor = 2;
        if (version(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return false;

        var root = ((delegate* unmanaged<IntPtr, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var select = (delegate* unmanaged<IntPtr, ulong, XiEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var mask = new XiEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        select(display, root, &mask, 1);
        ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return true;
    }

    /// <summary>Moves the left button's presses (true) and releases (false) since the last call into <paramref name="into"/>, in order.</summary>
    public void Drain(List<bool> into)
    {
        if (disposed) return;
        var ev = stackalloc byte[192]; // sizeof(XEvent): 24 longs
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            if (getEventData(display, ev) == 0) continue;
            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            // XIRawEvent: detail (the button number) after type, serial, send_event, display,
            // extension, evtype, time, deviceid and sourceid.
            if (data != null && *(int*)(data + 56) == LeftButton)
            {
                if (evtype == XiRawButtonPress) into.Add(true);
                else if (evtype == XiRawButtonRelease) into.Add(false);
            }
            freeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XiEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
