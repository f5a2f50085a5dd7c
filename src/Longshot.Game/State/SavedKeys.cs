using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The names of every saved key and the few rules that several classes share: first-run
/// defaults, mission progress and cash. Values are read from the store at the moment of use
/// and written at once; nothing here caches them.
/// </summary>
public static class SavedKeys
{
    /// <summary>Campaign: 1 city, 2 forest, 0 never chosen (int).</summary>
    public const string Mode = "Mode";
    /// <summary>City mission being played, 1 to 40 (int).</summary>
    public const string NewLevels = "NewLevels";
    /// <summary>City missions completed in order, 0 to 40 (int).</summary>
    public const string RedCircle = "RedCircle";
    /// <summary>Forest mission being played, 1 to 10 (int).</summary>
    public const string JungleLevels = "JungleLevels";
    /// <summary>Forest missions completed in order, 0 to 10 (int).</summary>
    public const string JungleLevelcomp = "JungleLevelcomp";
    /// <summary>Highest open entry of the older numbered level list (int).</summary>
    public const string Level = "Level";
    /// <summary>Entry of the older level list last started (int).</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>The player's in-game cash (int, never negative).</summary>
    public const string totalcash = "totalcash";
    /// <summary>Rifle carried into missions, 1 to 4 (int).</summary>
    public const string Gun = "Gun";
    /// <summary>0 automatic fire, 1 manual (int).</summary>
    public const string AutoFire = "AutoFire";
    /// <summary>Music volume 0..1 (float).</summary>
    public const string music = "music";
    /// <summary>Sound-effect volume 0..1 (float).</summary>
    public const string sound = "sound";
    /// <summary>First-run marker of the main menu (float) and of the older level list (int, presence only).</summary>
    public const string once = "once";
    /// <summary>First-run marker of the sound volume (float).</summary>
    public const string oncesound = "oncesound";
    /// <summary>First-run marker of the first mission's tutorial gate (float).</summary>
    public const string on = "on";
    /// <summary>Written whenever city mission 1 is routed to its scene; nothing reads it (int).</summary>
    public const string Bipass = "Bipass";

    /// <summary>1 when the player switched captions off (int; captions are on by default).</summary>
    public const string CaptionsOff = "CaptionsOff";
    /// <summary>1: the scope is up only while held; 0: each press raises or lowers it (int).</summary>
    public const string ScopeHold = "ScopeHold";
    /// <summary>1: each press starts or ends a held breath; 0: held while the control is (int).</summary>
    public const string BreathToggle = "BreathToggle";
    /// <summary>1: no camera roll or shake (int).</summary>
    public const string ReducedMotion = "ReducedMotion";
    /// <summary>Bullet replay: 0 full, 1 short, 2 off (int).</summary>
    public const string KillCamLength = "KillCamLength";
    /// <summary>Crosshair drawing: 0 cross, 1 dot, 2 chevron (int).</summary>
    public const string ReticleShape = "ReticleShape";
    /// <summary>Index into the reticle sizes (int).</summary>
    public const string ReticleSize = "ReticleSize";
    /// <summary>Index into the reticle and marker palette (int).</summary>
    public const string ReticleColour = "ReticleColour";
    /// <summary>Index into the HUD's and menus' text sizes (int).</summary>
    public const string TextSize = "TextSize";

    public const string Level2Lock = "Level2Lock";
    public const string Level3Lock = "Level3Lock";
    public const string Level4Lock = "Level4Lock";
    public const string Level5Lock = "Level5Lock";
    /// <summary>Never written by the game, so its page stays locked.</summary>
    public const string Level6Lock = "Level6Lock";
    public const string Level7Lock = "Level7Lock";
    public const string Level8Lock = "Level8Lock";
    public const string Level9Lock = "Level9Lock";
    public const string Level10Lock = "Level10Lock";

    /// <summary>The map page lock "Level2Lock".."Level10Lock".</summary>
    public static string LevelLock(int n) => n is >= 2 and <= 10
        ? "Level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Lock"
        : throw new ArgumentOutOfRangeException(nameof(n), n, "The lock keys run from Level2Lock to Level10Lock.");

    /// <summary>Marksman mode for every mission without a choice of its own: 1 on (int).</summary>
    public const string Marksman = "Marksman";

    /// <summary>A mission's own marksman choice from its briefing ("city:3", "map:1", "forest:2"): 1 on, 0 off.</summary>
    public static string MarksmanFor(string missionId) => "Marksman_" + missionId;

    /// <summary>Ownership of rifle 1..5 of the main gun garage.</summary>
    public static string UnlockGun(int n) => n is >= 1 and <= 5
        ? "unlockgun" + n
        : throw new ArgumentOutOfRangeException(nameof(n), n, "The main garage has rifles 1 to 5.");

    /// <summary>Ownership of rifles 2..4 of the small garage: index 1..3.</summary>
    public static string GunUnlock(int n) => n is >= 1 and <= 3
        ? "Gununlock" + n
        : throw new ArgumentOutOfRangeException(nameof(n), n, "The small garage has unlock keys 1 to 3.");

    /// <summary>
    /// The values each key can hold. A saved value outside its range (a damaged or hand-edited file)
    /// loads clamped into it, so no screen ever meets negative cash or a mission 99.
    /// </summary>
    public static IReadOnlyDictionary<string, KeyRange> Ranges { get; } = BuildRanges();

    private static Dictionary<string, KeyRange> BuildRanges()
    {
        var r = new Dictionary<string, KeyRange>
        {
            [Mode] = new(0, 2),
            // Winning mission 40 moves the played mission one past the last, as every win does.
            [NewLevels] = new(0, MissionRules.CityCount + 1),
            [RedCircle] = new(0, MissionRules.CityCount),
            [JungleLevels] = new(0, MissionRules.ForestCount),
            [JungleLevelcomp] = new(0, MissionRules.ForestCount),
            [totalcash] = new(0, int.MaxValue),
            [AutoFire] = new(0, 1),
            [Marksman] = new(0, 1),
            [music] = new(0, 1),
            [sound] = new(0, 1),
            [CaptionsOff] = new(0, 1),
            [ScopeHold] = new(0, 1),
            [BreathToggle] = new(0, 1),
            [ReducedMotion] = new(0, 1),
            [KillCamLength] = new(0, 2),
            [ReticleShape] = new(0, 2),
            [ReticleSize] = new(0, AccessOptions.ReticleSizes.Length - 1),
            [ReticleColour] = new(0, AccessOptions.Palette.Length - 1),
            [TextSize] = new(0, AccessOptions.TextSizes.Length - 1),
        };
        foreach (var k in new[] { Level2Lock, Level3Lock, Level4Lock, Level5Lock, Level6Lock, Level7Lock, Level8Lock, Level9Lock, Level10Lock })
            r[k] = new(0, 1);
        for (int n = 1; n <= 5; n++) r[UnlockGun(n)] = new(0, 1);
        for (int n = 1; n <= 3; n++) r[GunUnlock(n)] = new(0, 1);
        return r;
    }

    /// <summary>Volume every music and effect starts from on a first run.</summary>
    public const float FirstRunVolume = 0.8f;
    /// <summary>Cash paid for every completed mission.</summary>
    public const int MissionReward = 550;

    /// <summary>
    /// The main menu's first-run step: music 0.8 then "once" 0.5 when "once" reads 0; independently
    /// sound 0.8 then "oncesound" 0.8 when "oncesound" reads 0. Later runs keep the player's choice.
    /// </summary>
    public static void MenuFirstRun()
    {
        if (SavedSettings.GetFloat(once) == 0f)
        {
            SavedSettings.SetFloat(music, FirstRunVolume);
            SavedSettings.SetFloat(once, 0.5f);
        }
        if (SavedSettings.GetFloat(oncesound) == 0f)
        {
            SavedSettings.SetFloat(sound, FirstRunVolume);
            SavedSettings.SetFloat(oncesound, FirstRunVolume);
        }
    }

    /// <summary>Application start-up: a store that never chose a rifle carries rifle 1.</summary>
    public static void StartupDefaults()
    {
        if (SavedSettings.GetInt(Gun) == 0) SavedSettings.SetInt(Gun, 1);
    }

    /// <summary>
    /// The older level list's first-run step: only when "once" is absent altogether (the main menu
    /// writes it as a float first in a normal run, and then this step is skipped).
    /// </summary>
    public static void LevelListFirstRun()
    {
        if (SavedSettings.HasKey(once)) return;
        SavedSettings.SetInt(once, 1);
        SavedSettings.SetInt(Level, 1);
        SavedSettings.SetInt(CurrentLevel, 1);
    }

    /// <summary>
    /// Adds to the cash balance. The balance never leaves 0..int.MaxValue: a huge balance saturates
    /// instead of wrapping negative, and a damaged negative value is treated as 0.
    /// </summary>
    public static void AddCash(int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "Use TryBuy to spend cash.");
        long sum = (long)Math.Max(0, SavedSettings.GetInt(totalcash)) + amount;
        SavedSettings.SetInt(totalcash, (int)Math.Min(sum, int.MaxValue));
    }

    /// <summary>
    /// A purchase: refused (nothing written) when the balance is below the price; otherwise writes the
    /// balance minus the price and then the ownership key = 1.
    /// </summary>
    public static bool TryBuy(int price, string ownershipKey)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price), price, "A price cannot be negative.");
        ArgumentException.ThrowIfNullOrEmpty(ownershipKey);
        int balance = SavedSettings.GetInt(totalcash);
        if (balance < price) return false;
        SavedSettings.SetInt(totalcash, balance - price);
        SavedSettings.SetInt(ownershipKey, 1);
        return true;
    }

    /// <summary>
    /// City progress when the completion panel of a city mission (the stored "NewLevels", or
    /// <c>won</c>) first shows: only the furthest mission reached moves "RedCircle" and "NewLevels" on
    /// by one; a replay of an earlier mission changes nothing.
    /// </summary>
    public static void AdvanceCityProgress() => AdvanceCityProgress(SavedSettings.GetInt(NewLevels));

    /// <inheritdoc cref="AdvanceCityProgress()"/>
    public static void AdvanceCityProgress(int won)
    {
        // One step per win, whichever mission it was: a story operation further down the list opens
        // only the next mission of the list, not every one before it. Progress never goes back, so a
        // save that an earlier, wider rule moved on keeps every mission it opened.
        if (SavedSettings.GetInt(RedCircle) < won)
        {
            SavedSettings.SetInt(RedCircle, SavedSettings.GetInt(RedCircle) + 1);
            SavedSettings.SetInt(NewLevels, won + 1);
        }
    }

    /// <summary>Forest progress on the completion panel's continue button: one step per completion at most.</summary>
    public static void AdvanceForestProgress()
    {
        if (SavedSettings.GetInt(JungleLevelcomp) < SavedSettings.GetInt(JungleLevels))
            SavedSettings.SetInt(JungleLevelcomp, SavedSettings.GetInt(JungleLevelcomp) + 1);
    }
}
