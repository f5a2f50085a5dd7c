using System.Globalization;
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The options column of the settings dialog: look speed, inverted look, fullscreen, the edge arrows
/// that point at unseen targets, the house ads, and the picture (shading tier and world resolution). Every change is saved at once; the texts are
/// refreshed whenever the dialog opens, so they always show what is stored.
/// </summary>
public sealed class SettingsOptions : Behaviour
{
    /// <summary>Saved 1 when the player switched the target arrows off.</summary>
    public const string ArrowsOffKey = "TargetArrowsOff";

    public Text? Speed;
    public Button? Slower, Faster;
    public Text? Invert, Fullscreen, Arrows, AdsState;
    public Button? AdsButton;
    public Text? TierState, ScaleState, PictureNote;

    /// <summary>
    /// The setting is stored the other way round: 1 means hidden, and any other value means shown.
    /// </summary>
    public static bool ArrowsShown => SavedSettings.GetInt(ArrowsOffKey) != 1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // F11 can change the window behind the dialog's back.
        if (Fullscreen is not null) Fullscreen.text = OnOff(Application.Fullscreen);
        // AUTO's picks move with the frame rate while the dialog is open.
        if (PictureNote is not null) PictureNote.text = PictureNow();
    }

    /// <summary>The next tier: AUTO, LOW, MEDIUM, HIGH, and round again.</summary>
    public void NextTier()
    {
        GraphicsOptions.Tier = (ShadingTier)(((int)GraphicsOptions.Tier + 1) % ((int)ShadingTier.High + 1));
        Refresh();
    }

    /// <summary>The next world resolution: AUTO, then the fixed scales, and round again.</summary>
    public void NextScale()
    {
        int now = GraphicsOptions.ScalePercent;
        var fixedScales = GraphicsOptions.FixedScales;
        int i = Array.IndexOf(fixedScales, now);
        GraphicsOptions.ScalePercent = i < 0 ? fixedScales[0] : i + 1 < fixedScales.Length ? fixedScales[i + 1] : 0;
        Refresh();
    }

    public static string TierName(ShadingTier t) => t.ToString().ToUpperInvariant();
    public static string ScaleName(int percent) => percent == 0 ? "AUTO" : percent + "%";

    private static string PictureNow() =>
        $"now {TierName(GraphicsOptions.ActiveTier)} at {MathF.Round(GraphicsOptions.ActiveScale * 100f):0}%";

    /// <summary>
    /// The step methods do not test the limits themselves; Refresh disables the button whose limit
    /// has been reached.
    /// </summary>
    public void SpeedDown() { LookPreferences.Speed -= LookPreferences.SpeedStep; Refresh(); }
    public void SpeedUp() { LookPreferences.Speed += LookPreferences.SpeedStep; Refresh(); }
    public void ToggleInvert() { LookPreferences.Inverted = !LookPreferences.Inverted; Refresh(); }

    public void ToggleFullscreen()
    {
        // The wanted state is worked out once, so the window and the saved value get the same
        // answer even if the window reports its change later.
        bool want = !Application.Fullscreen;
        Application.Fullscreen = want;
        SavedSettings.SetInt(GameBoot.FullscreenKey, want ? 1 : 0);
        Refresh();
    }

    /// <summary>
    /// Writes 1 when the arrows are currently shown, because the key records that they are off.
    /// </summary>
    public void ToggleArrows() { SavedSettings.SetInt(ArrowsOffKey, ArrowsShown ? 1 : 0); Refresh(); }

    public void ToggleAds()
    {
        // Only the house ad service can be switched here; with any other service, or none, the
        // click does nothing.
        if (Ads.Service is not HouseAds house) return;
        // A saved value other than 1 means the ads are on, so this passes true to turn them off.
        house.SetOff(SavedSettings.GetInt(HouseAds.AdsOffKey) != 1);
        Refresh();
    }

    public void Refresh()
    {
        float speed = LookPreferences.Speed;
        if (Speed is not null) Speed.text = speed.ToString("0.00", CultureInfo.InvariantCulture) + "x";
        if (Slower is not null) Slower.Interactable = speed > LookPreferences.MinSpeed;
        if (Faster is not null) Faster.Interactable = speed < LookPreferences.MaxSpeed;
        if (Invert is not null) Invert.text = OnOff(LookPreferences.Inverted);
        if (Fullscreen is not null) Fullscreen.text = OnOff(Application.Fullscreen);
        if (Arrows is not null) Arrows.text = OnOff(ArrowsShown);
        bool served = Ads.Service is HouseAds;
        if (AdsButton is not null) AdsButton.Interactable = served;
        if (AdsState is not null) AdsState.text = !served ? "OFF" : OnOff(SavedSettings.GetInt(HouseAds.AdsOffKey) != 1);
        if (TierState is not null) TierState.text = TierName(GraphicsOptions.Tier);
        if (ScaleState is not null) ScaleState.text = ScaleName(GraphicsOptions.ScalePercent);
        if (PictureNote is not null) PictureNote.text = PictureNow();
        if (DifficultyState is not null) DifficultyState.text = Difficulty.Table[Difficulty.Saved].Name;
        if (MarksmanState is not null) MarksmanState.text = OnOff(SavedSettings.GetInt(SavedKeys.Marksman) == 1);
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    public Text? DifficultyState;

    /// <summary>EASY, NORMAL, HARD and round again; the next mission is built for it.</summary>
    public void NextDifficulty()
    {
        Difficulty.Save(Difficulty.Saved switch { DifficultyLevel.Easy => DifficultyLevel.Normal, DifficultyLevel.Normal => DifficultyLevel.Hard, _ => DifficultyLevel.Easy });
        Refresh();
    }

    public Text? MarksmanState;

    /// <summary>Marksman mode for every mission that has no choice of its own on its briefing.</summary>
    public void ToggleMarksman()
    {
        SavedSettings.SetInt(SavedKeys.Marksman, SavedSettings.GetInt(SavedKeys.Marksman) == 1 ? 0 : 1);
        Refresh();
    }

    /// <summary>Lays the options out in <paramref name="card"/> from <paramref name="left"/>, <paramref name="top"/> (canvas units).</summary>
    public static SettingsOptions Build(GameObject card, float left, float top)
    {
        var o = card.AddComponent<SettingsOptions>();
        Label(card, "Options Heading", "OPTIONS", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(left, top), new Vector2(300, 30));
        // Six rows above the dialog's own buttons.
        const float rowH = 50, ctrlH = 46, labelW = 250, ctrlW = 210;
        float y = top + 42;
        void Row(string name, string caption, string? note)
        {
            Label(card, name + " Caption", caption, TextStyle.Body.Sized(21)).At(Anchor.TopLeft, new Vector2(left, y + 4), new Vector2(labelW, 30));
            if (note is not null)
                Label(card, name + " Note", note, TextStyle.Caption.Sized(15)).At(Anchor.TopLeft, new Vector2(left, y + 34), new Vector2(labelW + 40, 20));
        }
        Text Toggle(string name, string caption, string note, Action click, out Button button)
        {
            Row(name, caption, note);
            button = Button(card, name, "", SkinKind.Secondary, click).At(Anchor.TopLeft, new Vector2(left + labelW + 40, y + 6), new Vector2(ctrlW, ctrlH));
            var state = Label(button.GameObject, "State", "OFF", TextStyle.Subheading.Centered.Sized(22).Colored(UiSkin.Accent)).Stretch(0, 0, 0, 4);
            y += rowH;
            return state;
        }

        Row("Look Speed", "LOOK SPEED", "mouse and drag turning");
        o.Slower = IconButton(card, "Slower", "left", SkinKind.Secondary, o.SpeedDown, "Slower").At(Anchor.TopLeft, new Vector2(left + labelW + 40, y + 6), new Vector2(56, ctrlH));
        o.Speed = Label(card, "Speed Value", "1.00x", TextStyle.Number.Centered.Sized(24)).At(Anchor.TopLeft, new Vector2(left + labelW + 96, y + 6), new Vector2(ctrlW - 112, ctrlH));
        o.Faster = IconButton(card, "Faster", "right", SkinKind.Secondary, o.SpeedUp, "Faster").At(Anchor.TopLeft, new Vector2(left + labelW + 40 + ctrlW - 56, y + 6), new Vector2(56, ctrlH));
        y += rowH;
        o.Invert = Toggle("Invert Look", "INVERT LOOK", "drag up looks down", o.ToggleInvert, out _);
        o.Fullscreen = Toggle("Fullscreen", "FULLSCREEN", "also F11", o.ToggleFullscreen, out _);
        o.Arrows = Toggle("Target Arrows", "TARGET ARROWS", "point at targets not yet seen", o.ToggleArrows, out _);
        o.AdsState = Toggle("House Ads", "HOUSE ADS", "cards for our rifles and missions", o.ToggleAds, out var ads);
        o.AdsButton = ads;
        o.DifficultyState = Toggle("Difficulty", "DIFFICULTY", "target pace, hostile fire, time limits", o.NextDifficulty, out _);
        o.MarksmanState = Toggle("Marksman", "MARKSMAN", "bullets fall and drift in the wind", o.ToggleMarksman, out _);

        // The picture: shading tier and world resolution side by side; the note says what AUTO picked.
        Label(card, "Picture Caption", "PICTURE", TextStyle.Body.Sized(21)).At(Anchor.TopLeft, new Vector2(left, y + 4), new Vector2(labelW, 30));
        o.PictureNote = Label(card, "Picture Note", "", TextStyle.Caption.Sized(15)).At(Anchor.TopLeft, new Vector2(left, y + 34), new Vector2(labelW + 40, 20));
        var tier = Button(card, "Shading Tier", "", SkinKind.Secondary, o.NextTier).At(Anchor.TopLeft, new Vector2(left + labelW + 40, y + 6), new Vector2(120, ctrlH));
        o.TierState = Label(tier.GameObject, "State", "AUTO", TextStyle.Subheading.Centered.Sized(20).Colored(UiSkin.Accent)).Stretch(0, 0, 0, 4);
        var scale = Button(card, "World Resolution", "", SkinKind.Secondary, o.NextScale).At(Anchor.TopLeft, new Vector2(left + labelW + 40 + 126, y + 6), new Vector2(ctrlW - 126, ctrlH));
        o.ScaleState = Label(scale.GameObject, "State", "AUTO", TextStyle.Subheading.Centered.Sized(20).Colored(UiSkin.Accent)).Stretch(0, 0, 0, 4);
        return o;
    }
}
