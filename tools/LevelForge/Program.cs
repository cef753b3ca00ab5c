/*
 * Checks or rewrites JSON content files in place from the command line. Main takes --min-points
 * out of the arguments, ContentRoot takes out --content, and Files reads what is left as file
 * names, so both options must be gone before Files runs. The chosen command then goes through the
 * files one by one, and its result is the exit status: 0 for success, 1 when Format, Hoist or
 * Check met a bad file, and 2 for wrong usage.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.LevelForge;

/// <summary>The content tool: canonical formatting, its check, and sharing repeated point lists as outlines.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        var rest = args.Skip(1).ToList();
        var minPoints = 3;
        var mp = rest.IndexOf("--min-points");
        if (mp >= 0)
        {
            // A missing value, a non-number or anything below 2 stops the run before a file is
            // touched.
            if (mp + 1 >= rest.Count || !int.TryParse(rest[mp + 1], out minPoints) || minPoints < 2)
            {
                Console.Error.WriteLine("--min-points needs a whole number ≥ 2");
                return 2;
            }
            // The value has to go along with its option, or Files would take it for a file name:
            // "hoist --min-points 5 a.json" must leave only a.json.
            rest.RemoveRange(mp, 2);
        }
        // The root is needed even when files are named, so outside the repository --content must
        // still be given.
        var content = ContentRoot(rest);
        if (content is null) return 2;
        var files = Files(content, rest);
        return args[0] switch
        {
            "format" => Format(files),
            "check" => Check(files),
            "hoist" => Hoist(files, minPoints),
            "fit" => FitRidges(files),
            _ => Usage(),
        };
    }

    private static int Format(IReadOnlyList<string> files)
    {
        var failed = 0;
        var changed = 0;
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            // A file that cannot be formatted is reported and left as it was, and the rest are
            // still done; the failure shows in the exit status.
            if (!ContentFormatter.TryFormat(text, out var formatted, out var error))
            {
                Console.Error.WriteLine($"{f}: {error}");
                failed++;
                continue;
            }
            // Files already canonical are not written, which keeps their timestamps and leaves
            // them out of the count.
            if (formatted == text) continue;
            File.WriteAllText(f, formatted);
            Console.WriteLine("formatted " + f);
            changed++;
        }
        Console.WriteLine($"{changed} of {files.Count} file(s) rewritten" + (failed > 0 ? $", {failed} not formatted" : ""));
        return failed > 0 ? 1 : 0;
    }

    private static int Hoist(IReadOnlyList<string> files, int minPoints)
    {
        var failed = 0;
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            string hoisted;
            IReadOnlyList<string> shared;
            try { hoisted = OutlineHoister.Hoist(text, minPoints, out shared); }
            catch (System.Text.Json.JsonException e)
            {
                Console.Error.WriteLine($"{f}: {e.Message}");
                failed++;
                continue;
            }
            // With nothing shared, the file is still written if the text that came back differs
            // from what was read.
            if (shared.Count == 0 && hoisted == text) continue;
            File.WriteAllText(f, hoisted);
            foreach (var line in shared) Console.WriteLine($"{f}: {line}");
        }
        return failed > 0 ? 1 : 0;
    }

    /// <summary>Each FarRidges and MidRidges polygon of the files becomes a generated outline.</summary>
    private static int FitRidges(IReadOnlyList<string> files)
    {
        foreach (var f in files)
        {
            // The tolerance is in the points' own units: controls are added until the curve is
            // within 2 of the smoothed ridge where the two are compared, and crests or hollows
            // count as turns from a swing of 4. A smaller value gives a closer fit with more
            // controls to edit.
            var hoisted = RidgeFitter.Fit(File.ReadAllText(f), new[] { "FarRidges", "MidRidges" }, tolerance: 2, out var report);
            // Fit returns reformatted text even when it found no ridge to replace; skipping on an
            // empty report keeps such files untouched.
            if (report.Count == 0) continue;
            File.WriteAllText(f, hoisted);
            foreach (var line in report) Console.WriteLine($"{f}: {line}");
        }
        return 0;
    }

    private static int Check(IReadOnlyList<string> files)
    {
        var bad = 0;
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            // The comparison is exact, so a difference in whitespace alone makes a file fail.
            if (ContentFormatter.TryFormat(text, out var formatted, out var error) && formatted == text) continue;
            // A null error means the text could be formatted but differs from its canonical form.
            Console.WriteLine(error is null ? $"{f}: not in canonical form" : $"{f}: {error}");
            bad++;
        }
        if (bad == 0) { Console.WriteLine($"all {files.Count} content file(s) are canonical"); return 0; }
        Console.WriteLine($"{bad} file(s) not canonical; fix with: dotnet run --project tools/LevelForge -- format");
        return 1;
    }

    /// <summary>--content DIR, else the content folder beside JovianRescue.slnx above the working folder.</summary>
    private static string? ContentRoot(List<string> args)
    {
        var i = args.IndexOf("--content");
        if (i >= 0)
        {
            if (i + 1 >= args.Count) { Console.Error.WriteLine("--content needs a folder"); return null; }
            var dir = args[i + 1];
            args.RemoveRange(i, 2);
            return dir;
        }
        // The nearest folder holding the solution file wins, and the search ends at the drive's
        // root, where Parent is null. Started in tools/LevelForge, it climbs two levels and
        // returns the content folder there.
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "JovianRescue.slnx"))) return Path.Combine(d.FullName, "content");
        Console.Error.WriteLine("no JovianRescue.slnx above " + Environment.CurrentDirectory + "; give --content DIR");
        return null;
    }

    /// <summary>The files named, or every scene and template file of the content root.</summary>
    private static IReadOnlyList<string> Files(string content, List<string> args)
    {
        // Leftover arguments beginning with "--" are dropped, not reported. Named files are used
        // as typed, relative to the working folder and not to the content root.
        var named = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (named.Count > 0) return named;
        // Folders that don't exist are passed over, and subfolders are not searched. Ordinal order
        // keeps the output the same whatever the machine's language settings.
        return new[] { "scenes", "templates", "examples" }
            .Select(s => Path.Combine(content, s))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.json"))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
        usage: dotnet run --project tools/LevelForge -- COMMAND [FILE ...] [--content DIR]
          format   rewrite content files in canonical form (default: every scene, template and example)
          check    list the files not in canonical form; exit status 1 if any
          hoist    store each point list a file repeats once, as a named outline, and use it by name
                   (--min-points N: lists shorter than N points are left alone; default 3)
          fit      turn each backdrop ridge polygon (objects FarRidges, MidRidges) drawn point by point
                   into a generated outline of a few eased control points with matching noise
        """);
        return 2;
    }
}
