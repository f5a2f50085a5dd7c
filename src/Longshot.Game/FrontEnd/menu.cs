/*
 * Runs the title, shop and map views by showing and hiding scene objects, with static flags as the
 * state that outlives this component. Awake applies the saved volumes, then StartSteps builds the
 * view the flags name, and backtomenu runs it again. A marker click goes through PickMission,
 * which queues a detail panel by method name; startwriting and TypeText write the briefing, and
 * PlaybtnClick passes the number in qwe on to Loadings. Update turns completion flags into the
 * next marker click and reads the back key.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The controller of the 3D map menu: a title camera, a six-rifle gun shop seen by a second camera,
/// and a map camera over the city with ten mission markers. Picking a marker turns the map camera
/// onto the marked soldier, types the briefing out letter by letter and offers the play button,
/// which opens the mission's scene directly. Its own settings (music and sound bars), quit dialog
/// and outside links. The view flags are class-wide, so coming back from a mission reopens the view
/// the player left. Shares only saved keys and a few shared flags with the main menu.
/// </summary>
public class menu : Behaviour
{
    // ---- class-wide flags ----
    public static bool store = false;
    /// <summary>
    /// Together with levelSelection this names the view: neither set is the title, and the shop
    /// wins when both are set, since StartSteps and BackKey test this one first.
    /// </summary>
    public static bool gunselection = false;
    /// <summary>
    /// Set by menustartbtn and cleared by startbtnclick2. backtomenu leaves it alone, so its value
    /// decides whether leaving the shop lands on the map or on the title.
    /// </summary>
    public static bool levelSelection = false;
    public static bool soundSelection = false;
    public static bool quitDialog = false;
    public static bool settingDialog = false;
    /// <summary>
    /// True from PickMission until mission1Backbtnclick. Delayed work such as ShowDetail and the
    /// letters of TypeText check it, so that nothing appears after the player has backed out.
    /// </summary>
    public static bool missionDetailDialog = false;
    /// <summary>
    /// True from the marker click until the last letter is typed; BackKey does not leave a briefing
    /// while it is set.
    /// </summary>
    public static bool animationRun = false;
    /// <summary>
    /// The picked mission, 0 for none. It selects both the briefing text in startwriting and the
    /// scene in PlaybtnClick, so the two cannot drift apart.
    /// </summary>
    public static int qwe = 0;
    public static int totalMcash = 0;

    // ---- scene objects ----
    public GameObject? comingsoon, shopbtn, cash, title, shopManagerGm, firstCamera;
    public GameObject? musicon, soundon, soundoff, musicoff;
    public GameObject? menuCamera, menuButtonGm, levelButtonGm;
    public GameObject? Mission1DetailGM, Mission2DetailGM, Mission3DetailGM, Mission4DetailGM, Mission5DetailGM, Mission6DetailGM;
    public GameObject? L1, L2, L3, L4, L5, L6, L7, L8, L9, L10;
    public GameObject? backToMenu, quitGO, yesGO, noGO, settingGO;
    public GameObject? gun1Detail, gun2Detail, gun3Detail, gun4Detail, gun5Detail, gun6Detail;
    public GameObject? y1, y2, y3, y4, y5, y6;
    public Transform? enemyTransform;
    public GameObject? hit;
    public Image? musicBar, soundBar, damagePower, rofPower, aPower;
    public AudioClip? click, errorsound, whooshSound;
    public GameObject? cam, cam2, cam3;
    public GameObject? i;
    /// <summary>
    /// Working copy of the cash balance: Purchasebtnclick reloads it from the saved total before
    /// comparing prices, so the value left here between purchases does not matter.
    /// </summary>
    public int purchase;
    public Text? highscroe;
    public Image? level1rotat, level2rotat, level3rotat, level4rotat, level5rotat, level6rotat;
    public Image? L11, L22, L33, L44, L55, L66;
    public GameObject? p2, p3, p4, p5, p6;
    public GameObject? lock2, lock3, lock4, lock5, lock6;
    public GameObject? secondcamera;
    public GameObject? purchasebtn1, purchasebtn2, purchasebtn3, purchased, purchasebtn4, purchasebtn5;
    public GameObject? nextbtn0, nextbtn1, nextbtn2, nextbtn3, nextbtn4, nextbtn5;
    public GameObject? Loading;
    /// <summary>
    /// SetCurrent writes these as a group, leaving at most one true; Update finds that one through
    /// IsCurrent and colours the markers by it.
    /// </summary>
    public bool level1rotatbool, level2rotatbool, level3rotatbool, level4rotatbool, level5rotatbool, level6rotatbool;
    public Text? notenoughmoney;
    public AudioSource? bg3;
    public Text? AllText;
    public string message = "";
    public string message1 = "", message2 = "", message3 = "", message4 = "", message5 = "";
    /// <summary>
    /// Seconds between letters: a briefing of 100 letters takes about 5 seconds.
    /// </summary>
    public float letterPause = 0.05f;
    public GameObject? playbtn1;
    public AudioClip? typingSound;
    public GameObject? activateScenes, async;

    /// <summary>The page of ours that the outside links show (this build sends no one to a web address).</summary>
    public GameObject? linksPanel;
    /// <summary>A short notice over the map (an operation still locked).</summary>
    public Text? notAvailableMsg;

    /// <summary>The shop's rifles: bars, ownership key and price, by <see cref="GunHanddle.gunnumber"/>.</summary>
    public readonly record struct ShopRifle(float Damage, float RateOfFire, float Accuracy, string? Key, int Price);

    /// <summary>
    /// The index is the shop page and GunHanddle.gunnumber. Rifle 0 has no key and costs nothing
    /// because it counts as owned from the start, so code that looks up a Key must deal with index
    /// 0 first.
    /// </summary>
    public static readonly IReadOnlyList<ShopRifle> ShopRifles = new ShopRifle[]
    {
        new(0.4f, 0.52f, 0.4f, null, 0),
        new(0.6f, 0.62f, 0.5f, SavedKeys.UnlockGun(1), 3000),
        new(0.7f, 0.7f, 0.6f, SavedKeys.UnlockGun(2), 7000),
        new(0.8f, 0.85f, 0.66f, SavedKeys.UnlockGun(3), 12000),
        new(0.9f, 0.9f, 0.86f, SavedKeys.UnlockGun(4), 22000),
        new(0.92f, 0.89f, 0.95f, SavedKeys.UnlockGun(5), 35000),
    };

    /// <summary>The map's missions 1..5 (operation K plays the scene "LevelK"): field of view, soldier, detail operation and its delay.</summary>
    private static readonly (float Fov, string Soldier, string Detail, float Delay)[] Missions =
    {
        (50, "SoldierTarget1", nameof(Mission1DetailFun), 3f),
        (45, "SoldierTarget2", nameof(Mission2DetailFun), 3f),
        (40, "SoldierTarget3", nameof(Mission3DetailFun), 3f),
        (50, "SoldierTarget4", nameof(Mission4DetailFun), 2f),
        (50, "SoldierTarget5", nameof(Mission5DetailFun), 3f),
    };

    /// <summary>
    /// One press of a volume button. The increase handlers stop above 0.929, which is 1 - 0.071, so
    /// a bar cannot pass 1: from 0, thirteen presses give 0.923, the fourteenth gives 0.994, and
    /// the next changes nothing. Change the step and that limit together.
    /// </summary>
    public const float BarStep = 0.071f;

    /// <summary>
    /// Each read of these properties builds a new array from the fields, so it shows their present
    /// values, and writing into the array would not change a field. Loops that index one repeatedly
    /// keep it in a local.
    /// </summary>
    private GameObject?[] Markers => new[] { L1, L2, L3, L4, L5, L6, L7, L8, L9, L10 };
    private GameObject?[] DetailPanels => new[] { Mission1DetailGM, Mission2DetailGM, Mission3DetailGM, Mission4DetailGM, Mission5DetailGM, Mission6DetailGM };
    /// <summary>
    /// Same order as ShopRifles and Highlights, so one page index serves all three.
    /// </summary>
    private GameObject?[] GunDetails => new[] { gun1Detail, gun2Detail, gun3Detail, gun4Detail, gun5Detail, gun6Detail };
    private GameObject?[] Highlights => new[] { y1, y2, y3, y4, y5, y6 };
    /// <summary>
    /// Begins at rifle 1, because rifle 0 is never sold: rifle g sits at index g - 1 here and in
    /// NextButtons.
    /// </summary>
    private GameObject?[] BuyButtons => new[] { purchasebtn1, purchasebtn2, purchasebtn3, purchasebtn4, purchasebtn5 };
    private GameObject?[] NextButtons => new[] { nextbtn1, nextbtn2, nextbtn3, nextbtn4, nextbtn5 };
    /// <summary>
    /// Begins at mission 2, because mission 1 has no lock: mission k sits at index k - 2 here and
    /// in Locks.
    /// </summary>
    private GameObject?[] OpenLooks => new[] { p2, p3, p4, p5, p6 };
    private GameObject?[] Locks => new[] { lock2, lock3, lock4, lock5, lock6 };
    private Image?[] Rings => new[] { level1rotat, level2rotat, level3rotat, level4rotat, level5rotat, level6rotat };
    private Image?[] SecondImages => new[] { L11, L22, L33, L44, L55, L66 };

    /// <summary>
    /// Skips null, so a scene may leave any of the object fields unassigned and the view code needs
    /// no checks of its own.
    /// </summary>
    private static void Show(GameObject? go, bool on) { if (go is not null) go.SetActive(on); }
    /// <summary>
    /// Switches the whole object that carries the component, not just the component.
    /// </summary>
    private static void Show(Component? c, bool on) { if (c is not null) c.GameObject.SetActive(on); }

    private AudioSource? Source(GameObject? go) => go?.GetComponent<AudioSource>();
    private Camera? MapCamera => firstCamera?.GetComponent<Camera>();
    private SmoothCameraFollow? Follow => firstCamera?.GetComponent<SmoothCameraFollow>();
    /// <summary>
    /// Falls back to this object's own position, so a sound still has a place to play from when the
    /// camera object is missing.
    /// </summary>
    private Vector3 At(GameObject? go) => go is not null ? go.Transform.Position : Transform.Position;

    private void Play(AudioClip? clip) => MenuSound.PlayAt(clip, At(cam));
    private void PlayClick() => Play(click);

    /// <summary>Whether the current marker is <paramref name="k"/> (1..6).</summary>
    public bool IsCurrent(int k) => k switch
    {
        1 => level1rotatbool, 2 => level2rotatbool, 3 => level3rotatbool,
        4 => level4rotatbool, 5 => level5rotatbool, 6 => level6rotatbool, _ => false,
    };

    /// <summary>
    /// Exactly the flag for k ends up true; 0 matches none and so clears all six.
    /// </summary>
    private void SetCurrent(int k)
    {
        level1rotatbool = k == 1; level2rotatbool = k == 2; level3rotatbool = k == 3;
        level4rotatbool = k == 4; level5rotatbool = k == 5; level6rotatbool = k == 6;
    }

    // ================= creation and start =================

    protected override void Awake()
    {
        // The same saved music value goes to the sources on cam and cam3, and the sound value to
        // the one on cam2.
        float music = SavedSettings.GetFloat(SavedKeys.music), sound = SavedSettings.GetFloat(SavedKeys.sound);
        if (Source(cam) is { } a) a.volume = music;
        if (Source(cam3) is { } c3) c3.volume = music;
        if (musicBar is not null) musicBar.FillAmount = music;
        if (Source(cam2) is { } b) b.volume = sound;
        if (soundBar is not null) soundBar.FillAmount = sound;
        Screen.KeepAwake = true;
        // The icons follow the volume the source really has after the assignment above; the saved
        // value stands in when there is no source.
        bool musicOn = (Source(cam)?.volume ?? music) != 0f;
        Show(musicon, musicOn); Show(musicoff, !musicOn);
        bool soundOn = (Source(cam2)?.volume ?? sound) != 0f;
        Show(soundon, soundOn); Show(soundoff, !soundOn);
        if (GameObject.Find("BG")?.GetComponent<AudioSource>() is { } bg) bg.enabled = true;
        // A bg3 assigned beforehand is kept when the scene has no object called BG3 with a source
        // on it.
        bg3 = GameObject.Find("BG3")?.GetComponent<AudioSource>() ?? bg3;
        if (bg3 is not null) bg3.enabled = true;
    }

    /// <summary>
    /// The work sits in a method of its own because backtomenu also runs it to rebuild the view.
    /// </summary>
    protected override void Start() => StartSteps();

    /// <summary>
    /// Expects the view flags to be set already. Shared defaults come first, then the objects of
    /// the chosen view, then the owned rifles' buttons and the map progress, which overwrite parts
    /// of those defaults.
    /// </summary>
    private void StartSteps()
    {
        Time.TimeScale = 1f;
        HideCashMessage();
        Show(Loading, false);
        if (MapCamera is { } mc) mc.enabled = false;

        // Completion flags survive only when the map is about to open, since Update there turns
        // them into the next mission. On the title or in the shop they are dropped, so they cannot
        // fire on a later visit to the map.
        if (!levelSelection || gunselection) ClearCompletions();
        else
        {
            gunselection = false;
            settingDialog = false;
            missionDetailDialog = false;
            if (MapCamera is { } m2) m2.enabled = true;
        }

        var hl = Highlights;
        for (int k = 0; k < hl.Length; k++) Show(hl[k], k == 0);
        foreach (var b in BuyButtons) Show(b, false);
        foreach (var n in NextButtons) Show(n, false);

        if (gunselection)
        {
            Show(secondcamera, true);
            SetFov(65);
            Show(menuCamera, false);
            Show(menuButtonGm, false);
            Show(shopManagerGm, true);
            Show(title, false);
            Show(backToMenu, true);
            GunHide();
        }
        else if (levelSelection)
        {
            Show(firstCamera, true);
            SetFov(65);
            Show(menuCamera, false);
            Show(menuButtonGm, false);
            Show(title, false);
            Show(backToMenu, true);
            GunHide();
            // The map reopens through the start button's own handler, which enables the map camera
            // and starts bg3; the click sound is therefore heard here too.
            menustartbtn();
            Show(shopManagerGm, false);
            ShowTargetGm();
            Show(secondcamera, false);
            Show(levelButtonGm, true);
        }
        else
        {
            Show(secondcamera, false);
            SetFov(65);
            Show(menuCamera, true);
            Show(menuButtonGm, true);
            Show(levelButtonGm, false);
            Show(firstCamera, true);
            foreach (var m in Markers) Show(m, false);
            Show(backToMenu, false);
            Show(shopManagerGm, false);
            GunHide();
            Show(title, true);
            HideTargetGM();
        }

        SetCurrent(0);
        // Runs after the buttons were all hidden above. Starting at 1 keeps clear of rifle 0 and
        // its null key. A saved value of 1 means owned, and that rifle gets its next button in
        // place of the buy button.
        for (int k = 1; k <= 5; k++)
        {
            if (SavedSettings.GetInt(ShopRifles[k].Key!) == 1)
            {
                Show(BuyButtons[k - 1], false);
                Show(NextButtons[k - 1], true);
            }
        }
        purchase = 0;
        SetBars(0);
        totalMcash = SavedSettings.GetInt(SavedKeys.totalcash);
        if (highscroe is not null) highscroe.text = totalMcash.ToString(CultureInfo.InvariantCulture);
        ApplyMapProgress();
    }

    /// <summary>The current mission of the map from the story lock keys; later keys win.</summary>
    public static int MapProgress()
    {
        // Mission 1 needs no key and is the answer when none is set. The loop does not stop at a
        // gap: keys 2 and 4 set with 3 unset give 4.
        int current = 1;
        for (int k = 2; k <= 6; k++)
            if (SavedSettings.GetInt(SavedKeys.LevelLock(k)) == 1) current = k;
        return current;
    }

    /// <summary>
    /// With current at 3, the open looks of missions 2 and 3 show, and the locks of 4, 5 and 6. The
    /// last call makes mission 3 the one whose ring Update turns.
    /// </summary>
    private void ApplyMapProgress()
    {
        int current = MapProgress();
        var open = OpenLooks;
        var locks = Locks;
        for (int k = 2; k <= 6; k++)
        {
            Show(open[k - 2], k <= current);
            Show(locks[k - 2], k > current);
        }
        SetCurrent(current);
    }

    private static void ClearCompletions()
    {
        UserInterface.level1complete = false;
        UserInterface.level2complete = false;
        UserInterface.level3complete = false;
        UserInterface.level4complete = false;
        UserInterface.level5complete = false;
        UserInterface.level6complete = false;
    }

    /// <summary>
    /// The views use the wide 65 degrees; PickMission narrows it to between 40 and 50 to close in
    /// on the soldier, and mission1Backbtnclick sets 65 again.
    /// </summary>
    private void SetFov(float fov)
    {
        if (MapCamera is { } c) c.FieldOfView = fov;
    }

    private void SetBars(int index)
    {
        var r = ShopRifles[index];
        if (damagePower is not null) damagePower.FillAmount = r.Damage;
        if (rofPower is not null) rofPower.FillAmount = r.RateOfFire;
        if (aPower is not null) aPower.FillAmount = r.Accuracy;
    }

    /// <summary>
    /// Reads gunselection, so the flag must be set before the call: the first rifle's page stays up
    /// in the shop and goes away elsewhere.
    /// </summary>
    public void GunHide()
    {
        Show(gun1Detail, gunselection);
        var d = GunDetails;
        for (int k = 1; k < d.Length; k++) Show(d[k], false);
    }

    public void ShowTargetGm()
    {
        foreach (var m in Markers) Show(m, true);
        Show(backToMenu, true);
    }

    /// <summary>
    /// Also hides the detail panels and the back button, so a view that needs either must show it
    /// after this call, as ShowTargetGm does with the button.
    /// </summary>
    public void HideTargetGM()
    {
        AllDetailHide();
        foreach (var m in Markers) Show(m, false);
        Show(backToMenu, false);
    }

    public void AllDetailHide()
    {
        foreach (var d in DetailPanels) Show(d, false);
    }

    // ================= views =================

    public void menustartbtn()
    {
        PlayClick();
        Show(shopbtn, false);
        bg3?.Play();
        if (MapCamera is { } c) c.enabled = true;
        gunselection = false;
        levelSelection = true;
        Show(menuCamera, false);
        Show(shopManagerGm, false);
        ShowTargetGm();
        Show(secondcamera, false);
        Show(menuButtonGm, false);
        Show(levelButtonGm, true);
        Show(firstCamera, true);
    }

    /// <summary>
    /// A shop continue button: the rifle on the page, when owned, becomes the one carried into the
    /// missions (the weapon holder reads "Gun"), then the map opens.
    /// </summary>
    public void continuebtnclick()
    {
        // The page index counts from 0 and the saved Gun from 1, so page 2 is stored as 3. Testing
        // g == 0 first avoids the null key of the free rifle. For a rifle not owned the earlier
        // choice stays saved, and the map opens all the same.
        int g = GunHanddle.gunnumber;
        if (g is >= 0 and < 6 && (g == 0 || SavedSettings.GetInt(ShopRifles[g].Key!) == 1))
            SavedSettings.SetInt(SavedKeys.Gun, g + 1);
        menustartbtn();
    }

    /// <summary>
    /// The way into the shop is kept in store, because Purchasebtnclick later uses it to decide
    /// whether the purchased object shows. levelSelection is left as it was.
    /// </summary>
    private void OpenShop(bool fromStore)
    {
        PlayClick();
        gunselection = true;
        store = fromStore;
        Show(title, false);
        Show(menuButtonGm, false);
        Show(secondcamera, true);
        Show(shopManagerGm, true);
        Show(gun1Detail, true);
        if (fromStore) { Show(purchased, true); Show(y1, true); }
        else { Show(nextbtn0, true); Show(purchased, false); }
        var hl = Highlights;
        for (int k = 1; k < hl.Length; k++) Show(hl[k], false);
        Show(menuCamera, false);
        HideTargetGM();
        if (!fromStore) bg3?.Pause();
    }

    public void startbtnclick() => OpenShop(false);
    public void startbtnclickStore() => OpenShop(true);

    /// <summary>
    /// Enters the shop from a known state: page 0 becomes the current rifle and the buy and next
    /// buttons of the others are hidden until ShopPage picks one of them. Clearing levelSelection
    /// makes a later backtomenu lead to the title.
    /// </summary>
    public void startbtnclick2()
    {
        PlayClick();
        Show(comingsoon, false);
        bg3?.Pause();
        Show(shopbtn, true);
        GunHanddle.gunnumber = 0;
        Show(nextbtn0, true);
        if (MapCamera is { } c) c.enabled = false;
        gunselection = true;
        levelSelection = false;
        Show(menuButtonGm, false);
        Show(secondcamera, true);
        Show(shopManagerGm, true);
        Show(menuCamera, false);
        Show(gun1Detail, true);
        Show(y1, true);
        var d = GunDetails;
        for (int k = 1; k < d.Length; k++) Show(d[k], false);
        var hl = Highlights;
        for (int k = 1; k < hl.Length; k++) Show(hl[k], false);
        foreach (var b in BuyButtons) Show(b, false);
        foreach (var n in NextButtons) Show(n, false);
        HideTargetGM();
    }

    /// <summary>
    /// BackKey invokes this one second after the key is pressed on the map, so the map stays up for
    /// that second.
    /// </summary>
    public void gunDelay() => startbtnclick2();

    /// <summary>
    /// Clears the shop flag before StartSteps, which would otherwise open the shop again; the view
    /// then depends on levelSelection alone.
    /// </summary>
    public void backtomenu()
    {
        PlayClick();
        gunselection = false;
        GunHanddle.gunnumber = 0;
        bg3?.Play();
        store = false;
        StartSteps();
    }

    // ================= shop =================

    public void gun1detailbtnclick() => ShopPage(0);
    public void gun2detailbtnclick() => ShopPage(1);
    public void gun3detailbtnclick() => ShopPage(2);
    public void gun4detailbtnclick() => ShopPage(3);
    public void gun5detailbtnclick() => ShopPage(4);
    public void gun6detailbtnclick() => ShopPage(5);

    /// <summary>
    /// Records the page in GunHanddle.gunnumber, which Purchasebtnclick and continuebtnclick read
    /// later. For index 2 that means highlight y3, page gun3Detail, the key UnlockGun(2), and
    /// either purchasebtn2 or nextbtn2.
    /// </summary>
    private void ShopPage(int index)
    {
        PlayClick();
        var hl = Highlights;
        for (int k = 0; k < hl.Length; k++) Show(hl[k], k == index);
        SetBars(index);
        GunHanddle.gunnumber = index;
        var d = GunDetails;
        for (int k = 0; k < d.Length; k++) Show(d[k], k == index);
        var buys = BuyButtons;
        var nexts = NextButtons;
        for (int k = 0; k < 5; k++) { Show(buys[k], false); Show(nexts[k], false); }
        // The free rifle must leave here: it has no ownership key to look up, and index - 1 would
        // fall outside the button arrays.
        if (index == 0)
        {
            Show(nextbtn0, true);
            return;
        }
        bool owned = SavedSettings.GetInt(ShopRifles[index].Key!) == 1;
        Show(buys[index - 1], !owned);
        Show(nexts[index - 1], owned);
        Show(nextbtn0, false);
    }

    /// <summary>
    /// Acts on the page last recorded by ShopPage, which shows a buy button only for a rifle not
    /// yet owned; ownership is not tested again here.
    /// </summary>
    public void Purchasebtnclick()
    {
        int g = GunHanddle.gunnumber;
        // Page 0 has nothing to sell, and numbers above 5 have no row in ShopRifles.
        if (g is < 1 or > 5) return;
        var rifle = ShopRifles[g];
        purchase = SavedSettings.GetInt(SavedKeys.totalcash);
        bool bought;
        // Having exactly the price is enough: 3000 in cash buys rifle 1 and leaves 0, while 2999
        // is refused and nothing is saved.
        if (purchase < rifle.Price)
        {
            Play(errorsound);
            ShowCashMessage();
            bought = false;
        }
        else
        {
            purchase -= rifle.Price;
            SavedSettings.SetInt(SavedKeys.totalcash, purchase);
            SavedSettings.SetInt(rifle.Key!, 1);
            // Swaps the buttons at once, so the same page cannot be bought twice and the player
            // can go on with the new rifle.
            Show(BuyButtons[g - 1], false);
            Show(NextButtons[g - 1], true);
            if (highscroe is not null) highscroe.text = purchase.ToString(CultureInfo.InvariantCulture);
            bought = true;
        }
        // The store-opened shop shows its notice after these outcomes only.
        if ((bought && g is 1 or 2) || (!bought && g is 3 or 5)) Show(purchased, store);
    }

    public void errorbtnclick() => Play(errorsound);

    /// <summary>
    /// A pending hide is cancelled first: a second refusal 1.5 seconds after the first keeps the
    /// notice up until 3.5 seconds, not 2.
    /// </summary>
    public void ShowCashMessage()
    {
        if (notenoughmoney is not null) notenoughmoney.Color = notenoughmoney.Color.WithAlpha(1f);
        // The notice fades away by itself after a moment rather than staying on the shop.
        CancelInvoke(nameof(HideCashMessage));
        Invoke(nameof(HideCashMessage), 2f);
    }

    public void HideCashMessage()
    {
        if (notenoughmoney is not null) notenoughmoney.Color = notenoughmoney.Color.WithAlpha(0f);
    }

    // ================= missions =================

    public void mission1btnclick(int abc)
    {
        // The argument becomes qwe and so picks the briefing and the scene, while the camera view,
        // soldier and detail panel always come from row 1.
        PickMission(abc, 1);
        if (Follow is { } f) f.enabled = true;
    }

    public void mission2btnclick()
    {
        if (AllText is not null) AllText.text = "";
        message = "";
        StartCoroutine(TypeText());
        PickMission(2, 2);
    }

    public void mission3btnclick() => PickMission(3, 3);
    public void mission4btnclick() => PickMission(4, 4);
    public void mission5btnclick() => PickMission(5, 5);

    /// <summary>
    /// Missions has no sixth row, so this only shows the comingsoon object. Update also comes here
    /// once mission 5 is complete.
    /// </summary>
    public void mission6btnclick() => Show(comingsoon, true);

    /// <summary>
    /// value is what qwe keeps for the briefing and the play button; row, counted from 1, picks the
    /// camera data. The dialog flag is raised before the detail panel is queued, because ShowDetail
    /// does nothing without it.
    /// </summary>
    private void PickMission(int value, int row)
    {
        var m = Missions[row - 1];
        Show(comingsoon, false);
        Show(shopbtn, false);
        qwe = value;
        missionDetailDialog = true;
        animationRun = true;
        SetFov(m.Fov);
        Play(whooshSound);
        HideTargetGM();
        // Queued by method name, which is why each panel has a method without parameters. The
        // delay gives the camera 2 or 3 seconds to turn first.
        Invoke(m.Detail, m.Delay);
        // Stays null when the scene has no such soldier, and the camera is then left without a
        // target.
        enemyTransform = GameObject.Find(m.Soldier)?.Transform;
        if (Follow is { } f) f.target = enemyTransform;
    }

    public void Mission1DetailFun() => ShowDetail(0);
    public void Mission2DetailFun() => ShowDetail(1);
    public void Mission3DetailFun() => ShowDetail(2);
    public void Mission4DetailFun() => ShowDetail(3);
    public void Mission5DetailFun() => ShowDetail(4);
    public void Mission6DetailFun() => ShowDetail(5);

    private void ShowDetail(int index)
    {
        // The player may have backed out while the camera was still turning.
        if (!missionDetailDialog) return;
        Show(DetailPanels[index], true);
    }

    /// <summary>
    /// TypeText appends to AllText and compares the result with message, so the label must be empty
    /// when this starts; otherwise the two never match and the play button stays hidden. A qwe
    /// outside 1 to 5 types nothing.
    /// </summary>
    public void startwriting()
    {
        message = "";
        message = qwe switch { 1 => message1, 2 => message2, 3 => message3, 4 => message4, 5 => message5, _ => "" };
        StartCoroutine(TypeText());
    }

    /// <summary>
    /// Takes its letters from a copy made at the start, but tests for the end against message as it
    /// is at that moment. With an empty message the loop body never runs, so the play button is not
    /// shown.
    /// </summary>
    public IEnumerator TypeText()
    {
        foreach (char letter in message.ToCharArray())
        {
            // Letters are skipped, without sound, while no briefing is open.
            if (missionDetailDialog && AllText is not null)
            {
                AllText.text += letter;
                Play(typingSound);
            }
            // Tested before the pause, so the play button appears and BackKey works again along
            // with the last letter, not one pause later.
            if (AllText is not null && AllText.text == message)
            {
                animationRun = false;
                Show(playbtn1, true);
            }
            yield return new WaitForSeconds(letterPause);
        }
    }

    /// <summary>
    /// Leaves the briefing of whichever mission is open, not just the first; BackKey uses it for
    /// them all. Clearing missionDetailDialog also disarms a detail panel that is still queued.
    /// </summary>
    public void mission1Backbtnclick()
    {
        Show(comingsoon, false);
        Show(playbtn1, false);
        qwe = 0;
        if (AllText is not null) AllText.text = "";
        message = "";
        // Any briefing still typing stops here, so its letters do not land in the next one.
        StopAllCoroutines();
        StartCoroutine(TypeText());
        // The 2 seconds must stay below the 3 before the markers return, so that le empties the
        // label before a marker can start another briefing.
        Invoke(nameof(le), 2f);
        PlayClick();
        missionDetailDialog = false;
        animationRun = false;
        SetFov(65);
        Invoke(nameof(ShowTargetGm), 3f);
        // The target is dropped before the rotation is set by hand, so that the camera has no
        // soldier left to turn to.
        if (Follow is { } f) f.target = null;
        if (firstCamera is not null) firstCamera.Transform.Rotation = MathX.Euler(70, 0, 0);
        AllDetailHide();
    }

    public void le()
    {
        LoadLevel.levelbool = false;
        if (AllText is not null) AllText.text = "";
    }

    /// <summary>Opens the map's operation <paramref name="k"/>, played on the scene "LevelK".</summary>
    private void OpenMission(int k, bool click = true)
    {
        // The flag and the loading panel come before the last call, since that one opens the
        // mission's scene.
        if (click) PlayClick();
        Show(Loading, true);
        LoadLevel.levelbool = true;
        Loadings.OpenMapOperation(k);
    }

    public void PlaybtnClick()
    {
        // After backing out qwe is 0, so a stray press opens nothing.
        if (qwe is >= 1 and <= 5) OpenMission(qwe);
    }

    /// <summary>
    /// These buttons name their operation themselves and ignore qwe.
    /// </summary>
    public void PlaybtnClicktwo() => OpenMission(2);
    public void PlaybtnClickthree() => OpenMission(3);
    public void PlaybtnClickfour() => OpenMission(4);
    public void PlaybtnClickfive() => OpenMission(5);
    public void PlaybtnClicksix() => OpenMission(6);
    public void level6btnclick() => OpenMission(6, click: false);

    /// <summary>A short notice over the map (an operation still locked).</summary>
    public void ShowNotice(string text)
    {
        // The error sound plays even where no label is assigned. Cancelling the pending hide gives
        // each new notice its full 2 seconds.
        Play(errorsound);
        if (notAvailableMsg is null) return;
        notAvailableMsg.text = text;
        notAvailableMsg.GameObject.SetActive(true);
        CancelInvoke(nameof(HideNotAvailable));
        Invoke(nameof(HideNotAvailable), 2f);
    }

    public void HideNotAvailable() => Show(notAvailableMsg, false);

    // ================= settings =================

    public void SettingBtnClick()
    {
        PlayClick();
        // With this set, BackKey on the title closes the settings instead of opening the quit
        // dialog.
        settingDialog = true;
        Show(menuButtonGm, false);
        Show(title, false);
        Show(settingGO, true);
    }

    public void settingclosebtnclick()
    {
        PlayClick();
        Show(settingGO, false);
        Show(menuButtonGm, true);
        Show(title, true);
        settingDialog = false;
    }

    /// <summary>
    /// Reads the saved value and not the bar, so callers must save the new volume first.
    /// </summary>
    private void SetMusicVolumes()
    {
        float v = SavedSettings.GetFloat(SavedKeys.music);
        if (Source(cam) is { } a) a.volume = v;
        if (Source(cam3) is { } b) b.volume = v;
    }

    private void MusicIcons()
    {
        bool on = (Source(cam)?.volume ?? SavedSettings.GetFloat(SavedKeys.music)) != 0f;
        Show(musicon, on); Show(musicoff, !on);
    }

    public void MusicIncrease(Image bar)
    {
        PlayClick();
        if (bar.FillAmount <= 0.929f) bar.FillAmount += BarStep;
        SavedSettings.SetFloat(SavedKeys.music, bar.FillAmount);
        SetMusicVolumes();
        MusicIcons();
    }

    public void MusicDecrease(Image bar)
    {
        PlayClick();
        // A bar lower than one step stays put, so pressing down from 1 ends near 0.006;
        // music_on_btn_click is what sets a plain 0.
        if (bar.FillAmount >= BarStep) bar.FillAmount -= BarStep;
        SavedSettings.SetFloat(SavedKeys.music, bar.FillAmount);
        SetMusicVolumes();
    }

    /// <summary>
    /// Mutes, despite its name: the volume goes to 0 and the on icon gives way to the off icon.
    /// music_off_btn_click does the reverse and sets full volume.
    /// </summary>
    public void music_on_btn_click(Image bar)
    {
        PlayClick();
        bar.FillAmount = 0;
        SavedSettings.SetFloat(SavedKeys.music, 0);
        SetMusicVolumes();
        if (SavedSettings.GetFloat(SavedKeys.music) == 0f) { Show(musicon, false); Show(musicoff, true); }
    }

    public void music_off_btn_click(Image bar)
    {
        PlayClick();
        bar.FillAmount = 1;
        SavedSettings.SetFloat(SavedKeys.music, 1);
        SetMusicVolumes();
        if (SavedSettings.GetFloat(SavedKeys.music) == 1f) { Show(musicon, true); Show(musicoff, false); }
    }

    public void soundIncrease(Image bar)
    {
        // Clicks from cam2, the object whose source carries the sound volume, while the music
        // buttons click from cam.
        MenuSound.PlayAt(click, At(cam2));
        if (bar.FillAmount <= 0.929f) bar.FillAmount += BarStep;
        SavedSettings.SetFloat(SavedKeys.sound, bar.FillAmount);
        Show(soundon, true); Show(soundoff, false);
    }

    public void soundDecrease(Image bar)
    {
        MenuSound.PlayAt(click, At(cam2));
        if (bar.FillAmount >= BarStep) bar.FillAmount -= BarStep;
        SavedSettings.SetFloat(SavedKeys.sound, bar.FillAmount);
    }

    /// <summary>
    /// Mutes the sound, as music_on_btn_click does the music; sound_off_btn_click brings it back at
    /// full volume.
    /// </summary>
    public void sound_on_btn_click(Image bar)
    {
        PlayClick();
        bar.FillAmount = 0;
        SavedSettings.SetFloat(SavedKeys.sound, 0);
        if (SavedSettings.GetFloat(SavedKeys.sound) == 0f) { Show(soundon, false); Show(soundoff, true); }
    }

    public void sound_off_btn_click(Image bar)
    {
        PlayClick();
        bar.FillAmount = 1;
        if (Source(cam2) is { } s) s.volume = 1;
        SavedSettings.SetFloat(SavedKeys.sound, 1);
        if (Source(cam2) is { } s2) s2.volume = SavedSettings.GetFloat(SavedKeys.sound);
        if (SavedSettings.GetFloat(SavedKeys.sound) == 1f) { Show(soundon, true); Show(soundoff, false); }
    }

    // ================= quit and links =================

    public void ExitBtnClick()
    {
        PlayClick();
        // One handler both opens and closes the dialog, so a second back key on the title takes it
        // away again.
        quitDialog = !quitDialog;
        Show(quitGO, quitDialog);
        Show(menuButtonGm, !quitDialog);
        Show(title, !quitDialog);
        Show(cash, !quitDialog);
        Show(shopbtn, !quitDialog);
    }

    public void yesbtnclick()
    {
        PlayClick();
        Application.Quit();
    }

    public void nobtnclick()
    {
        PlayClick();
        Show(quitGO, false);
        Show(menuButtonGm, true);
        Show(title, true);
    }

    // There is no web page of ours to send anyone to: the links show the game's own page.
    public void morebtnclick() { PlayClick(); Show(linksPanel, true); }
    public void RateUs() => Show(linksPanel, true);
    public void faceBookBtnClick() => Show(linksPanel, true);
    public void sharebtnclick() => PlayClick();
    public void linksclose() { PlayClick(); Show(linksPanel, false); }

    // ================= every frame =================

    protected override void Update()
    {
        if (levelSelection)
        {
            // Entry k of done pairs with entry k of next: finishing mission 1 (index 0) picks
            // mission 2, and finishing mission 5 leads to mission6btnclick. Keep both arrays in
            // step.
            bool[] done = { UserInterface.level1complete, UserInterface.level2complete, UserInterface.level3complete, UserInterface.level4complete, UserInterface.level5complete };
            string[] next = { nameof(mission2btnclick), nameof(mission3btnclick), nameof(mission4btnclick), nameof(mission5btnclick), nameof(mission6btnclick) };
            for (int k = 0; k < 5; k++)
            {
                if (!done[k]) continue;
                HideTargetGM();
                // The flag is lowered before the click is queued; left up, it would queue the same
                // click again every frame.
                ClearCompletion(k + 1);
                Invoke(next[k], 0.01f);
            }
        }

        // A pad's B goes back as Esc does.
        if (Input.GetKeyDown("escape") || Input.GetButtonDown("b")) BackKey();

        int c = 0;
        for (int k = 1; k <= 6; k++) if (IsCurrent(k)) { c = k; break; }
        if (c > 0)
        {
            var markers = Markers;
            var seconds = SecondImages;
            var rings = Rings;
            // Mission 1 is painted only while it is the current one. With 4 current, the loop
            // colours 2, 3 and 4 and leaves 1 as it was.
            int from = c == 1 ? 1 : 2;
            for (int j = from; j <= c; j++)
            {
                if (markers[j - 1]?.GetComponent<Image>() is { } img) img.Color = Color.Green;
                if (seconds[j - 1] is { } s) s.Color = Color.Green;
                if (rings[j - 1] is { } r) r.Color = Color.Green;
            }
            // Scaled by the frame time, so the ring turns 25 degrees a second at any frame rate.
            rings[c - 1]?.Transform.Rotate(0, 0, 25f * Time.DeltaTime);
        }
    }

    /// <summary>
    /// Update works on an array holding copies of the flags, so the static field itself has to be
    /// reset by number here.
    /// </summary>
    private static void ClearCompletion(int k)
    {
        switch (k)
        {
            case 1: UserInterface.level1complete = false; break;
            case 2: UserInterface.level2complete = false; break;
            case 3: UserInterface.level3complete = false; break;
            case 4: UserInterface.level4complete = false; break;
            case 5: UserInterface.level5complete = false; break;
        }
    }

    /// <summary>The back key, by the view: at most one step per press; ignored while a briefing types.</summary>
    public void BackKey()
    {
        // The branches exclude each other, and the shop is tested before the map because both
        // flags can be set. From the map the key leads to the shop, and from there to the title.
        bool title = !gunselection && !levelSelection;
        if (title && !settingDialog && !missionDetailDialog) ExitBtnClick();
        else if (title && settingDialog) settingclosebtnclick();
        else if (gunselection && !settingDialog && !missionDetailDialog) { backtomenu(); HideTargetGM(); }
        else if (levelSelection && !settingDialog && !missionDetailDialog) Invoke(nameof(gunDelay), 1f);
        else if (levelSelection && missionDetailDialog && !animationRun) { mission1Backbtnclick(); Invoke(nameof(AllDetailHide), 2f); }
    }

    /// <summary>
    /// Repeated every frame on the title, because a ShowTargetGm queued by mission1Backbtnclick may
    /// still fire after the player has left the map and would bring the markers up there.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!gunselection && !levelSelection) HideTargetGM();
    }
}
