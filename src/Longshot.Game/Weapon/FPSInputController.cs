using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Turns touches into weapon and look commands: four touch areas polled every frame and the
/// on-screen fire, zoom, switch and automatic/manual buttons. Owns the "AutoFire" switch.
/// </summary>
public class FPSInputController : Behaviour
{
    public GunHanddle? gunHanddle;
    public FPSController? FPSmotor;
    public TouchScreenVal touchMove = new();
    public TouchScreenVal touchAim = new();
    public TouchScreenVal touchShoot = new();
    public TouchScreenVal touchZoom = new();
    public Texture2D? ImgButton;
    /// <summary>Aim-drag pixels to look input.</summary>
    public float TouchSensMult = 0.05f;
    /// <summary>Where the zoom click is heard.</summary>
    public GameObject? camBG;
    public AudioClip? zom;
    /// <summary>Element 0 shows while "AutoFire" is 0 (automatic), element 1 while it is 1 (manual).</summary>
    public Button?[] automanual = Array.Empty<Button?>();

    protected override void Awake()
    {
        FPSmotor = GetComponent<FPSController>();
        gunHanddle = GetComponent<GunHanddle>();
    }

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        // Every mission starts in automatic fire, whatever the player chose last time.
        SavedSettings.SetInt(SavedKeys.AutoFire, 0);
        ShowAutoManual(0);
        touchMove.Initial();
        touchAim.Initial();
        touchShoot.Initial();
        touchZoom.Initial();
    }

    protected override void Update()
    {
        var d = touchAim.OnDragDirection(true);
        if (FPSmotor is not null)
        {
            // Finger up looks up: drag deltas are in screen pixels with y down.
            FPSmotor.mouseDirection = new Vector2(d.X, -d.Y) * TouchSensMult;
            var m = touchMove.OnTouchDirection(false);
            FPSmotor.Move(new Vector3(m.X, 0f, m.Y));
        }

        if (touchShoot.OnTouchPress()) gunHanddle?.Shoot();

        if (touchZoom.OnTouchRelease())
        {
            PlayZoomClick();
            gunHanddle?.Zoom();
        }
    }

    protected override void OnGUI()
    {
        touchMove.Draw();
        touchAim.Draw();
        touchShoot.Draw();
        touchZoom.Draw();
    }

    public void ShootbtnClick()
    {
        gunHanddle?.Shoot();
        Log.Debug("FireBTnclick");
        Tutorialray.check = true;
        GetComponent<AudioSource>()?.Play();
    }

    public void ZoombtnClick()
    {
        gunHanddle?.Zoom();
        Tutorialray.zoombtn = true;
        PlayZoomClick();
    }

    public void GunSwitchbtnClick() => gunHanddle?.SwitchGun();

    /// <summary>Toggles between automatic (0) and manual (1) fire.</summary>
    public void Auto_fire()
    {
        if (SavedSettings.GetInt(SavedKeys.AutoFire) != 0)
        {
            SavedSettings.SetInt(SavedKeys.AutoFire, 0);
            ShowAutoManual(0);
        }
        else
        {
            SavedSettings.SetInt(SavedKeys.AutoFire, 1);
            ShowAutoManual(1);
        }
    }

    private void ShowAutoManual(int mode)
    {
        var hide = mode == 0 ? 1 : 0;
        if (hide < automanual.Length && automanual[hide] is { } h) h.GameObject.SetActive(false);
        if (mode < automanual.Length && automanual[mode] is { } s) s.GameObject.SetActive(true);
    }

    private void PlayZoomClick()
    {
        if (zom is not null && camBG is not null)
            AudioSource.PlayClipAtPoint(zom, camBG.Transform.Position, SavedSettings.GetFloat(SavedKeys.sound));
    }
}
