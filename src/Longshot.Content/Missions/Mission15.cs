// Mission 15 "Rain Check", played in scene Level15.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 15: a crooked banker finishes a call under his office awning and walks to the car waiting at the kerb.</summary>
public static class Level15
{
    /// <summary>
    /// Anchors the vantage's view point, the start of the banker's route, the briefing's look point
    /// and the spot he faces while on the phone. The later route points are absolute, so moving the
    /// door does not move them.
    /// </summary>
    private static readonly Vector3 Door = new(6.7f, 0.15f, 121f);
    /// <summary>
    /// The parked car stands here, but the route's last point (2.4, 110.6) and the car door zone
    /// carry their own numbers. Move all three together.
    /// </summary>
    private static readonly Vector3 CarAt = new(3.2f, 0f, 110.5f);
    public const string Gone = "THE BANKER GOT INTO HIS CAR AND WAS DRIVEN AWAY.";

    /// <summary>
    /// The property builds a fresh MissionDef on each read. Script is only stored here, and does
    /// its work when it is invoked with a MissionBuild.
    /// </summary>
    [Mission]
    public static MissionDef Mission15 => new(15, "Rain Check",
        "A crooked banker takes one last call under his office awning. When he hangs up, his driver takes him out of reach.",
        "KILL THE BANKER BEFORE HE REACHES HIS CAR",
        "The banker who launders the syndicate's money steps out of his office for a phone call under the awning. His car is " +
        "already waiting at the kerb with the engine running. Once he is in it, he is out of reach for good. " +
        "Shoot him on the pavement; his driver is not part of the contract.")
    {
        Par = 50,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("HighOffice", Door + new Vector3(0, 1.4f, 0)),
        Hour = Hour.Overcast,
        Targets = new[] { new Person("BossMarked_0", "Banker", new[] { Door, new Vector3(5.4f, 0.15f, 117f), new Vector3(4.1f, 0.15f, 112f), new Vector3(2.4f, 0.15f, 110.6f) }, 1.5f, 1) },
        Civilians = new Person[]
        {
            new("CivilianWoman_2", "Passerby_1", CityBlock.Walk(CityBlock.RightWalk + 0.6f, 90f, 135f), 1.1f),
            new("CivilianMan_1", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk - 0.3f, 140f, 100f), 1.25f),
            new("DeliveryBoy_0", "Passerby_3", CityBlock.Walk(CityBlock.RightWalk + 0.9f, 60f, 100f), 1.6f),
            new("CivilianWoman_0", "Passerby_4", CityBlock.Walk(CityBlock.LeftWalk + 0.6f, 20f, 45f), 1.0f),
        },
        BriefFrom = new Vector3(-1.5f, 6f, 96f),
        BriefAt = Door + new Vector3(-1f, 1.2f, -3f),
        Script = b =>
        {
            StoryKit.Rain(b);
            // The look point shares the door's z and has x 0, so from x 6.7 he faces straight
            // across the street while he phones.
            Linger(b.Target("Banker"), 22f, HumanState.Phone, new Vector3(0, 0, Door.Z));
            Prop(b, "Sedan_4", CarAt, 180f, "BankersCar");
            // The car door: the boss's end zone fails the mission when he reaches it.
            StoryKit.Zone("CarDoor", new Vector3(3.9f, 1f, 111.8f), new Vector3(1.4f, 2f, 2.2f)).AddComponent<Chk_Villianend>();
            // The condition is a lambda, so the flag is read when it is called, not now. Taking
            // the zone's size as full extents, it spans x 3.2 to 4.6 and z 110.7 to 112.9. The
            // banker's leg from (5.4, 117) to (4.1, 112) crosses z 112.9 at about x 4.33, so he is
            // inside before his third route point.
            b.FailReason(() => Chk_Villianend.touchbody, Gone);
        },
        HandsOff = Gone,
    };
}
