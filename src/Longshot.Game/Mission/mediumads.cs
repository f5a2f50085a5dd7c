using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Shows the large bottom-left banner while its panel is on.</summary>
public class mediumads : Behaviour
{
    protected override void OnEnable() => Ads.Service?.ShowBanner(BannerPosition.BottomLeftLarge);

    protected override void OnDisable() => Ads.Service?.HideBanner(BannerPosition.BottomLeftLarge);
}
