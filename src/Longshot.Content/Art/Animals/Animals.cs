/*
 * Builds lions, deer and bears in code as a tree of bones with one rigid mesh on each, and
 * animates them with poses computed from time. Create turns a kind's proportions into bone offsets
 * and meshes, links the bones through the index table in AnimalBones, then adds colliders and an
 * Animator. The animals share one controller, whose conditions pick a state from the Animator's
 * parameters; Pose then turns that state's name and time into bone rotations. The marker arrow
 * reads the same "die" parameter to hide itself. Builder and poses meet only through the bone
 * names, so a rename must reach both.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>
/// The numeric value goes into the random seed in Create, so reordering the kinds changes the coat
/// shade that a given seed produces.
/// </summary>
public enum AnimalKind { Lion, Stag, Doe, Bear }

/// <summary>
/// Bone names of the four-legged rig. The body runs along +z; the pelvis ("Bip001", a direct child
/// of the root like the humanoid's) sits at the hips, the chest at the shoulders.
/// </summary>
public static class AnimalBones
{
    /// <summary>
    /// BloodSpray looks up "Chest" by its literal text to keep a pool under a falling body, so
    /// changing that string here breaks the link without a compile error.
    /// </summary>
    public const string Pelvis = "Bip001", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head", Tail = "Tail";
    /// <summary>
    /// Create also builds these names from pieces, as end (F or B) + side (L or R) + "_Upper",
    /// "_Lower" or "_Foot"; the constants must keep that pattern or its dictionary lookups throw.
    /// </summary>
    public const string FLUpper = "FL_Upper", FLLower = "FL_Lower", FLFoot = "FL_Foot", FRUpper = "FR_Upper", FRLower = "FR_Lower", FRFoot = "FR_Foot";
    public const string BLUpper = "BL_Upper", BLLower = "BL_Lower", BLFoot = "BL_Foot", BRUpper = "BR_Upper", BRLower = "BR_Lower", BRFoot = "BR_Foot";

    /// <summary>
    /// The position in this array is the bone's index, and Parent is read by the same index, so the
    /// two must be edited together.
    /// </summary>
    public static readonly string[] All =
    {
        Pelvis, Spine, Chest, Neck, Head, Tail,
        FLUpper, FLLower, FLFoot, FRUpper, FRLower, FRFoot,
        BLUpper, BLLower, BLFoot, BRUpper, BRLower, BRFoot,
    };
    /// <summary>
    /// Index of each bone's parent in All, with -1 for the root object. A parent must come before
    /// its children, because Create makes the bones in one forward pass. For example, entry 6
    /// (FL_Upper) holds 2, the chest, while entry 12 (BL_Upper) holds 0, the pelvis.
    /// </summary>
    internal static readonly int[] Parent = { -1, 0, 1, 2, 3, 0, 2, 6, 7, 2, 9, 10, 0, 12, 13, 0, 15, 16 };
    /// <summary>
    /// Gives -1 for a name that is not in the rig; callers that index with the result need a name
    /// from All.
    /// </summary>
    public static int IndexOf(string b) => Array.IndexOf(All, b);
}

/// <summary>Lions, deer and bears: a quadruped rig with rigid parts, colliders tagged for the hunt, and the animal controller.</summary>
public static class Animals
{
    private sealed record Proportions(float Height, float Length, float Girth, float LegLen, float NeckLen, Color Coat, Color Belly, Color Dark);

    /// <summary>
    /// The last arm serves the bear and also any value outside the enum, so a new kind without its
    /// own arm takes the bear's build.
    /// </summary>
    private static Proportions ProportionsOf(AnimalKind k) => k switch
    {
        AnimalKind.Lion => new(0.95f, 1.5f, 0.5f, 0.62f, 0.3f, Color.Hex("#c8964e"), Color.Hex("#e2c08a"), Color.Hex("#6a3e1e")),
        AnimalKind.Stag => new(1.15f, 1.35f, 0.42f, 0.8f, 0.45f, Color.Hex("#9a6438"), Color.Hex("#e8dcc4"), Color.Hex("#4a2e1a")),
        AnimalKind.Doe => new(1.0f, 1.2f, 0.38f, 0.72f, 0.42f, Color.Hex("#aa7446"), Color.Hex("#efe4cc"), Color.Hex("#5a3a22")),
        _ => new(1.05f, 1.6f, 0.7f, 0.55f, 0.25f, Color.Hex("#4e3424"), Color.Hex("#6a4a34"), Color.Hex("#2a1a12")),
    };

    /// <summary>Builds an animal template. The root is tagged <paramref name="tag"/> ("Enemy" for the hunted) as are its colliders.</summary>
    public static GameObject Create(AnimalKind kind, int seed, string tag = "Enemy", string? name = null)
    {
        var sp = ProportionsOf(kind);
        // The same kind and seed give the same coat. Multiplying by 613 leaves room for the kind
        // to be added without meeting a neighbouring seed: seed 2 gives 1226 for a lion and 1229
        // for a bear.
        var rng = new Random(seed * 613 + (int)kind);
        var coat = Palette.Vary(sp.Coat, rng, 0.08f);
        var root = GameObject.CreateTemplate(name ?? kind.ToString());
        root.Tag = tag;
        float h = sp.Height, L = sp.Length, g = sp.Girth, leg = sp.LegLen;
        // Height of the pelvis bone above the root. For a lion this is 0.62 + 0.5 * 0.35 = 0.795,
        // and the death drop at the end of this method is worked out from it.
        float bodyY = leg + g * 0.35f;
        // Offsets are local to the parent bone, so they add up along the chain. For a lion (length
        // 1.5) the pelvis is at z = -0.525, the spine at 0 and the chest at 0.525, which centres
        // the trunk over the root.
        var offs = new Dictionary<string, Vector3>
        {
            [AnimalBones.Pelvis] = new(0, bodyY, -L * 0.35f),
            [AnimalBones.Spine] = new(0, 0.02f, L * 0.35f),
            [AnimalBones.Chest] = new(0, 0.02f, L * 0.35f),
            [AnimalBones.Neck] = new(0, g * 0.25f, g * 0.3f),
            [AnimalBones.Head] = new(0, sp.NeckLen * 0.8f, sp.NeckLen * 0.55f),
            [AnimalBones.Tail] = new(0, g * 0.2f, -g * 0.35f),
        };
        // The left side is -x and the right +x; sx mirrors the hip and shoulder offsets, while the
        // lower joints hang straight down and are the same on both sides.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            offs[$"F{side}_Upper"] = new(sx * g * 0.3f, -g * 0.15f, 0.02f);
            offs[$"B{side}_Upper"] = new(sx * g * 0.3f, -g * 0.1f, 0);
            offs[$"F{side}_Lower"] = offs[$"B{side}_Lower"] = new(0, -leg * 0.5f, 0);
            offs[$"F{side}_Foot"] = offs[$"B{side}_Foot"] = new(0, -leg * 0.45f, 0);
        }
        var parts = new Dictionary<string, MeshBuilder>();
        // A builder for every bone, so the lookups below and the mesh step in the bone loop find
        // an entry for each name.
        foreach (var b in AnimalBones.All) parts[b] = new MeshBuilder();

        // Body: hips, belly and shoulders as tapered blocks along z.
        var P = parts[AnimalBones.Pelvis];
        // The blocks are built along +y and the 90 degree turn lays them along +z. The pelvis and
        // spine blocks are longer than the L * 0.35 gap to the next bone (0.725 against 0.525 for
        // a lion's pelvis), so they overlap and no gap opens when the joints bend.
        P.Push(Vector3.Zero, MathX.Euler(90, 0, 0)).TaperedBox(new Vector3(0, -0.15f, 0), new Vector2(g * 0.7f, g * 0.75f), new Vector2(g * 0.85f, g * 0.9f), L * 0.35f + 0.2f, coat).Pop();
        var S = parts[AnimalBones.Spine];
        S.Push(Vector3.Zero, MathX.Euler(90, 0, 0)).TaperedBox(new Vector3(0, -0.08f, 0.02f), new Vector2(g * 0.85f, g * 0.9f), new Vector2(g * 0.9f, g), L * 0.35f + 0.14f, coat).Pop();
        S.Box(new Vector3(0, -g * 0.45f, L * 0.17f), new Vector3(g * 0.6f, 0.04f, L * 0.3f), sp.Belly);
        var C = parts[AnimalBones.Chest];
        C.Push(Vector3.Zero, MathX.Euler(90, 0, 0)).TaperedBox(new Vector3(0, -0.08f, 0.02f), new Vector2(g * 0.9f, g), new Vector2(g * 0.8f, g * 1.05f), L * 0.3f + 0.06f, coat).Pop();
        var N = parts[AnimalBones.Neck];
        // The 35 degree lean follows the head bone's offset: 0.55 forward to 0.8 up is about 34.5
        // degrees. Change one without the other and the neck no longer meets the head.
        N.Push(Vector3.Zero, MathX.Euler(35, 0, 0)).TaperedBox(new Vector3(0, -0.02f, 0), new Vector2(g * 0.55f, g * 0.6f), new Vector2(g * 0.38f, g * 0.42f), sp.NeckLen + 0.05f, coat).Pop();
        var H = parts[AnimalBones.Head];
        var T = parts[AnimalBones.Tail];
        switch (kind)
        {
            case AnimalKind.Lion:
                H.Box(new Vector3(0, 0.0f, 0.08f), new Vector3(0.3f, 0.28f, 0.32f), coat);
                H.TaperedBox(new Vector3(0, -0.12f, 0.28f), new Vector2(0.2f, 0.16f), new Vector2(0.17f, 0.14f), 0.16f, sp.Belly); // muzzle
                H.Box(new Vector3(0, -0.01f, 0.36f), new Vector3(0.07f, 0.05f, 0.02f), Color.Hex("#3a2418"));
                // The head box ends at z = 0.08 + 0.16 = 0.24, so an eye 0.01 thick centred on
                // 0.245 sits right on its face; a deeper head box would swallow the eyes.
                H.Box(new Vector3(-0.08f, 0.07f, 0.245f), new Vector3(0.05f, 0.03f, 0.01f), Color.Hex("#e8b030"));
                H.Box(new Vector3(0.08f, 0.07f, 0.245f), new Vector3(0.05f, 0.03f, 0.01f), Color.Hex("#e8b030"));
                H.Sphere(new Vector3(0, 0.0f, -0.04f), new Vector3(0.34f, 0.36f, 0.3f), 1, sp.Dark); // mane
                N.Sphere(new Vector3(0, 0.12f, 0.05f), new Vector3(0.3f, 0.32f, 0.28f), 1, sp.Dark);
                H.Box(new Vector3(-0.12f, 0.16f, 0.04f), new Vector3(0.07f, 0.07f, 0.03f), coat); H.Box(new Vector3(0.12f, 0.16f, 0.04f), new Vector3(0.07f, 0.07f, 0.03f), coat);
                T.Rod(Vector3.Zero, new Vector3(0, -0.35f, -0.45f), 0.03f, 5, coat);
                T.Sphere(new Vector3(0, -0.37f, -0.47f), 0.06f, 0, sp.Dark);
                break;
            case AnimalKind.Stag:
            case AnimalKind.Doe:
                H.TaperedBox(new Vector3(0, -0.08f, 0.02f), new Vector2(0.16f, 0.2f), new Vector2(0.14f, 0.16f), 0.18f, coat);
                H.Push(new Vector3(0, -0.02f, 0.1f), MathX.Euler(80, 0, 0)).TaperedBox(Vector3.Zero, new Vector2(0.14f, 0.12f), new Vector2(0.07f, 0.08f), 0.22f, coat).Pop(); // snout
                H.Box(new Vector3(0, -0.04f, 0.325f), new Vector3(0.05f, 0.04f, 0.02f), Color.Hex("#1a1210"));
                H.Box(new Vector3(-0.075f, 0.03f, 0.1f), new Vector3(0.01f, 0.03f, 0.03f), Color.Hex("#1a1210")); H.Box(new Vector3(0.075f, 0.03f, 0.1f), new Vector3(0.01f, 0.03f, 0.03f), Color.Hex("#1a1210"));
                foreach (var sx in new[] { -1f, 1f })
                    H.Push(new Vector3(sx * 0.07f, 0.08f, -0.02f), MathX.Euler(-10, 0, sx * 60)).TaperedBox(Vector3.Zero, new Vector2(0.04f, 0.02f), new Vector2(0.08f, 0.02f), 0.16f, coat).Pop(); // ears
                if (kind == AnimalKind.Stag)
                {
                    var antler = Color.Hex("#d8c8a0");
                    foreach (var sx in new[] { -1f, 1f })
                    {
                        // Each antler is a chain from b0 through b1 to b2, with tines starting at
                        // b1, at 40% of the way from b0 to b1, and at b2. Since the tines are
                        // placed from these points, moving one carries its branches along and
                        // nothing comes apart.
                        var b0 = new Vector3(sx * 0.05f, 0.1f, 0.02f);
                        var b1 = b0 + new Vector3(sx * 0.12f, 0.22f, -0.05f);
                        var b2 = b1 + new Vector3(sx * 0.08f, 0.2f, -0.06f);
                        H.Rod(b0, b1, 0.02f, 5, antler, 0.017f); H.Rod(b1, b2, 0.017f, 5, antler, 0.01f);
                        H.Rod(b1, b1 + new Vector3(sx * 0.02f, 0.14f, 0.12f), 0.013f, 4, antler, 0.006f);
                        H.Rod(b0 + (b1 - b0) * 0.4f, b0 + (b1 - b0) * 0.4f + new Vector3(0, 0.1f, 0.14f), 0.012f, 4, antler, 0.006f);
                        H.Rod(b2, b2 + new Vector3(sx * 0.06f, 0.06f, 0.1f), 0.01f, 4, antler, 0.005f);
                    }
                    N.Sphere(new Vector3(0, 0.05f, 0.1f), new Vector3(0.16f, 0.2f, 0.14f), 0, Palette.Shade(coat, 0.8f)); // ruff
                }
                // Turning +y by -150 degrees about x points it to about (0, -0.87, -0.5), so the
                // short tail hangs down and backwards.
                T.Push(Vector3.Zero, MathX.Euler(-150, 0, 0)).TaperedBox(Vector3.Zero, new Vector2(0.1f, 0.05f), new Vector2(0.06f, 0.04f), 0.14f, sp.Belly).Pop();
                break;
            default: // bear
                H.Box(new Vector3(0, 0.0f, 0.05f), new Vector3(0.32f, 0.3f, 0.3f), coat);
                H.TaperedBox(new Vector3(0, -0.1f, 0.24f), new Vector2(0.18f, 0.18f), new Vector2(0.14f, 0.14f), 0.14f, Color.Hex("#8a6a4a"));
                H.Box(new Vector3(0, -0.0f, 0.33f), new Vector3(0.07f, 0.05f, 0.02f), Color.Hex("#151010"));
                H.Box(new Vector3(-0.08f, 0.06f, 0.2f), new Vector3(0.035f, 0.035f, 0.01f), Color.Hex("#151010")); H.Box(new Vector3(0.08f, 0.06f, 0.2f), new Vector3(0.035f, 0.035f, 0.01f), Color.Hex("#151010"));
                H.Sphere(new Vector3(-0.13f, 0.17f, 0.0f), 0.06f, 0, coat); H.Sphere(new Vector3(0.13f, 0.17f, 0.0f), 0.06f, 0, coat);
                C.Sphere(new Vector3(0, 0.12f, 0.05f), new Vector3(g * 0.5f, g * 0.45f, g * 0.4f), 1, coat); // shoulder hump
                T.Sphere(new Vector3(0, -0.03f, -0.05f), 0.07f, 0, coat);
                break;
        }
        // Legs: upper (thigh/shoulder), lower, hoof or paw.
        foreach (var side in new[] { "L", "R" })
            foreach (var end in new[] { "F", "B" })
            {
                float w = kind == AnimalKind.Bear ? 0.2f : kind == AnimalKind.Lion ? 0.15f : 0.1f;
                // Hind legs get a thicker top than front ones: 0.3 against 0.24 on a bear.
                float top = end == "B" ? w * 1.5f : w * 1.2f;
                // The block reaches down to 0.52 of the leg length while the next joint sits at
                // 0.5; the lower leg likewise reaches 0.46 with the foot joint at 0.45. These
                // small overlaps keep the knees and ankles closed as they bend.
                parts[$"{end}{side}_Upper"].TaperedBox(new Vector3(0, -leg * 0.52f, 0), new Vector2(w * 0.8f, w * 0.8f), new Vector2(top, top * 1.2f), leg * 0.55f, coat);
                parts[$"{end}{side}_Lower"].TaperedBox(new Vector3(0, -leg * 0.46f, 0), new Vector2(w * 0.55f, w * 0.6f), new Vector2(w * 0.75f, w * 0.8f), leg * 0.47f, kind is AnimalKind.Stag or AnimalKind.Doe ? coat : coat);
                var foot = parts[$"{end}{side}_Foot"];
                if (kind is AnimalKind.Stag or AnimalKind.Doe) foot.TaperedBox(new Vector3(0, -0.07f, 0.01f), new Vector2(w * 0.7f, w * 0.8f), new Vector2(w * 0.55f, w * 0.6f), 0.08f, Color.Hex("#2a1e16"));
                else foot.TaperedBox(new Vector3(0, -0.07f, 0.04f), new Vector2(w * 1.05f, w * 1.4f), new Vector2(w * 0.8f, w * 0.9f), 0.08f, kind == AnimalKind.Lion ? sp.Belly : sp.Dark);
            }

        var bones = new GameObject[AnimalBones.All.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            string bn = AnimalBones.All[i];
            // The parent has already been made, because Parent only points to earlier entries.
            var parent = AnimalBones.Parent[i] < 0 ? root : bones[AnimalBones.Parent[i]];
            var go = GameObject.CreateChild(parent, bn);
            go.Transform.LocalPosition = offs[bn];
            ArtVisuals.AddMesh(go, parts[bn].ToMesh($"{kind}_{seed}_{bn}"));
            bones[i] = go;
        }
        // One body box and a head sphere, on the bones they follow; all carry the hunt tag.
        var body = bones[AnimalBones.IndexOf(AnimalBones.Spine)];
        body.Tag = tag;
        var bc = body.AddComponent<BoxCollider>();
        bc.Center = new Vector3(0, -0.02f, 0.05f); bc.Size = new Vector3(g * 0.95f, g * 1.05f, L * 1.05f);
        var head = bones[AnimalBones.IndexOf(AnimalBones.Head)];
        head.Tag = tag;
        var hc = head.AddComponent<SphereCollider>();
        // The centre is moved forward since the face is built ahead of the head joint; the lion
        // and bear have broader heads than the deer.
        hc.Center = new Vector3(0, 0, 0.1f); hc.Radius = kind == AnimalKind.Bear || kind == AnimalKind.Lion ? 0.22f : 0.15f;
        // The Animator does more than drive the pose: the blood code treats a collider with an
        // Animator above it as a body rather than a surface, and the marker finds its animal
        // through it.
        var anim = root.AddComponent<Animator>();
        anim.Controller = AnimalController.Get();
        // Lying on its side the body rests on half its girth, whatever the legs' length.
        anim.SetFloat(AnimalController.Drop, bodyY - g * 0.5f);
        return root;
    }

    /// <summary>
    /// A red arrow that floats and turns above a marked animal (the hunt's "red-arrow" target).
    /// Parent it to the animal's root; it sits at <paramref name="height"/> metres.
    /// </summary>
    public static GameObject CreateMarker(GameObject? parent = null, float height = 2.2f)
    {
        var b = new MeshBuilder();
        // The tip is at y = -0.2, so at the default height it hangs 2.0 above the parent's origin
        // before any bobbing.
        var arrow = new[] { new Vector2(-0.12f, 0.45f), new Vector2(0.12f, 0.45f), new Vector2(0.12f, 0.15f), new Vector2(0.26f, 0.15f), new Vector2(0, -0.2f), new Vector2(-0.26f, 0.15f), new Vector2(-0.12f, 0.15f) };
        b.Extrude(arrow, 0.1f, Palette.MarkerRed, Palette.Shade(Palette.MarkerRed, 0.7f));
        // The same outline again, turned a quarter round the vertical, so the arrow never shows
        // only its thin edge as it spins.
        b.Push(Vector3.Zero, MathX.Euler(0, 90, 0)).Extrude(arrow, 0.1f, Palette.MarkerRed, Palette.Shade(Palette.MarkerRed, 0.7f)).Pop();
        // Without a parent this makes a template, which the caller attaches to an animal; until it
        // has one, the arrow has no "die" flag to follow.
        var go = parent is null ? GameObject.CreateTemplate("RedArrow") : GameObject.CreateChild(parent, "RedArrow");
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        ArtVisuals.AddMesh(go, b.ToMesh("RedArrow"), ArtVisuals.Marker, castShadows: false);
        go.AddComponent<MarkerBob>();
        return go;
    }
}

/// <summary>
/// Keeps the marker arrow bobbing and turning so it catches the eye through the scope; once the
/// animal under it is down the arrow goes (and comes back if the animal gets up, as in the gallery).
/// </summary>
public sealed class MarkerBob : Behaviour
{
    /// <summary>
    /// Amplitude is in metres, Speed in radians per second and Spin in degrees per second: by
    /// default a bob takes about 2.5 seconds and a full turn 3.
    /// </summary>
    public float Amplitude = 0.15f, Speed = 2.5f, Spin = 120f;
    private Vector3 _base; private float _t; private bool _init;
    private Animator? _animal;
    private MeshRenderer? _arrow;

    protected override void Update()
    {
        // Done on the first update rather than at creation, so that the arrow can be parented and
        // placed first. Later changes to its local position are overwritten, and a later change of
        // parent does not change the animal it watches.
        if (!_init)
        {
            _base = Transform.LocalPosition; _init = true;
            _animal = Transform.Parent?.GameObject.GetComponentInParent<Animator>();
            _arrow = GetComponent<MeshRenderer>();
        }
        // Only the renderer is switched off. Disabling the object or this behaviour would stop
        // Update, and the arrow could not return when "die" is cleared.
        if (_arrow is not null && _animal is not null) _arrow.Enabled = !_animal.GetBool("die");
        _t += Time.DeltaTime;
        // Computed from the stored base each frame instead of added to the current position, so no
        // error builds up over time.
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * Speed) * Amplitude, 0);
        Transform.LocalRotation = MathX.Euler(0, _t * Spin, 0);
    }
}

/// <summary>
/// The animal controller: bool "die" (fall and hold), bool "idle" (stand and graze), float "Speed"
/// (3 or more runs); otherwise the animal walks, since the hunt's animals are always on a path.
/// </summary>
public static class AnimalController
{
    /// <summary>
    /// Built on first use and shared by all animals, so nothing that belongs to one animal may be
    /// kept in it. Lazy runs Build once even if several threads ask together, and if Build throws,
    /// it rethrows that same exception on later calls.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    public static AnimatorController Get() => Shared.Value;

    /// <summary>
    /// State names, which Pose also switches on. They differ in case from the parameters: the state
    /// is "Die", the bool is "die".
    /// </summary>
    public const string Die = "Die", Idle = "Idle", Run = "Run", Walk = "Walk";
    /// <summary>How far the hips come down when the animal falls on its side (metres).</summary>
    public const string Drop = "Drop";

    /// <summary>
    /// Conditions can overlap: with "die" set and Speed at 5, both Die and Run are met, so keep Die
    /// first and Walk, which has no condition, last. The lengths are repeated as numbers in Pose
    /// (0.5 and 1.1 for the gaits, 6 for grazing) and must change with them. Die lasts 1.1 seconds
    /// while its movement ends at 0.9, so the body is still before the state ends.
    /// </summary>
    private static AnimatorController Build() => new AnimatorController("Quadruped")
        .AddBool("die").AddBool("idle").AddFloat("Speed").AddFloat(Drop)
        .AddState(Die, p => p.GetBool("die"), ctx => Pose(Die, ctx), loop: false, length: 1.1f, fade: 0.1f)
        .AddState(Idle, p => p.GetBool("idle"), ctx => Pose(Idle, ctx), loop: true, length: 6f, fade: 0.35f)
        .AddState(Run, p => p.GetFloat("Speed") >= 3f, ctx => Pose(Run, ctx), loop: true, length: 0.5f, fade: 0.2f)
        .AddState(Walk, null, ctx => Pose(Walk, ctx), loop: true, length: 1.1f, fade: 0.3f);

    /// <summary>Writes one state's pose at the context's time.</summary>
    internal static void Pose(string state, PoseContext c)
    {
        float t = c.Time;
        // A state name without a case here writes no rotation, so a new state needs both an
        // AddState and a case.
        switch (state)
        {
            case Walk:
            case Run:
            {
                bool run = state == Run;
                // The phase p runs through one full turn per stride; walking, t = 0.55 gives half
                // a turn.
                float len = run ? 0.5f : 1.1f, p = t / len * MathF.Tau;
                float sw = run ? 38 : 22, bend = run ? 50 : 28;
                // Walk: diagonal pairs; gallop: front pair and back pair close together.
                float fl = p, fr = run ? p + 0.5f : p + MathF.PI, bl = run ? p + MathF.PI : p + MathF.PI * 0.5f, br = run ? p + MathF.PI + 0.5f : p + MathF.PI * 1.5f;
                void Leg(string up, string low, float ph, bool front)
                {
                    c.Rotate(up, -sw * MathF.Sin(ph));
                    // The clamp at zero keeps the joint straight for half the stride and lets it
                    // bend one way only. The 1.2 radian shift puts a front leg's deepest bend
                    // after its furthest swing and a back leg's before it: at a walk a front leg
                    // reaches the full 28 degrees at a phase of about 2.77, its upper part having
                    // peaked at 1.57.
                    float k = bend * MathF.Max(0, MathF.Sin(ph - (front ? 1.2f : -1.2f)));
                    c.Rotate(low, front ? -k : k);
                }
                Leg(AnimalBones.FLUpper, AnimalBones.FLLower, fl, true); Leg(AnimalBones.FRUpper, AnimalBones.FRLower, fr, true);
                Leg(AnimalBones.BLUpper, AnimalBones.BLLower, bl, false); Leg(AnimalBones.BRUpper, AnimalBones.BRLower, br, false);
                c.Rotate(AnimalBones.Pelvis, (run ? 6 : 2) * MathF.Sin(p * 2), 3 * MathF.Sin(p));
                // The conditional covers the whole argument: a running animal holds its neck at a
                // steady 10 degrees, and only a walking one nods, twice per stride.
                c.Rotate(AnimalBones.Neck, run ? 10 : 4 * MathF.Sin(p * 2));
                c.Rotate(AnimalBones.Head, -4 * MathF.Sin(p * 2), 0, c.Direction * 6);
                c.Rotate(AnimalBones.Tail, 10 * MathF.Sin(p), 15 * MathF.Sin(p * 0.5f));
                // The absolute value gives two rises per stride and never sinks the body below its
                // standing height.
                c.Offset(AnimalBones.Pelvis, new Vector3(0, (run ? 0.06f : 0.02f) * MathF.Abs(MathF.Sin(p)), 0));
                break;
            }
            case Idle:
            {
                // Stands, lowers the head to graze, looks up, breathes.
                float graze = MathF.Max(0, MathF.Sin(t * MathF.Tau / 6f));
                // The sine's negative half is cut off, so in each 6 seconds the head is down for
                // the first 3, lowest at 1.5, and up for the rest.
                c.Rotate(AnimalBones.Neck, 55 * graze);
                // The look from side to side fades out as the head goes down, so the animal does
                // not sweep its muzzle about while grazing.
                c.Rotate(AnimalBones.Head, 20 * graze, 20 * MathF.Sin(t * 0.7f) * (1 - graze));
                c.Rotate(AnimalBones.Chest, MathF.Sin(t * 1.6f) * 1.5f);
                c.Rotate(AnimalBones.Tail, 0, 20 * MathF.Sin(t * 2.3f));
                c.Rotate(AnimalBones.FLUpper, -6 * graze); c.Rotate(AnimalBones.FRUpper, -6 * graze);
                break;
            }
            case Die:
            {
                // Squaring makes the fall start slowly and speed up: at 0.45 seconds k is 0.25.
                // From 0.9 seconds on it stays at 1, which holds the final pose.
                float k = Math.Clamp(t / 0.9f, 0, 1); k *= k;
                // Peaks halfway and is back at zero by 0.9 seconds, so buckling shapes the fall
                // but not the resting pose. A front upper leg passes through -30 - 6.25 = -36.25
                // degrees at the middle and ends at -25.
                float buckle = MathF.Sin(Math.Clamp(t / 0.9f, 0, 1) * MathF.PI);
                // Knees buckle, then it rolls onto its side on the ground: legs drawn in at the joints
                // (not stiff planks), the neck laid out along the ground.
                float drop = c.GetFloat(Drop);
                // A fallback for an Animator whose Drop was not set, or came out at zero or below;
                // without it the body would roll over in the air at standing height.
                if (drop <= 0f) drop = 0.45f;
                // The pelvis is the ancestor of all the other bones, so this one roll tips the
                // whole animal while the root object stays where it is.
                c.Rotate(AnimalBones.Pelvis, 0, 0, 88 * k);
                c.Offset(AnimalBones.Pelvis, new Vector3(0.25f * k, -drop * k, 0));
                foreach (var up in new[] { AnimalBones.FLUpper, AnimalBones.FRUpper }) c.Rotate(up, -30 * buckle - 25 * k);
                foreach (var low in new[] { AnimalBones.FLLower, AnimalBones.FRLower }) c.Rotate(low, -60 * buckle - 50 * k);
                foreach (var up in new[] { AnimalBones.BLUpper, AnimalBones.BRUpper }) c.Rotate(up, 30 * buckle + 25 * k);
                foreach (var low in new[] { AnimalBones.BLLower, AnimalBones.BRLower }) c.Rotate(low, 40 * k);
                c.Rotate(AnimalBones.FRUpper, 0, 0, -12 * k); c.Rotate(AnimalBones.BRUpper, 0, 0, -10 * k); // the upper legs rest on the lower
                // The head rolls back part of the way, so a mane or antlers rest on the ground, not in it.
                c.Rotate(AnimalBones.Neck, -25 * k, 0, -6 * k);
                c.Rotate(AnimalBones.Head, 20 * k, 0, -28 * k);
                c.Rotate(AnimalBones.Tail, 30 * k);
                break;
            }
        }
    }
}
