// Mission 23 "First Shift", played in scene Level23.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 23: at dawn two saboteurs rig the new tower's frame on the building site before the
/// morning shift walks in; a charge is taped to its front and the clock on it runs. Both must fall
/// before it does.
/// </summary>
public static class Level23
{
    public const string Blown = "THE CHARGES WENT OFF UNDER THE FRAME AS THE MORNING SHIFT WALKED IN.";

    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Construction);
    private static readonly Vector3 ChargeAt = new(6f, 0f, 51.4f);

    [Mission]
    public static MissionDef Mission23 => new(23, "First Shift",
        "Two saboteurs rig the new tower's frame before the morning shift arrives. Drop both before the charge goes off.",
        "KILL BOTH SABOTEURS",
        "Dawn on the building site. The developer would not pay, so two racket men are rigging the concrete frame before the " +
        "morning shift clocks in: one tapes charges to the scaffolded front, his partner watches from the site cabins. " +
        "The timer is running. When one falls, the other bolts.")
    {
        Par = 25,
        Limit = 40,
        District = DistrictKind.Construction,
        Hour = Hour.Dawn,
        Targets = new Person[]
        {
            new("Gunman_2", "Saboteur_Frame", Along(Place.Lane("FrameFront"), 0.12f, 0.42f, -0.6f), 1.3f, 0, Loop: true),
            new("Gunman_0", "Saboteur_Lookout", Along(Place.Lane("CabinPath"), 0.25f, 0.7f, 1.2f), 1.1f, 0, Loop: true),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Worker_1", Along(Place.Lane("GateRoad"), 0.05f, 0.9f, 0.8f), 1.2f),
            new("CivilianMan_1", "Worker_2", Along(Place.Lane("EastEdge"), 0.1f, 0.55f), 1.0f),
            new("CivilianWoman_3", "Commuter_1", Along(Place.Lane("StreetPavement"), 0.25f, 0.6f), 1.1f),
        },
        HandsOff = Blown,
        BriefFrom = new Vector3(-16f, 7f, 30f),
        BriefAt = new Vector3(2f, 1.4f, 46f),
        Script = b =>
        {
            StoryKit.Charge("Charge_Column", ChargeAt + new Vector3(0, 1.1f, 0));
            StoryKit.Charge("Charge_Scaffold", ChargeAt + new Vector3(-6.5f, 0.4f, 0), 15f);
            var blast = StoryKit.Blast(b, "FrameBlast", ChargeAt + new Vector3(0, 0.8f, 0), 1.6f);
            Countdown(b, Blown, () => blast.SetActive(true), 1.6f);
        },
    };
}
