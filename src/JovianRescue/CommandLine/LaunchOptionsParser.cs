using System.Globalization;

namespace JovianRescue.CommandLine;

/// <summary>Reads the command line; an unknown flag or a bad value is an error with a message.</summary>
public static class LaunchOptionsParser
{
    public const string Usage =
        "usage: JovianRescue [options]\n" +
        "  --scene NAME        start in that scene (default: the splash)\n" +
        "  --content DIR       the content root (default: the content folder next to the program)\n" +
        "  --data-dir DIR      the save and log folder (default: local application data/JovianRescue)\n" +
        "  --headless          no window and no sound; fixed 1/60 s frames, as fast as they run\n" +
        "  --frames N          quit after N frames\n" +
        "  --input FILE        scripted input: 'FRAME key KEY down|up', 'FRAME press|release WIDGET', # comments\n" +
        "  --seed N            seed of the game's random numbers (default 1)\n" +
        "  --trace NAME        after every frame print 'TRACE FRAME NAME X Y ROTATION SPEED' (may repeat)\n" +
        "  --screenshot FILE   write a PNG after the last frame of --frames N (window only)\n" +
        "  --report-url URL    endpoint of the start-up usage report (default: none, nothing is sent)\n" +
        "  --social-url URL    the menu's social-media page (default: none, the button is hidden)\n" +
        "  --screenshot-folder DIR  where key p writes screenshots (default: Screens in the data folder)\n" +
        "  --help              this text";

    /// <summary>Parses; returns null and an error message on a bad command line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{flag} needs a value");
                return args[++i];
            }
            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{flag} needs a whole number of at least {min}, not '{text}'");
                return n;
            }
            try
            {
                switch (flag)
                {
                    case "--scene": o.Scene = Value(); break;
                    case "--content": o.ContentRoot = Value(); break;
                    case "--data-dir": o.DataDirectory = Value(); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = Number(1); break;
                    case "--input": o.InputFile = Value(); break;
                    case "--seed": o.Seed = Number(int.MinValue); break;
                    case "--trace": o.Trace.Add(Value()); break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--report-url": o.ReportUrl = Value(); break;
                    case "--social-url": o.SocialUrl = Value(); break;
                    case "--screenshot-folder": o.ScreenshotFolder = Value(); break;
                    case "--help" or "-h": o.ShowHelp = true; break;
                    default: throw new FormatException($"unknown option '{flag}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (o.Screenshot is not null && o.Frames is null)
        {
            error = "--screenshot needs --frames N";
            return null;
        }
        return o;
    }
}
