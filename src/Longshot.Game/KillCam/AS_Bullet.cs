using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The flying bullet: launch, back-cast hit pass and look-ahead.</summary>
public class AS_Bullet : Behaviour
{
    /// <summary>The most recently created bullet; the kill camera changes its speed through it.</summary>
    public static AS_Bullet? instace = null;

    public GameObject? ParticleHitEnemy;
    public GameObject? ParticleHit;
    public int Damage = 10;
    public float ForceShoot = 1500f;
    public int LifeTime = 3;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = 40f;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    public string[] IgnoreTag = { "Player" };
    public string[] DestroyerTag = { "scene" };
}
