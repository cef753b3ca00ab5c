using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests;

/// <summary>
/// The level's completion screen as the player sees it, for a test that plays a level and looks
/// every frame. The screens are placed, hidden, in the scene: they are found once per scene built (a
/// checkpoint restart builds the scene anew) instead of by walking the whole scene every frame,
/// which was a fifth of the cost of a flight.
/// </summary>
internal sealed class CompletionScreens : IDisposable
{
    private readonly SceneManager scenes;
    private List<GameComplete> screens = new();
    private bool stale = true;

    public CompletionScreens(GameHost host)
    {
        scenes = host.Scenes;
        scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>The completion screen showing now, or null.</summary>
    public GameComplete? Shown
    {
        get
        {
            if (stale || screens.Count == 0)
            {
                screens = scenes.FindComponents<GameComplete>(includeInactive: true);
                stale = false;
            }
            foreach (var screen in screens)
                if (!screen.Owner.IsDestroyed && screen.Owner.ActiveInHierarchy) return screen;
            return null;
        }
    }

    public void Dispose() => scenes.SceneLoaded -= OnLoaded;

    private void OnLoaded(string scene) => stale = true;
}
