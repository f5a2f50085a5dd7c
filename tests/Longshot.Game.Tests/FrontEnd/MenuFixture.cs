/*
 * Assembles a complete menu scene for tests of the menu controller without any real assets. Build
 * creates the camera, the audio sources, the controller and its objects inside one engine batch,
 * lets the caller adjust them, and returns the fixture. The fixture keeps references to the
 * objects, sprites and clips, so a test can compare what the controller did with what it was
 * given. Callers run a frame after Build before they rely on the controller having started. Obj,
 * Clip and Played are also used on their own by other tests.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

/// <summary>A bare menu scene: every panel, switch, bar and button the menu controller drives, as plain objects.</summary>
internal sealed class MenuFixture
{
    /// <summary>
    /// Filled in by Build. A fixture made with its constructor alone has these references still
    /// null.
    /// </summary>
    public Menu_Manager M = null!;
    public AudioSource Music = null!, Effects = null!;
    /// <summary>
    /// Four separate instances, because tests tell the icons apart by reference.
    /// </summary>
    public readonly Sprite SoundOn = Pic("sound-on"), SoundOff = Pic("sound-off"), MusicOn = Pic("music-on"), MusicOff = Pic("music-off");
    /// <summary>
    /// The names must differ, since Played matches a started clip by its name.
    /// </summary>
    public readonly AudioClip Click = Clip("click"), Swipe = Clip("swipe"), Chime = Clip("chime"), Error = Clip("error");
    /// <summary>
    /// Pages and Details hold six entries for numbers 1 to 6. Starts and Locks hold five for
    /// missions 2 to 6, so their index 0 is mission 2.
    /// </summary>
    public GameObject[] Pages = null!, Details = null!, Starts = null!, Locks = null!;
    public Image[] Tags = null!, CarouselImages = null!;

    public static Sprite Pic(string name) => new(new Texture2D(name, 1, 1));
    /// <summary>
    /// The samples are all zero, so the clip is silent; tests look at the fact that it was started,
    /// not at its sound.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[4410]);

    public static GameObject Obj(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The active state is set before the Image is added, so an inactive picture receives its
    /// component while already hidden.
    /// </summary>
    private static Image Img(string name, bool active = true) => Obj(name, active).AddComponent<Image>();

    /// <summary>Builds the scene in one batch, so the controller's creation step sees every field set.</summary>
    public static MenuFixture Build(Longshot.Engine.Engine engine, Action<MenuFixture>? extra = null)
    {
        var f = new MenuFixture();
        using (engine.BeginBatch())
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            // Neither source is assigned to a controller field here. The fixture keeps both so
            // that tests can read the volumes the controller gives them.
            f.Music = new GameObject("BG").AddComponent<AudioSource>();
            f.Effects = new GameObject("BG_Sound").AddComponent<AudioSource>();
            var m = f.M = new GameObject("Menu Manager").AddComponent<Menu_Manager>();
            (m.clickSound, m.swipeSound, m.buysuccessful, m.erroesound) = (f.Click, f.Swipe, f.Chime, f.Error);
            (m.soundOnSprite, m.soundOFfSprite, m.musicOnSprite, m.musicOffSprite) = (f.SoundOn, f.SoundOff, f.MusicOn, f.MusicOff);
            m.soundImage = Img("sound switch");
            m.musicImage = Img("music switch");
            m.MenuGO = Obj("home");
            m.menu_background = Obj("background");
            m.playBtn = Obj("play");
            m.buy = Obj("buy").AddComponent<Button>();
            // Panels that the controller must open begin hidden, so a test that finds one active
            // knows it was opened.
            m.quit_GO = Obj("quit", false);
            m.setting = Obj("settings", false);
            m.GunSelectionActive = Obj("garage", false);
            m.gungeorage = Obj("garage backdrop", false);
            m.palyBtnStore = Obj("garage play", false);
            m.guns_Model_All = Obj("models");
            m.guns_Btn = Obj("tabs");
            m.panel_Go = Obj("stats");
            m.gun_Status_Buy = Obj("buy status", false);
            // The field holds the object rather than its Button, so the component is added
            // separately.
            m.gun_Status_Buy.AddComponent<Button>();
            m.gun_Status_Select = Obj("selected status");
            m.unLockMsg = Obj("lock message").AddComponent<Text>();
            m.totalCAsh = Obj("cash").AddComponent<Text>();
            m.totalCAsh2 = Obj("cash 2").AddComponent<Text>();
            m.damage_Img = Img("damage");
            m.fire_Rate_Image = Img("fire rate");
            m.Accuracy_Image = Img("accuracy");
            // The first rifle page alone starts active, which makes ShownPage return 0 before any
            // paging.
            f.Pages = Enumerable.Range(1, 6).Select(i => Obj("rifle " + i, i == 1)).ToArray();
            (m.gun1_Img_GO, m.gun2_Img_GO, m.gun3_Img_GO, m.gun4_Img_GO, m.gun5_Img_GO, m.gun6_Img_GO) = (f.Pages[0], f.Pages[1], f.Pages[2], f.Pages[3], f.Pages[4], f.Pages[5]);
            // Six price images are made, but the controller has fields for five. Tags[0] exists
            // only to keep the index equal to the rifle's index.
            f.Tags = Enumerable.Range(0, 6).Select(i => Img("price " + i)).ToArray();
            (m.cash2, m.cash5, m.cash7, m.cash10, m.cash20) = (f.Tags[1], f.Tags[2], f.Tags[3], f.Tags[4], f.Tags[5]);
            m.leftButton = Obj("left page");
            // Both page buttons start disabled, so finding one enabled means the controller did
            // it.
            m.leftButton.AddComponent<Button>().Interactable = false;
            m.rightBuuton = Obj("right page");
            m.rightBuuton.AddComponent<Button>().Interactable = false;
            m.ModeSelection = Obj("modes", false);
            m.LeveletionSelection = Obj("city list", false);
            m.levelselection_jungle = Obj("forest list", false);
            m.startBtn = Obj("start", false);
            m.loadingScreen = Obj("city loading", false);
            m.loadingjungles = Obj("forest loading", false);
            m.leftArrow = Obj("left arrow");
            m.rightArrow = Obj("right arrow");
            m.lvls_Detail = Obj("carousel", false);
            f.Details = Enumerable.Range(1, 6).Select(i => Obj("detail " + i, false)).ToArray();
            (m.lvl_1_Detail, m.lvl_2_Detail, m.lvl_3_Detail, m.lvl_4_Detail, m.lvl_5_Detail, m.lvl_6_Detail) = (f.Details[0], f.Details[1], f.Details[2], f.Details[3], f.Details[4], f.Details[5]);
            // The second argument of Range is a count: this gives 2, 3, 4, 5, 6. The start buttons
            // begin visible and the locks hidden.
            f.Starts = Enumerable.Range(2, 5).Select(i => Obj("start " + i)).ToArray();
            (m.startM2, m.startM3, m.startM4, m.startM5, m.startM6) = (f.Starts[0], f.Starts[1], f.Starts[2], f.Starts[3], f.Starts[4]);
            f.Locks = Enumerable.Range(2, 5).Select(i => Obj("lock " + i, false)).ToArray();
            (m.lockM2, m.lockM3, m.lockM4, m.lockM5, m.lockM6) = (f.Locks[0], f.Locks[1], f.Locks[2], f.Locks[3], f.Locks[4]);
            f.CarouselImages = Enumerable.Range(1, 6).Select(i => Img("mission image " + i)).ToArray();
            (m.level_1_Image, m.level_2_Image, m.level_3_Image, m.level_4_Image, m.level_5_Image, m.level_6_Image) =
                (f.CarouselImages[0], f.CarouselImages[1], f.CarouselImages[2], f.CarouselImages[3], f.CarouselImages[4], f.CarouselImages[5]);
            m.privacyPanel = Obj("privacy", false);
            m.aboutPanel = Obj("about", false);
            m.dataFolderText = Obj("data folder").AddComponent<Text>();
            // Runs last but still inside the batch, so a test can replace a field set above before
            // the controller's creation step reads it.
            extra?.Invoke(f);
        }
        return f;
    }

    /// <summary>Clips the headless audio device has started, by name.</summary>
    public static int Played(Longshot.Engine.Engine engine, AudioClip clip) => engine.Audio.Recorder!.StartedClips.Count(n => n == clip.Name);

    /// <summary>
    /// Counts from 0, gives -1 when no page is active, and reports the first one if several are.
    /// </summary>
    public int ShownPage() => Array.FindIndex(Pages, p => p.ActiveSelf);
}
