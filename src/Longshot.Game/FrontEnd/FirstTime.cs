using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// First-run gate of the first mission's scene: on the very first run the characters wait, hidden,
/// until the player taps; afterwards they appear at once.
/// </summary>
public class FirstTime : Behaviour
{
    public Behaviour? obj1;
    public GameObject?[] humans = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (SavedSettings.GetFloat(SavedKeys.on) != 0f)
        {
            Time.TimeScale = 1f;
            if (obj1 is not null) obj1.enabled = true;
            ShowHumans(true);
        }
        else
        {
            SavedSettings.SetFloat(SavedKeys.on, 0.5f);
            ShowHumans(false);
        }
    }

    public void tapto()
    {
        if (obj1 is not null) obj1.enabled = true;
        ShowHumans(true);
    }

    private void ShowHumans(bool on)
    {
        foreach (var h in humans) h?.SetActive(on);
    }
}
