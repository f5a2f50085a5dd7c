using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A 30 s mission time limit. The request goes through the controller's failure request, which
/// drops it once a target kill is confirmed or the kill camera runs.
/// </summary>
public class levelfail : Behaviour
{
    protected override void Start() => Invoke(nameof(faildone), 30f);

    public void faildone()
    {
        if (UserInterface.instance is { } ui && ui) ui.LevelFailDelayFun();
    }
}
