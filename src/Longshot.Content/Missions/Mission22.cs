// Mission 22 "Window Seat", played in scene Level22.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 22: an arms dealer eats on a pavement terrace among other diners, then walks to his car.</summary>
public static class Level22
{
    /// <summary>
    /// The diners, waiter, benches, vantage and briefing are all offset from this seat. The rest of
    /// the dealer's route is absolute and has to be adjusted by hand if the seat moves.
    /// </summary>
    private static readonly Vector3 Seat = new(6.6f, 0.15f, 86f);

    /// <summary>
    /// The three diners must stay first among the civilians, since the script poses indexes 0 to 2.
    /// Each has two points only 0.1 apart, so they have almost no route of their own.
    /// </summary>
    [Mission]
    public static MissionDef Mission22 => new(22, "Window Seat",
        "An arms dealer lunches on a busy pavement terrace. When the bill is paid he walks to his car, and he never eats twice in one place.",
        "KILL THE ARMS DEALER ON THE TERRACE",
        "An arms dealer is having lunch on the pavement terrace of the bistro on the right-hand side, between other diners. " +
        "When he has paid he walks back to his car and leaves town. Take him at his seat or on the pavement, and do not touch " +
        "the diners or the waiter.")
    {
        Par = 15,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("LowRoof", Seat + new Vector3(0, 1.2f, 0)),
        Hour = Hour.Noon,
        Targets = new[] { new Person("Target_1", "Arms_Dealer", new[] { Seat, new Vector3(5.6f, 0.15f, 92f), new Vector3(5.6f, 0.15f, 112f), new Vector3(2.6f, 0.15f, 115f) }, 2.1f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_3", "Diner_1", new[] { Seat + new Vector3(0, 0, -1.3f), Seat + new Vector3(0, 0, -1.2f) }, 1f),
            new("CivilianMan_2", "Diner_2", new[] { Seat + new Vector3(0, 0, 3.4f), Seat + new Vector3(0, 0, 3.5f) }, 1f),
            new("CivilianWoman_0", "Diner_3", new[] { Seat + new Vector3(0, 0, 4.6f), Seat + new Vector3(0, 0, 4.7f) }, 1f),
            new("DeliveryBoy_0", "Waiter", new[] { Seat + new Vector3(-1.2f, 0, -3f), Seat + new Vector3(-1.3f, 0, 6f) }, 1.1f),
            new("CivilianMan_1", "Passerby_1", CityBlock.Walk(CityBlock.RightWalk - 0.3f, 60f, 100f), 1.2f),
            new("CivilianWoman_1", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk + 0.2f, 120f, 80f), 1.1f),
        },
        BriefFrom = new Vector3(-1.5f, 6f, 66f),
        BriefAt = Seat + new Vector3(0, 1f, 1f),
        Script = b =>
        {
            // At z 85.4 this bench lies about midway between the dealer at 86 and Diner_1 at 84.7.
            // The second, at z 90, is midway between Diner_2 at 89.4 and Diner_3 at 90.6.
            Prop(b, "Bench", Seat + new Vector3(0.35f, 0, -0.6f), -90f, "TerraceBench_1");
            Prop(b, "Bench", Seat + new Vector3(0.35f, 0, 4f), -90f, "TerraceBench_2");
            // One look point serves the whole terrace. The dealer shares its z and faces straight
            // across the street, while Diner_3, 4.6 further along, is turned about 35 degrees
            // towards him.
            var road = new Vector3(0, 0, Seat.Z);
            // He sits for 28 seconds before his walk to the car, whereas the diners below are
            // given no duration.
            Linger(b.Target("Arms_Dealer"), 28f, HumanState.Sit, road);
            // Index 1, Diner_2, talks while the other two sit. The waiter and passers-by start at
            // index 3 and keep walking.
            for (int i = 0; i < 3; i++) Still(b.Civilians[i], i == 1 ? HumanState.Talk : HumanState.Sit, road);
        },
    };
}
