// Missions 7 "Market Day" and 35 "Packed House", both played in scene Level26; mission 35 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City missions 7 and 35: a target who hides in the market day crowd, and later a quicker one on the packed high street.</summary>
public static class Level26
{
    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Avenue);
    private static DistrictLayout Market => Districts.Districts.Layout(DistrictKind.Market);

    [Mission]
    public static MissionDef Mission7 => new(7, "Market Day",
        "A fence in a burgundy coat shops for cover in the evening crowd. Pick him out before he slips away.",
        "KILL THE FENCE IN THE BURGUNDY COAT",
        "A fence who moves stolen jewellery walks the busy middle aisle of the market in a burgundy coat, using the crowd as cover. " +
        "Pick him out and take the shot when no one stands between you. He is gone at the far end of the stalls.")
    {
        Par = 15,
        District = DistrictKind.Market,
        Hour = Hour.Dusk,
        Vantage = Market.View("HallEastEnd", Market.Lane("CentralAisle")[0] + new Vector3(0, 1.4f, 10f)),
        Targets = new[] { new Person("BossTarget_1", "Fence", Along(Market.Lane("CentralAisle"), 0.05f, 1f, -0.3f), 1.8f, 1) },
        Civilians = Crowd(7, 12, 0.05f, 0.9f, Market.Lane("CentralAisle"), Market.Lane("WestAisle"), Market.Lane("CentralAisle")),
        Script = b => Analytics<Level_7_35_StrtAnalytics1>(b, "Level_7_35_StrtAnalytics1", 7, 35, (s, a, c) => { s.Start17 = a; s.Start33 = c; }),
    };

    [Mission]
    public static MissionDef Mission35 => new(35, "Packed House",
        "The syndicate's quartermaster crosses the packed high street at noon. He hurries, and the pavements are full.",
        "KILL THE QUARTERMASTER",
        "The syndicate's quartermaster comes down the far right-hand pavement at midday, crosses at the far lights and hurries back " +
        "up the other side to his car. The pavements are packed: one stray round and the contract is void.")
    {
        Par = 15,
        Hour = Hour.Noon,
        Vantage = Place.View("LateRoof", new Vector3(5.8f, 1.5f, 150f)),
        Targets = new[]
        {
            new Person("BossTarget_3", "Quartermaster", new[]
            {
                new Vector3(5.8f, 0.15f, 150f), new Vector3(5.6f, 0.15f, 96f), new Vector3(4.6f, 0.15f, 90.5f),
                // Back up the kerb of the left pavement to his car a short way up: further up that side the
                // shop fronts hide the pavement from the roof.
                new Vector3(-3.6f, 0.15f, 89.5f), new Vector3(-3.4f, 0.15f, 104f), new Vector3(-3.3f, 0.15f, 110f),
            }, 2.7f, 1),
        },
        // Market day closes the street to cars: the pavements are packed instead, and the frame stays in budget.
        Traffic = false,
        Civilians = Crowd(35, 14, 0.35f, 1f, Place.Lane("RightWalk"), Place.Lane("RightWalk"), Place.Lane("LeftWalk")),
        BriefFrom = new Vector3(-1f, 7f, 110f),
        BriefAt = new Vector3(5.8f, 1.4f, 140f),
        Script = b => Analytics<Level_7_35_StrtAnalytics1>(b, "Level_7_35_StrtAnalytics1", 7, 35, (s, a, c) => { s.Start17 = a; s.Start33 = c; }),
    };
}
