// Mission 8 "Gangway", played in scene Level2.
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// City mission 8: at night on the harbour quay an armed courier holds a hostage at gunpoint beside
/// the ship's gangway, waiting for his boat. A cut-scene shows the standoff; twenty seconds into play
/// he loses his nerve and shoots her. A hovering drone guards him.
/// </summary>
public static class Level2
{
    public const string HostageShot = "THE COURIER SHOT THE HOSTAGE.";

    private static readonly Vector3 Standoff = new(26.5f, 0f, 104f);

    [Mission]
    public static MissionDef Mission8 => new(8, "Gangway",
        "An armed courier holds a hostage at the harbour gangway. In twenty seconds he shoots her.",
        "KILL THE COURIER, SPARE THE HOSTAGE",
        "Night on the container quay. The courier we lost this afternoon is holding a dock clerk at gunpoint by the ship's gangway, " +
        "waiting for a boat that is not coming. He will not wait long: drop him before he pulls the trigger, and keep your shot off her. " +
        "A drone is watching the quay; it will find your tower.")
    {
        Par = 25,
        District = DistrictKind.Harbour,
        Vantage = Districts.Districts.Layout(DistrictKind.Harbour).View("DockOffice", new Vector3(26.5f, 1.4f, 104f)),
        Hour = Hour.Night,
        Targets = new[] { new Person("Gunman_1", "Soldier", new[] { Standoff }, 0f, 1, Loop: true) },
        Civilians = new Person[]
        {
            new("CivilianMan_3", "DockWorker_1", new[] { new Vector3(-36f, 0f, 30f), new Vector3(-36.5f, 0f, 80f) }, 1.1f),
            new("CivilianMan_1", "DockWorker_2", new[] { new Vector3(0f, 0f, 60f), new Vector3(0.5f, 0f, 120f) }, 1.2f),
        },
        BriefFrom = Standoff + new Vector3(-7f, 2.4f, -9f),
        BriefAt = Standoff + new Vector3(0, 1.3f, 0),
        HandsOff = HostageShot,
        Script = Wire,
    };

    private static void Wire(MissionBuild b)
    {
        var courier = b.Targets[0];
        // He stands his ground: the walk driver would put him back in his idle pose.
        if (courier.GetComponent<MoveAnimator>() is { } walk) EngineObject.Destroy(walk);
        var hostage = StoryKit.Hostage(b, "CivilianWoman_2", "Hostage", Standoff + new Vector3(0.15f, 0, 0.65f), MathX.Euler(0, 200f, 0));
        courier.Transform.Rotation = MathX.Euler(0, 20f, 0);

        // The standoff: pistol on the hostage, her panic; twenty seconds of play, then the shot.
        var attack = StoryKit.Execution(b, courier, hostage, Standoff, 20, HostageShot);
        StoryKit.AfterBriefing(b, attack.GameObject);

        // The cut-scene: eight seconds close on the standoff, then the rifles come live. It runs from the
        // scene's start, behind the briefing: a player who closes the briefing early sees the rest of it
        // clean, with the HUD coming up at the hand-over.
        var intro = StoryKit.CutScene(b, Standoff + new Vector3(-4.5f, 1.7f, -5.5f), Standoff + new Vector3(0, 1.3f, 0), 38f, 500f);
        intro.camerea!.AddComponent<HudWaitsForCutScene>().Ui = b.Ui;

        StoryKit.Drone(b, "Drone_Quay", new Vector3(-14f, 31f, -8f), 10);
    }
}
