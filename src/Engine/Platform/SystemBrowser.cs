using System.Diagnostics;
using System.Runtime.InteropServices;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// The desktop's own browser. The address goes to the opener as one argument, never through a
/// shell, so nothing in it can run as a command.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public bool Open(Uri address)
    {
        try
        {
            ProcessStartInfo info;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
                info = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(address.AbsoluteUri);
            }
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
