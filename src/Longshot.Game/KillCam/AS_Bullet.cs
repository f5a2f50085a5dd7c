using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>One entry of a hit pass: which ray hit, how far from the muzzle, and what it was.</summary>
public struct casthit
{
    public int index;
    public float distance;
    public string name;
}

/// <summary>
/// The flying bullet (normal and kill-camera alike). It flies straight at the rifle's aim point;
/// after each frame it casts back over the stretch it just flew, hands every new collider on it to
/// that collider's hit part in order of distance from the muzzle, and looks ahead so the action
/// camera's preset knows a target is coming. It goes after its first hit or when its life ends.
/// </summary>
public class AS_Bullet : Behaviour
{
    /// <summary>The most recently created bullet; the kill camera changes its speed through it.</summary>
    public static AS_Bullet? instace = null;

    /// <summary>Layers the hit pass never sees.</summary>
    private static readonly int HitPassMask = ~((1 << 2) | (1 << 4) | (1 << 26) | (1 << 27) | (1 << 29));
    /// <summary>How far a shot into empty space is aimed.</summary>
    private const float OpenSkyAim = 10000f;

    /// <summary>Effect left on a target's body.</summary>
    public GameObject? ParticleHitEnemy;
    /// <summary>Impact effect on anything without a hit part.</summary>
    public GameObject? ParticleHit;
    public int Damage = 10;
    /// <summary>Speed in units per second.</summary>
    public float ForceShoot = 1500f;
    /// <summary>Seconds until the bullet is removed.</summary>
    public int LifeTime = 3;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = 40f;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    /// <summary>Tags the bullet passes through.</summary>
    public string[] IgnoreTag = { "Player" };
    /// <summary>Tags that always stop the bullet.</summary>
    public string[] DestroyerTag = { "scene" };
    /// <summary>Optional line template: each back-cast ray is drawn with a copy of it.</summary>
    public GameObject? lineRenderer;
    public bool hited;
    public bool firsthited;
    public bool destroyed;
    public bool detected;
    public AS_ActionPreset? actionPreset;
    public Vector3 initialPosition;
    public Vector3 initialVelocity;
    public Vector3 initialDirection;
    public List<Collider> hittedList = new();
    public AudioSource? audiosource;
    /// <summary>The scene object "AS_ActionCamera", if any.</summary>
    public GameObject? action;
    /// <summary>The rifle's aim point.</summary>
    public Vector3 hitPosition;
    public float runningmMagnitude;
    public Vector3 latestPosition;
    public int hitcount;
    public RaycastHit hitcam;
    /// <summary>
    /// The character the action camera rides this bullet to, from its first sighting ahead. While it
    /// rides, the bullet meets that character: another one stepping into the slowed flight is passed,
    /// so the result is the one the camera showed.
    /// </summary>
    public GameObject? filmedTarget;
    private bool _killCamFilms;
    /// <summary>Marksman mode: the arc from the muzzle to the aim point this bullet falls and drifts along.</summary>
    private Ballistic? _arc;
    private Vector3 _arcEnd;

    protected override void Awake()
    {
        instace = this;
        initialPosition = Transform.Position;
        var cam = FindObjectOfType<AS_ActionCamera>();
        // A bullet that carries its own kill camera is filmed by that camera alone.
        bool ownKillCam = GetComponentInChildren<myActionCam>(true) is not null;
        if (cam is not null && cam.IsActiveAndEnabled && !ownKillCam)
        {
            actionPreset = cam.GetPresets();
            actionPreset?.Shoot(GameObject);
        }
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.Enabled = true;
        // The hit pass decides what the bullet strikes; a solid collider on it would only bounce it
        // off a target in slow motion before the pass could see the target.
        foreach (var c in GetComponents<Collider>()) c.IsTrigger = true;
    }

    protected override void Start()
    {
        // A shot into empty space keeps flying along the view direction it was given.
        hitPosition = Transform.Position + Transform.Forward * OpenSkyAim;
        try
        {
            var gunObject = GameObject.FindWithTag("gun");
            var gun = gunObject?.GetComponent<Gun>();
            if (gun is not null && gun.hit1.Collider is not null) hitPosition = gun.hit1.Point;
            if (gun is not null && Marksman.On) StartArc(gun);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug($"Bullet aim lookup failed: {e.Message}");
        }

        action = GameObject.Find("AS_ActionCamera");
        audiosource = GetComponent<AudioSource>();
        if (audiosource is not null) audiosource.Volume = SavedSettings.GetFloat(SavedKeys.sound);

        if ((hitPosition - Transform.Position).LengthSquared() > 1e-10f) Transform.LookAt(hitPosition);
        initialVelocity = Transform.Forward * ForceShoot;
        initialDirection = Transform.Forward;
        latestPosition = Transform.Position;

        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Mass = 1f;
            body.Drag = 0f;
            body.AngularDrag = 0f;
        }

        // The kill camera was pointed at the aimed target when the rifle spawned this bullet: the flight
        // it films meets that one, as a flight the action camera rides does.
        if (GetComponentInChildren<myActionCam>(true) is { enemy: { } aimed } && aimed)
        {
            filmedTarget = aimed.Transform.Root.GameObject;
            _killCamFilms = true;
        }

        detected = hited = firsthited = destroyed = false;
        Destroy(GameObject, LifeTime);
        Invoke(nameof(Launch), 0.00002f);
    }

    // The rifle traced the curved shot to its aim point; a shot into empty space takes the far end of that curve.
    private void StartArc(Gun gun)
    {
        var b = gun.Ballistic;
        _arc = b;
        ForceShoot = b.MuzzleSpeed;
        if (gun.hit1.Collider is null)
        {
            var view = gun.NormalCamera is not null ? gun.NormalCamera.Transform : Transform;
            hitPosition = Marksman.SightPath(b, view.Position, view.Forward, Marksman.MaxRange);
        }
        _arcEnd = hitPosition;
    }

    /// <summary>Bends the flight onto the falling, drifting arc; the speed is left as it is so the kill camera's slow motion keeps the path.</summary>
    private void FollowArc()
    {
        if (_arc is not { } b) return;
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        float speed = body.Velocity.Length();
        if (speed < 1e-4f) return;
        var v = Marksman.ArcVelocity(b, initialPosition, _arcEnd, Transform.Position, speed, Time.DeltaTime);
        if (v != Vector3.Zero) body.Velocity = v;
    }

    /// <summary>Sets the bullet going at its initial velocity.</summary>
    public void Launch()
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Velocity = initialVelocity;
        if (initialVelocity.LengthSquared() > 0f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(initialVelocity));
        FollowArc();
    }

    /// <summary>Changes the bullet's speed in flight (the kill camera slows it down and speeds it up).</summary>
    public void BullletForce(float force)
    {
        ForceShoot = force;
        initialVelocity = Transform.Forward * ForceShoot;
        Launch();
    }

    protected override void Update()
    {
        if (UserInterface.pauseBool) return;
        float moved = Vector3.Distance(Transform.Position, latestPosition);
        runningmMagnitude = moved == 0f ? 0.2f : moved;
    }

    protected override void LateUpdate()
    {
        if (UserInterface.pauseBool) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null && body.Velocity.LengthSquared() > 1e-12f)
            Transform.Rotation = MathX.LookRotation(Vector3.Normalize(body.Velocity));
        if (!destroyed)
        {
            RayShoot();
            if (!hited) LookAhead();
        }
        latestPosition = Transform.Position;
        if (!destroyed) FollowArc();
    }

    private bool Ignored(string tag) => Array.IndexOf(IgnoreTag, tag) >= 0 || tag == GameObject.Tag;

    /// <summary>The hit pass: every new collider on the stretch flown since the last frame, nearest the muzzle first.</summary>
    private void RayShoot()
    {
        var body = GetComponent<Rigidbody>();
        var v = body is not null ? body.Velocity : Vector3.Zero;
        var dir = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Transform.Forward;
        float len = MathF.Max(runningmMagnitude, 2f);
        var origin = Transform.Position - dir * len;

        if (lineRenderer is not null)
        {
            var copy = Instantiate(lineRenderer, origin, Quaternion.Identity);
            var lr = copy.GetComponent<LineRenderer>();
            if (lr is not null)
            {
                lr.PositionCount = 2;
                lr.SetPosition(0, origin);
                lr.SetPosition(1, origin + dir * len);
            }
            copy.Name = "laser" + len + "direction" + dir;
            Destroy(copy, 10f);
        }

        var hits = Physics.RaycastAll(origin, dir, len, HitPassMask);
        var entries = new List<casthit>();
        for (int i = 0; i < hits.Length; i++)
        {
            var h = hits[i];
            if (h.Collider is null) continue;
            var toHit = h.Point - initialPosition;
            bool ahead = toHit.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(toHit), initialDirection) > 0.5f;
            if (ahead && !Ignored(h.Collider.Tag) && !hittedList.Contains(h.Collider) && !SomeoneElse(h.Collider))
            {
                hittedList.Add(h.Collider);
                entries.Add(new casthit { index = i, distance = Vector3.Distance(initialPosition, h.Point), name = h.Collider.Name });
            }
            // Everyone on the bullet's path stops walking, counted or not.
            h.Collider.Transform.Root.GetComponent<PathFollower>()?.Pause();
        }

        entries.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        int mission = MissionRules.Current.Plays;
        foreach (var entry in entries)
        {
            if (hitcount >= HitCountMax) break;
            var h = hits[entry.index];
            var col = h.Collider!;
            if (!col) continue;
            string tag = col.Tag;
            detected = true;
            hited = true;

            h.Rigidbody?.AddForce(dir * HitForce);

            GameObject? fx = null;
            var part = col.GetComponent<AS_BulletHiter>();
            var rot = col.Transform.Rotation;
            if (part is null)
            {
                if (ParticleHit is not null) fx = Instantiate(ParticleHit, h.Point, rot);
            }
            else
            {
                if (part.ParticleHit is not null)
                {
                    if (tag == "Enemy" && mission != 25 && mission != 31)
                    {
                        if (ParticleHitEnemy is not null) fx = Instantiate(ParticleHitEnemy, h.Point, rot, col.Transform);
                    }
                    else fx = Instantiate(part.ParticleHit, h.Point, rot);
                }
                actionPreset?.TargetHited(this, part, h.Point);
                part.OnHit(h, this);
            }

            if (fx is not null)
            {
                if (h.Normal.LengthSquared() > 1e-12f) fx.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(h.Normal));
                Destroy(fx, 7f);
            }

            hitcount++;
            if (DestroyWhenHit || hitcount >= HitCountMax || Array.IndexOf(DestroyerTag, tag) >= 0) destroyed = true;
        }

        if (destroyed)
        {
            actionPreset?.OnBulletDestroy();
            Destroy(GameObject);
        }
    }

    private bool SomeoneElse(Collider c)
    {
        if (filmedTarget is null || !filmedTarget || (actionPreset is null && !_killCamFilms)) return false;
        var root = c.Transform.Root.GameObject;
        return root != filmedTarget && root.GetComponent<Hit_Body>() is not null;
    }

    private void LookAhead()
    {
        if (action is not null && audiosource is not null)
        {
            var cam = action.GetComponent<Camera>();
            if (cam is not null && cam.Enabled) audiosource.Enabled = true;
        }

        if (Physics.Raycast(Transform.Position, Transform.Forward, out hitcam, RunningRaylength) && hitcam.Collider is { } c && !Ignored(c.Tag))
        {
            detected = true;
            var part = c.GetComponent<AS_BulletHiter>();
            if (part is not null && actionPreset is not null)
            {
                if (filmedTarget is null && part.RootObject is { } root && root.GetComponent<Hit_Body>() is not null) filmedTarget = root;
                actionPreset.TargetDetected(this, part, hitcam.Point);
            }
        }
    }
}
