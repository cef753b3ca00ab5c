using System.Runtime.InteropServices;

namespace JovianRescue.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: the raylib build we ship carries on
/// after its windowing layer fails to start and then crashes the process, so on Linux we first
/// make sure the X display answers.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise false with the reason.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no X display: DISPLAY is not set (under CI use xvfb-run)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }
        try
        {
            return TryConnect(x11, display, out reason);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool TryConnect(IntPtr x11, string display, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "libX11.so.6 lacks XOpenDisplay";
            return false;
        }
        var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            reason = $"cannot connect to the X display '{display}'";
            return false;
        }
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
