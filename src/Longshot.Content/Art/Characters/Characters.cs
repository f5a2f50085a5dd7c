using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content.Art;

/// <summary>Tags a character's root, head collider and body colliders carry.</summary>
public readonly record struct CharacterTags(string Root = "Untagged", string Head = "Head", string Body = "Enemy")
{
    public static CharacterTags Target => new("Enemy", "Head", "Enemy");
    public static CharacterTags Boss => new("Boss", "BossHead", "BossBody");
    /// <summary>A boss that story scripts recognise by its root, shot like any target.</summary>
    public static CharacterTags MarkedBoss => new("Boss", "Head", "Enemy");
    public static CharacterTags Civilian => new("Civilian", "Civilian", "Civilian");
}

/// <summary>
/// Builds people: a rig of bone objects, one body mesh on the root skinned to those bones, colliders
/// on the head and body, and an animator on the root running the shared <see cref="HumanController"/>.
/// </summary>
public static class Characters
{
    /// <summary>
    /// Builds a character as a template (inactive, for Instantiate) with the default tags of its kind.
    /// </summary>
    public static GameObject Create(CharacterKind kind, int seed) => Create(kind, seed, DefaultTags(kind));

    /// <summary>
    /// Builds a character as a template. The root carries <c>tags.Root</c>; the head bone (sphere collider)
    /// carries <c>tags.Head</c>; every other bone with a collider carries <c>tags.Body</c>.
    /// </summary>
    public static GameObject Create(CharacterKind kind, int seed, CharacterTags tags, string? name = null, bool colliders = true)
    {
        var model = HumanModel.Build(kind, seed);
        var root = GameObject.CreateTemplate(name ?? kind.ToString());
        Assemble(root, model, tags, colliders);
        ContactShadow.Add(root, 0.42f, 0.42f);
        return root;
    }

    /// <summary>Builds the rig under an existing (live or template) root object.</summary>
    public static void Assemble(GameObject root, HumanModel model, CharacterTags tags, bool colliders = true)
    {
        root.Tag = tags.Root;
        var bones = new GameObject[HumanBones.All.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            string bone = HumanBones.All[i];
            var parent = HumanBones.Parent[i] < 0 ? root : bones[HumanBones.Parent[i]];
            var go = GameObject.CreateChild(parent, bone);
            go.Transform.LocalPosition = model.Offsets[bone];
            bones[i] = go;
        }
        var skin = root.GetComponent<SkinnedMesh>() ?? root.AddComponent<SkinnedMesh>();
        skin.Binding = BodySkin.Bind(model, tags.Root is "Enemy" or "Boss" ? BodySkin.TargetCoarseBelowPixels : BodySkin.CoarseBelowPixels);
        var body = root.GetComponent<MeshRenderer>() ?? ArtVisuals.AddMesh(root, skin.Binding.Rest, ArtVisuals.Person);
        body.Mesh = skin.Binding.Rest;
        if (colliders) AddColliders(bones, model.Outfit.Scale * (model.Kind == CharacterKind.Boss ? 1.05f : 1f), model.Outfit.Build, tags);
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.Controller = HumanController.Get();
        animator.SetFloat(HumanController.Size, model.Outfit.Scale);
        if (root.GetComponent<FallClear>() is null) root.AddComponent<FallClear>();
    }

    public static CharacterTags DefaultTags(CharacterKind kind) => kind switch
    {
        CharacterKind.Boss => CharacterTags.Boss,
        CharacterKind.CivilianMan or CharacterKind.CivilianWoman or CharacterKind.DeliveryBoy => CharacterTags.Civilian,
        _ => CharacterTags.Target,
    };

    private static void AddColliders(GameObject[] b, float s, float w, CharacterTags tags)
    {
        GameObject B(string n) => b[HumanBones.IndexOf(n)];
        var head = B(HumanBones.Head);
        head.Tag = tags.Head;
        var hc = head.AddComponent<SphereCollider>();
        hc.Center = new Vector3(0, 0.12f, -0.005f) * s;
        hc.Radius = 0.125f * s;

        void Box(string bone, Vector3 center, Vector3 size)
        {
            var go = B(bone); go.Tag = tags.Body;
            var c = go.AddComponent<BoxCollider>();
            c.Center = center * s; c.Size = size * s;
        }
        void Capsule(string bone, float len, float radius)
        {
            var go = B(bone); go.Tag = tags.Body;
            var c = go.AddComponent<CapsuleCollider>();
            c.Direction = 1; c.Center = new Vector3(0, -len / 2, 0) * s; c.Height = (len + 2 * radius) * s; c.Radius = radius * s;
        }
        Box(HumanBones.Pelvis, new Vector3(0, -0.03f, 0), new Vector3(0.34f * w, 0.22f, 0.21f));
        Box(HumanBones.Spine, new Vector3(0, 0.11f, 0), new Vector3(0.34f * w, 0.24f, 0.22f));
        Box(HumanBones.Chest, new Vector3(0, 0.14f, 0), new Vector3(0.44f * w, 0.3f, 0.24f));
        foreach (var arm in new[] { HumanBones.LUpperArm, HumanBones.RUpperArm }) Capsule(arm, HumanModel.UpperArmLen, 0.055f);
        foreach (var arm in new[] { HumanBones.LLowerArm, HumanBones.RLowerArm }) Capsule(arm, HumanModel.LowerArmLen + 0.08f, 0.045f);
        foreach (var leg in new[] { HumanBones.LThigh, HumanBones.RThigh }) Capsule(leg, HumanModel.ThighLen, 0.075f);
        foreach (var leg in new[] { HumanBones.LShin, HumanBones.RShin }) Capsule(leg, HumanModel.ShinLen, 0.06f);
    }
}

/// <summary>
/// The humanoid animator controller: float "Speed" picks the state by band (see
/// <see cref="HumanAnimations.SpeedBands"/>), float "Direction" leans walks and runs into turns.
/// </summary>
public static class HumanController
{
    private static readonly Lazy<AnimatorController> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AnimatorController Get() => Shared.Value;

    /// <summary>The controller state name of a humanoid state.</summary>
    public static string StateName(HumanState s) => s.ToString();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Humanoid").AddFloat("Speed").AddFloat("Direction").AddFloat(Size);
        foreach (var state in Enum.GetValues<HumanState>())
        {
            var st = state;
            c.AddState(StateName(st), p => HumanAnimations.StateForSpeed(p.GetFloat("Speed")) == st, ctx => Apply(st, ctx),
                loop: HumanAnimations.Loops(st), length: HumanAnimations.Length(st), fade: HumanAnimations.FadeInto(st));
        }
        return c;
    }

    /// <summary>
    /// The character's overall size (1 = 1.8 m): the poses' hip moves are for an adult of that height,
    /// so a smaller body lying down is not pushed through the ground nor a bigger one left floating.
    /// </summary>
    public const string Size = "Size";

    [ThreadStatic] private static HumanPose? _scratch;

    private static void Apply(HumanState state, PoseContext ctx)
    {
        var pose = _scratch ??= new HumanPose();
        HumanAnimations.Sample(state, ctx.Time, Math.Clamp(ctx.Direction, -1f, 1f), pose);
        for (int i = 0; i < pose.Euler.Length; i++)
            if (pose.Euler[i] != Vector3.Zero) ctx.Rotate(HumanBones.All[i], pose.Euler[i].X, pose.Euler[i].Y, pose.Euler[i].Z);
        float size = ctx.GetFloat(Size);
        if (pose.PelvisShift != Vector3.Zero) ctx.Offset(HumanBones.Pelvis, pose.PelvisShift * (size > 0f ? size : 1f));
    }
}

/// <summary>
/// A person about to fall into a wall turns as he goes down, so he comes to rest on open ground instead
/// of lying half inside a building: the death pose falls along the body's own back, front or right side,
/// whatever direction the shot came from.
/// </summary>
public sealed class FallClear : Behaviour
{
    /// <summary>How far a fall reaches from the feet, for a 1.8 m adult (the pose's head ends about this far).</summary>
    public float Reach = 1.8f;
    /// <summary>How fast the body turns while it falls, degrees a second.</summary>
    public float TurnRate = 360f;

    private Animator? _anim;
    private bool _fell;
    private float _left;

    protected override void Update()
    {
        if (_left != 0f)
        {
            float step = MathF.Sign(_left) * MathF.Min(MathF.Abs(_left), TurnRate * Time.DeltaTime);
            Transform.Rotation = MathX.Euler(0, step, 0) * Transform.Rotation;
            _left -= step;
            return;
        }
        if (_fell) return;
        _anim ??= GetComponent<Animator>();
        if (_anim is null) return;
        var state = HumanAnimations.StateForSpeed(_anim.GetFloat("Speed"));
        if (!HumanAnimations.IsDeath(state)) return;
        _fell = true;
        var fall = state switch
        {
            HumanState.DeathBack => -Transform.Forward,
            HumanState.DeathForward => Transform.Forward,
            _ => Transform.Right,
        };
        fall.Y = 0;
        if (fall.LengthSquared() < 1e-6f) return;
        fall = Vector3.Normalize(fall);
        float size = _anim.GetFloat(HumanController.Size) is > 0f and var s ? s : 1f;
        // The first way that is clear all round; else clear but for the legs; else whose fall at least is clear.
        var turns = new[] { 0f, 90f, -90f, 180f };
        for (int need = 2; need >= 0; need--)
            foreach (var turn in turns)
                if (Clear(Vector3.Transform(fall, MathX.Euler(0, turn, 0)), size, need)) { _left = turn; return; }
    }

    /// <summary>How far the arms fling out to either side of a fall, for a 1.8 m adult.</summary>
    public float Span = 0.8f;

    /// <summary>How far the legs slide out the other way as the body goes down, for a 1.8 m adult.</summary>
    public float Legs = 0.6f;

    // Nothing solid (other than people) across the fall at the hips and at the chest; with need 1 or more,
    // nor within the arms' span either side of it; with need 2, nor where the legs slide out behind it.
    private bool Clear(Vector3 dir, float size, int need)
    {
        var side = new Vector3(dir.Z, 0, -dir.X);
        foreach (var h in new[] { 0.5f, 1.2f })
        {
            var from = Transform.Position + new Vector3(0, h * size, 0);
            if (BloodSpray.FirstSurface(from, dir, Reach * size, out _, out _)) return false;
            if (need >= 1 && (BloodSpray.FirstSurface(from, side, Span * size, out _, out _) || BloodSpray.FirstSurface(from, -side, Span * size, out _, out _))) return false;
            if (need >= 2 && BloodSpray.FirstSurface(from, -dir, Legs * size, out _, out _)) return false;
        }
        return true;
    }
}
