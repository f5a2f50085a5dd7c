using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Intro of the convoy-driver mission: the briefing (when its latch is set) is typed without a
/// panel; at hand-over the manager switches its own object off, and its delayed rifle switch
/// still runs on the inactive object a second later.
/// </summary>
public class StartManagerLevelthree : BriefingIntro
{
    /// <summary>Set, the next start plays the typed briefing instead of handing over at once.</summary>
    public static bool help = false;

    public StartManagerLevelthree() { letterPause = 0.2f; }

    protected override bool Help { get => help; set => help = value; }

    public override void GamePlayActive()
    {
        EndBriefing();
        SetActive(gamePlay, true);
        SetActive(player, true);
        Invoke(nameof(avd), 1f);
        SetActive(pause, true);
        gameObject.SetActive(false);
    }

    public override void avd()
    {
        base.avd();
        gameObject.SetActive(false);
    }
}
