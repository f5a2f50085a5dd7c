using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A drone projectile: one push towards its aim point with a shared spread, damage on the player.</summary>
public class dronebulletmanage : Behaviour
{
    /// <summary>Spread of the last projectile; shared by all projectiles, kept across scenes.</summary>
    public static float anglechange = -1f;
    /// <summary>The player was killed by drone fire.</summary>
    public static bool dronebulletkilled = false;

    /// <summary>Damage per projectile by the build index of the running mission scene.</summary>
    public static readonly IReadOnlyDictionary<int, int> DamageByScene = new Dictionary<int, int>
    {
        [2] = 3, [3] = 1, [6] = 3, [7] = 2, [8] = 2,
    };

    public float projectileSpeed = 100f;
    public GameObject? sparkbullet;
    public float a_c_val_l = 1f;
    public float a_c_val_r = -1f;
    public Vector3 Target;
    public bool qwe;
    /// <summary>The force the projectile was launched with (kept for the record and for tests).</summary>
    public Vector3 LaunchForce;
    private bool _spent;

    protected override void Start()
    {
        var aim = GameObject.Find(qwe ? "FirePosition1" : "FirePosition2");
        if (aim) Target = aim!.Transform.Position;
        // Removed after 2 s in every case, so a shot fired as the player vanishes does not linger.
        Destroy(GameObject, 2f);
        if (!GameObject.Find("Player")) return;

        anglechange += 1f;
        if (anglechange > 2f) anglechange = 0f;
        if (anglechange == 1f) anglechange = a_c_val_l;
        if (anglechange == 2f) anglechange = a_c_val_r;

        var launch = Transform.Position + new Vector3(0f, 0f, anglechange);
        LaunchForce = (Target - launch) * projectileSpeed;
        var body = GetComponent<Rigidbody>();
        if (body) body!.AddForce(LaunchForce);
    }

    /// <summary>Damage one projectile deals in the running mission scene (0 where drones do not hurt).</summary>
    public static int DroneDamage()
    {
        return DamageByScene.TryGetValue(SceneManager.ActiveSceneBuildIndex, out var d) ? d : 0;
    }

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    internal void Contact(GameObject other)
    {
        if (_spent) return;
        _spent = true;
        if (other.Name == "Player" && !Gun.enemyDeathConform)
        {
            if (!GameObject.FindWithTag("myActionCam"))
            {
                int damage = (int)MathF.Round(DroneDamage() * Difficulty.P.HostileDamage);
                if (damage > 0)
                {
                    UserInterface.healthOfPlayer -= damage;
                    DisableBlood.blood = true;
                }
            }
            if (UserInterface.healthOfPlayer <= 0)
            {
                dronebulletkilled = true;
                if (sparkbullet) Instantiate(sparkbullet!, Transform.Position, Quaternion.Identity);
                if (!UserInterface.levelCompBool)
                {
                    var ui = Hit_Normal.FindUserInterface();
                    if (ui) ui!.LevelFailDelayFun();
                }
            }
        }
        Destroy(GameObject);
    }
}
