using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The kill camera's sequencer, on the camera object that rides the kill-camera bullet. It switches
/// the other cameras off, slows the world to a crawl, releases the bullet and paces its speed and
/// the time scale per rifle; 8 units before the target it lets go of the bullet and watches the hit,
/// then brings time back to normal, restores the cameras and removes itself.
/// All waits are in scaled time, so they stall while the game is paused.
/// </summary>
public class myActionCam : Behaviour
{
    private const string ClipRifle3 = "Bullet More Improve Gun2";
    private const string ClipRifle4 = "Bullet More Improve 1";
    private const float PlayFixedStep = 0.03f;
    private const float PlayMaximumStep = 0.44444f;

    /// <summary>The target's collider object (set by the rifle right after the shot).</summary>
    public GameObject? enemy;
    public float distance;
    /// <summary>The detach step has run.</summary>
    public bool once;
    public bool[] cameraEnabledTemp = Array.Empty<bool>();
    public bool[] audiolistenerEnabledTemp = Array.Empty<bool>();
    public Camera?[] cams = Array.Empty<Camera?>();

    private bool _restored;
    private Camera[] _saved = Array.Empty<Camera>();

    /// <summary>
    /// The running kill camera, if any: its object carries the "myActionCam" tag, so the tag index
    /// answers without walking the whole scene (asked every frame of play).
    /// </summary>
    public static myActionCam? Running() => GameObject.FindWithTag("myActionCam")?.GetComponent<myActionCam>();
    private bool _started;
    private bool _released;
    // Speed the bullet still has to be given by a pacing step that has not run yet (rifles 2 and 4).
    private float _pendingSpeed;

    protected override void Start()
    {
        _started = true;
        Time.MaximumDeltaTime = 0.33333f;
        once = false;
        CameraActive();
        distance = 50f;
        Time.TimeScale = 0.01f;
        Time.FixedDeltaTime = 0.001f;
        // Rifles 3 and 4 fly the camera round the bullet on a clip paced by the distance left.
        var clip = FlyAroundClip(Rifle);
        var anim = GetComponent<Animation>();
        if (clip is not null && anim is not null && anim[clip] is not null && !anim.IsPlaying(clip)) anim.Play(clip);
        StartCoroutine(timescaleFunc());
    }

    private static string? FlyAroundClip(int rifle) => rifle == 3 ? ClipRifle3 : rifle == 4 ? ClipRifle4 : null;

    /// <summary>Saves every camera's and listener's state, then leaves only the kill camera on (and no listener).</summary>
    public void CameraActive()
    {
        var all = FindObjectsOfType<Camera>();
        cams = all;
        _saved = all;
        cameraEnabledTemp = new bool[all.Length];
        audiolistenerEnabledTemp = new bool[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            cameraEnabledTemp[i] = c.Enabled;
            var ear = c.GetComponent<AudioListener>();
            audiolistenerEnabledTemp[i] = ear is not null && ear.Enabled;
            if (!c.CompareTag("myActionCam")) c.Enabled = false;
        }
        foreach (var ear in FindObjectsOfType<AudioListener>()) ear.Enabled = false;
    }

    // The garage's fifth and sixth rifles replay like the mission rifles they resemble
    // (the tactical rifle and the heavy one), so their replays are paced too.
    private static int Rifle => SavedSettings.GetInt(SavedKeys.Gun) switch { 5 => 3, 6 => 4, var g => g };

    private static void Step(float timeScale)
    {
        Time.FixedDeltaTime = 0.001f;
        Time.TimeScale = timeScale;
    }

    /// <summary>Lets the bullet fly (its flight behaviour is on the root of this hierarchy).</summary>
    private void Release()
    {
        _released = true;
        var flight = Transform.Root.GetComponent<AS_Bullet>();
        if (flight is not null) flight.Enabled = true;
    }

    private static void BulletSpeed(float force)
    {
        if (AS_Bullet.instace) AS_Bullet.instace!.BullletForce(force);
    }

    public IEnumerator timescaleFunc()
    {
        yield return new WaitForSeconds(0.0003f);
        Release();
        switch (Rifle)
        {
            case 1:
                Step(0.02f);
                StartCoroutine(bulletShow());
                break;
            case 2:
                BulletSpeed(10f);
                _pendingSpeed = 220f;
                Step(0.03f);
                StartCoroutine(bulletShowAWM1());
                break;
            case 3:
                Step(0.04f);
                break;
            case 4:
                BulletSpeed(10f);
                _pendingSpeed = 250f;
                Step(0.02f);
                StartCoroutine(bulletShowAWM());
                break;
        }
    }

    public IEnumerator bulletShow()
    {
        yield return new WaitForSeconds(0.07f);
        Time.TimeScale = 0.04f;
        StartCoroutine(bulletShow1());
    }

    public IEnumerator bulletShow1()
    {
        yield return new WaitForSeconds(0.003f);
        Time.TimeScale = 0.06f;
    }

    public IEnumerator bulletShowAWM()
    {
        yield return new WaitForSeconds(0.03f);
        Time.TimeScale = 0.04f;
        BulletSpeed(250f);
        _pendingSpeed = 0f;
        StartCoroutine(bulletShow1());
    }

    public IEnumerator bulletShowAWM1()
    {
        yield return new WaitForSeconds(0.04f);
        Time.TimeScale = 0.05f;
        BulletSpeed(220f);
        _pendingSpeed = 0f;
        StartCoroutine(bulletShow2());
    }

    public IEnumerator bulletShow2()
    {
        yield return new WaitForSeconds(0.085f);
        Time.TimeScale = 0.07f;
    }

    public IEnumerator timescaleFunc2()
    {
        yield return new WaitForSeconds(0.02f);
        Step(0.4f);
        setTimeBack();
    }

    protected override void Update()
    {
        if (enemy) distance = System.Numerics.Vector3.Distance(Transform.Position, enemy!.Transform.Position);

        int rifle = Rifle;
        if (Gun.isBullet1 && rifle != 1 && rifle != 2)
        {
            var anim = GetComponent<Animation>();
            string? clip = FlyAroundClip(rifle);
            if (anim is not null && clip is not null && anim[clip] is { } state)
                state.Speed = 100f / MathF.Max(distance, 0.01f);
        }

        if (distance <= 8f && !once)
        {
            var anim = GetComponent<Animation>();
            if (anim is not null) anim.Enabled = false;
            // From here the approach owns the time scale: pacing steps still waiting (a near target)
            // must not drag the world back to a crawl, and the bullet gets the speed they would give it.
            StopAllCoroutines();
            if (!_released) Release();
            if (_pendingSpeed > 0f) { BulletSpeed(_pendingSpeed); _pendingSpeed = 0f; }
            // Let go of the bullet: the camera stays here and watches it strike.
            Transform.SetParent(null, true);
            timescaleFunc1();
            once = true;
        }
    }

    public void timescaleFunc1()
    {
        Step(0.08f);
        StartCoroutine(timescaleFunc2());
    }

    public void setTimeBack()
    {
        Time.FixedDeltaTime = PlayFixedStep;
        Invoke(nameof(normalGamePlay), 2f);
    }

    public void normalGamePlay()
    {
        CameraRestore();
        Time.TimeScale = 1f;
    }

    /// <summary>Gives the cameras and listeners their saved states back, removes the kill camera and resets time.</summary>
    public void CameraRestore()
    {
        RestoreStates();
        _restored = true;
        Destroy(GameObject);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = PlayFixedStep;
        Time.MaximumDeltaTime = PlayMaximumStep;
    }

    // Each camera that was there when the replay began gets its own state back, matched by the
    // camera itself rather than by its place in a list: a camera added or removed meanwhile (an
    // effect, a dead body, this very camera going with its bullet) must not leave the player
    // looking at nothing.
    private void RestoreStates()
    {
        cams = FindObjectsOfType<Camera>();
        if (_saved.Length != cameraEnabledTemp.Length || _saved.Length != audiolistenerEnabledTemp.Length) return;
        for (int i = 0; i < _saved.Length; i++)
        {
            var c = _saved[i];
            if (!c || c == GetComponent<Camera>()) continue;
            c!.Enabled = cameraEnabledTemp[i];
            var ear = c.GetComponent<AudioListener>();
            if (ear is not null) ear.Enabled = audiolistenerEnabledTemp[i];
        }
    }

    public void SoundComplet()
    {
        GetComponent<AudioSource>()?.Play();
        Log.Debug("SoundChala");
    }

    // A replay can end early: the bullet may strike something else first, or fly past, and take
    // this camera with it. The cameras and time are then put back here, so the game is never left
    // crawling at a hundredth of normal speed. A time scale of 0 belongs to a pause or result panel
    // and is left alone.
    protected override void OnDestroy()
    {
        if (_restored || !_started) return;
        _restored = true;
        RestoreStates();
        if (Time.TimeScale > 0f) Time.TimeScale = 1f;
        Time.FixedDeltaTime = PlayFixedStep;
        Time.MaximumDeltaTime = PlayMaximumStep;
    }
}
