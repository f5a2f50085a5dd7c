using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Base of every hit part: a behaviour on a collider that the bullet calls when it strikes it.
/// It plays the impact effect and routes the hit, by the collider's tag, to the character's
/// <see cref="Hit_Body"/>.
/// </summary>
public class AS_BulletHiter : Behaviour
{
    /// <summary>Hit effect the bullet spawns at the hit point.</summary>
    public GameObject? ParticleHit;
    /// <summary>The object that owns this part; defaults to the root of the part's hierarchy.</summary>
    public GameObject? RootObject;
    /// <summary>Impact effect left at the hit point (optional).</summary>
    public GameObject? DecayFX;
    public float DecayDuration = 10f;
    public AudioClip[] Sounds = Array.Empty<AudioClip>();
    /// <summary>Hits received.</summary>
    public int i;
    /// <summary>The reaction controller that routed hits go to.</summary>
    public Hit_Body? hitScript;

    protected override void Awake() => DefaultRootObject();

    protected override void Start() => LookUpHitScript();

    protected void DefaultRootObject()
    {
        if (!RootObject) RootObject = Transform.Root.GameObject;
    }

    /// <summary>
    /// City characters have one controller on their root; in the hunting mode every animal
    /// collider carries its own. A controller wired in the scene is kept when the lookup finds none.
    /// </summary>
    protected void LookUpHitScript()
    {
        var found = SavedSettings.GetInt(SavedKeys.Mode) == 1
            ? Transform.Root.GetComponent<Hit_Body>()
            : GetComponent<Hit_Body>();
        if (found) hitScript = found;
    }

    /// <summary>Called by the bullet with the ray-cast hit record.</summary>
    public virtual void OnHit(RaycastHit hit, AS_Bullet bullet) => BaseReaction(hit, bullet);

    /// <summary>The common reaction: impact effect, then routing by tag (each test on its own).</summary>
    protected void BaseReaction(RaycastHit hit, AS_Bullet bullet)
    {
        i += 1;

        if (DecayFX)
        {
            var fx = Instantiate(DecayFX!, hit.Point, Quaternion.Identity);
            var dir = bullet.Transform.Forward - 0.5f * MathX.Up;
            if (dir.LengthSquared() > 1e-8f) fx.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir));
            Destroy(fx, DecayDuration);
        }

        var h = hitScript;
        if (CompareTag("Head") || CompareTag("BossHead") || CompareTag("BossBody") || CompareTag("Enemy") || CompareTag("Lv6Officer")) PlayTally.Hit(bullet);
        if (CompareTag("Civilian") || Transform.Root.CompareTag("Civilian")) { if (h) h!.CivilianKilled(); }
        if (CompareTag("Head")) { if (h) h!.HeadShotFun(); }
        if (CompareTag("BossHead")) { if (h) h!.HeadShotFun(); }
        if (CompareTag("BossBody")) { if (h) h!.BodyShotFun(); }
        if (CompareTag("Enemy"))
        {
            // The same collider must never count twice.
            Tag = "Untagged";
            if (h) h!.BodyShotFun();
        }
        if (CompareTag("Lv6Officer")) { if (h) h!.BodyShotFun(); }
    }

    /// <summary>Removes the flying bullet, if one is still there.</summary>
    protected static void DestroyBullet()
    {
        var b = GameObject.FindWithTag("Bullet");
        if (b) Destroy(b);
    }
}
