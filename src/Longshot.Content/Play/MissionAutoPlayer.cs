using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The built-in player. It only acts through input a person could give: taps on buttons, the
/// right stick to turn the view, right click for the scope, F for manual fire, Space to shoot.
/// It picks the nearest live target, turns until the crosshair rests on its head (an animal's
/// body in the forest), scopes in, fires, waits for the kill camera, and at the end presses the
/// result panel's continue button so progress is saved as it would be for a player.
/// At <see cref="AutoPace.Person"/> it plays as a careful newcomer would: it reacts to a new target
/// and to each of its own shots only after <see cref="ReactionSeconds"/>, turns no faster than a hand
/// on a mouse, and lets the crosshair settle before it fires.
/// </summary>
public sealed class MissionAutoPlayer : IAutoPlayer, IInputSource
{
    /// <summary>Seconds a person takes to react to a target coming into play, and to their own shot.</summary>
    public const float ReactionSeconds = 0.6f;
    /// <summary>Fastest turn of a careful person's view on the stick, degrees a second, without and with the scope up.</summary>
    public const float PersonTurnRate = 30f, PersonScopedTurnRate = 10f;
    /// <summary>Seconds the crosshair must rest on the aim point before a person fires.</summary>
    public const float SettleSeconds = 0.25f;

    /// <summary>How fast the player reacts and turns.</summary>
    public AutoPace Pace { get; set; }
    /// <summary>After this many kills, stop aiming and only watch (to measure how long the rest take to get away).</summary>
    public int StopAfterKills { get; set; } = -1;
    /// <summary>Seconds of game time from the briefing's start button to the first kill, and to the result (negative until then).</summary>
    public float FirstKillAt { get; private set; } = -1f;
    public float ResultAt { get; private set; } = -1f;
    /// <summary>
    /// Seconds from GO, and from the first kill, to the result during which a live target could be
    /// found: nothing between the eye and his head, and his head inside the view's turn. A window
    /// a player cannot see into is no window, however long it lasts.
    /// </summary>
    public float InSightFromGo { get; private set; }
    public float InSightAfterFirstKill { get; private set; }

    /// <summary>Aim at civilians instead of targets (to check that the game punishes it).</summary>
    public bool ShootCivilians { get; set; }
    /// <summary>Start the mission and switch to manual fire, then never aim or fire (to see how waiting fails).</summary>
    public bool HandsOff { get; set; }
    /// <summary>Give up after this much play (frames at the host's rate).</summary>
    public int FrameBudget { get; set; } = 60 * 240;
    /// <summary>Press the result panel's continue button when the mission ends.</summary>
    public bool PressContinue { get; set; } = true;

    public IInputSource Input => this;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; } = 1;
    public string? Outcome { get; private set; }
    public bool Completed { get; private set; }
    /// <summary>Whether a camera rode the bullet of the shot that brought the score to its last value.</summary>
    public bool BulletCamera { get; private set; }

    private Engine.Engine? _engine;
    private int _frames;
    private int _waitUntilFrame;
    private (Vector2 Pos, int Phase)? _tap; // phase 0: press next frame, 1: held, 2: release
    private readonly Queue<string> _keyTaps = new();
    private string? _keyHeld;
    private bool _rightClick;
    private bool _rightHeld;
    private Collider? _aim;
    private float _lastTargetYaw, _lastTargetPitch;
    private int _resultFrame = -1;
    private float _playSeconds;
    private float _gameSeconds;
    private float _goAt = -1f;
    private float _reactUntil, _settledFor;
    private int _onFrames;

    public void Begin(Engine.Engine engine) => _engine = engine;

    public void Sample(InputFrame frame, int frameNumber)
    {
        _frames++;
        var engine = _engine ?? Engine.Engine.Current;
        if (engine is null || Finished) return;
        if (frame.ScreenWidth <= 0) { frame.ScreenWidth = 1280; frame.ScreenHeight = 720; }
        _playSeconds += engine.Clock.UnscaledDeltaTime;
        _gameSeconds += Time.DeltaTime;
        WatchBulletCamera();
        WatchSight();

        EmitPending(frame);
        if (_tap is not null || _keyHeld is not null) return;
        if (_frames < _waitUntilFrame) return;

        var ui = UserInterface.instance;
        if (ui is null || !ui.gameObject)
        {
            _aim = null;
            // The continue button has taken the game back to the menu: the run is over.
            if (_resultFrame >= 0) Finish(Completed, null);
            return;
        }

        // The completion panel moves the saved mission number on; report the one that was played.
        _mission ??= PlayedMission();
        if (CheckResult(ui, frame)) return;
        if (_frames > FrameBudget) { Finish(false, "ran out of time"); return; }

        // Briefing: press its start button.
        if (ui.ObjPnl is { ActiveInHierarchy: true })
        {
            var start = FirstButton(ui.ObjPnl);
            if (start is not null) TapButton(start);
            _waitUntilFrame = _frames + 20;
            return;
        }
        // A story's own prompt (an intro card's play button) waits for a press.
        if (Engine.EngineObject.FindObjectsOfType<PlayerPrompt>().Select(p => p.GetComponent<Button>())
                .FirstOrDefault(b => b is not null && b.IsActiveAndEnabled && b.Interactable) is { } prompt)
        {
            TapButton(prompt);
            _waitUntilFrame = _frames + 20;
            return;
        }
        // The first-run gate of the first mission waits for a tap anywhere.
        if (!ReferenceEquals(_scene, ui)) { _scene = ui; _gate = Engine.EngineObject.FindObjectOfType<FirstTime>(); _bindings = null; }
        var gate = _gate;
        if (gate is not null && gate && gate.IsActiveAndEnabled && FirstTimeWaiting(gate))
        {
            Tap(new Vector2(frame.ScreenWidth / 2f, frame.ScreenHeight / 2f));
            _waitUntilFrame = _frames + 20;
            return;
        }
        if (UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        if (_goAt < 0) _goAt = _gameSeconds;
        if (FirstKillAt < 0 && UserInterface.score >= 1000) FirstKillAt = _gameSeconds - _goAt;
        if (GameObject.FindWithTag("myActionCam") is not null || Time.TimeScale < 0.99f) { _waitUntilFrame = _frames + 10; return; }

        // Manual fire, so that killing shots are replayed by the kill camera.
        if (SavedSettings.GetInt(SavedKeys.AutoFire) == 0) { _keyTaps.Enqueue("f"); return; }
        // A player who reads the briefing, switches to manual fire and then only watches.
        if (HandsOff) return;
        if (StopAfterKills >= 0 && UserInterface.score >= StopAfterKills * 1000) return;

        var cam = ViewCamera();
        if (cam is null) return;
        var target = ChooseTarget(cam.Transform.Position);
        if (target is null) return;
        Aim(frame, cam, target);
    }

    private int _scoreSeen = int.MinValue;
    private bool _scopeLogged, _cameraLogged;

    /// <summary>
    /// A shot's camera is up from the trigger pull until well after the hit, so it is still there when
    /// the kill scores: the answer for the last shot is whether one was up at the score's last change.
    /// </summary>
    private void WatchBulletCamera()
    {
        if (_resultFrame >= 0) return;
        bool up = GameObject.FindWithTag("myActionCam") is not null
            || Engine.EngineObject.FindObjectOfType<AS_ActionCamera>() is { InAction: true } action && action.GetComponent<Camera>() is { Enabled: true };
        // With --verbose, the frames a picture of the scope view and of the bullet camera can be taken at.
        if (Gun.Zooming && !up && !_scopeLogged) { _scopeLogged = true; Log.Debug($"autoplay: scope up at frame {_frames}"); }
        if (up && !_cameraLogged) { _cameraLogged = true; Log.Debug($"autoplay: bullet camera up at frame {_frames}"); }
        int score = UserInterface.score;
        if (score != _scoreSeen) { _scoreSeen = score; BulletCamera = up; }
        else if (up) BulletCamera = true;
    }

    private static bool FirstTimeWaiting(FirstTime gate) =>
        gate.humans.Length > 0 && gate.humans.Any(h => h is not null && !h.ActiveSelf);

    private void EmitPending(InputFrame frame)
    {
        if (_tap is { } t)
        {
            frame.PointerPosition = new Vector2(t.Pos.X, frame.ScreenHeight - t.Pos.Y);
            if (t.Phase == 0)
            {
                frame.PointerButtons[0] = true;
                frame.Touches.Add(new Touch(0, frame.PointerPosition, Vector2.Zero, TouchPhase.Began));
                _tap = (t.Pos, 1);
            }
            else
            {
                frame.Touches.Add(new Touch(0, frame.PointerPosition, Vector2.Zero, TouchPhase.Ended));
                _tap = null;
            }
        }
        if (_keyHeld is not null) _keyHeld = null; // released this frame
        else if (_keyTaps.Count > 0)
        {
            _keyHeld = _keyTaps.Dequeue();
            frame.KeysHeld.Add(_keyHeld);
        }
        if (_rightClick && !_rightHeld) { frame.PointerButtons[1] = true; _rightHeld = true; }
        else if (_rightHeld) { _rightHeld = false; _rightClick = false; }
    }

    private void Tap(Vector2 screenTopLeft) => _tap = (screenTopLeft, 0);

    private void TapButton(Button b)
    {
        var rt = b.GetComponent<RectTransform>();
        if (rt is null) { b.Click(); return; }
        Tap(rt.ScreenRect.Center);
    }

    private static Button? FirstButton(GameObject panel, string? preferName = null)
    {
        var buttons = panel.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Interactable).ToList();
        if (preferName is not null)
        {
            var named = buttons.FirstOrDefault(b => b.gameObject.Name.Contains(preferName, StringComparison.OrdinalIgnoreCase));
            if (named is not null) return named;
        }
        return buttons.FirstOrDefault();
    }

    private bool CheckResult(UserInterface ui, InputFrame frame)
    {
        bool won = ui.LevelCompleteGM is { ActiveInHierarchy: true };
        bool lost = ui.LevelFailGM is { ActiveInHierarchy: true };
        if (!won && !lost) return false;
        if (_resultFrame < 0)
        {
            _resultFrame = _frames;
            ResultAt = _goAt < 0 ? 0f : _gameSeconds - _goAt;
            Completed = won;
            Outcome = Describe(won ? "completed" : "failed");
            _waitUntilFrame = _frames + 90; // let the counter run, as a player would watch it
            return true;
        }
        if (won && PressContinue && _continueTries < 6)
        {
            // Still here after a tap: an advert card may have taken it, so press again a moment later.
            var next = FirstButton(ui.LevelCompleteGM!, "next");
            if (next is not null)
            {
                _continueTries++;
                TapButton(next);
                _waitUntilFrame = _frames + 30;
                return true;
            }
        }
        Finish(won, null);
        return true;
    }

    private int _continueTries;
    private string? _mission;
    private UserInterface? _scene;
    private FirstTime? _gate;
    private DesktopBindings? _bindings;

    private void Finish(bool won, string? reason)
    {
        Outcome ??= Describe(won ? "completed" : "failed") + (reason is null ? "" : $" ({reason})");
        ExitCode = won ? 0 : 1;
        Finished = true;
    }

    private string Describe(string result)
    {
        string mission = _mission ?? PlayedMission();
        return $"mission {mission} {result} score {UserInterface.score} cash {SavedSettings.GetInt(SavedKeys.totalcash)} time {_playSeconds:F1}s"
            + (result == "completed" ? (BulletCamera ? " bullet camera yes" : " bullet camera no") : "");
    }

    private static string PlayedMission() => SavedSettings.GetInt(SavedKeys.Mode) == 2
        ? $"forest:{SavedSettings.GetInt(SavedKeys.JungleLevels)}"
        : MissionRules.Current.Id;

    private static Camera? ViewCamera()
    {
        var look = FPSController.Instance;
        if (look is not null && look.FPSCamera is not null && look.FPSCamera.IsActiveAndEnabled) return look.FPSCamera;
        return null;
    }

    /// <summary>The collider to put the crosshair on: a live target's head (city) or a live animal (forest).</summary>
    private Collider? ChooseTarget(Vector3 eye)
    {
        bool forest = SavedSettings.GetInt(SavedKeys.Mode) == 2;
        if (forest && ShootCivilians) return ForestCivilian(eye);
        Collider? best = null;
        float bestScore = float.MaxValue;
        foreach (var body in Engine.EngineObject.FindObjectsOfType<Hit_Body>())
        {
            if (body.isEnemyDead || !body.gameObject.ActiveInHierarchy) continue;
            bool civilian = body.Transform.Root.GameObject.CompareTag("Civilian") || body.gameObject.CompareTag("Civilian");
            if (civilian != ShootCivilians) continue;
            Collider? aim;
            if (forest)
            {
                if (!body.gameObject.CompareTag("Enemy")) continue;
                aim = body.GetComponent<Collider>();
            }
            else
            {
                aim = body.Transform.Root.GameObject.GetComponentsInChildren<Collider>()
                    .FirstOrDefault(c => c.gameObject.CompareTag("Head") || c.gameObject.CompareTag("BossHead"));
                if (civilian) aim ??= body.Transform.Root.GameObject.GetComponentsInChildren<Collider>().FirstOrDefault();
            }
            if (aim is null || !aim.Enabled) continue;
            var p = aim.Bounds.Center;
            if (!Visible(eye, p, aim)) continue;
            float score = Vector3.Distance(eye, p) + (_aim == aim ? -1000f : 0f); // keep the current one
            if (score < bestScore) { bestScore = score; best = aim; }
        }
        return best;
    }

    /// <summary>
    /// In the hunt, the animals and people the player must spare carry no hit part of their own:
    /// they are found by their colliders' "Civilian" tag.
    /// </summary>
    private Collider? ForestCivilian(Vector3 eye)
    {
        Collider? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in Engine.EngineObject.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || !c.Enabled || !c.gameObject.ActiveInHierarchy || !c.gameObject.CompareTag("Civilian")) continue;
            var p = c.Bounds.Center;
            if (!Visible(eye, p, c)) continue;
            float score = Vector3.Distance(eye, p) + (_aim == c ? -1000f : 0f);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private void WatchSight()
    {
        var cam = ViewCamera();
        if (_goAt < 0 || UserInterface.levelCompBool || UserInterface.levelFailBool) return;
        if (cam is null || SavedSettings.GetInt(SavedKeys.Mode) == 2 || !AnyTargetFindable(cam)) return;
        InSightFromGo += Time.DeltaTime;
        if (FirstKillAt >= 0) InSightAfterFirstKill += Time.DeltaTime;
    }

    private static bool AnyTargetFindable(Camera cam)
    {
        var eye = cam.Transform.Position;
        var look = FPSController.Instance;
        // The view turns all the way round but tilts only so far; half the screen's height lies beyond the tilt.
        float half = cam.FieldOfView * 0.5f;
        float low = (look?.minimumY ?? -60f) - half, high = (look?.maximumY ?? 60f) + half;
        foreach (var body in Engine.EngineObject.FindObjectsOfType<Hit_Body>())
        {
            if (body.isEnemyDead || !body.gameObject.ActiveInHierarchy) continue;
            if (body.Transform.Root.GameObject.CompareTag("Civilian") || body.gameObject.CompareTag("Civilian")) continue;
            var head = body.Transform.Root.GameObject.GetComponentsInChildren<Collider>()
                .FirstOrDefault(c => c.Enabled && (c.gameObject.CompareTag("Head") || c.gameObject.CompareTag("BossHead")));
            if (head is null) continue;
            var p = head.Bounds.Center;
            float pitch = Angles(p - eye).Pitch;
            if (pitch >= low && pitch <= high && OverOwnParapet(eye, p) && Visible(eye, p, head)) return true;
        }
        return false;
    }

    /// <summary>Height of a roof's parapet above the roof, where the parapet is drawn without a collider of its own.</summary>
    public const float ParapetHeight = 0.8f;

    // A roof edge drawn without a collider still hides the street close below, though no ray would catch
    // it: the line to the target must clear the parapet where it leaves the roof under the player's feet.
    // A city block whose roof was made solid carries its parapet as a collider, which the sight ray itself meets.
    private static bool OverOwnParapet(Vector3 eye, Vector3 point)
    {
        if (!Physics.Raycast(eye, -MathX.Up, out var floor, 4f, Physics.DefaultRaycastLayers) || floor.Collider is null) return true;
        if (HasSolidRoof(floor.Collider)) return true;
        var b = floor.Collider.Bounds;
        var d = point - eye;
        static float Leave(float from, float step, float min, float max) =>
            step > 1e-5f ? (max - from) / step : step < -1e-5f ? (min - from) / step : float.MaxValue;
        float t = MathF.Min(Leave(eye.X, d.X, b.Min.X, b.Max.X), Leave(eye.Z, d.Z, b.Min.Z, b.Max.Z));
        if (t >= 1f) return true;
        return eye.Y + d.Y * t > floor.Point.Y + ParapetHeight;
    }

    private static readonly Dictionary<Collider, bool> SolidRoofs = new();

    private static bool HasSolidRoof(Collider floor)
    {
        if (SolidRoofs.TryGetValue(floor, out bool solid)) return solid;
        // The floor is a city block's own box, whose roof solids are its children, or one of them.
        solid = floor.GameObject.Name.StartsWith(Art.City.RoofSolidName) || floor.Transform.Find(Art.City.RoofSolidName + "0")?.GameObject.GetComponent<Collider>() is { Enabled: true };
        if (SolidRoofs.Count > 256) SolidRoofs.Clear(); // scenes come and go; a few roofs a scene are looked up
        SolidRoofs[floor] = solid;
        return solid;
    }

    private static bool Visible(Vector3 eye, Vector3 point, Collider target)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 0.5f) return false;
        if (!Physics.Raycast(eye, d / len, out var hit, len + 1f, Physics.DefaultRaycastLayers)) return true;
        return hit.Collider == target || (hit.Collider is not null && hit.Collider.Transform.IsChildOf(target.Transform.Root)) || hit.Distance > len - 0.3f;
    }

    private void Aim(InputFrame frame, Camera cam, Collider target)
    {
        var eye = cam.Transform.Position;
        // In marksman mode it holds over for the fall and into the wind, as the scope's ladder shows.
        var rifle = Marksman.On ? EquippedRifle() : null;
        var point = target.Bounds.Center;
        if (rifle is not null)
        {
            // The slower bullet takes a moment to get there: a walking or running target is led by where it will be.
            var center = point;
            var moving = _aim == target && _lastCenter is { } was && Time.TimeScale > 0.5f ? (center - was) / MathF.Max(Time.DeltaTime, 1e-4f) : Vector3.Zero;
            _lastCenter = center;
            // The walk, not the bob of each step: at 300 m a stride's sway, led by the flight time, moves the
            // aim point more than the chest is wide, and a person's crosshair would never settle on it.
            _walk = _aim == target ? Vector3.Lerp(_walk, moving, 1f - MathF.Exp(-Time.DeltaTime / 0.4f)) : moving;
            var ahead = center + _walk * rifle.Ballistic.FlightTime((center - eye).Length());
            point = Marksman.HoldPoint(rifle.Ballistic, eye, ahead);
        }
        float dt = MathF.Max(Time.DeltaTime, 1e-4f);
        var (tYaw, tPitch) = Angles(point - eye);
        var (cYaw, cPitch) = Angles(cam.Transform.Forward);
        bool person = Pace == AutoPace.Person;
        if (_aim != target)
        {
            _aim = target;
            _lastTargetYaw = tYaw;
            _lastTargetPitch = tPitch;
            if (person) _reactUntil = MathF.Max(_reactUntil, _gameSeconds + ReactionSeconds);
        }
        if (person && _gameSeconds < _reactUntil)
        {
            // Still taking it in: the hand has not moved yet.
            _lastTargetYaw = tYaw;
            _lastTargetPitch = tPitch;
            return;
        }
        // How fast the target crosses the view, so the stick leads it instead of trailing behind.
        float yawRate = Time.TimeScale > 0.5f ? MathX.DeltaAngle(_lastTargetYaw, tYaw) / dt : 0f;
        float pitchRate = Time.TimeScale > 0.5f ? (tPitch - _lastTargetPitch) / dt : 0f;
        _lastTargetYaw = tYaw;
        _lastTargetPitch = tPitch;
        float yawErr = MathX.DeltaAngle(cYaw, tYaw);
        float pitchErr = tPitch - cPitch;
        float dist = (point - eye).Length();
        // Angular size of the aim point: how close is close enough to fire.
        float tolerance = MathF.Atan2(MathF.Max(0.06f, target.Bounds.Size.Y * 0.3f), dist) * MathX.Rad2Deg;

        // Close a share of the error each frame whatever the frame rate (the view itself lags the stick a few frames).
        float perFrame = MathF.Min(0.25f, 4f * dt);
        var look = FPSController.Instance;
        float sens = look is not null ? MathF.Max(look.sensitivityXMult, 1e-3f) : 1f;
        float stick = LookSpeed * sens; // degrees per second at full deflection
        // A hand turns only so fast: the stick is held to the person's turn rate, and slower with the scope up.
        float most = person ? MathF.Min(1f, (Gun.Zooming ? PersonScopedTurnRate : PersonTurnRate) / stick) : 1f;
        float x = Math.Clamp((yawErr * perFrame / dt + yawRate) / stick, -most, most);
        float y = Math.Clamp((pitchErr * perFrame / dt + pitchRate) / stick, -most, most);
        frame.Axes["rightx"] = x;
        frame.Axes["righty"] = y; // up on the stick reads positive

        float err = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
        if (err < 4f && !Gun.Zooming && !_rightClick) { _rightClick = true; return; }
        bool on = err < tolerance && CrosshairOn(cam, target, dist + 2f, rifle);
        _settledFor = on ? _settledFor + dt : 0f;
        _onFrames = on ? _onFrames + 1 : 0;
        // The shot leaves a frame after the look: a crosshair that only grazes the head as it passes has
        // slid off by then, and a bullet that hits all the same was not aimed at the target (no kill camera).
        if (on && _onFrames >= 2 && (!person || _settledFor >= SettleSeconds))
        {
            _keyTaps.Enqueue("space");
            _waitUntilFrame = _frames + 30;
            _settledFor = 0f;
            // A person takes in the shot before looking for the next one.
            if (person) _reactUntil = _gameSeconds + ReactionSeconds;
        }
    }

    /// <summary>Look speed of the desktop controls at full stick, degrees per second.</summary>
    private float LookSpeed
    {
        get
        {
            if (_bindings is null || !_bindings) _bindings = Engine.EngineObject.FindObjectOfType<DesktopBindings>();
            return _bindings is not null && _bindings.LookSpeed > 0f ? _bindings.LookSpeed : 40f;
        }
    }

    /// <summary>World yaw (about y, 0 along +z) and pitch (up positive) of a direction, in degrees.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 d) =>
        (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg);

    private static bool CrosshairOn(Camera cam, Collider target, float range, Gun? marksman)
    {
        var t = cam.Transform;
        // Held over and led, the crosshair is off a moving target on purpose: it is enough that nothing
        // stands on the curved path short of it.
        if (marksman is not null)
            return !Marksman.CastPath(marksman.Ballistic, t.Position, t.Forward, out var near, range - 3f)
                || near.Collider == target || (near.Collider is not null && near.Collider.Transform.IsChildOf(target.Transform.Root));
        return Physics.Raycast(t.Position, t.Forward, out var hit, range, Physics.DefaultRaycastLayers) && hit.Collider == target;
    }

    private GunHanddle? _holder;
    private Vector3? _lastCenter;
    private Vector3 _walk;

    private Gun? EquippedRifle()
    {
        if (_holder is null || !_holder) _holder = Engine.EngineObject.FindObjectOfType<GunHanddle>();
        return _holder?.CurrentGun;
    }
}

/// <summary>How the built-in player plays: as fast as it can, or at a careful person's pace.</summary>
public enum AutoPace { Machine, Person }

/// <summary>Marks a button a player must press for a mission's story to go on (an intro card's play button).</summary>
public sealed class PlayerPrompt : Behaviour;
