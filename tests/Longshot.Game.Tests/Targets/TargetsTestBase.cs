using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

/// <summary>Small fixture scenes for hit reactions and hostiles: a mission controller and characters.</summary>
public abstract class TargetsTestBase : GameTestBase
{
    protected UserInterface NewUi()
    {
        var go = new GameObject("User Interface");
        return go.AddComponent<UserInterface>();
    }

    /// <summary>A character root with its controller and one hit part on a collider child.</summary>
    protected static (GameObject Root, Hit_Body Body, AS_BulletHiter Part) Character(
        UserInterface? ui, string partTag = "Head", string rootTag = "Untagged", string name = "Target")
    {
        var root = new GameObject(name) { Tag = rootTag };
        var body = root.AddComponent<Hit_Body>();
        body.obj1 = ui;
        var partGo = GameObject.CreateChild(root, "Part");
        partGo.Tag = partTag;
        partGo.AddComponent<BoxCollider>();
        var part = partGo.AddComponent<AS_BulletHiter>();
        return (root, body, part);
    }

    /// <summary>A bullet's data, kept off the scene so it does not fly by itself.</summary>
    protected static AS_Bullet Bullet(int damage = 10, int hitForce = 3000)
    {
        var go = new GameObject("bullet data");
        go.SetActive(false);
        var b = go.AddComponent<AS_Bullet>();
        b.Damage = damage;
        b.HitForce = hitForce;
        return b;
    }

    protected static void Hit(AS_BulletHiter part, AS_Bullet bullet, Collider? collider = null)
    {
        var c = collider ?? part.GetComponent<Collider>();
        part.OnHit(new RaycastHit { Collider = c, Point = part.Transform.Position, Normal = Vector3.UnitY }, bullet);
    }

    /// <summary>The failure screen was asked for (and shown) at least once.</summary>
    protected int FailureScreens => Ads.Calls.Count(c => c.StartsWith("interstitial", StringComparison.Ordinal));

    protected void Mode(int mode, int level = 5)
    {
        Store.SetInt("Mode", mode);
        Store.SetInt("NewLevels", level);
    }
}
