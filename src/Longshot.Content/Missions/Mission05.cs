// Mission 5 "Stopwatch", played in scene Level10.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 5: three dealers count a delivery by their car; the deal is done and they are
/// gone in 55 seconds of play. All three must fall before the clock runs out.
/// </summary>
public static class Level10
{
    /// <summary>
    /// Used both as the HandsOff text and as the fail reason in the script, so the two cannot drift
    /// apart.
    /// </summary>
    public const string TimeUp = "TIME RAN OUT. THE DEAL WENT THROUGH AND THE DEALERS GOT AWAY.";

    /// <summary>A short beat back and forth from a point along a direction.</summary>
    private static Vector3[] Pace(Vector3 at, Vector3 along, float length) => new[] { at, at + along * (length / 2), at + along * length };

    /// <summary>
    /// Pace turns a start, a direction and a length into three points. Dealer_Van gets Z 95, 98.5
    /// and 102; Dealer_Lookout, heading the other way from 108, gets 108, 105 and 102; Dealer_Cash
    /// gets 90, 87.5 and 85. The first two therefore share Z 102 at their far ends, 1.6 apart on X,
    /// where one can hide the other. Loop keeps them on these beats, so the time limit is what ends
    /// the deal.
    /// </summary>
    [Mission]
    public static MissionDef Mission5 => new(5, "Stopwatch",
        "Three dealers count a delivery in the lay-by under the flyover. The deal is done in under a minute: drop all three before it is.",
        "KILL THE THREE DEALERS BEFORE THE TIME RUNS OUT",
        "Noon under the flyover. Three dealers are counting a delivery beside their car in the lay-by. In under a minute the cash changes hands and they scatter. " +
        "Drop all three before the clock runs out; the pavements are busy, so wait for clear shots.")
    {
        Par = 20,
        Limit = 55,
        District = DistrictKind.Interchange,
        Vantage = Districts.Districts.Layout(DistrictKind.Interchange).View("Flyover", new Vector3(6.9f, 1.6f, 90f)),
        Hour = Hour.Noon,
        Targets = new Person[]
        {
            new("Target_0", "Dealer_Van", Pace(new Vector3(6.4f, 0.15f, 95f), Vector3.UnitZ, 7f), 1.2f, 0, Loop: true),
            new("Gunman_0", "Dealer_Lookout", Pace(new Vector3(8.0f, 0.15f, 108f), -Vector3.UnitZ, 6f), 1.0f, 0, Loop: true),
            new("Target_2", "Dealer_Cash", Pace(new Vector3(6.9f, 0.15f, 90f), -Vector3.UnitZ, 5f), 0.9f, 0, Loop: true),
        },
        Civilians = new Person[]
        {
            new("CivilianWoman_1", "Passerby_1", new[] { new Vector3(-7.6f, 0.15f, 20f), new Vector3(-7.6f, 0.15f, 120f) }, 1.1f),
            new("CivilianMan_2", "Passerby_2", new[] { new Vector3(8.4f, 0.15f, 130f), new Vector3(8.4f, 0.15f, 60f) }, 1.2f),
            new("CivilianMan_0", "Passerby_3", new[] { new Vector3(7.8f, 0.15f, 30f), new Vector3(7.8f, 0.15f, 75f) }, 1.0f),
        },
        HandsOff = TimeUp,
        Script = b =>
        {
            // The car's place comes from the layout's LayBy spot while the dealers' beats are
            // typed coordinates, so moving that spot means moving the beats as well.
            var van = EngineObject.Instantiate(b.Art.Template("Sedan_2"), b.Layout.Spot("LayBy"), Quaternion.Identity);
            van.Name = "DealersCar";
            var limit = new GameObject("level10Manager");
            // The limit is read from the build rather than typed again, so this component follows
            // the mission's own number. It is assigned after AddComponent returns, so code that
            // runs during the add cannot see it yet.
            limit.AddComponent<level10Manager>().limitTime = b.Limit;
            var clock = StoryKit.Countdown(b);
            // The clock is captured and its Up is read at each call, so the reason starts to apply
            // once the countdown reports it.
            b.FailReason(() => clock.Up, TimeUp);
        },
    };
}
