/*
 * Checks that missions sharing a district each get a place of their own, and that the place suits
 * the mission's story. The scene tests write the mission into the save, load that mission's scene,
 * run some frames, and then look objects up by name and measure them. The order matters, because
 * the scene reads the save as it is built and particles need frames to appear. The other tests
 * load no scene: they work on the mission catalogue, the district layouts or the rain formula
 * alone. Several tests collect their failures in a list first, so one run names every offender.
 */
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Missions that share a district are played from places of their own, not from one roof.</summary>
public sealed class MissionPlaceTests : GameHostTest
{
    [Fact]
    public void Rain_falls_round_the_eye_of_the_camera_on_screen_in_rain_check()
    {
        _store.SetInt("Mode", 1);
        // The save and the scene lookup must name the same mission, since one scene can be built
        // for different missions.
        _store.SetInt("NewLevels", 15);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(15)!);
        for (int i = 0; i < 60; i++) _host.Frame();
        var rain = GameObject.Find("Rain")!.GetComponentInChildren<ParticleSystem>()!;
        var eye = Camera.Main!.Transform.Position;
        Assert.True(rain.IsPlaying && rain.ParticleCount > 100, $"{rain.ParticleCount} drops");
        var drops = rain.Particles.ToArray();
        Assert.All(drops, d => Assert.True(Vector3.Distance(d.Position, eye) < 16f, $"a drop at {d.Position}, the eye at {eye}"));
        Assert.True(drops.Average(d => d.Velocity.Y) < -8f, "the drops do not fall");
        // Some drops must be below eye level, so rain that hangs only overhead does not pass.
        Assert.Contains(drops, d => d.Position.Y < eye.Y);

        // The street is wet: every ground and road surface soaked, each lit lamp laying its reflection on
        // the ground between its foot and the eye, where a mirror would show it.
        var ground = GameObject.Find("Environment")!.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.GameObject.Name == "Ground" || r.GameObject.Name.StartsWith("Road", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ground);
        Assert.All(ground, r => Assert.Equal(StoryKit.WetSheen, r.Material!.GetFloat("rim")));
        var glints = EngineObject.FindObjectsOfType<WetReflection>();
        Assert.True(glints.Length >= 4, $"{glints.Length} lamp reflections");
        foreach (var g in glints)
        {
            var lamp = g.Light!.Position;
            var at = g.Transform.Position;
            Assert.Equal(g.GroundY + 0.025f, at.Y, 3);
            // Directions are compared on the ground plane, so the Y of these vectors holds the
            // world's Z.
            var toEye = Vector2.Normalize(new Vector2(eye.X - lamp.X, eye.Z - lamp.Z));
            var along = new Vector2(g.Transform.Forward.X, g.Transform.Forward.Z);
            // A dot product of 0.99 allows about 8 degrees of error. The forward vector is not
            // normalised after its height is dropped, so a reflection tilted out of the ground
            // plane fails as well.
            Assert.True(Vector2.Dot(toEye, along) > 0.99f, $"reflection of the lamp at {lamp} points away from the eye");
            var mirror = WetReflection.MirrorPoint(lamp, eye, g.GroundY)!.Value;
            // A mirror: the light comes down to the point as steeply as the eye looks down at it.
            float toLamp = Vector2.Distance(new(mirror.X, mirror.Z), new(lamp.X, lamp.Z)), toEyeFoot = Vector2.Distance(new(mirror.X, mirror.Z), new(eye.X, eye.Z));
            // Equal slopes mean similar triangles. With a lamp 6 m up, an eye 2 m up and 8 m
            // between their feet, the point lies 6 m from the lamp and 2 m from the eye, and both
            // ratios are 1.
            Assert.Equal((lamp.Y - g.GroundY) / toLamp, (eye.Y - g.GroundY) / toEyeFoot, 3);
            Assert.True(Vector2.Distance(new(at.X, at.Z), new(lamp.X, lamp.Z)) <= Vector2.Distance(new(mirror.X, mirror.Z), new(lamp.X, lamp.Z)) + 0.01f,
                $"the smear of the lamp at {lamp} starts at {at}, past the mirror point {mirror} (eye {eye})");
        }
    }

    [Theory]
    [InlineData(60f, 0f, 0f)]
    [InlineData(40f, 0f, 0.1f)]
    [InlineData(10f, 20f, 23f)]
    [InlineData(4f, 40f, 60f)]
    [InlineData(2.5f, 60f, 60f)]   // the strongest scope's last step
    public void Through_a_zoomed_scope_the_rain_falls_out_along_the_line_of_sight_not_on_the_lens(float fov, float least, float most)
    {
        float ahead = RainAhead.AheadFor(fov);
        // The range includes both ends, so the 60 degree case demands exactly 0.
        Assert.InRange(ahead, least, most);
        // Wherever it falls, a drop's width on screen stays within a few pixels of the wide view's nearest drops.
        float pixelsPerMetre = 720f / (2f * MathF.Tan(fov * MathF.PI / 360f) * MathF.Max(ahead, 3f));
        // At 60 degrees the distance is floored to 3 m, which also avoids dividing by zero, and a
        // drop is about 7 px wide. At 2.5 degrees and 60 m it is about 10 px. At 10 degrees a drop
        // only 3 m away would be 48 px.
        Assert.True(0.035f * pixelsPerMetre < 12f, $"drops {0.035f * pixelsPerMetre:0.0} px wide at {fov} degrees");
    }

    [Fact]
    public void The_wreck_site_opens_on_the_first_car_still_burning()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 34);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(34)!);
        for (int i = 0; i < 30; i++) _host.Frame();
        var wreck = GameObject.Find("FirstCar_Burning");
        Assert.NotNull(wreck);
        Assert.True(wreck!.ActiveInHierarchy);
        var flames = wreck.GetComponentsInChildren<ParticleSystem>(true).Single(p => p.GameObject.Name == "Flames");
        // Looping is checked as well as the live count, because a single burst could still have
        // particles after 30 frames and then die out.
        Assert.True(flames.IsPlaying && flames.Looping && flames.ParticleCount > 0, $"flames playing {flames.IsPlaying}, {flames.ParticleCount} alive");
        Assert.NotNull(flames.GameObject.GetComponentInChildren<Light>());
    }

    [Fact]
    public void The_high_court_stands_behind_the_judge_with_nobody_walking_through_its_columns()
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 32);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(32)!);
        _host.Frame();
        var columns = GameObject.Find("CourtFront")!.GetComponentsInChildren<BoxCollider>().Select(c => c.Transform.Position).ToList();
        // Each box collider under the court front is taken for a column, so adding one there for
        // anything else breaks this count and the checks below.
        Assert.Equal(6, columns.Count);
        var def = MissionCatalog.All.Single(d => d.Number == 32);
        var judge = def.Civilians.Single(c => c.Name == "Judge").Route[0];
        // The judge stands out on the pavement in front of the colonnade's middle.
        Assert.InRange(judge.Z, columns.Min(c => c.Z), columns.Max(c => c.Z));
        Assert.True(judge.X > columns.Max(c => c.X) + 0.5f, $"the judge at {judge} stands among the columns");
        var through = new List<string>();
        foreach (var p in def.Targets.Concat(def.Civilians))
            for (int i = 0; i + 1 < p.Route.Length; i++)
                foreach (var c in columns)
                {
                    var a = new Vector2(p.Route[i].X, p.Route[i].Z);
                    var b = new Vector2(p.Route[i + 1].X, p.Route[i + 1].Z);
                    var q = new Vector2(c.X, c.Z);
                    // Finds the point of the leg nearest the column. For a leg from (0,0) to
                    // (10,0) and a column at (4,0.5), t is 0.4 and the distance 0.5, under the
                    // 0.58 limit, so it is reported. The clamp keeps the point on the leg, and the
                    // tiny floor covers a leg of no length.
                    float t = Math.Clamp(Vector2.Dot(q - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-6f), 0f, 1f);
                    if (Vector2.Distance(q, a + (b - a) * t) < 0.28f + 0.3f) through.Add($"{p.Name} walks through the column at {c}");
                }
        Assert.True(through.Count == 0, string.Join("\n", through));
    }

    [Fact]
    public void On_the_building_site_the_watchman_and_every_bosss_last_stretch_are_in_clear_sight_of_the_post()
    {
        // A boss who reaches the car or the watchman behind cover loses the mission with no shot to take.
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", 12);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(12)!);
        for (int i = 0; i < 10; i++) _host.Frame();
        var def = MissionCatalog.All.Single(d => d.Number == 12);
        var eye = def.Vantage!.Position + new Vector3(0, 1.6f, 0);
        var scenery = GameObject.Find("Environment")!.Transform;
        string? Blocker(Vector3 to)
        {
            var d = to - eye;
            float len = d.Length();
            // The ray stops half a metre short, so what touches the aimed-at spot does not count
            // as cover. Only scenery colliders are kept, which leaves out people. With no hit the
            // default result has a null collider, tested next.
            var hit = Physics.RaycastAll(eye, d / len, len - 0.5f).Where(h => h.Collider!.Transform.IsChildOf(scenery)).OrderBy(h => h.Distance).FirstOrDefault();
            return hit.Collider is null ? null : $"{hit.Collider.GameObject.Name} at {hit.Point}";
        }

        var hidden = new List<string>();
        var watchman = GameObject.Find("Watchman")!.Transform.Position;
        foreach (var y in new[] { 0.6f, 1.5f })
            if (Blocker(watchman + new Vector3(0, y, 0)) is { } b) hidden.Add($"the watchman ({y} m up) behind {b}");
        foreach (var t in def.Targets)
        {
            // The last twelve metres of the route, every metre.
            var route = t.Route;
            float left = 12f;
            // Walks back from the route's end until 12 m are used up. If the last leg is 5 m and
            // the one before 20 m, the first is sampled at 0 to 4 m and the second at 5 to 11 m
            // from the end.
            for (int i = route.Length - 1; i > 0 && left > 0f; i--)
            {
                var a = route[i]; var c = route[i - 1];
                float seg = Vector3.Distance(a, c);
                // A leg of no length gets no samples, so the division by its length is never
                // reached.
                for (float s = 0; s < MathF.Min(seg, left); s += 1f)
                    if (Blocker(Vector3.Lerp(a, c, s / seg) + new Vector3(0, 1.5f, 0)) is { } b) { hidden.Add($"{t.Name} {12f - left + s:0} m before the end of the route, behind {b}"); break; }
                left -= seg;
            }
        }
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }

    public static TheoryData<DistrictKind> Spread() => new(Enum.GetValues<DistrictKind>());

    [Theory, MemberData(nameof(Spread))]
    public void Every_mission_of_a_district_has_its_own_firing_position(DistrictKind kind)
    {
        // The full name is needed because the plain one would resolve to the namespace, not the
        // class.
        var layout = Longshot.Content.Districts.Districts.Layout(kind);
        // A mission without a vantage falls back to the district's, so two such missions in one
        // district fail. Positions are grouped by exact equality.
        var shared = MissionCatalog.All
            .Where(d => d.Number > 0 && d.District == kind)
            .GroupBy(d => (d.Vantage ?? layout.Vantage).Position)
            .Where(g => g.Count() > 1)
            .Select(g => $"missions {string.Join(", ", g.Select(d => d.Number))} share the post at {g.Key}")
            .ToList();
        Assert.True(shared.Count == 0, string.Join("\n", shared));
    }

    [Fact]
    public void A_mission_whose_story_promises_a_crowd_puts_ten_to_fifteen_people_in_the_street()
    {
        // The match is on part of a word, so "crowded" counts too. Exactly 10 and exactly 15
        // people pass.
        var thin = MissionCatalog.All
            .Where(d => d.Number > 0 && (d.Story + " " + d.Briefing).Contains("crowd", StringComparison.OrdinalIgnoreCase))
            .Where(d => d.Civilians.Count is < 10 or > 15)
            .Select(d => $"mission {d.Number} \"{d.Name}\" has {d.Civilians.Count} people")
            .ToList();
        Assert.True(thin.Count == 0, string.Join("\n", thin));
    }
}
