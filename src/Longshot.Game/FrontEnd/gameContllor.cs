using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Switches between a settings panel and a menu panel.</summary>
public class gameContllor : Behaviour
{
    public GameObject? settingPenal;
    public GameObject? menuPenal;

    protected override void Start()
    {
        settingPenal?.SetActive(false);
    }

    /// <summary>1 shows the settings, 2 shows the menu; anything else is ignored.</summary>
    public void OnbuttonClick(int i)
    {
        if (i == 1)
        {
            settingPenal?.SetActive(true);
            menuPenal?.SetActive(false);
        }
        else if (i == 2)
        {
            settingPenal?.SetActive(false);
            menuPenal?.SetActive(true);
        }
    }
}

/// <summary>A scene marker with no steps of its own.</summary>
public class gameManager : Behaviour
{
}
