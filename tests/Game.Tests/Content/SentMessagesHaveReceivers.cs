using System.Text.RegularExpressions;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Content;

/// <summary>
/// The messages the game's code sends by name are checked here, as the loader checks the ones
/// content names: a message no component answers would do nothing when it runs.
/// </summary>
public partial class SentMessagesHaveReceivers
{
    // The undocking step sends this to the carrier, which has no such handler; the carrier's door
    // answers "OperateDoor". Kept as designed: the step must not open the door.
    private static readonly HashSet<string> SentToNobody = new(StringComparer.Ordinal) { "OpenDoors" };

    [GeneratedRegex(@"\.Send\(\s*""(?<name>[^""]+)""")]
    private static partial Regex SendCall();

    [Fact]
    public void Every_message_the_game_sends_by_name_has_a_component_that_answers_it()
    {
        var components = typeof(GameManager).Assembly.GetTypes().Concat(typeof(Component).Assembly.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .ToList();
        var sent = Directory.EnumerateFiles(Path.Combine(RepositoryFolders.Root, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => SendCall().Matches(File.ReadAllText(f)).Select(m => (Name: m.Groups["name"].Value, File: Path.GetFileName(f))))
            .ToList();
        Assert.Contains(sent, s => s.Name == "Activate"); // the scan finds the sends at all

        var unanswered = sent
            .Where(s => !SentToNobody.Contains(s.Name) && !components.Any(t => MessageDispatcher.Answers(t, s.Name)))
            .Select(s => $"{s.File}: \"{s.Name}\"")
            .Distinct()
            .ToList();
        Assert.True(unanswered.Count == 0, "sent, but no component answers: " + string.Join(", ", unanswered));
        Assert.DoesNotContain(SentToNobody, n => components.Any(t => MessageDispatcher.Answers(t, n)));
    }
}
