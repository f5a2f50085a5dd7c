// Mission 28 "Night Market", played in scene Level28.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 28: night in the market square, the late stalls lit. A bomber who parked a van of
/// explosives by the stalls sits at the cafe terrace watching it; twelve seconds into play he gets
/// up and strolls out along the east side to be clear of it, and forty seconds later he sets it off.
/// Seven seconds after the blast the police close the square and the chance is gone.
/// </summary>
public static class Level28
{
    public const string BombWentOff = "THE VAN BOMB WENT OFF IN THE MARKET.";

    private static readonly Vector3 Terrace = new(21.2f, 0f, 27.2f);
    private static readonly Vector3 VanAt = new(-29f, 0f, 100f);

    /// <summary>From his cafe table across to the east pavement and up it, away from the van.</summary>
    private static readonly Vector3[] Stroll = { Terrace, new(28f, 0f, 33f), new(33f, 0f, 42f), new(33f, 0f, 100f), new(33f, 0f, 118f) };

    [Mission]
    public static MissionDef Mission28 => new(28, "Night Market",
        "A bomber watches his van of explosives from a cafe table. When he strolls clear of the stalls, he sets it off.",
        "KILL THE BOMBER BEFORE HE SETS OFF THE VAN",
        "Night at the market. The white van parked by the west stalls is full of explosives, and the man who drove it is having coffee at the " +
        "cafe terrace, watching it. When he has finished he will stroll out along the east side, and once he is clear he sets it off. " +
        "Take him before he does. The square is still busy: mind the late shoppers.")
    {
        Par = 15,
        District = DistrictKind.Market,
        Vantage = Districts.Districts.Layout(DistrictKind.Market).View("WestBrick", new Vector3(21.2f, 1.4f, 27.2f)),
        Hour = Hour.Night,
        // He waits at his table; the timeline sends him walking.
        Targets = new[] { new Person("Target_3", "Bomber", Stroll, 1.3f, 99) },
        Civilians = new Person[]
        {
            new("CivilianWoman_1", "Shopper_1", new[] { new Vector3(-9.25f, 0f, 70f), new Vector3(-9f, 0f, 97f) }, 1.0f),
            new("CivilianMan_0", "Shopper_2", new[] { new Vector3(0f, 0f, 20f), new Vector3(0.4f, 0f, 80f) }, 1.1f),
            new("CivilianMan_2", "Waiter", new[] { new Vector3(19.5f, 0f, 24f), new Vector3(24.5f, 0f, 32f) }, 0.8f),
            new("CivilianWoman_3", "Couple_1", new[] { new Vector3(-30f, 0f, 127f), new Vector3(30f, 0f, 127.5f) }, 1.0f),
            new("CivilianMan_1", "Couple_2", new[] { new Vector3(-29.4f, 0f, 127.6f), new Vector3(30.6f, 0f, 128f) }, 1.0f),
        },
        BriefFrom = Terrace + new Vector3(-7f, 3.5f, -6f),
        BriefAt = Terrace + new Vector3(0, 1.1f, 0),
        HandsOff = BombWentOff,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var bomber = b.Targets[0];
        // Walking clear is his plan, not an escape: the van is what ends it.
        if (bomber.GetComponent<EscapeAtRouteEnd>() is { } e) EngineObject.Destroy(e);
        var path = bomber.GetComponent<PathFollower>()!;

        var van = StoryKit.Prop(b, "Sedan_2", VanAt, 0f, "BombVan");
        var blast = new GameObject("VanBlast");
        var wreck = StoryKit.Wreck(b, "Sedan_2", VanAt, 0f, "BombVan_Burnt");
        wreck.Transform.SetParent(blast.Transform, true);
        wreck.SetActive(true);
        var fire = StoryKit.Blast(b, "VanBomb", VanAt + new Vector3(0, 0.8f, 0), 1.6f);
        fire.Transform.SetParent(blast.Transform, true);
        fire.SetActive(true);
        blast.AddComponent<HideOnEnable>().Hide = new[] { van };
        blast.SetActive(false);

        var timeline = new GameObject("Level28Script").AddComponent<Level28Script>();
        timeline.enemy = bomber.EnemyAnim;
        timeline.enemy1 = path;
        timeline.blast = blast;
        b.FailReason(() => blast.ActiveSelf, BombWentOff);
    }
}
