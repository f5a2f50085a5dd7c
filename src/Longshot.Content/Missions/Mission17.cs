// Missions 17 "Double Cross" and 33 "Partners", both played in scene Level17; mission 33 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City missions 17 and 33: two partners in crime meet to split the takings, then go their own ways (on the avenue, then by the embassy).</summary>
public static class Level17
{
    /// <summary>
    /// The partners start 2.2 units apart, at z 46 and z 48.2, and the bench at z 47.1 is midway
    /// between them. The one at the lower z walks up to z 130 and the other down to z 16, so their
    /// routes cross just after the talk. Meeting needs exactly these two at indexes 0 and 1.
    /// </summary>
    [Mission]
    public static MissionDef Mission17 => new(17, "Double Cross",
        "Two partners meet at the bench to split a robbery's takings. Neither leaves the bench alive.",
        "KILL BOTH PARTNERS",
        "Two partners in last month's jewellery robbery meet at a bench on the right-hand pavement to split the takings. " +
        "After a few words they go their separate ways, one up the street and one down. Take both; when the first falls, " +
        "the second runs.")
    {
        Par = 20,
        Hour = Hour.Dusk,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("BrickCorner", new Vector3(6.4f, 1.5f, 46f)),
        Targets = new Person[]
        {
            new("Target_2", "Partner_Up", new[] { new Vector3(6.4f, 0.15f, 46f), new Vector3(5.6f, 0.15f, 60f), new Vector3(5.8f, 0.15f, 130f) }, 2f, 1),
            // He stops at the corner short of the building line: any closer to the vantage and the roof hides him.
            new("Gunman_1", "Partner_Down", new[] { new Vector3(6.4f, 0.15f, 48.2f), new Vector3(5.4f, 0.15f, 40f), new Vector3(5.6f, 0.15f, 18f), new Vector3(5.0f, 0.15f, 16f) }, 1.8f, 1),
        },
        Civilians = new Person[]
        {
            new("CivilianWoman_1", "Passerby_1", CityBlock.Walk(CityBlock.RightWalk + 0.8f, 20f, 70f), 1.1f),
            new("CivilianMan_3", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk - 0.2f, 80f, 50f), 1.2f),
            new("CivilianWoman_0", "Passerby_3", CityBlock.Walk(CityBlock.LeftWalk + 0.5f, 10f, 35f), 1.0f),
        },
        BriefFrom = new Vector3(-1.5f, 5.5f, 26f),
        BriefAt = new Vector3(6.4f, 1.2f, 47f),
        Script = b => Meeting(b, 24f, new Vector3(6.9f, 0.15f, 47.1f)),
    };

    /// <summary>
    /// The partners start mirrored at x 1.3 and x -1.3, and each first moves out to x 8.6 or -8.6
    /// before turning up the plaza. The numbers 0 and 1 in Guards follow the order of Targets, as
    /// the names show, so reordering one list means reordering the other. No bench is passed,
    /// because the two meet on the fountain's rim.
    /// </summary>
    [Mission]
    public static MissionDef Mission33 => new(33, "Partners",
        "The partners meet again by the embassy fountain, each with an armoured bodyguard. One of them is walking into the embassy for good.",
        "KILL BOTH PARTNERS PAST THEIR BODYGUARDS",
        "The partners meet again at night on the rim of the fountain before the embassy, each with an armoured bodyguard. " +
        "Then one walks to the embassy gate, where a diplomat's pass puts him out of reach, and the other crosses the plaza. " +
        "Vests stop bullets: wait for a clear shot.")
    {
        Par = 20,
        District = DistrictKind.Embassy,
        Vantage = Districts.Districts.Layout(DistrictKind.Embassy).View("EastOffice", new Vector3(1.3f, 1.4f, 105.3f)),
        Hour = Hour.Night,
        Targets = new Person[]
        {
            new("BossTarget_1", "Partner_Gate", new[] { new Vector3(1.3f, 0f, 105.3f), new Vector3(8.6f, 0f, 104.5f), new Vector3(9f, 0f, 112f), new Vector3(4f, 0f, 130f), new Vector3(0f, 0f, 141.5f) }, 2.4f, 1),
            new("Target_0", "Partner_Plaza", new[] { new Vector3(-1.3f, 0f, 105.3f), new Vector3(-8.6f, 0f, 104.5f), new Vector3(-11f, 0f, 120f), new Vector3(-20f, 0f, 126.3f), new Vector3(-38f, 0f, 126f) }, 2.3f, 1),
        },
        Guards = new[] { new Bodyguard(0, "Guard_Gate", new Vector3(1.0f, 0, -1.3f)), new Bodyguard(1, "Guard_Plaza", new Vector3(-1.0f, 0, -1.4f)) },
        Civilians = Crowd(33, 6, 0f, 1f, Districts.Districts.Layout(DistrictKind.Embassy).Lane("PlazaWalk")),
        BriefFrom = new Vector3(-6f, 9f, 84f),
        BriefAt = new Vector3(0f, 1.2f, 106f),
        Script = b => Meeting(b, 14f, null),
    };

    /// <summary>
    /// Stages the talk for both missions: 24 seconds with a bench for mission 17, 14 seconds
    /// without one for mission 33. It takes the partners by index, so a mission that calls it must
    /// define at least two targets.
    /// </summary>
    private static void Meeting(MissionBuild b, float seconds, Vector3? bench)
    {
        // The pattern matches only when a position was given and unwraps it into a plain Vector3.
        // With null, as in mission 33, no prop is placed.
        if (bench is { } at) Prop(b, "Bench", at, -90f, "MeetingBench");
        var a = b.Targets[0];
        var c = b.Targets[1];
        // Each partner is given the other's position as his look point, so they face one another.
        // Vector3 is a value type, so this is the position at the time of the call and does not
        // follow the other man once he walks off.
        Linger(a, seconds, HumanState.Talk, c.Transform.Position);
        Linger(c, seconds, HumanState.Talk, a.Transform.Position);
        // Both start fields are filled whichever of the two missions is running. The numbers 17
        // and 33 stand in the same order as x and y in the lambda, so swap them only together.
        Analytics<LevelStartAnalytics>(b, "LevelStartAnalytics", 17, 33, (s, x, y) => { s.Start17 = x; s.Start33 = y; });
    }
}
