using System.Collections;
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Game.GameFlow;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// A level's opening story: weightless while two narrative panels show, then they fade and the
/// scene's script continues. A restart from a checkpoint, or a restart right after it was shown, skips it at once.
/// </summary>
public sealed class StoryLvl001 : Component
{
    /// <summary>Two narrative panels (0 and 1) and the object that continues the scene (2).</summary>
    public SceneObject?[] storyObj = Array.Empty<SceneObject?>();

    protected override void OnStart()
    {
        var memory = AttemptMemory.Current;
        // A restart of a level whose caption was just shown goes straight to the level, as a checkpoint restart does.
        if (GameData.checkpointNo == 0 && memory?.SeenBefore(AttemptMemory.Caption) != true)
        {
            memory?.Saw(AttemptMemory.Caption);
            PhysicsWorld.Of(this).Gravity = Vector2.Zero;
            StartRoutine(Story());
            return;
        }
        At(0)?.SetActive(false);
        At(1)?.SetActive(false);
        At(2)?.SetActive(true);
    }

    private IEnumerator Story()
    {
        yield return new WaitSeconds(4f);
        At(0)?.Send("Fade");
        At(1)?.Send("Fade");
        yield return new WaitSeconds(2f);
        At(2)?.SetActive(true);
    }

    private SceneObject? At(int i) => i < storyObj.Length ? storyObj[i] : null;
}
