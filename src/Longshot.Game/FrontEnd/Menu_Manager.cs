using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The menu scene's controller: the home screen with its audio switches, settings, quit dialog and
/// links; the six-rifle garage; the mode panel and the mission lists; the six-mission carousel with
/// its swipe gesture; and the way into the loading screens. Panels are scene objects it switches on
/// and off; every optional reference is tested before use.
/// </summary>
public class Menu_Manager : Behaviour
{
    public const string LockedMessage = "Complete previous mission to play this.";

    // ---- class-wide flags; they live for the whole run and survive scene loads ----
    /// <summary>Set by the next button after a forest mission: open the forest list.</summary>
    public static bool jungle = false;
    public static bool home_ScreenBool = true;
    public static bool quit_Bool = false;
    /// <summary>A mission has been entered at least once in this run.</summary>
    public static bool mission_After = false;
    /// <summary>The carousel is on screen: its swipe gesture and back-key step are live.</summary>
    public static bool missionSelectionBool = false;
    public static bool gun_SelectionBool = false;
    public static bool gun_bool_Msn = false;
    public static bool mission_bool_Msn = false;
    /// <summary>The carousel page to reopen when the menu next starts (0: none); set by leaving an operation the carousel opened.</summary>
    public static int storyReturn = 0;
    /// <summary>Carousel position, 0..10.</summary>
    public static int level_Index = 0;
    public static Color col = Color.White;
    public static bool stopit = false;

    // ---- scene references ----
    public GameObject? gungeorage;
    public Button? buy;
    public GameObject? loadingjungles;
    public GameObject? ModeSelection;
    public GameObject? levelselection_jungle;
    public AudioSource? camMusicAudio;
    public AudioSource? camSoundAudio;
    public GameObject? MenuGO;
    public GameObject? back_btn;
    public Image? soundImage, musicImage;
    public GameObject? backBtnClick;
    public GameObject? menu_background, playBtn;
    public GameObject? palyBtnStore;
    public GameObject? quit_GO;
    public GameObject? guns_Btn, panel_Go, gun_Status_Buy, gun_Status_Select;
    public GameObject? lvls_Detail;
    public GameObject? lvl_1_Detail, lvl_2_Detail, lvl_3_Detail, lvl_4_Detail, lvl_5_Detail, lvl_6_Detail;
    public GameObject? guns_Model_All;
    public GameObject? gun1_Img_GO, gun2_Img_GO, gun3_Img_GO, gun4_Img_GO, gun5_Img_GO, gun6_Img_GO;
    public Image? bG_Image;
    public Image? cash2, cash5, cash7, cash10, cash20;
    public Text? totalCAsh, totalCAsh2, totalCAsh3;
    public Text? unLockMsg;
    public AudioClip? swipeSound, buysuccessful, erroesound, clickSound;
    public Image? level_1_Image, level_2_Image, level_3_Image, level_4_Image, level_5_Image, level_6_Image;
    public Image? damage_Img, fire_Rate_Image, Accuracy_Image;
    public Vector2 mXAxis = new(1, 0);
    public Vector2 mYAxis = new(0, 1);
    public const float mAngleRange = 30;
    public const float mMinSwipeDist = 50;
    public const float mMinVelocity = 1600;
    public Vector2 mStartPosition;
    public float mSwipeStartTime;
    public Color zer_col;
    public int purchase;
    public Sprite? soundOnSprite, soundOFfSprite, musicOnSprite, musicOffSprite;
    /// <summary>True while sound is switched off.</summary>
    public bool soundManager;
    /// <summary>True while music is switched off.</summary>
    public bool musicManager;
    public GameObject? startM2, startM3, startM4, startM5, startM6;
    public GameObject? lockM2, lockM3, lockM4, lockM5, lockM6;
    public GameObject? leftArrow, rightArrow;
    public GameObject? GunSelectionActive;
    public GameObject? LeveletionSelection;
    public GameObject? lockImage, LockImage1, LockImage2, LockImge3, LockImage4;
    public GameObject? leftButton, rightBuuton;
    /// <summary>Garage page minus one, kept within 0..5 every frame.</summary>
    public int counter;
    public GameObject? startBtn;
    public GameObject? setting;
    public GameObject? modepanel, levelSelection2;
    /// <summary>The last mission number passed to <see cref="load_Level"/>, as decimal text.</summary>
    public string qwe = "";
    public GameObject? loadingScreen;
    /// <summary>Optional: a short notice (why a button is shut, too little cash).</summary>
    public Text? notAvailableMsg;
    /// <summary>
    /// Optional objective displays of the city list and of the forest list. A scene with two lists
    /// wires both, because the shared instance belongs to whichever list was opened last.
    /// </summary>
    public objectives? cityObjectives, forestObjectives;
    /// <summary>Optional: the privacy notice and the about page the menu's links show.</summary>
    public GameObject? privacyPanel, aboutPanel;
    /// <summary>Optional: the about page's line naming the folder progress is saved in.</summary>
    public Text? dataFolderText;

    /// <summary>The garage's rifles: bars, ownership key, price, price tag, buy code.</summary>
    private readonly record struct Rifle(float Damage, float FireRate, float Accuracy, string? Key, int Price, string? Code);

    private static readonly Rifle[] Rifles =
    {
        new(0.4f, 0.52f, 0.4f, null, 0, null),
        new(0.6f, 0.62f, 0.58f, SavedKeys.UnlockGun(1), 2000, "b"),
        new(0.7f, 0.72f, 0.65f, SavedKeys.UnlockGun(2), 5000, "c"),
        new(0.8f, 0.82f, 0.7f, SavedKeys.UnlockGun(3), 7000, "d"),
        new(0.9f, 0.85f, 0.89f, SavedKeys.UnlockGun(4), 10000, "e"),
        new(1.0f, 0.85f, 1.0f, SavedKeys.UnlockGun(5), 20000, "f"),
    };

    /// <summary>Price of the garage rifle at a page index (0..5); 0 for the rifle owned from the start.</summary>
    public static int RiflePrice(int index) => Rifles[index].Price;

    /// <summary>Whether the garage rifle at a page index (0..5) is owned.</summary>
    public static bool RifleOwned(int index) =>
        index == 0 || (index is > 0 and < 6 && SavedSettings.GetInt(Rifles[index].Key!) == 1);

    private GameObject?[] GunImages => new[] { gun1_Img_GO, gun2_Img_GO, gun3_Img_GO, gun4_Img_GO, gun5_Img_GO, gun6_Img_GO };
    private Image?[] PriceTags => new[] { null, cash2, cash5, cash7, cash10, cash20 };
    private GameObject?[] Details => new[] { lvl_1_Detail, lvl_2_Detail, lvl_3_Detail, lvl_4_Detail, lvl_5_Detail, lvl_6_Detail };
    private Image?[] CarouselImages => new[] { level_1_Image, level_2_Image, level_3_Image, level_4_Image, level_5_Image, level_6_Image };

    private static void Show(GameObject? go, bool on) { if (go is not null) go.SetActive(on); }
    private static void Show(Component? c, bool on) { if (c is not null) c.GameObject.SetActive(on); }

    // ================= creation and start =================

    protected override void Awake()
    {
        camMusicAudio = GameObject.Find("BG")?.GetComponent<AudioSource>() ?? camMusicAudio;
        camSoundAudio = GameObject.Find("BG_Sound")?.GetComponent<AudioSource>() ?? camSoundAudio;

        if (SavedSettings.GetFloat(SavedKeys.once) == 0f)
        {
            SavedSettings.SetFloat(SavedKeys.music, 0.8f);
            SavedSettings.SetFloat(SavedKeys.once, 0.5f);
        }
        if (SavedSettings.GetFloat(SavedKeys.oncesound) == 0f)
        {
            SavedSettings.SetFloat(SavedKeys.sound, 0.8f);
            SavedSettings.SetFloat(SavedKeys.oncesound, 0.8f);
        }
        if (camMusicAudio is not null) camMusicAudio.volume = SavedSettings.GetFloat(SavedKeys.music);
        if (camSoundAudio is not null) camSoundAudio.volume = SavedSettings.GetFloat(SavedKeys.sound);
        musicManager = SavedSettings.GetFloat(SavedKeys.music) == 0f;
        soundManager = SavedSettings.GetFloat(SavedKeys.sound) == 0f;

        // Icons follow the stored volumes (the sources may be absent in a bare scene).
        float soundVol = camSoundAudio?.volume ?? SavedSettings.GetFloat(SavedKeys.sound);
        float musicVol = camMusicAudio?.volume ?? SavedSettings.GetFloat(SavedKeys.music);
        if (soundImage is not null) soundImage.Sprite = soundVol != 0f ? soundOnSprite : soundOFfSprite;
        if (musicImage is not null) musicImage.Sprite = musicVol != 0f ? musicOnSprite : musicOffSprite;
    }

    protected override void Start()
    {
        bool allOwned = true;
        for (int i = 1; i <= 5; i++) allOwned &= SavedSettings.GetInt(SavedKeys.UnlockGun(i)) == 1;
        if (allOwned) Show(buy, false);

        if (UserInterface.MenuOn) Show(MenuGO, true);
        Time.TimeScale = 1f;
        Show(GunSelectionActive, false);

        if (damage_Img is null && fire_Rate_Image is null && Accuracy_Image is null
            && home_ScreenBool && !mission_After && !missionSelectionBool)
        {
            Show(MenuGO, true);
            gun_bool_Msn = false;
            mission_bool_Msn = false;
            Show(menu_background, true);
            Show(playBtn, true);
        }
        if (!missionSelectionBool && !mission_After && !home_ScreenBool) Show(lvl_1_Detail, false);

        if (!missionSelectionBool && mission_After && !home_ScreenBool)
        {
            // Back from a mission after the garage had been visited: reopen the garage.
            missionBtnClick();
            home_ScreenBool = false;
            gun_SelectionBool = false;
            Show(guns_Model_All, false);
            Show(guns_Btn, false);
            Show(gun_Status_Buy, false);
            Show(gun_Status_Select, false);
            Show(panel_Go, false);
            Show(unLockMsg, false);
        }
        if (UserInterface.check)
        {
            Show(MenuGO, false);
            Show(LeveletionSelection, true);
            UserInterface.check = false;
        }
        if (jungle)
        {
            Show(MenuGO, false);
            Show(levelselection_jungle, true);
            jungle = false;
        }
        if (storyReturn is >= 1 and <= 6)
        {
            // Back from an operation picked on the carousel: onto the page it was picked from.
            int page = storyReturn;
            storyReturn = 0;
            Show(MenuGO, false);
            level_Index = page - 1;
            carousel_on();
            if (level_Index != page) OnSwipeLeft();
        }
        storyReturn = 0;
        var ads = Ads.Service;
        if (ads is not null)
        {
            ads.ShowBanner(BannerPosition.TopLeft);
            ads.ShowBanner(BannerPosition.TopRight);
        }
    }

    protected override void Update()
    {
        if (counter > 4) counter = 5;
        if (counter < 0) counter = 0;
        string cash = SavedSettings.GetInt(SavedKeys.totalcash).ToString(CultureInfo.InvariantCulture);
        if (totalCAsh2 is not null) totalCAsh2.text = cash;
        if (totalCAsh is not null) totalCAsh.text = cash;
    }

    // ================= audio switches =================

    private Vector3 EffectsPosition => camSoundAudio is not null ? camSoundAudio.Transform.Position : Transform.Position;

    public void musicbtnclick()
    {
        musicManager = !musicManager;
        MenuSound.PlayAt(clickSound, EffectsPosition);
        if (musicManager)
        {
            SavedSettings.SetFloat(SavedKeys.music, 0f);
            if (SavedSettings.GetFloat(SavedKeys.music) == 0f && musicImage is not null) musicImage.Sprite = musicOffSprite;
        }
        else
        {
            SavedSettings.SetFloat(SavedKeys.music, 1f);
            if (SavedSettings.GetFloat(SavedKeys.music) == 1f && musicImage is not null) musicImage.Sprite = musicOnSprite;
            MenuSound.PlayAt(clickSound, EffectsPosition);
        }
        if (camMusicAudio is not null) camMusicAudio.volume = SavedSettings.GetFloat(SavedKeys.music);
    }

    public void sound_on_btn_click()
    {
        soundManager = !soundManager;
        Invoke(nameof(sounddel), 0.1f);
    }

    public void sounddel()
    {
        if (!soundManager)
        {
            SavedSettings.SetFloat(SavedKeys.sound, 1f);
            if (SavedSettings.GetFloat(SavedKeys.sound) == 1f && soundImage is not null) soundImage.Sprite = soundOnSprite;
            MenuSound.PlayAt(clickSound, EffectsPosition);
        }
        else
        {
            SavedSettings.SetFloat(SavedKeys.sound, 0f);
            if (SavedSettings.GetFloat(SavedKeys.sound) == 0f && soundImage is not null) soundImage.Sprite = soundOFfSprite;
        }
    }

    public void errorbtnclick() => MenuSound.PlayAtMainCamera(erroesound);

    // ================= settings, quit, links =================

    public void setting_on() => Show(setting, true);
    public void setting_off() => Show(setting, false);

    public void quitgame() { Show(MenuGO, false); Show(quit_GO, true); }
    public void quitgame_back() { Show(MenuGO, true); Show(quit_GO, false); }

    public void quitFunction()
    {
        quit_Bool = !quit_Bool;
        Show(rightArrow, false);
        Show(leftArrow, false);
        bool shown = !quit_Bool;
        Show(MenuGO, shown);
        Show(menu_background, shown);
        Show(playBtn, shown);
        Show(soundImage, shown);
        Show(musicImage, shown);
        Show(palyBtnStore, false);
        Show(quit_GO, !shown);
        MenuSound.PlayAtMainCamera(clickSound);
    }

    public void Yes_Btn_Click() => Application.Quit();

    // The links show pages shipped with the game: there is no web page of ours to send anyone to.
    public void more() => ShowInfo(aboutPanel);
    public void Privacy() => ShowInfo(privacyPanel);
    public void RateUs() => ShowInfo(aboutPanel);
    public void privacy_off() => Show(privacyPanel, false);
    public void about_off() => Show(aboutPanel, false);

    private void ShowInfo(GameObject? panel)
    {
        MenuSound.PlayAtMainCamera(clickSound);
        if (panel is not null && panel == aboutPanel && dataFolderText is not null)
            dataFolderText.text = Longshot.Engine.Engine.Current?.Services.DataDir ?? SettingsStore.DefaultDataDir();
        // One page at a time: the about page links on to the privacy notice and back.
        Show(privacyPanel, panel is not null && panel == privacyPanel);
        Show(aboutPanel, panel is not null && panel == aboutPanel);
    }

    public void missionBtnClick() { Show(GunSelectionActive, true); Show(MenuGO, false); }
    public void BackToMenu() { Show(MenuGO, true); Show(GunSelectionActive, false); }

    // ================= garage =================

    /// <summary>
    /// Selects a garage rifle for the next mission. The weapon holder reads "Gun" before anything
    /// else, so the garage writes it too; otherwise the start-up value 1 would always win.
    /// </summary>
    private static void SelectRifle(int index)
    {
        GunHanddle.gunnumber = index;
        SavedSettings.SetInt(SavedKeys.Gun, index + 1);
    }

    public void gun1detailbtnclick() => OpenPage(0);
    public void gun2detailbtnclick() => OpenPage(1);
    public void gun3detailbtnclick() => OpenPage(2);
    public void gun4detailbtnclick() => OpenPage(3);
    public void gun5detailbtnclick() => OpenPage(4);
    public void gun6detailbtnclick() => OpenPage(5);

    private void OpenPage(int index)
    {
        MenuSound.PlayAtMainCamera(swipeSound);
        var images = GunImages;
        for (int i = 0; i < images.Length; i++) Show(images[i], i == index);
        // The return view after a mission hides the stage; any page brings it back.
        Show(guns_Model_All, true);
        Show(guns_Btn, true);
        Show(panel_Go, true);

        counter = index; // the arrows page on from the page on screen, however it was opened
        var r = Rifles[index];
        if (damage_Img is not null) damage_Img.FillAmount = r.Damage;
        if (fire_Rate_Image is not null) fire_Rate_Image.FillAmount = r.FireRate;
        if (Accuracy_Image is not null) Accuracy_Image.FillAmount = r.Accuracy;

        if (index == 0)
        {
            Show(gun_Status_Buy, false);
            Show(gun_Status_Select, true);
            SelectRifle(0);
        }
        else if (SavedSettings.GetInt(r.Key!) == 1)
        {
            SelectRifle(index);
            Show(gun_Status_Buy, false);
            Show(gun_Status_Select, true);
        }
        else
        {
            // A locked rifle on screen: the selection stays with the last owned rifle viewed.
            Show(gun_Status_Buy, true);
            Show(gun_Status_Select, false);
        }
        DestroyMe();
        if (index > 0)
        {
            var button = gun_Status_Buy?.GetComponent<Button>();
            string code = r.Code!;
            button?.OnClick.AddListener(() => buyBTnclick(code));
        }
    }

    public void DestroyMe() => gun_Status_Buy?.GetComponent<Button>()?.OnClick.RemoveAllListeners();

    public void buyBTnclick(string a)
    {
        purchase = SavedSettings.GetInt(SavedKeys.totalcash);
        int index = Array.FindIndex(Rifles, r => r.Code == a);
        if (index < 1) return;
        var r = Rifles[index];
        if (SavedSettings.GetInt(r.Key!) != 0) return;
        if (purchase < r.Price)
        {
            errorbtnclick();
            Show(gun_Status_Buy, true);
            Show(gun_Status_Select, false);
            return;
        }
        purchase -= r.Price;
        SavedSettings.SetInt(SavedKeys.totalcash, purchase);
        SavedSettings.SetInt(r.Key!, 1);
        bool lastRifle = index == 5;
        if (!lastRifle && totalCAsh is not null) totalCAsh.text = purchase.ToString(CultureInfo.InvariantCulture);
        Show(gun_Status_Buy, false);
        Show(gun_Status_Select, true);
        SelectRifle(index);
        Show(PriceTags[index], false);
        if (!lastRifle) MenuSound.PlayAtMainCamera(buysuccessful);
    }

    public void Pressbutton(string i)
    {
        if (i == "next") counter += 1;
        else if (i == "back") counter -= 1;
        else return;
        if (counter is < 0 or > 5) return;
        if (leftButton?.GetComponent<Button>() is { } l) l.Interactable = true;
        if (rightBuuton?.GetComponent<Button>() is { } rb) rb.Interactable = true;
        OpenPage(counter);
    }

    public void storeBtnClick()
    {
        MenuSound.PlayAtMainCamera(clickSound);
        OpenPage(0);
        mission_bool_Msn = false;
        missionSelectionBool = false;
        if (unLockMsg is not null) unLockMsg.text = "";
        Show(leftArrow, false);
        Show(rightArrow, false);
        if (!gun_SelectionBool)
        {
            var tags = PriceTags;
            for (int i = 1; i <= 5; i++)
                if (SavedSettings.GetInt(Rifles[i].Key!) == 1) Show(tags[i], false);
            gun_bool_Msn = true;
            home_ScreenBool = false;
            missionSelectionBool = false;
            gun_SelectionBool = true;
            Show(MenuGO, false);
            int g = GunHanddle.gunnumber;
            if (g == 0)
            {
                Show(gun_Status_Buy, false);
                Show(gun_Status_Select, true);
            }
            else if (g is >= 1 and <= 4)
            {
                bool owned = SavedSettings.GetInt(Rifles[g].Key!) == 1;
                Show(gun_Status_Buy, !owned);
                Show(gun_Status_Select, owned);
            }
            Show(palyBtnStore, true);
        }
        if (GunHanddle.gunnumber == 5) Show(gun_Status_Buy, SavedSettings.GetInt(SavedKeys.UnlockGun(5)) != 1);
        Show(GunSelectionActive, true);
    }

    // ================= mode panel and mission lists =================

    /// <summary>Leaves the garage for the mode panel, carrying the garage's rifle with it.</summary>
    public void levelSelection()
    {
        Show(GunSelectionActive, false);
        Show(ModeSelection, true);
        // The rifle picked in the garage is the one carried; an unowned index falls back to the first rifle.
        int g = GunHanddle.gunnumber;
        SelectRifle(g is >= 0 and < 6 && RifleOwned(g) ? g : 0);
    }

    public void Modeon(int i)
    {
        Show(ModeSelection, false);
        Show(gungeorage, false);
        if (i != 0)
        {
            SavedSettings.SetInt(SavedKeys.Mode, 2);
            Show(levelselection_jungle, true);
        }
        else
        {
            SavedSettings.SetInt(SavedKeys.Mode, 1);
            Show(LeveletionSelection, true);
        }
    }

    public void ModePanel(int i)
    {
        Show(modepanel, false);
        if (i != 0) Show(levelSelection2, true);
        else Show(LeveletionSelection, true);
    }

    public void mode_back() { Show(modepanel, false); Show(ModeSelection, false); Show(GunSelectionActive, true); }

    public void selection_back()
    {
        Show(LeveletionSelection, false);
        Show(levelselection_jungle, false);
        Show(GunSelectionActive, true);
        Show(gungeorage, true);
    }

    public void backTogunSelection() { Show(LeveletionSelection, false); Show(GunSelectionActive, true); }

    /// <summary>
    /// A city mission button: store the mission, show its objective and the start button. Every
    /// button reveals the start button; otherwise a fresh list after a completed mission could
    /// only be started through mission 1.
    /// </summary>
    private void PickCity(int n)
    {
        SavedSettings.SetInt(SavedKeys.NewLevels, n);
        (cityObjectives ?? objectives.Instance)?.ShowObjective();
        Show(startBtn, true);
    }

    public void level1() => PickCity(1);
    public void level2() => PickCity(2);
    public void level3() => PickCity(3);
    public void level4() => PickCity(4);
    public void level5() => PickCity(5);
    public void level6() => PickCity(6);
    public void level7() => PickCity(7);
    public void level8() => PickCity(8);
    public void level9() => PickCity(9);
    public void level10() => PickCity(10);
    public void level11() => PickCity(11);
    public void level12() => PickCity(12);
    public void level13() => PickCity(13);
    public void level14() => PickCity(14);
    public void level15() => PickCity(15);
    public void level16() => PickCity(16);
    public void level17() => PickCity(17);
    public void level18() => PickCity(18);
    public void level19() => PickCity(19);
    public void level20() => PickCity(20);
    public void level21() => PickCity(21);
    public void level22() => PickCity(22);
    public void level23() => PickCity(23);
    public void level24() => PickCity(24);
    public void level25() => PickCity(25);
    public void level26() => PickCity(26);
    public void level27() => PickCity(27);
    public void level28() => PickCity(28);
    public void level29() => PickCity(29);
    public void level30() => PickCity(30);
    public void level31() => PickCity(31);
    public void level32() => PickCity(32);
    public void level33() => PickCity(33);
    public void level34() => PickCity(34);
    public void level35() => PickCity(35);
    public void level36() => PickCity(36);
    public void level37() => PickCity(37);
    public void level38() => PickCity(38);
    public void level39() => PickCity(39);
    public void level40() => PickCity(40);

    public void modetwolevels(int levels)
    {
        SavedSettings.SetInt(SavedKeys.NewLevels, levels);
        (cityObjectives ?? objectives.Instance)?.ShowObjective();
        Show(startBtn, true);
    }

    public void Level_jungle(int levels)
    {
        SavedSettings.SetInt(SavedKeys.JungleLevels, levels);
        (forestObjectives ?? objectives.Instance)?.ShowObjective();
        loading_jungle();
    }

    // ================= carousel =================

    /// <summary>Shows the story carousel and brings its gesture to life (scene control).</summary>
    public void carousel_on()
    {
        missionSelectionBool = true;
        Show(lvls_Detail, true);
        Show(ModeSelection, false);
        Show(gungeorage, false);
        // The carousel starts at index 0, which shows nothing: step onto the first operation.
        if (level_Index == 0) OnSwipeLeft();
    }

    /// <summary>Closes the story carousel (scene control).</summary>
    public void carousel_off()
    {
        missionSelectionBool = false;
        Show(lvls_Detail, false);
        Show(ModeSelection, true);
        Show(gungeorage, true);
    }

    /// <summary>
    /// A carousel start button: plays city mission <paramref name="n"/> through the loading screen,
    /// storing the mode and mission first so the scene sets up the right targets.
    /// </summary>
    public void storymission(int n)
    {
        // A refused start leaves the stored mode and mission as they were.
        if (Loadings.SceneForCityMission(n) is null)
        {
            NotAvailable();
            return;
        }
        SavedSettings.SetInt(SavedKeys.Mode, 1);
        modetwolevels(n);
        missionSelectionBool = false;
        Show(loadingScreen, true);
    }

    private static void ClearPageFlags()
    {
        UserInterface.level1complete = false;
        UserInterface.level2complete = false;
        UserInterface.level3complete = false;
        UserInterface.level4complete = false;
        UserInterface.level5complete = false;
        UserInterface.level6complete = false;
    }

    private void Dim(Image? image)
    {
        var c = image?.Color ?? zer_col;
        c = c.WithAlpha(0.35f);
        zer_col = c;
        if (image is not null) image.Color = c;
    }

    private (string Key, GameObject? Start, GameObject? Lock)? PageLock(int index) => index switch
    {
        2 => (SavedKeys.Level2Lock, startM2, lockM2),
        3 => (SavedKeys.Level3Lock, startM3, lockM3),
        4 => (SavedKeys.Level4Lock, startM4, lockM4),
        5 => (SavedKeys.Level5Lock, startM5, lockM5),
        6 => (SavedKeys.Level6Lock, startM6, lockM6),
        _ => null,
    };

    private void ShowDetail(int index)
    {
        var d = Details;
        for (int i = 0; i < d.Length; i++) Show(d[i], i == index - 1);
    }

    private void ApplyLock(int index, bool forward)
    {
        if (PageLock(index) is not { } p)
        {
            if (unLockMsg is not null) unLockMsg.text = "";
            return;
        }
        bool open = SavedSettings.GetInt(p.Key) != 0;
        Show(p.Start, open);
        if (unLockMsg is not null) unLockMsg.text = open ? "" : LockedMessage;
        if (forward) Show(p.Lock, !open);
    }

    public void OnSwipeLeft()
    {
        ClearPageFlags();
        if (level_Index > 9) return;
        MenuSound.PlayAtMainCamera(swipeSound);
        level_Index++;
        int n = level_Index;
        if (n is < 1 or > 6) return;
        ShowDetail(n);
        var images = CarouselImages;
        if (n < 6) Dim(images[n]);
        else zer_col = zer_col.WithAlpha(0.35f);
        ApplyLock(n, forward: true);
        Show(leftArrow, n != 1);
        Show(rightArrow, true);
    }

    public void OnSwipeRight()
    {
        ClearPageFlags();
        if (level_Index <= 0) return;
        MenuSound.PlayAtMainCamera(swipeSound);
        level_Index--;
        int n = level_Index;
        if (n is < 1 or > 6) return;
        ShowDetail(n);
        // Back onto pages 2..5 dims the picture two before the new page; back onto page 6 dims none.
        if (n is >= 2 and <= 5) Dim(CarouselImages[n - 2]);
        ApplyLock(n, forward: false);
        Show(leftArrow, n != 1);
        Show(rightArrow, true);
    }

    private bool _swipeArmed;

    protected override void LateUpdate()
    {
        if (!missionSelectionBool) { _swipeArmed = false; return; }

        if (Input.GetKeyUp("escape") && level_Index is >= 1 and <= 6)
        {
            var image = CarouselImages[level_Index - 1];
            if (image is not null && image.Color.A <= 1f)
            {
                col = image.Color;
                col = col.WithAlpha(col.A + 0.008f);
                image.Color = col;
            }
        }

        if (Input.GetMouseButtonDown(0))
        {
            mStartPosition = Input.MousePosition;
            mSwipeStartTime = Time.TimeSinceStart;
            _swipeArmed = true;
        }
        // Only a press seen by the gesture counts: the release of the click that opened the
        // carousel must not read as a swipe from wherever the last press happened to be.
        if (Input.GetMouseButtonUp(0) && _swipeArmed)
        {
            _swipeArmed = false;
            var d = Input.MousePosition - mStartPosition;
            float t = Time.TimeSinceStart - mSwipeStartTime;
            float len = d.Length();
            if (t <= 0 || len / t <= mMinVelocity || len <= mMinSwipeDist) return;
            d /= len;
            float a = MathF.Acos(Math.Clamp(Vector2.Dot(d, mXAxis), -1f, 1f)) * (180f / MathF.PI);
            if (a < mAngleRange) OnSwipeRight();
            else if (180f - a < mAngleRange) OnSwipeLeft();
        }
    }

    // ================= loading =================

    public void startlevel()
    {
        // After the last mission the stored number is one past it: nothing to load.
        if (Loadings.SceneForCityMission(SavedSettings.GetInt(SavedKeys.NewLevels)) is null)
        {
            NotAvailable();
            return;
        }
        Show(loadingScreen, true);
    }

    public void loading_jungle()
    {
        Show(ModeSelection, false);
        Show(levelselection_jungle, false);
        Show(loadingjungles, true);
    }

    public void load_Level(int a)
    {
        MenuSound.PlayAt(clickSound, EffectsPosition);
        qwe = a.ToString(CultureInfo.InvariantCulture);
        string scene = "Level" + qwe;
        bool direct = a is >= 1 and <= 10;
        Show(loadingScreen, true);
        Show(LeveletionSelection, false);
        SavedSettings.SetInt(SavedKeys.CurrentLevel, a);
        if (!direct) return;
        // The direct route plays the scene's own operation, no step of the city campaign.
        MissionRoute.Open(MissionRoute.Map(a));
        SceneManager.LoadScene(scene);
    }

    /// <summary>A number that is no mission: say so instead of hanging on a full bar.</summary>
    private void NotAvailable() => Notice("Pick a mission first.");

    /// <summary>A short message at the top of the screen, with the error sound; it goes after two seconds.</summary>
    public void Notice(string text)
    {
        errorbtnclick();
        if (notAvailableMsg is null) return;
        notAvailableMsg.text = text;
        notAvailableMsg.GameObject.SetActive(true);
        CancelInvoke(nameof(HideNotAvailable));
        Invoke(nameof(HideNotAvailable), 2f);
    }

    public void HideNotAvailable() => Show(notAvailableMsg, false);
}
