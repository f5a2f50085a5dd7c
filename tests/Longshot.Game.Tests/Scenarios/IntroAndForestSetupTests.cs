/*
 * Runs start-of-scene behaviours on a headless engine and checks them against its frame clock: an
 * overlay that fades and hands over to play, the forest scene's setup table, a two-panel menu
 * switch and an end zone that fails the hunt. The tests fill in component fields inside a
 * `BeginBatch` scope, then advance time through `Host` and read the outcome from the objects.
 * `Store` selects mode and mission, so it is written before the objects that depend on it are
 * built. Timed checks come in pairs, just before and just after an event is due, so the frame
 * length matters to the result.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Scenarios;

public class IntroAndForestSetupTests : GameTestBase
{
    [Fact]
    public void Intro_overlay_fades_for_65_steps_after_two_seconds_then_hands_over()
    {
        Host.FrameDelta = 0.05f;
        var gamePlay = new GameObject("gamePlay");
        gamePlay.SetActive(false);
        var player = new GameObject("player");
        player.SetActive(false);
        var rifleGo = new GameObject("rifle");
        var rifle = rifleGo.AddComponent<Gun>();
        rifle.enabled = false;
        StartManagerLevelone intro;
        using (Engine.BeginBatch())
        {
            var overlay = new GameObject("overlay");
            overlay.AddComponent<Image>().Color = new Color(0, 0, 0, 1);
            intro = overlay.AddComponent<StartManagerLevelone>();
            intro.gamePlay = gamePlay;
            intro.player = player;
            // Only the first slot holds a gun; the null slots make the handover pass over empty
            // entries as well as enable the rifle.
            intro.gun = new GameObject?[] { rifleGo, null, null, null, null, null };
        }
        var image = intro.GetComponent<Image>()!;
        Host.RunSeconds(2.0f);
        Assert.Equal(1f, image.Color.A, 3);
        // Each step takes 0.01 off the alpha, so 1 - 65 * 0.01 = 0.35, and play must still be off
        // at that value.
        Host.RunSeconds(3.25f); // 65 steps of 0.05 s
        Assert.Equal(0.35f, image.Color.A, 3);
        Assert.False(gamePlay.ActiveSelf);
        Host.RunSeconds(0.05f); // the next step hands over
        Assert.True(gamePlay.ActiveSelf);
        Assert.True(player.ActiveSelf);
        Assert.True(rifle.enabled);
        // The object is tested through its conversion to bool, not compared with null: the
        // reference in `intro` can outlive the object it points to.
        Assert.False(intro.gameObject); // the manager removed itself
    }

    /// <summary>
    /// An alpha of 0.3 is already below the 0.35 at which the full fade ends, so no long fade is
    /// needed. `player` and `gun` stay unset here, so the handover must also work with `gamePlay`
    /// alone.
    /// </summary>
    [Fact]
    public void A_faint_overlay_hands_over_at_the_first_step()
    {
        Host.FrameDelta = 0.05f;
        var gamePlay = new GameObject("gamePlay");
        gamePlay.SetActive(false);
        using (Engine.BeginBatch())
        {
            var overlay = new GameObject("overlay");
            overlay.AddComponent<Image>().Color = new Color(0, 0, 0, 0.3f);
            overlay.AddComponent<StartManagerLevelone>().gamePlay = gamePlay;
        }
        Host.RunSeconds(2.0f); // started on the first frame, so the first step comes at 2.05 s
        Assert.False(gamePlay.ActiveSelf);
        Host.RunSeconds(0.05f);
        Assert.True(gamePlay.ActiveSelf);
    }

    /// <summary>
    /// Returns before any frame has run. The levels and the environment start inactive and the car
    /// is left where it was created, so whatever differs after the caller's `Host.Frame()` was done
    /// by the setup.
    /// </summary>
    private (gamecontroller gc, GameObject car, GameObject[] levels, Text number, Text objective) ForestController()
    {
        using (Engine.BeginBatch())
        {
            var car = new GameObject("Car1");
            var levels = Enumerable.Range(0, 5).Select(i => { var g = new GameObject("L" + i); g.SetActive(false); return g; }).ToArray();
            var number = new GameObject("no").AddComponent<Text>();
            var objective = new GameObject("obj").AddComponent<Text>();
            // A non-empty starting text lets the rows that must leave the objective alone show
            // that it was neither replaced nor cleared.
            objective.text = "scene text";
            var gc = new GameObject("gc").AddComponent<gamecontroller>();
            gc.Car1 = car;
            gc.levels = levels;
            gc.mission_no = number;
            gc.objectives = objective;
            gc.envoirement = new GameObject("env");
            gc.envoirement.SetActive(false);
            return (gc, car, levels, number, objective);
        }
    }

    /// <summary>
    /// Mission 7 lies past the five levels built by the helper: its number is still written, but
    /// the objective, range, car and levels stay as they were.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, "MISSION NO : 3", "KILL THE LION BEFORE THE STAG GET HURT", 1000)]
    [InlineData(2, 5, true, "MISSION NO : 5", "KILL THE THREE BEARS BEFORE THEY LIVING AREA ", 3000)]
    [InlineData(2, 7, false, "MISSION NO : 7", "scene text", 0)]
    [InlineData(1, 3, false, "", "scene text", 0)] // city mode: nothing happens
    public void Forest_scene_setup_follows_its_table(int unusedCityFlag, int mission, bool placed, string number, string objective, int range)
    {
        // The flag does count, whatever its name says: 1 together with `placed` false stores mode
        // 1, as in the last row. The first row also has 1, but is placed and so runs in mode 2.
        Store.SetInt("Mode", unusedCityFlag == 1 && !placed ? 1 : 2);
        Store.SetInt("JungleLevels", mission);
        var (gc, car, levels, no, obj) = ForestController();
        Host.Frame();
        Assert.Equal(number, no.text);
        Assert.Equal(objective, obj.text);
        Assert.Equal(range, gc.range);
        Assert.Equal(placed, car.Transform.Position != Vector3.Zero);
        Assert.Equal(placed ? 1 : 0, levels.Count(l => l.ActiveSelf));
        // Missions count from 1 and the array from 0, so mission 3 must switch on `levels[2]`; the
        // count above rules out a second active level.
        if (placed) Assert.True(levels[mission - 1].ActiveSelf);
        Assert.Equal(placed && mission == 5, gc.envoirement!.ActiveSelf);
    }

    [Fact]
    public void Panel_switcher_ignores_unknown_buttons()
    {
        var settings = new GameObject("settings");
        var menuPanel = new GameObject("menu");
        gameContllor sw;
        using (Engine.BeginBatch())
        {
            sw = new GameObject("sw").AddComponent<gameContllor>();
            sw.settingPenal = settings;
            sw.menuPenal = menuPanel;
        }
        // The test hides neither panel itself, so the settings panel being off after this frame is
        // the work of the switcher's own start.
        Host.Frame();
        Assert.False(settings.ActiveSelf);
        sw.OnbuttonClick(1);
        Assert.True(settings.ActiveSelf);
        Assert.False(menuPanel.ActiveSelf);
        // Button 3 is pressed while the settings are open, so a fallback that closed them or
        // brought the menu back would show up here.
        sw.OnbuttonClick(3);
        Assert.True(settings.ActiveSelf);
        Assert.False(menuPanel.ActiveSelf);
        sw.OnbuttonClick(2);
        Assert.False(settings.ActiveSelf);
        Assert.True(menuPanel.ActiveSelf);
    }

    [Fact]
    public void Two_animals_in_an_end_zone_fail_the_hunt_once_four_seconds_later()
    {
        Host.FrameDelta = 0.05f;
        Store.SetInt("Mode", 2);
        var failPanel = new GameObject("LevelFailGM");
        failPanel.SetActive(false);
        UserInterface ui;
        Animator anim;
        using (Engine.BeginBatch())
        {
            ui = new GameObject("User Interface").AddComponent<UserInterface>();
            ui.LevelFailGM = failPanel;
            var zone = new GameObject("zone");
            zone.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            var stop = zone.AddComponent<generic_anim_stop>();
            stop.ui = ui;
            anim = new GameObject("bear").AddComponent<Animator>();
            stop.bear = anim;
        }
        var animals = new[] { 0, 1 }.Select(i =>
        {
            var a = new GameObject("animal" + i) { Tag = "Enemy" };
            a.AddComponent<SphereCollider>().Radius = 0.5f;
            // At x = 20 and 23 the animals are clear of the zone at the origin, so the move to
            // zero below is a real entry into the trigger.
            a.Transform.Position = new Vector3(20 + i * 3, 0, 0);
            return a;
        }).ToArray();
        Host.RunFrames(2);
        // The start button is not pressed in this test, so the clock is set running by hand; the
        // four-second wait depends on it.
        Time.TimeScale = 1;
        foreach (var a in animals) a.Transform.Position = Vector3.Zero; // both walk in together
        Host.RunSeconds(0.2f);
        Assert.True(anim.GetBool("idle"));
        // This reaches 0.2 + 3.6 = 3.8 s after the move, still too early; the next 0.4 s ends at
        // 4.2 s, past the four-second mark.
        Host.RunSeconds(3.6f);
        Assert.False(failPanel.ActiveSelf);
        Host.RunSeconds(0.4f);
        // Both animals asked for the failure; the hunt froze on one failure screen.
        Assert.True(failPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // One advert call per animal: the second request repeats the advert although the failure
        // panel is already up.
        Assert.Equal(2, Ads.Calls.Count(c => c.StartsWith("interstitial")));
    }
}
