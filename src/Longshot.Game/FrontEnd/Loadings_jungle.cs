using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The forest loading screen: a full bar opens the forest scene, which reads "JungleLevels".</summary>
public class Loadings_jungle : LoadingBar
{
    /// <summary>Optional: shown, with this screen hidden, when the forest scene is not in this build.</summary>
    public GameObject? returnPanel;

    protected override void Start() => Ads.Service?.ShowInterstitial();

    protected override void OpenDestination()
    {
        if (!Loadings.IsForestAvailable())
        {
            Log.Warn("The forest scene is not in this build.");
            currentamount = 0;
            returnPanel?.SetActive(true);
            GameObject.SetActive(false);
            return;
        }
        SceneManager.LoadScene(Loadings.ForestSceneIndex);
    }

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        var ads = Ads.Service;
        ads?.HideBanner(BannerPosition.TopLeft);
        ads?.HideBanner(BannerPosition.TopRight);
    }
}
