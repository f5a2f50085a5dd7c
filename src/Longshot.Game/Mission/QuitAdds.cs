using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Shows an interstitial each time its panel (the quit dialog) is switched on.</summary>
public class QuitAdds : Behaviour
{
    protected override void OnEnable() => Ads.Service?.ShowInterstitial();
}
