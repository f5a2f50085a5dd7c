// The special operation "Last Stop", played in scene Level5.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// The special operation of the map menu: dusk at the interchange. A man in a long coat waits at the
/// bus stop with a bomb under it; three seconds after the rifles come live he runs across the
/// boulevard for the petrol pumps, and the two attendants see him coming and run. If he reaches
/// the pumps, the station goes up and the operation fails three seconds later.
/// </summary>
public static class Level5
{
    public const string StationBlown = "THE BOMBER REACHED THE PUMPS. THE PETROL STATION WENT UP.";

    private static readonly Vector3 Pumps = new(-24f, 0f, 66f);

    /// <summary>From the bus stop over both carriageways and across the forecourt to the pumps.</summary>
    private static readonly Vector3[] Dash = { new(7.4f, 0.15f, 43f), new(4.8f, 0.15f, 46f), new(-6f, 0f, 54f), new(-17f, 0f, 61f), Pumps + new Vector3(0.5f, 0, 0) };

    [Mission]
    public static MissionDef LastStop => new(0, "Last Stop",
        "A man at the bus stop wears a bomb under his coat. When he runs for the petrol pumps, you have seconds.",
        "KILL THE BOMBER BEFORE HE REACHES THE PUMPS",
        "Dusk under the flyover. The man in the long coat at the bus stop on the east pavement is wearing a bomb. His target is the petrol " +
        "station across the boulevard: any moment now he runs for the pumps, straight through the traffic. Drop him before he gets there, " +
        "and keep your shot off the attendants.")
    {
        Par = 45,
        Scene = "Level5", Operation = 5, Reward = 1000,
        District = DistrictKind.Interchange,
        Hour = Hour.Dusk,
        Seed = 55,
        Targets = new[] { new Person("BossMarked_3", "Bomber", Dash, 2f, 1) },
        Civilians = new Person[]
        {
            new("CivilianMan_2", "Attendant_1", new[] { Pumps + new Vector3(-1.5f, 0, 1.5f), new Vector3(-34f, 0f, 92f) }, 1f),
            new("CivilianWoman_1", "Attendant_2", new[] { Pumps + new Vector3(1.2f, 0, -2f), new Vector3(-26f, 0f, 36f) }, 1f),
            new("CivilianWoman_0", "Commuter_1", new[] { new Vector3(7.6f, 0.15f, 30f), new Vector3(7.6f, 0.15f, 38f) }, 0.7f),
            new("CivilianMan_0", "Commuter_2", new[] { new Vector3(-7.6f, 0.15f, 20f), new Vector3(-7.6f, 0.15f, 120f) }, 1.2f),
        },
        BriefFrom = new Vector3(-4f, 6f, 30f),
        BriefAt = new Vector3(5f, 1.2f, 45f),
        HandsOff = StationBlown,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var art = b.Art;
        var bomber = b.Targets[0];
        if (bomber.GetComponent<EscapeAtRouteEnd>() is { } e) EngineObject.Destroy(e);
        var one = b.Civilians.First(c => c.GameObject.Name == "Attendant_1");
        var two = b.Civilians.First(c => c.GameObject.Name == "Attendant_2");
        foreach (var c in new[] { one, two })
        {
            var path = c.GetComponent<PathFollower>()!;
            // They run off once and keep away.
            path.LoopType = PathLoopType.None;
        }

        // What comes live with the rifles: the bomber's run and the attendants' flight.
        var gamePlay = new GameObject("Gameplay");
        var run = GameObject.CreateChild(gamePlay, "LevelFive").AddComponent<LevelFive>();
        run.bossGO = bomber.GameObject;
        run.C1 = one.GameObject;
        run.C2 = two.GameObject;
        gamePlay.SetActive(false);
        foreach (var who in new[] { bomber.GameObject, one.GameObject, two.GameObject })
            who.AddComponent<HoldUntil>().Released = () => gamePlay.ActiveInHierarchy;

        // The pumps: the bang, the fireball, and the failure three seconds later.
        var zone = StoryKit.Zone("PumpZone", Pumps + new Vector3(0, 1f, 0), new Vector3(4f, 2f, 4f));
        var bang = zone.AddComponent<AudioSource>();
        bang.Clip = art.Sound(SoundNames.Explosion);
        bang.PlayOnAwake = true;
        bang.SpatialBlend = 1f;
        bang.MinDistance = 60f;
        bang.enabled = false;
        var blast = StoryKit.Blast(b, "PumpBlast", Pumps + new Vector3(0, 0.5f, 0), 2.2f);
        var check = zone.AddComponent<checkentlevelfive>();
        check.ExplosionEffects = blast;
        b.FailReason(() => checkentlevelfive.touchbody, StationBlown);

        // The intercepted call, typed after the briefing.
        const string call = "INTERCEPT 20:58  ·  \"NO BUS. I GO NOW. TELL MY BROTHER THE PUMPS, NOT THE STOP.\"";
        var (intro, card) = StoryKit.TypedIntro<startmangaerlevelfive>(b, "RADIO INTERCEPT", call, 0.04f, gamePlay);
        startmangaerlevelfive.help = true;
        intro.panel = card.Panel;
    }
}
