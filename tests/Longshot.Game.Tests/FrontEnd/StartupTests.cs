/*
 * Runs the start-up and menu behaviours on a headless engine and checks what they leave in the
 * store, the scene and the time scale. A test prepares saved keys and scenes, creates the
 * behaviour under test, then steps frames so that it can act. Gate and Grid build the two set-ups
 * that need wired fields. They run one frame before returning, so anything a behaviour reads from
 * the store has to be written before the helper is called.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class StartupTests : GameTestBase
{
    private const float Step = 0.05f;

    /// <summary>
    /// A stored rifle of 0 counts as none and becomes 1, while an owned rifle such as 3 must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void Start_up_object_gives_a_fresh_store_the_first_rifle_and_outlives_scene_loads(int stored, int expected)
    {
        AddScene("Menu", 42);
        Store.SetInt("Gun", stored);
        var first = new GameObject("services").AddComponent<GameServices>();
        Host.Frame(Step);
        Assert.Equal(expected, Store.GetInt("Gun"));
        // The load is requested here and checked only after a frame has run; the services object
        // must still be alive then, and still be the registered instance.
        SceneManager.LoadScene("Menu");
        Host.Frame(Step);
        Assert.True(first);
        var second = new GameObject("services again").AddComponent<GameServices>();
        Host.Frame(Step);
        // A second GameServices removes itself within its first frame, so the component reads as
        // false and Instance keeps pointing at the first.
        Assert.False(second);
        Assert.Same(first, GameServices.Instance);
    }

    [Fact]
    public void Persistent_object_survives_loads_and_opens_level_2()
    {
        AddScene("Menu", 42);
        AddScene("Level2", 2);
        var e = new GameObject("eng").AddComponent<eng>();
        Host.Frame(Step);
        SceneManager.LoadScene("Menu");
        Host.Frame(Step);
        Assert.True(e);
        e.loadlevel2();
        Host.Frame(Step);
        Assert.Equal("Level2", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Builds the first-run gate with a disabled intro and two characters. The fields are filled
    /// inside the batch, ahead of the frame in which the gate decides whether to hide or show them.
    /// </summary>
    private (FirstTime Gate, Behaviour Intro, GameObject[] Humans) Gate()
    {
        FirstTime gate;
        Behaviour intro;
        GameObject[] humans;
        using (Engine.BeginBatch())
        {
            var introGo = new GameObject("intro");
            intro = introGo.AddComponent<LevelSelection>();
            intro.enabled = false;
            humans = new[] { new GameObject("boss"), new GameObject("guard") };
            gate = new GameObject("gate").AddComponent<FirstTime>();
            gate.obj1 = intro;
            gate.humans = humans;
        }
        Host.Frame(Step);
        return (gate, intro, humans);
    }

    [Fact]
    public void First_run_gate_holds_the_characters_back_until_the_tap()
    {
        // An unusual scale is set first so that the later check can tell "left alone" from "reset
        // to 1".
        Time.TimeScale = 0.5f;
        var (gate, intro, humans) = Gate();
        Assert.Equal(0.5f, Store.GetFloat("on"));
        Assert.All(humans, h => Assert.False(h.ActiveSelf));
        Assert.False(intro.enabled);
        Assert.Equal(0.5f, Time.TimeScale);
        gate.tapto();
        Assert.All(humans, h => Assert.True(h.ActiveSelf));
        Assert.True(intro.enabled);
    }

    [Fact]
    public void Later_runs_show_the_characters_at_once()
    {
        // The value 0.5 under "on" is the mark a first run leaves behind. With it present the gate
        // skips the wait, enables the intro and lifts the time scale from 0 to 1.
        Store.SetFloat("on", 0.5f);
        Time.TimeScale = 0f;
        var (_, intro, humans) = Gate();
        Assert.All(humans, h => Assert.True(h.ActiveSelf));
        Assert.True(intro.enabled);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Tutorial_scene_opens_its_mission_after_29_seconds()
    {
        AddScene("Level36", 36);
        new GameObject("tutorial").AddComponent<tuttorialbtnscript>();
        // 28.9 s falls just short of the 29 s limit and the next 0.2 s crosses it, so the two
        // checks pin the moment to within two frames.
        Host.RunSeconds(28.9f, 0.1f);
        Assert.NotEqual("Level36", SceneManager.ActiveSceneName);
        Host.RunSeconds(0.2f, 0.1f);
        Assert.Equal("Level36", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Builds a level grid with the given number of lock objects and two stage pages. Lock i covers
    /// entry i + 1, and an inactive lock means that the entry is open.
    /// </summary>
    private levelSelection Grid(int locks)
    {
        levelSelection g;
        using (Engine.BeginBatch())
        {
            g = new GameObject("grid").AddComponent<levelSelection>();
            g.locks = Enumerable.Range(0, locks).Select(i => new GameObject("lock " + i)).ToArray();
            g.levelStages = new[] { new GameObject("stage 1"), new GameObject("stage 2") };
        }
        Host.Frame(Step);
        return g;
    }

    [Fact]
    public void Level_grid_first_run_opens_the_first_two_entries()
    {
        var g = Grid(10);
        Assert.Equal((1, 1, 1), (Store.GetInt("once"), Store.GetInt("Level"), Store.GetInt("CurrentLevel")));
        Assert.Equal(1, g.lvl);
        // With "Level" at 1, locks 0 and 1 are off and lock 2 stays on: the grid opens the indexes
        // from 0 up to "Level".
        Assert.Equal(new[] { false, false, true }, g.locks.Take(3).Select(l => l!.ActiveSelf));
        g.Counter(2);
        Assert.Equal((false, true), (g.levelStages[0]!.ActiveSelf, g.levelStages[1]!.ActiveSelf));
        // There is no fifth page, so the call must leave page 2 showing instead of hiding it or
        // throwing.
        g.Counter(5);
        Assert.Equal((false, true), (g.levelStages[0]!.ActiveSelf, g.levelStages[1]!.ActiveSelf));
    }

    [Fact]
    public void Level_grid_skips_its_first_run_when_the_menu_wrote_once_and_stops_at_the_last_lock()
    {
        // A float under "once" is enough to suppress the first run. "Level" then stays 0 and only
        // lock 0 opens.
        Store.SetFloat("once", 0.5f);
        var g = Grid(3);
        Assert.Equal(0, Store.GetInt("Level"));
        Assert.False(g.locks[0]!.ActiveSelf);
        Assert.True(g.locks[1]!.ActiveSelf);

        // Progress of 9 exceeds the three locks; opening has to end with the array.
        Store.SetInt("Level", 9);
        var all = Grid(3);
        Assert.All(all.locks, l => Assert.False(l!.ActiveSelf));
    }
}
