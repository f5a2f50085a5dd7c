using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Content.Missions;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The practice range: a building site on a grey morning, the sniper in the crane cab, steel plates
/// hung at 50 to 130 m among the site's machines. A card walks the player through the controls one
/// at a time; then the range is theirs for half a minute before the first contract opens.
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// A constant because the SceneBuilder attribute below takes it as an argument, and C# needs
    /// attribute arguments at compile time.
    /// </summary>
    public const string Name = "Tutorial";

    /// <summary>Where the plates hang (the foot of each stand) and their size, nearest first.</summary>
    public static readonly (Vector3 Foot, float Size)[] Plates =
    {
        (new(-1f, 0f, 24f), 1.0f),
        (new(15f, 0f, 31f), 0.9f),
        (new(10f, 0f, 44f), 0.8f),
        (new(-12f, 0f, 100f), 1.0f),
    };

    [SceneBuilder(Name)]
    public static void Build(SceneBuildContext ctx)
    {
        var art = ArtLibrary.Get();
        var layout = Districts.Districts.Layout(DistrictKind.Construction);
        var vantage = MissionBuilder.Facing(layout.Vantage, Plates[0].Foot + new Vector3(0, 1.6f, 0));
        var brief = new MissionBrief("PRACTICE RANGE",
            "Learn the rifle on the site's steel before your first contract. Each control is shown as you need it.",
            "Steel plates from 50 to 130 m", "RANGE DAY", InView: "PLATES IN VIEW");
        var eye = vantage.Position + new Vector3(0, 1.6f, 0);
        var m = MissionTemplate.Build(new MissionSetup(ArtMode.City, vantage.Position, vantage.Yaw, vantage.Pitch,
            eye + new Vector3(3f, 2f, -4f), Plates[1].Foot + new Vector3(0, 1.5f, 0), brief, Hour.Overcast), art);
        var site = Districts.Districts.Build(DistrictKind.Construction, Hour.Overcast, art, 36);
        m.Ui.envoirement = site.Extras;
        site.Extras.SetActive(false);
        site.Traffic.SetActive(false);

        var ring = PlateRing();
        var sparks = GameObject.CreateTemplate("PlateSparks");
        ParticlePresets.Sparks(sparks.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        var plates = new RangePlate[Plates.Length];
        for (int k = 0; k < Plates.Length; k++)
            plates[k] = Stand(k, Plates[k].Foot, Plates[k].Size, eye, ring, sparks);

        BuildLesson(m, plates);
    }

    /// <summary>
    /// Builds one stand as three nested objects: the fixed frame, a hinge at crossbar height and
    /// the plate below it. The returned component sits on the plate, the same object that carries
    /// the collider.
    /// </summary>
    private static RangePlate Stand(int k, Vector3 foot, float size, Vector3 eye, AudioClip ring, GameObject sparks)
    {
        var stand = new GameObject($"Plate Stand {k + 1}");
        stand.Transform.Position = foot;
        var to = eye - foot;
        // Atan2 of x over z gives the yaw that points local +Z at the eye; an offset of (1, 0, 0)
        // gives 90 degrees. Height is ignored so the stand stays upright. The coloured discs and
        // number marks are on the +Z side for this reason.
        stand.Transform.Rotation = MathX.Euler(0, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0);
        // The height follows the plate so its lower edge stays at 1.2 + size - 0.12 - size = 1.08
        // above the foot at any size. For size 1.0 the posts stand 1.1 to each side, 0.6 clear of
        // the plate's edges.
        float h = 1.2f + size, w = size * 0.8f + 0.3f;
        var frame = new MeshBuilder();
        var steel = Color.Hex("#3d4246");
        frame.Rod(new Vector3(-w, 0, 0), new Vector3(-w, h + 0.1f, 0), 0.05f, 5, steel);
        frame.Rod(new Vector3(w, 0, 0), new Vector3(w, h + 0.1f, 0), 0.05f, 5, steel);
        frame.Rod(new Vector3(-w - 0.05f, h, 0), new Vector3(w + 0.05f, h, 0), 0.04f, 5, steel);
        frame.Box(new Vector3(0, 0.1f, 0), new Vector3(2 * w + 0.6f, 0.2f, 0.5f), Color.Hex("#8a8478"));
        // A number board beside the plate, read through the scope.
        frame.Box(new Vector3(w + 0.45f, 0.55f, 0), new Vector3(0.5f, 0.5f, 0.04f), Color.Hex("#e8e2d0"));
        // Stand k gets k + 1 bars, so index 0 shows one and index 3 shows four. They sit just in
        // front of the board's face. A fifth bar would be centred on the board's right edge.
        for (int d = 0; d <= k; d++) frame.Box(new Vector3(w + 0.3f + d * 0.1f, 0.55f, 0.03f), new Vector3(0.05f, 0.3f, 0.01f), Color.Hex("#202020"));
        ArtVisuals.AddMesh(stand, frame.ToMesh($"PlateStand_{k}"));

        var hinge = GameObject.CreateChild(stand, "Hinge");
        // The hinge's origin lies on the crossbar, so turning it swings the plate about the bar
        // instead of about the plate's own centre.
        hinge.Transform.LocalPosition = new Vector3(0, h, 0);
        var plate = GameObject.CreateChild(hinge, "Plate");
        plate.Transform.LocalPosition = new Vector3(0, -0.12f - size / 2f, 0);
        var face = new MeshBuilder();
        face.Box(new Vector3(0, size / 2f + 0.06f, 0), new Vector3(0.04f, 0.12f, 0.04f), steel);
        face.Box(Vector3.Zero, new Vector3(size, size, 0.04f), Color.Hex("#e9e4d8"));
        // The quarter turn about X brings the Y axis onto Z. Each smaller disc sits 0.007 further
        // forward than the last, which keeps the surfaces from sharing a plane and flickering.
        face.Push(new Vector3(0, 0, 0.025f), MathX.Euler(90, 0, 0)).Cylinder(Vector3.Zero, size * 0.36f, 0.01f, 16, Color.Hex("#c8342a")).Pop();
        face.Push(new Vector3(0, 0, 0.032f), MathX.Euler(90, 0, 0)).Cylinder(Vector3.Zero, size * 0.2f, 0.01f, 16, Color.Hex("#e9e4d8")).Pop();
        face.Push(new Vector3(0, 0, 0.039f), MathX.Euler(90, 0, 0)).Cylinder(Vector3.Zero, size * 0.08f, 0.01f, 12, Color.Hex("#c8342a")).Pop();
        ArtVisuals.AddMesh(plate, face.ToMesh($"Plate_{k}"));
        var box = plate.AddComponent<BoxCollider>();
        // Covers the whole square, not just the painted rings, and is 0.1 deep against 0.04 of
        // drawn steel.
        box.Size = new Vector3(size, size, 0.1f);
        var part = plate.AddComponent<RangePlate>();
        part.swing = hinge.Transform;
        part.ring = ring;
        part.DecayFX = sparks;
        part.DecayDuration = 1.5f;
        return part;
    }

    /// <summary>The ring of struck steel: two inharmonic partials with a quick strike and a long decay.</summary>
    private static AudioClip PlateRing()
    {
        const int rate = 44100;
        // Lasts 0.9 seconds, by which time the slower partial has faded to 0.55 * exp(-4.5), about
        // 0.006, so the cut at the end is barely heard.
        var s = new float[(int)(rate * 0.9f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The remainder of a large sine product acts as repeatable noise between -1 and 1. Its
            // envelope falls to about 5% after 0.05 seconds, leaving only the two tones.
            float strike = MathF.Exp(-t * 60f) * (MathF.Sin(i * 12.9898f) * 43758.5453f % 1f);
            s[i] = 0.55f * MathF.Exp(-t * 5f) * MathF.Sin(2 * MathF.PI * 1240f * t)
                 + 0.3f * MathF.Exp(-t * 7f) * MathF.Sin(2 * MathF.PI * 2917f * t)
                 + 0.25f * strike;
        }
        return new AudioClip("Plate_Ring", s, rate);
    }

    /// <summary>Top of the lesson card, canvas units: its bottom stays above the screen's middle.</summary>
    public const float RangeCardTop = 180f;

    private static void BuildLesson(MissionScene m, RangePlate[] plates)
    {
        var canvas = Canvas("Range Canvas");
        var lessonGo = new GameObject("Range Lesson");
        var lesson = lessonGo.AddComponent<RangeLesson>();
        lesson.look = m.Rig.Look;
        lesson.holder = m.Rig.Holder;
        lesson.viewCamera = m.Rig.ViewCameraObject;
        lesson.plates = plates;
        lesson.doneSound = MenuAssets.Buy;

        // On the right, below the objective, the rifle notes and the AUTO switch, and wholly above the
        // middle of the screen, where the scope's reticle bars run over everything.
        var card = Panel(canvas, "Lesson Card", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-44, RangeCardTop), new Vector2(480, 164)).GameObject;
        card.SetActive(false);
        lesson.card = card;
        lesson.count = Label(card, "Step", "", TextStyle.Caption.Sized(17).Colored(UiSkin.Gold) with { Bold = true }).At(Anchor.TopLeft, new Vector2(22, 12), new Vector2(120, 26));
        lesson.title = Label(card, "Title", "", TextStyle.Heading.Sized(28)).At(Anchor.TopLeft, new Vector2(22, 36), new Vector2(380, 38));
        lesson.line = Label(card, "Line", "", TextStyle.Body.Sized(17).Colored(UiSkin.TextDim) with { Align = TextAnchor.UpperLeft }).At(Anchor.TopLeft, new Vector2(22, 76), new Vector2(436, 44));
        var chip = Image(card, "Keys", UiSkin.Skin(SkinKind.Pill), new Color(1, 1, 1, 0.1f)).At(Anchor.BottomLeft, new Vector2(18, -10), new Vector2(300, 32));
        lesson.keys = Label(chip.GameObject, "Text", "", TextStyle.Caption.Centered.Sized(15).Colored(UiSkin.TextMain) with { Bold = true }).Stretch(8, 0, 8, 0);
        lesson.tick = Image(card, "Done", UiSkin.Icon("check"), UiSkin.Good).At(Anchor.TopRight, new Vector2(-20, 18), new Vector2(52, 52)).GameObject;
        lesson.tick.SetActive(false);
        // The way on, side by side: the next mission, or the list to choose from.
        var deploy = Button(card, "Deploy", "MISSION 1", SkinKind.Primary, lesson.DeployNow, "play", 19).At(Anchor.BottomRight, new Vector2(-16, -10), new Vector2(200, 48)).GameObject;
        deploy.SetActive(false);
        lesson.deployButton = deploy;
        lesson.deployLabel = deploy.GetComponentsInChildren<Text>(true).First(t => t.text == "MISSION 1");
        var list = Button(card, "Mission List", "MISSION LIST", SkinKind.Secondary, lesson.MissionList, "city", 17).At(Anchor.BottomLeft, new Vector2(16, -10), new Vector2(200, 48)).GameObject;
        list.SetActive(false);
        lesson.listButton = list;
        lesson.skipButton = Button(card, "Skip", "SKIP", SkinKind.Secondary, lesson.Skip, null, 15).At(Anchor.BottomRight, new Vector2(-16, -10), new Vector2(110, 36)).GameObject;

        // Nothing here counts as a kill, so the mission's kill counter has nothing to say.
        if (m.UiObject.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.GameObject.Name == "Kill Counter") is { } counter)
            counter.GameObject.SetActive(false);
    }
}
