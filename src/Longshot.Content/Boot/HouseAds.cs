using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>One of our own cards: a rifle or a mission set worth a look. <paramref name="Mode"/> is the
/// game mode it invites to (1 city, 2 forest, 0 none): never shown to a player already in it.</summary>
public sealed record HouseAd(string Title, string Line, Color Accent, int Mode = 0);

/// <summary>
/// The desktop's advertising service: cards for our own rifles and missions drawn over the game
/// on a canvas of their own. Banners sit by the corners and close with their button; the large
/// one shrinks to a strip after a few seconds; an interstitial closes itself after three seconds
/// of real time (paused games included). A banner never lies over a button or a line of text of
/// the screen below: it slides along its edge to the first clear place, and waits out of sight
/// while there is none. Interstitials come only after a completed mission, at most one for every
/// three, and only once the player has left the result panel: never over a result, a failure, a
/// pause or a loading screen. The settings switch <see cref="AdsOffKey"/> turns every card off.
/// While a kill camera plays the cards step aside.
/// </summary>
public sealed class HouseAds : IAdService
{
    public static readonly HouseAd[] Cards =
    {
        new("New rifle in the garage", "More zoom and a faster bolt. Visit the gun garage.", Color.Hex("#e0a030")),
        new("Try the forest hunts", "Ten hunts in the sunny forest. Watch the wind.", Color.Hex("#6fae4a"), Mode: 2),
        new("Forty city missions", "Rooftops, convoys and bosses at dusk.", Color.Hex("#d0603a"), Mode: 1),
        new("Steady your aim", "Hold your breath for the long shot.", Color.Hex("#5f9ad0")),
    };

    /// <summary>Seconds of real time an interstitial stays up.</summary>
    public const float InterstitialSeconds = 3f;
    /// <summary>Seconds of real time before the large banner shrinks to a strip.</summary>
    public const float LargeBannerSeconds = 4f;

    /// <summary>Saved setting: 1 turns the house cards off.</summary>
    public const string AdsOffKey = "AdsOff";
    /// <summary>Results per interstitial: the first result of every three brings one.</summary>
    public const int ResultsPerInterstitial = 3;

    private readonly Engine.Engine _engine;
    private HouseAdOverlay? _overlay;
    private int _next;
    private int _results;

    public HouseAds(Engine.Engine engine) { _engine = engine; }

    /// <summary>The overlay, created on first use; it survives scene loads.</summary>
    public HouseAdOverlay Overlay
    {
        get
        {
            if (_overlay is null || !_overlay)
            {
                var prev = Engine.Engine.Current;
                _engine.MakeCurrent();
                try { _overlay = HouseAdOverlay.Create(this); }
                finally { if (prev is not null) prev.MakeCurrent(); }
            }
            return _overlay;
        }
    }

    internal HouseAd NextCard()
    {
        int mode = PlayingMode();
        for (int i = 0; i < Cards.Length; i++)
        {
            var card = Cards[_next++ % Cards.Length];
            if (card.Mode == 0 || card.Mode != mode) return card;
        }
        return Cards[0];
    }

    /// <summary>The mode of the mission being played (1 city, 2 forest), 0 outside a mission.</summary>
    private static int PlayingMode() =>
        UserInterface.instance is { } ui && ui ? Longshot.Engine.SavedSettings.GetInt(SavedKeys.Mode) : 0;

    private bool Off => _engine.Services.Settings.GetInt(AdsOffKey) == 1;

    public bool IsBannerShown(BannerPosition position) => _overlay is not null && _overlay && _overlay.IsBannerShown(position);
    public bool InterstitialVisible => _overlay is not null && _overlay && _overlay.InterstitialVisible;
    /// <summary>A card earned by a completion, waiting for the player to leave its result panel.</summary>
    public bool InterstitialPending => _pendingFrom is not null;

    private UserInterface? _pendingFrom;

    public void ShowBanner(BannerPosition position)
    {
        if (Off) return;
        Overlay.ShowBanner(position, NextCard());
    }

    public void HideBanner(BannerPosition position) { if (_overlay is not null && _overlay) _overlay.HideBanner(position); }

    public void ShowInterstitial()
    {
        if (Off) return;
        var ui = UserInterface.instance is { } u && u ? u : null;
        bool failed = UserInterface.levelFailBool || ui?.LevelFailGM is { ActiveInHierarchy: true };
        bool completed = !failed && (UserInterface.levelCompBool || ui?.LevelCompleteGM is { ActiveInHierarchy: true });
        // A failure is the player's to read and retry at once; pauses, loading screens and dialogs
        // are no moment for a card either: only a completion earns one.
        if (!completed || ui is null || _pendingFrom is not null) return;
        if (_results++ % ResultsPerInterstitial != 0) return;
        _pendingFrom = ui;
    }

    /// <summary>Shows the waiting card once its result panel is gone and nothing is loading.</summary>
    internal void ShowPendingWhenLeft()
    {
        if (_pendingFrom is null) return;
        if (Off) { _pendingFrom = null; return; }
        var ui = UserInterface.instance;
        bool stillThere = ui is not null && ui && ReferenceEquals(ui, _pendingFrom);
        if (stillThere || LoadingOnScreen()) return;
        _pendingFrom = null;
        Overlay.ShowInterstitial(NextCard());
    }

    private bool LoadingOnScreen()
    {
        var prev = Engine.Engine.Current;
        _engine.MakeCurrent();
        try { return EngineObject.FindObjectOfType<LoadingBar>() is { IsActiveAndEnabled: true }; }
        finally { if (prev is not null) prev.MakeCurrent(); }
    }

    /// <summary>Turns every card off now and from now on (the settings switch), or back on.</summary>
    public void SetOff(bool off)
    {
        _engine.Services.Settings.SetInt(AdsOffKey, off ? 1 : 0);
        if (off) _pendingFrom = null;
        if (off && _overlay is not null && _overlay) _overlay.HideAll();
    }

    /// <summary>Where the screen below has its controls and texts, in screen pixels.</summary>
    internal void CollectControls(List<Rect> into, Transform overlay)
    {
        into.Clear();
        foreach (var g in _engine.Ui.DrawList())
        {
            if (g.Transform.IsChildOf(overlay)) continue;
            bool control = g.GetComponent<Button>() is { IsActiveAndEnabled: true }
                || g is Text t && !string.IsNullOrWhiteSpace(t.Content);
            if (!control || g.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.ScreenRect;
            if (r.Width >= 1 && r.Height >= 1) into.Add(r);
        }
    }
    // There is one network here: our own cards.
    public void ShowInterstitialPreferFirst() => ShowInterstitial();
}

/// <summary>The canvas that carries the house cards.</summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const int SortOrder = 1000;

    private sealed class Card
    {
        /// <summary>Full-screen holder of a banner: off while no clear place is found for it.</summary>
        public GameObject? Slot;
        public Vector2 Anchor;
        public GameObject Root = null!;
        public RectTransform Rect = null!;
        public Image Stripe = null!;
        public Text Title = null!;
        public Text Line = null!;
        public Image? Bar;
        public float Shown;
    }

    private readonly Dictionary<BannerPosition, Card> _banners = new();
    private Card _interstitial = null!;
    private GameObject _dim = null!;
    private HouseAds _owner = null!;
    private readonly List<Rect> _controls = new();
    private readonly List<Rect> _placedAmong = new();
    private int _placedFor = -1;
    private (int, int) _placedOn;
    private static Sprite? _icon;

    public bool InterstitialVisible => _dim.ActiveSelf;
    public bool IsBannerShown(BannerPosition p) => _banners[p].Root.ActiveSelf;
    /// <summary>Shown and in sight (not waiting for a clear place).</summary>
    public bool IsBannerVisible(BannerPosition p) => _banners[p].Root.ActiveInHierarchy;
    /// <summary>Where a banner is drawn, in screen pixels.</summary>
    public Rect BannerRect(BannerPosition p) => _banners[p].Rect.ScreenRect;
    /// <summary>The title on a shown card (for checks and tests).</summary>
    public string? BannerTitle(BannerPosition p) => IsBannerShown(p) ? _banners[p].Title.Content : null;
    public string? InterstitialTitle => InterstitialVisible ? _interstitial.Title.Content : null;
    public Vector2 BannerSize(BannerPosition p) => _banners[p].Rect.SizeDelta;
    public Button CloseButton(BannerPosition p) => _banners[p].Root.GetComponentInChildren<Button>(true)!;
    public Button InterstitialCloseButton => _interstitial.Root.GetComponentInChildren<Button>(true)!;

    internal static HouseAdOverlay Create(HouseAds owner)
    {
        var go = new GameObject("HouseAds");
        DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        go.AddComponent<RectTransform>();
        var overlay = go.AddComponent<HouseAdOverlay>();
        overlay._owner = owner;
        overlay.Build(go);
        return overlay;
    }

    private static readonly Vector2 BannerSmall = new(340, 64);
    private static readonly Vector2 BannerLarge = new(300, 250);

    private void Build(GameObject root)
    {
        _icon ??= new Sprite(AdArt.Icon(), name: "AdIcon");
        _banners[BannerPosition.TopLeft] = MakeBanner(root, "BannerTopLeft", new Vector2(0, 0), BannerSmall, compact: true);
        _banners[BannerPosition.TopRight] = MakeBanner(root, "BannerTopRight", new Vector2(1, 0), BannerSmall, compact: true);
        _banners[BannerPosition.BottomLeftLarge] = MakeBanner(root, "BannerBottomLeft", new Vector2(0, 1), BannerLarge, compact: false);

        _dim = GameObject.CreateChild(root, "Interstitial");
        _dim.AddComponent<RectTransform>().Fill();
        _dim.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.04f, 0.72f);
        _interstitial = MakeCard(_dim, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 340), compact: false, bar: true);
        _interstitial.Root.SetActive(true);
        _dim.SetActive(false);
        foreach (var b in _banners.Values) b.Root.SetActive(false);
    }

    private Card MakeBanner(GameObject root, string name, Vector2 anchor, Vector2 size, bool compact)
    {
        var slot = GameObject.CreateChild(root, name + "Slot");
        slot.AddComponent<RectTransform>().Fill();
        var c = MakeCard(slot, name, anchor, new Vector2(anchor.X > 0.5f ? -Margin : Margin, anchor.Y > 0.5f ? -Margin : Margin), size, compact);
        c.Slot = slot;
        c.Anchor = anchor;
        return c;
    }

    private Card MakeCard(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool compact, bool bar = false)
    {
        var c = new Card();
        c.Root = GameObject.CreateChild(parent, name);
        c.Rect = c.Root.AddComponent<RectTransform>().Place(anchor, pos, size);
        var bg = c.Root.AddComponent<Image>();
        bg.Color = Color.Hex("#1b2024").WithAlpha(0.94f);

        var edge = GameObject.CreateChild(c.Root, "Edge");
        edge.AddComponent<RectTransform>().Fill(0, 0, 0, 0);
        var edgeImg = edge.AddComponent<Image>();
        edgeImg.Color = Color.Hex("#8a9a6a").WithAlpha(0.35f);
        edgeImg.RaycastTarget = false;
        var inner = GameObject.CreateChild(c.Root, "Inner");
        inner.AddComponent<RectTransform>().Fill(2, 2, 2, 2);
        var innerImg = inner.AddComponent<Image>();
        innerImg.Color = Color.Hex("#232a2f");
        innerImg.RaycastTarget = false;

        // A coloured edge down the left side, the height of the card.
        var stripe = GameObject.CreateChild(c.Root, "Stripe");
        var stripeRt = stripe.AddComponent<RectTransform>();
        stripeRt.AnchorMin = new Vector2(0, 0);
        stripeRt.AnchorMax = new Vector2(0, 1);
        stripeRt.Pivot = new Vector2(0, 0.5f);
        stripeRt.AnchoredPosition = new Vector2(2, 0);
        stripeRt.SizeDelta = new Vector2(6, -4);
        c.Stripe = stripe.AddComponent<Image>();
        c.Stripe.RaycastTarget = false;

        float iconSize = compact ? 44 : 96;
        var icon = GameObject.CreateChild(c.Root, "Icon");
        icon.AddComponent<RectTransform>().Place(compact ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0), compact ? new Vector2(16, 0) : new Vector2(0, 24), new Vector2(iconSize, iconSize),
            compact ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0));
        var iconImg = icon.AddComponent<Image>();
        iconImg.Sprite = _icon;
        iconImg.PreserveAspect = true;
        iconImg.RaycastTarget = false;

        var title = GameObject.CreateChild(c.Root, "Title");
        var titleRt = title.AddComponent<RectTransform>();
        if (compact) titleRt.Fill(70, 8, 40, 30);
        else titleRt.Fill(20, iconSize + 34, 20, bar ? 120 : 90);
        c.Title = title.AddComponent<Text>();
        c.Title.FontSize = compact ? 19 : (bar ? 34 : 24);
        c.Title.Bold = true;
        c.Title.Color = Color.Hex("#eef0e6");
        c.Title.Alignment = compact ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;

        var line = GameObject.CreateChild(c.Root, "Line");
        var lineRt = line.AddComponent<RectTransform>();
        if (compact) lineRt.Fill(70, 34, 40, 6);
        else lineRt.Fill(20, bar ? 230 : 170, 20, bar ? 60 : 20);
        c.Line = line.AddComponent<Text>();
        c.Line.FontSize = compact ? 12 : (bar ? 20 : 15);
        c.Line.Color = Color.Hex("#b8c0b0");
        c.Line.Alignment = compact ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;

        var tag = GameObject.CreateChild(c.Root, "AdTag");
        tag.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-6, -4), new Vector2(30, 16));
        var tagText = tag.AddComponent<Text>();
        tagText.Content = "AD";
        tagText.FontSize = 11;
        tagText.Bold = true;
        tagText.Color = Color.Hex("#8a9a6a");

        var close = GameObject.CreateChild(c.Root, "Close");
        float cs = compact ? 26 : 34;
        close.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-5, 5), new Vector2(cs, cs));
        var closeImg = close.AddComponent<Image>();
        closeImg.Color = Color.Hex("#3a4248");
        var btn = close.AddComponent<Button>();
        btn.TargetGraphic = closeImg;
        var x = GameObject.CreateChild(close, "X");
        x.AddComponent<RectTransform>().Fill();
        var xText = x.AddComponent<Text>();
        xText.Content = "×";
        xText.FontSize = compact ? 20 : 26;
        xText.Bold = true;
        xText.Color = Color.Hex("#eef0e6");
        var card = c;
        btn.OnClick.AddListener(() => Close(card));

        if (bar)
        {
            var track = GameObject.CreateChild(c.Root, "Timer");
            track.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 8));
            var trackImg = track.AddComponent<Image>();
            trackImg.Color = Color.Hex("#11161a");
            trackImg.RaycastTarget = false;
            var fill = GameObject.CreateChild(track, "Fill");
            fill.AddComponent<RectTransform>().Fill();
            c.Bar = fill.AddComponent<Image>();
            c.Bar.FillMethod = FillMethod.Horizontal;
            c.Bar.RaycastTarget = false;
        }
        return c;
    }

    private void Close(Card c)
    {
        if (c == _interstitial) _dim.SetActive(false);
        else c.Root.SetActive(false);
    }

    private static void Fill(Card c, HouseAd ad)
    {
        c.Title.Content = ad.Title;
        c.Line.Content = ad.Line;
        c.Stripe.Color = ad.Accent;
        if (c.Bar is not null) { c.Bar.Color = ad.Accent; c.Bar.FillAmount = 1f; }
        c.Shown = 0f;
    }

    public void ShowBanner(BannerPosition p, HouseAd ad)
    {
        var c = _banners[p];
        if (c.Root.ActiveSelf) return; // a shown banner keeps its card
        Fill(c, ad);
        if (p == BannerPosition.BottomLeftLarge) SetLarge(c, true);
        c.Root.SetActive(true);
    }

    public void HideBanner(BannerPosition p) => _banners[p].Root.SetActive(false);

    public void HideAll()
    {
        foreach (var b in _banners.Values) b.Root.SetActive(false);
        _dim.SetActive(false);
    }

    public void ShowInterstitial(HouseAd ad)
    {
        Fill(_interstitial, ad);
        _dim.SetActive(true);
    }

    private static void SetLarge(Card c, bool large)
    {
        c.Rect.SizeDelta = large ? BannerLarge : BannerSmall;
        // The strip form keeps only the title, the large form shows the picture and the line too.
        c.Root.Transform.Find("Icon")!.GameObject.SetActive(large);
        c.Line.GameObject.SetActive(large);
        var titleRt = c.Title.GetComponent<RectTransform>()!;
        if (large) { titleRt.Fill(20, 130, 20, 70); c.Title.Alignment = TextAnchor.MiddleCenter; c.Title.FontSize = 22; }
        else { titleRt.Fill(16, 6, 40, 6); c.Title.Alignment = TextAnchor.MiddleLeft; c.Title.FontSize = 18; }
    }

    /// <summary>Gap between a banner and the screen's edge, in canvas units.</summary>
    private const float Margin = 10f;
    /// <summary>How far along its edge a banner may slide from its corner, as a share of the screen's height.</summary>
    private const float SlideShare = 0.5f;

    // After the frame's Update, so a panel opened this frame is already there to step aside for.
    protected override void LateUpdate()
    {
        if (GetComponent<Canvas>() is { Enabled: true }) PlaceBanners();
    }

    /// <summary>
    /// Keeps every shown banner off the controls and texts of the screen below: in its place if that
    /// is still clear, else at the first clear place along its edge, else out of sight until one frees.
    /// </summary>
    private void PlaceBanners()
    {
        bool any = false;
        int shown = 0, bit = 1;
        foreach (var b in _banners.Values) { if (b.Root.ActiveSelf) { any = true; shown |= bit; } bit <<= 1; }
        if (!any) return;
        _owner.CollectControls(_controls, Transform);
        // The same banners over the same controls as last frame land where they landed then: a banner
        // with no clear place would otherwise try every place along its edge again each frame.
        var screen = Engine.Engine.Current is { } en ? (en.Input.ScreenWidth, en.Input.ScreenHeight) : (0, 0);
        int count = _controls.Count;
        foreach (var b in _banners.Values) if (b.Root.ActiveSelf) _controls.Add(new Rect(0, 0, b.Rect.SizeDelta.X, b.Rect.SizeDelta.Y));
        bool same = shown == _placedFor && screen == _placedOn
            && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_controls).SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_placedAmong));
        if (!same)
        {
            _placedFor = shown;
            _placedOn = screen;
            _placedAmong.Clear();
            _placedAmong.AddRange(_controls);
        }
        _controls.RemoveRange(count, _controls.Count - count);
        if (same) return;
        foreach (var b in _banners.Values)
        {
            if (!b.Root.ActiveSelf) continue;
            bool clear = Clear(b.Rect.ScreenRect);
            if (!clear)
            {
                float scale = b.Rect.Canvas?.ScaleFactor ?? 1f;
                float reach = Engine.Engine.Current is { } e ? e.Input.ScreenHeight / scale * SlideShare : 360f;
                float sign = b.Anchor.Y > 0.5f ? -1f : 1f;
                float x = b.Anchor.X > 0.5f ? -Margin : Margin;
                var keep = b.Rect.AnchoredPosition;
                for (float d = Margin; d <= reach && !clear; d += Margin)
                {
                    b.Rect.AnchoredPosition = new Vector2(x, sign * d);
                    clear = Clear(b.Rect.ScreenRect);
                }
                if (!clear) b.Rect.AnchoredPosition = keep;
            }
            if (b.Slot is not null && b.Slot.ActiveSelf != clear) b.Slot.SetActive(clear);
        }
    }

    private bool Clear(Rect r)
    {
        foreach (var c in _controls)
        {
            float ox = MathF.Min(r.XMax, c.XMax) - MathF.Max(r.X, c.X);
            float oy = MathF.Min(r.YMax, c.YMax) - MathF.Max(r.Y, c.Y);
            if (ox > 0f && oy > 0f) return false;
        }
        return true;
    }

    protected override void Update()
    {
        // A kill camera has the whole screen: the cards step aside until it is done.
        var canvas = GetComponent<Canvas>();
        bool cinematic = GameObject.FindWithTag("myActionCam") is not null;
        if (canvas is not null && canvas.Enabled == cinematic) canvas.Enabled = !cinematic;
        _owner.ShowPendingWhenLeft();

        // Real time: result and pause panels stop the game clock, and the cards must still go away.
        float dt = Time.UnscaledDeltaTime;
        if (_dim.ActiveSelf)
        {
            _interstitial.Shown += dt;
            if (_interstitial.Bar is not null) _interstitial.Bar.FillAmount = 1f - _interstitial.Shown / HouseAds.InterstitialSeconds;
            if (_interstitial.Shown >= HouseAds.InterstitialSeconds) _dim.SetActive(false);
        }
        var large = _banners[BannerPosition.BottomLeftLarge];
        if (large.Root.ActiveSelf && large.Shown < HouseAds.LargeBannerSeconds)
        {
            large.Shown += dt;
            if (large.Shown >= HouseAds.LargeBannerSeconds) SetLarge(large, false);
        }
    }
}

/// <summary>Pictures for the cards, drawn in code.</summary>
internal static class AdArt
{
    /// <summary>A scope reticle over a dusk sky disc.</summary>
    public static Texture2D Icon()
    {
        const int n = 96;
        var t = new Texture2D("AdIcon", n, n);
        var sky0 = Color.Hex("#f0a050"); var sky1 = Color.Hex("#3a4a6a");
        var ring = Color.Hex("#15181b"); var line = Color.Hex("#101214"); var dot = Color.Hex("#ff3a2a");
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                Color col = Color.Clear;
                if (r <= 40) col = Color.Lerp(sky0, sky1, y / (float)n);
                if (r <= 40 && (MathF.Abs(dx) < 1.2f || MathF.Abs(dy) < 1.2f) && r > 6) col = line;
                if (r <= 40 && (MathF.Abs(dx) < 3f && r > 26 || MathF.Abs(dy) < 3f && r > 26)) col = line;
                if (r is > 40 and <= 47) col = ring;
                if (r <= 2.5f) col = dot;
                // Soft edge so the disc reads round at any size.
                if (r > 47 && r <= 48) col = ring.WithAlpha(48 - r);
                t.SetPixel(x, y, col);
            }
        t.Apply();
        return t;
    }
}
