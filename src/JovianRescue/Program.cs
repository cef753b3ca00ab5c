using JovianRescue.CommandLine;

namespace JovianRescue;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("JovianRescue: " + error);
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
