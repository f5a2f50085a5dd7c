using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The blood overlay: shown from 0.5 s after a hit for 0.5 s; hits while it is busy are consumed.</summary>
public class DisableBlood : Behaviour
{
    /// <summary>A hostile bullet just hit the player.</summary>
    public static bool blood = false;
    /// <summary>The overlay is idle and may flash again.</summary>
    public static bool blood2 = true;

    protected override void Update()
    {
        if (!blood) return;
        blood = false;
        if (!blood2) return;
        blood2 = false;
        Invoke(nameof(DisableMe), 0.5f);
    }

    public void DisableMe()
    {
        var img = GetComponent<Image>();
        if (img) img!.enabled = true;
        Invoke(nameof(diaable), 0.5f);
    }

    public void diaable()
    {
        blood2 = true;
        var img = GetComponent<Image>();
        if (img) img!.enabled = false;
    }
}
