// Mission 18 "High Ground", played in scene Level18.
using System.Numerics;
using Longshot.Content.Districts;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 18: a rival marksman walks out along the freight shed's roof beyond the sidings and starts hunting for the player.</summary>
public static class Level18
{
    /// <summary>The near slope of the freight shed's roof, two metres up from its eave.</summary>
    private const float RoofX = 47.2f, RoofY = 10.45f;

    private static DistrictLayout Yard => Districts.Districts.Layout(DistrictKind.RailYard);

    [Mission]
    public static MissionDef Mission18 => new(18, "High Ground",
        "The syndicate's own marksman climbs onto the freight shed roof to hunt for you. Find him before his scope finds you.",
        "KILL THE RIVAL MARKSMAN",
        "The syndicate knows a sniper is working the rail yard and has sent its own marksman. He is walking out along the roof " +
        "of the freight shed beyond the sidings and will sweep the signal towers with his scope. When the clock runs out he has found you.")
    {
        Par = 15,
        Limit = 32,
        District = DistrictKind.RailYard,
        Vantage = Districts.Districts.Layout(DistrictKind.RailYard).View("OfficeRoof", new Vector3(49.5f, 12.2f, 152f)),
        Hour = Hour.Night,
        Targets = new[]
        {
            new Person("Soldier_1", "Marksman", new[] { new Vector3(49.5f, RoofY + 0.3f, 152f), new Vector3(RoofX, RoofY, 140f), new Vector3(RoofX, RoofY, 122f) }, 1.4f, 2),
        },
        Civilians = Crowd(18, 4, 0.2f, 0.9f, Yard.Lane("PlatformOne"), Yard.Lane("PlatformTwo")),
        HandsOff = MissionTexts.FailShotDown,
        BriefFrom = new Vector3(33f, 16.5f, 126f),
        BriefAt = new Vector3(RoofX + 1f, RoofY + 1.4f, 149f),
        Script = b =>
        {
            ActionCamera(b);
            Menace(b, b.Targets[0], b.Scene.Rig.Root.Transform, MissionTexts.FailShotDown, victimDies: false);
        },
    };
}
