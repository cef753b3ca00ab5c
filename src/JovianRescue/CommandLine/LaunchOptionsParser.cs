using System.CommandLine;
using JovianRescue.Engine.Platform;

namespace JovianRescue.CommandLine;

/// <summary>
/// Reads the command line through System.CommandLine; an unknown option or a bad value is an
/// error with a message. The usage text is written from the options themselves, so it lists
/// every option with its default.
/// </summary>
public static class LaunchOptionsParser
{
    private static readonly LaunchCommand Command = new();

    /// <summary>The usage text: one line per option, each with its default.</summary>
    public static string Usage { get; } = UsageText.Format("usage: JovianRescue [options]", Command.Root.Options);

    /// <summary>Parses; returns null and an error message (one line per fault) on a bad command line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = Command.Root.Parse(args, LaunchCommand.Configuration);
        var errors = new List<string>();
        foreach (var e in result.Errors) errors.Add(e.Message);
        string? previous = null;
        foreach (var token in result.UnmatchedTokens)
        {
            // The value of an unknown option is not a second fault.
            var valueOfUnknown = previous is not null && previous.StartsWith('-') && !token.StartsWith('-');
            if (!valueOfUnknown) errors.Add(Unknown(token));
            previous = valueOfUnknown ? null : token;
        }
        if (errors.Count > 0)
        {
            error = string.Join("\n", errors);
            return null;
        }
        var options = Command.Read(result);
        if (options.Screenshot is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames N";
            return null;
        }
        if (options.Pilot && options.Scene is null)
        {
            error = "--pilot needs --scene NAME: the level whose route it flies";
            return null;
        }
        if (options.Replay is not null && (options.Pilot || options.InputFile is not null || options.Scene is not null))
        {
            error = "--replay plays its own scene with its own input: give it without --scene, --input or --pilot";
            return null;
        }
        if (options.Pilot && options.InputFile is not null)
        {
            error = "--pilot and --input both play the game: give one of them";
            return null;
        }
        error = null;
        return options;
    }

    private static string Unknown(string token)
    {
        if (!token.StartsWith('-')) return $"unknown option '{token}' (options start with --)";
        var names = new List<string>();
        foreach (var o in Command.Root.Options) names.Add(o.Name);
        return $"unknown option '{token}'" + NameSuggester.Hint(token, names);
    }
}
