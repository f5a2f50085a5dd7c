using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// Tells the player, on top of every scene, what the save store has to say: that progress cannot
/// be saved (and why), that a save was restored from its backup, that some values were reset. Each
/// message shows once for a few seconds of real time (a paused game still shows it), in a slim card
/// at the top of the screen that never takes the pointer, so no control is ever covered for input.
/// </summary>
public sealed class SaveNoticeOverlay : Behaviour
{
    public const float ShowSeconds = 7f;
    public const int SortOrder = 5000;
    /// <summary>Longest message shown; a long folder path is shortened in the middle.</summary>
    public const int MaxChars = 96;

    public Text? Label;
    public GameObject? Card;

    private SettingsStore? _store;
    private int _seen;
    private float _left;
    private readonly Queue<string> _queue = new();
    private bool _showingSaveError;

    /// <summary>The message on screen now, as shown, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Builds the overlay on its own canvas above every other one; it survives scene loads.</summary>
    public static SaveNoticeOverlay Create()
    {
        var canvas = Ui.Canvas("Notice Canvas", SortOrder);
        DontDestroyOnLoad(canvas);
        var overlay = canvas.AddComponent<SaveNoticeOverlay>();
        var card = Ui.Image(canvas, "Notice", UiSkin.Skin(SkinKind.Pill), UiSkin.Surface with { A = 0.92f });
        card.At(Ui.Anchor.Top, new Vector2(0, 84), new Vector2(CardWidth(""), 42));
        Ui.Image(card.GameObject, "Icon", UiSkin.Icon("info"), UiSkin.Accent).At(Ui.Anchor.Left, new Vector2(16, 0), new Vector2(26, 26));
        overlay.Label = Ui.Label(card.GameObject, "Message", "", TextStyle.Body.Sized(19)).Stretch(52, 0, 18, 2);
        overlay.Card = card.GameObject;
        card.GameObject.SetActive(false);
        return overlay;
    }

    protected override void Update()
    {
        var store = Engine.Engine.Require().Services.Settings;
        if (!ReferenceEquals(store, _store))
        {
            _store = store;
            _seen = 0;
        }
        while (_seen < store.Notices.Count) _queue.Enqueue(store.Notices[_seen++]);

        // "Cannot be saved" is stale the moment saving works again: the good news replaces it at once.
        if (_showingSaveError && _queue.Contains(SettingsStore.SavedAgainNotice)) _left = 0f;
        if (Showing is not null)
        {
            // A long frame (a scene loading) must not eat the message before anyone saw it.
            _left -= MathF.Min(Time.UnscaledDeltaTime, 0.1f);
            if (_left <= 0f) Showing = null;
        }
        if (Showing is null && _queue.Count > 0)
        {
            var next = _queue.Dequeue();
            _showingSaveError = next.StartsWith(SettingsStore.CannotSavePrefix, StringComparison.Ordinal);
            Showing = Present(next);
            _left = ShowSeconds;
            if (Label) Label!.text = Showing;
            // Only as wide as its message, so it stays clear of the corner counters and buttons.
            if (Card) Card!.Rect().SizeDelta = new Vector2(CardWidth(Showing), 42);
        }
        if (Card && Card!.ActiveSelf != (Showing is not null)) Card.SetActive(Showing is not null);
    }

    private static float CardWidth(string message) => Math.Clamp(84 + message.Length * 9.4f, 360f, 980f);

    /// <summary>Capitalised, the home folder written as ~, and cut to fit the card.</summary>
    public static string Present(string notice)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string s = notice;
        if (home.Length > 1) s = s.Replace(home + "/", "~/", StringComparison.Ordinal);
        if (s.Length > 0) s = char.ToUpperInvariant(s[0]) + s[1..];
        if (s.Length > MaxChars)
        {
            int keep = MaxChars - 1;
            s = s[..(keep / 2)] + "\u2026" + s[^(keep - keep / 2)..];
        }
        return s;
    }
}
