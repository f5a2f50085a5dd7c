/*
 * Builds the scene that the mission tests run in and keeps a handle on each object they inspect.
 * Build creates the controller, gives the same objects to its fields and to the fixture's, lets
 * the caller add more, and then closes the batch. Tests set the store before calling it and run a
 * frame afterwards, so that the controller starts with both the settings and the wiring in place.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Mission;

/// <summary>
/// A mission scene reduced to the controller and the objects it switches: panels, cameras,
/// rifles, message objects and a tagged rifle. Built in one batch so the controller's
/// start-up sees its wired fields, the way a scene builder delivers them.
/// </summary>
public sealed class MissionFixture
{
    /// <summary>
    /// The fields are declared non-null without a value because Build fills them before anyone
    /// receives the fixture.
    /// </summary>
    public UserInterface Ui = null!;
    public GameObject Root = null!;
    public GameObject Envoirement = null!, Plane = null!, ObjPnl = null!, ObjectiveCam = null!, FpsCamera = null!, GunViewCamera = null!;
    public GameObject CanvasOfbtn = null!, Target = null!, PauseBtn = null!, PauseGM = null!, FpsMan = null!, Loading = null!;
    public GameObject LevelCompleteGM = null!, LevelFailGM = null!, TargetEscape = null!, CivilianKilled = null!, AttackOnCarGO = null!;
    public GameObject HealthEmpty = null!, Blood = null!, Tip1 = null!, Tip2 = null!, AditionalCamera = null!, TaggedGun = null!;
    public GameObject[] Guns = null!, Levels = null!;
    public Button[] FireModes = null!;
    public Text Caption = null!, Objective = null!, TargetText = null!, Counter = null!;
    public GameObject Car = null!;

    public static MissionFixture Build(Longshot.Engine.Engine engine, Action<MissionFixture>? extra = null)
    {
        var f = new MissionFixture();
        using (engine.BeginBatch())
        {
            f.Root = new GameObject("User Interface");
            f.Root.AddComponent<AudioSource>();
            var ui = f.Ui = f.Root.AddComponent<UserInterface>();

            // The active argument is the state before the mission starts. It is mostly the
            // opposite of what a test expects later, so that a switch which never happens is
            // noticed.
            GameObject Obj(string name, bool active)
            {
                var go = new GameObject(name);
                go.SetActive(active);
                return go;
            }

            // The chained assignment puts one object in both places, so what a test reads is
            // exactly what the controller switches.
            ui.envoirement = f.Envoirement = Obj("env", false);
            ui.plane = f.Plane = Obj("plane", true);
            ui.ObjPnl = f.ObjPnl = Obj("briefing", true);
            ui.ObjectiveCam = f.ObjectiveCam = Obj("briefing cam", true);
            ui.FPSCAmera = f.FpsCamera = Obj("fps cam", false);
            ui.GunViewCamera = f.GunViewCamera = Obj("gun cam", false);
            ui.aditionalCamera = f.AditionalCamera = Obj("extra cam", true);
            ui.CanvasOfbtn = f.CanvasOfbtn = Obj("controls", false);
            ui.target = f.Target = Obj("hud target", false);
            ui.pausebtn = f.PauseBtn = Obj("pause button", false);
            ui.pauseGM = f.PauseGM = Obj("pause panel", false);
            ui.FpsMAN = f.FpsMan = Obj("rig", true);
            ui.Loading = f.Loading = Obj("loading", true);
            ui.LevelCompleteGM = f.LevelCompleteGM = Obj("complete panel", false);
            ui.LevelFailGM = f.LevelFailGM = Obj("fail panel", false);
            // The escape and civilian messages start on because a failure picks its text by
            // switching off the one that does not apply.
            ui.targetEscape = f.TargetEscape = Obj("msg escape", true);
            ui.civiliankilled = f.CivilianKilled = Obj("msg civilian", true);
            ui.attackoncarGO = f.AttackOnCarGO = Obj("msg car", false);
            ui.healthEmpty = f.HealthEmpty = Obj("msg health", false);
            ui.blood = f.Blood = Obj("blood", false);
            ui.tip1 = f.Tip1 = Obj("tip1", true);
            ui.tip2 = f.Tip2 = Obj("tip2", true);
            // Rifles are numbered from 1 but stored from index 0, so saved rifle 1 is Guns[0].
            // They start on to show that the mission start turns them off.
            f.Guns = Enumerable.Range(1, 4).Select(i => Obj("rifle" + i, true)).ToArray();
            ui.Guns = f.Guns;
            // Ten forest hunts, with mission n at index n - 1.
            f.Levels = Enumerable.Range(1, 10).Select(i => Obj("hunt" + i, false)).ToArray();
            ui.levels = f.Levels;
            f.FireModes = new[] { Obj("single", true).AddComponent<Button>(), Obj("auto", true).AddComponent<Button>() };
            ui.autoauti = f.FireModes;
            ui.Car1 = f.Car = Obj("car", true);
            ui.mission_no = f.Caption = Obj("caption", true).AddComponent<Text>();
            ui.objectives = f.Objective = Obj("objective", true).AddComponent<Text>();
            ui.Target_text = f.TargetText = Obj("target text", true).AddComponent<Text>();
            ui.textShow = f.Counter = Obj("counter", true).AddComponent<Text>();
            f.TaggedGun = Obj("held rifle", true);
            // No controller field refers to this rifle; the tag is the only link by which it can
            // be found and switched off.
            f.TaggedGun.Tag = "gun";
            // Runs last but still inside the batch, so the caller can use the finished fields, and
            // components it adds start together with the controller.
            extra?.Invoke(f);
        }
        return f;
    }
}
