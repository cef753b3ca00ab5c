using System.Collections;
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Presentation.Story;

/// <summary>
/// The introduction's timetable: weightless, two narrative panels one after the other, both faded
/// together, then the object that continues the scene.
/// </summary>
public sealed class StoryLvl000 : Component
{
    /// <summary>Two narrative panels (0 and 1) and the object that continues the scene (2).</summary>
    public SceneObject?[] storyObj = Array.Empty<SceneObject?>();

    protected override void OnStart()
    {
        PhysicsWorld.Of(this).Gravity = Vector2.Zero;
        StartRoutine(Story());
    }

    private IEnumerator Story()
    {
        yield return new WaitSeconds(6f);
        At(0)?.SetActive(true);
        yield return new WaitSeconds(4f);
        At(1)?.SetActive(true);
        yield return new WaitSeconds(6f);
        At(0)?.Send("Fade");
        At(1)?.Send("Fade");
        yield return new WaitSeconds(2f);
        At(2)?.SetActive(true);
    }

    private SceneObject? At(int i) => i < storyObj.Length ? storyObj[i] : null;
}
