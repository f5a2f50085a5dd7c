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
    public Color Sleeves { get; init; }
    public Color Trousers { get; init; }
    public Color Shoes { get; init; }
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

    private readonly Dictionary<string, Mesh> _parts = new();
    private readonly Dictionary<string, Vector3> _offsets = new();

    // Proportions of a 1.8 m adult (metres).
    internal const float PelvisHeight = 1.0f, ThighLen = 0.45f, ShinLen = 0.43f, UpperArmLen = 0.3f, LowerArmLen = 0.26f;

    private HumanModel(CharacterKind kind, Outfit outfit) { Kind = kind; Outfit = outfit; }

    public static Outfit OutfitFor(CharacterKind kind, int seed)
    {
        var rng = new Random(seed * 7919 + (int)kind * 104729);
        var skin = Palette.Pick(Palette.SkinTones, rng);
        var hair = Palette.Pick(Palette.HairColors, rng);
        switch (kind)
        {
            case CharacterKind.Target:
                return new Outfit
                {
                    Skin = skin, Hair = hair, HairStyle = rng.Next(3) == 0 ? HairStyle.Bald : HairStyle.Short,
                    Shirt = Palette.ShirtWhite, Sleeves = rng.Next(2) == 0 ? Palette.SuitBlack : Palette.SuitCharcoal,
                    Trousers = Palette.SuitBlack, Shoes = Palette.Boot, Tie = true, TieColor = rng.Next(2) == 0 ? Palette.TieRed : Palette.SuitBlack,
                    Sunglasses = true, Beard = rng.Next(4) == 0,
                };
            case CharacterKind.Boss:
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
                var shirt = Palette.Pick(Palette.ShirtColors, rng);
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

    public static HumanModel Build(CharacterKind kind, int seed) => Build(kind, OutfitFor(kind, seed), seed);

    public static HumanModel Build(CharacterKind kind, Outfit o, int seed)
    {
        var m = new HumanModel(kind, o);
        var rng = new Random(seed);
        float s = o.Scale, w = o.Build;
        Func<Color, Color>? shade = o.Camo
            ? c => c == Palette.CamoA || c == Palette.CamoB
                ? Palette.Pick(new[] { Palette.CamoA, Palette.CamoB, Palette.CamoC, Palette.CamoA }, rng)
                : c
            : null;
        MeshBuilder B() => new() { FaceShader = shade };
        var Z = Vector3.Zero;

        // Offsets (bone joint relative to parent joint).
        m._offsets[HumanBones.Pelvis] = new Vector3(0, PelvisHeight, 0) * s;
        m._offsets[HumanBones.Spine] = new Vector3(0, 0.06f, 0) * s;
        m._offsets[HumanBones.Chest] = new Vector3(0, 0.22f, 0) * s;
        m._offsets[HumanBones.Neck] = new Vector3(0, 0.3f, 0) * s;
        m._offsets[HumanBones.Head] = new Vector3(0, 0.07f, 0) * s;
        m._offsets[HumanBones.LUpperArm] = new Vector3(-0.21f * w, 0.27f, 0) * s;
        m._offsets[HumanBones.RUpperArm] = new Vector3(0.21f * w, 0.27f, 0) * s;
        m._offsets[HumanBones.LLowerArm] = m._offsets[HumanBones.RLowerArm] = new Vector3(0, -UpperArmLen, 0) * s;
        m._offsets[HumanBones.LHand] = m._offsets[HumanBones.RHand] = new Vector3(0, -LowerArmLen, 0) * s;
        m._offsets[HumanBones.LThigh] = new Vector3(-0.095f * w, -0.06f, 0) * s;
        m._offsets[HumanBones.RThigh] = new Vector3(0.095f * w, -0.06f, 0) * s;
        m._offsets[HumanBones.LShin] = m._offsets[HumanBones.RShin] = new Vector3(0, -ThighLen, 0) * s;
        m._offsets[HumanBones.LFoot] = m._offsets[HumanBones.RFoot] = new Vector3(0, -ShinLen, 0) * s;

        var scale = new Vector3(s);
        // Torso, head and hand details are drawn with the front towards -z, then mirrored so the
        // character looks along +z (its forward) like every other model.
        var faced = scale * new Vector3(1, 1, -1);
        Mesh Done(MeshBuilder b, string bone) => b.ToMesh($"{kind}_{seed}_{bone}");

        // Pelvis: hips, belt, skirt or coat tails.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            b.TaperedBox(new Vector3(0, -0.1f, 0), new Vector2(0.3f * w, 0.19f), new Vector2(0.33f * w, 0.2f), 0.16f, o.Trousers);
            b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.335f * w, 0.05f, 0.205f), Palette.Leather);
            b.Box(new Vector3(0, 0.04f, -0.105f), new Vector3(0.05f, 0.035f, 0.01f), Palette.Brass);
            if (o.Skirt) b.Prism(new Vector3(0, -0.42f, 0), 0.2f * w, 0.17f * w, 0.44f, 8, o.Trousers, startAngle: MathF.PI / 8);
            if (o.LongCoat)
            {
                b.TaperedBox(new Vector3(0, -0.62f, 0.02f), new Vector2(0.46f * w, 0.3f), new Vector2(0.36f * w, 0.24f), 0.66f, o.Sleeves);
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
            b.TaperedBox(new Vector3(0, -0.02f, 0), new Vector2(0.31f * w, 0.19f), new Vector2(0.34f * w, 0.21f), 0.26f, col);
            if (o.Vest) b.TaperedBox(new Vector3(0, 0.0f, 0), new Vector2(0.335f * w, 0.215f), new Vector2(0.36f * w, 0.235f), 0.24f, o.VestColor);
            if (o.Tie) b.TaperedBox(new Vector3(0, 0.0f, -0.1f), new Vector2(0.05f, 0.012f), new Vector2(0.06f, 0.012f), 0.24f, o.TieColor);
            if (kind == CharacterKind.Target) { b.TaperedBox(new Vector3(-0.12f * w, -0.02f, -0.02f), new Vector2(0.09f, 0.2f), new Vector2(0.1f, 0.22f), 0.26f, o.Sleeves); b.TaperedBox(new Vector3(0.12f * w, -0.02f, -0.02f), new Vector2(0.09f, 0.2f), new Vector2(0.1f, 0.22f), 0.26f, o.Sleeves); }
            b.Pop(); m._parts[HumanBones.Spine] = Done(b, HumanBones.Spine);
        }
        // Chest with shoulders; suit lapels, badge, vest plates.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            var col = o.LongCoat ? o.Sleeves : o.Shirt;
            b.TaperedBox(new Vector3(0, -0.02f, 0), new Vector2(0.34f * w, 0.21f), new Vector2(0.44f * w, 0.23f), 0.28f, col);
            b.TaperedBox(new Vector3(0, 0.26f, 0), new Vector2(0.44f * w, 0.23f), new Vector2(0.3f * w, 0.16f), 0.05f, col);
            if (o.Tie)
            {
                // Open jacket over a white shirt: jacket halves either side of the tie.
                b.TaperedBox(new Vector3(-0.14f * w, -0.02f, -0.01f), new Vector2(0.1f * w, 0.22f), new Vector2(0.16f * w, 0.24f), 0.3f, o.Sleeves);
                b.TaperedBox(new Vector3(0.14f * w, -0.02f, -0.01f), new Vector2(0.1f * w, 0.22f), new Vector2(0.16f * w, 0.24f), 0.3f, o.Sleeves);
                b.TaperedBox(new Vector3(0, -0.02f, -0.112f), new Vector2(0.045f, 0.012f), new Vector2(0.03f, 0.012f), 0.28f, o.TieColor);
            }
            if (o.Vest) b.TaperedBox(new Vector3(0, -0.01f, 0), new Vector2(0.36f * w, 0.235f), new Vector2(0.42f * w, 0.25f), 0.26f, o.VestColor);
            if (o.Badge) b.Box(new Vector3(-0.1f * w, 0.17f, -0.128f), new Vector3(0.05f, 0.06f, 0.012f), Palette.Badge);
            if (o.LongCoat)
            {
                b.Box(new Vector3(0, 0.12f, -0.118f), new Vector3(0.03f, 0.28f, 0.01f), o.CoatTrim);
                b.TaperedBox(new Vector3(0, 0.24f, 0.02f), new Vector2(0.46f * w, 0.26f), new Vector2(0.34f * w, 0.2f), 0.1f, o.CoatTrim); // collar
            }
            if (o.Bag) b.Push(new Vector3(0, 0.05f, 0), MathX.Euler(0, 0, 35)).Box(Z, new Vector3(0.05f, 0.62f, 0.24f), Color.Hex("#1f3a5a")).Pop();
            b.Pop(); m._parts[HumanBones.Chest] = Done(b, HumanBones.Chest);
        }
        // Neck.
        {
            var b = B(); b.Push(Z, Quaternion.Identity, faced);
            b.Cylinder(new Vector3(0, -0.02f, 0), 0.055f * MathF.Sqrt(w), 0.11f, 6, o.Skin);
            if (o.Tie || kind == CharacterKind.Police) b.Prism(new Vector3(0, -0.02f, 0), 0.072f, 0.064f, 0.05f, 6, o.Tie ? Palette.ShirtWhite : o.Shirt);
            b.Pop(); m._parts[HumanBones.Neck] = Done(b, HumanBones.Neck);
        }
        m._parts[HumanBones.Head] = BuildHead(o, scale, $"{kind}_{seed}_{HumanBones.Head}");

        // Arms.
        foreach (var side in new[] { -1, 1 })
        {
            string up = side < 0 ? HumanBones.LUpperArm : HumanBones.RUpperArm;
            string low = side < 0 ? HumanBones.LLowerArm : HumanBones.RLowerArm;
            string hand = side < 0 ? HumanBones.LHand : HumanBones.RHand;
            float aw = 0.1f * MathF.Sqrt(w);
            var b = B(); b.Push(Z, Quaternion.Identity, scale);
            b.Sphere(new Vector3(0, -0.01f, 0), new Vector3(aw * 0.62f, aw * 0.6f, aw * 0.62f), 0, o.Sleeves);
            b.TaperedBox(new Vector3(0, -UpperArmLen, 0), new Vector2(aw * 0.82f, aw * 0.82f), new Vector2(aw, aw), UpperArmLen + 0.01f, o.ShortSleeves ? o.Skin : o.Sleeves);
            if (o.ShortSleeves) b.TaperedBox(new Vector3(0, -0.14f, 0), new Vector2(aw * 1.05f, aw * 1.05f), new Vector2(aw * 1.1f, aw * 1.1f), 0.15f, o.Sleeves);
            if (o.Badge && side < 0) b.Box(new Vector3(-aw * 0.52f, -0.07f, 0), new Vector3(0.01f, 0.06f, 0.05f), Palette.Badge);
            b.Pop(); m._parts[up] = Done(b, up);

            b = B(); b.Push(Z, Quaternion.Identity, scale);
            var fore = o.ShortSleeves ? o.Skin : o.Sleeves;
            b.TaperedBox(new Vector3(0, -LowerArmLen, 0), new Vector2(aw * 0.62f, aw * 0.66f), new Vector2(aw * 0.8f, aw * 0.8f), LowerArmLen, fore);
            if (o.LongCoat || o.Tie) b.TaperedBox(new Vector3(0, -LowerArmLen, 0), new Vector2(aw * 0.56f, aw * 0.6f), new Vector2(aw * 0.6f, aw * 0.64f), 0.02f, Palette.ShirtWhite);
            b.Pop(); m._parts[low] = Done(b, low);

            b = B(); b.Push(Z, Quaternion.Identity, faced);
            b.TaperedBox(new Vector3(0, -0.1f, 0), new Vector2(0.035f, 0.075f), new Vector2(0.05f, 0.085f), 0.1f, o.Skin);
            b.Push(new Vector3(side * -0.01f, -0.03f, -0.04f), MathX.Euler(20, 0, 0)).Box(new Vector3(0, -0.02f, 0), new Vector3(0.03f, 0.06f, 0.025f), o.Skin).Pop(); // thumb
            if (o.Camo || kind == CharacterKind.Gunman) b.TaperedBox(new Vector3(0, -0.06f, 0), new Vector2(0.052f, 0.088f), new Vector2(0.055f, 0.09f), 0.06f, Palette.Rubber);
            b.Pop(); m._parts[hand] = Done(b, hand);
        }
        // Legs.
        foreach (var side in new[] { -1, 1 })
        {
            string th = side < 0 ? HumanBones.LThigh : HumanBones.RThigh;
            string sh = side < 0 ? HumanBones.LShin : HumanBones.RShin;
            string ft = side < 0 ? HumanBones.LFoot : HumanBones.RFoot;
            float lw = 0.15f * MathF.Sqrt(w);
            var legCol = o.Skirt ? o.Skin : o.Trousers;
            var b = B(); b.Push(Z, Quaternion.Identity, scale);
            b.TaperedBox(new Vector3(0, -ThighLen, 0), new Vector2(lw * 0.74f, lw * 0.78f), new Vector2(lw, lw * 1.05f), ThighLen + 0.02f, legCol);
            if (o.Camo) b.Box(new Vector3(side * lw * 0.52f, -0.24f, 0), new Vector3(0.03f, 0.1f, 0.09f), Palette.CamoC); // cargo pocket
            b.Pop(); m._parts[th] = Done(b, th);

            b = B(); b.Push(Z, Quaternion.Identity, scale);
            b.TaperedBox(new Vector3(0, -ShinLen, 0), new Vector2(lw * 0.55f, lw * 0.6f), new Vector2(lw * 0.74f, lw * 0.78f), ShinLen, legCol);
            if (o.Camo) b.TaperedBox(new Vector3(0, -ShinLen, 0), new Vector2(lw * 0.62f, lw * 0.68f), new Vector2(lw * 0.64f, lw * 0.7f), 0.14f, Palette.Boot);
            b.Pop(); m._parts[sh] = Done(b, sh);

            b = B(); b.Push(Z, Quaternion.Identity, scale);
            b.TaperedBox(new Vector3(0, -0.075f, 0.045f), new Vector2(0.1f, 0.26f), new Vector2(0.085f, 0.16f), 0.075f, o.Shoes, Vector2.Zero);
            b.Box(new Vector3(0, -0.07f, 0.045f), new Vector3(0.104f, 0.015f, 0.265f), Palette.Rubber);
            b.Pop(); m._parts[ft] = Done(b, ft);
        }
        return m;
    }

    private static Mesh BuildHead(Outfit o, Vector3 scale, string name)
    {
        var b = new MeshBuilder();
        b.Push(Vector3.Zero, Quaternion.Identity, scale * new Vector3(1, 1, -1));
        // Skull and jaw: a faceted block, narrower at the chin.
        b.TaperedBox(new Vector3(0, 0.0f, 0.0f), new Vector2(0.15f, 0.17f), new Vector2(0.19f, 0.21f), 0.12f, o.Skin);
        b.TaperedBox(new Vector3(0, 0.12f, 0.0f), new Vector2(0.19f, 0.21f), new Vector2(0.17f, 0.19f), 0.12f, o.Skin);
        b.Box(new Vector3(-0.1f, 0.12f, 0.01f), new Vector3(0.02f, 0.05f, 0.04f), o.Skin); // ears
        b.Box(new Vector3(0.1f, 0.12f, 0.01f), new Vector3(0.02f, 0.05f, 0.04f), o.Skin);
        b.TaperedBox(new Vector3(0, 0.08f, -0.105f), new Vector2(0.035f, 0.03f), new Vector2(0.02f, 0.012f), 0.06f, Palette.Shade(o.Skin, 0.94f)); // nose
        var eye = Color.Hex("#1a1614");
        if (o.Sunglasses)
        {
            b.Box(new Vector3(0, 0.15f, -0.108f), new Vector3(0.17f, 0.04f, 0.012f), Palette.Rubber);
            b.Box(new Vector3(-0.045f, 0.146f, -0.115f), new Vector3(0.06f, 0.036f, 0.006f), Color.Hex("#2a3a4a"));
            b.Box(new Vector3(0.045f, 0.146f, -0.115f), new Vector3(0.06f, 0.036f, 0.006f), Color.Hex("#2a3a4a"));
        }
        else
        {
            b.Box(new Vector3(-0.045f, 0.15f, -0.106f), new Vector3(0.03f, 0.02f, 0.01f), eye);
            b.Box(new Vector3(0.045f, 0.15f, -0.106f), new Vector3(0.03f, 0.02f, 0.01f), eye);
            b.Box(new Vector3(-0.045f, 0.175f, -0.104f), new Vector3(0.045f, 0.01f, 0.01f), o.Hair);
            b.Box(new Vector3(0.045f, 0.175f, -0.104f), new Vector3(0.045f, 0.01f, 0.01f), o.Hair);
        }
        b.Box(new Vector3(0, 0.045f, -0.1f), new Vector3(0.06f, 0.012f, 0.01f), Color.Hex("#7a3a34")); // mouth
        if (o.Beard) b.TaperedBox(new Vector3(0, -0.005f, -0.01f), new Vector2(0.15f, 0.16f), new Vector2(0.19f, 0.2f), 0.06f, o.Hair);

        var hat = o.Headwear;
        switch (o.HairStyle)
        {
            case HairStyle.Bald: break;
            case HairStyle.Short:
                if (hat == Headwear.None || hat == Headwear.Bandana) b.TaperedBox(new Vector3(0, 0.2f, 0.01f), new Vector2(0.182f, 0.2f), new Vector2(0.15f, 0.16f), 0.07f, o.Hair);
                b.Box(new Vector3(0, 0.15f, 0.1f), new Vector3(0.17f, 0.12f, 0.02f), o.Hair);
                break;
            case HairStyle.Slick:
                b.TaperedBox(new Vector3(0, 0.2f, 0.015f), new Vector2(0.185f, 0.205f), new Vector2(0.16f, 0.18f), 0.06f, o.Hair);
                b.Box(new Vector3(0, 0.14f, 0.105f), new Vector3(0.175f, 0.14f, 0.02f), o.Hair);
                break;
            case HairStyle.Long:
                b.TaperedBox(new Vector3(0, 0.2f, 0.01f), new Vector2(0.2f, 0.22f), new Vector2(0.16f, 0.17f), 0.08f, o.Hair);
                b.TaperedBox(new Vector3(0, -0.08f, 0.06f), new Vector2(0.2f, 0.1f), new Vector2(0.205f, 0.12f), 0.3f, o.Hair);
                break;
            case HairStyle.Bun:
                b.TaperedBox(new Vector3(0, 0.2f, 0.01f), new Vector2(0.195f, 0.215f), new Vector2(0.16f, 0.17f), 0.07f, o.Hair);
                b.Sphere(new Vector3(0, 0.25f, 0.1f), 0.06f, 0, o.Hair);
                break;
            case HairStyle.Ponytail:
                b.TaperedBox(new Vector3(0, 0.2f, 0.01f), new Vector2(0.195f, 0.215f), new Vector2(0.16f, 0.17f), 0.07f, o.Hair);
                b.Push(new Vector3(0, 0.2f, 0.11f), MathX.Euler(-25, 0, 0)).TaperedBox(new Vector3(0, -0.22f, 0), new Vector2(0.03f, 0.03f), new Vector2(0.06f, 0.06f), 0.22f, o.Hair).Pop();
                break;
        }
        switch (hat)
        {
            case Headwear.Cap:
                b.TaperedBox(new Vector3(0, 0.19f, 0.005f), new Vector2(0.2f, 0.22f), new Vector2(0.16f, 0.17f), 0.08f, o.HatColor);
                b.Box(new Vector3(0, 0.2f, -0.14f), new Vector3(0.17f, 0.015f, 0.1f), Palette.Shade(o.HatColor, 0.8f));
                break;
            case Headwear.Helmet:
                b.Lathe(new[] { new Vector2(0.135f, 0.15f), new Vector2(0.14f, 0.2f), new Vector2(0.12f, 0.26f), new Vector2(0.07f, 0.295f), new Vector2(0, 0.305f) }, 8, o.HatColor, new Vector3(0, 0, 0.01f));
                b.Prism(new Vector3(0, 0.145f, 0.01f), 0.15f, 0.142f, 0.02f, 8, Palette.Shade(o.HatColor, 0.85f));
                b.Box(new Vector3(0, 0.07f, -0.07f), new Vector3(0.005f, 0.005f, 0.005f), Palette.Rubber);
                break;
            case Headwear.PoliceCap:
                b.Prism(new Vector3(0, 0.19f, 0.0f), 0.108f, 0.11f, 0.045f, 8, Palette.Rubber);
                b.Prism(new Vector3(0, 0.235f, 0.0f), 0.11f, 0.14f, 0.05f, 8, o.HatColor);
                b.Box(new Vector3(0, 0.195f, -0.135f), new Vector3(0.15f, 0.012f, 0.07f), Palette.Rubber);
                b.Box(new Vector3(0, 0.25f, -0.122f), new Vector3(0.035f, 0.035f, 0.01f), Palette.Badge);
                break;
            case Headwear.Bandana:
                b.TaperedBox(new Vector3(0, 0.19f, 0.005f), new Vector2(0.196f, 0.216f), new Vector2(0.17f, 0.18f), 0.055f, o.HatColor);
                b.Box(new Vector3(0.02f, 0.19f, 0.12f), new Vector3(0.05f, 0.03f, 0.05f), o.HatColor);
                break;
        }
        b.Pop();
        return b.ToMesh(name);
    }
}
