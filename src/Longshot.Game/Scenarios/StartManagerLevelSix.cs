using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Intro of the driver mission: either hands over at once, or (briefing latch set) types the
/// briefing on its panel, shows the play button and waits for it. The play button also shows
/// by itself 6.5 s into the briefing.
/// </summary>
public class StartManagerLevelSix : BriefingIntro
{
    /// <summary>Set, the next start plays the typed briefing instead of handing over at once.</summary>
    public static bool help = false;

    /// <summary>The briefing panel, hidden at hand-over.</summary>
    public GameObject? panel;

    public StartManagerLevelSix() { letterPause = 2.0f; }

    protected override bool Help { get => help; set => help = value; }
    protected override GameObject? Panel => panel;

    protected override void OnBriefingStart() => Invoke(nameof(startshow), 6.5f);

    public void startshow() => SetActive(playBtn, true);

    public override void GamePlayActive()
    {
        CancelInvoke(nameof(startshow));
        EndBriefing();
        SetActive(panel, false);
        Invoke(nameof(avd), 1f);
        SetActive(gamePlay, true);
        SetActive(player, true);
        SetActive(pause, true);
    }
}
