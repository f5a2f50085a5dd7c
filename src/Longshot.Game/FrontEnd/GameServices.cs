using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The long-lived object the first scene creates: it survives scene loads and, at application
/// start, gives a fresh store its starting rifle ("Gun" = 1). Only the first one is kept, so
/// returning to the splash never makes a second.
/// </summary>
public class GameServices : Behaviour
{
    public static GameServices? Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        if (SavedSettings.GetInt(SavedKeys.Gun) == 0) SavedSettings.SetInt(SavedKeys.Gun, 1);
    }
}
