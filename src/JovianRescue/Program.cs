/*
 * Turns one command line into an exit code. Run registers the game's assets, parses the arguments,
 * then answers in fixed order: a refused line, version, icon, help, and last the game through
 * GameLauncher. Main just binds it to the console, so tests can pass writers.
 */
using JovianRescue.CommandLine;
using JovianRescue.Desktop;
using JovianRescue.Game.Assets;

namespace JovianRescue;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program for one command line: 0 when it ran, 2 for a command line it refuses.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        GameAssets.Register();
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            // The parser's error may span several lines; each gets the program's prefix.
            foreach (var line in (error ?? "bad command line").Split('\n'))
                errors.WriteLine("JovianRescue: " + line);
            errors.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }
        if (options.ShowVersion)
        {
            output.WriteLine(GameVersion.Title);
            return 0;
        }
        if (options.WriteIcon is { } iconFile)
        {
            // An icon that cannot be written exits with 1, apart from 2 for a refused command
            // line.
            if (IconFile.Write(iconFile, 256, out var iconError)) return 0;
            errors.WriteLine("JovianRescue: --write-icon: " + iconError);
            return 1;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(LaunchOptionsParser.Usage);
            return 0;
        }
        return new GameLauncher(options, output, errors).Run();
    }
}
