/*
 * Declares a city mission wholly as data, with no Script: the difficulty comes from how the
 * walkers' routes overlap. The loan shark and three commuters cross the avenue around z = 90,
 * where CityBlock.Ground lays a crossing tile, while three passers-by keep to the pavements.
 */
using System.Numerics;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.CityStory;

namespace Longshot.Content.Missions;

/// <summary>City mission 14: the target crosses at the far lights in a knot of commuters and ducks into a shop.</summary>
public static class Level14
{
    /// <summary>
    /// Commuter_1 stays on the far side of the target's line and Commuter_2 on the near side,
    /// walking the other way. Commuter_3's line cuts through it near x = 0.3, z = 90.6, so shifting
    /// any of these z values changes the gaps. The last waypoint, x = -7.4, lies just behind the
    /// building fronts that CityBlock.Row sets at 7.2 from the centre.
    /// </summary>
    [Mission]
    public static MissionDef Mission14 => new(14, "Crossing",
        "A loan shark crosses at the far lights among the morning commuters, then ducks into his pawn shop.",
        "KILL THE LOAN SHARK AT THE CROSSING",
        "Every morning the loan shark crosses at the far lights with the commuters and walks down to his pawn shop on the " +
        "left-hand side. Commuters cross with him on both sides: wait for a gap, then shoot. Once he is through his door, he is gone.")
    {
        Hour = Hour.Dawn,
        Targets = new[]
        {
            new Person("Target_3", "Loan_Shark", new[]
            {
                new Vector3(5.6f, 0.15f, 104f), new Vector3(4.8f, 0.15f, 91.5f), new Vector3(-4.8f, 0.15f, 89.5f),
                new Vector3(-5.6f, 0.15f, 78f), new Vector3(-5.8f, 0.15f, 62f), new Vector3(-7.4f, 0.15f, 60f),
            }, 2.1f, 1),
        },
        Civilians = new Person[]
        {
            new("CivilianWoman_0", "Commuter_1", new[] { new Vector3(4.8f, 0.15f, 92.6f), new Vector3(-4.8f, 0.15f, 92.2f) }, 1.3f),
            new("CivilianMan_3", "Commuter_2", new[] { new Vector3(-4.8f, 0.15f, 88.2f), new Vector3(4.8f, 0.15f, 88.6f) }, 1.2f),
            new("CivilianMan_1", "Commuter_3", new[] { new Vector3(4.8f, 0.15f, 90.2f), new Vector3(-4.8f, 0.15f, 91f) }, 1.05f),
            new("CivilianWoman_1", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk + 0.6f, 50f, 85f), 1.1f),
            new("DeliveryBoy_1", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk, 70f, 110f), 1.6f),
            new("CivilianMan_0", "Passerby_3", CityBlock.Walk(CityBlock.LeftWalk - 0.4f, 95f, 60f), 1.2f),
        },
        BriefFrom = new Vector3(-2f, 6f, 70f),
        BriefAt = new Vector3(0f, 1.2f, 92f),
    };
}
