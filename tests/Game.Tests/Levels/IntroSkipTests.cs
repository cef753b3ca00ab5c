using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>The Europa introduction says it can be skipped, and a click anywhere or a key does it.</summary>
public sealed class IntroSkipTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("space")]
    public void The_introduction_offers_a_skip_and_goes_to_the_first_level(string how)
    {
        var hands = new PlayerHands();
        using var run = new LevelRun(hands);
        run.Enter("LvlEIntro");
        run.Host.RunFrames(60);
        Assert.Contains(run.Host.Scenes.FindComponents<UiText>(), t => t.Owner.ActiveInHierarchy && t.text == "click to skip");

        if (how == "click") hands.Click(900, 300);
        else hands.Tap(how);
        // Music out and the fade: well under the half minute the story takes.
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "LvlE010", 60 * 4), run.Host.Scenes.ActiveSceneName);
    }
}
