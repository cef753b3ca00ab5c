/*
 * Plays a short input script against the menu and reads the outcome from the host's log. The
 * script presses Ganymede first, then a level button named by the case. A path's end singles out
 * one widget; a bare name shared by three active widgets is reported instead of pressed.
 */
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Tests.FrontEnd;

/// <summary>The menu walked by a script, as a replay or a person's recording would walk it.</summary>
public sealed class MenuWalkTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("GanymedePanel/Level1", "Fade to LvlG010")]
    [InlineData("Level1", "UI: scripted press: 'Level1' names 3 active widgets (MenuCanvas/Strip/Slide/EuropaPanel/Level1, MenuCanvas/Strip/Slide/GanymedePanel/Level1, MenuCanvas/Strip/Slide/IoPanel/Level1); write the end of a path to choose one")]
    public void AScriptReachesGanymedeLevelOneByItsPath(string button, string logged)
    {
        f.Data.noPlays = 1;
        f.Data.ganymedeLevelAvailable[0] = true;
        f.Host.InputBackend = ScriptedInput.ParseOrThrow($"""
            30 press Ganymede
            31 release Ganymede
            120 press {button}
            121 release {button}
            """);
        f.Enter();
        f.Run(2.5f);
        Assert.Contains(logged, f.Host.Log.Lines);
        // The ambiguous press must also start nothing, so no level fade may appear beside its
        // message.
        if (!logged.StartsWith("Fade", StringComparison.Ordinal))
            Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Fade to Lvl", StringComparison.Ordinal));
    }
}
