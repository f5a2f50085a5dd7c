// Mission 11 "Night Shift", played in scene Level25.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 11: a bribed night guard takes his envelope from our informant and drives off.</summary>
public static class Level25
{
    /// <summary>
    /// Ground point the scene hangs on: the guard's route starts here, the bagman's two points are
    /// offsets from it, and the vantage and briefing camera aim 1.4 and 1.2 above it. The guard's
    /// later route points are absolute, so moving this leaves them behind.
    /// </summary>
    private static readonly Vector3 Door = new(6.5f, 0.15f, 96f);

    [Mission]
    public static MissionDef Mission11 => new(11, "Night Shift",
        "A bank guard sells the vault codes for an envelope on the pavement. Our informant plays the bagman: do not hit him.",
        "KILL THE BRIBED GUARD",
        "The night guard of the savings bank is selling the vault codes. He meets the bagman outside the side door, counts " +
        "his envelope and drives off. The bagman is our informant: the guard is the only one who dies tonight. " +
        "Once he is in his car, the codes are gone.")
    {
        Par = 60,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("MidRoof", Door + new Vector3(0, 1.4f, 0)),
        Hour = Hour.Night,
        Targets = new[]
        {
            new Person("Police_2", "Bribed_Guard", new[] { Door, new Vector3(5.4f, 0.15f, 99f), new Vector3(4.5f, 0.15f, 102.6f), new Vector3(2.1f, 0.15f, 103.2f) }, 1.6f, 1),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Bagman", new[] { Door + new Vector3(-0.9f, 0, -1.1f), Door + new Vector3(-1f, 0, -1.3f) }, 1f),
            new("CivilianWoman_2", "Passerby_1", CityBlock.Walk(CityBlock.RightWalk, 30f, 90f), 1.1f),
            new("CivilianMan_1", "Passerby_2", CityBlock.Walk(CityBlock.RightWalk + 0.5f, 120f, 70f), 1.2f),
        },
        BriefFrom = new Vector3(-1.5f, 5f, 76f),
        BriefAt = Door + new Vector3(0, 1.2f, 0),
        Script = b =>
        {
            // Taken by position, so the bagman has to stay first in Civilians; putting a passer-by
            // ahead of him would pose the wrong person.
            var bagman = b.Civilians[0];
            // The name must match the one given in Targets. The bagman's first point is Door plus
            // (-0.9, 0, -1.1), about 1.4 units from the guard's start.
            Linger(b.Target("Bribed_Guard"), 30f, HumanState.Talk, bagman.Transform.Position);
            // Door is passed here as the guard's starting point, so the pair are set towards each
            // other.
            Still(bagman, HumanState.Talk, Door);
        },
    };
}
