using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The weapon holder on the player rig: equips one of up to four rifles (the one stored under
/// "Gun") and passes the fire, zoom, switch, reload and breath controls to it.
/// </summary>
/// <remarks>
/// A player rig, as a mission scene builds it: one root object carrying <see cref="FPSController"/>,
/// <see cref="GunHanddle"/>, <see cref="FPSInputController"/> and, on the desktop,
/// <see cref="DesktopBindings"/>; the view camera (with the audio listener) below it, wired to
/// <see cref="FPScamera"/> and <see cref="FPSController.FPSCamera"/>; below the camera one object per
/// rifle, tagged "gun", carrying <see cref="Gun"/>, an audio source and the clips "Idle", "Shoot",
/// "Bolt" and "Reload", with a muzzle point (<see cref="Gun.BulletTransform"/>) and a case port
/// (<see cref="Gun.ShellSpawn"/>). The rifle's bullet templates carry <see cref="AS_Bullet"/>, a rigid
/// body without gravity and the tag "Bullet"; the kill-camera template keeps its
/// <see cref="AS_Bullet"/> switched off and has a child camera tagged "myActionCam" with
/// <see cref="myActionCam"/> and <see cref="smoothlookAtCS"/>.
/// </remarks>
public class GunHanddle : Behaviour
{
    /// <summary>Index of the rifle to equip (0..3 in a mission; the garage's highlight in the menus).</summary>
    public static int gunnumber = 0;

    /// <summary>The player's view camera.</summary>
    public Camera? FPScamera;
    /// <summary>Rifles 1 to 4 at indices 0 to 3; filled with the rifles below the holder when left empty.</summary>
    public Gun[] Guns = Array.Empty<Gun>();
    public int GunIndex;
    public Gun? CurrentGun;

    protected override void Start()
    {
        // The rifles below the holder are gathered first, so the stored rifle gets its camera even
        // when the scene left the list empty.
        if (Guns.Length == 0) Guns = GetComponentsInChildren<Gun>(true);

        int g = SavedSettings.GetInt(SavedKeys.Gun);
        // Any rifle the rig carries: 1 to 4 everywhere, 5 and 6 on rigs with the whole garage.
        if (g >= 1 && (g <= 4 || g - 1 < Guns.Length))
        {
            if (g - 1 < Guns.Length) GiveCamera(Guns[g - 1]);
            else Log.Warn($"Rifle {g} is stored but the rig carries only {Guns.Length}; the first rifle is equipped.");
            gunnumber = g - 1 < Guns.Length ? g - 1 : 0;
        }
        SwitchGun(gunnumber);
    }

    private void GiveCamera(Gun gun)
    {
        if (FPScamera is null) return;
        gun.NormalCamera = FPScamera;
        gun.fovTemp = FPScamera.FieldOfView;
    }

    protected override void Update()
    {
        if (CurrentGun is not null) CurrentGun.Enabled = true;
    }

    public void Shoot() => CurrentGun?.Shoot();

    public void Zoom()
    {
        if (CurrentGun is not null) Gun.Zooming = !Gun.Zooming;
    }

    /// <summary>Equips the next rifle, wrapping round after the last.</summary>
    public void SwitchGun()
    {
        if (Guns.Length == 0) return;
        int next = GunIndex + 1;
        if (next >= Guns.Length) next = 0;
        SwitchGun(next);
    }

    /// <summary>Equips the rifle at this index (all others are put away); only while the view camera is on.</summary>
    public void SwitchGun(int index)
    {
        if (FPScamera is null || !FPScamera.Enabled) return;
        foreach (var g in Guns) if (g is not null) g.SetActive(false);
        if (Guns.Length > 0 && index >= 0 && index < Guns.Length && Guns[index] is { } gun)
        {
            // A rifle picked later in the mission aims through the same view camera.
            if (gun.NormalCamera is null) GiveCamera(gun);
            GunIndex = index;
            CurrentGun = gun;
            gun.Enabled = true;
            gun.SetActive(true);
        }
    }

    /// <summary>One zoom step up (delta of 1 or more) or down.</summary>
    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void Reload()
    {
        if (CurrentGun is not null && CurrentGun.gunState == 0) CurrentGun.gunState = 3;
    }

    public void HoldBreath(int value)
    {
        if (CurrentGun is not null) CurrentGun.FPSmotor?.Holdbreath(value);
    }

    public void Hide() { }
}
