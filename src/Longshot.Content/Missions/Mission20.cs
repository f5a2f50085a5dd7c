// Mission 20 "Market Cross", played in scene Level20.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>City mission 20: a gunman holds a shopper on the steps of the market cross; the game's attack on a civilian shoots her when his time is up.</summary>
public static class Level20
{
    /// <summary>
    /// The gunman's starting point, both of the hostage's points, the briefing's look point and the
    /// direction she faces are all derived from this, so the group moves as one.
    /// </summary>
    private static readonly Vector3 Cross = new(0.3f, 0f, 105.2f);
    public const string Shot = "THE GUNMAN SHOT HIS HOSTAGE AT THE MARKET CROSS.";

    private static DistrictLayout Market => Districts.Districts.Layout(DistrictKind.Market);

    /// <summary>
    /// The hostage is placed ahead of the crowd in Concat because the script finds her as the first
    /// civilian. Putting anyone before her would make that person the victim.
    /// </summary>
    [Mission]
    public static MissionDef Mission20 => new(20, "Market Cross",
        "A cornered gunman holds a shopper at the market cross and is running out of patience. Free her with one shot.",
        "KILL THE GUNMAN, SPARE THE HOSTAGE",
        "A gunman fleeing a robbery has grabbed a shopper at the foot of the market cross and holds a pistol to her. " +
        "The police will not get through the stalls in time, and he is losing his nerve. She stands in front of him: " +
        "aim for his head, not hers.")
    {
        Par = 15,
        Limit = 23,
        District = DistrictKind.Market,
        Hour = Hour.Noon,
        Targets = new[] { new Person("BossTarget_2", "Hostage_Taker", new[] { Cross, new Vector3(-12f, 0f, 101f), Market.Spot("DeliveryVan") }, 2f, 1) },
        Civilians = new[]
        {
            new Person("CivilianWoman_1", "Hostage", new[] { Cross + new Vector3(-0.5f, 0, -0.9f), Cross + new Vector3(-0.5f, 0, -1.2f) }, 1f),
        }.Concat(Crowd(20, 6, 0.1f, 0.9f, Market.Lane("CentralAisle"), Market.Lane("ArcadeWalk"), Market.Lane("WestAisle"))).ToArray(),
        HandsOff = Shot,
        BriefFrom = new Vector3(-4f, 6f, 86f),
        BriefAt = Cross + new Vector3(0, 1.2f, 0),
        Script = b =>
        {
            var gunman = b.Target("Hostage_Taker");
            var hostage = b.Civilians[0];
            // A wait of 1000 seconds far outlasts the 23-second limit, so the gunman stays at the
            // cross instead of walking on to the van.
            Linger(gunman, 1000f, HumanState.Threaten, hostage.Transform.Position);
            // Her route follower and move animator are both switched off before her pose is set,
            // so neither keeps driving her. A component she lacks is skipped.
            var hp = hostage.GetComponent<PathFollower>();
            if (hp) hp!.enabled = false;
            var hw = hostage.GetComponent<MoveAnimator>();
            if (hw) hw!.enabled = false;
            // The look point is at z 95.2 and she stands at z 104.3, so she faces away from the
            // gunman behind her at z 105.2.
            Linger.TurnTo(hostage.Transform, new Vector3(0, 0, Cross.Z - 10f));
            hostage.EnemyAnim?.SetFloat("Speed", HumanAnimations.SpeedOf(HumanState.Panic));

            // Stays null until the briefing ends. Both lambdas share this one variable, which is
            // how the fail check sees the component created later.
            AttackOnCivilian? attack = null;
            AfterBriefing(b, "CrossAttack", () =>
            {
                var go = new GameObject("AttackOnCivilian");
                go.AddComponent<AudioSource>();
                attack = go.AddComponent<AttackOnCivilian>();
                attack.bossAnimGO = gunman.EnemyAnim;
                attack.civilianAnimGO = hostage.EnemyAnim;
                attack.fire = b.Art.Sound(SoundNames.ShotTactical);
                attack.death = b.Art.Sound(SoundNames.Scream);
                // The cast drops the fraction before the 1 is taken off. At a scale of 1 the
                // result is 22; at 0.9, 20.7 becomes 20 and then 19, so the real lead is from 1 up
                // to nearly 2 seconds.
                attack.timeAttack = (int)(b.Limit * Difficulty.P.TimeLimit) - 1; // he fires a second before the clock (scaled by the difficulty) runs out
            });
            // The null test comes first because the check may be called before the attack exists.
            b.FailReason(() => attack is not null && attack.deadbool, Shot);
            // The ring and clock show the gunman's patience; his attack decides it.
            Countdown(b, Shot, failAfter: 1.5f);
        },
    };
}
