using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Hides the mission's top-left banner when its object (the play HUD) is switched on.</summary>
public class gameplay_disa : Behaviour
{
    protected override void OnEnable() => Ads.Service?.HideBanner(BannerPosition.TopLeft);
}
