using System.Runtime.InteropServices;

namespace JovianRescue.Desktop;

/// <summary>
/// glFlush, which raylib does not expose: hands the GL work issued so far to the driver to start
/// on without waiting for it (software GL otherwise only begins rasterizing a target when
/// something reads it or the buffers are swapped). Found in the system's GL library the window
/// already uses; where there is none to be found it does nothing.
/// </summary>
internal static class GlFlush
{
    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlVoid();

    private static readonly GlVoid? Flush = Find();

    /// <summary>Whether a flush does anything here.</summary>
    public static bool Available => Flush is not null;

    public static void Now() => Flush?.Invoke();

    private static GlVoid? Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var function))
                return Marshal.GetDelegateForFunctionPointer<GlVoid>(function);
        }
        return null;
    }
}
