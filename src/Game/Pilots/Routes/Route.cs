/*
 * Turns the text of a route into the ordered list of steps that PilotInput flies. Parse cuts the
 * text into lines and words, and Build turns the words of each line into one step, reading the
 * name-and-number options before it looks at the verb. A bad line is signalled by a
 * FormatException that Parse catches line by line, so one pass gathers the errors of the whole
 * text. Steps such as PutStep and RideStep keep their progress in their own fields, so a second
 * flight needs a freshly parsed route.
 */
using System.Globalization;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// A level's route: a short list of instructions a person could follow, one a line, read from
/// <c>content/routes/SCENE.route</c>. The format is in <c>docs/routes.md</c>.
/// </summary>
public sealed class Route
{
    private Route(string name, List<RouteStep> steps)
    {
        // PilotInput compares this with the active scene's name each frame and stops the route
        // when they differ.
        Name = name;
        Steps = steps;
    }

    /// <summary>The route's name: the scene it flies.</summary>
    public string Name { get; }

    public IReadOnlyList<RouteStep> Steps { get; }

    /// <summary>Every scene path the steps look at.</summary>
    public IReadOnlyList<string> Paths => Steps.SelectMany(s => s.Paths).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>A route made of steps built in code (tests, tools).</summary>
    public static Route Of(string name, params RouteStep[] steps) => new(name, steps.ToList());

    /// <summary>Reads a route; every bad line is reported with its line number and what was expected.</summary>
    public static Route Parse(string text, string name, out List<string> errors)
    {
        errors = new List<string>();
        var steps = new List<RouteStep>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            // The cut is made at the first '#' wherever it stands, so a scene path can't contain
            // one.
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the '\r' that a Windows
            // line ending leaves behind.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Blank and comment-only lines make no step but still count in n, so reported numbers
            // match the text.
            if (words.Length == 0) continue;
            var where = $"{name}.route:{n + 1}";
            try
            {
                var step = Build(words);
                step.Line = n + 1;
                // Rebuilt from the words, so comments and extra spaces are gone when PilotInput
                // quotes the step in its outcome.
                step.Text = string.Join(' ', words);
                steps.Add(step);
            }
            catch (FormatException e)
            {
                errors.Add($"{where}: {e.Message}");
            }
        }
        // Reported only when nothing else was: a text of comments alone gets this error, one of
        // bad lines already has its own.
        if (steps.Count == 0 && errors.Count == 0) errors.Add($"{name}.route: the route has no steps");
        // Returned even when there are errors, with the bad lines left out, so the caller must
        // check errors before flying it.
        return new Route(name, steps);
    }

    /// <summary>Reads a route that must be right (tests): every error in one exception.</summary>
    public static Route ParseOrThrow(string text, string name)
    {
        var route = Parse(text, name, out var errors);
        if (errors.Count > 0) throw new FormatException(string.Join("\n", errors));
        return route;
    }

    private static RouteStep Build(string[] words)
    {
        var verb = words[0];
        // Options start after the verb and its argument; "hold" has two arguments, so in "hold q
        // 6" the 6 is not taken for an option name.
        var options = Options(words, verb == "hold" ? 3 : 2);
        string Path() => words.Length >= 2 ? words[1] : throw new FormatException($"'{verb}' needs a scene path, as in '{verb} Script/PadA'");
        float Option(string key, float fallback) => options.TryGetValue(key, out var v) ? v : fallback;
        // How to fly there: top speed, crossing height over a landing point, least height over the ground.
        FlightGoal Style() => new(default, FlightMode.Pass,
            Option("cruise", FlightGoal.DefaultCruise), Option("above", FlightGoal.DefaultApproach), Option("clear", FlightGoal.DefaultClearance));
        // Called first in each case, so a misspelt option is an error instead of silently leaving
        // the default in force.
        void Only(params string[] allowed)
        {
            foreach (var k in options.Keys)
                if (!allowed.Contains(k))
                    throw new FormatException(allowed.Length == 0 ? $"'{verb}' takes no options, got '{k}'" : $"'{verb}' takes {string.Join(", ", allowed.Select(a => "'" + a + "'"))}, got '{k}'");
        }
        switch (verb)
        {
            case "tap": Only(); return new TapStep(Path());
            case "fly": Only("within", "cruise", "clear"); return new FlyStep(Path(), Option("within", 6f), Style());
            case "land": Only("at", "cruise", "above", "clear"); return new LandStep(Path(), Option("at", 0f), Style());
            case "pickup": Only("at", "cruise", "above", "clear"); return new PickupStep(Path(), Option("at", 0f), Style());
            case "climb": Only(); return new ClimbStep(Path());
            case "hook": Only("reach", "cruise", "above", "clear"); return new HookStep(Path(), Option("reach", 11f), Style());
            case "wait": Only(); return new WaitStep(Path());
            case "idle":
                Only();
                if (words.Length < 2 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0)
                    throw new FormatException("'idle' needs a number of seconds above 0, as in 'idle 2'");
                return new IdleStep(s);
            case "key":
                Only();
                if (words.Length < 2 || words[1].Length != 1 || !char.IsLetter(words[1][0]))
                    throw new FormatException("'key' needs one letter key, as in 'key r'");
                // Lower case, as the steps themselves name keys, so "key R" and "key r" mean the
                // same.
                return new KeyStep(words[1].ToLowerInvariant());
            case "hold":
                Only();
                if (words.Length < 3 || words[1].Length != 1 || !char.IsLetter(words[1][0])
                    || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || h <= 0)
                    throw new FormatException("'hold' needs one letter key and a number of seconds above 0, as in 'hold q 6'");
                return new HoldStep(words[1].ToLowerInvariant(), h);
            // The word here is a vehicle's name, matched exactly against the controlled vehicle,
            // and is not added to the watched paths.
            case "switch": Only(); return new SwitchStep(Path());
            case "drive": Only("within", "cruise"); return new DriveStep(Path(), Option("within", 3f), Option("cruise", FlightGoal.DefaultCruise));
            case "board": Only(); return new BoardStep(Path());
            case "ease": Only("cruise"); return new EaseStep(Path(), Option("cruise", EaseStep.DefaultCrawl));
            case "ride": Only("at"); return new RideStep(Path(), Option("at", 0f));
            case "grab": Only(); return new GrabStep(Path());
            case "take": Only("cruise"); return new TakeStep(Path(), Option("cruise", TakeStep.DefaultCrawl));
            // The offset is added to the mark's X, so "at -3" sets the load down 3 units to its
            // left.
            case "put": Only("at"); return new PutStep(Path(), Option("at", 0f));
            case "dock": Only("below"); return new DockStep(Path(), Option("below", 12f));
            default:
                // Verbs only feeds this message; a new instruction needs both a case above and an
                // entry there.
                throw new FormatException($"unknown step '{verb}'; expected one of {string.Join(", ", Verbs)}");
        }
    }

    /// <summary>The instructions a route line may start with.</summary>
    public static readonly IReadOnlyList<string> Verbs = new[] { "tap", "fly", "land", "pickup", "hook", "climb", "wait", "idle", "key", "hold", "switch", "drive", "board", "ease", "ride", "grab", "put", "take", "dock" };

    // "at -3 within 8": pairs of a name and a number after the step's argument.
    private static Dictionary<string, float> Options(string[] words, int from)
    {
        var options = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var i = from; i < words.Length; i += 2)
        {
            // In "land Script/PadA at -3 cruise" the pair at index 2 is read, then "cruise" at
            // index 4 has no partner and throws.
            if (i + 1 >= words.Length || !float.TryParse(words[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                throw new FormatException($"option '{words[i]}' needs a number after it");
            // An option given twice keeps its last value.
            options[words[i]] = v;
        }
        return options;
    }
}
