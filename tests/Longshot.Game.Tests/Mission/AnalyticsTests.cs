/*
 * Checks that mission start, end and forest completion report the right analytics event and no
 * other. Tracker makes switched-off objects that report their name once activated; the behaviours
 * under test pick which of them to switch on from the saved mission number or from the start
 * tracker that is active. After a frame, the recording service's event list is compared with the
 * expected names.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

public class AnalyticsTests : GameTestBase
{
    /// <summary>
    /// The object is switched off before the component is added, so nothing can be reported until
    /// the name is set and a behaviour activates it.
    /// </summary>
    private GameObject Tracker(string eventName)
    {
        var go = new GameObject(eventName);
        go.SetActive(false);
        go.AddComponent<AnalyticsTracker>().EventName = eventName;
        return go;
    }

    [Theory]
    [InlineData(32, "start32")]
    [InlineData(13, "start13")]
    [InlineData(14, null)]
    public void Start_behaviour_sends_only_the_tracker_of_the_mission_played(int mission, string? sent)
    {
        // The mission is saved before the behaviour is created, because the behaviour chooses its
        // tracker from it when it starts.
        Store.SetInt("NewLevels", mission);
        using (Engine.BeginBatch())
        {
            var a = new GameObject("analytics").AddComponent<Level_13_32_StrtAnalytics>();
            a.Start13 = Tracker("start13");
            a.Start32 = Tracker("start32");
        }
        Engine.Frame(0.25f);
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, Analytics.Events);
    }

    /// <summary>
    /// The field names do not match the missions here: Start17 serves mission 1 and Start33 serves
    /// mission 36. Another mission, such as 7, sends nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "first")]
    [InlineData(36, "second")]
    [InlineData(7, null)]
    public void Shared_field_start_behaviours_map_their_own_missions(int mission, string? sent)
    {
        Store.SetInt("NewLevels", mission);
        using (Engine.BeginBatch())
        {
            var a = new GameObject("analytics").AddComponent<Level_1_36_StrtAnalytics>();
            a.Start17 = Tracker("first");
            a.Start33 = Tracker("second");
        }
        Engine.Frame(0.25f);
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, Analytics.Events);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void End_events_match_the_start_event_that_was_sent(bool start17, bool start33)
    {
        GameObject completePanel, failPanel;
        using (Engine.BeginBatch())
        {
            var s17 = Tracker("start17");
            var s33 = Tracker("start33");
            // Stands in for the start behaviour: the active start tracker tells the end panels
            // which mission was begun. With neither active, both panels must stay silent.
            s17.SetActive(start17);
            s33.SetActive(start33);
            completePanel = new GameObject("complete panel");
            completePanel.SetActive(false);
            var c = completePanel.AddComponent<LevelCompleteAnalytics>();
            (c.Strt17, c.Strt33, c.Comp17, c.Comp33) = (s17, s33, Tracker("comp17"), Tracker("comp33"));
            failPanel = new GameObject("fail panel");
            failPanel.SetActive(false);
            var fl = failPanel.AddComponent<LevelFailAnalytics>();
            (fl.Strt17, fl.Strt33, fl.Fail17, fl.Fail33) = (s17, s33, Tracker("fail17"), Tracker("fail33"));
        }
        Engine.Frame(0.25f);
        // Start trackers that are switched on report during the first frame. Those events are
        // dropped so that only the end events are compared.
        Analytics.Events.Clear();
        completePanel.SetActive(true);
        // Both panels open in the same frame, so a begun mission yields a complete and a fail
        // event. Their order is no part of the rule, which is why both lists are sorted before
        // comparing.
        failPanel.SetActive(true);
        Engine.Frame(0.25f);

        var expected = new List<string>();
        if (start17) expected.Add("comp17");
        if (start33) expected.Add("comp33");
        if (start17) expected.Add("fail17");
        if (start33) expected.Add("fail33");
        Assert.Equal(expected.OrderBy(e => e), Analytics.Events.OrderBy(e => e));
    }

    // The hunt played, and the progress already saved with its reward when the panel shows -> the event.
    [Theory]
    [InlineData(1, 1, "forest1")]
    [InlineData(5, 5, "forest5")]
    [InlineData(10, 10, "forest10")]
    [InlineData(4, 10, "forest4")]  // a replay reports the hunt replayed
    [InlineData(0, 0, null)]
    public void Forest_completion_sends_the_tracker_of_the_hunt_played(int hunt, int done, string? sent)
    {
        Store.SetInt("JungleLevels", hunt);
        Store.SetInt("JungleLevelcomp", done);
        using (Engine.BeginBatch())
        {
            var a = new GameObject("forest complete").AddComponent<complete_analytics>();
            // Hunt n uses entry n - 1, so hunt 4 activates "forest4" even with ten hunts done, and
            // hunt 0 has no entry to activate.
            a.levels = Enumerable.Range(1, 10).Select(i => Tracker("forest" + i)).ToArray();
        }
        Engine.Frame(0.25f);
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, Analytics.Events);
    }
}
