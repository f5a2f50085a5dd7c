using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Intro of the bomber mission: hands over at once, or types its briefing first when its latch is set.</summary>
public class startmangaerlevelfive : BriefingIntro
{
    /// <summary>Set, the next start plays the typed briefing instead of handing over at once.</summary>
    public static bool help = false;

    /// <summary>The briefing panel, hidden at hand-over.</summary>
    public GameObject? panel;

    public startmangaerlevelfive() { letterPause = 2.0f; }

    protected override bool Help { get => help; set => help = value; }
    protected override GameObject? Panel => panel;

    public override void GamePlayActive()
    {
        EndBriefing();
        SetActive(panel, false);
        Invoke(nameof(avd), 1f);
        SetActive(pause, true);
        SetActive(gamePlay, true);
        SetActive(player, true);
    }
}
