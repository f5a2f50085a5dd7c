/*
 * Turns a character kind and a seed into a low-poly humanoid: one detailed mesh, one coarse mesh
 * and one rest offset for each bone in HumanBones. OutfitFor draws the clothing from a seeded
 * random stream. Build then makes the offsets, models the torso, neck, limbs and feet itself,
 * hands head and hands to BuildHead and BuildHand, and finishes with BuildCoarse. Each mesh is in
 * its bone's own frame with Outfit.Scale and Outfit.Build worked in, so a bone's mesh and its
 * offset must keep using the same lengths. The front of the torso, head and hands is modelled at
 * -z and mirrored to +z by the outermost Push.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>What a character wears; chosen from the kind and the seed.</summary>
public sealed record Outfit
{
    public Color Skin { get; init; }
    public Color Hair { get; init; }
    public HairStyle HairStyle { get; init; }
    public Color Shirt { get; init; }
    /// <summary>
    /// Also the colour of the outer garment: the jacket halves when Tie is set, and the coat's
    /// torso and tails when LongCoat is set. Changing it recolours more than the arms.
    /// </summary>
    public Color Sleeves { get; init; }
    /// <summary>
    /// Doubles as the skirt colour when Skirt is set; the legs are then drawn in Skin.
    /// </summary>
    public Color Trousers { get; init; }
    public Color Shoes { get; init; }
    /// <summary>
    /// Bares the forearm and most of the upper arm, leaving a loose tube in the Sleeves colour
    /// around the shoulder end.
    /// </summary>
    public bool ShortSleeves { get; init; }
    public bool Skirt { get; init; }
    public bool Tie { get; init; }
    public Color TieColor { get; init; } = Palette.TieRed;
    public bool Sunglasses { get; init; }
    public bool LongCoat { get; init; }
    public Color CoatTrim { get; init; }
    public Headwear Headwear { get; init; }
    public Color HatColor { get; init; }
    public bool Vest { get; init; }
    public Color VestColor { get; init; }
    public bool Camo { get; init; }
    public bool Bag { get; init; }
    public bool Badge { get; init; }
    public bool Beard { get; init; }
    /// <summary>Overall size (1 = 1.8 m).</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>Shoulder/hip width factor (bosses broader, women narrower).</summary>
    public float Build { get; init; } = 1f;
}

/// <summary>
/// The order matters: OutfitFor casts 3 + rng.Next(3) to this enum for women, which must land on
/// Long (3), Bun (4) or Ponytail (5). Bald is 0, so it is also what an Outfit gets when it sets no
/// style.
/// </summary>
public enum HairStyle { Bald, Short, Slick, Long, Bun, Ponytail }
public enum Headwear { None, Cap, Helmet, PoliceCap, Bandana }

/// <summary>
/// Rigid low-poly parts of a humanoid, one merged mesh per bone, modelled in that bone's frame
/// (limbs hang along -y from their joint).
/// </summary>
public sealed class HumanModel
{
    public CharacterKind Kind { get; }
    public Outfit Outfit { get; }
    /// <summary>Mesh per bone name (every bone of <see cref="HumanBones.All"/> has one).</summary>
    public IReadOnlyDictionary<string, Mesh> Parts => _parts;
    /// <summary>Rest position of each bone relative to its parent, already scaled.</summary>
    public IReadOnlyDictionary<string, Vector3> Offsets => _offsets;

    /// <summary>
    /// The same body in a few boxes and four-sided tubes per bone, with the outfit's colour zones, for people
    /// too far away to show a face or fingers (drawn instead of <see cref="Parts"/> below a size on screen).
    /// </summary>
    public IReadOnlyDictionary<string, Mesh> CoarseParts => _coarse;

    /// <summary>
    /// The three dictionaries are filled while Build runs and are keyed by the HumanBones names. A
    /// bone added to the rig needs an entry in each of them.
    /// </summary>
    private readonly Dictionary<string, Mesh> _parts = new();
    private readonly Dictionary<string, Mesh> _coarse = new();
    private readonly Dictionary<string, Vector3> _offsets = new();

    // Proportions of a 1.8 m adult (metres).
    internal const float PelvisHeight = 1.0f, ThighLen = 0.45f, ShinLen = 0.43f, UpperArmLen = 0.3f, LowerArmLen = 0.26f;

    /// <summary>
    /// Leaves the dictionaries empty; Build calls this and then fills them, so callers receive a
    /// model with its parts in place.
    /// </summary>
    private HumanModel(CharacterKind kind, Outfit outfit) { Kind = kind; Outfit = outfit; }

    /// <summary>
    /// Picks clothes for a kind. The same kind and seed repeat the same outfit, because the draws
    /// come from generators seeded by those two values. Initializers run in the order they are
    /// written, so moving, adding or removing an rng call, or swapping two properties that draw,
    /// changes the outfits that existing seeds give.
    /// </summary>
    public static Outfit OutfitFor(CharacterKind kind, int seed)
    {
        var rng = new Random(seed * 7919 + (int)kind * 104729);
        // A tone from the palette, a little lighter or darker per person (from a stream of its own, so
        // the outfit a seed gives is the same as before), so a crowd does not read as eight twins.
        var skin = Palette.Vary(Palette.Pick(Palette.SkinTones, rng), new Random(seed * 31 + (int)kind), 0.035f);
        // Drawn before the switch for all kinds, including Boss, which replaces it with one of the
        // first two hair colours. Skipping it there would shift the draws that follow.
        var hair = Palette.Pick(Palette.HairColors, rng);
        switch (kind)
        {
            case CharacterKind.Target:
                // White shirt under a dark jacket: Shirt is the white, Sleeves the jacket, and Tie
                // makes Build add the jacket halves that leave the shirt showing between them.
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = rng.Next(3) == 0 ? HairStyle.Bald : HairStyle.Short,
                    Shirt = Palette.ShirtWhite, Sleeves = rng.Next(2) == 0 ? Palette.SuitBlack : Palette.SuitCharcoal,
                    Trousers = Palette.SuitBlack, Shoes = Palette.Boot, Tie = true, TieColor = rng.Next(2) == 0 ? Palette.TieRed : Palette.SuitBlack,
                    Sunglasses = true, Beard = rng.Next(4) == 0,
                };
            case CharacterKind.Boss:
                // LongCoat makes the torso take the Sleeves colour, so BossCoat covers arms,
                // chest, abdomen and tails alike.
                return new Outfit
                {
                    Skin = skin, Hair = Palette.HairColors[rng.Next(2)], HairStyle = HairStyle.Slick,
                    Shirt = Palette.SuitBlack, Sleeves = Palette.BossCoat, Trousers = Palette.SuitBlack, Shoes = Palette.Boot,
                    LongCoat = true, CoatTrim = Palette.BossCoatTrim, Sunglasses = rng.Next(2) == 0, Beard = true,
                    Scale = 1.08f, Build = 1.18f,
                };
            case CharacterKind.Police:
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = HairStyle.Short,
                    Shirt = Palette.PoliceLight, Sleeves = Palette.PoliceLight, Trousers = Palette.PoliceBlue, Shoes = Palette.Boot,
                    Headwear = Headwear.PoliceCap, HatColor = Palette.PoliceBlue, Vest = true, VestColor = Palette.PoliceBlue, Badge = true,
                    ShortSleeves = rng.Next(2) == 0,
                };
            case CharacterKind.Soldier:
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = HairStyle.Short,
                    Shirt = Palette.CamoA, Sleeves = Palette.CamoA, Trousers = Palette.CamoB, Shoes = Palette.Boot,
                    Headwear = Headwear.Helmet, HatColor = Palette.OliveDrab, Vest = true, VestColor = Palette.OliveDrab, Camo = true,
                    Build = 1.05f,
                };
            case CharacterKind.CivilianWoman:
            {
                // Kept in a local because Sleeves may repeat it. When Sleeves comes out as skin
                // instead, the whole arm is bare whatever ShortSleeves says.
                var shirt = Palette.Pick(Palette.ShirtColors, rng);
                // Decided before the initializer because it steers two things: which palette
                // Trousers is picked from, and the Skirt flag that makes Build draw a skirt over
                // bare legs.
                bool skirt = rng.Next(2) == 0;
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = (HairStyle)(3 + rng.Next(3)),
                    Shirt = shirt, Sleeves = rng.Next(2) == 0 ? shirt : skin, ShortSleeves = rng.Next(2) == 0,
                    Trousers = skirt ? Palette.Pick(Palette.ShirtColors, rng) : Palette.Pick(Palette.TrouserColors, rng),
                    Skirt = skirt, Shoes = Palette.Pick(new[] { Palette.Boot, Color.Hex("#8a2a2a"), Color.Hex("#d8d0c0") }, rng),
                    Scale = 0.94f, Build = 0.86f,
                };
            }
            case CharacterKind.DeliveryBoy:
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = HairStyle.Short,
                    Shirt = Color.Hex("#e86a1a"), Sleeves = Color.Hex("#e86a1a"), Trousers = Color.Hex("#2b3446"), Shoes = Color.Hex("#d8d0c0"),
                    Headwear = Headwear.Cap, HatColor = Color.Hex("#e8c81a"), Bag = true, Scale = 0.86f, Build = 0.9f,
                };
            case CharacterKind.Gunman:
            {
                // One local for Shirt and Sleeves, so that the jacket is a single colour; drawing
                // it twice could give a torso and arms that differ.
                var jacket = rng.Next(2) == 0 ? Palette.Leather : Color.Hex("#3a3f46");
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = HairStyle.Short,
                    Shirt = jacket, Sleeves = jacket, Trousers = Palette.Pick(Palette.TrouserColors, rng), Shoes = Palette.Boot,
                    Headwear = rng.Next(2) == 0 ? Headwear.Bandana : Headwear.Cap, HatColor = rng.Next(2) == 0 ? Color.Hex("#8a1a1a") : Palette.SuitBlack,
                    Beard = rng.Next(2) == 0, Sunglasses = rng.Next(3) == 0, Build = 1.05f,
                };
            }
            default:
            {
                var shirt = Palette.Pick(Palette.ShirtColors, rng);
                // HatColor is drawn even when Headwear comes out as None, which keeps the Scale
                // draw after it at the same place in the stream. Scale runs from 0.96 up to about
                // 1.04: a draw of 0.5 gives 0.96 + 0.5 * 0.08 = 1.00.
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = rng.Next(5) == 0 ? HairStyle.Bald : HairStyle.Short,
                    Shirt = shirt, Sleeves = shirt, ShortSleeves = rng.Next(2) == 0,
                    Trousers = Palette.Pick(Palette.TrouserColors, rng), Shoes = Palette.Pick(new[] { Palette.Boot, Color.Hex("#6a4a30"), Color.Hex("#e0e0e0") }, rng),
                    Beard = rng.Next(3) == 0, Headwear = rng.Next(4) == 0 ? Headwear.Cap : Headwear.None, HatColor = Palette.Pick(Palette.ShirtColors, rng),
                    Scale = 0.96f + (float)rng.NextDouble() * 0.08f,
                };
            }
        }
    }

    /// <summary>
    /// Uses the seed twice: once to choose the outfit and once, in the other overload, for the
    /// camouflage pattern and the mesh names.
    /// </summary>
    public static HumanModel Build(CharacterKind kind, int seed) => Build(kind, OutfitFor(kind, seed), seed);

    /// <summary>
    /// Builds a model for a given outfit, which need not come from OutfitFor. Some details go by
    /// the kind rather than the outfit (abdomen jacket halves for Target, collar for Police, dark
    /// hands for Gunman), so the same outfit can look different on another kind.
    /// </summary>
    public static HumanModel Build(CharacterKind kind, Outfit o, int seed)
    {
        var m = new HumanModel(kind, o);
        // Drawn from by the camouflage shader alone. For outfits without Camo the seed changes
        // nothing in this method but the mesh names.
        var rng = new Random(seed);
        float s = o.Scale, w = o.Build;
        // Recolours faces given CamoA or CamoB with a random pick from the camouflage colours,
        // where CamoA holds two of the four entries. Other colours pass through, so boots, pouches
        // and the CamoC pocket keep theirs. The picks follow the order in which the parts are
        // built, so reordering parts changes the pattern for a seed.
        Func<Color, Color>? shade = o.Camo
            ? c => c == Palette.CamoA || c == Palette.CamoB
                ? Palette.Pick(new[] { Palette.CamoA, Palette.CamoB, Palette.CamoC, Palette.CamoA }, rng)
                : c
            : null;
        // A fresh builder per bone, carrying the shader. BuildHead and BuildHand create their own
        // builders without it, so camouflage does not reach skin, hair or helmet.
        MeshBuilder B() => new() { FaceShader = shade };
        var Z = Vector3.Zero;

        // Offsets (bone joint relative to parent joint).
        m._offsets[HumanBones.Pelvis] = new Vector3(0, PelvisHeight, 0) * s;
        // Build widens only the sideways offsets of shoulders and hips, while Scale multiplies the
        // whole vector. At scale 1 the ankle rests at 1.0 - 0.06 - 0.45 - 0.43 = 0.06 above the
        // root.
        m._offsets[HumanBones.Spine] = new Vector3(0, 0.06f, 0) * s;
        m._offsets[HumanBones.Chest] = new Vector3(0, 0.22f, 0) * s;
        m._offsets[HumanBones.Neck] = new Vector3(0, 0.3f, 0) * s;
        m._offsets[HumanBones.Head] = new Vector3(0, 0.07f, 0) * s;
        // Left is -x and right is +x. For the boss (Build 1.18, Scale 1.08) the shoulder joint
        // sits 0.21 * 1.18 * 1.08 = 0.268 from the middle.
        m._offsets[HumanBones.LUpperArm] = new Vector3(-0.21f * w, 0.27f, 0) * s;
        m._offsets[HumanBones.RUpperArm] = new Vector3(0.21f * w, 0.27f, 0) * s;
        // Left and right can share one vector because the joint lies straight below its parent (x
        // = 0). The limb meshes are built with the same length constants, so the end of a tube
        // meets the next joint.
        m._offsets[HumanBones.LLowerArm] = m._offsets[HumanBones.RLowerArm] = new Vector3(0, -UpperArmLen, 0) * s;
        m._offsets[HumanBones.LHand] = m._offsets[HumanBones.RHand] = new Vector3(0, -LowerArmLen, 0) * s;
        m._offsets[HumanBones.LThigh] = new Vector3(-0.095f * w, -0.06f, 0) * s;
        m._offsets[HumanBones.RThigh] = new Vector3(0.095f * w, -0.06f, 0) * s;
        m._offsets[HumanBones.LShin] = m._offsets[HumanBones.RShin] = new Vector3(0, -ThighLen, 0) * s;
        m._offsets[HumanBones.LFoot] = m._offsets[HumanBones.RFoot] = new Vector3(0, -ShinLen, 0) * s;

        // For parts already drawn with their front at +z, or with no front to speak of: arms, legs
        // and feet. Using the wrong one of the two frames turns a part back to front.
        var scale = new Vector3(s);
        // Torso, head and hand details are drawn with the front towards -z, then mirrored so the
        // character looks along +z (its forward) like every other model.
        var faced = scale * new Vector3(1, 1, -1);
        // The name holds kind, seed and bone but not the outfit, so two outfits built with the
        // same kind and seed yield equal mesh names.
        Mesh Done(MeshBuilder b, string bone) => b.ToMesh($"{kind}_{seed}_{bone}");

        // Pelvis: hips, belt, skirt or coat tails.
        {
            // The Push and Pop pair brackets the drawing in each of these blocks, so coordinates
            // inside are unscaled metres of a 1.8 m body.
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            // The hips are left open on top because they end at 0.06, inside the belt, which spans
            // 0.015 to 0.065 and has a closed top.
            b.RoundedBox(new Vector3(0, -0.1f, 0), new Vector2(0.3f * w, 0.19f), new Vector2(0.33f * w, 0.2f), 0.16f, o.Trousers, capTop: false);
            b.RoundedBox(new Vector3(0, 0.015f, 0), new Vector2(0.335f * w, 0.205f), new Vector2(0.335f * w, 0.205f), 0.05f, Palette.Leather, capBottom: false);
            b.Box(new Vector3(0, 0.04f, -0.105f), new Vector3(0.05f, 0.035f, 0.01f), Palette.Brass);
            // The skirt, like the coat tails below, belongs to the pelvis mesh and so stays rigid
            // while the thighs move. The start angle is half of one 45-degree side, which turns a
            // flat side rather than a corner to the front.
            if (o.Skirt) b.Prism(new Vector3(0, -0.42f, 0), 0.2f * w, 0.17f * w, 0.44f, 8, o.Trousers, startAngle: MathF.PI / 8);
            if (o.LongCoat)
            {
                b.RoundedBox(new Vector3(0, -0.62f, 0.02f), new Vector2(0.46f * w, 0.3f), new Vector2(0.36f * w, 0.24f), 0.66f, o.Sleeves, capTop: false);
                b.Box(new Vector3(0, -0.3f, -0.12f), new Vector3(0.03f, 0.64f, 0.01f), o.CoatTrim);
            }
            if (o.Bag)
            {
                b.Box(new Vector3(0.2f * w, -0.05f, 0.02f), new Vector3(0.08f, 0.24f, 0.28f), Color.Hex("#2f5a8a"));
                b.Box(new Vector3(0.25f * w, -0.05f, 0.02f), new Vector3(0.01f, 0.1f, 0.14f), Color.Hex("#e8c81a"));
            }
            if (o.Vest && o.Camo) b.Box(new Vector3(0.17f * w, -0.02f, -0.06f), new Vector3(0.06f, 0.12f, 0.1f), Palette.OliveDrab);
            if (o.Badge) b.Box(new Vector3(-0.16f * w, -0.02f, -0.02f), new Vector3(0.05f, 0.1f, 0.12f), Palette.Rubber); // holster
            b.Pop(); m._parts[HumanBones.Pelvis] = Done(b, HumanBones.Pelvis);
        }
        // Spine: abdomen.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            var col = o.LongCoat ? o.Sleeves : o.Shirt;
            // Open at both ends because the neighbours overlap it. It starts at 0.04 above the
            // pelvis joint, under the belt's top at 0.065, and ends at 0.24, while the chest
            // begins at 0.22 - 0.02 = 0.20.
            b.RoundedBox(new Vector3(0, -0.02f, 0), new Vector2(0.31f * w, 0.19f), new Vector2(0.34f * w, 0.21f), 0.26f, col, capTop: false, capBottom: false);
            // The vest is a second shell slightly larger than the shirt, 0.335 against 0.31 wide
            // at the bottom, so that the shirt stays hidden inside it.
            if (o.Vest) b.RoundedBox(new Vector3(0, 0.0f, 0), new Vector2(0.335f * w, 0.215f), new Vector2(0.36f * w, 0.235f), 0.24f, o.VestColor, 0.35f);
            // The tie's front lies at -0.1 - 0.006 = -0.106, a millimetre ahead of the shirt,
            // whose front reaches -0.105 at the top. Deepening the shirt without moving the tie
            // would swallow it.
            if (o.Tie) b.TaperedBox(new Vector3(0, 0.0f, -0.1f), new Vector2(0.05f, 0.012f), new Vector2(0.06f, 0.012f), 0.24f, o.TieColor);
            if (kind == CharacterKind.Target) { b.TaperedBox(new Vector3(-0.12f * w, -0.02f, -0.02f), new Vector2(0.09f, 0.2f), new Vector2(0.1f, 0.22f), 0.26f, o.Sleeves); b.TaperedBox(new Vector3(0.12f * w, -0.02f, -0.02f), new Vector2(0.09f, 0.2f), new Vector2(0.1f, 0.22f), 0.26f, o.Sleeves); }
            b.Pop(); m._parts[HumanBones.Spine] = Done(b, HumanBones.Spine);
        }
        // Chest with shoulders; suit lapels, badge, vest plates.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            var col = o.LongCoat ? o.Sleeves : o.Shirt;
            b.RoundedBox(new Vector3(0, -0.02f, 0), new Vector2(0.34f * w, 0.21f), new Vector2(0.44f * w, 0.23f), 0.28f, col, capTop: false, capBottom: false);
            // The shoulder slope starts on the same ring the chest ends on (0.44 by 0.23 at height
            // 0.26). Change both together, or a gap opens, since neither piece has a cap there.
            b.RoundedBox(new Vector3(0, 0.26f, 0), new Vector2(0.44f * w, 0.23f), new Vector2(0.3f * w, 0.16f), 0.05f, col, capBottom: false);
            if (o.Tie)
            {
                // Open jacket over a white shirt: jacket halves either side of the tie.
                b.TaperedBox(new Vector3(-0.14f * w, -0.02f, -0.01f), new Vector2(0.1f * w, 0.22f), new Vector2(0.16f * w, 0.24f), 0.3f, o.Sleeves);
                // The inner edge runs from 0.14 - 0.05 = 0.09 at the bottom to 0.14 - 0.08 = 0.06
                // at the top (times Build), which leaves the shirt and tie visible between the
                // halves.
                b.TaperedBox(new Vector3(0.14f * w, -0.02f, -0.01f), new Vector2(0.1f * w, 0.22f), new Vector2(0.16f * w, 0.24f), 0.3f, o.Sleeves);
                b.TaperedBox(new Vector3(0, -0.02f, -0.112f), new Vector2(0.045f, 0.012f), new Vector2(0.03f, 0.012f), 0.28f, o.TieColor);
            }
            if (o.Vest) b.RoundedBox(new Vector3(0, -0.01f, 0), new Vector2(0.36f * w, 0.235f), new Vector2(0.42f * w, 0.25f), 0.26f, o.VestColor, 0.35f);
            if (o.Badge) b.Box(new Vector3(-0.1f * w, 0.17f, -0.128f), new Vector3(0.05f, 0.06f, 0.012f), Palette.Badge);
            if (o.LongCoat)
            {
                b.Box(new Vector3(0, 0.12f, -0.118f), new Vector3(0.03f, 0.28f, 0.01f), o.CoatTrim);
                b.TaperedBox(new Vector3(0, 0.24f, 0.02f), new Vector2(0.46f * w, 0.26f), new Vector2(0.34f * w, 0.2f), 0.1f, o.CoatTrim); // collar
            }
            // The bag strap is one slanted box pushed through the chest. At 0.24 deep against the
            // chest's 0.21 to 0.23 it shows at the front and at the back.
            if (o.Bag) b.Push(new Vector3(0, 0.05f, 0), MathX.Euler(0, 0, 35)).Box(Z, new Vector3(0.05f, 0.62f, 0.24f), Color.Hex("#1f3a5a")).Pop();
            b.Pop(); m._parts[HumanBones.Chest] = Done(b, HumanBones.Chest);
        }
        // Neck.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            // Round parts grow with the square root of Build so that they change less than the
            // torso: 1.18 thickens the neck by about 8.6 percent.
            b.Cylinder(new Vector3(0, -0.02f, 0), 0.055f * MathF.Sqrt(w), 0.11f, 6, o.Skin);
            if (o.Tie || kind == CharacterKind.Police) b.Prism(new Vector3(0, -0.02f, 0), 0.072f, 0.064f, 0.05f, 6, o.Tie ? Palette.ShirtWhite : o.Shirt);
            b.Pop(); m._parts[HumanBones.Neck] = Done(b, HumanBones.Neck);
        }
        // Takes the plain scale, since BuildHead does its own mirroring; passing the mirrored one
        // would turn the face to the back.
        m._parts[HumanBones.Head] = BuildHead(o, scale, $"{kind}_{seed}_{HumanBones.Head}");

        // Limbs are eight-sided tubes that swell over the muscle and narrow at the joints; neighbouring
        // tubes share the joint's ring, so the skin closes the joint however far it bends.
        const int LimbSides = 8;
        // The profile runs from the lower end up to the joint as (radius, height) pairs. bellyAt
        // is the fraction of the length below the joint where the limb is thickest: the calf, at
        // 0.3 of 0.43, swells 0.129 below the knee.
        MeshBuilder Limb(MeshBuilder b, float len, float top, float belly, float bellyAt, float bottom, Color c)
            => b.Lathe(new[] { new Vector2(bottom, -len), new Vector2(belly, -len * bellyAt), new Vector2(top, 0) }, LimbSides, c);

        // Arms.
        foreach (var side in new[] { -1, 1 })
        {
            string up = side < 0 ? HumanBones.LUpperArm : HumanBones.RUpperArm;
            string low = side < 0 ? HumanBones.LLowerArm : HumanBones.RLowerArm;
            string hand = side < 0 ? HumanBones.LHand : HumanBones.RHand;
            float ar = 0.05f * MathF.Sqrt(w); // upper arm radius at the shoulder
            // The upper arm ends on the elbow radius and the forearm starts on it, which is what
            // makes the two rings match. With Build 1 the radii are 0.05, 0.04 and 0.03.
            float elbow = ar * 0.8f, wrist = ar * 0.6f;
            var b = B(); b.Push(Z, Quaternion.Identity, scale);
            // A ball wider than the arm, drawn in the sleeve colour, that fills the corner between
            // arm and chest when the arm is raised.
            b.Sphere(new Vector3(0, -0.01f, 0), new Vector3(ar * 1.24f, ar * 1.2f, ar * 1.24f), 0, o.Sleeves);
            Limb(b, UpperArmLen, ar, ar * 1.04f, 0.45f, elbow, o.ShortSleeves ? o.Skin : o.Sleeves);
            // The sleeve reaches from 0.14 below the joint to 0.01 above it, and its radius of
            // 1.12 to 1.14 clears the arm's widest 1.04.
            if (o.ShortSleeves) b.Prism(new Vector3(0, -0.14f, 0), ar * 1.12f, ar * 1.14f, 0.15f, LimbSides, o.Sleeves, capTop: false, capBottom: false);
            if (o.Badge && side < 0) b.Box(new Vector3(-ar * 1.04f, -0.07f, 0), new Vector3(0.01f, 0.06f, 0.05f), Palette.Badge);
            b.Pop(); m._parts[up] = Done(b, up);

            b = B(); b.Push(Z, Quaternion.Identity, scale);
            var fore = o.ShortSleeves ? o.Skin : o.Sleeves;
            Limb(b, LowerArmLen, elbow, elbow * 1.04f, 0.3f, wrist, fore);
            // A white shirt cuff showing at the end of a jacket or coat sleeve, slightly wider
            // than the wrist.
            if (o.LongCoat || o.Tie) b.Prism(new Vector3(0, -LowerArmLen, 0), wrist * 1.04f, wrist * 1.1f, 0.025f, LimbSides, Palette.ShirtWhite, capTop: false);
            b.Pop(); m._parts[low] = Done(b, low);

            // Hands get the mirrored frame ready made, unlike the head. Camouflage outfits and
            // gunmen get dark hands in place of skin.
            m._parts[hand] = BuildHand(o.Camo || kind == CharacterKind.Gunman ? Palette.Rubber : o.Skin, side, faced, $"{kind}_{seed}_{hand}");
        }
        // Legs.
        foreach (var side in new[] { -1, 1 })
        {
            string th = side < 0 ? HumanBones.LThigh : HumanBones.RThigh;
            string sh = side < 0 ? HumanBones.LShin : HumanBones.RShin;
            string ft = side < 0 ? HumanBones.LFoot : HumanBones.RFoot;
            float lr = 0.075f * MathF.Sqrt(w); // thigh radius at the hip
            // Shared by thigh and shin for the same reason as the elbow: both tubes must end on
            // one ring at the knee.
            float knee = lr * 0.74f, ankle = lr * 0.52f;
            var legCol = o.Skirt ? o.Skin : o.Trousers;
            var b = B(); b.Push(Z, Quaternion.Identity, scale);
            Limb(b, ThighLen, lr, lr * 0.98f, 0.35f, knee, legCol);
            if (o.Camo) b.Box(new Vector3(side * lr * 1.02f, -0.24f, 0), new Vector3(0.03f, 0.1f, 0.09f), Palette.CamoC); // cargo pocket
            b.Pop(); m._parts[th] = Done(b, th);

            b = B(); b.Push(Z, Quaternion.Identity, scale);
            Limb(b, ShinLen, knee, knee * 1.08f, 0.3f, ankle, legCol);
            if (o.Camo) b.Prism(new Vector3(0, -ShinLen, 0), ankle * 1.15f, ankle * 1.2f, 0.14f, LimbSides, Palette.Boot, capBottom: false);
            b.Pop(); m._parts[sh] = Done(b, sh);

            // The foot is drawn with its toes already at +z, hence the plain scale and not the
            // mirrored one.
            b = B(); b.Push(Z, Quaternion.Identity, scale);
            b.TaperedBox(new Vector3(0, -0.075f, 0.045f), new Vector2(0.1f, 0.26f), new Vector2(0.085f, 0.16f), 0.075f, o.Shoes, Vector2.Zero);
            b.Box(new Vector3(0, -0.07f, 0.045f), new Vector3(0.104f, 0.015f, 0.265f), Palette.Rubber);
            b.Pop(); m._parts[ft] = Done(b, ft);
        }
        // Run last because it reuses B, and with it the camouflage stream: building the coarse
        // parts earlier would use up draws and alter the pattern of the detailed ones.
        BuildCoarse(m, o, B, $"{kind}_{seed}");
        return m;
    }

    /// <summary>
    /// Fills the coarse dictionary under the same bone names, in the same frames and with the same
    /// scale as the detailed parts, so that the offsets serve both sets.
    /// </summary>
    private static void BuildCoarse(HumanModel m, Outfit o, Func<MeshBuilder> B, string name)
    {
        float s = o.Scale, w = o.Build;
        var scale = new Vector3(s);
        var faced = scale * new Vector3(1, 1, -1);
        // Wraps one coarse part: opens the given frame, lets the callback draw, then closes the
        // frame and stores the mesh. The callback runs at once and must leave its own pushes
        // balanced.
        void Part(string bone, Vector3 frame, Action<MeshBuilder> shape)
        {
            var b = B(); b.Push(Vector3.Zero, Quaternion.Identity, frame);
            shape(b);
            b.Pop(); m._coarse[bone] = b.ToMesh($"{name}_{bone}_Coarse");
        }
        // An open four-sided tube hanging from a joint: its ends are hidden inside the next part.
        static void Tube(MeshBuilder b, float len, float bottom, float top, Color c)
            => b.Prism(new Vector3(0, -len, 0), bottom * MathF.Sqrt(2f) / 2, top * MathF.Sqrt(2f) / 2, len, 4, c, capTop: false, capBottom: false, startAngle: MathF.PI / 4);
        // The outermost layer wins: coat over vest over shirt. The chest overrides this with the
        // jacket colour when a tie is worn.
        var torso = o.LongCoat ? o.Sleeves : o.Vest ? o.VestColor : o.Shirt;

        Part(HumanBones.Pelvis, faced, b =>
        {
            b.TaperedBox(new Vector3(0, -0.1f, 0), new Vector2(0.3f * w, 0.19f), new Vector2(0.335f * w, 0.205f), 0.17f, o.Trousers);
            if (o.Skirt) b.TaperedBox(new Vector3(0, -0.42f, 0), new Vector2(0.38f * w, 0.3f), new Vector2(0.31f * w, 0.22f), 0.34f, o.Trousers);
            if (o.LongCoat) b.TaperedBox(new Vector3(0, -0.62f, 0.02f), new Vector2(0.46f * w, 0.3f), new Vector2(0.36f * w, 0.24f), 0.66f, o.Sleeves);
        });
        Part(HumanBones.Spine, faced, b => b.TaperedBox(new Vector3(0, -0.02f, 0), new Vector2(0.32f * w, 0.2f), new Vector2(0.35f * w, 0.22f), 0.26f, torso));
        Part(HumanBones.Chest, faced, b =>
        {
            b.TaperedBox(new Vector3(0, -0.02f, 0), new Vector2(0.35f * w, 0.22f), new Vector2(0.42f * w, 0.21f), 0.33f, o.Tie ? o.Sleeves : torso);
            if (o.Tie)
            {
                // The white shirt and the tie down the open jacket's front, the suit's mark at any distance.
                float z = -0.114f;
                // The chest box is at most 0.11 deep in front, so the shirt at -0.114 and the tie
                // at -0.118 lie in separate layers and do not flicker into one another.
                b.Quad(new Vector3(-0.06f, -0.02f, z), new Vector3(-0.06f, 0.3f, z), new Vector3(0.06f, 0.3f, z), new Vector3(0.06f, -0.02f, z), Palette.ShirtWhite);
                b.Quad(new Vector3(-0.018f, -0.02f, z - 0.004f), new Vector3(-0.018f, 0.28f, z - 0.004f), new Vector3(0.018f, 0.28f, z - 0.004f), new Vector3(0.018f, -0.02f, z - 0.004f), o.TieColor);
            }
        });
        // Draws nothing, but gives the neck an entry so that a lookup by bone name succeeds here
        // as it does in Parts.
        Part(HumanBones.Neck, faced, _ => { });
        Part(HumanBones.Head, faced, b =>
        {
            // The hat's colour wins, then bare skin for the bald, then hair.
            var crown = o.Headwear != Headwear.None ? o.HatColor : o.HairStyle == HairStyle.Bald ? o.Skin : o.Hair;
            b.TaperedBox(new Vector3(0, -0.05f, 0), new Vector2(0.14f, 0.16f), new Vector2(0.19f, 0.21f), 0.3f, crown, o.Skin, o.Skin);
            // The "or" belongs to the pattern, so the test reads: not bald, and wearing either
            // nothing or a bandana. Other hats get no hair panel at the back.
            if (o.HairStyle != HairStyle.Bald && o.Headwear is Headwear.None or Headwear.Bandana)
            {
                float low = o.HairStyle is HairStyle.Long ? -0.04f : 0.1f, z = 0.108f;
                // The corners run from +x to -x, opposite to the shirt panel on the chest, because
                // this panel faces backwards (+z in this frame).
                b.Quad(new Vector3(0.095f, low, z), new Vector3(0.095f, 0.25f, z), new Vector3(-0.095f, 0.25f, z), new Vector3(-0.095f, low, z), o.Hair);
            }
        });
        // Full widths, twice the detailed radii of 0.05 and 0.075. Tube multiplies a width by half
        // the square root of 2 to get the corner radius of a square: 0.1 becomes 0.0707.
        float aw = 0.1f * MathF.Sqrt(w), lw = 0.15f * MathF.Sqrt(w);
        var legCol = o.Skirt ? o.Skin : o.Trousers;
        foreach (var side in new[] { -1, 1 })
        {
            // Runs 0.03 past the elbow, as the thigh runs 0.02 past the knee, so the open tubes
            // overlap and a bent joint does not show a gap.
            Part(side < 0 ? HumanBones.LUpperArm : HumanBones.RUpperArm, scale, b => Tube(b, UpperArmLen + 0.03f, aw * 0.82f, aw, o.Sleeves));
            Part(side < 0 ? HumanBones.LLowerArm : HumanBones.RLowerArm, scale, b => Tube(b, LowerArmLen, aw * 0.64f, aw * 0.8f, o.ShortSleeves ? o.Skin : o.Sleeves));
            Part(side < 0 ? HumanBones.LHand : HumanBones.RHand, faced, b => b.TaperedBox(new Vector3(0, -0.1f, 0), new Vector2(0.04f, 0.07f), new Vector2(0.05f, 0.08f), 0.11f, o.Skin));
            Part(side < 0 ? HumanBones.LThigh : HumanBones.RThigh, scale, b => Tube(b, ThighLen + 0.02f, lw * 0.76f, lw, legCol));
            Part(side < 0 ? HumanBones.LShin : HumanBones.RShin, scale, b => Tube(b, ShinLen, lw * 0.57f, lw * 0.76f, legCol));
            Part(side < 0 ? HumanBones.LFoot : HumanBones.RFoot, scale, b => b.TaperedBox(new Vector3(0, -0.078f, 0.045f), new Vector2(0.1f, 0.26f), new Vector2(0.085f, 0.16f), 0.078f, o.Shoes, Vector2.Zero));
        }
    }

    /// <summary>
    /// A hand hanging from the wrist, palm towards the body: a flat palm, the fingers together curling a
    /// little towards it, and a thumb forward of the palm.
    /// </summary>
    private static Mesh BuildHand(Color skin, int side, Vector3 faced, string name)
    {
        // Three nested frames: the mirrored scale, a squash to half width in x for palm and
        // fingers, and a tilt for the fingers. The thumb is drawn after the inner two are popped,
        // so it keeps its round section.
        var b = new MeshBuilder();
        b.Push(Vector3.Zero, Quaternion.Identity, faced);
        // Palm and fingers are six-sided prisms pressed flat across the hand (x).
        b.Push(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f, 1f, 1f));
        b.Prism(new Vector3(0, -0.085f, 0), 0.043f, 0.036f, 0.087f, 6, skin, capTop: false);
        // The fingers turn about the knuckles, at the palm's lower edge. Multiplying by side
        // reverses the tilt, which makes the two hands mirror images.
        b.Push(new Vector3(0, -0.085f, 0), MathX.Euler(0, 0, side * 12f));
        b.Prism(new Vector3(0, -0.075f, 0), 0.028f, 0.041f, 0.075f, 6, skin, capTop: false);
        b.Pop();
        b.Pop();
        // The thumb leaves the heel of the palm forward and down.
        b.Rod(new Vector3(side * -0.006f, -0.025f, -0.028f), new Vector3(side * -0.012f, -0.085f, -0.05f), 0.013f, 5, skin, 0.009f);
        b.Pop();
        return b.ToMesh(name);
    }

    // The skull turned about the head bone: (radius, height) from under the jaw to the crown. Its ten
    // sides put a flat facet at the front, so the face sits square to the scope.
    private static readonly Vector2[] Skull =
    {
        new(0.05f, -0.01f), new(0.075f, 0.03f), new(0.092f, 0.085f), new(0.098f, 0.145f),
        new(0.093f, 0.195f), new(0.07f, 0.235f), new(0.035f, 0.255f), new(0f, 0.262f),
    };
    /// <summary>
    /// Must stay even. Starting half a side round (18 degrees), side 4 is centred on 18 + 4.5 * 36
    /// = 180 degrees, the front, and side 9 on the back; an odd count would put a corner in one of
    /// those places.
    /// </summary>
    private const int SkullSides = 10;
    /// <summary>
    /// Narrows the skull a little and deepens it. The skull, hair shell and cloth hats apply it
    /// through Push, while OnFace multiplies it in by hand, so these must agree or the features
    /// leave the surface.
    /// </summary>
    private static readonly Vector3 SkullSquash = new(0.97f, 1f, 1.08f);
    private const float SkullStart = MathF.PI / SkullSides;

    /// <summary>
    /// Interpolates the profile linearly between its points. At y = 0.12 it is 0.035 / 0.06 = 0.583
    /// of the way from 0.092 to 0.098, giving 0.0955. Below the first point the clamp holds 0.05;
    /// above the crown the result is 0.
    /// </summary>
    private static float SkullRadius(float y)
    {
        for (int i = 0; i + 1 < Skull.Length; i++)
            if (y <= Skull[i + 1].Y) return Skull[i].X + (Skull[i + 1].X - Skull[i].X) * Math.Clamp((y - Skull[i].Y) / (Skull[i + 1].Y - Skull[i].Y), 0f, 1f);
        return 0f;
    }

    /// <summary>
    /// Where the skull's front surface is at (x, y) of the face (the face looks along -z here), and the
    /// turn about y that lays a detail flat on the facet there.
    /// </summary>
    internal static (Vector3 Point, Quaternion Facing) OnFace(float x, float y)
    {
        // Cuts the skull at height y into a ten-sided ring and looks for the side that x crosses
        // nearest the front, meaning the smallest z. At y = 0.145 the front side spans x of about
        // ±0.029 at z = -0.101, so an eye at 0.036 lands on the next side and is turned by about
        // 39 degrees.
        float r = SkullRadius(y);
        float best = float.MaxValue; float yaw = 0f;
        for (int k = 0; k < SkullSides; k++)
        {
            float a0 = SkullStart + MathF.Tau * k / SkullSides, a1 = SkullStart + MathF.Tau * (k + 1) / SkullSides;
            var p0 = new Vector2(MathF.Sin(a0) * r * SkullSquash.X, MathF.Cos(a0) * r * SkullSquash.Z);
            var p1 = new Vector2(MathF.Sin(a1) * r * SkullSquash.X, MathF.Cos(a1) * r * SkullSquash.Z);
            // Skips sides that do not span x, and sides seen edge-on, whose slope would divide by
            // almost zero.
            if ((x - p0.X) * (x - p1.X) > 0 || MathF.Abs(p1.X - p0.X) < 1e-6f) continue;
            float z = p0.Y + (p1.Y - p0.Y) * (x - p0.X) / (p1.X - p0.X);
            if (z >= best) continue;
            best = z;
            var edge = p1 - p0; // outward normal in x/z of this facet, turned to face -z at the front
            // Either perpendicular of the edge may come out, depending on its direction, so the
            // next step flips it to point forward before the angle is taken.
            var nrm = new Vector2(edge.Y, -edge.X);
            if (nrm.Y > 0) nrm = -nrm;
            yaw = MathF.Atan2(-nrm.X, -nrm.Y) * 180f / MathF.PI;
        }
        // When x lies beyond the ring no side matches; the point then falls back to the unsquashed
        // radius in front, with no turn.
        return (new Vector3(x, y, best == float.MaxValue ? -r : best), MathX.Euler(0, -yaw, 0));
    }

    private static readonly Color EyeWhite = Color.Hex("#e8e2d8");
    private static readonly Color[] Irises = { Color.Hex("#2a1a12"), Color.Hex("#3b2616"), Color.Hex("#2e4a5c"), Color.Hex("#3a4a2a") };

    /// <summary>One triangle turned to face <paramref name="outward"/>.</summary>
    private static void Facet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color c, Vector3 outward)
    {
        // Swapping two corners reverses the winding. The caller's direction needs to be only
        // roughly outward, since just the sign of the dot product counts.
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) (q, r) = (r, q);
        b.Tri(p, q, r, c);
    }

    /// <summary>
    /// Draws from the inside out: coloured skull, hair shell, ears, face, loose hair, then the hat.
    /// Everything is in a frame where the face looks along -z, so +z offsets below are at the back
    /// of the head.
    /// </summary>
    private static Mesh BuildHead(Outfit o, Vector3 scale, string name)
    {
        var b = new MeshBuilder();
        b.Push(Vector3.Zero, Quaternion.Identity, scale * new Vector3(1, 1, -1));
        var hat = o.Headwear;
        bool capped = hat is Headwear.Cap or Headwear.PoliceCap or Headwear.Helmet;
        // Which skull faces are hair: by height (the profile's segment) and by how far round to the back.
        bool Hair(int side, int seg)
        {
            // The cosine at the middle of the side. In the default style, segment 3 (heights 0.145
            // to 0.195) is hair where this exceeds -0.5: sides 3, 4 and 5 give -0.81, -1 and -0.81
            // and stay bare as the forehead, while side 2 gives -0.31 and is hair.
            float back = MathF.Cos(SkullStart + MathF.Tau * (side + 0.5f) / SkullSides); // 1 behind, -1 in front
            switch (o.HairStyle)
            {
                case HairStyle.Bald: return !capped && seg is 3 && back > 0.1f; // a fringe round the back
                case HairStyle.Long: return seg >= 4 || (seg >= 1 && back > -0.5f) || (seg == 0 && back > 0.3f);
                default: return seg >= 4 || (seg == 3 && back > -0.5f) || (seg == 2 && back > 0.3f) || (seg == 1 && back > 0.75f);
            }
        }
        bool Beard(int side, int seg)
        {
            if (!o.Beard) return false;
            float back = MathF.Cos(SkullStart + MathF.Tau * (side + 0.5f) / SkullSides);
            // Segment 0 is the chin and jaw, segment 1 the cheeks and segment 2 the sideburns. The
            // -0.95 limit leaves out side 4 (cosine -1), so the front side around the mouth stays
            // skin.
            return (seg == 0 && back < 0.6f) || (seg == 1 && back < 0.2f && back > -0.95f) || (seg == 2 && MathF.Abs(back) < 0.35f);
        }
        var jaw = Palette.Shade(o.Skin, 0.95f);
        // The squash covers the lathe alone and is popped before the face is drawn, because OnFace
        // returns points that already include it.
        b.Push(Vector3.Zero, Quaternion.Identity, SkullSquash);
        b.Lathe(Skull, SkullSides, (side, seg) => Hair(side, seg) ? o.Hair : Beard(side, seg) ? o.Hair : seg <= 1 ? jaw : o.Skin, startAngle: SkullStart);
        b.Pop();
        // Hair with a body of its own: a shell over the crown whose edge makes the hairline.
        if (!capped && hat != Headwear.Bandana && o.HairStyle != HairStyle.Bald)
        {
            // How far the hair stands off the skull. At the usual hairline of 0.175 the skull
            // radius is 0.095, so 1.06 puts the shell's edge at about 0.101; slicked hair lies
            // closer.
            float puff = o.HairStyle is HairStyle.Slick ? 1.035f : 1.06f;
            float line = o.HairStyle is HairStyle.Long ? 0.165f : 0.175f;
            var shell = new[] { new Vector2(SkullRadius(line) * puff, line), new Vector2(SkullRadius(0.2f) * puff, 0.2f), new Vector2(0.07f * puff, 0.238f), new Vector2(0.036f * puff, 0.26f), new Vector2(0f, 0.262f + (puff - 1f) * 0.2f) };
            b.Push(Vector3.Zero, Quaternion.Identity, SkullSquash);
            b.Lathe(shell, SkullSides, (_, _) => o.HairStyle is HairStyle.Slick ? Palette.Shade(o.Hair, 1.12f) : o.Hair, startAngle: SkullStart);
            b.Pop();
        }

        // Ears: flat ovals on the sides, a shade darker than the cheek so they read against it.
        foreach (var side in new[] { -1f, 1f })
        {
            // Sinks the ear's open base into the head: 0.0955 * 0.97 * cos 18° - 0.004 is about
            // 0.084, inside the skull's corner at 0.093. The 0.02 thickness then brings the outer
            // face to about 0.104.
            float ex = SkullRadius(0.12f) * SkullSquash.X * MathF.Cos(SkullStart) - 0.004f;
            b.Push(new Vector3(side * ex, 0.118f, 0.008f), MathX.FromToRotation(Vector3.UnitY, new Vector3(side, 0, 0)), new Vector3(1.4f, 1f, 0.8f));
            b.Prism(Vector3.Zero, 0.026f, 0.022f, 0.02f, 6, Palette.Shade(o.Skin, 0.88f), capBottom: false);
            b.Pop();
        }

        // The face: details stand 4-6 mm proud of the skull so they do not flicker into it at range.
        void Detail(float x, float y, Vector3 size, float proud, Color c)
        {
            // Places the box so that its front stands proud by the given amount and the rest is
            // buried. With depth 0.01 and proud 0.004 it spans -0.004 to 0.006.
            var (p, facing) = OnFace(x, y);
            b.Push(p, facing).Box(new Vector3(0, 0, -proud + size.Z / 2), size, c).Pop();
        }
        // Nose: a wedge from the brow to a tip that stands off the face.
        {
            var (top, _) = OnFace(0, 0.14f);
            var (bas, _) = OnFace(0, 0.078f);
            // The tip stands 0.03 ahead of the face, while the two base corners sit 0.004 inside
            // it, so the wedge shows no gap along the cheeks.
            var tip = new Vector3(0, 0.084f, bas.Z - 0.03f);
            var l = new Vector3(-0.021f, 0.076f, bas.Z + 0.004f); var r = new Vector3(0.021f, 0.076f, bas.Z + 0.004f);
            var t = top + new Vector3(0, 0, -0.004f);
            var nose = Palette.Shade(o.Skin, 1.04f);
            Facet(b, t, l, tip, nose, new Vector3(-1, 0, -1));
            Facet(b, t, tip, r, nose, new Vector3(1, 0, -1));
            Facet(b, l, r, tip, Palette.Shade(o.Skin, 0.7f), new Vector3(0, -1, 0));
        }
        // Glasses replace the eyes and brows altogether, so iris and brow colour are not used for
        // this outfit.
        if (o.Sunglasses)
        {
            Detail(-0.037f, 0.147f, new Vector3(0.05f, 0.034f, 0.01f), 0.008f, Color.Hex("#1c2630"));
            Detail(0.037f, 0.147f, new Vector3(0.05f, 0.034f, 0.01f), 0.008f, Color.Hex("#1c2630"));
            Detail(0f, 0.156f, new Vector3(0.03f, 0.008f, 0.008f), 0.008f, Palette.Rubber);
            foreach (var side in new[] { -1f, 1f }) // the arms back to the ears
                b.Box(new Vector3(side * 0.093f, 0.152f, -0.03f), new Vector3(0.006f, 0.008f, 0.08f), Palette.Rubber);
        }
        else
        {
            // No seed reaches this method, so the iris is chosen from the skin and hair colours:
            // equal colours give equal eyes.
            var eye = Palette.Pick(Irises, new Random(o.Skin.GetHashCode() ^ o.Hair.GetHashCode()));
            foreach (var side in new[] { -1f, 1f })
            {
                Detail(side * 0.036f, 0.146f, new Vector3(0.03f, 0.016f, 0.01f), 0.004f, EyeWhite);
                // Stands 2 mm ahead of the white, and is set slightly nearer the nose. Giving both
                // the same depth would let them flicker.
                Detail(side * 0.034f, 0.146f, new Vector3(0.014f, 0.016f, 0.01f), 0.006f, eye);
                Detail(side * 0.038f, 0.17f, new Vector3(0.042f, 0.011f, 0.01f), 0.006f, Palette.Shade(o.Hair, 0.9f));
            }
        }
        Detail(0f, 0.05f, new Vector3(0.05f, 0.012f, 0.01f), 0.006f, Color.Hex("#7a3a34")); // mouth
        if (o.Beard) Detail(0f, 0.064f, new Vector3(0.06f, 0.014f, 0.01f), 0.007f, o.Hair); // moustache

        // Adds hair that hangs free of the skull, for three styles; the others are complete with
        // the skull colours and shell. It goes by style alone, so it also shows below a hat.
        switch (o.HairStyle)
        {
            case HairStyle.Long: // falls to the shoulders behind and beside the face
                b.TaperedBox(new Vector3(0, -0.06f, 0.05f), new Vector2(0.19f, 0.11f), new Vector2(0.2f, 0.13f), 0.24f, o.Hair);
                break;
            case HairStyle.Bun:
                b.Sphere(new Vector3(0, 0.24f, 0.1f), new Vector3(0.055f, 0.05f, 0.05f), 1, o.Hair);
                break;
            case HairStyle.Ponytail:
                b.Sphere(new Vector3(0, 0.19f, 0.11f), 0.025f, 0, o.Hair);
                // The frame sits at the tie point with a 20-degree tilt, and the tail hangs 0.2
                // down from there, so changing the angle swings it about that point.
                b.Push(new Vector3(0, 0.19f, 0.115f), MathX.Euler(-20, 0, 0)).Prism(new Vector3(0, -0.2f, 0), 0.018f, 0.03f, 0.2f, 6, o.Hair).Pop();
                break;
        }
        // A cloth crown that follows the skull from a line round the brow.
        void Crown(float puff, float from, Color c)
        {
            // Shaped like the hair shell, with its own puff and lower edge. A cap at 1.1 from
            // height 0.165 gets a rim of 0.096 * 1.1 = 0.106 and a top at 0.262 + 0.1 * 0.2 =
            // 0.282.
            var crown = new[] { new Vector2(SkullRadius(from) * puff, from), new Vector2(SkullRadius(0.2f) * puff, 0.2f), new Vector2(0.07f * puff, 0.238f), new Vector2(0.036f * puff, 0.26f), new Vector2(0f, 0.262f + (puff - 1f) * 0.2f) };
            b.Push(Vector3.Zero, Quaternion.Identity, SkullSquash);
            b.Lathe(crown, SkullSides, (_, _) => c, startAngle: SkullStart);
            b.Pop();
        }
        switch (hat)
        {
            case Headwear.Cap:
                Crown(1.1f, 0.165f, o.HatColor);
                b.Box(new Vector3(0, 0.172f, -0.145f), new Vector3(0.16f, 0.012f, 0.09f), Palette.Shade(o.HatColor, 0.8f));
                break;
            case Headwear.Helmet:
                // A hard shell with its own profile, drawn outside the skull's squash, so it stays
                // round in plan and does not follow the skull's facets.
                b.Lathe(new[] { new Vector2(0.135f, 0.15f), new Vector2(0.14f, 0.2f), new Vector2(0.12f, 0.26f), new Vector2(0.07f, 0.295f), new Vector2(0, 0.305f) }, 8, o.HatColor, new Vector3(0, 0, 0.01f));
                b.Prism(new Vector3(0, 0.145f, 0.01f), 0.15f, 0.142f, 0.02f, 8, Palette.Shade(o.HatColor, 0.85f));
                b.Box(new Vector3(0, 0.07f, -0.07f), new Vector3(0.005f, 0.005f, 0.005f), Palette.Rubber);
                break;
            case Headwear.PoliceCap:
                b.Prism(new Vector3(0, 0.19f, 0.0f), 0.108f, 0.11f, 0.045f, 8, Palette.Rubber);
                // Starts where the band ends, at height 0.235 and radius 0.11, then flares to
                // 0.14. Moving the band means moving this, the peak and the badge with it.
                b.Prism(new Vector3(0, 0.235f, 0.0f), 0.11f, 0.14f, 0.05f, 8, o.HatColor);
                b.Box(new Vector3(0, 0.195f, -0.135f), new Vector3(0.15f, 0.012f, 0.07f), Palette.Rubber);
                b.Box(new Vector3(0, 0.25f, -0.122f), new Vector3(0.035f, 0.035f, 0.01f), Palette.Badge);
                break;
            case Headwear.Bandana:
                Crown(1.075f, 0.172f, o.HatColor);
                // The knot, off centre at the back of the head (+z before mirroring).
                b.Box(new Vector3(0.02f, 0.19f, 0.115f), new Vector3(0.05f, 0.03f, 0.04f), o.HatColor);
                break;
        }
        // Closes the mirrored frame opened at the top; the pushes made in between have been popped
        // by their own steps.
        b.Pop();
        return b.ToMesh(name);
    }
}
