using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>What a caption stands for.</summary>
public enum CaptionKind { Radio, Cry, Alarm, Shot, Blast, Animal }

/// <summary>
/// The words for every sound worth reading. Interface clicks, bolts, music and the like have none:
/// they say nothing a player cannot see.
/// </summary>
public static class CaptionTable
{
    public static readonly IReadOnlyDictionary<string, (CaptionKind Kind, string Text)> BySound = new Dictionary<string, (CaptionKind, string)>
    {
        [SoundNames.RadioRoger] = (CaptionKind.Radio, "RADIO: \"Roger, you are cleared to engage.\""),
        [SoundNames.DeathCry1] = (CaptionKind.Cry, "[a man cries out]"),
        [SoundNames.DeathCry2] = (CaptionKind.Cry, "[a death cry]"),
        [SoundNames.Scream] = (CaptionKind.Cry, "[a scream]"),
        [SoundNames.ShotHunter] = (CaptionKind.Shot, "[gunshot]"),
        [SoundNames.ShotHeavy] = (CaptionKind.Shot, "[gunshot]"),
        [SoundNames.ShotTactical] = (CaptionKind.Shot, "[gunshot]"),
        [SoundNames.ShotAntiMateriel] = (CaptionKind.Shot, "[heavy gunshot]"),
        [SoundNames.FlyBy] = (CaptionKind.Shot, "[a bullet whips past]"),
        [SoundNames.Explosion] = (CaptionKind.Blast, "[explosion]"),
        [SoundNames.RocketLaunch] = (CaptionKind.Blast, "[rocket launch]"),
        [SoundNames.LionRoar] = (CaptionKind.Animal, "[a lion roars]"),
        [SoundNames.DeerCall] = (CaptionKind.Animal, "[a deer calls]"),
    };

    /// <summary>The alarm is an event rather than a sound; the mission says so through <see cref="Captions.Alarm"/>.</summary>
    public const string AlarmText = "[ALARM: people start running]";

    /// <summary>
    /// Nearer than this to the ear the sound is the player's own (the rifle, the radio in the ear):
    /// it gets no direction, and the player's own shots get no caption at all.
    /// </summary>
    public const float OwnDistance = 3f;

    /// <summary>"left", "right", "behind", "ahead", or null when the sound is at the ear.</summary>
    public static string? Direction(Vector3 ear, Quaternion earRotation, Vector3 source)
    {
        var offset = source - ear;
        if (offset.Length() < OwnDistance) return null;
        var local = Vector3.Transform(offset, Quaternion.Inverse(earRotation));
        var flat = new Vector2(local.X, local.Z);
        if (flat.LengthSquared() < 1e-6f) return "ahead";
        float angle = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI; // 0 ahead, +90 right
        if (MathF.Abs(angle) <= 45f) return "ahead";
        if (MathF.Abs(angle) >= 135f) return "behind";
        return angle > 0f ? "right" : "left";
    }
}

/// <summary>
/// Captions at the bottom of the screen for radio lines, cries, alarms, shots and blasts, with the
/// side they came from. It listens to the audio system itself, so every sound the game plays is
/// captioned without its callers knowing. Lines stay a few seconds of real time, newest at the
/// bottom, at most <see cref="MaxLines"/>; a repeat of the line just shown refreshes it instead of
/// stacking. Captions are on unless the player switched them off.
/// </summary>
public sealed class Captions : Behaviour
{
    public const float ShowSeconds = 4f;
    public const int MaxLines = 3;
    public const int SortOrder = 4900;
    /// <summary>The strip's widest, canvas units from its left edge: clear of the scope button as the scoped HUD places it.</summary>
    public const float MostWidth = 740f;

    public Text? Label;
    public GameObject? Card;

    private AudioSystem? _audio;
    private readonly List<(string Text, float Until)> _lines = new();
    private float _now;

    /// <summary>The captions on screen now, oldest first.</summary>
    public IReadOnlyList<string> Showing => _lines.Select(l => l.Text).ToList();

    public static Captions? Current { get; private set; }

    /// <summary>Builds the strip on its own canvas above the HUD; it survives scene loads.</summary>
    public static Captions Create()
    {
        var canvas = Ui.Canvas("Caption Canvas", SortOrder);
        DontDestroyOnLoad(canvas);
        var c = canvas.AddComponent<Captions>();
        var card = Ui.Image(canvas, "Captions", UiSkin.Skin(SkinKind.Pill), new Color(0f, 0f, 0f, 0.72f));
        // Low on the left, where the briefing card sat: the rifle's buttons hold the lower right, and a
        // long line (or larger text) must not run under them.
        card.At(Ui.Anchor.BottomLeft, new Vector2(40, -150), new Vector2(760, 40));
        c.Label = Ui.Label(card.GameObject, "Lines", "", TextStyle.Body.Centered.Sized(20).Colored(Color.White)).Stretch(16, 4, 16, 4);
        c.Card = card.GameObject;
        card.GameObject.SetActive(false);
        Current = c;
        UserInterface.AlarmRaised -= Alarm;
        UserInterface.AlarmRaised += Alarm;
        return c;
    }

    /// <summary>The alarm went up (it makes no sound of its own).</summary>
    public static void Alarm() => Current?.Say(CaptionTable.AlarmText);

    protected override void Update()
    {
        var audio = Engine.Engine.Require().Audio;
        if (!ReferenceEquals(audio, _audio))
        {
            if (_audio is not null) _audio.Started -= Heard;
            _audio = audio;
            _audio.Started += Heard;
        }
        // A long frame (a scene loading) must not eat a line before anyone read it, nor the briefing
        // card, which a line would cover: the radio heard behind it is read once play starts.
        if (!Briefing) _now += MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        _lines.RemoveAll(l => l.Until <= _now);
        Show();
    }

    protected override void OnDestroy()
    {
        if (_audio is not null) _audio.Started -= Heard;
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private void Heard(AudioSource source, AudioClip clip)
    {
        if (!CaptionTable.BySound.TryGetValue(clip.Name, out var entry) || !source) return;
        bool own = !_audio!.TryGetEar(out var ear, out var rot)
                   || Vector3.Distance(ear, source.Transform.Position) < CaptionTable.OwnDistance;
        // The player's own rifle: they know they fired.
        if (own && entry.Kind == CaptionKind.Shot) return;
        string? side = !own && source.SpatialBlend > 0f ? CaptionTable.Direction(ear, rot, source.Transform.Position) : null;
        Say(side is null ? entry.Text : $"{entry.Text} ({side})");
    }

    /// <summary>Puts a line up now (for sounds the table knows, and for the alarm).</summary>
    public void Say(string text)
    {
        if (!AccessOptions.Captions) return;
        int last = _lines.Count - 1;
        if (last >= 0 && _lines[last].Text == text) _lines.RemoveAt(last);
        _lines.Add((text, _now + ShowSeconds));
        while (_lines.Count > MaxLines) _lines.RemoveAt(0);
        Show();
    }

    private static bool Briefing => UserInterface.instance is { } ui && ui && ui.ObjPnl is { } card && card.ActiveInHierarchy;

    // The briefing card, the pause panel and the result panels hold text and buttons of their own where
    // the strip sits (a result panel counts from the moment it shows, before the mission's flags are set).
    private static bool PanelUp => Briefing || Paused || StandAside.AnyShown || UserInterface.levelCompBool || UserInterface.levelFailBool;

    private static bool Paused => UserInterface.instance is { } ui && ui && (Shown(ui.pauseGM) || Shown(ui.LevelCompleteGM) || Shown(ui.LevelFailGM));

    private static bool Shown(GameObject? panel) => panel is not null && panel && panel.ActiveInHierarchy;

    private void Show()
    {
        bool on = _lines.Count > 0 && AccessOptions.Captions && !PanelUp;
        if (on && Label)
        {
            Label!.text = string.Join("\n", _lines.Select(l => l.Text));
            // Wide enough for the longest line at the player's text size (longer ones wrap), a line's height each.
            float size = Label.FontSize * TextLayout.Scale;
            float widest = _lines.Max(l => TextLayout.Width(l.Text, size, Label.Bold));
            float width = Math.Clamp(40 + widest, 240f, MostWidth);
            int rows = _lines.Sum(l => TextLayout.Wrap(l.Text, size, width - 32, Label.Bold).Length);
            if (Card) Card!.Rect().SizeDelta = new Vector2(width, 14 + size * TextLayout.LineSpacing * rows);
        }
        if (Card && Card!.ActiveSelf != on) Card.SetActive(on);
    }
}

/// <summary>Marks a story card that sits where the caption strip does (an intercept typing itself): while it is shown, the strip waits.</summary>
public sealed class StandAside : Behaviour
{
    private static readonly List<StandAside> Live = new();
    // The game that made it: a host closed without unloading (a test's) leaves its cards behind.
    private Engine.Engine? _game;

    public static bool AnyShown
    {
        get
        {
            var game = Engine.Engine.Current;
            foreach (var s in Live)
                if (s && ReferenceEquals(s._game, game) && s.IsActiveAndEnabled) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        _game = Engine.Engine.Current;
        Live.RemoveAll(s => !s || !ReferenceEquals(s._game, _game));
        Live.Add(this);
    }

    protected override void OnDestroy() => Live.Remove(this);
}
