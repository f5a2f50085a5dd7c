using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Optional scene camera that takes over the view while a bullet flies: follows the bullet or a
/// target, looks at a point, keeps clear of walls, and eases the time scale towards a slow-motion
/// target that returns to normal after a real-time duration. Its presets decide when it acts;
/// all its timers read real time so slow motion does not stretch them.
/// </summary>
public class AS_ActionCamera : Behaviour
{
    public static float initialFixedTimeStep = 0f;
    public static float initialDeltaTimeStep = 1f;
    public static float initialMaximumDeltaTime = 1f;

    public AS_ActionPreset?[] ActionPresets = Array.Empty<AS_ActionPreset?>();
    public GameObject? ObjectLookAt;
    public GameObject? ObjectFollowing;
    /// <summary>Root object of the target last detected or hit.</summary>
    public GameObject? ObjectLookAtRoot;
    public Vector3 Position;
    public Vector3 PositionOffset;
    public Vector3 PositionFollowOffset;
    /// <summary>Last hit point.</summary>
    public Vector3 PositionHit;
    public Vector3 PositionLookAt;
    public float Raduis = 5f;
    /// <summary>Real seconds the camera stays in action.</summary>
    public float TimeDuration = 2f;
    /// <summary>Real seconds of slow motion.</summary>
    public float SlowTimeDuration = 2f;
    /// <summary>Fixed preset index, or -1 for a random preset per bullet.</summary>
    public int PresetIndex;
    public bool InAction;
    public bool Detected;
    public bool HitTarget;
    public float TimeChangeSpeed = 10f;
    public float timeTemp;
    public float slowtimeTemp;
    public bool[] cameraEnabledTemp = Array.Empty<bool>();
    public bool[] audiolistenerEnabledTemp = Array.Empty<bool>();
    public float timeScaleTarget = 1f;
    /// <summary>The other cameras are switched off by this camera.</summary>
    public bool cameraTemp;
    /// <summary>The look-at object is also followed.</summary>
    public bool Follow;
    public float Length = 0.9f;
    public float LengthOffset;
    /// <summary>Position blend per physics step (1 or more snaps).</summary>
    public float Damping = 10f;
    /// <summary>Layer that never pulls the camera in.</summary>
    public int IgnoreCameraLayer = 11;
    public float ColliderOffset = 0.5f;
    /// <summary>Light that mirrors the main camera's on/off state.</summary>
    public Light? SpotLight;
    public Camera? MainCamera;
    public Camera?[] cams = Array.Empty<Camera?>();
    public Vector3 CameraOffset;
    public Vector3 cameraPosition;
    public Vector3 LookAtOffset;
    public Vector3 lookAtPosition;

    protected override void Start()
    {
        initialFixedTimeStep = Time.FixedDeltaTime;
        initialDeltaTimeStep = Time.DeltaTime;
        initialMaximumDeltaTime = Time.MaximumDeltaTime;
        int mission = MissionRules.Current.Plays;
        if (mission is 3 or 25 or 31) Invoke(nameof(ac), 0.1f);
    }

    /// <summary>The preset for a new bullet: the fixed one when <see cref="PresetIndex"/> names one, else a random one.</summary>
    public AS_ActionPreset? GetPresets()
    {
        if (ActionPresets.Length == 0) return null;
        int random = Rand.Range(0, ActionPresets.Length);
        // Only a real index fixes the preset; -1, other negatives and indices past the end draw at random.
        return PresetIndex >= 0 && PresetIndex < ActionPresets.Length ? ActionPresets[PresetIndex] : ActionPresets[random];
    }

    public void ac()
    {
        foreach (var p in ActionPresets) p?.Initialize();
        MainCamera = GetComponent<Camera>();
    }

    public void ActionBullet(float actionduration)
    {
        TimeDuration = actionduration;
        timeTemp = Time.RealtimeSinceStartup;
        setTarget();
    }

    public void setTarget()
    {
        InAction = true;
        CameraActive();
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.Enabled = true;
        var ear = GetComponent<AudioListener>();
        if (ear is not null) ear.Enabled = true;
    }

    public void SetLookAtPosition(Vector3 pos)
    {
        lookAtPosition = pos;
        ObjectLookAt = null;
    }

    public void Slowmotion(float timescale, float slowduration)
    {
        timeScaleTarget = timescale;
        SlowTimeDuration = slowduration;
        slowtimeTemp = Time.RealtimeSinceStartup;
    }

    public void SlowmotionNow(float timescale, float slowduration)
    {
        Slowmotion(timescale, slowduration);
        Time.TimeScale = timescale;
    }

    public void TimeSet(float scale) => timeScaleTarget = scale;

    public void TimeSetNow(float scale)
    {
        timeScaleTarget = scale;
        Time.TimeScale = scale;
    }

    /// <summary>Switches every camera and listener of the scene off, remembering their states.</summary>
    public void CameraActive()
    {
        if (cameraTemp) return;
        var all = FindObjectsOfType<Camera>();
        cams = all;
        cameraEnabledTemp = new bool[all.Length];
        audiolistenerEnabledTemp = new bool[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            cameraEnabledTemp[i] = all[i].Enabled;
            var ear = all[i].GetComponent<AudioListener>();
            audiolistenerEnabledTemp[i] = ear is not null && ear.Enabled;
            all[i].Enabled = false;
            if (ear is not null) ear.Enabled = false;
        }
        cameraTemp = true;
    }

    /// <summary>
    /// Gives the cameras their saved states back. Each saved camera that still exists is matched by
    /// itself, not by its place in a list, so a camera created or removed during the action cannot
    /// leave the view stuck on this camera.
    /// </summary>
    public void CameraRestore()
    {
        if (!cameraTemp) return;
        cameraTemp = false;
        var saved = cams;
        cams = FindObjectsOfType<Camera>();
        if (saved.Length != cameraEnabledTemp.Length || saved.Length != audiolistenerEnabledTemp.Length) return;
        for (int i = 0; i < saved.Length; i++)
        {
            var c = saved[i];
            if (!c) continue;
            c!.Enabled = cameraEnabledTemp[i];
            var ear = c.GetComponent<AudioListener>();
            if (ear is not null) ear.Enabled = audiolistenerEnabledTemp[i];
        }
    }

    public void ClearTarget()
    {
        Follow = false;
        InAction = false;
        Detected = false;
        HitTarget = false;
        LengthOffset = 0f;
        ObjectFollowing = null;
        ObjectLookAtRoot = null;
        ObjectLookAt = null;
        LookAtOffset = Vector3.Zero;
        CameraRestore();
    }

    public void SetPosition(Vector3 position, bool blend)
    {
        cameraPosition = position;
        if (!blend) Transform.Position = position;
        if (ObjectLookAt is not null) CameraOffset.Z = ObjectLookAt.Transform.Position.Z - 0.05f;
        cameraCollision();
    }

    /// <summary>Works out where the camera heads and keeps it on the near side of walls.</summary>
    public void cameraCollision()
    {
        if (ObjectLookAt is not null)
        {
            lookAtPosition = ObjectLookAt.Transform.Position;
            if (Follow) ObjectFollowing = ObjectLookAt;
        }
        if (ObjectFollowing is not null)
        {
            var offset = CameraOffset.LengthSquared() > 1e-12f ? Vector3.Normalize(CameraOffset) : Vector3.Zero;
            cameraPosition = ObjectFollowing.Transform.Position + offset * (Length + LengthOffset);
        }
        var p = lookAtPosition + LookAtOffset;
        float d = Vector3.Distance(p, cameraPosition);
        if (d <= 2f) d = 3f;
        if (Physics.Raycast(p, -Transform.Forward, out var hit, d) && hit.Collider is { } c
            && c.GameObject != GameObject && c.GameObject.Layer != IgnoreCameraLayer)
            cameraPosition = hit.Point;
    }

    protected override void FixedUpdate()
    {
        if (UserInterface.pauseBool) return;
        var cam = GetComponent<Camera>();
        if (cam is null || !cam.Enabled) return;
        Transform.Position = MathX.Lerp(Transform.Position, cameraPosition, Damping);
        var look = lookAtPosition + LookAtOffset;
        if ((look - Transform.Position).LengthSquared() > 1e-10f) Transform.LookAt(look);
        cameraCollision();
    }

    protected override void Update()
    {
        if (UserInterface.pauseBool) return;
        // A running kill camera owns the time scale; an idle action camera leaves it alone.
        bool killCamRunning = !InAction && GameObject.FindWithTag("myActionCam") is not null;
        if (!killCamRunning)
        {
            Time.TimeScale = MathX.Lerp(Time.TimeScale, timeScaleTarget, 0.5f);
            float step = initialFixedTimeStep * Time.TimeScale;
            if (step > 0f) Time.FixedDeltaTime = step;
        }

        float now = Time.RealtimeSinceStartup;
        if (now >= timeTemp + TimeDuration) ClearTarget();
        if (now >= slowtimeTemp + SlowTimeDuration) timeScaleTarget = 1f;

        if (cameraTemp)
        {
            var own = GetComponent<Camera>();
            foreach (var c in cams)
                if (c is not null && c != own) c.Enabled = false;
        }

        if (MainCamera is not null && SpotLight is not null) SpotLight.Enabled = MainCamera.Enabled;
    }
}
