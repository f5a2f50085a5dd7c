using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>What the builder made of a description, for the mission's script to wire its story into.</summary>
public sealed record MissionBuild(MissionDef Def, MissionScene Scene, DistrictParts District,
    IReadOnlyList<Hit_Body> Targets, IReadOnlyList<GameObject> Guards, IReadOnlyList<Hit_Body> Civilians)
{
    public ArtLibrary Art => Scene.Art;
    public UserInterface Ui => Scene.Ui;
    public DistrictLayout Layout => District.Layout;
    /// <summary>When <paramref name="when"/> holds as the mission fails, the failure panel says <paramref name="text"/>.</summary>
    public void FailReason(Func<bool> when, string text) =>
        Scene.Panels.FailReason.GetComponent<FailReasonLine>()!.StoryReasons.Add((when, text));

    /// <summary>The mission's time limit in seconds; a script that keeps a limit asks this, so the description owns the number.</summary>
    public float Limit => Def.Limit ?? throw new InvalidOperationException($"Mission {Def.Id} keeps a time limit but its description names none.");

    public Hit_Body Target(string name) => Targets.FirstOrDefault(t => t.GameObject.Name == name)
        ?? throw new KeyNotFoundException($"Mission {Def.Number} has no target \"{name}\".");
}

/// <summary>Turns a mission description into a scene on the mission template.</summary>
public static class MissionBuilder
{
    /// <summary>
    /// Builds the scene <paramref name="scene"/> as the mission it was opened for. A scene opened by
    /// name alone (a tool, a test) plays the city mission stored in "NewLevels" when it carries it,
    /// else the map's operation on it, else its first mission.
    /// </summary>
    public static MissionBuild BuildScene(string scene) => Build(MissionFor(scene));

    public static MissionDef MissionFor(string scene)
    {
        if (MissionRoute.Opening is { } id && MissionCatalog.Find(id) is { } opened && opened.SceneName == scene) return opened;
        var defs = MissionCatalog.Scenes[scene];
        int stored = SavedSettings.GetInt(SavedKeys.NewLevels);
        return defs.FirstOrDefault(d => d.Number > 0 && d.Number == stored)
            ?? Enumerable.Range(1, MissionCatalog.MapOperations).Select(MissionCatalog.Operation).FirstOrDefault(d => d?.SceneName == scene)
            ?? defs[0];
    }

    public static MissionBuild Build(MissionDef def)
    {
        // Everything in the scene that asks which mission is played asks this, from the first Awake on.
        MissionRules.Playing = def.Rules;
        PlayTally.Prepare(Difficulty.RecordKey(def.Id), def.Par);
        var art = ArtLibrary.Get();
        var layout = Districts.Districts.Layout(def.District);
        var firstLook = def.Targets.Count > 0 ? def.Targets[0].Route[0] + new Vector3(0, 1.4f, 0) : layout.Vantage.Position + new Vector3(0, 0, 40);
        var vantage = def.Vantage ?? Facing(layout.Vantage, firstLook);
        var (from, at) = BriefingShot(def, vantage, firstLook);
        var setup = new MissionSetup(ArtMode.City, vantage.Position, vantage.Yaw, vantage.Pitch, from, at, def.Brief, def.Hour);
        var m = MissionTemplate.Build(setup, art);
        var district = Districts.Districts.Build(def.District, def.Hour, art, def.Seed ?? def.Number);
        m.Ui.envoirement = district.Extras;
        district.Extras.SetActive(false);
        if (!def.Traffic) district.Traffic.SetActive(false);

        var targets = new List<Hit_Body>();
        foreach (var t in def.Targets)
        {
            var body = StoryKit.Target(art, m.Ui, t.Template, t.Name, t.Route, t.Delay, t.Loop);
            float pace = t.Speed * Difficulty.P.TargetSpeed;
            if (pace != 2f) body.GameObject.AddComponent<TargetPace>().Speed = pace;
            targets.Add(body);
        }
        if (targets.Count > 0)
            m.Ui.boosGO = targets[def.Bolter >= 0 && def.Bolter < targets.Count ? def.Bolter : targets.Count - 1].GameObject;

        var guards = new List<GameObject>();
        int g = 0;
        foreach (var b in def.Guards)
        {
            var leader = def.Targets[b.Of];
            guards.Add(StoryKit.Guard(art, targets[b.Of].GameObject, b.Name, leader.Route.Select(p => p + b.Offset).ToArray(), g++));
        }

        var civilians = new List<Hit_Body>();
        foreach (var c in def.Civilians)
            civilians.Add(StoryKit.Civilian(art, m.Ui, c.Template, c.Name, c.Route, c.Speed));

        if (targets.Count > 0) TargetArrows.Build(m.UiObject, m.Ui, m.Rig.ViewCamera, targets);

        var build = new MissionBuild(def, m, district, targets, guards, civilians);
        def.Script?.Invoke(build);
        if (def.Operation > 0) OperationEvents(build);
        if (m.Rig.ViewCameraObject.GetComponent<Tutorialray>() is { } lesson)
            m.Rig.ViewCameraObject.AddComponent<TutorialHintSense>().Ray = lesson;
        return build;
    }

    /// <summary>
    /// A map operation's own start and completion events: the city trackers of its scene key off the
    /// city mission played, which an operation is not, so without these it would send nothing.
    /// </summary>
    private static void OperationEvents(MissionBuild b)
    {
        string k = b.Def.Operation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var root = new GameObject("Operation Analytics");
        root.AddComponent<TrackerAtStart>().Tracker = StoryKit.Tracker(root, "Start", $"map_operation_{k}_start");
        b.Scene.Panels.Complete.AddComponent<TrackerWhenShown>().Tracker = StoryKit.Tracker(root, "Complete", $"map_operation_{k}_complete");
    }

    /// <summary>
    /// The vantage turned towards a point (the first target's start), so play opens on the story; the
    /// view rests a few degrees to the side and a little low of it, so automatic fire does not take the shot
    /// for the player, yet the parapet of a roof post does not fill the view.
    /// </summary>
    public static Vantage Facing(Vantage v, Vector3 point)
    {
        var eye = v.Position + new Vector3(0, 1.6f, 0);
        var d = point - eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-3f) return v;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI - 4f;
        float pitch = Math.Clamp(MathF.Atan2(d.Y, flat) * 180f / MathF.PI - 1.5f, -40f, 20f);
        return v with { Yaw = yaw, Pitch = pitch };
    }

    /// <summary>The briefing camera: as described, or part of the way from the vantage towards the first target.</summary>
    private static (Vector3 From, Vector3 At) BriefingShot(MissionDef def, Vantage vantage, Vector3 look)
    {
        var at = def.BriefAt ?? look;
        if (def.BriefFrom is { } f) return (f, at);
        var eye = vantage.Position + new Vector3(0, 1.6f, 0);
        var d = at - eye;
        float dist = d.Length();
        // Close enough to read the target, high enough to see the street around it.
        var from = eye + d * MathF.Max(0f, (dist - 22f) / MathF.Max(dist, 1f));
        from.Y = MathF.Max(at.Y + 3.2f, from.Y);
        return (from, at);
    }
}

/// <summary>Sends its tracker's event as the scene starts, as the city missions' start events go.</summary>
public sealed class TrackerAtStart : Behaviour
{
    public GameObject? Tracker;
    protected override void Start() { if (Tracker) Tracker!.SetActive(true); }
}

/// <summary>On a result panel: sends its tracker's event the first time the panel shows.</summary>
public sealed class TrackerWhenShown : Behaviour
{
    public GameObject? Tracker;
    protected override void OnEnable() { if (Tracker) Tracker!.SetActive(true); }
}
