// Mission 37 "Night Crossing", played in scene Level37.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 37: at night the marshals drive a protected witness in through the building site's
/// gate and down the haul road. A rocket man waits at one of three posts (the frame's roof, its
/// second floor, the stacked cabins); which one is not known. When the 4x4's engine crosses his line
/// he fires, and the rocket's camera follows it in.
/// </summary>
public static class Level37
{
    public const string Hit = "THE ROCKET HIT THE MARSHALS' 4X4. THE WITNESS IS DEAD.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Construction);

    /// <summary>In off the high street, through the gate and down the haul road to the foreman's cabins.</summary>
    private static readonly Vector3[] Drive =
    {
        new(-80f, 0f, 120f), new(-17f, 0f, 120f), new(-17f, 0f, 100f), new(-17.3f, 0f, 70f), new(-17f, 0f, 44f),
    };

    /// <summary>Each post: who kneels there, where, and the stretch of the haul road his tube covers at engine height.</summary>
    private static readonly (string Template, Vector3 Man, Vector3 LineFrom, Vector3 LineTo)[] Posts =
    {
        ("Soldier_1", new Vector3(-2.2f, 14f, 60f), new Vector3(-13f, 1.1f, 84f), new Vector3(-22f, 1.1f, 84f)),
        ("Soldier_2", new Vector3(-35.6f, 5.4f, 31f), new Vector3(-22f, 1.1f, 60f), new Vector3(-13f, 1.1f, 60f)),
        ("Soldier_3", new Vector3(0.5f, 7f, 52.9f), new Vector3(-13f, 1.1f, 72f), new Vector3(-22f, 1.1f, 72f)),
    };

    [Mission]
    public static MissionDef Mission37 => new(37, "Night Crossing",
        "A rocket man waits on the building site for the marshals' 4x4 and its witness. Three posts, one tube: find him before they drive past.",
        "KILL THE ROCKET MAN BEFORE THE 4X4 PASSES",
        "Night on the building site. The marshals are driving the syndicate's star witness in through the site gate and down the " +
        "haul road, away from the cameras. The syndicate knows. One rocket man is waiting on the frame's roof, its second floor " +
        "or the stacked cabins; we do not know which. Find him before the 4x4 crosses his sights.")
    {
        Par = 15,
        District = DistrictKind.Construction,
        Vantage = Districts.Districts.Layout(DistrictKind.Construction).View("Jib", new Vector3(-12f, 8f, 62f)),
        Hour = Hour.Night,
        Civilians = new Person[]
        {
            new("CivilianMan_2", "Watchman", Along(Place.Lane("FrameFront"), 0.35f, 0.8f, -0.8f), 0.9f),
            new("CivilianWoman_1", "Passerby_1", Along(Place.Lane("StreetPavement"), 0.2f, 0.55f), 1.1f),
            new("CivilianMan_0", "Passerby_2", Along(Place.Lane("StreetPavement"), 0.7f, 0.4f), 1.2f),
        },
        BriefFrom = new Vector3(-42f, 13f, 96f),
        BriefAt = new Vector3(-12f, 4f, 62f),
        HandsOff = Hit,
        Script = b =>
        {
            var car = StoryKit.Arrival(b, "hummerchild", "MarshalCar", Drive, 5f);
            // The engine must be the first thing a line of fire meets, so the body's own box goes.
            if (car.GetComponent<BoxCollider>() is { } shell) EngineObject.Destroy(shell);
            var posts = Posts.Select((p, i) =>
            {
                var d = p.LineTo - p.Man;
                var side = Vector3.Normalize(new Vector3(d.Z, 0, -d.X)) * 0.8f;
                var man = StoryKit.Target(b.Art, b.Ui, p.Template, $"RocketMan_{i + 1}", new[] { p.Man, p.Man + side }, 0, loop: true);
                return new StoryKit.RocketPost(man, p.LineFrom, p.LineTo);
            }).ToArray();
            StoryKit.RocketAmbush(b, car, posts, Hit, blastSize: 1.3f);
        },
    };
}
