/*
 * Checks that a scene start restores the vehicles of the current checkpoint, and that a checkpoint
 * notice hides itself again. The fixture builds a CheckPointManager over two vehicles and three
 * saved states, wakes it and runs one frame. The theory then reads the transforms, the active
 * flags and the message journal before it calls ActivateStartObj. GameData.checkpointNo is static,
 * so it has to be set before the manager wakes and reset once the theory is done.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Checkpoints;

namespace JovianRescue.Game.Tests.Levels;

public class CheckpointTests
{
    /// <summary>
    /// Two vehicles ("Carrier" at the origin, inactive "Lander"), three checkpoints: 0 places the
    /// carrier only, 1 has a mark-less entry with door and feet, 2 places both, the carrier with its door open.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(int checkpointNo)
        {
            Steps = new StepFixture();
            var s = Steps.Host.Scenes;
            GameData.checkpointNo = checkpointNo;
            Carrier = s.Find("Carrier")!;
            Lander = s.CreateObject("Lander");
            // Shares the carrier's journal, so a door or foot message sent to the lander by
            // mistake would show up as an extra line and fail the comparison.
            Lander.AddComponent<Listener>().journal = Steps.Journal;
            Lander.SetActive(false);
            s.CreateObject("LevelSpecific").AddComponent<LevelSpecific>().playerObjs = new List<SceneObject> { Carrier, Lander };

            SceneObject Mark(string name, float x, float y, float depth, float rot)
            {
                var m = s.CreateObject(name);
                m.Transform.LocalPosition = new Vector3(x, y, depth);
                m.Transform.LocalRotation = rot;
                return m;
            }

            for (var i = 0; i < 3; i++)
            {
                var start = s.CreateObject("Start" + i);
                start.SetActive(false);
                Starts.Add(start);
            }

            // Hooks stay suspended while the manager gets its lists, so its start-up code first
            // runs in the Awaken call below, with all states and start objects in place.
            using (s.SuspendHooks())
            {
                var o = s.CreateObject("CheckPointManager");
                Manager = o.AddComponent<CheckPointManager>();
                Manager.startObj = Starts.Cast<SceneObject?>().ToList();
                // The outer index is the checkpoint number; the inner one follows playerObjs, so
                // entry 0 is the carrier and entry 1 the lander. A vehicle without an entry is
                // left as it was.
                Manager.checkPoint = new List<CheckState>
                {
                    new() { data = { new SaveState { tra = Mark("C0", -20, 4, 0, 0) } } },
                    new() { data = { new SaveState { doorOpen = true, footDown = true } } },
                    new()
                    {
                        data =
                        {
                            new SaveState { tra = Mark("C2", 100, 30, 2, 15), doorOpen = true },
                            new SaveState { tra = Mark("L2", 104, 40, 1, -10) },
                        },
                    },
                };
            }
            s.Awaken(Manager.Owner);
            Steps.Host.RunFrames(1);
        }

        public StepFixture Steps { get; }
        public SceneObject Carrier { get; }
        public SceneObject Lander { get; }
        public CheckPointManager Manager { get; private set; } = null!;
        public List<SceneObject> Starts { get; } = new();
    }

    /// <summary>
    /// Row 1 has no mark, so the carrier keeps its place at the origin yet still gets both
    /// messages. Only row 2 has a second entry, which is what activates the lander.
    /// </summary>
    [Theory]
    [InlineData(0, -20f, 4f, 0f, 0f, false, "")]
    [InlineData(1, 0f, 0f, 0f, 0f, false, "Carrier OperateDoor False|Carrier OperateFoot False")]
    [InlineData(2, 100f, 30f, 2f, 15f, true, "Carrier OperateDoor False")]
    public void Scene_start_puts_the_vehicles_on_the_current_checkpoint_marks(int n, float x, float y, float depth, float rot, bool landerPlaced, string messages)
    {
        try
        {
            var f = new Fixture(n);
            Assert.Equal(new Vector3(x, y, depth), f.Carrier.Transform.Position);
            Assert.Equal(rot, f.Carrier.Transform.Rotation, 3);
            Assert.Equal(landerPlaced, f.Lander.ActiveSelf);
            if (landerPlaced)
            {
                Assert.Equal(new Vector3(104f, 40f, 1f), f.Lander.Transform.Position);
                Assert.Equal(-10f, f.Lander.Transform.Rotation, 3);
            }
            Assert.Equal(messages, string.Join("|", f.Steps.Journal.Where(l => !l.StartsWith("CheckPointManager", StringComparison.Ordinal))));

            // The script starts at that checkpoint's start object, and only there.
            f.Manager.ActivateStartObj();
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == n), f.Starts.Select(o => o.ActiveSelf));
        }
        finally
        {
            GameData.ResetStatics();
        }
    }

    [Fact]
    public void A_checkpoint_object_puts_itself_away_a_second_after_it_first_shows()
    {
        var f = new StepFixture();
        var notice = f.Step(o => o.AddComponent<Checkpoint>(), "Notice");
        // Time that passes before the notice is shown must not use up its second: after SetActive
        // it is still up at 0.9 s and gone by 1.1 s.
        f.Run(3f);
        Assert.False(notice.ActiveSelf);
        notice.SetActive(true);
        f.Run(0.9f);
        Assert.True(notice.ActiveSelf);
        f.Run(0.2f);
        Assert.False(notice.ActiveSelf);
    }
}
