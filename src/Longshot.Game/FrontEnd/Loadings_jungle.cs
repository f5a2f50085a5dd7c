using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The forest loading screen: a full bar opens the forest scene, which reads "JungleLevels".</summary>
public class Loadings_jungle : LoadingBar
{
    protected override void Start() => Ads.Service?.ShowInterstitial();

    protected override void OpenDestination() => SceneManager.LoadScene(Loadings.ForestSceneIndex);

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        var ads = Ads.Service;
        ads?.HideBanner(BannerPosition.TopLeft);
        ads?.HideBanner(BannerPosition.TopRight);
    }
}
