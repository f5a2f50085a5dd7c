// Mission 14 "Morning Shift", played in scene Level14.
using System.Numerics;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 14: a loan shark comes through the dock gate with the morning shift and walks up the warehouse fronts to his office.</summary>
public static class Level14
{
    private static DistrictLayout Dock => Districts.Districts.Layout(DistrictKind.Harbour);

    /// <summary>
    /// Built afresh on each read, and wholly from data: no Script is set. The shark's route climbs
    /// from z 8 to 109.5 while x drifts from -33 to -38.4, the last short leg turning in at the
    /// door. Docker_1 and Docker_2 walk the same way in lanes either side of his: at z 30 he is at
    /// x -35.6, they at about -34.8 and -37.1. Their routes stop at z 70 and 66; beyond that only
    /// Docker_4 and Clerk_1 come towards him. The vantage repeats his first point, raised 1.4, so
    /// change both together.
    /// </summary>
    [Mission]
    public static MissionDef Mission14 => new(14, "Morning Shift",
        "A loan shark comes through the dock gate among the morning shift, then ducks into his office in the middle warehouse.",
        "KILL THE LOAN SHARK AMONG THE SHIFT",
        "Every morning the loan shark who bleeds the dockers dry comes through the gate with the shift and walks up the " +
        "warehouse fronts to his office behind the middle roller door. Dockers walk on both sides of him: wait for a gap. " +
        "Once he is through the door, he is gone.")
    {
        Par = 15,
        District = DistrictKind.Harbour,
        Vantage = Districts.Districts.Layout(DistrictKind.Harbour).View("SouthBoom", new Vector3(-33f, 1.4f, 8f)),
        Hour = Hour.Dawn,
        Targets = new[]
        {
            new Person("Target_3", "Loan_Shark", new[]
            {
                new Vector3(-33f, 0f, 8f), new Vector3(-35.6f, 0f, 30f), new Vector3(-36.3f, 0f, 80f), new Vector3(-36.8f, 0f, 104f), new Vector3(-38.4f, 0f, 109.5f),
            }, 1.9f, 1),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Docker_1", new[] { new Vector3(-34.6f, 0f, 10f), new Vector3(-35.2f, 0f, 70f) }, 1.8f),
            new("CivilianMan_1", "Docker_2", new[] { new Vector3(-36.9f, 0f, 4f), new Vector3(-37.4f, 0f, 66f) }, 1.7f),
            new("CivilianMan_0", "Docker_3", new[] { new Vector3(-35.8f, 0f, 60f), new Vector3(-35.4f, 0f, 20f) }, 1.3f),
            new("DeliveryBoy_1", "Docker_4", new[] { new Vector3(-34.8f, 0f, 96f), new Vector3(-35f, 0f, 50f) }, 1.5f),
            new("CivilianWoman_1", "Clerk_1", new[] { new Vector3(-37.2f, 0f, 120f), new Vector3(-36.8f, 0f, 85f) }, 1.1f),
        },
        BriefFrom = new Vector3(-24f, 6.5f, -6f),
        BriefAt = new Vector3(-33.5f, 1.2f, 10f),
    };
}
