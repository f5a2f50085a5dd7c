using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The in-mission controller on the scene object "User Interface": briefing, score, completion,
/// failure, pause, alarm and the buttons that leave the mission. Its class-level flags are how
/// targets, hostiles and scripts coordinate with it; they outlive scene loads.
/// </summary>
/// <remarks>
/// Scene contract: the object carrying this behaviour is named "User Interface" and has the
/// effect <see cref="AudioSource"/>. Optional lookups by name: "BG" (background music source),
/// "BG3" (marks a scene with a second city music source), "AS_ActionCamera" (the slow-motion
/// camera), "Environment" (destroyed when leaving for the menu). By tag: "gun" (the rifle, hidden
/// behind result panels), "Bullet" (a flying bullet), "myActionCam" (a running kill camera),
/// "Civilian" (civilians the alarm sets running). Every reference below may be left unset; the
/// step that uses it is then skipped.
/// </remarks>
public class UserInterface : Behaviour
{
    // ---- Shared flags ----

    /// <summary>The running mission's controller (set at creation).</summary>
    public static UserInterface? instance = null;
    /// <summary>Mission score, 1000 per kill.</summary>
    public static int score = 0;
    /// <summary>Score that completes the current forest mission; only written in forest mode.</summary>
    public static int range = 0;
    /// <summary>Player health; hostile bullets take it down.</summary>
    public static int healthOfPlayer = 100;
    /// <summary>Paused by the pause key or button.</summary>
    public static bool pauseBool = false;
    /// <summary>The mission has been failed; latches against further failure and completion.</summary>
    public static bool levelFailBool = false;
    /// <summary>The mission has been completed.</summary>
    public static bool levelCompBool = false;
    /// <summary>The alarm has been raised (raised once per mission).</summary>
    public static bool CautionBool = false;
    /// <summary>The completion panel's counter is running.</summary>
    public static bool counterbool = false;
    /// <summary>Counter step per frame (25, 50 or 100); keeps the last completed mission's value.</summary>
    public static int counterPlus = 25;
    /// <summary>Set when a mission is left by its menu or home button: the menu opens its home screen.</summary>
    public static bool MenuOn = false;
    /// <summary>Set by the next button after a city mission: the menu opens the city list.</summary>
    public static bool check = false;
    /// <summary>City mission page N was just completed (read by the mission list menu).</summary>
    public static bool level1complete = false;
    public static bool level2complete = false;
    public static bool level3complete = false;
    public static bool level4complete = false;
    /// <summary>Never set by a completion (no city mission row names it); cleared with the others.</summary>
    public static bool level5complete = false;
    public static bool level6complete = false;

    // ---- Briefing and forest set-up ----

    /// <summary>The player's vehicle (the rig stands on it); the forest set-up moves and turns it.</summary>
    public GameObject? Car1;
    /// <summary>Forest mission content roots, index = forest mission - 1, all inactive in the scene; one is switched on.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();
    /// <summary>The briefing panel's long objective line.</summary>
    public Text? objectives;
    /// <summary>The HUD's short target line.</summary>
    public Text? Target_text;
    /// <summary>The briefing panel's mission caption.</summary>
    public Text? mission_no;
    /// <summary>Extra environment objects: on in city mode and in forest missions 5 and 6.</summary>
    public GameObject? envoirement;
    /// <summary>Ground plane switched off in forest mission 6.</summary>
    public GameObject? plane;
    /// <summary>The briefing panel (canvas object), shown until the start button.</summary>
    public GameObject? ObjPnl;
    /// <summary>The camera object that frames the briefing view.</summary>
    public GameObject? ObjectiveCam;
    /// <summary>The play camera object (the look controller's camera), inactive until start.</summary>
    public GameObject? FPSCAmera;
    /// <summary>The camera object that draws the rifle; off while paused.</summary>
    public GameObject? GunViewCamera;
    /// <summary>An extra camera object, off while paused and at failure.</summary>
    public GameObject? aditionalCamera;
    /// <summary>The on-screen control buttons (fire, zoom, reload...), inactive until start.</summary>
    public GameObject? CanvasOfbtn;
    /// <summary>The HUD target display, inactive until start.</summary>
    public GameObject? target;
    /// <summary>The pause button, inactive until start, hidden on results.</summary>
    public GameObject? pausebtn;
    /// <summary>The pause panel (resume, restart, menu buttons), inactive.</summary>
    public GameObject? pauseGM;
    /// <summary>The four rifle objects, index = saved "Gun" - 1.</summary>
    public GameObject?[] Guns = Array.Empty<GameObject?>();
    /// <summary>The player rig (look controller, weapon holder); off behind the briefing.</summary>
    public GameObject? FpsMAN;
    /// <summary>The single-shot and automatic fire-mode buttons, hidden on resume.</summary>
    public Button?[] autoauti = Array.Empty<Button?>();

    // ---- Result panels ----

    /// <summary>Completion panel (inactive); carries <see cref="Levelcomplete"/> in city scenes and <see cref="textShow"/>.</summary>
    public GameObject? LevelCompleteGM;
    /// <summary>Failure panel (inactive); its message objects follow.</summary>
    public GameObject? LevelFailGM;
    /// <summary>
    /// Failure panel message, active in the scene. It stays on for every failure except a civilian
    /// reaching the check-end zone, so it carries the panel's general reason line.
    /// </summary>
    public GameObject? targetEscape;
    /// <summary>
    /// Failure panel message, active in the scene. It is switched off for every failure except a
    /// civilian reaching the check-end zone, so it carries that zone's message.
    /// </summary>
    public GameObject? civiliankilled;
    /// <summary>Failure message ("protected vehicle hit"), switched on for that reason; inactive in the scene.</summary>
    public GameObject? attackoncarGO;
    /// <summary>Failure message ("health empty"), switched on after a death by hostile fire; inactive in the scene.</summary>
    public GameObject? healthEmpty;
    /// <summary>Blood overlay, switched on when the player's health is 1 or less; inactive in the scene.</summary>
    public GameObject? blood;
    /// <summary>Failure tip 1 (a hint line on the failure panel, active); switched off when tip 1 is picked.</summary>
    public GameObject? tip1;
    /// <summary>Failure tip 2 (active); switched off when tip 2 is picked. Switching off the picked tip is the
    /// game's rule: the panel's content decides what each object shows.</summary>
    public GameObject? tip2;
    /// <summary>Loading overlay: hidden at creation, shown when leaving for the menu.</summary>
    public GameObject? Loading;
    /// <summary>Helicopter sound object, silenced while paused.</summary>
    public GameObject? helisoundGO;

    // ---- Alarm ----

    /// <summary>The mission's boss (main target) with its path follower, animator and <see cref="Hit_Body"/>.</summary>
    public GameObject? boosGO;
    /// <summary>Filled 0.5 s after creation from every object tagged "Civilian"; not wired in the scene.</summary>
    public GameObject[] CivilianGO = Array.Empty<GameObject>();
    /// <summary>Per civilian: the <see cref="PathFollower"/> on its own object, or none.</summary>
    public PathFollower?[] CivilianSplineGo = Array.Empty<PathFollower?>();
    /// <summary>Per civilian: the <see cref="Hit_Body"/> on its own object, or none.</summary>
    public Hit_Body?[] civilianHitBodyGo = Array.Empty<Hit_Body?>();
    /// <summary>Per civilian: its animator (own object first, then its children).</summary>
    public Animator?[] CivilianAnimatorGo = Array.Empty<Animator?>();
    /// <summary>Looked up on <see cref="boosGO"/> with the civilians (a value wired in the scene is replaced then).</summary>
    public PathFollower? bossSpline;
    public Animator? bossAnimGO;
    public Hit_Body? boss_HitBody;

    // ---- Counter and sounds ----

    /// <summary>Which failure tip this mission shows, 1 or 2.</summary>
    public int tips;
    /// <summary>Completion counter shown on the completion panel.</summary>
    public int counter;
    /// <summary>Text on the completion panel that shows <see cref="counter"/>.</summary>
    public Text? textShow;
    /// <summary>Background music: taken from the scene object "BG" at creation.</summary>
    public AudioSource? bgmusic;
    /// <summary>Second city music source, paused and resumed only when a scene object "BG3" exists.</summary>
    public AudioSource? bgmusicCity;
    /// <summary>Effect source: taken from the "User Interface" object at creation.</summary>
    public AudioSource? sound;
    /// <summary>Button click, played on <see cref="sound"/> by pause, restart, next and menu.</summary>
    public AudioClip? clickSound;
    /// <summary>Refusal buzz for buttons bound to <see cref="errorbtnclick"/>.</summary>
    public AudioClip? errorsound;
    /// <summary>Failure sting (played twice for a protected-vehicle hit).</summary>
    public AudioClip? missionfailsound;
    /// <summary>Completion sting, played when the completion is accepted.</summary>
    public AudioClip? missioncompsound;
    /// <summary>Played on failure when a target escaped.</summary>
    public AudioClip? enemyescapesound;
    /// <summary>Radio acknowledgement played at mission start.</summary>
    public AudioClip? roger;
    /// <summary>Forest scene: button click source (its clip set on the source).</summary>
    public AudioSource? clicks;
    /// <summary>Forest scene: completion jingle source.</summary>
    public AudioSource? comple;
    /// <summary>Forest scene: failure jingle source.</summary>
    public AudioSource? mfail;
    /// <summary>Forest scene: lion roar source, paused at forest results.</summary>
    public AudioSource? lion;
    /// <summary>Forest scene: deer call source, paused at forest results.</summary>
    public AudioSource? dear;

    /// <summary>Set by the start button; before it the briefing holds and pause is not offered.</summary>
    private bool _started;

    /// <summary>The forest reward is paid once per mission even if two kill checks both find the target reached.</summary>
    private bool _jungleRewardPaid;
    // Set by the kill that reaches the target: later kills (a second bullet still in flight) must
    // not complete the mission a second time.
    private bool _completionScored;
    private bool _forestProgressSaved;

    /// <summary>One forest mission row.</summary>
    public readonly record struct ForestMission(int Range, Vector3 CarPosition, Vector3 CarEuler, string Caption, string Objective, string Target, bool Environment, bool HidePlane);

    /// <summary>Forest missions 1..10 (index = mission - 1). The texts are shown exactly as written.</summary>
    public static readonly IReadOnlyList<ForestMission> ForestMissions = new ForestMission[]
    {
        new(2000, new(-101.28f, 4.38f, -595.4963f), new(-0.152f, -258.206f, -1.127f), "MISSION NO : 1", "KILL ANY TWO HURTING ANIMAL BEFORE THEY REACH THIER DESTINATION", "KILL ANY TWO HURTING ANIMAL", false, false),
        new(2000, new(-7.33f, 0.73f, -616.98f), new(0f, -43.286f, 0f), "MISSION NO : 2", "KILL ANY TWO HURTING ANIMAL BEFORE THEY REACH THIER DESTINATION", "KILL ANY TWO HURTING ANIMAL", false, false),
        new(1000, new(-40.7f, 3f, -110.9f), new(0f, -466.593f, 0f), "MISSION NO : 3", "KILL THE LION BEFORE THE STAG GET HURT", "KILL THE LION", false, false),
        new(2000, new(-67.23787f, 2.5f, -102.3f), new(3.722f, -466.63f, -1.111f), "MISSION NO : 4", "KILL THE TWO LIONS", "KILL THE TWO LION", false, false),
        new(3000, new(-13.71f, 4.03f, -606.3f), new(-1.032f, -484.925f, 0.307f), "MISSION NO : 5", "KILL THE THREE BEARS BEFORE THEY LIVING AREA ", "KILL THE THREE BEARS", true, false),
        new(1000, new(-11.41f, 2.5f, -624.7089f), new(-1.032f, -385.738f, 0.307f), "MISSION NO : 6", "RESCUE THE DEARS BEFORE LION CLOSE TO THEM ", "RESCUE THE DEARS FROM LION", true, true),
        new(2000, new(-68.2f, 2.5f, -657.4f), new(-1.032f, -385.738f, 0.307f), "MISSION NO : 7", "HUNT THE TWO DEARS IN THE FOREST", "HUNT THE TWO DEARS", false, false),
        new(1000, new(-47.77f, 2.5f, -628.19f), new(-1.032f, -543.61f, 0.307f), "MISSION NO : 8", "KILL THE RED ARROW BEAR", "KILL THE RED ARROW BEAR", false, false),
        new(1000, new(-109.5204f, 9f, -180.8386f), new(5.519f, -335.57f, 0.061f), "MISSION NO : 9", "KILL THE RED ARROW DEARS", "KILL THE RED ARROW DEARS", false, false),
        new(1000, new(-109.5204f, 9f, -180.8386f), new(5.519f, -335.57f, 0.061f), "MISSION NO : 10", "KILL THE LION BEFORE HURT THE DELIVERY BOY", "KILL THE LION", false, false),
    };

    // ---- Start of a mission ----

    protected override void OnEnable()
    {
        if (SavedSettings.GetInt(SavedKeys.Mode) == 1) SetActive(envoirement, true);
        SetActive(FpsMAN, false);
    }

    protected override void Start()
    {
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2)
        {
            ForestSetUp(SavedSettings.GetInt(SavedKeys.JungleLevels));
            Time.TimeScale = 0f;
        }

        instance = this;
        Menu_Manager.mission_After = true;

        counter = 0;
        counterbool = false;
        level1complete = level2complete = level3complete = level4complete = level5complete = level6complete = false;
        MenuOn = false;
        Hit_Body.civiliankillsound = false;
        Hit_Normal.attackoncar = false;
        // Failure reasons belong to the mission that raised them. A reason left over from a
        // failure that was dropped (kill camera running, or after a completion) would otherwise
        // pick the wrong message for the next mission's failure.
        Hit_Head.civiliankillsound = false;
        CheckEnd.touchbody = false;
        dronebulletmanage.dronebulletkilled = false;
        pauseBool = false;
        levelFailBool = false;
        levelCompBool = false;
        CautionBool = false;

        SetActive(Loading, false);
        tips = Rand.Range(1, 3);
        score = 0;
        healthOfPlayer = 100;

        var bg = GameObject.Find("BG");
        if (bg && bg!.GetComponent<AudioSource>() is { } music)
        {
            bgmusic = music;
            music.Volume = SavedSettings.GetFloat(SavedKeys.music);
        }
        var self = GameObject.Find("User Interface");
        sound = (self ? self!.GetComponent<AudioSource>() : null) ?? GetComponent<AudioSource>();

        Invoke(nameof(SoundVolume), 1f);
        Invoke(nameof(GetCivilian), 0.5f);

        foreach (var g in Guns) SetActive(g, false);
        PlayOneShot(roger);
        Ads.Service?.ShowBanner(BannerPosition.TopLeft);
    }

    private void ForestSetUp(int mission)
    {
        if (mission < 1 || mission > ForestMissions.Count) return;
        var row = ForestMissions[mission - 1];
        range = row.Range;
        if (Car1)
        {
            Car1!.Transform.Position = row.CarPosition;
            Car1.Transform.EulerAngles = row.CarEuler;
        }
        if (mission_no) mission_no!.text = row.Caption;
        if (objectives) objectives!.text = row.Objective;
        if (Target_text) Target_text!.text = row.Target;
        if (mission - 1 < levels.Length) SetActive(levels[mission - 1], true);
        if (row.Environment) SetActive(envoirement, true);
        if (row.HidePlane) SetActive(plane, false);
    }

    /// <summary>A controller that went with its scene is no longer the running mission's.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void SoundVolume()
    {
        if (sound) sound!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    /// <summary>The briefing panel's start button: hands control to the player.</summary>
    public void Onstartbtn()
    {
        _started = true;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.03f;
        Time.MaximumDeltaTime = 0.4444f;

        SetActive(ObjPnl, false);
        SetActive(ObjectiveCam, false);
        SetActive(FPSCAmera, true);
        SetActive(GunViewCamera, true);
        SetActive(CanvasOfbtn, true);
        SetActive(target, true);
        SetActive(pausebtn, true);

        int gun = SavedSettings.GetInt(SavedKeys.Gun);
        // Rifles 1 to 4 as always; a rig that carries the garage's fifth and sixth rifle takes those too.
        if (gun >= 1 && gun - 1 < Guns.Length) SetActive(Guns[gun - 1], true);
        SetActive(FpsMAN, true);
        PlayTally.Begin(Time.TimeSinceStart, Math.Max(1, gun));
    }

    // ---- Score and completion ----

    /// <summary>One kill in a city mission.</summary>
    public void scorefun()
    {
        score += 1000;
        Caution();
        if (_completionScored) return;

        var rules = MissionRules.Current;
        if (score != rules.Target) return;
        _completionScored = true;

        if (rules.CompletionDelay > 0f)
        {
            Invoke(nameof(LevelComDelayFun), rules.CompletionDelay);
        }
        else if (rules.Plays == 6 && AttackOnCivilian.instance is { } attack && attack && attack.deadbool)
        {
            LevelFailfun();
            return;
        }
        else
        {
            LevelComDelayFun();
        }

        if (rules.LockKey is { } key) SavedSettings.SetInt(key, 1);
        SetPageFlag(rules.PageFlag);
        counter = 0;
        counterPlus = rules.Step;
    }

    private static void SetPageFlag(int page)
    {
        switch (page)
        {
            case 1: level1complete = true; break;
            case 2: level2complete = true; break;
            case 3: level3complete = true; break;
            case 4: level4complete = true; break;
            case 5: level5complete = true; break;
            case 6: level6complete = true; break;
        }
    }

    /// <summary>A completion was scored: latch it and show the reward after the mission's delay.</summary>
    public void LevelComDelayFun()
    {
        levelCompBool = true;
        if (levelFailBool && pauseBool) return;
        SetActive(pausebtn, false);
        PlayOneShot(missioncompsound);

        var rules = MissionRules.Current;
        // The longer-delayed rewards (the convoy missions) are paid even after the escort's girl was shot.
        if (rules.RewardDelay > 1f)
        {
            Invoke(nameof(LevelComFun), rules.RewardDelay);
        }
        else if (levelseven.girl_kill)
        {
            levelCompBool = false;
            LevelFailfun();
        }
        else
        {
            Invoke(nameof(LevelComFun), rules.RewardDelay);
        }
    }

    /// <summary>Shows the completion panel and pays the reward, unless a failure came first.</summary>
    public void LevelComFun()
    {
        if (levelFailBool) return;
        counterbool = true;
        // Tallied before the panel opens, so the panel shows this play against the record it met.
        PlayTally.Finish(true, Time.TimeSinceStart, CiviliansAlive(), MissionRules.Current.Reward);
        // The reward and the progress the panel records are one save: a kill between them must
        // not leave cash paid for a mission that still reads as unplayed.
        using (SavedSettings.Batch())
        {
            SavedKeys.AddCash(MissionRules.Current.Reward);
            SetActive(LevelCompleteGM, true);
        }
        ClearActionCamera();
        var gun = GameObject.FindWithTag("gun");
        if (gun) gun!.SetActive(false);
        Ads.Service?.ShowInterstitialPreferFirst();
    }

    /// <summary>Forest completion check, 4 s after an animal's body kill.</summary>
    public void complete_jungle()
    {
        if (score == range && !_jungleRewardPaid)
        {
            _jungleRewardPaid = true;
            PlayTally.Finish(true, Time.TimeSinceStart, CiviliansAlive(), SavedKeys.MissionReward);
            if (comple) comple!.Play();
            // Forest progress is saved with its reward, so quitting on the result panel keeps both.
            using (SavedSettings.Batch())
            {
                SavedKeys.AddCash(SavedKeys.MissionReward);
                SavedKeys.AdvanceForestProgress();
                _forestProgressSaved = true;
            }
            SetActive(LevelCompleteGM, true);
            if (lion) lion!.Pause();
            if (dear) dear!.Pause();
            Ads.Service?.ShowInterstitialPreferFirst();
            Invoke(nameof(pausegame), 2f);
        }
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2) Gun.Zooming = false;
    }

    public void pausegame() => Time.TimeScale = 0f;

    /// <summary>Civilians of the scene not killed, for the records.</summary>
    private int CiviliansAlive()
    {
        TakeInCivilians(fresh: false);
        int alive = 0;
        for (int i = 0; i < CivilianGO.Length; i++)
        {
            var body = i < civilianHitBodyGo.Length ? civilianHitBodyGo[i] : null;
            if (CivilianGO[i] && !(body && body!.isEnemyDead)) alive++;
        }
        return alive;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown("m")) Caution();
        if (counterbool && counter < 1000)
        {
            counter += counterPlus;
            if (textShow) textShow!.text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void LateUpdate()
    {
        if (ControlBindings.Down(PlayAction.Pause)) PauseFun();
    }

    // ---- Failure ----

    /// <summary>Requests a failure, presented 0.1 s later.</summary>
    public void LevelFailDelayFun() => RequestFailure(0.1f);

    /// <summary>Requests a failure, presented 1.5 s later.</summary>
    public void LevelFailDelayFuntwo() => RequestFailure(1.5f);

    private void RequestFailure(float delay)
    {
        // A running kill camera or a confirmed kill means the shot that ends the mission is in flight.
        if (GameObject.FindWithTag("myActionCam") || Gun.enemyDeathConform) return;
        Time.TimeScale = 1f;
        if (levelCompBool && pauseBool) return;
        var bullet = GameObject.FindWithTag("Bullet");
        if (bullet) Destroy(bullet, 1f);
        Invoke(nameof(LevelFailfun), delay);
    }

    /// <summary>Presents the failure once; later calls only repeat the advertisement.</summary>
    public void LevelFailfun()
    {
        if (!levelFailBool && !levelCompBool)
        {
            int mission = MissionRules.Current.Plays;
            if (mission == 26) Caution();
            SetActive(pausebtn, false);
            SetActive(aditionalCamera, false);
            // A failure that lands while paused must not leave the pause panel over the result.
            if (pauseBool)
            {
                pauseBool = false;
                SetActive(pauseGM, false);
            }
            if (healthOfPlayer <= 1) SetActive(blood, true);
            levelFailBool = true;
            PlayTally.Finish(false, Time.TimeSinceStart, CiviliansAlive(), 0);
            PlayOneShot(missionfailsound);

            bool civilianShotInAttack = mission == 26 && AttackOnCivilian.instance is { } attack && attack && attack.deadbool;
            if (!CheckEnd.touchbody || civilianShotInAttack) SetActive(civiliankilled, false);
            else SetActive(targetEscape, false);

            if (Hit_Head.civiliankillsound)
            {
                Hit_Head.civiliankillsound = false;
                SetActive(civiliankilled, false);
            }
            if (Hit_Body.civiliankillsound)
            {
                Hit_Body.civiliankillsound = false;
                SetActive(civiliankilled, false);
            }
            if (!Hit_Normal.attackoncar && dronebulletmanage.dronebulletkilled) SetActive(healthEmpty, true);
            // Consumed like the other reasons, so a later failure for another reason shows its own message.
            dronebulletmanage.dronebulletkilled = false;
            if (Hit_Normal.attackoncar)
            {
                Hit_Normal.attackoncar = false;
                SetActive(attackoncarGO, true);
                PlayOneShot(missionfailsound);
            }
            if (EndPoint.enemyescape)
            {
                EndPoint.enemyescape = false;
                PlayOneShot(enemyescapesound);
            }
            ClearActionCamera();
            SetActive(LevelFailGM, true);
            var gun = GameObject.FindWithTag("gun");
            if (gun) gun!.SetActive(false);
            if (tips == 2) SetActive(tip2, false);
            else if (tips == 1) SetActive(tip1, false);
        }
        Ads.Service?.ShowInterstitialPreferFirst();
    }

    /// <summary>Forest failure: the panel follows 3 s later.</summary>
    public void levelFail() => Invoke(nameof(failkroyar), 3f);

    public void failkroyar()
    {
        if (mfail) mfail!.Play();
        if (lion) lion!.Pause();
        if (dear) dear!.Pause();
        Time.TimeScale = 0f;
        SetActive(LevelFailGM, true);
        Ads.Service?.ShowInterstitialPreferFirst();
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2) Gun.Zooming = false;
    }

    // ---- Alarm ----

    /// <summary>Told once per mission when the alarm goes up (it has no sound a caption could catch).</summary>
    public static event Action? AlarmRaised;

    /// <summary>Raises the alarm once: the boss and the civilians break into a run.</summary>
    public void Caution()
    {
        if (CautionBool) return;
        CautionBool = true;
        AlarmRaised?.Invoke();
        TakeInCivilians(fresh: false);

        bool bossDead = boss_HitBody && boss_HitBody!.isEnemyDead;
        if (!bossDead && bossSpline)
        {
            if (!bossSpline!.enabled) bossSpline.enabled = true;
            bossSpline.ChangeSpeed(2.5f * Difficulty.P.AlarmSpeed);
            if (bossAnimGO) bossAnimGO!.SetFloat("Speed", 2.5f);
        }

        for (int i = 0; i < CivilianSplineGo.Length; i++)
        {
            var path = CivilianSplineGo[i];
            if (!path) continue;
            if (!path!.enabled) path.enabled = true;
            var body = i < civilianHitBodyGo.Length ? civilianHitBodyGo[i] : null;
            if (body && body!.isEnemyDead) continue;
            path.ChangeSpeed(2.5f * Difficulty.P.AlarmSpeed);
            var anim = i < CivilianAnimatorGo.Length ? CivilianAnimatorGo[i] : null;
            if (anim) anim!.SetFloat("Speed", 2.5f);
        }
    }

    public void delayCaution() => Invoke(nameof(Caution), 1f);

    /// <summary>Finds the civilians and the boss's parts for the alarm.</summary>
    public void GetCivilian()
    {
        if (boosGO)
        {
            bossSpline = boosGO!.GetComponent<PathFollower>();
            bossAnimGO = boosGO.GetComponent<Animator>() ?? boosGO.GetComponentInChildren<Animator>();
            boss_HitBody = boosGO.GetComponent<Hit_Body>();
        }
        CivilianGO = Array.Empty<GameObject>();
        CivilianSplineGo = Array.Empty<PathFollower?>();
        CivilianAnimatorGo = Array.Empty<Animator?>();
        civilianHitBodyGo = Array.Empty<Hit_Body?>();
        TakeInCivilians(fresh: true);
    }

    /// <summary>
    /// Adds the civilians on the scene not yet in the lists. Some come on after the first look (the first
    /// mission's first run keeps its passers-by hidden until the player taps), and the alarm and the
    /// tally must know them too. Fresh: the first look, which also clears the bodies' dead flags;
    /// later looks leave the state of those already known alone, so a passer-by shot stays dead.
    /// </summary>
    private void TakeInCivilians(bool fresh)
    {
        var known = new HashSet<GameObject>(CivilianGO, ReferenceEqualityComparer.Instance);
        var late = GameObject.FindGameObjectsWithTag("Civilian").Where(c => !known.Contains(c)).ToArray();
        if (late.Length == 0) return;
        int n0 = CivilianGO.Length, n = n0 + late.Length;
        Array.Resize(ref CivilianGO, n);
        Array.Resize(ref CivilianSplineGo, n);
        Array.Resize(ref CivilianAnimatorGo, n);
        Array.Resize(ref civilianHitBodyGo, n);
        for (int i = n0; i < n; i++)
        {
            var c = late[i - n0];
            CivilianGO[i] = c;
            CivilianSplineGo[i] = c.GetComponent<PathFollower>();
            CivilianAnimatorGo[i] = c.GetComponent<Animator>() ?? c.GetComponentInChildren<Animator>();
            if (c.GetComponent<Hit_Body>() is { } body)
            {
                civilianHitBodyGo[i] = body;
                if (fresh) body.isEnemyDead = false;
            }
        }
    }

    // ---- Pause ----

    /// <summary>
    /// Toggles pause; refused once the mission is failed or completed, and behind the briefing
    /// (the pause button is not shown yet, and resuming there would unfreeze a forest briefing).
    /// </summary>
    public void PauseFun()
    {
        if (levelFailBool || levelCompBool || !_started) return;
        pauseBool = !pauseBool;
        PlayOneShot(clickSound);
        bool cityMusic = GameObject.Find("BG3");
        if (pauseBool)
        {
            if (bgmusic) bgmusic!.Pause();
            if (cityMusic && bgmusicCity) bgmusicCity!.Pause();
            SetActive(GunViewCamera, false);
            Time.TimeScale = 0f;
            SetActive(pauseGM, true);
            SetActive(helisoundGO, false);
            SetActive(pausebtn, false);
            SetActive(aditionalCamera, false);
            Ads.Service?.ShowInterstitialPreferFirst();
        }
        else
        {
            if (bgmusic) bgmusic!.UnPause();
            if (cityMusic && bgmusicCity) bgmusicCity!.UnPause();
            Time.TimeScale = 1f;
            SetActive(GunViewCamera, true);
            SetActive(helisoundGO, true);
            SetActive(pauseGM, false);
            SetActive(pausebtn, true);
            SetActive(aditionalCamera, true);
            foreach (var b in autoauti)
                if (b) b!.GameObject.SetActive(false);
        }
    }

    /// <summary>Forest pause button (no toggle).</summary>
    public void puase_game()
    {
        if (clicks) clicks!.Play();
        Time.TimeScale = 0f;
        SetActive(pauseGM, true);
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2) Gun.Zooming = false;
    }

    /// <summary>Forest resume button.</summary>
    public void Resume_game()
    {
        if (clicks) clicks!.Play();
        Time.TimeScale = 1f;
        SetActive(pauseGM, false);
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2) Gun.Zooming = true;
    }

    // ---- Navigation ----

    public void restart()
    {
        Time.TimeScale = 1f;
        var cam = FindActionCamera();
        if (cam)
        {
            cam!.ClearTarget();
            cam.TimeSet(1f);
        }
        PlayOneShot(clickSound);
        Invoke(nameof(levelwait), 0.3f);
    }

    public void levelwait()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    public void restart_game()
    {
        if (clicks) clicks!.Play();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
        PlayOneShot(clickSound);
    }

    /// <summary>City completion panel: back to the city mission list.</summary>
    public void nextbtnclick()
    {
        PlayOneShot(clickSound);
        Time.TimeScale = 1f;
        // A map operation goes back to the map it was opened from, which then offers the next one.
        if (!MissionRules.Current.MovesCityProgress && MissionRoute.OpenedFrom is { } from && SceneManager.IsAvailable(from))
        {
            // The menu's only way into an operation is its carousel: reopen it there.
            if (from == "Menu") Menu_Manager.storyReturn = MissionRules.Current.Operation;
            SceneManager.LoadScene(from);
            return;
        }
        SceneManager.LoadScene("Menu");
        check = true;
    }

    /// <summary>Forest completion panel: record forest progress, back to the forest list.</summary>
    public void next()
    {
        Time.TimeScale = 1f;
        if (clicks) clicks!.Play();
        if (!_forestProgressSaved) SavedKeys.AdvanceForestProgress();
        Menu_Manager.jungle = true;
        SceneManager.LoadScene("Menu");
    }

    public void menubtnclick()
    {
        Time.TimeScale = 1f;
        SetActive(Loading, true);
        SetActive(pauseGM, false);
        SetActive(LevelFailGM, false);
        SetActive(LevelCompleteGM, false);
        PlayOneShot(clickSound);
        var env = GameObject.Find("Environment");
        if (env) DestroyImmediate(env!);
        SceneManager.LoadScene("Menu");
        MenuOn = true;
        if (SavedSettings.GetInt(SavedKeys.CurrentLevel) == SavedSettings.GetInt(SavedKeys.Level))
        {
            SavedSettings.SetInt(SavedKeys.Level, SavedSettings.GetInt(SavedKeys.Level) + 1);
            SavedSettings.SetInt(SavedKeys.CurrentLevel, SavedSettings.GetInt(SavedKeys.CurrentLevel) + 1);
        }
    }

    public void Home()
    {
        if (clicks) clicks!.Play();
        Time.TimeScale = 1f;
        MenuOn = true;
        SceneManager.LoadScene("Menu");
    }

    public void errorbtnclick() => PlayOneShot(errorsound);

    // ---- Helpers ----

    private static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null && sound) sound!.PlayOneShot(clip);
    }

    private static AS_ActionCamera? FindActionCamera()
    {
        var go = GameObject.Find("AS_ActionCamera");
        return go ? go!.GetComponent<AS_ActionCamera>() : null;
    }

    private static void ClearActionCamera()
    {
        var cam = FindActionCamera();
        if (cam) cam!.ClearTarget();
    }
}
