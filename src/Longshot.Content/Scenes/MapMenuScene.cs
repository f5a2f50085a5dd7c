/*
 * Builds the campaign map menu as one scene: the avenue at dusk, three cameras, a showroom far
 * from the street, and a canvas holding the title, map, armory and dialogs. Build creates the menu
 * component early, and the helper methods then store what they make in its fields and route most
 * buttons to its handlers. Those fields and menu's static flags are the shared state. Small
 * behaviours read them, or the armory's pager, to place the map pins, hide the hint, start the
 * briefing text, swap the rifle on the stand and dim the pager arrows. The stand and the pager are
 * built apart, so Build links them once both exist.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Content.Missions;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The 3D map menu: the avenue at dusk seen three ways. The title camera on a rooftop tracks a
/// patrolling helicopter; the armory camera looks at a rifle turning on a stand; the map camera
/// looks down on the avenue, where ten markers pin the operations and five soldiers wait. Everything
/// is switched by one <see cref="menu"/>.
/// </summary>
public static class MapMenuScene
{
    /// <summary>
    /// The scene attribute on Build takes this name, so it has to stay a compile-time constant.
    /// </summary>
    public const string Name = "MapMenu";

    /// <summary>Where the map camera hangs and how it looks down (it returns here after a briefing).</summary>
    public static readonly Vector3 MapCameraPosition = new(0, 60, 10);

    /// <summary>The soldiers of operations 1..5, on the avenue's pavements and crossing.</summary>
    public static readonly Vector3[] Soldiers =
    {
        new(5.8f, 0.15f, 30f), new(-5.6f, 0.15f, 40f), new(-1.5f, 0.15f, 58f), new(5.6f, 0.15f, 48f), new(-5.8f, 0.15f, 79f),
    };

    /// <summary>Markers 6..10: operations still to come, on the rooftops further out.</summary>
    private static readonly Vector3[] LaterSites =
    {
        new(-15f, 14f, 22f), new(16f, 12f, 30f), new(-16f, 16f, 48f), new(17f, 12f, 62f), new(9f, 0.2f, 80f),
    };

    /// <summary>
    /// Operations 1..6 are the scenes "Level1".."Level6", the same six the main menu's story carousel
    /// offers: their names and briefings come from there, so both menus describe what is played.
    /// </summary>
    public static string OperationName(int i) => MenuMissions.Story[i].Name;

    /// <summary>
    /// The index counts from 0 while operations are shown from 1, so operation 3 is Briefing(2).
    /// OperationName counts the same way.
    /// </summary>
    public static string Briefing(int i) => MenuMissions.Story[i].Line;

    /// <summary>
    /// Distance from the canvas top shared by the armory tabs, the rifle card and the briefing
    /// cards, so they start below the row of top buttons. The typed briefing and the play button
    /// add their offsets to it as well; changing it moves them all together.
    /// </summary>
    private const float Top = 88;

    /// <summary>
    /// The order matters here. The menu component must exist before any helper that wires a button
    /// or fills a field, and the city before BuildWorld, which hangs the crane on its environment.
    /// The showroom's stage comes back without a pager or a menu, and gets both after BuildShop has
    /// returned.
    /// </summary>
    [SceneBuilder(Name)]
    public static void Build(SceneBuildContext ctx)
    {
        var art = ArtLibrary.Get();
        MissionTemplate.Lighting(ArtMode.City, Hour.Dusk);
        var city = Districts.Districts.Build(DistrictKind.Avenue, Hour.Dusk, art, 5);

        // Sound: title music, map music and the effects source; the listener rides with the menu.
        var listener = new GameObject("Listener");
        listener.AddComponent<AudioListener>();
        var bg = new GameObject("BG");
        var titleMusic = bg.AddComponent<AudioSource>();
        titleMusic.Clip = MenuAssets.Music;
        titleMusic.Loop = true;
        titleMusic.PlayOnAwake = true;
        var bg3 = new GameObject("BG3");
        var mapMusic = bg3.AddComponent<AudioSource>();
        mapMusic.Clip = art.Sound(SoundNames.MusicCity);
        mapMusic.Loop = true;
        // Only the title music starts by itself; if this source did too, both tunes would play
        // over each other as the scene opens.
        mapMusic.PlayOnAwake = false;
        var fx = new GameObject("BG_Sound");
        fx.AddComponent<AudioSource>().PlayOnAwake = false;

        // The fields cam, cam2 and cam3 receive the sound objects, not cameras: title music,
        // effects and map music, in that order. The cameras go to menuCamera, secondcamera and
        // firstCamera in BuildCameras.
        var m = new GameObject("Menu").AddComponent<menu>();
        (m.cam, m.cam2, m.cam3) = (bg, fx, bg3);
        m.click = MenuAssets.Click;
        m.errorsound = MenuAssets.Error;
        m.whooshSound = MenuAssets.Swipe;
        m.typingSound = art.Sound(SoundNames.TypeTick);
        m.letterPause = 0.035f;
        (m.message1, m.message2, m.message3, m.message4, m.message5) = (Briefing(0), Briefing(1), Briefing(2), Briefing(3), Briefing(4));

        var heli = Patrol(art);
        BuildCameras(m, heli);
        BuildWorld(art, city.Environment);
        var shopStage = BuildShowroom(art);

        var canvas = Canvas("Map Menu Canvas");
        // Tab, arrows and Enter move between and press its buttons; Esc stays with the menu's own back key.
        canvas.GetComponent<Canvas>()!.KeyboardNavigation = true;
        BuildTitle(canvas, m);
        BuildMap(canvas, m);
        var snap = BuildShop(canvas, m);
        // Until both of these are set, ShopStage.Update neither listens to the strip nor moves it.
        shopStage.snap = snap;
        shopStage.menuController = m;
        BuildCash(canvas, m);
        BuildSettings(canvas, m);
        BuildQuit(canvas, m);
        BuildLinks(canvas, m);
        BuildNotices(canvas, m);
    }

    // ---------------- world ----------------

    /// <summary>A helicopter patrolling above the avenue: turning rotors, a blinking belly light, its own rotor sound.</summary>
    private static GameObject Patrol(ArtLibrary art)
    {
        // This place holds only until the first Circuit update, which sets the position outright.
        // Near angle 0 that is about (0, 38, 104): the circle's centre plus its radius of 34 along
        // z.
        var heli = EngineObject.Instantiate(art.Template("Helicopter"), new Vector3(20, 38, 70), Quaternion.Identity);
        heli.Name = "Patrol Helicopter";
        // The defaults of Circuit describe this flight: centre (0, 38, 70), radius 34 and 9
        // degrees a second, so one lap takes 40 seconds.
        heli.AddComponent<Circuit>();
        var rotor = heli.AddComponent<AudioSource>();
        rotor.Clip = art.Sound(SoundNames.HelicopterLoop);
        rotor.Loop = true;
        rotor.PlayOnAwake = true;
        rotor.SpatialBlend = 1f;
        heli.AddComponent<helisound>();
        Ambient.Beacon(heli, new Vector3(0, 0.35f, 0.6f), new Color(1f, 0.2f, 0.15f));
        return heli;
    }

    /// <summary>
    /// Makes the three cameras and hands each to menu, which owns the switching from then on. Only
    /// the armory camera is switched off here. The title camera keeps the default depth, while the
    /// armory has 1 and the map 2.
    /// </summary>
    private static void BuildCameras(menu m, GameObject heli)
    {
        // Title: a rooftop view down the avenue that slowly follows the patrol.
        var title = new GameObject("Title Camera");
        title.Transform.Position = new Vector3(-4f, 27f, -42f);
        title.Transform.LookAt(new Vector3(3, 8, 60));
        var tc = title.AddComponent<Camera>();
        tc.FieldOfView = 50;
        tc.FarClipPlane = 600;
        // The view drifts slowly round a point down the avenue while the patrol flies through it.
        var focus = new GameObject("Title View Focus");
        // The circle's centre is the point the camera first looks at, so the view sways about its
        // opening direction. At 5 degrees a second a lap takes 72 seconds. Banking is off because
        // the focus is an empty object whose position is all that the camera needs.
        var drift = focus.AddComponent<Circuit>();
        drift.centre = new Vector3(3, 8, 60);
        drift.radius = 9f;
        drift.degreesPerSecond = 5f;
        drift.bank = false;
        var track = title.AddComponent<SmoothCameraFollow>();
        // The target is the drifting focus, not the helicopter, so the camera's motion does not
        // depend on where the patrol is.
        track.target = focus.Transform;
        track.damping = 0.6f;
        m.menuCamera = title;

        // Armory: the stand in the showroom, away from the street.
        var shop = new GameObject("Armory Camera");
        // Position and aim are both offsets from Showroom, so moving the showroom takes its camera
        // along and keeps the framing.
        shop.Transform.Position = Showroom + new Vector3(0.2f, 1.55f, -3.4f);
        shop.Transform.LookAt(Showroom + new Vector3(1.05f, 1.0f, 0.2f));
        var sc = shop.AddComponent<Camera>();
        sc.FieldOfView = 36;
        sc.Depth = 1;
        sc.NearClipPlane = 0.05f;
        // The room is a few units deep and the avenue is hundreds of units away, so a short far
        // plane still covers the whole set.
        sc.FarClipPlane = 60;
        shop.SetActive(false);
        m.secondcamera = shop;

        // Map: high over the avenue, looking down at 70 degrees.
        var map = new GameObject("Map Camera");
        map.Transform.Position = MapCameraPosition;
        map.Transform.Rotation = MathX.Euler(70, 0, 0);
        var mc = map.AddComponent<Camera>();
        mc.FieldOfView = 65;
        mc.Depth = 2;
        mc.FarClipPlane = 500;
        var follow = map.AddComponent<SmoothCameraFollow>();
        follow.damping = 2.5f;
        // The follower is switched off so that the camera hangs at MapCameraPosition until it is
        // given a target and enabled.
        follow.enabled = false;
        m.firstCamera = map;
    }

    private static void BuildWorld(ArtLibrary art, GameObject environment)
    {
        // Each soldier stands for one operation, and BuildMap reads the same Soldiers array for
        // the pins. Moving an entry therefore moves the figure, its arrow and its marker together.
        for (int k = 0; k < Soldiers.Length; k++)
        {
            // Four templates serve five soldiers, so k % 4 gives 0, 1, 2, 3, 0 and the fifth looks
            // like the first. The headings step by 40 degrees from 180 to 340, so no two face the
            // same way.
            var s = EngineObject.Instantiate(art.Template($"Soldier_{k % 4}"), Soldiers[k], MathX.Euler(0, 180 + k * 40, 0));
            s.Name = $"SoldierTarget{k + 1}";
            // The arrow is a child of the soldier, so its 2.6 is a height above the soldier's own
            // origin. The map pin is anchored at 3.2, a little above it.
            var arrow = EngineObject.Instantiate(art.Template("RedArrow"), s.Transform);
            arrow.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
            arrow.AddComponent<GunRotatee>();
        }
        // Warning lights on the tallest roofs and a crane over the far end, blinking as tower lights do.
        foreach (var p in new[] { new Vector3(-15f, 30f, 60f), new Vector3(15f, 26f, 100f), new Vector3(-14f, 22f, 130f) })
            Ambient.Beacon(null, p, new Color(1f, 0.25f, 0.2f));
        Ambient.Crane(art, new Vector3(24f, 0, 150f), environment);
        Ambient.RoofFans(new[] { new Vector3(-13f, 17.2f, 20f), new Vector3(13f, 13.2f, 46f), new Vector3(-12f, 17.2f, 98f) });
    }

    /// <summary>The showroom's stand sits here, far enough out that the city's fog hides the street.</summary>
    public static readonly Vector3 Showroom = new(600, 0, 600);

    /// <summary>
    /// Builds the set as one mesh and puts the rifles on a turntable in front of it. The returned
    /// stage knows its rifles but has no pager or menu yet; Build supplies those.
    /// </summary>
    private static ShopStage BuildShowroom(ArtLibrary art)
    {
        var room = new GameObject("Showroom") { IsStatic = true };
        room.Transform.Position = Showroom;
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.05f, 1f), new Vector3(8f, 0.1f, 8f), Color.Hex("#2a2622"));
        b.Box(new Vector3(0, 2f, 2.2f), new Vector3(8f, 4.2f, 0.1f), Color.Hex("#3a3a36"));
        // Seven strips at x from -3 to 3. Their z of 2.13 is less than the wall's 2.2, which puts
        // them on the side facing the armory camera at z -3.4, so they show as ribs on the wall.
        for (int k = 0; k < 7; k++) b.Box(new Vector3(-3f + k, 2f, 2.13f), new Vector3(0.06f, 4.2f, 0.04f), Color.Hex("#2c2c29"));
        b.Box(new Vector3(0, 0.45f, 0.2f), new Vector3(2.6f, 0.9f, 1.0f), Color.Hex("#4a3a2c"));
        b.Box(new Vector3(0, 0.92f, 0.2f), new Vector3(2.7f, 0.05f, 1.1f), Color.Hex("#6a5240"));
        b.Box(new Vector3(0, 3.2f, 2.1f), new Vector3(5.5f, 0.5f, 0.06f), Color.Hex("#1b2126"));
        b.Box(new Vector3(0, 3.2f, 2.06f), new Vector3(5.2f, 0.06f, 0.02f), UiSkin.Accent);
        ArtVisuals.AddMesh(room, b.ToMesh("Showroom"), castShadows: false);

        // The turntable carries the rotation script and the rifles are its children, so a newly
        // shown rifle carries on at the angle the last one had reached.
        var stand = GameObject.CreateChild(room, "Turntable");
        stand.Transform.LocalPosition = new Vector3(0.55f, 1.05f, 0.2f);
        // The order of Rifles.Garage has to match the order of the shop's pages, because ShopStage
        // picks the rifle to show by page number alone. Each entry also needs a template called
        // "Rifle_" plus its name.
        var rifles = new GameObject[Rifles.Garage.Length];
        for (int i = 0; i < rifles.Length; i++)
        {
            var r = EngineObject.Instantiate(art.Template("Rifle_" + Rifles.Garage[i].Name), stand.Transform);
            r.Name = "Shop Rifle " + (i + 1);
            r.Transform.LocalPosition = Vector3.Zero;
            r.Transform.LocalRotation = MathX.Euler(0, 90, 0);
            r.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
            // These are display pieces, so every script on the rifle, including those on inactive
            // children, is disabled. The turntable's own script is on the parent and is not
            // touched.
            foreach (var beh in r.GetComponentsInChildren<Behaviour>(true)) beh.enabled = false;
            // Starts with the first rifle, matching the card and tab that BuildShop leaves
            // selected. ShopStage.Update sets this again every frame.
            r.SetActive(i == 0);
            rifles[i] = r;
        }
        stand.AddComponent<GunRotatee>();
        var stage = room.AddComponent<ShopStage>();
        stage.rifles = rifles;
        return stage;
    }

    // ---------------- title ----------------

    private static void BuildTitle(GameObject canvas, menu m)
    {
        var title = Group(canvas, "Title");
        Image(title, "Emblem", Pictures.Emblem()).At(Anchor.TopLeft, new Vector2(70, 70), new Vector2(120, 120));
        Label(title, "Game Title", "LONGSHOT", TextStyle.Title.Sized(88) with { Align = TextAnchor.MiddleLeft }).At(Anchor.TopLeft, new Vector2(64, 196), new Vector2(640, 100));
        Label(title, "Subtitle", "CAMPAIGN MAP  \u2022  THE AVENUE AT DUSK", TextStyle.Caption.Sized(22).Colored(UiSkin.Gold) with { Bold = true, Outlined = true })
            .At(Anchor.TopLeft, new Vector2(70, 290), new Vector2(640, 34));
        // The heading and the buttons are separate groups in separate fields, so menu can show or
        // hide one without the other.
        m.title = title;

        var buttons = Group(canvas, "Title Buttons");
        Button(buttons, "Campaign", "CAMPAIGN", SkinKind.Primary, m.startbtnclick, "play", 36).At(Anchor.TopLeft, new Vector2(70, 356), new Vector2(360, 92));
        Button(buttons, "Armory", "ARMORY", SkinKind.Secondary, m.startbtnclickStore, "cart", 24).At(Anchor.TopLeft, new Vector2(70, 466), new Vector2(260, 64));
        // This button loads its scene directly by name, while the others in this group go through
        // menu's handlers.
        Button(buttons, "Main Menu", "MAIN MENU", SkinKind.Secondary, () => SceneManager.LoadScene("Menu"), "home", 22).At(Anchor.TopLeft, new Vector2(70, 546), new Vector2(260, 64));
        // The icon row steps by 92: a width of 76 and a gap of 16. Two icons count from the left
        // corner (70, 162) and four from the right (-308 to -32), so the gap between the two sets
        // takes up any change in canvas width.
        IconButton(buttons, "Settings", "gear", SkinKind.Secondary, m.SettingBtnClick).At(Anchor.BottomLeft, new Vector2(70, -28), new Vector2(76, 72));
        IconButton(buttons, "Share", "share", SkinKind.Secondary, m.sharebtnclick).At(Anchor.BottomLeft, new Vector2(162, -28), new Vector2(76, 72));
        IconButton(buttons, "More", "info", SkinKind.Secondary, m.morebtnclick).At(Anchor.BottomRight, new Vector2(-308, -28), new Vector2(76, 72));
        IconButton(buttons, "Rate", "star", SkinKind.Secondary, m.RateUs).At(Anchor.BottomRight, new Vector2(-216, -28), new Vector2(76, 72));
        IconButton(buttons, "Community", "city", SkinKind.Secondary, m.faceBookBtnClick).At(Anchor.BottomRight, new Vector2(-124, -28), new Vector2(76, 72));
        IconButton(buttons, "Quit", "power", SkinKind.Danger, m.ExitBtnClick).At(Anchor.BottomRight, new Vector2(-32, -28), new Vector2(76, 72));
        m.menuButtonGm = buttons;
    }

    private static void BuildCash(GameObject canvas, menu m)
    {
        var pill = Image(canvas, "Cash", UiSkin.Skin(SkinKind.Pill), new Color(0.06f, 0.07f, 0.08f, 0.82f))
            .At(Anchor.TopRight, new Vector2(-32, 28), new Vector2(220, 54));
        Image(pill.GameObject, "Coin", UiSkin.Icon("coin"), UiSkin.Gold).At(Anchor.Left, new Vector2(10, 0), new Vector2(38, 38));
        // Despite the field's name, this label is the amount inside the cash pill. It reads "0"
        // until menu writes the balance.
        m.highscroe = Label(pill.GameObject, "Amount", "0", TextStyle.Number.Right.Sized(28)).Stretch(56, 0, 20, 2);
        m.cash = pill.GameObject;
        // The pill covers 32 to 252 units from the right edge, so the store button at 264 leaves a
        // gap of 12. It is a sibling of the pill, not a child, so the two can be hidden
        // separately.
        var store = IconButton(canvas, "Store", "cart", SkinKind.Secondary, m.startbtnclickStore).At(Anchor.TopRight, new Vector2(-264, 24), new Vector2(66, 60));
        m.shopbtn = store.GameObject;
    }

    // ---------------- map ----------------

    private static void BuildMap(GameObject canvas, menu m)
    {
        var pins = Group(canvas, "Map Markers");
        var markers = new GameObject[10];
        // Rings and badges are kept for the first six markers only, as menu has fields for just
        // those six. Markers 7 to 10 have the same pictures, but no reference to them is stored.
        var rings = new Image[6];
        var seconds = new Image[6];
        // Operations 2 to 6 have lock and check icons, and operation 1 has none. These arrays
        // therefore start at operation 2: operation n is at index n - 2, which is k - 1.
        var opens = new GameObject[5];
        var locks = new GameObject[5];
        for (int k = 0; k < 10; k++)
        {
            int n = k + 1;
            // The first five pins float above their soldiers and the others sit on LaterSites. For
            // k = 5, marker 6, that is LaterSites[0].
            var anchor = k < 5 ? Soldiers[k] + new Vector3(0, 3.2f, 0) : LaterSites[k - 5];
            // Both k's copy n and pick are declared inside the loop, so each marker's handler
            // keeps its own values. Marker 6 asks for the progress when it is clicked, not when it
            // is built, so it starts opening level 6 as soon as MapProgress reaches 6. Until then
            // it shares mission6btnclick with markers 7 to 10.
            Action pick = n switch
            {
                1 => () => m.mission1btnclick(1),
                2 => m.mission2btnclick,
                3 => m.mission3btnclick,
                4 => m.mission4btnclick,
                5 => m.mission5btnclick,
                6 => () => { if (menu.MapProgress() >= 6) m.level6btnclick(); else m.mission6btnclick(); },
                _ => m.mission6btnclick,
            };
            // Marker sets both out values on every call, which is why the null-forgiving marks
            // below hold.
            var pin = Marker(pins, m, n, anchor, pick, k < 5, out var ring, out var second);
            markers[k] = pin;
            if (k < 6)
            {
                rings[k] = ring!;
                seconds[k] = second!;
            }
            if (k is >= 1 and <= 5)
            {
                var pinButton = pin.GetComponent<Button>()!;
                // A locked operation answers a click with the reason instead of a briefing.
                var lockIcon = Image(pin, "Lock", UiSkin.Icon("lock"), UiSkin.TextMain).At(Anchor.TopRight, new Vector2(8, -8), new Vector2(26, 26)).GameObject;
                // The check and the lock share one corner of the pin, so only one of them should
                // be active at a time. Both are passed to menu, which sets them.
                var open = Image(pin, "Open", UiSkin.Icon("check"), UiSkin.Good).At(Anchor.TopRight, new Vector2(8, -8), new Vector2(24, 24)).GameObject;
                // Marker has already attached pick to this button. Without clearing it, a click on
                // a locked operation would show the reason and also run pick.
                pinButton.OnClick.RemoveAllListeners();
                // The lock icon's active state is what decides the click, and it is read at that
                // moment. Whatever shows or hides the icon therefore also locks or opens the
                // operation, with no second flag to keep in step.
                pinButton.OnClick.AddListener(() =>
                {
                    if (lockIcon.ActiveSelf) m.ShowNotice(LockedBecause(n));
                    else pick();
                });
                locks[k - 1] = lockIcon;
                opens[k - 1] = open;
            }
        }
        (m.L1, m.L2, m.L3, m.L4, m.L5, m.L6, m.L7, m.L8, m.L9, m.L10) = (markers[0], markers[1], markers[2], markers[3], markers[4], markers[5], markers[6], markers[7], markers[8], markers[9]);
        (m.level1rotat, m.level2rotat, m.level3rotat, m.level4rotat, m.level5rotat, m.level6rotat) = (rings[0], rings[1], rings[2], rings[3], rings[4], rings[5]);
        (m.L11, m.L22, m.L33, m.L44, m.L55, m.L66) = (seconds[0], seconds[1], seconds[2], seconds[3], seconds[4], seconds[5]);
        (m.p2, m.p3, m.p4, m.p5, m.p6) = (opens[0], opens[1], opens[2], opens[3], opens[4]);
        (m.lock2, m.lock3, m.lock4, m.lock5, m.lock6) = (locks[0], locks[1], locks[2], locks[3], locks[4]);

        var mapButtons = Group(canvas, "Map Buttons", active: false);
        // MapHint sits on this wrapper and switches the wrapper's children. On the pill or the
        // label itself, it would turn off its own object and get no further update to turn it back
        // on.
        var hint = GameObject.CreateChild(mapButtons, "Hint Group");
        hint.AddComponent<RectTransform>().Fill();
        hint.AddComponent<MapHint>();
        Image(hint, "Hint Pill", UiSkin.Skin(SkinKind.Pill), new Color(0.06f, 0.07f, 0.08f, 0.8f)).At(Anchor.Bottom, new Vector2(0, -28), new Vector2(520, 50));
        Label(hint, "Hint", "PICK A MARKED TARGET ON THE MAP", TextStyle.Caption.Centered.Sized(20).Colored(UiSkin.TextMain) with { Bold = true })
            .At(Anchor.Bottom, new Vector2(0, -28), new Vector2(520, 50));
        Button(mapButtons, "Armory", "ARMORY", SkinKind.Secondary, m.startbtnclick2, "cart", 22).At(Anchor.BottomLeft, new Vector2(32, -24), new Vector2(220, 64));
        m.levelButtonGm = mapButtons;

        // One back button serves several views, so the test order matters. With a briefing open on
        // the map both flags are set, and the briefing must close first. With only levelSelection
        // set it calls startbtnclick2, the same handler as the map's Armory button. In any other
        // state it calls backtomenu.
        var back = IconButton(canvas, "Back", "back", SkinKind.Secondary, () =>
        {
            if (menu.levelSelection && menu.missionDetailDialog) m.mission1Backbtnclick();
            else if (menu.levelSelection) m.startbtnclick2();
            else m.backtomenu();
        }).At(Anchor.TopLeft, new Vector2(32, 28), new Vector2(68, 60));
        m.backToMenu = back.GameObject;

        // Briefing cards, one per operation, with the shared typed text and play button over them.
        var details = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            var d = Panel(canvas, $"Operation {i + 1} Detail", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-32, Top + 10), new Vector2(440, 560)).GameObject;
            // The card is switched off before BriefingOnOpen is added below. That component's
            // OnEnable then waits until the card is first opened, by which time its menuController
            // is set.
            d.SetActive(false);
            details[i] = d;
            Image(d, "Picture", Pictures.Mission(i)).At(Anchor.Top, new Vector2(0, 20), new Vector2(400, 200));
            Label(d, "Number", $"OPERATION {i + 1}", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(24, 232), new Vector2(392, 30));
            // Upper-casing with the invariant culture gives the same heading whatever the player's
            // system language; a Turkish system would otherwise turn "i" into a dotted capital.
            Label(d, "Name", OperationName(i).ToUpperInvariant(), TextStyle.Heading.Sized(34)).At(Anchor.TopLeft, new Vector2(24, 262), new Vector2(392, 46));
            Image(d, "Rule", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, new Vector2(24, 314), new Vector2(392, 2));
            Button(d, "Back", "BACK", SkinKind.Secondary, m.mission1Backbtnclick, "back", 22).At(Anchor.BottomLeft, new Vector2(24, -24), new Vector2(150, 70));
            d.AddComponent<BriefingOnOpen>().menuController = m;
        }
        (m.Mission1DetailGM, m.Mission2DetailGM, m.Mission3DetailGM, m.Mission4DetailGM, m.Mission5DetailGM, m.Mission6DetailGM) = (details[0], details[1], details[2], details[3], details[4], details[5]);

        // One text and one play button serve all six cards. They are siblings of the cards, so
        // their places are worked out from the card's: the card's right edge is at -32, and -56
        // gives a margin of 24. The text starts 330 below the card's top, just under the rule at
        // 314.
        var briefing = Group(canvas, "Briefing");
        m.AllText = Label(briefing, "Typed Briefing", "", TextStyle.Body.Sized(21) with { Align = TextAnchor.UpperLeft })
            .At(Anchor.TopRight, new Vector2(-56, Top + 10 + 330), new Vector2(392, 130));
        var play = Button(briefing, "Play", "PLAY", SkinKind.Primary, m.PlaybtnClick, "reticle", 28).At(Anchor.TopRight, new Vector2(-56, Top + 10 + 466), new Vector2(220, 70));
        // Play starts hidden, and menu gets the object through playbtn1 to reveal it.
        play.GameObject.SetActive(false);
        m.playbtn1 = play.GameObject;
    }

    /// <summary>What opens map operation <paramref name="k"/>: the city missions whose win records its key.</summary>
    public static string LockedBecause(int k)
    {
        // Works backwards from the saved key to the missions that name it as their LockKey. If
        // missions 3 and 7 both held the key for operation 4, the text would be "Win city mission
        // 3 or 7 to open operation 4." With no match it names the operation before, so k should be
        // 2 or more; the markers pass 2 to 6.
        var key = SavedKeys.LevelLock(k);
        // The null-forgiving mark relies on ForCity having a mission for every number from 1 to
        // CityCount.
        var by = Enumerable.Range(1, MissionRules.CityCount).Where(n => MissionRules.ForCity(n)!.LockKey == key).ToList();
        return by.Count > 0
            ? $"Win city mission {string.Join(" or ", by)} to open operation {k}."
            : $"Complete operation {k - 1} to open operation {k}.";
    }

    /// <summary>
    /// Builds one pin and leaves it inactive. The live flag changes only the disc's colour; a grey
    /// marker still takes clicks and runs pick.
    /// </summary>
    private static GameObject Marker(GameObject parent, menu m, int n, Vector3 anchor, Action pick, bool live, out Image? ring, out Image? second)
    {
        var pin = GameObject.CreateChild(parent, $"Marker {n}");
        // The anchor is the canvas's top left corner but the pivot is the pin's centre. MapPin
        // counts on both: it writes a distance from the top left and keeps half the pin's size
        // clear of each edge.
        pin.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(54, 54), new Vector2(0.5f, 0.5f));
        var disc = pin.AddComponent<Image>();
        disc.Sprite = UiSkin.Disc();
        disc.Color = live ? new Color(0.95f, 0.35f, 0.25f, 0.9f) : new Color(0.5f, 0.55f, 0.6f, 0.8f);
        disc.RaycastTarget = true;
        var b = pin.AddComponent<Button>();
        b.TargetGraphic = disc;
        b.OnClick.AddListener(pick);
        // Negative insets let the ring reach 8 units beyond the disc on each side.
        ring = Image(pin, "Ring", UiSkin.Skin(SkinKind.Frame), new Color(1, 1, 1, 0.9f)).Stretch(-8, -8, -8, -8);
        Image(pin, "Reticle", UiSkin.Icon("reticle"), UiSkin.TextMain).Stretch(10, 10, 10, 10);
        // "OP", so the pin's number is not taken for the city mission of the same number.
        second = Image(pin, "Badge", UiSkin.Skin(SkinKind.Pill), new Color(0.06f, 0.07f, 0.08f, 0.9f)).At(Anchor.Bottom, new Vector2(0, 24), new Vector2(56, 22));
        Label(pin, "Number", "OP " + n.ToString(CultureInfo.InvariantCulture), TextStyle.Caption.Centered.Sized(15).Colored(UiSkin.TextMain) with { Bold = true, Outlined = true })
            .At(Anchor.Bottom, new Vector2(0, 24), new Vector2(70, 22));
        TileStars.Add(pin, MissionRoute.Map(n), Anchor.Top, new Vector2(0, -16), 14);
        var p = pin.AddComponent<MapPin>();
        p.world = anchor;
        p.menuController = m;
        // MapPin does its work in LateUpdate, so a hidden pin is not repositioned; it catches up
        // in the first frame after menu shows it.
        pin.SetActive(false);
        return pin;
    }

    // ---------------- shop ----------------

    private static readonly string[] RifleLines =
    {
        "Light bolt-action. Forgiving and quick to cycle.",
        "A steadier barrel with a brake. Hits harder.",
        "Suppressed and balanced for the longer shots.",
        "Desert build, tighter groups at any range.",
        "Heavy calibre. One round settles it.",
        "The finest rifle in the armory. Flat, fast, final.",
    };

    /// <summary>
    /// Builds the armory in three linked pieces: the paging strip, the tabs and the rifle card.
    /// Tabs call menu, which decides the open rifle, and ShopStage then brings the strip to the
    /// same page. The pager is returned so that Build can give it to that stage. All six-way loops
    /// here share one rifle order.
    /// </summary>
    private static ScrollRectSnap BuildShop(GameObject canvas, menu m)
    {
        var shop = Group(canvas, "Armory", active: false);
        m.shopManagerGm = shop;
        Label(shop, "Title", "ARMORY", TextStyle.Heading.Sized(38)).At(Anchor.TopLeft, new Vector2(118, 28), new Vector2(400, 60));
        // Back to the title from either way in (the map's own back button is hidden in here).
        IconButton(shop, "Back", "back", SkinKind.Secondary, m.backtomenu).At(Anchor.TopLeft, new Vector2(32, 28), new Vector2(68, 60));

        // The rifles in a paging strip: drag, flick or wheel through them; it comes to rest on one.
        var view = GameObject.CreateChild(shop, "Rifle Pages");
        // The window is exactly one page in size, 560 by 150, so a single rifle shows when the
        // strip is at rest.
        view.AddComponent<RectTransform>().Place(Anchor.BottomLeft, new Vector2(32, -150), new Vector2(560, 150));
        var viewImage = view.AddComponent<Image>();
        viewImage.Sprite = UiSkin.Skin(SkinKind.Card);
        viewImage.Type = ImageType.Sliced;
        var content = GameObject.CreateChild(view, "Strip");
        // The strip is six windows wide, 3360 units, and page i starts at i * 560, so the fourth
        // page begins at 1680. The page width appears in the window, the strip and the pages, and
        // all three must change together.
        var crt = content.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(560 * 6, 150));
        var items = new RectTransform[6];
        for (int i = 0; i < 6; i++)
        {
            var page = GameObject.CreateChild(content, $"Page {i + 1}");
            items[i] = page.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(i * 560, 0), new Vector2(560, 150));
            Image(page, "Picture", Pictures.Rifle(i)).At(Anchor.Left, new Vector2(20, 0), new Vector2(300, 110)).PreserveAspect = true;
            Label(page, "Name", Pictures.RifleNames[i], TextStyle.Subheading.Sized(24)).At(Anchor.TopLeft, new Vector2(330, 30), new Vector2(220, 34));
            Label(page, "Page", $"{i + 1} / 6", TextStyle.Caption).At(Anchor.TopLeft, new Vector2(330, 70), new Vector2(200, 26));
            Label(page, "Hint", "\u2190 DRAG \u2192", TextStyle.Caption.Sized(15)).At(Anchor.TopLeft, new Vector2(330, 100), new Vector2(200, 24));
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Vertical = false;
        var snap = view.AddComponent<ScrollRectSnap>();
        // This has to equal the number of items: PagerEnds takes screens - 1 as the last page.
        snap.screens = 6;
        snap.snapInV = false;
        snap.enableScaling = false;
        snap.items = items;
        snap.flickPixels = 70f;
        var ends = view.AddComponent<PagerEnds>();
        ends.Snap = snap;
        ends.Previous = IconButton(shop, "Previous", "left", SkinKind.Secondary, snap.PreviousItem).At(Anchor.BottomLeft, new Vector2(600, -196), new Vector2(60, 60));
        ends.Next = IconButton(shop, "Next", "right", SkinKind.Secondary, snap.NextItem).At(Anchor.BottomLeft, new Vector2(600, -128), new Vector2(60, 60));

        // Tabs with their selection highlight.
        Action[] open = { m.gun1detailbtnclick, m.gun2detailbtnclick, m.gun3detailbtnclick, m.gun4detailbtnclick, m.gun5detailbtnclick, m.gun6detailbtnclick };
        var highlights = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            var tab = Button(shop, $"Tab {i + 1}", "", SkinKind.Card, open[i]).At(Anchor.TopLeft, new Vector2(32 + i * 92, Top + 8), new Vector2(84, 64));
            Image(tab.GameObject, "Thumb", Pictures.Rifle(i)).Stretch(6, 8, 6, 24).PreserveAspect = true;
            Label(tab.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), TextStyle.Caption.Centered.Sized(15).Colored(UiSkin.TextMain)).At(Anchor.Bottom, new Vector2(0, -2), new Vector2(80, 22));
            highlights[i] = Image(tab.GameObject, "Selected", UiSkin.Skin(SkinKind.Frame), UiSkin.Accent).Stretch(-4, -4, -4, -4).GameObject;
            // The first tab is highlighted to agree with the first detail group, which is the only
            // one built active.
            highlights[i].SetActive(i == 0);
        }
        (m.y1, m.y2, m.y3, m.y4, m.y5, m.y6) = (highlights[0], highlights[1], highlights[2], highlights[3], highlights[4], highlights[5]);

        // The card on the right: the rifle's page, its bars and its buttons.
        var card = Panel(shop, "Rifle Card", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-32, Top + 8), new Vector2(420, 596)).GameObject;
        var details = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            // Which of these groups is active is how the open page is remembered:
            // ShopStage.OpenPage looks for the first active one. Exactly one should be on,
            // starting with the first.
            var d = Group(card, $"Rifle {i + 1}", active: i == 0);
            Label(d, "Name", Pictures.RifleNames[i], TextStyle.Heading.Sized(32)).At(Anchor.TopLeft, new Vector2(26, 20), new Vector2(370, 44));
            // RifleLines, Pictures.RifleNames and menu.ShopRifles are all read with the same
            // index, so each needs six entries in the same order.
            Label(d, "Line", RifleLines[i], TextStyle.Body.Sized(19).Colored(UiSkin.TextDim) with { Align = TextAnchor.UpperLeft }).At(Anchor.TopLeft, new Vector2(26, 70), new Vector2(370, 56));
            // A price above zero gets a coin tag, and anything else is marked as the issued rifle.
            // With the N0 format a price of 12500 would read "12,500" on every system.
            int price = menu.ShopRifles[i].Price;
            if (price > 0)
                Tag(d, "Price", price.ToString("N0", CultureInfo.InvariantCulture), UiSkin.Gold, UiSkin.Ink, "coin", 22, UiSkin.AccentDeep).At(Anchor.TopLeft, new Vector2(26, 132), new Vector2(180, 44));
            else
                Tag(d, "Starter", "ISSUED RIFLE", new Color(1, 1, 1, 0.12f), UiSkin.TextMain, null, 17).At(Anchor.TopLeft, new Vector2(26, 132), new Vector2(200, 44));
            details[i] = d;
        }
        (m.gun1Detail, m.gun2Detail, m.gun3Detail, m.gun4Detail, m.gun5Detail, m.gun6Detail) = (details[0], details[1], details[2], details[3], details[4], details[5]);

        (string Name, Color Color)[] rows = { ("DAMAGE", UiSkin.Bad), ("RATE OF FIRE", UiSkin.Accent), ("ACCURACY", UiSkin.Good) };
        // One set of bars serves all six rifles, so menu has to refill them when the page changes.
        // The order of the rows fixes which fill goes to which field: damage, rate of fire,
        // accuracy.
        var fills = new Image[3];
        for (int r = 0; r < 3; r++)
        {
            // Rows are 62 apart, at 200, 262 and 324, with each bar 28 below its label.
            float y = 200 + r * 62;
            Label(card, rows[r].Name, rows[r].Name, TextStyle.Caption.Sized(17).Colored(UiSkin.TextMain)).At(Anchor.TopLeft, new Vector2(26, y), new Vector2(300, 24));
            var bar = Bar(card, rows[r].Name + " Bar", rows[r].Color, 0.4f);
            bar.Root.At(Anchor.TopLeft, new Vector2(26, y + 28), new Vector2(368, 22));
            fills[r] = bar.Fill;
        }
        (m.damagePower, m.rofPower, m.aPower) = (fills[0], fills[1], fills[2]);

        // The warning starts fully transparent, not inactive, so it appears only when its colour's
        // alpha is raised.
        m.notenoughmoney = Label(card, "Not Enough Cash", "NOT ENOUGH CASH \u2014 WIN MISSIONS TO EARN MORE", TextStyle.Caption.Centered.Sized(16).Colored(UiSkin.Bad.WithAlpha(0f)) with { Bold = true })
            .At(Anchor.TopLeft, new Vector2(20, 392), new Vector2(380, 28));

        // The issued rifle has a Continue button but no Buy button, so this array is one shorter
        // and shifted: the button for rifle i is at i - 1, and lands in the purchasebtn field
        // numbered i.
        var buys = new GameObject[5];
        var nexts = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            // Every Continue and Buy button takes the same rectangle at the foot of the card. They
            // all start hidden, and menu should show one at a time or they would cover each other.
            var next = Button(card, $"Continue {i}", "CONTINUE", SkinKind.Primary, m.continuebtnclick, "play", 28).At(Anchor.Bottom, new Vector2(0, -26), new Vector2(368, 84)).GameObject;
            next.SetActive(false);
            nexts[i] = next;
            if (i == 0) continue;
            // All Buy buttons call the same handler with no argument, so the rifle being bought
            // has to come from menu's own record of the open page.
            var buy = Button(card, $"Buy {i}", "BUY " + menu.ShopRifles[i].Price.ToString("N0", CultureInfo.InvariantCulture), SkinKind.Primary, m.Purchasebtnclick, "cart", 28)
                .At(Anchor.Bottom, new Vector2(0, -26), new Vector2(368, 84)).GameObject;
            buy.SetActive(false);
            buys[i - 1] = buy;
        }
        (m.nextbtn0, m.nextbtn1, m.nextbtn2, m.nextbtn3, m.nextbtn4, m.nextbtn5) = (nexts[0], nexts[1], nexts[2], nexts[3], nexts[4], nexts[5]);
        (m.purchasebtn1, m.purchasebtn2, m.purchasebtn3, m.purchasebtn4, m.purchasebtn5) = (buys[0], buys[1], buys[2], buys[3], buys[4]);
        // Sits 120 above the card's foot, clear of the button below it, which ends at 26 + 84 =
        // 110. The two can therefore be shown together.
        var done = Button(card, "Done", "DONE", SkinKind.Secondary, m.backtomenu, "check", 24).At(Anchor.Bottom, new Vector2(0, -120), new Vector2(368, 64)).GameObject;
        done.SetActive(false);
        m.purchased = done;
        return snap;
    }

    // ---------------- dialogs ----------------

    private static void BuildSettings(GameObject canvas, menu m)
    {
        // Uses the common dialog for its frame, title and close button. The message is left empty
        // and hidden, and the two volume rows take its place.
        var d = Dialog(canvas, "Settings", "SETTINGS", "", ("CLOSE", SkinKind.Primary, m.settingclosebtnclick));
        d.Root.SetActive(false);
        m.settingGO = d.Root;
        d.Card.Rect().SizeDelta = new Vector2(700, 400);
        // Insets of 20 above and 330 below leave the title a band 50 high in the 400-high card,
        // clear of the first row at 110.
        d.Title.Stretch(24, 20, 24, 330);
        d.Message.GameObject.SetActive(false);
        d.Buttons[0].At(Anchor.Bottom, new Vector2(0, -28), new Vector2(220, 66));

        (string Name, float Y, bool Music)[] rows = { ("MUSIC", 110, true), ("SOUND", 200, false) };
        // The loop variables and fill are new on each pass, so every handler below keeps the bar
        // and the music flag of its own row. The fill is passed to menu's handlers so that they
        // can redraw the bar they changed.
        foreach (var (name, y, music) in rows)
        {
            Label(d.Card, name + " Label", name, TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(40, y + 14), new Vector2(140, 34));
            var bar = Bar(d.Card, name + " Bar", music ? UiSkin.Accent : UiSkin.Good, 0.8f);
            bar.Root.At(Anchor.TopLeft, new Vector2(250, y + 20), new Vector2(290, 24));
            var fill = bar.Fill;
            Button(d.Card, name + " Down", "\u2212", SkinKind.Secondary, () => { if (music) m.MusicDecrease(fill); else m.soundDecrease(fill); }, null, 30)
                .At(Anchor.TopLeft, new Vector2(180, y + 6), new Vector2(56, 52));
            Button(d.Card, name + " Up", "+", SkinKind.Secondary, () => { if (music) m.MusicIncrease(fill); else m.soundIncrease(fill); }, null, 30)
                .At(Anchor.TopLeft, new Vector2(554, y + 6), new Vector2(56, 52));
            // The "on" icon mutes; the "off" icon brings the volume back.
            var on = IconButton(d.Card, name + " On", music ? "music" : "sound", SkinKind.Secondary, () => { if (music) m.music_on_btn_click(fill); else m.sound_on_btn_click(fill); })
                .At(Anchor.TopLeft, new Vector2(620, y + 6), new Vector2(56, 52)).GameObject;
            var off = IconButton(d.Card, name + " Off", music ? "music-off" : "sound-off", SkinKind.Danger, () => { if (music) m.music_off_btn_click(fill); else m.sound_off_btn_click(fill); })
                .At(Anchor.TopLeft, new Vector2(620, y + 6), new Vector2(56, 52)).GameObject;
            // The on and off icons share one rectangle and are both left active here, so which one
            // shows is for menu to set through these fields.
            if (music) { m.musicBar = fill; m.musicon = on; m.musicoff = off; }
            else { m.soundBar = fill; m.soundon = on; m.soundoff = off; }
        }
    }

    private static void BuildQuit(GameObject canvas, menu m)
    {
        // Buttons come back in the order they are listed here, so index 0 is Stay and index 1 is
        // Quit. Reordering them means changing the two assignments below as well.
        var d = Dialog(canvas, "Quit Dialog", "LEAVE THE GAME?", "Your progress and cash are saved.",
            ("STAY", SkinKind.Secondary, m.nobtnclick), ("QUIT", SkinKind.Danger, m.yesbtnclick));
        d.Root.SetActive(false);
        m.quitGO = d.Root;
        m.noGO = d.Buttons[0].GameObject;
        m.yesGO = d.Buttons[1].GameObject;
    }

    private static void BuildLinks(GameObject canvas, menu m)
    {
        var d = Dialog(canvas, "About", "LONGSHOT",
            "A free sniper game. Its engine, models, textures and sounds are all made by its own code. " +
            "There is no store page or social page to visit: thank you for playing.",
            ("CLOSE", SkinKind.Primary, m.linksclose));
        // Built once and kept hidden; menu opens it through linksPanel and the Close button goes
        // to linksclose.
        d.Root.SetActive(false);
        d.Card.Rect().SizeDelta = new Vector2(640, 340);
        m.linksPanel = d.Root;
    }

    private static void BuildNotices(GameObject canvas, menu m)
    {
        var soon = Panel(canvas, "Coming Soon", SkinKind.Panel).At(Anchor.Center, new Vector2(0, -40), new Vector2(520, 220)).GameObject;
        Label(soon, "Heading", "MORE OPERATIONS SOON", TextStyle.Heading.Centered.Sized(32)).At(Anchor.Top, new Vector2(0, 26), new Vector2(480, 44));
        Label(soon, "Line", "This part of the city is still under watch. Check back after your next contract.", TextStyle.Body.Centered.Colored(UiSkin.TextDim).Sized(19))
            .At(Anchor.Top, new Vector2(0, 78), new Vector2(460, 56));
        // OK closes the panel directly through the captured variable, with no handler on menu, so
        // menu is not told that it was dismissed.
        Button(soon, "OK", "OK", SkinKind.Primary, () => soon.SetActive(false)).At(Anchor.Bottom, new Vector2(0, -20), new Vector2(160, 56));
        soon.SetActive(false);
        m.comingsoon = soon;

        var loading = Group(canvas, "Loading", active: false);
        // The backdrop takes raycasts, so while the loading view is up, clicks land on it and not
        // on the buttons beneath.
        Image(loading, "Backdrop", Pictures.Background(Backdrop.CityDusk), null, raycast: true);
        Image(loading, "Emblem", Pictures.Emblem()).At(Anchor.Bottom, new Vector2(0, -190), new Vector2(96, 96));
        Label(loading, "Title", "MOVING INTO POSITION", TextStyle.Heading.Centered.Sized(40)).At(Anchor.Bottom, new Vector2(0, -120), new Vector2(900, 54));
        m.Loading = loading;

        // The pill and the text are components of one object, so switching that object shows or
        // hides both. Menu receives only the Text and reaches the object through it.
        var toast = GameObject.CreateChild(canvas, "Notice");
        toast.AddComponent<RectTransform>().Place(Anchor.Top, new Vector2(0, 100), new Vector2(600, 56));
        var pill = toast.AddComponent<Image>();
        pill.Sprite = UiSkin.Skin(SkinKind.Pill);
        pill.Type = ImageType.Sliced;
        pill.Color = new Color(0.08f, 0.09f, 0.11f, 0.94f);
        var text = toast.AddComponent<Text>();
        text.FontSize = 22;
        text.Bold = true;
        text.Color = UiSkin.Accent;
        toast.SetActive(false);
        m.notAvailableMsg = text;
    }
}

/// <summary>A pager's arrows go dim at its ends, where there is no page beyond them.</summary>
public sealed class PagerEnds : Behaviour
{
    /// <summary>
    /// These are filled in after the component is added, so each is checked for null before use.
    /// </summary>
    public ScrollRectSnap? Snap;
    public Button? Previous, Next;

    /// <summary>
    /// Reads the page every frame instead of waiting for an event, so the arrows are right however
    /// the strip was moved: by drag, by arrow or by ShopStage. With six screens, page 0 disables
    /// Previous and page 5 disables Next.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Snap is null) return;
        int page = Snap.CurrentPage;
        if (Previous is not null) Previous.Interactable = page > 0;
        if (Next is not null) Next.Interactable = page < Snap.screens - 1;
    }
}

/// <summary>Keeps a map marker over its place in the world as the map camera sees it.</summary>
public sealed class MapPin : Behaviour
{
    /// <summary>
    /// The fixed point in the world that the pin marks. Marker sets it once; for operations 1 to 5
    /// it is above a soldier's head.
    /// </summary>
    public Vector3 world;
    public menu? menuController;

    /// <summary>
    /// Projects the world point through the map camera, converts pixels to canvas units, turns y
    /// over and clamps the result to the screen. Without a camera or a rectangle the pin stays
    /// where it was.
    /// </summary>
    protected override void LateUpdate()
    {
        var cam = menuController?.firstCamera?.GetComponent<Camera>();
        var rt = GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (cam is null || rt is null) return;
        var s = cam.WorldToScreenPoint(world);
        float scale = canvas?.ScaleFactor ?? 1f;
        // A point behind the camera would still project to a place on screen, though a false one.
        // The pin is parked far outside instead, and the early return skips the clamp, which would
        // pull it back to an edge.
        if (s.Z <= 0) { rt.AnchoredPosition = new Vector2(-1000, -1000); return; }
        // A place just past the screen's edge keeps its whole marker on screen, where it can be clicked.
        var half = rt.SizeDelta / 2;
        // Screen size in canvas units: 1920 by 1080 pixels at a scale of 1.5 is 1280 by 720.
        float w = Screen.Width / scale, h = Screen.Height / scale;
        // Screen y counts up from the bottom and the pin's y down from the top, hence Height -
        // s.Y: at a scale of 1.5 on 1080 lines, 900 becomes 120. For x, 1950 pixels becomes 1300
        // and is clamped to 1280 - 27 = 1253. The inner Max matters on a tiny window: Math.Clamp
        // throws when its upper bound is below its lower one.
        rt.AnchoredPosition = new Vector2(Math.Clamp(s.X / scale, half.X, MathF.Max(half.X, w - half.X)),
            Math.Clamp((Screen.Height - s.Y) / scale, half.Y, MathF.Max(half.Y, h - half.Y)));
    }
}

/// <summary>Shows the map's hint only while no operation is being briefed.</summary>
public sealed class MapHint : Behaviour
{
    /// <summary>
    /// Switches the children and leaves its own object active, since an inactive object would get
    /// no more updates. The loop walks a copy of the child list, and SetActive is called only on a
    /// real change.
    /// </summary>
    protected override void LateUpdate()
    {
        bool show = !menu.missionDetailDialog;
        foreach (var t in Transform.Children.ToArray())
            if (t.GameObject.ActiveSelf != show) t.GameObject.SetActive(show);
    }
}

/// <summary>Starts typing the operation's briefing when its card opens.</summary>
public sealed class BriefingOnOpen : Behaviour
{
    public menu? menuController;

    /// <summary>
    /// Runs each time the card is activated, so reopening a briefing starts the typing again. No
    /// operation number is passed; menu must already know which one is open. With no menu set,
    /// nothing happens.
    /// </summary>
    protected override void OnEnable() => menuController?.startwriting();
}

/// <summary>
/// The armory stand: shows the 3D rifle of the page the shop has open, and keeps the paging strip on
/// that page; a drag that comes to rest on another page opens that page.
/// </summary>
public sealed class ShopStage : Behaviour
{
    /// <summary>
    /// Indexed by page number, in the order of the shop's pages.
    /// </summary>
    public GameObject[] rifles = Array.Empty<GameObject>();
    public ScrollRectSnap? snap;
    public menu? menuController;
    /// <summary>
    /// Set once the stage has subscribed to the pager. Without it, Update would add another handler
    /// every frame.
    /// </summary>
    private bool _wired;

    /// <summary>
    /// Finds the open page from the card's detail groups, so there is no second counter to fall out
    /// of step. The first active group wins, and page 0 is the answer when there is no menu or no
    /// group is active. ActiveSelf ignores the parents, so the choice still reads correctly while
    /// the armory is closed.
    /// </summary>
    private int OpenPage()
    {
        var m = menuController;
        if (m is null) return 0;
        var d = new[] { m.gun1Detail, m.gun2Detail, m.gun3Detail, m.gun4Detail, m.gun5Detail, m.gun6Detail };
        for (int i = 0; i < d.Length; i++) if (d[i] is { } go && go.ActiveSelf) return i;
        return 0;
    }

    /// <summary>
    /// Keeps menu, rifle and strip on one page. A settled drag goes from the strip to menu through
    /// the event; a tab click goes from menu to the strip through the code at the end. The menu's
    /// open page is the reference both ways.
    /// </summary>
    protected override void Update()
    {
        if (!_wired && snap is not null && menuController is not null)
        {
            _wired = true;
            var m = menuController;
            Action[] open = { m.gun1detailbtnclick, m.gun2detailbtnclick, m.gun3detailbtnclick, m.gun4detailbtnclick, m.gun5detailbtnclick, m.gun6detailbtnclick };
            // The strip also settles after being moved to a page that is already open, and the
            // first test stops that from opening it again. The range test guards the index into
            // the six handlers.
            snap.PageSettled += page => { if (page != OpenPage() && page is >= 0 and < 6) open[page](); };
        }
        int shown = OpenPage();
        for (int i = 0; i < rifles.Length; i++) rifles[i].SetActive(i == shown);
        // The strip is moved only when it is at rest, not being dragged, and has its points laid
        // out; otherwise this would fight the player's hand or restart a glide each frame.
        // Example: tab 4 makes shown 3 while CurrentPage is 0, so the target becomes points[3] and
        // the glide begins.
        if (snap is { LerpH: false, scroll: { Dragging: false } } && snap.points.Length > shown && snap.CurrentPage != shown)
        {
            snap.targetH = snap.points[shown];
            snap.LerpH = true;
        }
    }
}

/// <summary>Flies its object round a level circle at a steady speed, nose along the way it goes.</summary>
public sealed class Circuit : Behaviour
{
    /// <summary>
    /// The defaults suit the patrol helicopter; BuildCameras replaces them for the title view's
    /// focus.
    /// </summary>
    public Vector3 centre = new(0, 38, 70);
    public float radius = 34f;
    public float degreesPerSecond = 9f;
    /// <summary>Whether it leans into the turn as an aircraft does.</summary>
    public bool bank = true;
    /// <summary>
    /// Degrees travelled round the circle, kept from 0 up to 360. Zero lies on the +z side of the
    /// centre.
    /// </summary>
    private float _angle;

    protected override void Update()
    {
        // Wrapping keeps the number small, so a menu left open for hours does not lose float
        // precision. Using the frame time keeps the speed the same at any frame rate.
        _angle = MathX.Repeat(_angle + degreesPerSecond * Time.DeltaTime, 360f);
        float a = _angle * MathF.PI / 180f;
        // The position is worked out afresh from the centre, so anything else that moves the
        // object is overwritten. At radius 34, angle 90 gives an offset of (34, 0, 0). The height
        // follows the doubled angle, so it rises and dips by 2 units twice a lap, peaking first at
        // 45 degrees.
        var p = centre + new Vector3(MathF.Sin(a) * radius, MathF.Sin(a * 2) * 2f, MathF.Cos(a) * radius);
        var d = p - Transform.Position;
        Transform.Position = p;
        // The heading comes from the step just taken, with y dropped so that the bobbing does not
        // tip the nose. A paused frame gives a step of almost zero, which cannot be normalized, so
        // the last rotation is kept. The fixed 6 and -8 degrees then add the lean.
        if (bank && d.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(d.X, 0, d.Z))) * MathX.Euler(6, 0, -8);
    }
}
