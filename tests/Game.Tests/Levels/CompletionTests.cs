/*
 * Runs the completion screen of a finished level from its first mark to the loading of the next
 * scene. Each test builds a fixture, sets the run's results on the level manager or in GameData,
 * then activates the screen, which starts its timed sequence. Marks appear from 1 s, the stars at
 * 4 s, the fade follows at about 8 s and the scene changes at about 10 s. The tests read the
 * marks, the fader's journal, the store, the log and the save file along that timeline.
 */
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

public class CompletionTests
{
    private const string EmptyScene = "{ \"objects\": [] }";

    /// <summary>
    /// A finished level: the store, a real level manager with a recording fader, and the completion
    /// screen with its nine marks (all inactive) as image children. Next scenes exist in memory.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        private readonly LevelScene t;

        public Fixture(string moon, int level, int survivors)
        {
            t = new LevelScene(sceneName: "Test", store: true);
            Store = t.Store!;
            var files = new MemoryContentFiles().Scene("Menu", EmptyScene);
            // Gives the six levels of each moon a scene, LvlE010 to LvlI060, so whichever one the
            // completion screen loads can be found.
            foreach (var p in new[] { "LvlE0", "LvlG0", "LvlI0" })
                for (var i = 1; i <= 6; i++) files.Scene(p + i + "0", EmptyScene);
            Host.Scenes.Source = new ContentLibrary(files, new ComponentRegistry(typeof(GameManager).Assembly));
            var s = Host.Scenes;
            var fader = s.CreateObject("Fader");
            fader.AddComponent<Listener>().journal = Journal;
            // The survivors must exist before Awaken, so that the level manager finds them when it
            // starts.
            for (var i = 0; i < survivors; i++) s.CreateObject("Survivor" + i).Tag = "LoneSurvivor";
            Manager = t.Gm;
            Manager.faderObj = fader;
            Manager.isLevel = true;
            t.Awaken();
            Host.RunFrames(1);
            // The level manager recorded this test scene's identity; set the level being finished.
            Store.moon = moon;
            // Only the finished moon gets a level number; the other two stay 0, which the log
            // check on the Io level relies on.
            Store.europaLevel = Store.ganymedeLevel = Store.ioLevel = 0;
            if (moon == "europa") Store.europaLevel = level;
            if (moon == "ganymede") Store.ganymedeLevel = level;
            if (moon == "io") Store.ioLevel = level;

            Screen = s.CreateObject("GameComplete");
            // Kept inactive while it is wired up: the sequence is timed from the moment a test
            // activates it.
            Screen.SetActive(false);
            foreach (var name in new[] { "restartObj", "restartObjPass", "hiddenObj", "hiddenObjPass", "noDamageObj", "noDamageObjPass", "stars1Obj", "stars2Obj", "stars3Obj" })
            {
                var m = s.CreateObject(name, Screen);
                m.AddComponent<UiImage>();
                m.SetActive(false);
                Marks[name] = m;
            }
            var c = Screen.AddComponent<GameComplete>();
            c.restartObj = Marks["restartObj"];
            c.restartObjPass = Marks["restartObjPass"];
            c.hiddenObj = Marks["hiddenObj"];
            c.hiddenObjPass = Marks["hiddenObjPass"];
            c.noDamageObj = Marks["noDamageObj"];
            c.noDamageObjPass = Marks["noDamageObjPass"];
            c.stars1Obj = Marks["stars1Obj"];
            c.stars2Obj = Marks["stars2Obj"];
            c.stars3Obj = Marks["stars3Obj"];
            Complete = c;
        }

        public JovianRescue.Engine.GameHost Host => t.Host;
        public GameData Store { get; }
        public GameManager Manager { get; }
        public SceneObject Screen { get; }
        public GameComplete Complete { get; }
        public Dictionary<string, SceneObject> Marks { get; } = new();
        public List<string> Journal { get; } = new();
        public IReadOnlyList<string> Lines => Host.Log.Lines;
        public string DataDirectory => Host.Platform.DataDirectory;

        public string[] Shown() => Marks.Where(m => m.Value.ActiveSelf).Select(m => m.Key).ToArray();

        /// <summary>Runs until the scene changes, at most 20 seconds of game time; returns the seconds taken.</summary>
        public float RunToNextScene()
        {
            var start = Host.Time.Now;
            for (var i = 0; i < 1200 && Host.Scenes.ActiveSceneName == "Test"; i++) Host.Frame();
            return Host.Time.Now - start;
        }

        public void Dispose() => t.Dispose();
    }

    /// <summary>
    /// Each criterion met is worth one star: no restart, no damage, all survivors. After a restart
    /// the other two marks appear in their plain form even when they were met, though their stars
    /// still count: row five shows hiddenObj and noDamageObj but awards 2. With no stars, no star
    /// mark appears, so the last row lists only three.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "restartObjPass hiddenObjPass noDamageObjPass stars3Obj", 3)]
    [InlineData(false, false, false, "restartObjPass hiddenObj noDamageObjPass stars2Obj", 2)]
    [InlineData(false, true, true, "restartObjPass hiddenObjPass noDamageObj stars2Obj", 2)]
    [InlineData(false, true, false, "restartObjPass hiddenObj noDamageObj stars1Obj", 1)]
    [InlineData(true, false, true, "restartObj hiddenObj noDamageObj stars2Obj", 2)]
    [InlineData(true, true, false, "restartObj hiddenObj noDamageObj", 0)]
    public void The_screen_shows_the_criteria_in_turn_and_awards_the_stars(bool restarted, bool damaged, bool allSurvivors, string expectedMarks, int expectedStars)
    {
        using var f = new Fixture("europa", 1, survivors: 1);
        GameData.checkpointUsed = restarted;
        f.Manager.damaged = damaged;
        f.Manager.loneSurvivorCollected = allSurvivors;
        f.Screen.SetActive(true);

        // Keeps the first frame in which each mark is seen. Marks stay on once shown, so later
        // frames must not add them again.
        var order = new List<(string Mark, float At)>();
        var start = f.Host.Time.Now;
        for (var i = 0; i < 60 * 6; i++)
        {
            f.Host.Frame();
            foreach (var m in f.Shown())
                if (order.All(o => o.Mark != m)) order.Add((m, f.Host.Time.Now - start));
        }
        Assert.Equal(expectedMarks, string.Join(" ", order.Select(o => o.Mark)));
        Assert.Equal(expectedStars, f.Complete.Stars);
        // One mark at 1 s, then 0.5 s, 0.5 s, and the stars 2 s later.
        var times = new[] { 1f, 1.5f, 2f, 4f };
        for (var i = 0; i < order.Count; i++) Assert.InRange(order[i].At, times[i], times[i] + 0.05f);

        // Six seconds in, the fader is still untouched; 125 frames later, at about 8.1 s, it must
        // have been told to fade exactly once.
        Assert.Empty(f.Journal);
        f.Host.RunFrames(60 * 2 + 5);
        Assert.Equal(new[] { "Fader Fade none" }, f.Journal);
    }

    [Fact]
    public void A_level_without_lone_survivors_is_worth_two_stars_at_best()
    {
        // With nobody to collect, the survivor star cannot be earned, so a clean run without a
        // restart ends at 2. Level 2 is stored at index 1.
        using var f = new Fixture("europa", 2, survivors: 0);
        f.Screen.SetActive(true);
        f.RunToNextScene();
        Assert.Equal(2, f.Complete.Stars);
        Assert.Equal(2, f.Store.europaLevelStars[1]);
    }

    /// <summary>
    /// The stored result is the better of the old and the new: 2 stays 2 after an award of 1, while
    /// 0 becomes 3. The sixth level has no successor and leads to the menu.
    /// </summary>
    [Theory]
    [InlineData("europa", 3, 2, 1, "LvlE040", 2)]
    [InlineData("europa", 1, 0, 3, "LvlE020", 3)]
    [InlineData("ganymede", 5, 3, 3, "LvlG060", 3)]
    [InlineData("io", 6, 1, 2, "Menu", 2)]
    public void Completion_records_progress_opens_the_next_level_saves_and_loads_it(string moon, int level, int earlierBest, int award, string nextScene, int best)
    {
        using var f = new Fixture(moon, level, survivors: 1);
        // Picks the finished moon's arrays once, before the run; the seeding and the later checks
        // both go through them.
        var (complete, stars, open) = moon switch
        {
            "europa" => (f.Store.europaLevelComplete, f.Store.europaLevelStars, f.Store.europaLevelAvailable),
            "ganymede" => (f.Store.ganymedeLevelComplete, f.Store.ganymedeLevelStars, f.Store.ganymedeLevelAvailable),
            _ => (f.Store.ioLevelComplete, f.Store.ioLevelStars, f.Store.ioLevelAvailable),
        };
        stars[level - 1] = earlierBest;
        // A leftover checkpoint, so that the zero expected below proves completion clears it.
        GameData.checkpointNo = 2;
        // 3 stars: clean run with everyone; 2: a survivor missed; 1: damaged and a survivor missed.
        f.Manager.loneSurvivorCollected = award == 3;
        f.Manager.damaged = award == 1;
        f.Screen.SetActive(true);

        var took = f.RunToNextScene();

        Assert.Equal(nextScene, f.Host.Scenes.ActiveSceneName);
        Assert.InRange(took, 9.9f, 10.2f);
        Assert.True(complete[level - 1]);
        Assert.Equal(best, stars[level - 1]);
        Assert.Equal(6, open.Length);
        // Levels count from 1 and the arrays from 0, so index level is the next level; after the
        // sixth there is none to open.
        if (level < 6) Assert.True(open[level]);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
        // The log line carries the Io level whatever the moon, so Europa gives "Moon = europa 0"
        // and Io "Moon = io 6". The bare scene name is logged as a line of its own only for Io.
        Assert.Contains("Moon = " + moon + " " + f.Store.ioLevel, f.Lines);
        Assert.Equal(moon == "io", f.Lines.Contains(nextScene));

        // Reads the file back from disk, so the result must have been saved and not merely changed
        // in memory.
        var saved = new JovianRescue.Game.GameFlow.Save.SaveFile(f.DataDirectory).Read();
        var savedStars = moon switch { "europa" => saved.europaLevelStars, "ganymede" => saved.ganymedeLevelStars, _ => saved.ioLevelStars };
        Assert.Equal(best, savedStars![level - 1]);
    }

    [Fact]
    public void The_screen_images_fade_to_clear_keeping_their_own_colour_before_the_scene_changes()
    {
        using var f = new Fixture("europa", 1, survivors: 0);
        var image = f.Marks["restartObjPass"].GetComponent<UiImage>()!;
        // An alpha below 1 shows that the fade scales the image's own value. Nine seconds is
        // halfway through the fade, so about 0.45 is expected, within 0.36 to 0.54.
        image.color = new Color(0.2f, 0.8f, 0.4f, 0.9f);
        f.Screen.SetActive(true);
        f.Host.RunFrames(60 * 9);
        Assert.InRange(image.color.A, 0.9f * 0.4f, 0.9f * 0.6f);
        Assert.Equal(0.2f, image.color.R, 3);
        Assert.Equal(0.8f, image.color.G, 3);
        Assert.Equal(0.4f, image.color.B, 3);
        Assert.Equal("Test", f.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// All rows cover about 1.5 s, which is 90 fixed steps at 60 a second, whatever the frame rate.
    /// The last row lasts 181/120 s, or 90.5 steps, and only the whole ones count.
    /// </summary>
    [Theory]
    [InlineData(90, 1f / 60f, 90)]
    [InlineData(45, 1f / 30f, 90)]
    [InlineData(181, 1f / 120f, 90)]
    public void The_time_counts_the_fixed_steps_from_the_level_start_to_the_frame_the_exit_is_reached(int frames, float delta, long expected)
    {
        using var f = new Fixture("europa", 1, survivors: 0);
        f.Manager.StartLevelClock();
        f.Host.RunFrames(frames, delta);
        f.Screen.SetActive(true);
        // These frames pass after the screen is up and must not add to the count.
        f.Host.RunFrames(60);

        Assert.Equal(expected, f.Complete.Timing!.Steps);
        Assert.StartsWith("TIME 0:01.50", f.Complete.Timing.Line());
    }
}
