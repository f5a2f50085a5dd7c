using System.Globalization;
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// What the HUD tells a player about the shot: targets down out of targets to take ("1/2"), a hit
/// marker with "TARGET DOWN" and a short tick on every kill, and, once ever, what the automatic
/// and manual fire modes do.
/// </summary>
public sealed class HudFeedback : Behaviour
{
    public const string FireModesExplainedKey = "FireModesExplained";
    public const float MarkerSeconds = 1.2f;
    public const float FireModesSeconds = 9f;
    public const string FireModesText = "AUTO fires by itself when the crosshair rests on a target.  Press {FireMode} (or the AUTO button) for MANUAL: you fire, and a killing shot rides the bullet camera.";

    public Text? Counter;
    public GameObject? Marker;
    public GameObject? FireModes;
    public AudioSource? Source;
    public AudioClip? Tick;

    private int _seenScore;
    private int _targets;
    private int _pendingMarkers;
    private float _markerLeft;
    private float _fireModesLeft = -1;

    /// <summary>Kills a mission needs: its completing score over 1000 (at least one).</summary>
    public static int TargetsToTake()
    {
        int points = SavedSettings.GetInt(SavedKeys.Mode) == 2 ? UserInterface.range : MissionRules.Current.Target;
        return Math.Max(1, points / 1000);
    }

    /// <summary>The counter's words: kills so far (never past the total) out of the total.</summary>
    public static string CounterText(int score, int targets) =>
        $"TARGETS {Math.Clamp(score / 1000, 0, targets).ToString(CultureInfo.InvariantCulture)}/{targets.ToString(CultureInfo.InvariantCulture)}";

    protected override void Start()
    {
        _seenScore = UserInterface.score;
        if (Marker) Marker!.SetActive(false);
        if (FireModes) FireModes!.SetActive(false);
    }

    protected override void LateUpdate()
    {
        int score = UserInterface.score;
        if (score < _seenScore) _seenScore = score; // a restart zeroes the score
        if (score > _seenScore)
        {
            _pendingMarkers += (score - _seenScore + 999) / 1000;
            _seenScore = score;
        }
        // The completion moves the stored mission on: keep counting against the mission being played.
        if (!UserInterface.levelCompBool || _targets == 0) _targets = TargetsToTake();
        if (Counter) Counter!.text = CounterText(score, _targets);

        // The HUD group is hidden while a kill camera plays: the marker waits for the view to come back.
        bool onScreen = GameObject.ActiveInHierarchy;
        float dt = Time.UnscaledDeltaTime;
        if (_pendingMarkers > 0 && onScreen && _markerLeft <= 0)
        {
            _pendingMarkers--;
            _markerLeft = MarkerSeconds;
            if (Source && Tick is not null) Source!.PlayOneShot(Tick, 0.8f);
        }
        if (_markerLeft > 0) _markerLeft -= dt;
        if (Marker && Marker!.ActiveSelf != _markerLeft > 0) Marker.SetActive(_markerLeft > 0);

        // Once ever, the first time the HUD is up in play.
        if (_fireModesLeft < 0 && onScreen && SavedSettings.GetInt(FireModesExplainedKey) == 0 && !UserInterface.pauseBool)
        {
            SavedSettings.SetInt(FireModesExplainedKey, 1);
            _fireModesLeft = FireModesSeconds;
        }
        // The note is for play: it steps behind the pause and result panels and keeps its time for later.
        // It sits on the middle of the view, so it also steps aside while the scope is up.
        bool inPlay = !UserInterface.pauseBool && !UserInterface.levelCompBool && !UserInterface.levelFailBool && !ScopeSafeArea.Scoped;
        if (_fireModesLeft > 0 && inPlay) _fireModesLeft = MathF.Max(0, _fireModesLeft - dt);
        bool showNote = _fireModesLeft > 0 && inPlay;
        if (FireModes && FireModes!.ActiveSelf != showNote) FireModes.SetActive(showNote);
    }

    /// <summary>Builds the counter, the marker and the fire-mode note into the HUD group.</summary>
    public static HudFeedback Build(GameObject hud, AudioClip? tick)
    {
        // Wide enough for a two-figure count at the player's text size, clear of its icon.
        var pill = Image(hud, "Kill Counter", UiSkin.Skin(SkinKind.Pill), new Color(0.06f, 0.07f, 0.08f, 0.82f))
            .At(Anchor.Top, new Vector2(0, HudLayout.CounterTop), new Vector2(HudLayout.CounterWidth, HudLayout.CounterHeight));
        Image(pill.GameObject, "Icon", UiSkin.Icon("reticle"), UiSkin.Bad).At(Anchor.Left, new Vector2(12, 0), new Vector2(24, 24));
        var counter = Label(pill.GameObject, "Count", "TARGETS 0/1", TextStyle.Subheading.Centered.Sized(20).Colored(UiSkin.TextMain)).Stretch(42, 0, 10, 2);

        var marker = Group(hud, "Hit Marker");
        // Four short strokes around the crosshair, the way a hit reads at a glance.
        for (int i = 0; i < 4; i++)
        {
            var stroke = Image(marker, "Stroke " + i, null, UiSkin.TextMain).At(Anchor.Center, Vector2.Zero, new Vector2(26, 5));
            float sx = i % 2 == 0 ? -1 : 1, sy = i < 2 ? -1 : 1;
            stroke.GameObject.Rect().AnchoredPosition = new Vector2(sx * 26, sy * 26);
            stroke.Transform.LocalEulerAngles = new Vector3(0, 0, sx * sy * 45f);
        }
        Label(marker, "Word", "TARGET DOWN", TextStyle.Heading.Centered.Sized(34).Colored(AccessOptions.MarkerColour(UiSkin.Bad))).At(Anchor.Center, new Vector2(0, 74), new Vector2(420, 48));

        // Larger text gets a larger card rather than smaller words.
        float grow = TextLayout.Scale - 1f;
        var note = Panel(hud, "Fire Modes", SkinKind.Panel, Color.White.WithAlpha(0.92f)).At(Anchor.Top, new Vector2(0, 126), new Vector2(620 + 200 * grow, 78 + 84 * grow));
        note.RaycastTarget = false;
        var line = Label(note.GameObject, "Text", FireModesText, TextStyle.Body.Sized(18) with { Align = TextAnchor.MiddleLeft }).Stretch(22, 8, 22, 8);
        line.GameObject.AddComponent<BoundText>().Template = FireModesText; // the player's own fire-mode key

        var fb = hud.AddComponent<HudFeedback>();
        fb.Counter = counter;
        fb.Marker = marker;
        fb.FireModes = note.GameObject;
        fb.Tick = tick;
        fb.Source = hud.GetComponent<AudioSource>() ?? hud.AddComponent<AudioSource>();
        fb.Source.PlayOnAwake = false;
        return fb;
    }
}
