using System.Runtime.InteropServices;
using System.Text;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// Reads files that must be plain files on disk: a pipe or a device is refused before it is
/// opened (opening a pipe waits for a writer forever, a device can stream without end), and the
/// read stops at a size cap, so no file name given to the game can hang it or fill its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>Why the path cannot be read as a plain file, or null when it can (it exists and is one).</summary>
    public static string? Refusal(string path)
    {
        if (Directory.Exists(path)) return $"'{path}' is a folder, not a file";
        if (!File.Exists(path)) return $"'{path}' does not exist";
        var kind = UnixKind(path);
        return kind is null ? null : $"'{path}' is {kind}, not a regular file";
    }

    /// <summary>
    /// Reads a plain file as UTF-8 text of at most <paramref name="maxBytes"/> bytes. On any
    /// failure returns false with a one-line reason that names the path.
    /// </summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string error)
    {
        text = "";
        if (Refusal(path) is { } refused)
        {
            error = refused;
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (bytes.Length + n > maxBytes)
                {
                    error = $"'{path}' is larger than {Size(maxBytes)}";
                    return false;
                }
                bytes.Write(buffer, 0, n);
            }
            text = new UTF8Encoding(false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            error = "";
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            error = $"'{path}' cannot be read: permission denied";
        }
        catch (IOException e)
        {
            error = $"'{path}' cannot be read: {e.Message}";
        }
        return false;
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    // What kind of non-regular file this is on Unix ("a pipe", "a device" …), or null for a
    // regular file and wherever the kind cannot be told. .NET has no public call for the file
    // type, so this asks the runtime's own native shim, which every .NET install carries and whose
    // status record keeps the mode as its second 32-bit field on every Unix.
    private static string? UnixKind(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        int mode;
        try
        {
            var status = new byte[256];
            if (NativeStat(path, status) != 0) return null;
            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a pipe",
            0x2000 => "a device",
            0x6000 => "a device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "a special file",
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
