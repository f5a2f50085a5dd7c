/*
 * Plays one rifle shot from the trigger to its aftermath. KillCamTemplate supplies a bullet that
 * carries its own camera, and the test places a boss with a tagged head collider 200 units ahead,
 * fires, and samples the time scale until the bullet's camera is gone. The kill is checked twice:
 * as a flag straight after the shot, and as a counted death once the bullet has played out.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Weapon;

namespace Longshot.Game.Tests.KillCam;

/// <summary>A hand-fired head shot played through: rifle, kill-camera bullet, hit part, and back to normal.</summary>
public class KillShotTests : WeaponTestBase
{
    private GameObject KillCamTemplate()
    {
        var t = GameObject.CreateTemplate("KillCamBullet");
        t.Tag = "Bullet";
        t.AddComponent<Rigidbody>().UseGravity = false;
        t.AddComponent<AS_Bullet>().Enabled = false;
        var cam = GameObject.CreateChild(t, "KillCam");
        // The test finds the bullet's camera by this tag, both to see that the shot spawned it and
        // to know when the sequence has ended.
        cam.Tag = "myActionCam";
        cam.Transform.LocalPosition = new Vector3(0.3f, 0.2f, -1f);
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        cam.AddComponent<myActionCam>();
        cam.AddComponent<smoothlookAtCS>();
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a scene that also has the action camera with its game preset
    public void A_manual_head_shot_kills_through_the_kill_camera_and_the_game_comes_back_to_normal_speed(bool actionCamera)
    {
        Rig(autoFire: 1, mission: 3);
        if (actionCamera)
        {
            var ac = new GameObject("AS_ActionCamera");
            ac.AddComponent<Camera>().Enabled = false;
            var a = ac.AddComponent<AS_ActionCamera>();
            a.ActionPresets = new AS_ActionPreset?[] { ac.AddComponent<NewActionCamera>() };
        }
        // The last listener check reads this component through a null-forgiving access, so it has
        // to exist before the shot.
        View.GameObject.AddComponent<AudioListener>();
        Rifle.Bullets2 = KillCamTemplate();

        var root = new GameObject("Boss");
        root.Transform.Position = new Vector3(0, 0, 200);
        var body = root.AddComponent<Hit_Body>();
        var pelvis = GameObject.CreateChild(root, "Bip001");
        var head = GameObject.CreateChild(pelvis, "Head");
        head.Tag = "Head";
        head.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Centred 0.1 above its parent, a radius of 0.3 covers local heights from -0.2 to 0.4, so
        // the parent's own height lies inside the target.
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        head.AddComponent<AS_BulletHiter>();

        Host.RunFrames(20);
        Holder.Shoot();
        // No frame has run since Shoot, so the death is confirmed when the shot is fired and not
        // when the bullet arrives.
        Assert.True(Gun.enemyDeathConform);
        Assert.NotNull(GameObject.FindWithTag("myActionCam"));

        var scales = new List<float>();
        bool sawCrawl = false;
        // The condition doubles as the recorder, and the bound of 7200 frames turns a sequence
        // that never ends into a failed assertion instead of a hang.
        Assert.True(Host.RunUntil(() =>
        {
            // A value is added only when it differs from the last one, so a scale held for many
            // frames leaves a single entry.
            if (scales.Count == 0 || scales[^1] != Time.TimeScale) scales.Add(Time.TimeScale);
            if (Time.TimeScale < 0.1f && !View.Enabled) sawCrawl = true;
            return GameObject.FindWithTag("myActionCam") is null;
        }, 60 * 120));

        Assert.True(sawCrawl);
        Assert.True(body.isEnemyDead);
        Assert.Equal(1, Gun.totalkillenemy);
        // The exact sequence matters: normal speed, a drop to 0.01, a stepped climb to 0.4, then
        // normal speed again.
        Assert.Equal(new[] { 1f, 0.01f, 0.02f, 0.04f, 0.06f, 0.08f, 0.4f, 1f }, scales);
        Assert.True(View.Enabled);
        Assert.True(View.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal(0.03f, Time.FixedDeltaTime);
        // The test assigned only Bullets2, so it is game code that made both fields refer to one
        // object.
        Assert.Same(Rifle.Bullets2, Rifle.Bullets);
    }
}
