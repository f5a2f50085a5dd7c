using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Missions;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The forest hunting scene (build index 39): one valley for all ten hunts. The mission controller
/// reads the hunt number, parks the vehicle "Car1" (the player stands on it) and switches on that
/// hunt's animals; everything else is shared.
/// </summary>
/// <remarks>
/// The forest scene carries only the mission controller's set-up, not the front end's older
/// forest set-up behaviour: both would park "Car1", at different places, in the same first frame.
/// </remarks>
public static class ForestScene
{
    /// <summary>Where the player stands on the vehicle: the rear deck, behind the roll bar.</summary>
    public static readonly Vector3 StandOnCar = new(0f, 1.2f, -0.75f);

    [SceneBuilder(GameCatalog.ForestScene)]
    public static void Build(SceneBuildContext ctx)
    {
        var art = ArtLibrary.Get();
        var ground = ForestTerrain.Get();
        // The scene opens on the hunt the menu stored, so the briefing frames that hunt.
        int hunt = Math.Clamp(SavedSettings.GetInt(SavedKeys.JungleLevels), 1, MissionRules.ForestCount);
        var description = ForestMissions.Hunts[hunt - 1];
        PlayTally.Prepare(Difficulty.RecordKey(description.Id), description.Par);
        var (carPos, carRot) = ForestMissions.CarPose(hunt);

        var look = BriefingFocus(hunt, ground);
        // Part of the way out from the vehicle and above it, so the waiting animals read at a glance.
        var eye = Vector3.Lerp(carPos + MathX.Rotate(carRot, new Vector3(2.5f, 3f, -6f)), look, 0.4f) + new Vector3(0, 5f, 0);
        var mission = MissionTemplate.Build(new MissionSetup(ArtMode.Forest, carPos, 0f, -2f, eye, look,
            description.Brief, description.Hour), art);
        var ui = mission.Ui;

        var world = ForestWorld.Build(art, ground);

        var car = EngineObject.Instantiate(art.Template("Jeep"), carPos, carRot);
        car.Name = "Car1";
        ui.Car1 = car;
        // The rig rides on the vehicle: the set-up table's placement of "Car1" places the player.
        mission.Rig.Root.Transform.SetParent(car.Transform, false);
        mission.Rig.Root.Transform.LocalPosition = StandOnCar;
        mission.Rig.Root.Transform.LocalRotation = Quaternion.Identity;
        // Play opens looking where the briefing looked, at the first animal to hunt, a few degrees to
        // its side and low as in the city, so automatic fire does not take the shot for the player.
        var (yaw, pitch) = LookFromCar(carPos, carRot, look);
        mission.Rig.Look.rotationX = mission.Rig.Look.rotationXtemp = yaw - 4f;
        mission.Rig.Look.rotationY = mission.Rig.Look.rotationYtemp = pitch - 1.5f;

        ui.envoirement = world.Den;
        ui.plane = world.Reeds;
        ui.levels = Enumerable.Range(1, MissionRules.ForestCount).Select(n => (GameObject?)ForestMissions.Build(n, ui, ground, art, mission.Rig.Bullets.BodyHit)).ToArray();
        // An edge arrow for each animal of this hunt not yet seen, as in the city.
        var quarries = ui.levels[hunt - 1]!.Transform.Children
            .Select(w => w.GameObject.GetComponentsInChildren<Hit_Body>(true).FirstOrDefault(h => h.GameObject.CompareTag("Enemy")))
            .Where(h => h is not null).Select(h => h!).ToList();
        if (quarries.Count > 0) Missions.TargetArrows.Build(mission.UiObject, ui, mission.Rig.ViewCamera, quarries).AimHeight = 0.6f;

        Sounds(art, ui);
        foreach (var gun in mission.Rig.Rifles)
        {
            gun.lion = ui.lion;
            gun.dear = ui.dear;
        }
        ForestPanels.Adapt(mission.Panels, ui, art, description);
    }

    /// <summary>The view's yaw and pitch on the vehicle (degrees, in its own frame) that look at <paramref name="point"/>.</summary>
    public static (float Yaw, float Pitch) LookFromCar(Vector3 carPos, Quaternion carRot, Vector3 point)
    {
        var eye = carPos + MathX.Rotate(carRot, StandOnCar + new Vector3(0, 1.6f, 0));
        var d = MathX.Rotate(Quaternion.Inverse(carRot), point - eye);
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * MathX.Rad2Deg);
    }

    /// <summary>Where the first hunted animal waits behind the briefing: what the briefing camera looks at.</summary>
    private static Vector3 BriefingFocus(int hunt, ForestTerrain ground)
    {
        var first = ForestMissions.Hunts[hunt - 1].Walkers.First(w => w.Role == ForestMissions.Role.Quarry);
        return ground.Ground(ForestMissions.ToWorld(hunt, first.Route[0])) + new Vector3(0, 1f, 0);
    }

    private static void Sounds(ArtLibrary art, UserInterface ui)
    {
        AudioSource Source(string name, string clip)
        {
            var go = new GameObject(name);
            var s = go.AddComponent<AudioSource>();
            s.Clip = art.Sound(clip);
            s.PlayOnAwake = false;
            return s;
        }
        ui.lion = Source("Lion call", "Lion_Roar");
        ui.dear = Source("Deer call", "Deer_Call");
        ui.clicks = Source("Click", "Button_Click");
        ui.comple = Source("Hunt complete", "Mission_Complete");
        ui.mfail = Source("Hunt failed", "Mission_Failed");
    }
}

/// <summary>
/// Turns the shared mission panels into the hunt's: the forest buttons (next records forest progress,
/// home and retry are the hunt's own), no city progress on completion, and hunting words.
/// </summary>
public static class ForestPanels
{
    public const string FailArrived = "AN ANIMAL REACHED ITS DESTINATION. THE HUNT IS OVER.";
    public const string FailProtected = "YOU SHOT THE ANIMAL YOU WERE SENT TO PROTECT.";
    public const string FailBystander = "WRONG ANIMAL. ONLY THE ONE UNDER THE RED ARROW COUNTS.";
    public const string FailBoy = "YOU SHOT THE DELIVERY BOY.";

    public static void Adapt(MissionPanelParts panels, UserInterface ui, ArtLibrary art, ForestMissions.Hunt hunt)
    {
        // The result panel counts this hunt's kills against its description.
        foreach (var lines in panels.Complete.GetComponentsInChildren<ResultLines>(true)) lines.HuntKills = hunt.Kills;
        // City progress must not move when a hunt is won.
        foreach (var lc in panels.Complete.GetComponentsInChildren<Levelcomplete>(true)) EngineObject.DestroyImmediate(lc);
        Rebind(panels.Next, ui.next);
        Rebind(panels.Complete, "RestartButton", ui.restart_game);
        Rebind(panels.Complete, "MenuButton", MissionExits.Home(ui.Home));
        Rebind(panels.Fail, "RestartButton", ui.restart_game);
        Rebind(panels.Fail, "MenuButton", MissionExits.Home(ui.Home));
        Rebind(panels.Pause, "MenuButton", MissionExits.Home(ui.Home));
        SetText(panels.Complete, "Title", "HUNT COMPLETE");
        SetText(panels.Fail, "Title", "HUNT FAILED");
        SetText(panels.Briefing, "Hint", "THE ANIMALS WAIT UNTIL YOU START");
        if (ui.objectives) ShownWords.Over(ui.objectives!);
        if (ui.Target_text) ShownWords.Over(ui.Target_text!);

        // The hunt's failure never touches the city's message objects: one reason line, worded here.
        foreach (var line in panels.Fail.GetComponentsInChildren<FailReasonLine>(true)) EngineObject.DestroyImmediate(line);
        if (ui.civiliankilled) ui.civiliankilled!.SetActive(false);
        panels.FailReason.text = FailArrived;
        var reason = panels.FailReason.GameObject.AddComponent<HuntFailReason>();
        reason.Line = panels.FailReason;
        reason.Ui = ui;
        panels.Complete.AddComponent<HuntResultPanel>();
        // One completion event per hunt, sent when its panel first shows.
        var trackers = new GameObject("Hunt Analytics");
        panels.Complete.AddComponent<complete_analytics>().levels =
            Enumerable.Range(1, 10).Select(n => (GameObject?)StoryKit.Tracker(trackers, $"Complete{n}", $"forest_mission_{n}_complete")).ToArray();
        SetText(panels.Fail, "tip1", "TIP: ZOOM ALL THE WAY IN AND LEAD A WALKING ANIMAL A LITTLE.");
        SetText(panels.Fail, "tip2", "TIP: SHOOT THE ANIMAL FURTHEST ALONG ITS WAY FIRST.");

        var loading = panels.Loading.GetComponent<Image>();
        if (loading is not null) loading.Sprite = Pictures.Background(Backdrop.Forest);
    }

    private static void Rebind(Button b, Action action)
    {
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    private static void Rebind(GameObject panel, string name, Action action)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>(true))
            if (b.GameObject.Name == name) Rebind(b, action);
    }

    private static void SetText(GameObject panel, string name, string text)
    {
        foreach (var t in panel.GetComponentsInChildren<Text>(true))
            if (t.GameObject.Name == name) t.text = text;
    }
}

/// <summary>
/// On a hunt's result panel: the hunt's own result steps leave the rifle up, so its crosshair would
/// be drawn over the panel; it goes down when the panel opens, as it does for city results.
/// </summary>
public class HuntResultPanel : Behaviour
{
    protected override void OnEnable()
    {
        var gun = GameObject.FindWithTag("gun");
        if (gun) gun!.SetActive(false);
    }
}

/// <summary>
/// Words the hunt's failure line when the failure panel opens (what went wrong in this hunt), and
/// shows one tip: the hunt's failure leaves both tip lines on, and they would print over each other.
/// </summary>
public sealed class HuntFailReason : HuntResultPanel
{
    public Text? Line;
    public UserInterface? Ui;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Ui)
        {
            // The picked tip's object is the one switched off, as the city failure does it.
            if (Ui!.tip1) Ui.tip1!.SetActive(Ui.tips != 1);
            if (Ui.tip2) Ui.tip2!.SetActive(Ui.tips == 1);
        }
        if (!Line) return;
        string reason = ForestPanels.FailArrived;
        foreach (var animal in FindObjectsOfType<Animator>())
        {
            var go = animal.GameObject;
            if (!go.ActiveInHierarchy || !go.CompareTag("Civilian") || !animal.GetBool("die")) continue;
            var walker = go.GetComponent<HuntedAnimal>();
            reason = walker is null ? ForestPanels.FailBoy : walker.Bystander ? ForestPanels.FailBystander : ForestPanels.FailProtected;
        }
        Line!.text = reason;
    }
}

/// <summary>
/// The hunts' objective lines are stored as the set-up table words them, slips and all; the player
/// reads them corrected. The stored text stays in its widget, unseen, and a copy over it shows the
/// corrected words at the same size and place.
/// </summary>
public sealed class ShownWords : Behaviour
{
    public static readonly IReadOnlyDictionary<string, string> Corrected = new Dictionary<string, string>
    {
        ["KILL ANY TWO HURTING ANIMAL BEFORE THEY REACH THIER DESTINATION"] = "KILL ANY TWO HUNTED ANIMALS BEFORE THEY REACH THEIR DESTINATION",
        ["KILL ANY TWO HURTING ANIMAL"] = "KILL ANY TWO HUNTED ANIMALS",
        ["KILL THE LION BEFORE THE STAG GET HURT"] = "KILL THE LION BEFORE THE STAG GETS HURT",
        ["KILL THE TWO LION"] = "KILL THE TWO LIONS",
        ["KILL THE THREE BEARS BEFORE THEY LIVING AREA "] = "KILL THE THREE BEARS BEFORE THEY REACH THEIR DEN",
        ["RESCUE THE DEARS BEFORE LION CLOSE TO THEM "] = "RESCUE THE DEER BEFORE THE LION CLOSES IN",
        ["RESCUE THE DEARS FROM LION"] = "RESCUE THE DEER FROM THE LION",
        ["HUNT THE TWO DEARS IN THE FOREST"] = "HUNT THE TWO DEER IN THE FOREST",
        ["HUNT THE TWO DEARS"] = "HUNT THE TWO DEER",
        ["KILL THE RED ARROW DEARS"] = "KILL THE DEER UNDER THE RED ARROW",
        ["KILL THE RED ARROW BEAR"] = "KILL THE BEAR UNDER THE RED ARROW",
        ["KILL THE LION BEFORE HURT THE DELIVERY BOY"] = "KILL THE LION BEFORE IT HURTS THE DELIVERY BOY",
    };

    public Text? Stored;
    public Text? Shown;

    /// <summary>Words as the player should read them; lines without a slip are shown as they are.</summary>
    public static string Correct(string stored) => Corrected.TryGetValue(stored, out var c) ? c : stored.TrimEnd();

    /// <summary>Puts a corrected copy over <paramref name="stored"/> and hides the stored words.</summary>
    public static ShownWords Over(Text stored)
    {
        var go = GameObject.CreateChild(stored.GameObject, "Shown");
        go.AddComponent<RectTransform>().Fill();
        var shown = go.AddComponent<Text>();
        var w = stored.GameObject.AddComponent<ShownWords>();
        (w.Stored, w.Shown) = (stored, shown);
        w.LateUpdate();
        return w;
    }

    private Color _color;

    protected override void LateUpdate()
    {
        if (Stored is null || Shown is null) return;
        if (Stored.Color.A > 0f) { _color = Stored.Color; Stored.Color = Stored.Color.WithAlpha(0f); }
        Shown.Content = Correct(Stored.Content);
        (Shown.FontSize, Shown.Alignment, Shown.Bold, Shown.Outline, Shown.Color) = (Stored.FontSize, Stored.Alignment, Stored.Bold, Stored.Outline, _color);
    }
}

