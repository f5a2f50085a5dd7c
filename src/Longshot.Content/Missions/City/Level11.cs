/*
 * Declares one city mission as data plus a script. Each read of the property builds a new
 * MissionDef, and its Script runs later, when it is handed the mission as b. The script ties a
 * Menace clock, running between the racketeer and the shopkeeper, to a CivilianKillr: expiry calls
 * civiliandeath, and the failure check reads civiliandeathBool.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.CityStory;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 4: a racketeer and his armoured heavy close in on a shopkeeper who stopped paying.
/// The gang's own closing-in behaviour turns them on him; the leader's shot spares him.
/// </summary>
public static class Level11
{
    /// <summary>
    /// Anchors both the shopkeeper's short route and the briefing camera's aim, so moving it moves
    /// both. The racketeer's route is written separately and ends about 3.6 units away, at (5.6,
    /// 55.5) against (6.5, 52).
    /// </summary>
    private static readonly Vector3 Shop = new(6.5f, 0.15f, 52f);
    public const string Killed = "THE RACKETEER SHOT THE SHOPKEEPER.";

    [Mission]
    public static MissionDef Mission4 => new(4, "Protection",
        "A racketeer and his heavy walk up to a shopkeeper who stopped paying. Drop the racketeer before he reaches the shop.",
        "KILL THE RACKETEER",
        "The shopkeeper on the right-hand pavement stopped paying protection. A racketeer and his armoured heavy are walking " +
        "down to make an example of him. Kill the racketeer: his heavy's vest stops bullets, and without his boss he runs. " +
        "Wait too long and the shopkeeper dies on his doorstep.")
    {
        Hour = Hour.Dawn,
        Targets = new[] { new Person("Gunman_3", "enemyTransform1", new[] { new Vector3(5.4f, 0.15f, 112f), new Vector3(5.2f, 0.15f, 80f), new Vector3(5.6f, 0.15f, 55.5f) }, 1.8f, 1) },
        Guards = new[] { new Bodyguard(0, "enemyTransform2", new Vector3(-1.1f, 0, 1.2f)) },
        Civilians = new Person[]
        {
            new("CivilianMan_2", "TargetMaleCivilian", new[] { Shop, Shop + new Vector3(0, 0, 0.5f) }, 1f),
            new("CivilianWoman_1", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk, 10f, 80f), 1.1f),
            new("CivilianMan_0", "Passerby_2", CityBlock.Walk(CityBlock.LeftWalk + 0.6f, 120f, 60f), 1.2f),
            new("DeliveryBoy_1", "Passerby_3", CityBlock.Walk(CityBlock.RightWalk - 0.4f, 20f, 45f), 1.5f),
        },
        HandsOff = Killed,
        BriefFrom = new Vector3(-1f, 5f, 30f),
        BriefAt = Shop + new Vector3(0, 1.2f, 8f),
        Script = b =>
        {
            // Picked by position: the shopkeeper must stay the first entry in Civilians, or a
            // passer-by is posed and menaced instead.
            var shopkeeper = b.Civilians[0];
            Still(shopkeeper, HumanState.Cower, new Vector3(5.4f, 0, 90f));
            var killer = new GameObject("CivilianKillr").AddComponent<CivilianKillr>();
            // Filled in before the clock is hooked up, so civiliandeath finds its UI and sounds in
            // place.
            killer.ui = b.Ui;
            killer.deathsound = b.Art.Sound(SoundNames.Scream);
            killer.sound = killer.GameObject.AddComponent<AudioSource>();
            var clock = Menace(b, b.Targets[0], shopkeeper.Transform, 40f, Killed);
            clock.Expire += killer.civiliandeath;
            // The lambda reads the flag each time it is called, so a death after this setup still
            // counts.
            b.FailReason(() => killer.civiliandeathBool, Killed);
        },
    };
}
