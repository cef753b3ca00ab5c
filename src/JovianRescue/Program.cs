using JovianRescue.CommandLine;

namespace JovianRescue;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            foreach (var line in (error ?? "bad command line").Split('\n'))
                Console.Error.WriteLine("JovianRescue: " + line);
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptionsParser.Usage);
            return 0;
        }
        return new GameLauncher(options).Run();
    }
}
