using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The player's rifle: fire cycle, aim ray, zoom steps, sway, crosshair and bullet choice.</summary>
public class Gun : Behaviour
{
    /// <summary>A killing shot has been fired in this mission; hostiles and failure timers stand down.</summary>
    public static bool enemyDeathConform = false;
    /// <summary>The scope is up.</summary>
    public static bool Zooming = false;
    /// <summary>Set at every rifle's start and whenever the kill-camera bullet is spawned.</summary>
    public static bool isBullet1 = false;
    public static int totalkillenemy = 0;

    public bool Active = true;
    public GameObject? Bullets1;
    public GameObject? Bullets2;
    public GameObject? Bullets;
    public GameObject? muzzleFlash;
    public float LifeTimeBullet = 5f;
    public GameObject? Shell;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public float[] ZoomFOVLists = Array.Empty<float>();
    public int IndexZoom;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public float MouseSensitive = 1f;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public float cooldowntime;
    public int gunState;

    /// <summary>Equips or unequips the rifle.</summary>
    public void SetActive(bool on)
    {
        Active = on;
        GameObject.SetActive(on);
        Zooming = false;
        IndexZoom = 0;
    }

    public void Zoom() => Zooming = !Zooming;

    /// <summary>One step along the zoom list: up for a delta of 1 or more, down otherwise; stops at either end.</summary>
    public void ZoomDelta(int delta)
    {
        if (!Active) return;
        if (delta >= 1) { if (IndexZoom < ZoomFOVLists.Length - 1) IndexZoom++; }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void Reload()
    {
        if (gunState == 0) gunState = 3;
    }
}
