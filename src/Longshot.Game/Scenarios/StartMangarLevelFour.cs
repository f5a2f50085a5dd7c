using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Intro of the convoy mission: hands over at once, or types its briefing first when its latch is set.</summary>
public class StartMangarLevelFour : BriefingIntro
{
    /// <summary>Set, the next start plays the typed briefing instead of handing over at once.</summary>
    public static bool help = false;

    /// <summary>The briefing panel, hidden at hand-over.</summary>
    public GameObject? panel;

    public StartMangarLevelFour() { letterPause = 0.2f; }

    protected override bool Help { get => help; set => help = value; }
    protected override GameObject? Panel => panel;

    public override void GamePlayActive()
    {
        EndBriefing();
        SetActive(panel, false);
        SetActive(gamePlay, true);
        SetActive(player, true);
        Invoke(nameof(avd), 1f);
        SetActive(pause, true);
    }
}
