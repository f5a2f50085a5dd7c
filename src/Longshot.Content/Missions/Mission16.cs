// Mission 16 "Hard Hat", played in scene Level16.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 16: a fugitive's getaway car comes along the high street too fast and hits the standpipe
/// inside the building site's gate; steam bursts from it and the fugitive runs through the site for the
/// foreman's cabin, where a way out is waiting for him.
/// </summary>
public static class Level16
{
    /// <summary>
    /// Shared by the standpipe prop, the steam and the briefing's look point. The car's route ends
    /// at z 103.4, just short of z 101.8 here, so the two must be moved together.
    /// </summary>
    private static readonly Vector3 Hydrant = new(-16.2f, 0f, 101.8f);
    /// <summary>
    /// The first leg runs straight down x at z 118, then three short legs bend the car through the
    /// gate towards lower z. The whole route is about 103 units, or roughly 7 seconds at the speed
    /// of 15 set in the script.
    /// </summary>
    private static readonly Vector3[] Drive =
    {
        new(75f, 0f, 118f), new(-8f, 0f, 118f), new(-14.5f, 0f, 116.5f), new(-17f, 0f, 112f), new(-16.8f, 0f, 103.4f),
    };

    /// <summary>
    /// The fugitive's route starts at (-18.7, 103.6), about 1.9 units to the side of where the
    /// car's route ends, and the vantage looks at that same spot. Changing the end of the drive
    /// means changing both.
    /// </summary>
    [Mission]
    public static MissionDef Mission16 => new(16, "Hard Hat",
        "A fugitive races along the high street, crashes inside the building site's gate and runs for the foreman's cabin on foot.",
        "KILL THE FUGITIVE BEFORE HE REACHES THE CABINS",
        "The fugitive who sold our agents' names is racing for the building site, where the foreman has a way out for him. " +
        "He will take the gate too fast and hit the standpipe, then run down the haul road for the cabins by the west " +
        "hoarding. Inside, he is gone.")
    {
        Par = 30,
        District = DistrictKind.Construction,
        Vantage = Districts.Districts.Layout(DistrictKind.Construction).View("HighConcrete", new Vector3(-18.7f, 1.4f, 103.6f)),
        Hour = Hour.Noon,
        Traffic = false,
        Targets = new[]
        {
            new Person("Target_1", "Fugitive", new[]
            {
                new Vector3(-18.7f, 0f, 103.6f), new Vector3(-18f, 0f, 96f), new Vector3(-17.5f, 0f, 75f),
                new Vector3(-18f, 0f, 46f), new Vector3(-27f, 0f, 31f), new Vector3(-33.9f, 0f, 27f),
            }, 3.2f, 0),
        },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "Worker_1", new[] { new Vector3(-28f, 0f, 60f), new Vector3(-28f, 0f, 40f) }, 1.0f),
            new("CivilianMan_0", "Worker_2", new[] { new Vector3(8f, 0f, 44f), new Vector3(26f, 0f, 44f) }, 1.1f),
            new("CivilianMan_2", "Passerby_1", new[] { new Vector3(-40f, 0.15f, 125.8f), new Vector3(-5f, 0.15f, 125.8f) }, 1.2f),
            new("CivilianWoman_3", "Passerby_2", new[] { new Vector3(20f, 0.15f, 125.2f), new Vector3(-22f, 0.15f, 125.2f) }, 1.1f),
        },
        BriefFrom = new Vector3(-5f, 11f, 82f),
        BriefAt = Hydrant + new Vector3(-3f, 1f, 0),
        Script = b =>
        {
            // The object is fetched while the target is still active, because it is needed again
            // as the crash component's driver.
            var fugitive = b.Target("Fugitive").GameObject;
            // He starts hidden, so he cannot be seen or set off on foot while the car is still on
            // the road.
            fugitive.SetActive(false);
            Prop(b, "Hydrant_1", Hydrant, 0f, "Hydrant_1");

            // A yaw of -90 points the car down negative x, the direction of its first leg, so it
            // starts without a turn.
            var car = Prop(b, "Sedan_1", Drive[0], -90f, "GetawayCar");
            var path = car.AddComponent<PathFollower>();
            path.SetPath(Drive);
            path.Speed = 15f;
            path.TurnSpeed = 120f;
            // The follower is configured in full but held disabled, so the car waits at its first
            // point until the briefing callback enables it.
            path.enabled = false;
            // The box is 4.6 long, so it reaches 2.3 ahead of the car's centre. At the route's
            // end, z 103.4, its front is near z 101.1, past the standpipe at 101.8. It spans
            // heights 0.1 to 1.3, clear of the ground, and as a trigger it detects contact without
            // blocking.
            var bump = car.AddComponent<BoxCollider>();
            bump.Center = new Vector3(0, 0.7f, 0);
            bump.Size = new Vector3(1.9f, 1.2f, 4.6f);
            bump.IsTrigger = true;
            var crash = car.AddComponent<Accident>();
            crash.driver = fugitive;
            var steam = GameObject.CreateChild(car, "SteamSpray");
            steam.Transform.Position = Hydrant + new Vector3(0, 0.6f, 0);
            ParticlePresets.Steam(steam.AddComponent<ParticleSystem>()).PlayOnAwake = true;
            // Switched off after being set to play on awake, so the steam depends on this object
            // being activated rather than on a play call here.
            steam.SetActive(false);
            crash.SteamSpray = steam;
            // The lambda keeps hold of the follower and enables it once the briefing is over, so
            // none of the drive is spent behind the briefing.
            AfterBriefing(b, "GetawayStart", () => path.enabled = true);
        },
    };
}
