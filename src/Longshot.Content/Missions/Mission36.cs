// Mission 36 "Graduation", played in scene Level36.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 36, where the training leads: two car thieves work along the vehicles parked at the market square's west edge.</summary>
public static class Level36
{
    /// <summary>
    /// Looked up again on each read; the crowd's three lanes below are taken from it by name, so
    /// those names must exist in the Market layout.
    /// </summary>
    private static DistrictLayout Market => Districts.Districts.Layout(DistrictKind.Market);

    /// <summary>
    /// Builds a new definition on each read. The two routes run side by side about 2 m apart at the
    /// same 1.5 speed, so a change to one thief's waypoints needs the same change to the other's.
    /// The vantage and the first doors waypoint share x -27.4, z 64; move them together.
    /// </summary>
    [Mission]
    public static MissionDef Mission36 => new(36, "Graduation",
        "Two car thieves try the doors along the market's west edge. Show what your training taught you: both, before they drive off.",
        "KILL THE TWO CAR THIEVES",
        "Training is over. Two car thieves who supply a smuggling ring work along the truck and cars parked at the square's " +
        "west edge, one trying doors, one keeping watch. Once they find a car to their liking they are gone. Both must fall.")
    {
        Par = 20,
        District = DistrictKind.Market,
        Vantage = Districts.Districts.Layout(DistrictKind.Market).View("EastBrick", new Vector3(-27.4f, 1.4f, 64f)),
        Hour = Hour.Overcast,
        Targets = new Person[]
        {
            new("Gunman_2", "Thief_Doors", new[] { new Vector3(-27.4f, 0f, 64f), new Vector3(-27.4f, 0f, 73f), new Vector3(-27.4f, 0f, 95f), new Vector3(-30f, 0f, 112f), new Vector3(-33f, 0f, 126.5f), new Vector3(-41f, 0f, 127f) }, 1.5f, 1),
            new("Gunman_0", "Thief_Watch", new[] { new Vector3(-25.3f, 0f, 66f), new Vector3(-25.4f, 0f, 76f), new Vector3(-25.5f, 0f, 96f), new Vector3(-27.8f, 0f, 112f), new Vector3(-31f, 0f, 127.6f), new Vector3(-40f, 0f, 128.2f) }, 1.5f, 1),
        },
        Civilians = Crowd(36, 8, 0.1f, 0.95f, Market.Lane("WestAisle"), Market.Lane("ArcadeWalk"), Market.Lane("CentralAisle")),
        BriefFrom = new Vector3(-14f, 7f, 50f),
        BriefAt = new Vector3(-27f, 1.2f, 68f),
        Script = b =>
        {
            // Found by name, so the string must match the Person in Targets. The point passed lies
            // 1.6 m west of his x -27.4 line, between his first two waypoints.
            Linger(b.Target("Thief_Doors"), 7f, HumanState.Sneak, new Vector3(-29f, 0f, 70f));
            // Takes the same 7 as his partner, to keep the pair together, but no point.
            Linger(b.Target("Thief_Watch"), 7f, HumanState.Phone);
            // The callback stores its first value in Start17 and its second in Start33, though the
            // numbers passed are 1 and 36.
            Analytics<Level_1_36_StrtAnalytics>(b, "Level_1_36_StrtAnalytics", 1, 36, (s, x, y) => { s.Start17 = x; s.Start33 = y; });
        },
    };
}
