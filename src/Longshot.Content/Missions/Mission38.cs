// Mission 38 "Statement", played in scene Level38.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.Missions.StoryKit;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 38: at dusk the defecting consul gives a statement to the press at the embassy
/// fountain. An assassin in a leather jacket walks in from the taxi rank through the evening crowd;
/// when he reaches the consul's side he strikes.
/// </summary>
public static class Level38
{
    /// <summary>
    /// Used twice, as the description's HandsOff and as the reason the script registers, so a
    /// player who never fires and one who acts too late read the same words.
    /// </summary>
    public const string Stabbed = "THE ASSASSIN REACHED THE CONSUL. THE STATEMENT WAS NEVER GIVEN.";

    /// <summary>
    /// Supplies the lanes the visitors and onlookers walk. The description's District and Vantage
    /// name the embassy separately, so all three must change together or the crowd would follow
    /// another district's lanes.
    /// </summary>
    private static DistrictLayout Place => Districts.Districts.Layout(DistrictKind.Embassy);
    /// <summary>
    /// Anchor for the guard, the press and the briefing camera's aim, which are offsets from it and
    /// move along with it. Mark is written in absolute coordinates, 1.3 across and 0.7 nearer the
    /// crowd, so it has to be moved by hand.
    /// </summary>
    private static readonly Vector3 Consul = new(0f, 0f, 104.6f);
    /// <summary>Where the assassin strikes from: at the consul's shoulder, on the crowd's side.</summary>
    private static readonly Vector3 Mark = new(1.3f, 0f, 103.9f);

    /// <summary>
    /// MissionCatalog finds this by its attribute, reads it once by reflection and keeps the result
    /// under number 38; a second mission with that number throws. Each direct read builds a new
    /// MissionDef.
    /// </summary>
    [Mission]
    public static MissionDef Mission38 => new(38, "Statement",
        "The defecting consul speaks to the press at the embassy fountain. An assassin walks in from the taxis through the crowd: stop him short.",
        "KILL THE ASSASSIN BEFORE HE REACHES THE CONSUL",
        "Dusk at the embassy. The consul who is defecting to us speaks to the press by the fountain in a few minutes. " +
        "An assassin in a leather jacket is walking in from the taxi rank on the east avenue, through the evening crowd. " +
        "If he reaches the consul's side, the consul dies. The press and the crowd are all around them.")
    {
        Par = 15,
        District = DistrictKind.Embassy,
        Vantage = Districts.Districts.Layout(DistrictKind.Embassy).View("WestConcrete", new Vector3(48.5f, 1.6f, 48f)),
        Hour = Hour.Dusk,
        Targets = new[]
        {
            new Person("Gunman_1", "Assassin", new[]
            {
                new Vector3(48.5f, 0.15f, 48f), new Vector3(48.5f, 0.15f, 97f), new Vector3(38f, 0f, 99f),
                new Vector3(20f, 0f, 101f), new Vector3(8f, 0f, 102.5f), Mark + new Vector3(0.4f, 0, -0.2f),
            }, 2.3f, 1),
        },
        Civilians = new Person[]
        {
            new("Target_1", "Consul", new[] { Consul, Consul + new Vector3(0.3f, 0, 0) }, 1f),
            new("Police_0", "ConsulGuard", new[] { Consul + new Vector3(-1.4f, 0, 0.3f), Consul + new Vector3(-1.5f, 0, 0.2f) }, 1f),
            new("CivilianWoman_2", "Reporter_1", new[] { Consul + new Vector3(-0.8f, 0, -2.6f), Consul + new Vector3(-0.9f, 0, -2.5f) }, 1f),
            new("CivilianMan_1", "Reporter_2", new[] { Consul + new Vector3(0.9f, 0, -2.8f), Consul + new Vector3(1f, 0, -2.7f) }, 1f),
            new("CivilianMan_3", "Cameraman", new[] { Consul + new Vector3(0.1f, 0, -3.4f), Consul + new Vector3(0.2f, 0, -3.4f) }, 1f),
            new("CivilianWoman_0", "Visitor_1", Along(Place.Lane("PlazaWalk"), 0.55f, 0.95f, 0.5f), 1.1f),
            new("CivilianMan_2", "Visitor_2", Along(Place.Lane("EastSidewalk"), 0.62f, 0.3f, 0.6f), 1.2f),
            new("CivilianWoman_3", "Visitor_3", Along(Place.Lane("EmbassyApproach"), 0.05f, 0.5f), 1.0f),
            new("DeliveryBoy_1", "Visitor_4", new[] { new Vector3(30f, 0f, 96f), new Vector3(12f, 0f, 100f) }, 1.3f),
        }.Concat(Crowd("Onlooker", 38, 5, 0.3f, 0.7f, Place.Lane("PlazaWalk"))).ToArray(),
        HandsOff = Stabbed,
        BriefFrom = new Vector3(14f, 4.5f, 90f),
        BriefAt = Consul + new Vector3(0, 1.3f, 0),
        Script = b =>
        {
            // The builder fills Civilians in the order of the description, so the indices here
            // depend on that array: 0 consul, 1 guard, 2 to 4 press. New people belong after the
            // cameraman.
            var consul = b.Civilians[0];
            Still(consul, HumanState.Talk, Consul + new Vector3(0, 0, -5f));
            Still(b.Civilians[1], HumanState.Idle, Consul + new Vector3(0, 0, -6f));
            // Index 4, the cameraman, gets the Phone state and the two reporters Idle. Visitors
            // and onlookers start at 5 and keep walking.
            for (int i = 2; i <= 4; i++) Still(b.Civilians[i], i == 4 ? HumanState.Phone : HumanState.Idle, Consul);
            var assassin = b.Targets[0];
            // He has come to do the job: reaching the consul is not getting away.
            if (assassin.GetComponent<EscapeAtRouteEnd>() is { } escape) EngineObject.Destroy(escape);
            StoryKit.StrikeAt(assassin, consul, Mark);
            // Looked up only after StrikeAt has run. The null check is suppressed, so a missing
            // StrikeWatch would not show here but when the condition below reads Struck.
            var watch = assassin.GetComponentInChildren<StrikeWatch>()!;
            // This only adds a condition and its text to the failure panel's list; it does not end
            // the mission itself.
            b.FailReason(() => watch.Struck, Stabbed);
            ActionCamera(b);
        },
    };
}
