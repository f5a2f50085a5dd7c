// Mission 2 "Tollgate", played in scene Level39.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 2: two toll men squeeze the taxi drivers at the station's rank, then walk off with the night's take.</summary>
public static class Level39
{
    /// <summary>
    /// Uses the same district kind as the mission's District, so the crowd lane and the taxi rank
    /// looked up here belong to the place being played.
    /// </summary>
    private static DistrictLayout Yard => Districts.Districts.Layout(DistrictKind.RailYard);

    /// <summary>
    /// The two routes start 4.6 apart on Z (47.6 and 52.2) and run opposite ways, to Z 0 and Z 112,
    /// so one shot position rarely covers both once they part.
    /// </summary>
    [Mission]
    public static MissionDef Mission2 => new(2, "Tollgate",
        "Two gang toll men squeeze every taxi driver at the station rank. When the night's take is in, they walk off with it.",
        "KILL THE TWO TOLL MEN",
        "Two gang toll men at the station's taxi rank take cash from every driver who wants a fare. In under a minute they " +
        "split the take and walk off, one down the forecourt and one up it. Take both before they leave; when one falls, the other runs.")
    {
        Par = 20,
        District = DistrictKind.RailYard,
        Hour = Hour.Night,
        Targets = new Person[]
        {
            new("Gunman_1", "Toll_Left", new[] { new Vector3(-20.6f, 0f, 47.6f), new Vector3(-21.4f, 0f, 42f), new Vector3(-21.5f, 0f, 12f), new Vector3(-19.5f, 0f, 0f) }, 2f, 1),
            new("Gunman_2", "Toll_Right", new[] { new Vector3(-20.6f, 0f, 52.2f), new Vector3(-21.5f, 0f, 60f), new Vector3(-21.6f, 0f, 84f), new Vector3(-22f, 0f, 112f) }, 2f, 1),
        },
        Civilians = Crowd(2, 4, 0f, 1f, Yard.Lane("StationFront")),
        BriefFrom = new Vector3(-5f, 9.5f, 30f),
        BriefAt = new Vector3(-20.6f, 1.2f, 50f),
        Script = b =>
        {
            var rank = Yard.Spot("TaxiRank");
            // The two taxis bracket the rank along Z, 6 below and 6.5 above it, leaving a 12.5 gap
            // between their origins.
            Prop(b, "Sedan_3", rank + new Vector3(0.4f, 0, -6f), 180f, "RankTaxi_1");
            Prop(b, "Sedan_0", rank + new Vector3(0.4f, 0, 6.5f), 180f, "RankTaxi_2");
            // Only X follows the rank; Z is fixed at 50, between the men's starting points, so
            // moving the rank spot does not carry this point along it.
            var road = new Vector3(rank.X + 2f, 0, 50f);
            // The names must match those in Targets. Both men get the same 45, which has to stay
            // in step with the briefing's "under a minute".
            Linger(b.Target("Toll_Left"), 45f, HumanState.Talk, road);
            Linger(b.Target("Toll_Right"), 45f, HumanState.Phone, road);
        },
    };
}
