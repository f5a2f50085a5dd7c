/*
 * Builds the menu's object tree in one pass and hands it to a single Menu_Manager, which the
 * buttons call to switch panels. Build makes the camera, the two audio sources and the manager,
 * then the Build methods add their panels to one shared canvas, bind buttons to manager methods
 * and store the created objects in manager fields. Those fields are the link between layout and
 * behaviour, so a panel that is not stored there is out of the manager's reach. Call order
 * matters, because later children of the canvas lie over earlier ones. Prewarm can fill the
 * picture and sound caches beforehand, and two small behaviours, ShowWhileHidden and OfferOnce,
 * control visibility without the manager.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The menu scene: home screen, gun garage, mode panel, city and forest mission lists, the story
/// carousel, settings and quit dialogs, and both loading screens, all switched by one
/// <see cref="Menu_Manager"/>. Panels are laid out on the 1280 x 720 reference canvas.
/// </summary>
/// <summary>Keeps one object shown exactly while another is hidden (checked every frame before drawing).</summary>
public sealed class ShowWhileHidden : Behaviour
{
    /// <summary>
    /// The object being driven. While either this or Watched is null the behaviour does nothing, so
    /// the two can be assigned after the component is added.
    /// </summary>
    public GameObject? Shown;
    /// <summary>
    /// The object whose own active flag is read; it is never changed from here.
    /// </summary>
    public GameObject? Watched;

    /// <summary>
    /// The component has to sit on an object that stays active while Shown is hidden. The garage
    /// puts it on the panel group, the parent of both objects, so it keeps running whichever of the
    /// two is showing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Shown is null || Watched is null) return;
        // Reads the object's own flag, so Shown ends up as its exact opposite: Watched on gives
        // Shown off, and Watched off gives Shown on.
        bool on = !Watched.ActiveSelf;
        // SetActive is called just on a change, not once per frame, so enable and disable handlers
        // under Shown are not triggered needlessly.
        if (Shown.ActiveSelf != on) Shown.SetActive(on);
    }
}

/// <summary>
/// Holds constants but no mutable state: what Build creates lives in the scene objects and in the
/// Menu_Manager fields, so each run of Build yields a fresh, separate tree.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Two seconds at 50 units per second means a full bar is 100 units. Both loading screens take
    /// this same value.
    /// </summary>
    public const float LoadingSpeed = 50f; // progress units per second: two seconds of bar

    // The top strip stays clear for the corner banners; panel headers and content start below it.
    private const float HeaderY = 88;
    /// <summary>
    /// The header row starts at 88 and is 60 high, so it ends at 148; content at 164 leaves a gap
    /// of 16 below it.
    /// </summary>
    private const float ContentTop = 164;

    /// <summary>
    /// Paints every menu picture and synthesises the menu sounds ahead of time. The splash runs it in
    /// the background, so the menu opens at once when the bar is full. Safe to call from any thread:
    /// it only fills the shared caches.
    /// </summary>
    public static void Prewarm()
    {
        // Side by side: the pictures and sounds are independent, and their caches take callers from any thread.
        var jobs = new List<Action>();
        // A foreach variable is new for each pass, so the lambda can capture b directly. The for
        // loop below has one shared counter and needs the copy k: without it the delayed jobs
        // would read i after the loop, when it is 6 and past the last index.
        foreach (Backdrop b in Enum.GetValues<Backdrop>()) jobs.Add(() => Pictures.Background(b));
        for (int i = 0; i < 6; i++) { int k = i; jobs.Add(() => Pictures.Rifle(k)); jobs.Add(() => Pictures.Mission(k)); }
        jobs.Add(() => Pictures.Emblem());
        jobs.Add(() => Pictures.ForestPreview());
        // The skin pieces go into one job and are made in sequence, while the backdrops, rifles
        // and mission pictures each get a job of their own.
        jobs.Add(() =>
        {
            foreach (SkinKind k in Enum.GetValues<SkinKind>()) UiSkin.Skin(k);
            foreach (var n in UiSkin.IconNames) UiSkin.Icon(n);
            UiSkin.Glow();
            UiSkin.Disc();
            UiSkin.Fade();
        });
        // Reading the property is what does the work: the getter goes through MenuAssets.Sound,
        // which makes the clip on first request and keeps it under its name. The discard just
        // makes the read a valid statement.
        jobs.Add(() => _ = MenuAssets.Music);
        // The tuple exists so that its four getters run, one after another, beside the music job.
        jobs.Add(() => _ = (MenuAssets.Click, MenuAssets.Swipe, MenuAssets.Buy, MenuAssets.Error));
        // Blocks until the whole list has finished, so when Prewarm returns the caches are filled.
        // A job that throws does not vanish: Parallel.Invoke passes failures on in an
        // AggregateException.
        Parallel.Invoke(jobs.ToArray());
    }

    /// <summary>
    /// The steps depend on each other: the audio sources come first because the manager stores
    /// them, the manager comes before the panels because their buttons bind to its methods, and the
    /// canvas comes before anything drawn on it.
    /// </summary>
    [SceneBuilder("Menu")]
    public static void Build(SceneBuildContext ctx)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = UiSkin.Ink;
        cam.AddComponent<AudioListener>();

        var bg = new GameObject("BG");
        var music = bg.AddComponent<AudioSource>();
        music.Clip = MenuAssets.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        // Effects get a source of their own, apart from the looping music, so the two can be
        // switched separately by the two buttons on the home screen. It has no clip here and does
        // not start by itself.
        var bgSound = new GameObject("BG_Sound");
        var effects = bgSound.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;

        // The panel builders bind callbacks to this very instance and write into its fields, so it
        // has to exist before the first of them runs.
        var mm = new GameObject("Menu Manager").AddComponent<Menu_Manager>();
        mm.camMusicAudio = music;
        mm.camSoundAudio = effects;
        mm.clickSound = MenuAssets.Click;
        mm.swipeSound = MenuAssets.Swipe;
        mm.buysuccessful = MenuAssets.Buy;
        mm.erroesound = MenuAssets.Error;
        // The on and off pictures for the two home switches. BuildHome supplies the matching Image
        // components, musicImage and soundImage, on which they can be shown.
        mm.soundOnSprite = UiSkin.Icon("sound");
        mm.soundOFfSprite = UiSkin.Icon("sound-off");
        mm.musicOnSprite = UiSkin.Icon("music");
        mm.musicOffSprite = UiSkin.Icon("music-off");

        var canvas = Canvas("Menu Canvas");
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = true;
        // Made first, so it lies behind the panels. The garage, the city list, the forest list and
        // the loading screens bring backdrops of their own that cover it.
        var backdrop = Image(canvas, "Backdrop", Pictures.Background(Backdrop.CityDusk));
        mm.menu_background = backdrop.GameObject;
        mm.bG_Image = backdrop;

        // This sequence is also the stacking order. The cash bar follows the garage and mission
        // lists because their full backdrops would otherwise cover it; the dialogs come after the
        // panels, the loading screens after the dialogs, and the message pill last of all, on top.
        BuildHome(canvas, mm);
        BuildGarage(canvas, mm);
        BuildModes(canvas, mm);
        BuildCityList(canvas, mm);
        BuildForestList(canvas, mm);
        BuildCarousel(canvas, mm);
        BuildCashBar(canvas, mm);
        BuildSettings(canvas, mm);
        BuildQuit(canvas, mm);
        MenuInfo.Build(canvas, mm); // over the settings dialog, whose privacy button opens it
        BuildLoading(canvas, mm);
        BuildForestLoading(canvas, mm);

        // The message and its pill are one object, so showing or hiding the text takes the pill along.
        var toast = GameObject.CreateChild(canvas, "Not Available");
        // Top centre: between the corner banners and clear of every panel's buttons.
        toast.AddComponent<RectTransform>().Place(Anchor.Top, new Vector2(0, 18), new Vector2(560, 56));
        toast.AddComponent<Image>().Sprite = UiSkin.Skin(SkinKind.Pill);
        var pill = toast.GetComponent<Image>()!;
        // Sliced drawing stretches the middle of the sprite and keeps its rounded ends in shape at
        // 560 x 56.
        pill.Type = ImageType.Sliced;
        pill.Color = new Color(0.08f, 0.09f, 0.11f, 0.94f);
        var toastText = toast.AddComponent<Text>();
        toastText.FontSize = 22;
        toastText.Bold = true;
        toastText.Color = UiSkin.Accent;
        // Starts hidden. The manager is given the Text, and through its GameObject it can show or
        // hide the words and the pill together.
        toast.SetActive(false);
        mm.notAvailableMsg = toastText;
    }

    // ---------------- shared pieces ----------------

    private static Button Header(GameObject panel, string title, Action back)
    {
        // Marked as the cancel button, so Esc does the same as a click and runs the back action
        // the panel passed in. The button ends at 32 + 68 = 100, and the title starts at 118,
        // which leaves 18 between them.
        var b = IconButton(panel, "Back", "back", SkinKind.Secondary, back, "Back (Esc)").AsCancel().At(Anchor.TopLeft, new Vector2(32, HeaderY), new Vector2(68, 60));
        Label(panel, "Title", title, TextStyle.Heading.Sized(38)).At(Anchor.TopLeft, new Vector2(118, HeaderY), new Vector2(700, 60));
        return b;
    }

    private static Text Caption(GameObject parent, string name, string text, TextStyle style, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Label(parent, name, text, style).At(anchor, pos, size);

    /// <summary>
    /// Formats without regard to the system's language settings, so prices and tile numbers look
    /// the same on any machine.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---------------- home ----------------

    private static void BuildHome(GameObject canvas, Menu_Manager mm)
    {
        // Created without active: false, unlike the garage, mode, mission and story groups, so
        // this is the panel the menu opens on.
        var home = Group(canvas, "Home");
        mm.MenuGO = home;
        Image(home, "Emblem", Pictures.Emblem()).At(Anchor.Top, new Vector2(0, 46), new Vector2(190, 190));
        // The wordmark keeps its size; the words under it grow with the text size.
        Label(home, "Game Title", "LONGSHOT", TextStyle.Title.Sized(104).FixedSize).At(Anchor.Top, new Vector2(0, 236), new Vector2(900, 120));
        Label(home, "Tagline", "ONE SHOT  \u2022  ONE TARGET  \u2022  NO SECOND CHANCE", TextStyle.Caption.Centered.Sized(22).Colored(UiSkin.Gold) with { Bold = true, Outlined = true })
            .At(Anchor.Top, new Vector2(0, 352), new Vector2(900, 36));

        // PLAY and NEW RIFLES share the handler storeBtnClick, so both lead to the same place.
        // PLAY is also the default button of this panel.
        var play = Button(home, "Play", "PLAY", SkinKind.Primary, mm.storeBtnClick, "play", 40).AsDefault()
            .At(Anchor.Top, new Vector2(0, 408), new Vector2(340, 96));
        mm.playBtn = play.GameObject;
        var shop = Button(home, "New Rifles", "NEW RIFLES", SkinKind.Secondary, mm.storeBtnClick, "cart", 22)
            .At(Anchor.Top, new Vector2(0, 524), new Vector2(260, 60));
        mm.buy = shop;
        Button(home, "Training", "TRAINING", SkinKind.Secondary, () => SceneManager.LoadScene(TutorialScene.Name), "reticle", 22)
            .At(Anchor.Top, new Vector2(-420, 524), new Vector2(260, 60));
        // Sets the button's final place in a row of four. The centres are -420, -140, 140 and 420:
        // a step of 280, which is the 260 width plus a gap of 20.
        shop.At(Anchor.Top, new Vector2(-140, 524), new Vector2(260, 60));
        // The 3D campaign map: its own armory and six operations on the avenue.
        Button(home, "Campaign Map", "CAMPAIGN MAP", SkinKind.Secondary, () => SceneManager.LoadScene(MapMenuScene.Name), "city", 22)
            .At(Anchor.Top, new Vector2(140, 524), new Vector2(260, 60));
        // Declared before it is assigned because the back action passed to StatsPage.Build refers
        // to the page that the same call returns. The lambda reads the variable when it is
        // clicked, by which time it is set; calling it during Build would meet null.
        GameObject? stats = null;
        stats = StatsPage.Build(canvas, ContentTop, HeaderY, () => { stats!.SetActive(false); home.SetActive(true); });
        Button(home, "Stats", "STATS", SkinKind.Secondary, () => { home.SetActive(false); stats.SetActive(true); }, "star", 22)
            .At(Anchor.Top, new Vector2(420, 524), new Vector2(260, 60));

        // A new player is offered the practice range once, between the corner buttons.
        var offer = Panel(home, "Training Offer", SkinKind.Panel).At(Anchor.Bottom, new Vector2(-30, -24), new Vector2(540, 80)).GameObject;
        Label(offer, "Line", "NEW TO THE RIFLE?  Learn the controls on the range.", TextStyle.Body.Sized(17).Colored(UiSkin.TextMain) with { Bold = true, Align = TextAnchor.MiddleLeft })
            .At(Anchor.Left, new Vector2(18, 0), new Vector2(290, 60));
        // The key is written before the scene changes, so the offer counts as answered even if the
        // player leaves the range early, and OfferOnce hides it on the next visit.
        Button(offer, "Train", "TRAIN", SkinKind.Primary, () => { SavedSettings.SetInt(RangeLesson.OfferedKey, 1); SceneManager.LoadScene(TutorialScene.Name); }, "reticle", 20)
            .At(Anchor.Right, new Vector2(-104, 0), new Vector2(132, 54));
        // Hides the offer directly as well as saving the key, because OfferOnce looks at the key
        // just when the object is enabled, and it is already enabled here.
        Button(offer, "Not Now", "LATER", SkinKind.Secondary, () => { SavedSettings.SetInt(RangeLesson.OfferedKey, 1); offer.SetActive(false); }, null, 16)
            .At(Anchor.Right, new Vector2(-12, 0), new Vector2(86, 54));
        offer.AddComponent<OfferOnce>().key = RangeLesson.OfferedKey;

        // Switches and settings, bottom left.
        var music = IconButton(home, "Music Switch", "music", SkinKind.Secondary, mm.musicbtnclick, "Music on / off").At(Anchor.BottomLeft, new Vector2(32, -28), new Vector2(76, 72));
        // The picture is looked up by the child name "Icon". If that child were renamed, the
        // lookup would return null and building the menu would fail here, not later at the first
        // click. The sound switch below relies on the same name.
        mm.musicImage = music.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        var sound = IconButton(home, "Sound Switch", "sound", SkinKind.Secondary, mm.sound_on_btn_click, "Sound on / off").At(Anchor.BottomLeft, new Vector2(124, -28), new Vector2(76, 72));
        mm.soundImage = sound.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        IconButton(home, "Settings", "gear", SkinKind.Secondary, mm.setting_on, "Settings").At(Anchor.BottomLeft, new Vector2(216, -28), new Vector2(76, 72));

        // Links and quit, bottom right.
        IconButton(home, "About", "share", SkinKind.Secondary, mm.more, "About the game").At(Anchor.BottomRight, new Vector2(-308, -28), new Vector2(76, 72));
        IconButton(home, "Privacy", "info", SkinKind.Secondary, mm.Privacy, "Privacy").At(Anchor.BottomRight, new Vector2(-216, -28), new Vector2(76, 72));
        IconButton(home, "Rate", "star", SkinKind.Secondary, mm.RateUs, "Rate the game").At(Anchor.BottomRight, new Vector2(-124, -28), new Vector2(76, 72));
        // The same quitFunction is bound to the STAY button of the quit dialog, so it has to serve
        // for opening the dialog and for closing it.
        IconButton(home, "Quit", "power", SkinKind.Danger, mm.quitFunction, "Quit (Esc)").AsCancel().At(Anchor.BottomRight, new Vector2(-32, -28), new Vector2(76, 72));
    }

    private static void BuildCashBar(GameObject canvas, Menu_Manager mm)
    {
        // The pill is 54 high beside a header row of 60, so an offset of (60 - 54) / 2 = 3 centres
        // it on the title line.
        var pill = Image(canvas, "Cash", UiSkin.Skin(SkinKind.Pill), new Color(0.06f, 0.07f, 0.08f, 0.82f))
            .At(Anchor.TopRight, new Vector2(-32, HeaderY + 3), new Vector2(220, 54));
        Image(pill.GameObject, "Coin", UiSkin.Icon("coin"), UiSkin.Gold).At(Anchor.Left, new Vector2(10, 0), new Vector2(38, 38));
        // The left margin of 56 clears the coin, which ends at 10 + 38 = 48. With 20 kept on the
        // right, 220 - 56 - 20 = 144 units remain for the digits.
        mm.totalCAsh2 = Label(pill.GameObject, "Amount", "0", TextStyle.Number.Right.Sized(28)).Stretch(56, 0, 20, 2);
        mm.totalCAsh2.GameObject.AddComponent<ShrinkToFit>();
    }

    // ---------------- garage ----------------

    private static void BuildGarage(GameObject canvas, Menu_Manager mm)
    {
        var garage = Group(canvas, "Gun Garage", active: false);
        mm.GunSelectionActive = garage;
        // The wall belongs to the garage panel, so it comes and goes with it.
        mm.gungeorage = Image(garage, "Garage Backdrop", Pictures.Background(Backdrop.Garage), null, raycast: true).GameObject;
        Header(garage, "GUN GARAGE", mm.BackToMenu);

        // Entry i opens rifle i + 1. The tabs and the Open Garage button both index this array, so
        // its order has to match the rifle pictures and names.
        Action[] open = { mm.gun1detailbtnclick, mm.gun2detailbtnclick, mm.gun3detailbtnclick, mm.gun4detailbtnclick, mm.gun5detailbtnclick, mm.gun6detailbtnclick };

        // Back from a mission the controller hides the stage, tabs and stats: this card, under the
        // stage, greets the player instead and reopens the garage on the rifle they carry.
        var welcome = Panel(garage, "Welcome Back", SkinKind.Panel).At(Anchor.TopLeft, new Vector2(32, ContentTop), new Vector2(790, 400)).GameObject;
        Image(welcome, "Emblem", Pictures.Emblem()).At(Anchor.Top, new Vector2(0, 34), new Vector2(110, 110));
        Label(welcome, "Heading", "WELCOME BACK, SNIPER", TextStyle.Heading.Centered.Sized(36)).At(Anchor.Top, new Vector2(0, 160), new Vector2(700, 50));
        Label(welcome, "Line", "Your rifle is cleaned and ready. Continue to pick the next mission, or look over the garage first.",
            TextStyle.Body.Centered.Colored(UiSkin.TextDim)).At(Anchor.Top, new Vector2(0, 214), new Vector2(640, 64));
        // The carried rifle is read at the click, not while building, so a later change counts.
        // The clamp keeps a number outside the array from throwing: -1 opens the first rifle and 7
        // opens the sixth.
        Button(welcome, "Open Garage", "OPEN GARAGE", SkinKind.Secondary, () => open[Math.Clamp(GunHanddle.gunnumber, 0, 5)](), "cart", 24)
            .At(Anchor.Bottom, new Vector2(0, -34), new Vector2(300, 70));

        // The stage with the rifle pictures.
        var stageCard = Panel(garage, "Stage", SkinKind.Panel).At(Anchor.TopLeft, new Vector2(32, ContentTop), new Vector2(790, 400));
        var stage = Group(stageCard.GameObject, "Rifles");
        // The manager shows and hides the whole stage card through this field, and ShowWhileHidden
        // below watches the same object. The greeting has the same position and size, so it takes
        // exactly the space the stage leaves.
        mm.guns_Model_All = stageCard.GameObject;
        // The stage is see-through: the greeting shows only while the stage is put away.
        var swap = garage.AddComponent<ShowWhileHidden>();
        (swap.Shown, swap.Watched) = (welcome, stageCard.GameObject);
        Image(stage, "Spot", UiSkin.Glow(), new Color(1f, 0.8f, 0.5f, 0.18f)).At(Anchor.Center, new Vector2(0, 20), new Vector2(700, 300));
        var pages = new GameObject[6];
        // Entry 0 stays null because the starter rifle has a plain tag and no price. The fields
        // cash2, cash5, cash7, cash10 and cash20 take entries 1 to 5 in that order, which are
        // rifles 2 to 6, so their digits are not rifle numbers.
        var tags = new Image[6];
        for (int i = 0; i < 6; i++)
        {
            // Just the first page starts active. The six pages lie on the same spot, so two active
            // at once would overlap.
            var page = Group(stage, $"Rifle {i + 1}", active: i == 0);
            pages[i] = page;
            Label(page, "Name", Pictures.RifleNames[i], TextStyle.Heading.Sized(34)).At(Anchor.TopLeft, new Vector2(32, 22), new Vector2(500, 48));
            Label(page, "Page", $"{i + 1} / 6", TextStyle.Caption.Right).At(Anchor.TopRight, new Vector2(-32, 30), new Vector2(120, 32));
            var pic = Image(page, "Picture", Pictures.Rifle(i)).At(Anchor.Center, new Vector2(0, 10), new Vector2(660, 220));
            pic.PreserveAspect = true;
            // The price is asked from Menu_Manager.RiflePrice and not typed in here, so the tag
            // follows the manager's figure if that changes.
            if (i > 0)
                tags[i] = Tag(page, "Price", Num(Menu_Manager.RiflePrice(i)), UiSkin.Gold, UiSkin.Ink, "coin", 24, UiSkin.AccentDeep)
                    .At(Anchor.Bottom, new Vector2(0, -26), new Vector2(200, 52));
            else
                Tag(page, "Starter", "STARTER RIFLE", new Color(1, 1, 1, 0.12f), UiSkin.TextMain, null, 18)
                    .At(Anchor.Bottom, new Vector2(0, -26), new Vector2(220, 46));
        }
        (mm.gun1_Img_GO, mm.gun2_Img_GO, mm.gun3_Img_GO, mm.gun4_Img_GO, mm.gun5_Img_GO, mm.gun6_Img_GO) = (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5]);
        (mm.cash2, mm.cash5, mm.cash7, mm.cash10, mm.cash20) = (tags[1], tags[2], tags[3], tags[4], tags[5]);

        // The arrows pass the words "back" and "next" to Pressbutton without a range check of
        // their own, whereas the gestures below first compare mm.counter with 0 and 5.
        var left = IconButton(stageCard.GameObject, "Previous Rifle", "left", SkinKind.Secondary, () => mm.Pressbutton("back"))
            .At(Anchor.Left, new Vector2(16, 10), new Vector2(64, 88));
        var right = IconButton(stageCard.GameObject, "Next Rifle", "right", SkinKind.Secondary, () => mm.Pressbutton("next"))
            .At(Anchor.Right, new Vector2(-16, 10), new Vector2(64, 88));
        mm.leftButton = left.GameObject;
        mm.rightBuuton = right.GameObject;
        // Drag the stage sideways or turn the wheel over it to look at the next rifle.
        var rifleGesture = stageCard.GameObject.AddComponent<PageGesture>();
        // Past either end a gesture does nothing, so the next one the other way turns at once.
        rifleGesture.next = () => { if (mm.counter < 5) mm.Pressbutton("next"); };
        rifleGesture.previous = () => { if (mm.counter > 0) mm.Pressbutton("back"); };

        // Tabs: one small card per rifle.
        var tabs = Group(garage, "Rifle Tabs");
        mm.guns_Btn = tabs;
        var tabButtons = new List<Button>();
        for (int i = 0; i < 6; i++)
        {
            // Each tab starts 134 after the last, 122 for the card plus a gap of 12, so the sixth
            // runs from 702 to 824. open[i] is evaluated here and passed as a value, so no copy of
            // i is needed.
            var tab = Button(tabs, $"Tab {i + 1}", "", SkinKind.Card, open[i])
                .At(Anchor.TopLeft, new Vector2(32 + i * 134, 584), new Vector2(122, 104));
            tab.Tooltip = Pictures.RifleNames[i];
            Image(tab.GameObject, "Thumb", Pictures.Rifle(i)).At(Anchor.Top, new Vector2(0, 12), new Vector2(108, 40)).PreserveAspect = true;
            Label(tab.GameObject, "Number", Num(i + 1), TextStyle.Subheading.Centered.Sized(24)).At(Anchor.Bottom, new Vector2(0, -14), new Vector2(100, 34));
            tabButtons.Add(tab);
        }
        // Menu and the tabs are handed over at once, while the labels and buttons GarageExtras
        // also holds are assigned further down as they are made. By the end of this method they
        // are all in place.
        var extras = garage.AddComponent<GarageExtras>();
        extras.Menu = mm;
        GarageExtras.DecorateTabs(extras, tabButtons);

        // Stats on the right.
        var stats = Panel(garage, "Stats", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-32, ContentTop), new Vector2(410, 276));
        mm.panel_Go = stats.GameObject;
        Label(stats.GameObject, "Heading", "RIFLE STATS", TextStyle.Subheading).At(Anchor.TopLeft, new Vector2(28, 12), new Vector2(354, 36));
        // The scope's zero and the muzzle speed: what marksman mode's hold-over is read against.
        // Under the heading rather than beside it, so both can grow with the text size.
        extras.ZeroLabel = Label(stats.GameObject, "Zero", "", TextStyle.Caption.Sized(16).Colored(UiSkin.TextMain)).At(Anchor.TopLeft, new Vector2(28, 48), new Vector2(354, 22));
        (string Name, Color Color)[] rows = { ("DAMAGE", UiSkin.Bad), ("FIRE RATE", UiSkin.Accent), ("ACCURACY", UiSkin.Good) };
        // Filled in the order of rows: 0 is damage, 1 fire rate, 2 accuracy. The assignment to the
        // manager's three images goes by index, so reordering the rows means reordering that line
        // too.
        var fills = new Image[3];
        for (int r = 0; r < rows.Length; r++)
        {
            // The rows start at 70, 134 and 198. The last bar begins 30 lower and is 24 high, so
            // it ends at 252, inside the panel's 276.
            float y = 70 + r * 64;
            Label(stats.GameObject, rows[r].Name, rows[r].Name, TextStyle.Caption.Sized(18).Colored(UiSkin.TextMain)).At(Anchor.TopLeft, new Vector2(28, y), new Vector2(200, 26));
            var bar = Bar(stats.GameObject, rows[r].Name + " Bar", rows[r].Color, 0.4f);
            bar.Root.At(Anchor.TopLeft, new Vector2(28, y + 30), new Vector2(354, 24));
            fills[r] = bar.Fill;
        }
        (mm.damage_Img, mm.fire_Rate_Image, mm.Accuracy_Image) = (fills[0], fills[1], fills[2]);
        // Fractions of a full bar, where 1 would be full. They are what the bars show until
        // something else writes to these images.
        fills[0].FillAmount = 0.4f; fills[1].FillAmount = 0.52f; fills[2].FillAmount = 0.4f;

        // BUY RIFLE and SELECTED occupy the same space in the right column, 458 to 542 and 464 to
        // 536, so one of them should show at a time. Buy starts hidden and Selected visible, which
        // fits the starter rifle's page being the first one open.
        var buyBtn = Button(garage, "Buy", "BUY RIFLE", SkinKind.Primary, null, "cart", 28)
            .At(Anchor.TopRight, new Vector2(-32, 458), new Vector2(410, 84));
        buyBtn.GameObject.SetActive(false);
        mm.gun_Status_Buy = buyBtn.GameObject;
        var selected = Tag(garage, "Selected", "SELECTED", UiSkin.Good, UiSkin.Ink, "check", 28)
            .At(Anchor.TopRight, new Vector2(-32, 464), new Vector2(410, 72));
        mm.gun_Status_Select = selected.GameObject;

        var go = Button(garage, "Continue", "CONTINUE", SkinKind.Primary, mm.levelSelection, "play", 30).AsDefault()
            .At(Anchor.TopRight, new Vector2(-32, 594), new Vector2(410, 92));
        mm.palyBtnStore = go.GameObject;
        // The caption is found by its child name "Label", so GarageExtras can change the text on
        // the button. A different child name would make the build fail at this line.
        extras.ContinueLabel = go.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        extras.Buy = buyBtn;
        (extras.Previous, extras.Next) = (left, right);
        // Each visit opens on the starter rifle (the carried one is chosen here, page by page).
        var note = Label(garage, "Starter Note", "EACH VISIT OPENS ON THE STARTER RIFLE: PAGE TO THE ONE YOU WANT TO CARRY",
            TextStyle.Caption.Centered.Sized(14).Colored(UiSkin.TextMain) with { Bold = true }).At(Anchor.TopRight, new Vector2(-32, 546), new Vector2(410, 44));
        note.GameObject.SetActive(false);
        extras.StarterNote = note.GameObject;

        mm.totalCAsh = Label(garage, "Balance", "0", TextStyle.Caption.Right.Colored(UiSkin.Gold)).At(Anchor.TopRight, new Vector2(-270, 40), new Vector2(200, 30));
        mm.totalCAsh.GameObject.SetActive(false); // the header pill shows the balance; this one follows purchases at once
    }

    // ---------------- modes ----------------

    private static void BuildModes(GameObject canvas, Menu_Manager mm)
    {
        var modes = Group(canvas, "Mode Selection", active: false);
        mm.ModeSelection = modes;
        // ModeSelection and modepanel refer to one and the same object, so hiding the panel
        // through either field hides it for both.
        mm.modepanel = modes;
        Header(modes, "SELECT MODE", mm.mode_back);

        // Progress is read once, while the scene is built, so the cards show the state at that
        // moment. The clamp keeps an out-of-range saved value from giving an impossible count:
        // with CityCount at 40, a stored 45 shows as 40 / 40.
        int red = Math.Clamp(SavedSettings.GetInt(SavedKeys.RedCircle), 0, MissionRules.CityCount);
        int jungle = Math.Clamp(SavedSettings.GetInt(SavedKeys.JungleLevelcomp), 0, MissionRules.ForestCount);
        // Counts open operations. The first has no saved flag, hence the 1; each non-zero flag
        // adds one. With the flags for operations 2 and 3 set, the card reads 3 / 6 OPEN.
        int story = 1 + new[] { SavedKeys.Level2Lock, SavedKeys.Level3Lock, SavedKeys.Level4Lock, SavedKeys.Level5Lock, SavedKeys.Level6Lock }.Count(k => SavedSettings.GetInt(k) != 0);
        (string Title, string Line, string Progress, Sprite Pic, Action Go, string Icon)[] cards =
        {
            ("CITY", "Forty contracts across the city at dusk.", $"{red} / {MissionRules.CityCount} COMPLETE", Pictures.Mission(2), () => mm.Modeon(0), "city"),
            ("FOREST", "Ten hunts in the sunny forest.", $"{jungle} / 10 COMPLETE", Pictures.ForestPreview(), () => mm.Modeon(1), "tree"),
            ("STORY", "Six operations, one after another.", $"{story} / 6 OPEN", Pictures.Mission(4), mm.carousel_on, "star"),
        };
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // The whole card is the button, with its pictures and labels as children. The centres
            // lie at -400, 0 and 400, and a width of 370 leaves 30 between neighbours.
            var card = Button(modes, c.Title, "", SkinKind.Panel, c.Go).At(Anchor.Top, new Vector2(-400 + i * 400, ContentTop + 6), new Vector2(370, 460));
            Image(card.GameObject, "Picture", c.Pic).At(Anchor.Top, new Vector2(0, 14), new Vector2(342, 220));
            Image(card.GameObject, "Icon", UiSkin.Icon(c.Icon), UiSkin.Accent).At(Anchor.TopLeft, new Vector2(24, 252), new Vector2(44, 44));
            Label(card.GameObject, "Name", c.Title, TextStyle.Heading.Sized(40)).At(Anchor.TopLeft, new Vector2(80, 248), new Vector2(260, 52));
            Label(card.GameObject, "Line", c.Line, TextStyle.Body.Colored(UiSkin.TextDim).Sized(20)).At(Anchor.TopLeft, new Vector2(24, 310), new Vector2(322, 60));
            Tag(card.GameObject, "Progress", c.Progress, new Color(1, 1, 1, 0.1f), UiSkin.Gold, null, 18).At(Anchor.Bottom, new Vector2(0, -28), new Vector2(240, 44));
        }
    }

    // ---------------- city list ----------------

    private static void BuildCityList(GameObject canvas, Menu_Manager mm)
    {
        var list = Group(canvas, "City Missions", active: false);
        mm.LeveletionSelection = list;
        // Opaque: after a mission the garage may still be open underneath.
        Image(list, "Backdrop", Pictures.Background(Backdrop.CityDusk), null, raycast: true);
        // The city and forest lists share selection_back as their back action, so a change to that
        // method affects both.
        Header(list, "CITY MISSIONS", mm.selection_back);

        var gridCard = Panel(list, "Mission Grid", SkinKind.Panel).At(Anchor.TopLeft, new Vector2(32, ContentTop), new Vector2(800, 526));
        // Four parallel arrays, filled tile by tile in the grid callback: index i belongs to
        // mission i + 1 in each of them. The components below receive the same arrays, so the
        // indexes must stay aligned.
        var buttons = new GameObject?[MissionRules.CityCount];
        var frames = new GameObject?[MissionRules.CityCount];
        var markers = new GameObject?[MissionRules.CityCount];
        var locks = new GameObject?[MissionRules.CityCount];
        // Position decides which mission a tile starts: pick[i] has to be the method for mission i
        // + 1. The list also needs at least CityCount entries, or building the first tile beyond
        // it throws.
        Action[] pick =
        {
            mm.level1, mm.level2, mm.level3, mm.level4, mm.level5, mm.level6, mm.level7, mm.level8, mm.level9, mm.level10,
            mm.level11, mm.level12, mm.level13, mm.level14, mm.level15, mm.level16, mm.level17, mm.level18, mm.level19, mm.level20,
            mm.level21, mm.level22, mm.level23, mm.level24, mm.level25, mm.level26, mm.level27, mm.level28, mm.level29, mm.level30,
            mm.level31, mm.level32, mm.level33, mm.level34, mm.level35, mm.level36, mm.level37, mm.level38, mm.level39, mm.level40,
        };
        // Forty tiles in rows of 8 make 5 rows. The width is 8 x 86 + 7 x 8 = 744 and the height 5
        // x 88 + 4 x 11 = 484, which fits the 800 x 526 card.
        Grid(gridCard.GameObject, "Buttons", MissionRules.CityCount, 8, new Vector2(86, 88), new Vector2(8, 11), (i, cell) =>
        {
            var b = Button(cell, "Mission", "", SkinKind.Card, pick[i]).Stretch();
            // Tiles start disabled, with the lock picture showing, so a mission cannot be picked
            // until something enables its tile. The levelslect component added below is given both
            // the tiles and the locks.
            b.Interactable = false;
            Label(b.GameObject, "Number", Num(i + 1), TextStyle.Heading.Centered.Sized(32)).Stretch(0, 6, 0, 30);
            // One dot per target, so a mission with three kills shows three dots. The right margin
            // of 30 equals the lock's width of 24 plus its inset of 6.
            Label(b.GameObject, "Kills", new string('\u2022', MenuMissions.City[i].Kills), TextStyle.Caption.Centered.Colored(UiSkin.Bad).Sized(20)).Stretch(6, 56, 30, 8); // clear of the lock
            locks[i] = Image(b.GameObject, "Lock", UiSkin.Icon("lock"), new Color(1, 1, 1, 0.65f)).At(Anchor.BottomRight, new Vector2(-6, -6), new Vector2(24, 24)).GameObject;
            TileStars.Add(b.GameObject, MissionRoute.City(i + 1), Anchor.TopLeft, new Vector2(5, 5), 11);
            // A child of the cell and not of the tile, with negative margins that make it stand
            // out 5 units on each side. It is handed to the unlocking component as RedBox.
            frames[i] = Image(cell, "Next Frame", UiSkin.Skin(SkinKind.Frame), UiSkin.Accent).Stretch(-5, -5, -5, -5).GameObject;
            // Badges belong to the tile, so they never stand between the pointer and it.
            markers[i] = Image(b.GameObject, "Objective Marker", UiSkin.Icon("reticle"), UiSkin.Accent).At(Anchor.TopRight, new Vector2(8, -8), new Vector2(26, 26)).GameObject;
            frames[i]!.SetActive(false);
            markers[i]!.SetActive(false);
            buttons[i] = b.GameObject;
        });

        var ls = list.AddComponent<levelslect>();
        ls.lvlss = buttons;
        ls.locks = locks;
        var un = list.AddComponent<unlocking>();
        un.RedBox = frames;
        un.objvtiv = markers;

        // Objective card on the right.
        var card = Panel(list, "Objective", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-32, ContentTop), new Vector2(400, 418));
        // Made before the briefing panels in the same card, so a shown briefing lies over the hint
        // and the hint does not have to be switched off.
        Label(card.GameObject, "Hint", "Pick a mission to read its briefing.", TextStyle.Body.Centered.Colored(UiSkin.TextDim)).Stretch(30, 30, 30, 30);
        var obj = card.GameObject.AddComponent<objectives>();
        // Entry 0 is mission 1, the same numbering as MenuMissions.City, because ObjectivePanels
        // keeps the order of its input.
        obj.Objctive = ObjectivePanels(card.GameObject, MenuMissions.City, "MISSION");
        mm.cityObjectives = obj;

        var start = Button(list, "Start", "START MISSION", SkinKind.Primary, mm.startlevel, "reticle", 28).AsDefault()
            .At(Anchor.TopRight, new Vector2(-32, 600), new Vector2(400, 92));
        // Nothing has been picked when the list is built, so there is nothing to start yet. The
        // manager reaches the button through startBtn.
        start.GameObject.SetActive(false);
        mm.startBtn = start.GameObject;
    }

    /// <summary>One briefing panel per mission, all hidden; the objectives display shows the picked one.</summary>
    private static GameObject?[] ObjectivePanels(GameObject card, MenuMissions.Briefing[] briefings, string word)
    {
        // One entry per briefing, in the same order; an empty input gives an empty array. The city
        // list and the forest loading screen both use this method with a different word in the
        // heading.
        var panels = new GameObject?[briefings.Length];
        for (int i = 0; i < briefings.Length; i++)
        {
            var b = briefings[i];
            var p = Image(card, $"Objective {i + 1}", UiSkin.Skin(SkinKind.Card)).Stretch().GameObject;
            Label(p, "Number", $"{word} {i + 1}", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(28, 24), new Vector2(340, 30));
            // Invariant upper-casing keeps titles the same under language settings with special
            // rules, such as Turkish, where a plain i would become a dotted capital.
            Label(p, "Name", b.Title.ToUpperInvariant(), TextStyle.Heading.Sized(34)).At(Anchor.TopLeft, new Vector2(28, 58), new Vector2(350, 48));
            Image(p, "Rule", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, new Vector2(28, 116), new Vector2(344, 2));
            Label(p, "Objective", b.Objective, TextStyle.Body.Sized(22) with { Align = TextAnchor.UpperLeft }).At(Anchor.TopLeft, new Vector2(28, 132), new Vector2(344, 96));
            Image(p, "Target Icon", UiSkin.Icon("reticle"), UiSkin.Bad).At(Anchor.BottomLeft, new Vector2(28, -30), new Vector2(34, 34));
            Label(p, "Targets", b.Kills == 1 ? "1 TARGET" : $"{b.Kills} TARGETS", TextStyle.Subheading.Colored(UiSkin.TextMain).Sized(22))
                .At(Anchor.BottomLeft, new Vector2(74, -30), new Vector2(240, 34));
            p.SetActive(false);
            panels[i] = p;
        }
        return panels;
    }

    // ---------------- forest list ----------------

    private static void BuildForestList(GameObject canvas, Menu_Manager mm)
    {
        var list = Group(canvas, "Forest Hunts", active: false);
        mm.levelselection_jungle = list;
        // Takes the pointer over the full panel, so clicks beside the tiles do not reach whatever
        // is open underneath.
        Image(list, "Backdrop", Pictures.Background(Backdrop.Forest), null, raycast: true);
        Header(list, "FOREST HUNTS", mm.selection_back);

        var buttons = new GameObject?[MissionRules.ForestCount];
        var rings = new GameObject?[MissionRules.ForestCount];
        var markers = new GameObject?[MissionRules.ForestCount];
        var locks = new GameObject?[MissionRules.ForestCount];
        // Ten hunts in rows of 5 make 2 rows, and the width is 5 x 214 + 4 x 22 = 1158 of the
        // canvas's 1280. The callback reads MenuMissions.Forest and ForestMissions.Hunts at the
        // same index, so both need at least ForestCount entries.
        Grid(list, "Hunts", MissionRules.ForestCount, 5, new Vector2(214, 230), new Vector2(22, 26), (i, cell) =>
        {
            // Level_jungle takes the hunt number counted from 1, while the arrays count from 0:
            // the tile at index 0 passes 1.
            int n = i + 1;
            var b = Button(cell, "Hunt", "", SkinKind.Panel, () => mm.Level_jungle(n)).Stretch();
            b.Interactable = false;
            Image(b.GameObject, "Paw", UiSkin.Icon("paw"), new Color(0.55f, 0.85f, 0.45f)).At(Anchor.Top, new Vector2(0, 20), new Vector2(64, 64));
            Label(b.GameObject, "Number", $"HUNT {n}", TextStyle.Heading.Centered.Sized(30)).At(Anchor.Top, new Vector2(0, 92), new Vector2(200, 40));
            Label(b.GameObject, "Name", MenuMissions.Forest[i].Title, TextStyle.Caption.Centered.Sized(17)).At(Anchor.Top, new Vector2(0, 132), new Vector2(200, 26));
            Label(b.GameObject, "Line", MenuMissions.Forest[i].Objective, TextStyle.Caption.Centered.Sized(14).Colored(UiSkin.TextDim)).At(Anchor.Top, new Vector2(0, 158), new Vector2(190, 54));
            locks[i] = Image(b.GameObject, "Lock", UiSkin.Icon("lock"), new Color(1, 1, 1, 0.7f)).At(Anchor.TopRight, new Vector2(-14, 14), new Vector2(28, 28)).GameObject;
            TileStars.Add(b.GameObject, ForestMissions.Hunts[i].Id, Anchor.Bottom, new Vector2(0, -8), 16);
            rings[i] = Image(cell, "Ring", UiSkin.Skin(SkinKind.Frame), UiSkin.Good).Stretch(-6, -6, -6, -6).GameObject;
            markers[i] = Image(b.GameObject, "Marker", UiSkin.Icon("reticle"), UiSkin.Accent).At(Anchor.TopLeft, new Vector2(-8, -8), new Vector2(30, 30)).GameObject;
            rings[i]!.SetActive(false);
            markers[i]!.SetActive(false);
            buttons[i] = b.GameObject;
        });
        // Leaves the header row free: the grid's area starts at 164 - 10 = 154. It is found by the
        // name given to Grid above, so the two strings have to change together.
        list.Transform.Find("Hunts")!.GameObject.Rect().Fill(0, ContentTop - 10, 0, 0);

        // The highlight goes to a different component than in the city list: here levelslect
        // receives the rings, while there unlocking receives the frames. The markers go to
        // unlocking in both.
        var ls = list.AddComponent<levelslect>();
        ls.lvlss = buttons;
        ls.Rings = rings;
        ls.locks = locks;
        list.AddComponent<unlocking>().objvtiv = markers;
        mm.modepanel ??= mm.ModeSelection;
        mm.levelSelection2 = list;
    }

    // ---------------- story carousel ----------------

    private static void BuildCarousel(GameObject canvas, Menu_Manager mm)
    {
        var story = Group(canvas, "Story", active: false);
        mm.lvls_Detail = story;
        Image(story, "Dim", null, new Color(0, 0, 0, 0.35f));
        Header(story, "STORY OPERATIONS", mm.carousel_off);

        var details = new GameObject[6];
        var starts = new GameObject[6];
        var lockIcons = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            // The first read of Story builds its rows from the catalog and throws if an operation
            // has no mission, so a gap in the catalog stops the menu from building. At least six
            // rows are needed here.
            var (name, line, mission) = MenuMissions.Story[i];
            var d = Panel(story, $"Operation {i + 1}", SkinKind.Panel).At(Anchor.Top, new Vector2(0, ContentTop), new Vector2(900, 400)).GameObject;
            d.SetActive(false);
            details[i] = d;
            var pic = Image(d, "Picture", Pictures.Mission(i)).At(Anchor.TopLeft, new Vector2(24, 24), new Vector2(480, 270));
            var lockBadge = Image(pic.GameObject, "Lock", UiSkin.Disc(), new Color(0, 0, 0, 0.6f)).At(Anchor.Center, Vector2.Zero, new Vector2(110, 110)).GameObject;
            Image(lockBadge, "Icon", UiSkin.Icon("lock"), UiSkin.TextMain).Stretch(24, 22, 24, 26);
            lockBadge.SetActive(false);
            lockIcons[i] = lockBadge;
            Label(d, "Number", $"OPERATION {i + 1}", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(530, 30), new Vector2(340, 30));
            Label(d, "Name", name.ToUpperInvariant(), TextStyle.Heading.Sized(36)).At(Anchor.TopLeft, new Vector2(530, 64), new Vector2(350, 50));
            Label(d, "Line", line, TextStyle.Body.Colored(UiSkin.TextDim) with { Align = TextAnchor.UpperLeft }).At(Anchor.TopLeft, new Vector2(530, 128), new Vector2(346, 150));
            // The start action runs long after the loop, when i would be 6, so the number is
            // copied into a variable of this pass. mission is declared inside the loop body and
            // can be captured as it is.
            int op = i + 1;
            // A mission number above 0 plays that city mission; 0 marks an operation with its own
            // scene, which is loaded by its place in the list. The third operation with mission 0
            // would call load_Level(3).
            Action go = mission > 0 ? () => mm.storymission(mission) : () => mm.load_Level(op);
            // The LOCKED tag is never switched off here. It spans 30 to 102 from the panel's
            // bottom, and the START button, made after it at 24 to 108 with the same width, covers
            // it completely once shown.
            if (i > 0)
                Tag(d, "Locked", "LOCKED", new Color(1, 1, 1, 0.08f), UiSkin.TextDim, "lock", 24).At(Anchor.BottomRight, new Vector2(-24, -30), new Vector2(346, 72));
            var start = Button(d, "Start", "START", SkinKind.Primary, go, "play", 30).At(Anchor.BottomRight, new Vector2(-24, -24), new Vector2(346, 84));
            starts[i] = start.GameObject;
            // The first operation keeps its START button because it is open from the outset. The
            // manager fields below therefore begin at operation 2 for both the start buttons and
            // the locks.
            if (i > 0) start.GameObject.SetActive(false);
        }
        (mm.lvl_1_Detail, mm.lvl_2_Detail, mm.lvl_3_Detail, mm.lvl_4_Detail, mm.lvl_5_Detail, mm.lvl_6_Detail) = (details[0], details[1], details[2], details[3], details[4], details[5]);
        (mm.startM2, mm.startM3, mm.startM4, mm.startM5, mm.startM6) = (starts[1], starts[2], starts[3], starts[4], starts[5]);
        (mm.lockM2, mm.lockM3, mm.lockM4, mm.lockM5, mm.lockM6) = (lockIcons[1], lockIcons[2], lockIcons[3], lockIcons[4], lockIcons[5]);

        mm.unLockMsg = Label(story, "Lock Message", "", TextStyle.Body.Centered.Colored(UiSkin.Gold).Sized(24) with { Bold = true, Outlined = true }).At(Anchor.Top, new Vector2(0, 572), new Vector2(900, 34));

        var thumbs = new Image[6];
        // The centres run from -395 to 395 in steps of 158, which is a thumbnail's 144 plus a gap
        // of 14, so the row is centred on the canvas.
        for (int i = 0; i < 6; i++)
            thumbs[i] = Image(story, $"Thumb {i + 1}", Pictures.Mission(i)).At(Anchor.Top, new Vector2(-395 + i * 158, 614), new Vector2(144, 81));
        (mm.level_1_Image, mm.level_2_Image, mm.level_3_Image, mm.level_4_Image, mm.level_5_Image, mm.level_6_Image) = (thumbs[0], thumbs[1], thumbs[2], thumbs[3], thumbs[4], thumbs[5]);

        // The names follow the finger and not the page: swiping right pulls the previous operation
        // into view, so Previous calls OnSwipeRight and Next calls OnSwipeLeft.
        var left = IconButton(story, "Previous", "left", SkinKind.Secondary, mm.OnSwipeRight).At(Anchor.Left, new Vector2(40, -40), new Vector2(76, 110));
        var right = IconButton(story, "Next", "right", SkinKind.Secondary, mm.OnSwipeLeft).At(Anchor.Right, new Vector2(-40, -40), new Vector2(76, 110));
        mm.leftArrow = left.GameObject;
        mm.rightArrow = right.GameObject;
        // A slow mouse drag or a wheel turn pages too; quick flicks are the menu's own swipe.
        var pageGesture = story.AddComponent<PageGesture>();
        // level_Index counts operations from 1 to 6, unlike the garage's counter, which runs from
        // 0 to 5. At 6 a further step forward is ignored, and at 1 a step back.
        pageGesture.next = () => { if (Menu_Manager.level_Index < 6) mm.OnSwipeLeft(); };
        pageGesture.previous = () => { if (Menu_Manager.level_Index > 1) mm.OnSwipeRight(); };
        // The gesture's upper speed limit is the manager's lower limit for a swipe, so the two
        // ranges meet. Without it a single flick could be taken by both and turn two pages.
        pageGesture.maxVelocity = Menu_Manager.mMinVelocity;
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
    }

    // ---------------- dialogs ----------------

    private static void BuildSettings(GameObject canvas, Menu_Manager mm)
    {
        var d = Dialog(canvas, "Settings", "SETTINGS", "", ("CLOSE", SkinKind.Primary, mm.setting_off));
        d.Root.SetActive(false);
        mm.setting = d.Root;
        // Enlarges the card, so the title and message are laid out anew for 672 units of height.
        // The title gets 672 - 20 - 592 = 60 units, and the message runs from 70 to 130, where the
        // controls heading begins.
        d.Card.Rect().SizeDelta = new Vector2(1160, 672);
        d.Title.Stretch(24, 20, 24, 592);
        d.Message.Content = "Music and sound switches sit on the home screen.";
        d.Message.Stretch(40, 70, 40, 542);
        SettingsOptions.Build(d.Card, 620, 130);
        Label(d.Card, "Controls Heading", "CONTROLS", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(48, 130), new Vector2(300, 30));
        // The list is the controls table's own, refreshed each time the dialog opens (bindings change).
        var list = Label(d.Card, "Controls List", "", TextStyle.Caption.Colored(UiSkin.TextMain).Sized(17)).At(Anchor.TopLeft, new Vector2(48, 164), new Vector2(540, 300));
        list.Alignment = TextAnchor.UpperLeft;
        d.Card.AddComponent<ControlsSummary>().list = list;
        // The page stands in for the dialog while open (two cards one over the other read as a blur).
        GameObject? page = null;
        // The page is a child of the canvas and not of the dialog, since hiding the dialog would
        // otherwise hide the page too. As with the stats page, the variable comes first because
        // the back action refers to the result of this call. The accessibility page follows the
        // same pattern.
        page = ControlsPage.Build(canvas, () => { page!.SetActive(false); d.Root.SetActive(true); });
        Button(d.Card, "Controls Page", "CHANGE CONTROLS", SkinKind.Secondary, () => { d.Root.SetActive(false); page.SetActive(true); }, "gear", 20).At(Anchor.BottomLeft, new Vector2(40, -30), new Vector2(300, 66));
        GameObject? access = null;
        access = AccessPage.Build(canvas, () => { access!.SetActive(false); d.Root.SetActive(true); });
        Button(d.Card, "Accessibility Page", "ACCESSIBILITY", SkinKind.Secondary, () => { d.Root.SetActive(false); access.SetActive(true); }, "info", 20).At(Anchor.BottomLeft, new Vector2(360, -30), new Vector2(300, 66));
        Button(d.Card, "Privacy Link", "PRIVACY", SkinKind.Secondary, mm.Privacy, "info", 20).At(Anchor.BottomRight, new Vector2(-262, -30), new Vector2(190, 66));
        // Buttons[0] is the CLOSE button passed to Dialog above, moved into the bottom row. It
        // ends 240 from the right edge, and PRIVACY starts at 262, which leaves a gap of 22.
        d.Buttons[0].AsCancel().At(Anchor.BottomRight, new Vector2(-40, -30), new Vector2(200, 66));
    }

    private static void BuildQuit(GameObject canvas, Menu_Manager mm)
    {
        var d = Dialog(canvas, "Quit Dialog", "LEAVE THE GAME?", "Your progress and cash are saved.",
            ("STAY", SkinKind.Secondary, mm.quitFunction), ("QUIT", SkinKind.Danger, mm.Yes_Btn_Click));
        // Index 0 is STAY, the first button passed to Dialog, so Esc keeps the player in the game.
        // Swapping the two buttons without changing this index would make Esc quit.
        d.Buttons[0].AsCancel();
        d.Root.SetActive(false);
        mm.quit_GO = d.Root;
    }

    // ---------------- loading screens ----------------

    private static GameObject LoadingScreen(GameObject canvas, string name, Backdrop look, string title, string tip, out BarParts bar)
    {
        // Created inactive and returned to the caller, which adds the component that drives the
        // bar and stores the screen in the manager. The bar's parts come back through the out
        // parameter for that purpose.
        var screen = Group(canvas, name, active: false);
        Image(screen, "Backdrop", Pictures.Background(look), null, raycast: true);
        // A top margin of 360 on the 720 canvas limits the shade to the lower half, where the
        // emblem, title, bar and tip stand.
        Image(screen, "Shade", UiSkin.Fade(), new Color(1, 1, 1, 0.9f)).Stretch(0, 360, 0, 0);
        Image(screen, "Emblem", Pictures.Emblem()).At(Anchor.Bottom, new Vector2(0, -200), new Vector2(96, 96));
        Label(screen, "Title", title, TextStyle.Heading.Centered.Sized(40)).At(Anchor.Bottom, new Vector2(0, -140), new Vector2(900, 54));
        bar = Bar(screen, "Loading Bar", UiSkin.Accent);
        bar.Root.At(Anchor.Bottom, new Vector2(0, -96), new Vector2(720, 30));
        Label(screen, "Tip", tip, TextStyle.Caption.Centered.Sized(19)).At(Anchor.Bottom, new Vector2(0, -40), new Vector2(1000, 34));
        return screen;
    }

    private static void BuildLoading(GameObject canvas, Menu_Manager mm)
    {
        var screen = LoadingScreen(canvas, "Loading City", Backdrop.CityDusk, "MOVING INTO POSITION",
            "Tip: hold your breath to steady the scope before a long shot.", out var bar);
        // Sits on the screen object itself and is given the transform of the bar's fill, not the
        // bar's root, so the track around it stays still while progress is shown.
        var l = screen.AddComponent<Loadings>();
        l.loadingbar = bar.Fill.Transform;
        l.speed = LoadingSpeed;
        mm.loadingScreen = screen;
    }

    private static void BuildForestLoading(GameObject canvas, Menu_Manager mm)
    {
        var screen = LoadingScreen(canvas, "Loading Forest", Backdrop.Forest, "HEADING INTO THE FOREST",
            "Tip: animals run when the shot misses. Lead a moving target.", out var bar);
        // The forest has its own loading component but is wired in the same way as the city one,
        // with the same speed, so both bars take equally long.
        var l = screen.AddComponent<Loadings_jungle>();
        l.loadingbar = bar.Fill.Transform;
        l.speed = LoadingSpeed;
        mm.loadingjungles = screen;

        // A hunt's briefing appears here, during loading, whereas a city mission's is shown beside
        // the mission grid before the start. The manager keeps the two displays apart as
        // forestObjectives and cityObjectives.
        var card = Panel(screen, "Hunt Objective", SkinKind.Panel).At(Anchor.Top, new Vector2(0, 110), new Vector2(420, 290));
        var obj = card.GameObject.AddComponent<objectives>();
        obj.Objctive = ObjectivePanels(card.GameObject, MenuMissions.Forest, "HUNT");
        mm.forestObjectives = obj;
    }
}

/// <summary>Keeps its object shown only until the saved key has been set (an offer made once).</summary>
public sealed class OfferOnce : Behaviour
{
    /// <summary>
    /// Names the saved setting to look up. BuildHome passes the same RangeLesson.OfferedKey that
    /// the offer's two buttons set to 1; a different key here would bring the offer back on later
    /// visits.
    /// </summary>
    public string key = "";

    /// <summary>
    /// Checked whenever the object is enabled and not per frame, so a key set while the offer is on
    /// screen has no effect until the next time. Any non-zero value counts as set. This class just
    /// hides the object and never shows it again.
    /// </summary>
    protected override void OnEnable()
    {
        if (SavedSettings.GetInt(key) != 0) GameObject.SetActive(false);
    }
}
