using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The city loading screen, and the single owner of the mission routing: a full bar opens the scene
/// that carries the stored city mission "NewLevels". Several missions share a scene; the scene reads
/// "NewLevels" back to tell them apart.
/// </summary>
public class Loadings : LoadingBar
{
    /// <summary>Build index of the forest scene, which carries every forest mission.</summary>
    public const int ForestSceneIndex = 39;

    private static readonly string?[] CityRoutes = BuildRoutes();

    private static string?[] BuildRoutes()
    {
        var r = new string?[MissionRules.CityCount + 1];
        for (int n = 1; n <= MissionRules.CityCount; n++) r[n] = "Level" + n;
        (int Mission, int Scene)[] shared =
        {
            (1, 19), (2, 39), (3, 1), (4, 11), (5, 10), (6, 6), (7, 26), (8, 2), (9, 7), (10, 9),
            (11, 25), (12, 8), (25, 4), (26, 3), (31, 4), (32, 13), (33, 17), (34, 21), (35, 26), (39, 12),
        };
        foreach (var (m, s) in shared) r[m] = "Level" + s;
        return r;
    }

    /// <summary>The scene that carries city mission <paramref name="n"/> (1..40), or null for any other number.</summary>
    public static string? SceneForCityMission(int n) => n is >= 1 and <= MissionRules.CityCount ? CityRoutes[n] : null;

    /// <summary>
    /// Stores what the menu stores for a city mission and opens its scene, as the loading screen
    /// would at the end of its bar. Returns false (and opens nothing) for a number that is no city mission.
    /// </summary>
    public static bool OpenCityMission(int n)
    {
        if (SceneForCityMission(n) is null) return false;
        SavedSettings.SetInt(SavedKeys.Mode, 1);
        SavedSettings.SetInt(SavedKeys.NewLevels, n);
        if (n == 1) SavedSettings.SetInt(SavedKeys.Bipass, 1);
        MissionRoute.Open(MissionRoute.City(n));
        SceneManager.LoadScene(SceneForCityMission(n)!);
        return true;
    }

    /// <summary>Opens operation <paramref name="k"/> (1..6) of the campaign map, the scene "LevelK", as the map does.</summary>
    public static void OpenMapOperation(int k)
    {
        MissionRoute.Open(MissionRoute.Map(k));
        SceneManager.LoadScene("Level" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Stores the forest mode and mission and opens the forest scene; false for a number that is no hunt.</summary>
    public static bool OpenForestMission(int n)
    {
        if (n is < 1 or > MissionRules.ForestCount) return false;
        SavedSettings.SetInt(SavedKeys.Mode, 2);
        SavedSettings.SetInt(SavedKeys.JungleLevels, n);
        SceneManager.LoadScene(ForestSceneIndex);
        return true;
    }

    protected override void Start() => Ads.Service?.ShowInterstitial();

    protected override void OpenDestination()
    {
        int n = SavedSettings.GetInt(SavedKeys.NewLevels);
        if (SceneForCityMission(n) is not { } scene) return;
        if (n == 1) SavedSettings.SetInt(SavedKeys.Bipass, 1);
        MissionRoute.Open(MissionRoute.City(n));
        SceneManager.LoadScene(scene);
    }

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        var ads = Ads.Service;
        ads?.HideBanner(BannerPosition.TopLeft);
        ads?.HideBanner(BannerPosition.TopRight);
    }
}
