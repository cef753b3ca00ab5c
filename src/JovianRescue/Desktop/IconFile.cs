/*
 * Paints the icon, converts it to a raylib image and exports that to disk, reporting a missing
 * folder or failed export through the error text.
 */
using JovianRescue.Game.Assets;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>Writes the game's icon as a PNG file (raylib encodes it; no window is needed).</summary>
public static class IconFile
{
    public static bool Write(string path, int size, out string error)
    {
        // A bare file name resolves against the current directory; a root path has no parent and
        // gives null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            error = $"the folder of '{path}' does not exist";
            return false;
        }
        // Hides raylib's info lines; the level is process-wide and stays set after returning.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = TextureLibrary.ToImage(GameIconArt.Paint(size));
        try
        {
            error = Raylib.ExportImage(image, path) ? "" : $"'{path}' could not be written";
            return error.Length == 0;
        }
        finally
        {
            // Needed on failure too: the garbage collector does not free raylib images.
            Raylib.UnloadImage(image);
        }
    }
}
