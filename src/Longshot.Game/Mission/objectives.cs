using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The mission list's objective display: one panel per mission, the picked one shown.</summary>
public class objectives : Behaviour
{
    public static objectives? Instance = null;

    /// <summary>One objective panel per mission (40 city; the first 10 also serve the forest list).</summary>
    public GameObject?[] Objctive = Array.Empty<GameObject?>();

    protected override void Awake() => Instance = this;

    public void ShowObjective()
    {
        int mode = SavedSettings.GetInt(SavedKeys.Mode);
        int count, picked;
        if (mode == 1) { count = MissionRules.CityCount; picked = SavedSettings.GetInt(SavedKeys.NewLevels) - 1; }
        else if (mode == 2) { count = MissionRules.ForestCount; picked = SavedSettings.GetInt(SavedKeys.JungleLevels) - 1; }
        else return;
        for (int i = 0; i < count && i < Objctive.Length; i++)
            if (Objctive[i] is { } panel) panel.SetActive(i == picked);
    }
}
