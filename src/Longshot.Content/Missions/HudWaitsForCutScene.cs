using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>
/// On a cut-scene camera: while it has the screen the play HUD (buttons, objective line, pause) stays
/// down, even if the briefing was closed early, and it comes up the moment the cut-scene hands over.
/// Otherwise the HUD would sit over the cut-scene's view.
/// </summary>
public sealed class HudWaitsForCutScene : Behaviour
{
    public UserInterface? Ui;

    private readonly List<GameObject> _held = new();

    private IEnumerable<GameObject?> Hud => Ui is null ? Array.Empty<GameObject?>() : new[] { Ui.CanvasOfbtn, Ui.target, Ui.pausebtn };

    protected override void LateUpdate()
    {
        foreach (var g in Hud)
            if (g is not null && g && g.ActiveSelf)
            {
                g.SetActive(false);
                if (!_held.Contains(g)) _held.Add(g);
            }
    }

    protected override void OnDisable()
    {
        bool decided = UserInterface.levelCompBool || UserInterface.levelFailBool;
        foreach (var g in _held)
            if (!decided && g) g.SetActive(true);
        _held.Clear();
    }
}
