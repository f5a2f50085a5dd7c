using System.Numerics;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// The completion panel's record rows on a real mission (city mission 4, one target, a promenade of
/// passers-by), against figures worked out here: scripted plays fed to the tally as the rifle and the
/// hit reactions feed it, and one real play by the built-in player watched frame by frame.
/// </summary>
public sealed class RecordPanelTests : GameHostTest
{
    public RecordPanelTests() : base(frameDelta: 0.05f, recordAds: false)
    {
        _host.Engine.Services.DataDir = DataDir;
        _store.SetInt("Mode", 1);
        _store.SetInt("Gun", 1);
        _store.SetFloat("on", 0.5f);
    }

    private void Open()
    {
        MissionRoute.Open("city:4");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(4)!);
        _host.RunFrames(15); // the civilians are gathered half a second in
    }

    private static Dictionary<string, (string Play, string Best, bool Marked)> Rows()
    {
        var card = UserInterface.instance!.LevelCompleteGM!.Transform.Find("Card")!;
        return Records.Figures.ToDictionary(f => f, f =>
        {
            var row = card.Find("Record" + f)!;
            return (row.Find("Play")!.GameObject.GetComponent<Text>()!.text, row.Find("Best")!.GameObject.GetComponent<Text>()!.text,
                row.Find("New")!.GameObject.ActiveSelf);
        });
    }

    private static int LitStars() =>
        UserInterface.instance!.LevelCompleteGM!.GetComponentsInChildren<Image>().Count(i => i.gameObject.Name.StartsWith("Star", StringComparison.Ordinal)
            && i.gameObject.Transform.Parent!.GameObject.Name == "RecordFoot" && i.color == UiKit.UiSkin.Gold);

    public static IEnumerable<object[]> Plays() => new object[][]
    {
        // name, shots, hits, head kill, where the target fell (muzzle at the origin), civilians shot down, then the
        // figures: time, longest kill, head-shot share, hits / shots, and the stars lit.
        new object[] { "a miss", 2, 1, false, new Vector3(0, 0, 80), 0, "0:04", "80 m", "0%", "1 / 2", 2 },
        new object[] { "a head shot", 1, 1, true, new Vector3(0, 3, 60), 0, "0:04", "60 m", "100%", "1 / 1", 3 },
        new object[] { "a long shot", 1, 1, true, new Vector3(300, 0, 400), 0, "0:04", "500 m", "100%", "1 / 1", 3 },
        new object[] { "a civilian spared", 1, 1, false, new Vector3(0, 0, 50), 1, "0:04", "50 m", "0%", "1 / 1", 3 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_panel_shows_what_the_play_did(string name, int shots, int hits, bool head, Vector3 fell, int shotDown,
        string time, string longest, string headShare, string hitsShots, int stars)
    {
        Open();
        var ui = UserInterface.instance!;
        var def = MissionCatalog.City(4)!;
        int civilians = GameObject.FindGameObjectsWithTag("Civilian").Length;
        Assert.True(civilians >= def.Civilians.Count, name);
        ui.Onstartbtn();
        for (int i = 0; i < shots; i++) PlayTally.Shot(Vector3.Zero);
        for (int i = 0; i < hits; i++) PlayTally.Hit(new object());
        foreach (var c in ui.civilianHitBodyGo.Where(b => b is not null).Take(shotDown)) c!.isEnemyDead = true;
        _host.RunFrames(70); // 3.5 s
        PlayTally.Kill(head, fell, Time.TimeSinceStart);
        ui.LevelComFun();
        _host.RunFrames(2);

        var rows = Rows();
        Assert.Equal(time, rows["time"].Play);
        Assert.Equal(longest, rows["longest"].Play);
        Assert.Equal(headShare, rows["head"].Play);
        Assert.Equal(hitsShots, rows["hits"].Play);
        Assert.Equal((civilians - shotDown).ToString(System.Globalization.CultureInfo.InvariantCulture), rows["spared"].Play);
        Assert.All(rows.Values, r => Assert.Equal("-", r.Best));   // the first win: no record to stand beside
        Assert.Equal(stars, LitStars());
        Assert.Equal(stars, Records.Current!.StarsOf("city:4"));
    }

    [Fact]
    public void A_new_record_is_marked_on_the_play_that_sets_it_and_not_again()
    {
        string[] Play(int frames, Vector3 fell)
        {
            Open();
            var ui = UserInterface.instance!;
            ui.Onstartbtn();
            PlayTally.Shot(Vector3.Zero);
            PlayTally.Hit(new object());
            _host.RunFrames(frames);
            PlayTally.Kill(true, fell, Time.TimeSinceStart);
            ui.LevelComFun();
            _host.RunFrames(2);
            var rows = Rows();
            bool banner = ui.LevelCompleteGM!.Transform.Find("Card/RecordFoot/NewRecord")!.GameObject.ActiveSelf;
            return Records.Figures.Where(f => rows[f].Marked).Append(banner ? "banner" : "").Where(s => s != "").ToArray();
        }

        Assert.Empty(Play(200, new(0, 0, 100)));                 // first win: nothing to beat yet
        Assert.Equal(new[] { "time", "banner" }, Play(100, new(0, 0, 90)));
        Assert.Empty(Play(100, new(0, 0, 90)));                  // the same again is no record
        Assert.Equal(new[] { "longest", "banner" }, Play(150, new(0, 0, 140)));
        var rows = Rows();
        Assert.Equal("0:05", rows["time"].Best);                 // the record it met: the 100-frame play, 5 s
        Assert.Equal("100 m", rows["longest"].Best);
    }

    [Fact]
    public void A_real_play_by_the_built_in_player_is_tallied_as_it_was_watched()
    {
        _host.FrameDelta = 1f / 60;
        var player = new MissionAutoPlayer { PressContinue = false };
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        MissionRoute.Open("city:4");
        _host.Engine.LoadNow(Loadings.SceneForCityMission(4)!);

        // Watched from outside the tally: each change of a rifle's last-fire time is a shot, and the
        // distance from the rifle's camera to a target as it falls is a kill's range.
        var lastFire = new Dictionary<Gun, float>();
        var fallen = new HashSet<Hit_Body>();
        int shots = 0;
        float longest = 0f;
        bool done = _host.RunUntil(() =>
        {
            foreach (var g in EngineObject.FindObjectsOfType<Gun>())
            {
                if (lastFire.TryGetValue(g, out var t) && t != g.timefire) shots++;
                lastFire[g] = g.timefire;
            }
            foreach (var b in EngineObject.FindObjectsOfType<Hit_Body>().Where(b => b.isEnemyDead && !b.CompareTag("Civilian")))
                if (fallen.Add(b))
                {
                    var eye = EngineObject.FindObjectsOfType<Gun>().First(g => g.Active).NormalCamera!.Transform.Position;
                    longest = Math.Max(longest, Vector3.Distance(eye, b.Transform.Position));
                }
            return UserInterface.instance?.LevelCompleteGM is { ActiveSelf: true };
        }, 60 * 120);
        Assert.True(done, "the built-in player did not win mission 4");
        _host.RunFrames(2);

        var rows = Rows();
        Assert.True(shots >= 1);
        Assert.Equal($"{fallen.Count} / {shots}", rows["hits"].Play);
        var shown = float.Parse(rows["longest"].Play.TrimEnd('m', ' '), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, longest - 1.5f, longest + 1.5f);
        var saved = new Records(Path.Combine(DataDir, Records.FileName)).For("city:4")!;
        Assert.Equal(shots, saved.Shots);
        Assert.InRange(saved.Longest, longest - 1.5f, longest + 1.5f);
    }
}
