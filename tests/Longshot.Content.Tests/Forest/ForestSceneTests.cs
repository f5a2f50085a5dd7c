/*
 * Loads the forest scene without a window and checks its ten hunts: wiring, set-up, light,
 * parking, sight lines, and the rules for winning and failing. A test writes the chosen hunt to
 * the saved settings, loads the scene and runs a frame, which leaves time frozen behind the
 * briefing; Onstartbtn then sets the hunt going. Hunts are numbered from 1, so tables and level
 * arrays are read at hunt - 1. Much of the state is static (settings, flags, the controller
 * instance), so each test builds its own host after a reset. Some tests measure only the tables
 * and the terrain and load no scene.
 */
using System.Numerics;
using System.Reflection;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Forest;

/// <summary>The real forest scene, loaded headless as the forest loading screen opens it.</summary>
public sealed class ForestSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SettingsStore _store = SettingsStore.InMemory();

    public ForestSceneTests()
    {
        // Static flags outlive a test's host, so they are cleared before the new host is built and
        // nothing set by an earlier test reaches it.
        SharedFlags.ResetAll();
        // One frame is a twentieth of a second. The frame counts below rest on this: 120 frames
        // are six seconds, and 20 * 200 frames are 200 seconds.
        _host = new HeadlessHost(GameCatalog.Create(), _store) { FrameDelta = 0.05f };
        _host.Engine.Services.Ads = new RecordingAdService();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The settings must be written before the load, because they select the hunt that the scene
    /// sets up. The returned controller still has time stopped; a caller that needs the hunt to run
    /// presses Onstartbtn itself. Opening again replaces the scene, so objects fetched earlier must
    /// be fetched anew.
    /// </summary>
    private UserInterface Open(int hunt)
    {
        SavedSettings.SetInt("Mode", 2);
        SavedSettings.SetInt("JungleLevels", hunt);
        SavedSettings.SetInt("Gun", 1);
        _host.Engine.LoadNow(GameCatalog.ForestIndex);
        _host.Frame();
        return UserInterface.instance ?? throw new InvalidOperationException("No mission controller in the forest scene.");
    }

    /// <summary>Controller fields a forest scene leaves empty on purpose: no boss, no extra camera, no helicopter, lists filled at run time.</summary>
    private static readonly string[] NotInTheForest =
    {
        "aditionalCamera", "helisoundGO", "boosGO", "bgmusicCity", "bossSpline", "bossAnimGO", "boss_HitBody",
        "CivilianGO", "CivilianSplineGo", "civilianHitBodyGo", "CivilianAnimatorGo",
    };

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Every_hunt_loads_wired_and_runs(int hunt)
    {
        var ui = Open(hunt);
        // Reflection covers the controller's public instance fields of reference type, so a newly
        // added one fails here until the scene fills it or NotInTheForest lists it. An array fails
        // on a single null element, but an empty array passes.
        var missing = typeof(UserInterface).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && !NotInTheForest.Contains(f.Name))
            .Where(f => f.GetValue(ui) is null || (f.GetValue(ui) is Array a && a.Cast<object?>().Any(e => e is null)))
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
        Assert.Equal(10, ui.levels.Length);

        // The hunt's own wiring: every quarry collider reports to this controller, every body bleeds,
        // and every quarry has its end zone.
        var level = ui.levels[hunt - 1]!;
        // Passing true takes in inactive children too. A collider counts as a body when a
        // HuntedAnimal or a MoveAnimator stands on it or above it, so animals and people are both
        // covered and scenery is left out.
        var bodies = level.GetComponentsInChildren<Collider>(true)
            .Where(c => c.GetComponentInParent<HuntedAnimal>() is not null || c.GetComponentInParent<MoveAnimator>() is not null).ToList();
        // Without this the loop below would pass on a level that has no bodies at all.
        Assert.NotEmpty(bodies);
        foreach (var c in bodies)
        {
            // Only colliders tagged Enemy must report hits to the controller; spared animals and
            // people need just the bullet effect checked next.
            if (c.GameObject.CompareTag("Enemy")) Assert.Same(ui, c.GetComponent<Hit_Body>()!.obj1);
            Assert.NotNull(c.GetComponent<AS_BulletHiter>()!.ParticleHit);
        }
        var zones = level.GetComponentsInChildren<generic_anim_stop>(true);
        // The zones in the scene are counted against the hunt table, so adding a quarry walker
        // there without building its zone fails here.
        Assert.Equal(ForestMissions.Hunts[hunt - 1].Walkers.Count(w => w.Role == ForestMissions.Role.Quarry), zones.Length);
        Assert.All(zones, z => { Assert.Same(ui, z.ui); Assert.NotNull(z.bear); });

        // Set up from the table: vehicle parked, only this hunt's content on, time frozen behind the briefing.
        var row = UserInterface.ForestMissions[hunt - 1];
        Assert.True(Vector3.Distance(row.CarPosition, ui.Car1!.Transform.Position) < 0.01f);
        // The player is a child of the vehicle, so parking the vehicle also places the player.
        Assert.Same(ui.Car1.Transform, ui.FpsMAN!.Transform.Parent);
        for (int k = 0; k < 10; k++) Assert.Equal(k == hunt - 1, ui.levels[k]!.ActiveSelf);
        // The two scenery switches differ by hunt: the first is on in hunts 5 and 6 only, the
        // second is off in hunt 6 only.
        Assert.Equal(hunt is 5 or 6, ui.envoirement!.ActiveSelf);
        Assert.Equal(hunt != 6, ui.plane!.ActiveSelf);
        Assert.Equal(row.Objective, ui.objectives!.text);
        Assert.Equal(0f, Time.TimeScale);

        // The hunt's description names the briefing, and asks for no more kills than it fields quarry.
        var hunt0 = ForestMissions.Hunts[hunt - 1];
        Assert.False(string.IsNullOrWhiteSpace(hunt0.Name) || string.IsNullOrWhiteSpace(hunt0.Line));
        Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.text == "HUNT: " + hunt0.Name.ToUpperInvariant());
        // A kill goal above the number of quarry could never be met, and a goal of zero would need
        // no shot.
        Assert.InRange(hunt0.Kills, 1, hunt0.Walkers.Count(w => w.Role == ForestMissions.Role.Quarry));

        ui.Onstartbtn();
        _host.RunFrames(120);
        // Errors thrown in behaviours are collected by the engine instead of ending the run, so
        // they have to be looked for here.
        Assert.Empty(_host.Engine.BehaviourErrors);
        Assert.False(UserInterface.levelFailBool);
        Assert.False(ui.LevelFailGM!.ActiveSelf);
    }

    [Fact]
    public void An_animal_that_reaches_its_end_zone_fails_the_hunt()
    {
        var ui = Open(3);
        ui.Onstartbtn();
        // Single also demands that hunt 3 has exactly one animal tagged Enemy; a second one would
        // throw here.
        var lion = ui.levels[2]!.GetComponentsInChildren<HuntedAnimal>().Single(a => a.CompareTag("Enemy"));
        var anim = lion.GetComponent<Animator>()!;
        // Counts simulated seconds, adding 0.05 a frame to match the host's FrameDelta; change one
        // and the other must follow. A lion that never stops leaves the loop at about 200, which
        // the range check below rejects.
        float arrival = 0;
        // The zone stops the lion (it stands) when it walks in.
        while (!anim.GetBool("idle") && arrival < 200f) { _host.Frame(); arrival += 0.05f; }
        // Walking long enough to be shot, and no failure on the way.
        Assert.InRange(arrival, 60f, 95f);
        Assert.False(ui.LevelFailGM!.ActiveSelf);

        // The failure follows four seconds after it got there.
        var stoppedAt = lion.Transform.Position;
        // The two waits, 3.9 and then 0.2 seconds, bracket the four-second delay: no panel at 3.9,
        // a panel by 4.1.
        _host.RunSeconds(3.9f);
        Assert.False(ui.LevelFailGM.ActiveSelf);
        Assert.True(Vector3.Distance(stoppedAt, lion.Transform.Position) < 0.1f, "the lion walks on after it stopped");
        _host.RunSeconds(0.2f);
        Assert.True(ui.LevelFailGM.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(ForestPanels.FailArrived, ui.targetEscape!.GetComponent<Text>()!.text);
        Assert.False(ui.civiliankilled!.ActiveSelf);
        // One tip, and no crosshair drawn over the panel.
        Assert.Single(new[] { ui.tip1!, ui.tip2! }, t => t.ActiveSelf);
        Assert.Null(GameObject.FindWithTag("gun"));
    }

    [Fact]
    public void Once_the_hunt_is_won_the_animals_left_may_reach_their_destination()
    {
        var ui = Open(4);
        ui.Onstartbtn();
        // Writing the static count wins the hunt without a shot, so both lions stay alive and go
        // on walking, which the rest of the test depends on.
        UserInterface.score = UserInterface.range; // both lions scored by the rifle
        var lion = ui.levels[3]!.GetComponentsInChildren<HuntedAnimal>()[0];
        _host.RunUntil(() => lion.GetComponent<PathFollower>()!.ReachedEnd, 20 * 200);
        // Six seconds outlast the four-second delay after which an arrival would fail an
        // unfinished hunt, so a late failure would show by now.
        _host.RunSeconds(6f);
        Assert.True(lion.GetComponent<PathFollower>()!.ReachedEnd);
        Assert.False(ui.LevelFailGM!.ActiveSelf);
    }

    [Fact]
    public void A_killed_animal_counts_once_and_a_graze_leaves_it_quarry()
    {
        var ui = Open(4);
        ui.Onstartbtn();
        _host.Frame();
        var lions = ui.levels[3]!.GetComponentsInChildren<HuntedAnimal>();
        // The bullet is only an argument for OnHit; nothing is fired, so the test decides by
        // itself which animal is struck and in what state.
        var bullet = GameObject.CreateTemplate("Bullet").AddComponent<AS_Bullet>();
        // An animal may carry several hit bodies; the one on a box collider is used, and there
        // must be exactly one of those.
        static Hit_Body Body(HuntedAnimal a) => a.GetComponentsInChildren<Hit_Body>().Single(h => h.GetComponent<BoxCollider>() is not null);
        static string[] Tags(HuntedAnimal a) => a.GetComponentsInChildren<Collider>().Select(c => c.GameObject.Tag).ToArray();

        // The rifle missed this one, but its bullet met it: it stays quarry.
        Body(lions[0]).OnHit(default, bullet);
        _host.Frame();
        Assert.All(Tags(lions[0]), t => Assert.Equal("Enemy", t));
        Assert.False(lions[0].Spent);

        // The rifle killed this one; once struck, none of its colliders counts again.
        lions[1].GetComponent<Animator>()!.SetBool("die", true);
        // The flag has to be set before the hit: OnHit on an animal that is not dying leaves its
        // tags alone, as the first lion shows.
        Body(lions[1]).OnHit(default, bullet);
        _host.Frame();
        Assert.All(Tags(lions[1]), t => Assert.Equal("Untagged", t));
        Assert.True(lions[1].Spent);
    }

    /// <summary>The hunt's panels go home by the forest's own button; the city's would count a city mission step.</summary>
    [Theory]
    [InlineData("fail")]
    [InlineData("pause")]
    [InlineData("complete")]
    public void The_hunt_panels_menu_button_goes_home_without_touching_city_progress(string panel)
    {
        var ui = Open(1);
        ui.Onstartbtn();
        // The panel is switched on directly, without winning, failing or pausing, so any change to
        // the saved progress can only come from the button.
        var go = panel switch { "fail" => ui.LevelFailGM!, "pause" => ui.pauseGM!, _ => ui.LevelCompleteGM! };
        go.SetActive(true);
        go.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "MenuButton").Click();
        _host.Frame();
        Assert.True(UserInterface.MenuOn);
        // The store starts empty and nothing here writes this key, so zero means that no city step
        // was counted.
        Assert.Equal(0, SavedSettings.GetInt("Level"));
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_hunts_are_spread_over_the_valley_at_three_hours_and_no_two_open_on_the_same_view_and_light()
    {
        // Problems are gathered and reported together, so one run lists every hunt that needs
        // moving.
        var problems = new List<string>();
        foreach (var h in ForestMissions.Hunts)
        {
            var (centre, reach) = ForestMissions.Areas[h.Area];
            // Routes are given in the hunt's own coordinates with the vehicle at the origin, so
            // converting zero yields the parking place in the world.
            var car = ForestMissions.ToWorld(h.Number, Vector2.Zero);
            if (Vector2.Distance(car, centre) > reach) problems.Add($"hunt {h.Number} parks {Vector2.Distance(car, centre):0} m from the middle of {h.Area}");
            foreach (var w in h.Walkers)
                foreach (var p in w.Route)
                    if (Vector2.Distance(ForestMissions.ToWorld(h.Number, p), centre) > reach)
                        problems.Add($"hunt {h.Number}'s {w.Kind} walks out of {h.Area} at {ForestMissions.ToWorld(h.Number, p)}");
        }
        // At least three areas far enough apart to look like different places, and three hours.
        var used = ForestMissions.Hunts.Select(h => h.Area).Distinct().ToList();
        // An area counts only if it is at least 50 m from each other area in use. Two areas 40 m
        // apart therefore rule each other out, and neither is counted.
        var apart = used.Where(a => used.All(b => a == b || Vector2.Distance(ForestMissions.Areas[a].Centre, ForestMissions.Areas[b].Centre) >= 50f)).ToList();
        if (apart.Count < 3) problems.Add($"only {apart.Count} areas at least 50 m from every other");
        var hours = ForestMissions.Hunts.Select(h => h.Hour).Distinct().ToList();
        if (hours.Count < 3) problems.Add($"only {hours.Count} hours: {string.Join(", ", hours)}");
        // Two hunts parked on the same spot and opening the same way must not share the light too.
        var hunts = ForestMissions.Hunts;
        // Starting b at a + 1 compares each pair once and no hunt with itself.
        for (int a = 0; a < hunts.Count; a++)
            for (int b = a + 1; b < hunts.Count; b++)
            {
                var ca = ForestMissions.ToWorld(hunts[a].Number, Vector2.Zero);
                var cb = ForestMissions.ToWorld(hunts[b].Number, Vector2.Zero);
                // Subtracting the parking place leaves the direction from the vehicle to the first
                // walker's starting point, which serves as the opening view.
                var la = ForestMissions.ToWorld(hunts[a].Number, hunts[a].Walkers[0].Route[0]) - ca;
                var lb = ForestMissions.ToWorld(hunts[b].Number, hunts[b].Walkers[0].Route[0]) - cb;
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // returns NaN. NaN < 30 is false, so without the clamp two identical views would
                // go unreported.
                float turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(la), Vector2.Normalize(lb)), -1f, 1f)) * 180f / MathF.PI;
                // All three must hold: two hunts 10 m apart whose views differ by 20 degrees are
                // reported at the same hour, but pass at different hours.
                if (Vector2.Distance(ca, cb) < 30f && turn < 30f && hunts[a].Hour == hunts[b].Hour)
                    problems.Add($"hunts {hunts[a].Number} and {hunts[b].Number} open on the same view at {hunts[a].Hour}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1, Longshot.Content.Districts.Hour.Noon)]
    [InlineData(2, Longshot.Content.Districts.Hour.Dawn)]
    [InlineData(3, Longshot.Content.Districts.Hour.Dusk)]
    public void A_hunt_is_lit_for_its_hour(int hunt, Longshot.Content.Districts.Hour hour)
    {
        // Checks the table first, so a changed hour is reported as such and not as a wrong sun
        // angle further down.
        Assert.Equal(hour, ForestMissions.Hunts[hunt - 1].Hour);
        _store.SetInt("Mode", 2);
        _store.SetInt("JungleLevels", hunt);
        _host.Engine.LoadNow(GameCatalog.ForestIndex);
        _host.Frame();
        var sun = RenderSettings.Sun!;
        // Where the light comes from: high at noon, low over the east at dawn and over the west at dusk.
        var toSun = -MathX.Rotate(sun.Transform.Rotation, MathX.Forward);
        // The vector has length 1, so its height is the sine of the elevation: a Y of 0.5 means 30
        // degrees.
        float elevation = MathF.Asin(toSun.Y) * 180f / MathF.PI;
        if (hour == Longshot.Content.Districts.Hour.Noon) Assert.True(elevation > 40f, $"noon sun at {elevation:0} degrees");
        else
        {
            Assert.InRange(elevation, 5f, 20f);
            Assert.True(hour == Longshot.Content.Districts.Hour.Dawn ? toSun.X > 0.5f : toSun.X < -0.5f, $"the {hour} sun stands towards {toSun}");
            // Warm is taken as red exceeding blue by more than 0.25.
            Assert.True(sun.Color.R > sun.Color.B + 0.25f, $"the {hour} sun is not warm: {sun.Color}");
        }
    }

    [Fact]
    public void Every_parking_place_puts_the_vehicle_on_the_ground()
    {
        // The heights come straight from the terrain model, so no scene is loaded; the collider is
        // compared with the same table in the next test.
        var ground = ForestTerrain.Get();
        foreach (var row in UserInterface.ForestMissions)
        {
            var p = row.CarPosition;
            Assert.InRange(ground.HeightAt(p.X, p.Z), p.Y - 0.05f, p.Y + 0.05f);
            // The wheels, wherever the vehicle points, stay within a hand's breadth of the ground.
            var rot = MathX.Euler(row.CarEuler.X, row.CarEuler.Y, row.CarEuler.Z);
            // The wheels sit 0.85 m to each side and 1.25 m ahead and behind, about 1.5 m from the
            // vehicle's centre.
            foreach (var wheel in new[] { new Vector3(-0.85f, 0, 1.25f), new Vector3(0.85f, 0, 1.25f), new Vector3(-0.85f, 0, -1.25f), new Vector3(0.85f, 0, -1.25f) })
            {
                var w = p + MathX.Rotate(rot, wheel);
                // The ground is compared with the height of the vehicle's centre, not with the
                // rotated wheel's own height, so the limit bounds how far the ground may rise or
                // fall around the parking place.
                Assert.InRange(ground.HeightAt(w.X, w.Z), p.Y - 0.6f, p.Y + 0.6f);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void The_collider_under_the_vehicle_matches_the_set_up_height(int hunt)
    {
        Open(hunt);
        var p = UserInterface.ForestMissions[hunt - 1].CarPosition;
        var terrain = GameObject.Find("Terrain")!.GetComponent<Collider>();
        // Straight down beside the vehicle (its own box would stop a ray through its middle).
        Assert.True(Physics.Raycast(new Vector3(p.X + 2.2f, 60f, p.Z), -Vector3.UnitY, out var hit, 200f));
        // The ray must meet the terrain first; a tree or rock standing beside the vehicle would
        // also fail here.
        Assert.Same(terrain, hit.Collider);
        // The margin is wider than in the table check because this point lies 2.2 m to the side,
        // where the ground may slope.
        Assert.InRange(hit.Point.Y, p.Y - 0.5f, p.Y + 0.5f);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void A_hunt_opens_looking_where_its_briefing_looked_and_points_at_animals_out_of_view(int hunt)
    {
        var ui = Open(hunt);
        var briefing = ui.ObjectiveCam!.GetComponentInChildren<Camera>(true)!;
        // The briefing camera and the player stand in different places, so their directions cannot
        // be compared directly. A point 60 m along the briefing's view gives both a common target,
        // and it is taken before the hunt starts.
        var focus = briefing.Transform.Position + briefing.Transform.Forward * 60f;
        ui.Onstartbtn();
        _host.RunFrames(3);

        var view = FPSController.Instance!.FPSCamera!;
        var wanted = Vector3.Normalize(focus - view.Transform.Position);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(view.Transform.Forward, wanted), -1f, 1f)) * MathX.Rad2Deg;
        Assert.True(off < 12f, $"hunt {hunt} opens {off:0} degrees away from the briefing's view");

        // Started again and turned away before any animal is in view: each gets its edge arrow.
        SharedFlags.ResetAll();
        Open(hunt).Onstartbtn();
        var look = FPSController.Instance!;
        // Both angles are turned by the same amount, so the current view and the one it is steered
        // towards agree and the camera does not swing back.
        look.rotationXtemp += 180f;
        look.rotationX += 180f;
        _host.RunFrames(3);
        var arrows = EngineObject.FindObjectOfType<Longshot.Content.Missions.TargetArrows>()!;
        // The loop below proves nothing on an empty list, and the last check makes sure that at
        // least one animal really is out of view.
        Assert.NotEmpty(arrows.Targets);
        for (int i = 0; i < arrows.Targets.Length; i++)
            Assert.Equal(!arrows.Seen(i), arrows.Arrows[i]!.GameObject.ActiveSelf);
        Assert.Contains(arrows.Arrows, a => a!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void The_objectives_keep_their_stored_words_and_show_corrected_ones(int hunt)
    {
        var ui = Open(hunt);
        _host.Frame();
        ui.Onstartbtn();
        _host.RunFrames(2);
        var row = UserInterface.ForestMissions[hunt - 1];
        foreach (var (text, stored) in new[] { (ui.objectives!, row.Objective), (ui.Target_text!, row.Target) })
        {
            // The controller's text keeps the stored words but is fully transparent; a second text
            // carries the corrected words and is the one the player reads. Code that compares the
            // stored words therefore still works.
            Assert.Equal(stored, text.text);
            var shown = text.GetComponent<ShownWords>()!.Shown!;
            Assert.True(text.Color.A == 0f && shown.Color.A > 0.5f, "the stored words are on show");
            Assert.Equal(ShownWords.Correct(stored), shown.text);
            Assert.DoesNotMatch(@"\bTHIER\b|\bDEARS\b|HURTING|\bTWO LION\b|STAG GET\b|THEY LIVING|BEFORE HURT", shown.text);
        }
    }
}

/// <summary>
/// Casts rays from the player's standing place to points spread along each quarry's route. The hunt
/// is never started, so time stays frozen and the routes come from the table, not from animals
/// walking them.
/// </summary>
public sealed class ForestSightLineTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ForestSightLineTests()
    {
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), SettingsStore.InMemory()) { FrameDelta = 0.05f };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// From where the player stands, the hunted animals must be in sight for most of their walk:
    /// hills, trees, rocks and the other parking places must not hide them.
    /// </summary>
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void The_quarry_is_in_sight_for_most_of_its_walk(int hunt)
    {
        SavedSettings.SetInt("Mode", 2);
        SavedSettings.SetInt("JungleLevels", hunt);
        _host.Engine.LoadNow(GameCatalog.ForestIndex);
        _host.Frame();
        var car = UserInterface.instance!.Car1!.Transform;
        // The offset is in the vehicle's own space, so the eye, 1.6 m above the standing place,
        // follows the way the vehicle is parked and turned.
        var eye = car.TransformPoint(ForestScene.StandOnCar + new Vector3(0, 1.6f, 0));
        var ground = ForestTerrain.Get();
        foreach (var w in ForestMissions.Hunts[hunt - 1].Walkers.Where(w => w.Role == ForestMissions.Role.Quarry))
        {
            // Dividing 0 to 20 by 20 gives 21 points, both ends included, evenly spaced by
            // distance. Each is lifted 0.7 m off the ground, so that the ray aims at a body and
            // not at the soil.
            var pts = Enumerable.Range(0, 21).Select(k => ground.Ground(ForestMissions.ToWorld(hunt, Along(w.Route, k / 20f))) + new Vector3(0, 0.7f, 0)).ToList();
            var blocked = pts.Select(p => Blocker(eye, p)).Where(b => b is not null).ToList();
            // At most 4 hidden points leaves at least 17 of 21 in sight, about four fifths of the
            // walk.
            Assert.True(blocked.Count <= 4, $"hunt {hunt} {w.Kind}: hidden at {blocked.Count} of 21 points, by {string.Join(", ", blocked.Distinct())}");
        }
    }

    /// <summary>What hides point p from the eye, or null when it is in sight.</summary>
    private static string? Blocker(Vector3 eye, Vector3 p)
    {
        var d = p - eye;
        float len = d.Length();
        // The ray stops at the point, so things behind it cannot count. A hit within the last 1.5
        // m is taken as reaching it: for a point 40 m away, an obstacle at 39 m is ignored and one
        // at 30 m is named.
        if (!Physics.Raycast(eye, d / len, out var hit, len, Physics.DefaultRaycastLayers)) return null;
        // The animals' own colliders (where they stand now) do not count.
        if (hit.Collider!.Transform.Root.GetComponent<HuntedAnimal>() is not null || hit.Distance >= len - 1.5f) return null;
        return hit.Collider.GameObject.Name;
    }

    /// <summary>
    /// Finds the point a fraction t along the route by distance, not by waypoint count. With legs
    /// of 10 and 30 m and t = 0.5 the goal is 20 m: the first leg uses up 10, and the remaining 10
    /// of 30 lands a third of the way along the second.
    /// </summary>
    private static Vector2 Along(Vector2[] route, float t)
    {
        var lengths = route.Zip(route.Skip(1), Vector2.Distance).ToArray();
        float goal = lengths.Sum() * t;
        for (int k = 0; k < lengths.Length; k++)
        {
            // Two equal waypoints make a leg of length zero, and the guard keeps that from
            // dividing by zero.
            if (goal <= lengths[k]) return Vector2.Lerp(route[k], route[k + 1], lengths[k] < 1e-4f ? 0 : goal / lengths[k]);
            goal -= lengths[k];
        }
        // Reached when rounding leaves a sliver of the goal after the last leg, or when the route
        // is a single point and has no legs.
        return route[^1];
    }

}
