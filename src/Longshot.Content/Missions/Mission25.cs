// Missions 25 "Convoy" and 31 "Second Strike", both played in scene Level4; mission 31 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City missions 25 and 31 under the flyover: an armoured 4x4 carrying a state witness's family
/// comes down the boulevard towards the car park, and a man with a shoulder-fired rocket waits for
/// its engine to cross his line of fire. If he gets the shot off, the view rides the rocket in and
/// the mission is lost. In 25 he is one of three men at three posts and only one of them is real;
/// in 31 he walks to the bus stop through the crowd, silences the news vendor who knows his face,
/// and shoulders the launcher there.
/// </summary>
public static class Level4
{
    public const string ConvoyHit = "THE ROCKET HIT THE CONVOY.";

    /// <summary>Where each possible rocket man waits (25), and the far end of his line of fire across the boulevard.</summary>
    private static readonly (Vector3 Post, Vector3 Across)[] Posts =
    {
        (new Vector3(-15.5f, 0f, 64f), new Vector3(14f, 1.1f, 60f)),   // forecourt edge of the petrol station
        (new Vector3(-12.5f, 0f, 143f), new Vector3(14f, 1.1f, 138f)), // in the flyover's shadow by a pillar
        (new Vector3(21f, 0f, 50f), new Vector3(-14f, 1.1f, 47f)),     // the foot of the slip road
    };

    private static readonly Vector3 BusStop = new(7.9f, 0.15f, 40.5f);

    private static Vantage View => MissionBuilder.Facing(Districts.Districts.Layout(DistrictKind.Interchange).Vantage, new Vector3(-3f, 1.4f, 100f));

    [Mission]
    public static MissionDef Mission25 => new(25, "Convoy",
        "Three men wait along the boulevard and one of them carries a rocket for the witness's car. Find the real one.",
        "KILL THE ROCKET MAN BEFORE THE CONVOY PASSES",
        "An armoured car brings the state witness's family down the boulevard under the flyover. Our informant says a rocket team " +
        "has set one man with a launcher at one of three posts: the petrol station, the flyover pillars or the foot of the slip road. " +
        "Only one post is live. Find the man with the launcher on his shoulder and drop him before the convoy crosses his line of fire.")
    {
        Par = 25,
        District = DistrictKind.Interchange,
        Hour = Hour.Overcast,
        Vantage = View,
        Targets = Posts.Select((p, i) => new Person("Gunman_" + i, "RocketMan_" + (i + 1), new[] { p.Post, p.Post + new Vector3(0, 0, 0.4f) }, 2f, 0, Loop: true)).ToArray(),
        Civilians = new Person[]
        {
            new("CivilianMan_0", "Motorist", new[] { new Vector3(-22f, 0f, 58f), new Vector3(-26f, 0f, 78f) }, 0.9f),
            new("CivilianWoman_1", "Commuter_1", new[] { new Vector3(7.6f, 0.15f, 30f), new Vector3(7.6f, 0.15f, 120f) }, 1.1f),
            new("CivilianMan_2", "Commuter_2", new[] { new Vector3(-7.6f, 0.15f, 130f), new Vector3(-7.6f, 0.15f, 40f) }, 1.2f),
        },
        HandsOff = ConvoyHit,
        // Across the petrol station towards the flyover: two of the three posts in one look.
        BriefFrom = new Vector3(-42f, 13f, 36f),
        BriefAt = new Vector3(-8f, 1.5f, 108f),
        Script = b => Wire(b, walking: false),
    };

    [Mission]
    public static MissionDef Mission31 => new(31, "Second Strike",
        "The rocket team tries the convoy again. This time their man walks to the bus stop through the crowd.",
        "KILL THE ROCKET MAN BEFORE THE CONVOY PASSES THE BUS STOP",
        "The witness's family survived the first attempt and is moved again this evening, down the same boulevard. The rocket man " +
        "comes on foot this time, down the east pavement among the commuters, launcher under his coat, to the bus stop. The news " +
        "vendor there knows his face. Drop him before he reaches the stop, or at the latest before the convoy passes it.")
    {
        Par = 25,
        District = DistrictKind.Interchange,
        Vantage = Districts.Districts.Layout(DistrictKind.Interchange).View("WestOffice", new Vector3(7.4f, 1.6f, 96f)),
        Hour = Hour.Dusk,
        Targets = new[] { new Person("Gunman_3", "RocketMan", new[] { new Vector3(7.4f, 0.15f, 96f), new Vector3(7.5f, 0.15f, 70f), BusStop + new Vector3(-0.3f, 0, 1.2f) }, 2.3f, 0) },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "NewsVendor", new[] { BusStop + new Vector3(0.5f, 0, -1.1f), BusStop + new Vector3(0.5f, 0, -1.0f) }, 0.5f),
            new("CivilianMan_1", "Commuter_1", new[] { new Vector3(6.8f, 0.15f, 100f), new Vector3(6.9f, 0.15f, 30f) }, 1.3f),
            new("CivilianWoman_2", "Commuter_2", new[] { new Vector3(8.1f, 0.15f, 60f), new Vector3(8.0f, 0.15f, 115f) }, 1.1f),
            new("CivilianMan_2", "Commuter_3", new[] { new Vector3(7.0f, 0.15f, 85f), new Vector3(7.2f, 0.15f, 20f) }, 1.5f),
            new("DeliveryBoy_0", "Courier", new[] { new Vector3(-7.6f, 0.15f, 30f), new Vector3(-7.6f, 0.15f, 120f) }, 1.6f),
        }.Concat(StoryKit.Crowd("Onlooker", 31, 6, 0.1f, 0.5f, Districts.Districts.Layout(DistrictKind.Interchange).Lane("WestPavement"), Districts.Districts.Layout(DistrictKind.Interchange).Lane("EastPavement"))).ToArray(),
        HandsOff = ConvoyHit,
        BriefFrom = new Vector3(-3f, 12f, 64f),
        BriefAt = new Vector3(7.5f, 1.2f, 88f),
        Script = b => Wire(b, walking: true),
    };

    private static void Wire(MissionBuild b, bool walking)
    {
        var convoy = StoryKit.Arrival(b, "hummerchild", "Convoy",
            new[] { new Vector3(-2.6f, 0f, walking ? 330f : 300f), new Vector3(-2.6f, 0f, 20f), new Vector3(-2.6f, 0f, -60f) }, 8f);
        // The engine gets a box wider than the body, so the line of fire and the rocket find it
        // before the bodywork.
        var eng = convoy.Transform.Find("Eng")!.GameObject;
        eng.GetComponent<BoxCollider>()!.Size = new Vector3(2.6f, 1.8f, 4.0f);
        eng.Transform.LocalPosition = new Vector3(0, 1.1f, 0.6f);
        // The rocket flies at the engine bay, a little ahead of the car's middle.
        GameObject.CreateChild(convoy, "hummerchild").Transform.LocalPosition = new Vector3(0, 1.1f, 1.4f);
        var roofLoad = GameObject.CreateChild(convoy, "vam");
        roofLoad.Transform.LocalPosition = new Vector3(0, 1.95f, -0.6f);

        var posts = walking
            ? new[] { new StoryKit.RocketPost(b.Targets[0], null, new Vector3(-14f, 1.1f, 38f)) }
            : Posts.Select((p, i) =>
            {
                // His line starts at shoulder height a little towards the road, clear of his own chest;
                // he faces up the boulevard towards the oncoming convoy, the tube across its path.
                var toward = Vector3.Normalize((p.Across - p.Post) with { Y = 0 });
                return new StoryKit.RocketPost(b.Targets[i], p.Post + new Vector3(0, 1.45f, 0) + toward * 0.8f, p.Across,
                    new Vector3(p.Across.X * 0.35f, 0, p.Post.Z + 30f));
            }).ToArray();
        StoryKit.RocketAmbush(b, convoy, posts, ConvoyHit);

        if (walking)
        {
            // At the stop he strikes the vendor down, then shoulders the launcher.
            var man = b.Targets[0];
            var vendor = b.Civilians.First(c => c.GameObject.Name == "NewsVendor");
            foreach (var c in new Behaviour?[] { vendor.GetComponent<PathFollower>(), vendor.GetComponent<MoveAnimator>() }) if (c) c!.enabled = false;
            vendor.GameObject.AddComponent<StruckDown>().Face = BusStop + new Vector3(-2f, 0, 2f);
            StoryKit.Zone("CubeAnim_BusStop", BusStop + new Vector3(0, 1f, 1.2f), new Vector3(2.2f, 2f, 2.2f), "CubeAnim");
            var feet = GameObject.CreateChild(man.GameObject, "Feet");
            feet.Layer = 2;
            feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var sensor = feet.AddComponent<SphereCollider>();
            sensor.Radius = 0.3f;
            sensor.IsTrigger = true;
            var script = feet.AddComponent<level31script>();
            script.EnemyAnim = man.EnemyAnim;
            script.Civilian1 = vendor.EnemyAnim;
            script.Obj_pnl = StoryKit.Notice(b, "THE VENDOR IS DOWN  ·  THE ROCKET MAN IS AT THE BUS STOP");
        }

        // The chase camera on the convoy, for a cut to the car when the attackers are shown.
        var extra = new GameObject("extra");
        var chase = extra.AddComponent<Camera>();
        chase.enabled = false;
        chase.Depth = 2f;
        chase.FieldOfView = 50f;
        var follow = extra.AddComponent<SmoothFollowCSharp>();
        follow.target = convoy.Transform;
        follow.distance = 12f;
        follow.height = 4f;
        follow.lookat = true;

        StartIntro(b, walking);
        StoryKit.ActionCamera(b);
        var marker = new GameObject("Level_25_31_StrtAnalytics");
        var start = marker.AddComponent<Level_25_31_StrtAnalytics>();
        start.Start25 = StoryKit.Tracker(marker, "Start25", "city_mission_25_start");
        start.Start31 = StoryKit.Tracker(marker, "Start31", "city_mission_31_start");
    }

    private static void StartIntro(MissionBuild b, bool walking)
    {
        string call = walking
            ? "INTERCEPT 18:40  ·  \"SAME ROAD, SAME CAR. I WALK IN WITH THE CROWD. NOBODY LOOKS AT A MAN WAITING FOR A BUS.\""
            : "INTERCEPT 11:05  ·  \"THREE POSTS, ONE TUBE. LET THEM WATCH THE WRONG MAN. FIRE WHEN THE ENGINE IS IN LINE.\"";
        var (intro, card) = StoryKit.TypedIntro<StartMangarLevelFour>(b, "RADIO INTERCEPT", call, 0.035f);
        StartMangarLevelFour.help = true;
        intro.panel = card.Panel;
    }
}
