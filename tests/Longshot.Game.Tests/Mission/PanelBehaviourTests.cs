/*
 * Drives the mission panels' scripts through the fixture's host and checks what they change: timer
 * text and ring, saved progress, panel visibility and advertisement calls. The tests share one
 * pattern: objects are built inside Engine.BeginBatch, so fields and active states are set before
 * the batch ends, and then frames or SetActive calls set the scripts going. Saved keys go into
 * Store before the script that reads them acts. The timed tests add up whole frames of Step, so
 * the expected values depend on the exact number of frames run.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class PanelBehaviourTests : GameTestBase
{
    /// <summary>
    /// A quarter is exact in binary, so many subtractions leave no drift: 75.5 less 41 frames gives
    /// exactly 65.25.
    /// </summary>
    private const float Step = 0.25f;

    /// <summary>
    /// Fractions of a second are dropped, not rounded: 75.5 counts as 75, which is 1 × 60 + 15. The
    /// two leading spaces belong to the expected text.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "  01:15")]
    [InlineData(9.2f, "  00:09")]
    [InlineData(60f, "  01:00")]
    [InlineData(725f, "  12:05")]
    public void Countdown_text_reads_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, TimerScript.Format(seconds));

    private (TimerScript timer, Image ring, GameObject parent, Text text) Timer(float remaining)
    {
        using (Engine.BeginBatch())
        {
            var go = new GameObject("timer");
            var t = go.AddComponent<TimerScript>();
            t.rem_time = remaining;
            var ringGo = new GameObject("ring");
            var ring = ringGo.AddComponent<Image>();
            // Neither full nor empty, so a later reading of 1 proves that the script filled the
            // ring itself.
            ring.FillAmount = 0.3f;
            t.timecicrleimage = ringGo;
            t.ParentGO = new GameObject("ring root");
            t.ParentGO.SetActive(false);
            t.remtime = new GameObject("time text").AddComponent<Text>();
            return (t, ring, t.ParentGO, t.remtime);
        }
    }

    [Fact]
    public void Countdown_runs_in_game_seconds_once_per_frame_and_stops_at_one_second()
    {
        var (t, _, _, text) = Timer(75.5f);
        Host.RunFrames(1, Step);
        Assert.Equal("  01:15", text.text);
        Host.RunSeconds(10f, Step);
        Engine.DrawGui(Host.Gui); // an extra GUI pass in the same frame takes no more time off
        Assert.Equal(65.25f, t.rem_time, 3);
        Assert.Equal("  01:05", text.text);

        Time.TimeScale = 0f;
        Host.RunSeconds(10f, Step);
        Assert.Equal(65.25f, t.rem_time, 3);

        Time.TimeScale = 1f;
        Host.RunSeconds(100f, Step);
        // Quarter-second steps may end the countdown on 1 or on 0.75, and both pass; one more
        // frame, to 0.5, would fail.
        Assert.True(t.rem_time <= 1f && t.rem_time > 0.7f);
        string last = text.text;
        Host.RunSeconds(5f, Step);
        Assert.Equal(last, text.text);
    }

    [Fact]
    public void Countdown_ring_shows_from_five_to_twenty_two_seconds_and_empties_in_steps()
    {
        var (_, ring, parent, _) = Timer(30f);
        Host.RunFrames(1, Step);
        Assert.Equal(1f, ring.FillAmount);
        Host.RunSeconds(4.5f, Step);
        Assert.False(parent.ActiveSelf);
        // The single frame plus 4.5 and 0.5 seconds makes 5.25 seconds run, by which time the ring
        // is showing and stands one step of 0.06 below full.
        Host.RunSeconds(0.5f, Step);
        Assert.True(parent.ActiveSelf);
        Assert.Equal(0.94f, ring.FillAmount, 3);
        // This reaches 22 seconds: the ring is already empty but its parent stays visible until
        // the next half second has passed.
        Host.RunSeconds(16.75f, Step);
        Assert.Equal(0f, ring.FillAmount);
        Assert.True(parent.ActiveSelf);
        Host.RunSeconds(0.5f, Step);
        Assert.False(parent.ActiveSelf);
    }

    /// <summary>
    /// Both numbers go up by one when the first is below the second, as 3 and 4 become 4 and 5;
    /// otherwise neither changes, as with 4 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 2)]
    [InlineData(3, 4, 4, 5)]
    [InlineData(4, 4, 4, 4)]
    [InlineData(5, 2, 5, 2)]
    [InlineData(0, 3, 1, 4)]   // story operation 1 (mission 3) on a fresh save: missions 1 and 2 open
    [InlineData(0, 26, 1, 27)] // story operation 3 (mission 26): still one step
    [InlineData(3, 2, 3, 2)]   // a save a wider rule once moved on keeps what it opened
    public void Completion_panel_moves_city_progress_only_for_the_furthest_mission(int red, int mission, int expectedRed, int expectedMission)
    {
        Store.SetInt("RedCircle", red);
        Store.SetInt("NewLevels", mission);
        GameObject panel;
        using (Engine.BeginBatch())
        {
            panel = new GameObject("complete panel");
            panel.AddComponent<Levelcomplete>();
            panel.SetActive(false);
        }
        Host.RunFrames(1, Step);
        // The component exists but its panel has not been opened yet, so a frame alone must not
        // move progress.
        Assert.Equal((red, mission), (Store.GetInt("RedCircle"), Store.GetInt("NewLevels")));
        panel.SetActive(true);
        Host.RunFrames(1, Step);
        // Opening the same panel again must not count twice: a save at 0 and 1 would otherwise end
        // at 2 and 3 instead of 1 and 2.
        panel.SetActive(false);
        panel.SetActive(true);
        Host.RunFrames(1, Step);
        Assert.Equal((expectedRed, expectedMission), (Store.GetInt("RedCircle"), Store.GetInt("NewLevels")));
    }

    /// <summary>
    /// Saved numbers start at 1 and panels at 0, so forest 10 shows panel 9. A saved 0 gives -1,
    /// which matches no panel, and mode 0 leaves all forty showing.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 10, 9)]
    [InlineData(1, 40, 0, 39)]
    [InlineData(1, 0, 5, -1)]
    [InlineData(0, 3, 3, -1)]
    public void Objective_display_shows_only_the_picked_mission(int mode, int city, int forest, int shown)
    {
        Store.SetInt("Mode", mode);
        Store.SetInt("NewLevels", city);
        Store.SetInt("JungleLevels", forest);
        objectives o;
        var panels = new GameObject[40];
        using (Engine.BeginBatch())
        {
            o = new GameObject("objectives").AddComponent<objectives>();
            for (int i = 0; i < 40; i++) panels[i] = new GameObject("objective " + i);
            o.Objctive = panels;
        }
        Assert.Same(o, objectives.Instance);
        objectives.Instance!.ShowObjective();
        for (int i = 0; i < 40; i++)
            Assert.Equal(mode == 0 || i == shown || (mode == 2 && i >= 10), panels[i].ActiveSelf); // forest mode leaves 10..39 alone
    }

    [Fact]
    public void Advertisement_hooks_follow_their_panels()
    {
        GameObject quit, medium, hud;
        using (Engine.BeginBatch())
        {
            // Each object is switched off before its component is added, so the calls recorded
            // below come from the SetActive lines alone.
            quit = new GameObject("quit dialog"); quit.SetActive(false); quit.AddComponent<QuitAdds>();
            medium = new GameObject("medium"); medium.SetActive(false); medium.AddComponent<mediumads>();
            hud = new GameObject("hud"); hud.SetActive(false); hud.AddComponent<gameplay_disa>();
        }
        quit.SetActive(true);
        medium.SetActive(true);
        medium.SetActive(false);
        hud.SetActive(true);
        Assert.Equal(new[] { "interstitial", "show:BottomLeftLarge", "hide:BottomLeftLarge", "hide:TopLeft" }, Ads.Calls);

        // With no advertisement service the same panels must still open and close without
        // throwing, and the count stays at the four calls made before.
        Engine.Services.Ads = null;
        quit.SetActive(false); quit.SetActive(true);
        medium.SetActive(true); medium.SetActive(false);
        hud.SetActive(false); hud.SetActive(true);
        Assert.Equal(4, Ads.Calls.Count);
    }
}
