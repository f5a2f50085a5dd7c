/*
 * Seeds the saved progress on a first run, hides lock objects on the first Update, and swaps two
 * grid pages when Counter is called. UnlockLevel reads the saved Level again, so it must run after
 * Start has seeded it.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>An older numbered level grid of two pages: levels up to the stored "Level" are open.</summary>
public class levelSelection : Behaviour
{
    public GameObject?[] locks = Array.Empty<GameObject?>();
    /// <summary>The stored "Level" at start.</summary>
    public int lvl;
    /// <summary>
    /// Keeps Update from repeating UnlockLevel; setting it back to false makes the next frame read
    /// the saved level again.
    /// </summary>
    public bool islvlupdate;
    public int counter;
    /// <summary>The grid's two pages.</summary>
    public GameObject?[] levelStages = Array.Empty<GameObject?>();
    public GameObject? leftbutton, RightButton;

    protected override void Start()
    {
        islvlupdate = false;
        if (!SavedSettings.HasKey(SavedKeys.once))
        {
            SavedSettings.SetInt(SavedKeys.once, 1);
            SavedSettings.SetInt(SavedKeys.Level, 1);
            SavedSettings.SetInt(SavedKeys.CurrentLevel, 1);
        }
        lvl = SavedSettings.GetInt(SavedKeys.Level);
    }

    protected override void Update()
    {
        if (!islvlupdate) UnlockLevel();
    }

    public void UnlockLevel()
    {
        int level = SavedSettings.GetInt(SavedKeys.Level);
        // With Level at 1 this hides locks[0] and locks[1]; a shorter array just ends the loop
        // early.
        for (int i = 0; i <= level && i < locks.Length; i++) locks[i]?.SetActive(false);
        islvlupdate = true;
    }

    public void Counter(int i)
    {
        if (levelStages.Length < 2) return;
        if (i == 2)
        {
            levelStages[1]?.SetActive(true);
            levelStages[0]?.SetActive(false);
        }
        else if (i == 1)
        {
            levelStages[0]?.SetActive(true);
            levelStages[1]?.SetActive(false);
        }
    }
}
