using System.Numerics;

namespace Longshot.Engine;

/// <summary>What a path follower does at the last waypoint.</summary>
public enum PathLoopType
{
    /// <summary>Stop there (<see cref="PathFollower.ReachedEnd"/> turns true).</summary>
    None,
    /// <summary>Walk on to the first waypoint and round again.</summary>
    Loop,
    /// <summary>Walk the path back to the start, then forward again.</summary>
    PingPong,
}

/// <summary>
/// Walks its object along waypoints at a steady speed (units per second, scaled time), turning to face
/// the way it goes. Characters use it for their routes; the game pauses it on a kill and changes its speed
/// when the alarm goes. Its movement "plays" from <see cref="StartMove"/> until it stops, ends or is paused.
/// </summary>
public class PathFollower : Behaviour
{
    private List<Vector3> _waypoints = new();
    private bool _moveStarted;
    private bool _paused;
    private float _pauseLeft; // > 0: a timed pause; < 0 or 0 with _paused: indefinite
    private bool _reachedEnd;
    private int _current;
    private int _direction = 1;
    private float _speed = 3f;
    private bool _pendingSnap; // started before it had a path: begin at the first waypoint once there is one

    /// <summary>World positions to walk through, in order (ignored while <see cref="Path"/> is set).</summary>
    public List<Vector3> Waypoints { get => _waypoints; set => _waypoints = value ?? new List<Vector3>(); }
    /// <summary>Optional live path: the waypoints are these transforms' positions, read as they move.</summary>
    public Transform[]? Path { get; set; }

    /// <summary>Units per second along the path.</summary>
    public float Speed { get => _speed; set => _speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value); }
    public float speed { get => Speed; set => Speed = value; }

    /// <summary>Start walking as soon as the follower is enabled the first time.</summary>
    public bool StartOnEnable { get; set; } = true;
    public bool PlayOnEnable { get => StartOnEnable; set => StartOnEnable = value; }
    /// <summary>Put the object on the first waypoint when the walk starts.</summary>
    public bool SnapToStart { get; set; } = true;

    public PathLoopType LoopType { get; set; } = PathLoopType.None;
    public bool Loop { get => LoopType == PathLoopType.Loop; set => LoopType = value ? PathLoopType.Loop : PathLoopType.None; }

    /// <summary>Turn to face the way it moves.</summary>
    public bool FaceMovement { get; set; } = true;
    /// <summary>Degrees per second of that turn; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 360f;
    /// <summary>Height added to every waypoint (feet on the ground when the waypoints sit on it).</summary>
    public float GroundOffset { get; set; }

    /// <summary>The index of the waypoint it is heading for.</summary>
    public int CurrentWaypoint => _current;
    public int WaypointCount => Path?.Length ?? _waypoints.Count;
    public bool ReachedEnd => _reachedEnd;
    /// <summary>Raised once when a non-looping walk arrives at its last waypoint.</summary>
    public event Action<PathFollower>? EndReached;
    /// <summary>Raised each time a waypoint is reached (with its index).</summary>
    public event Action<PathFollower, int>? WaypointReached;

    /// <summary>Whether a walk was started and not stopped (it may be paused or finished).</summary>
    public bool HasMove => _moveStarted;
    /// <summary>The movement is playing: started, not paused, not at its end, and the follower enabled.</summary>
    public bool IsPlaying => _moveStarted && !_paused && !_reachedEnd && WaypointCount > 0 && IsActiveAndEnabled;
    public bool IsMoving => IsPlaying;
    public bool IsPaused => _paused;
    /// <summary>Seconds left of a timed pause (0 when not in one).</summary>
    public float PauseRemaining => _paused && _pauseLeft > 0f ? _pauseLeft : 0f;

    /// <summary>Gives a new route; a walk in progress starts over on it.</summary>
    public void SetPath(IEnumerable<Vector3> points)
    {
        Path = null;
        _waypoints = new List<Vector3>(points);
        if (_moveStarted) BeginAtStart();
    }

    /// <summary>Waypoint <paramref name="i"/> with the ground offset; a destroyed path marker reads as where the walker stands.</summary>
    public Vector3 GetWaypoint(int i) => TryGetWaypoint(i, out var p) ? p : Transform.Position;

    private bool TryGetWaypoint(int i, out Vector3 p)
    {
        if (Path is { } t)
        {
            var marker = t[i];
            if (marker is null || !marker) { p = default; return false; }
            p = marker.Position;
        }
        else p = _waypoints[i];
        p += new Vector3(0f, GroundOffset, 0f);
        return true;
    }

    /// <summary>Starts the walk from the first waypoint (and lifts any pause).</summary>
    public void StartMove()
    {
        _paused = false;
        _pauseLeft = 0f;
        _moveStarted = true;
        BeginAtStart();
    }

    private void BeginAtStart()
    {
        _reachedEnd = false;
        _direction = 1;
        _current = 0;
        int n = WaypointCount;
        _pendingSnap = n == 0;
        if (n == 0) return;
        if (SnapToStart)
        {
            Transform.Position = GetWaypoint(0);
            _current = n > 1 ? 1 : 0;
            if (n == 1) Finish();
            else if (FaceMovement) Face(GetWaypoint(1) - GetWaypoint(0), instant: true);
        }
        else _current = 0;
    }

    /// <summary>
    /// Holds the walk until <see cref="Resume"/>. A follower paused before its walk started starts
    /// paused when it is enabled (a character shot before it set off stays where it fell).
    /// </summary>
    public void Pause()
    {
        _paused = true;
        _pauseLeft = 0f;
    }

    /// <summary>Holds the walk for <paramref name="seconds"/> of game time, then goes on by itself; 0 or less holds it until <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        _paused = true;
        _pauseLeft = seconds > 0f ? seconds : 0f;
    }

    public void Resume()
    {
        _paused = false;
        _pauseLeft = 0f;
    }

    /// <summary>Ends the walk where it is; <see cref="StartMove"/> begins again from the start.</summary>
    public void Stop()
    {
        _moveStarted = false;
        _pendingSnap = false;
        _paused = false;
        _pauseLeft = 0f;
    }

    public void ChangeSpeed(float speed) => Speed = speed;

    protected internal override void OnEnable()
    {
        if (StartOnEnable && !_moveStarted && !_reachedEnd)
        {
            _moveStarted = true; // a pause given before this stays in force
            BeginAtStart();
        }
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves the walk on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!_moveStarted || _reachedEnd || dt <= 0f) return;
        if (_paused)
        {
            if (_pauseLeft <= 0f) return;
            _pauseLeft -= dt;
            if (_pauseLeft > 0f) return;
            dt = -_pauseLeft; // the rest of the frame is walked
            _paused = false;
            _pauseLeft = 0f;
        }

        int n = WaypointCount;
        if (n == 0) return;
        if (_pendingSnap) { BeginAtStart(); if (_reachedEnd) return; }
        float budget = _speed * dt;
        var pos = Transform.Position;
        Vector3 heading = Vector3.Zero;
        int guard = 0;
        while (budget > 0f && !_reachedEnd && guard++ < 4 * n + 4)
        {
            // A destroyed marker is skipped, not walked to the world origin.
            var target = TryGetWaypoint(_current, out var wp) ? wp : pos;
            var to = target - pos;
            float dist = to.Length();
            if (dist > 1e-5f) heading = to / dist;
            if (dist > budget)
            {
                pos += heading * budget;
                budget = 0f;
                break;
            }
            pos = target;
            budget -= dist;
            Arrive(n);
        }
        Transform.Position = pos;
        if (FaceMovement && heading != Vector3.Zero) Face(heading, instant: false, dt);
    }

    private void Arrive(int n)
    {
        int reached = _current;
        WaypointReached?.Invoke(this, reached);
        int next = _current + _direction;
        if (next >= 0 && next < n) { _current = next; return; }
        switch (LoopType)
        {
            case PathLoopType.Loop:
                _current = 0;
                break;
            case PathLoopType.PingPong when n > 1:
                _direction = -_direction;
                _current += _direction;
                break;
            default:
                Finish();
                break;
        }
    }

    private void Finish()
    {
        if (_reachedEnd) return;
        _reachedEnd = true;
        EndReached?.Invoke(this);
    }

    private void Face(Vector3 dir, bool instant, float dt = 0f)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var want = MathX.LookRotation(Vector3.Normalize(flat));
        Transform.Rotation = instant || TurnSpeed <= 0f ? want : MathX.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }

    protected internal override void OnCloned(Component original)
    {
        _waypoints = new List<Vector3>(((PathFollower)original)._waypoints);
        if (Path is not null) Path = (Transform[])Path.Clone();
        EndReached = null;
        WaypointReached = null;
    }
}
