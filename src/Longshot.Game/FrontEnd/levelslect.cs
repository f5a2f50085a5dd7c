using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Lock state of a mission list, applied when the list first shows: the city list opens missions
/// 1 .. "RedCircle" + 1 (<see cref="CityProgress"/>), the forest list 1 .. "JungleLevelcomp" + 1
/// with a ring on the next hunt. A shut button says why when it is clicked.
/// </summary>
public class levelslect : Behaviour
{
    public static levelslect? instance = null;

    /// <summary>Mission buttons in mission order (index 0 is mission 1).</summary>
    public GameObject?[] lvlss = Array.Empty<GameObject?>();
    /// <summary>One highlight ring per forest mission button.</summary>
    public GameObject?[] Rings = Array.Empty<GameObject?>();
    /// <summary>Optional: one lock icon per button, shown while its button is shut.</summary>
    public GameObject?[] locks = Array.Empty<GameObject?>();

    protected override void Start()
    {
        instance = this;
        int mode = SavedSettings.GetInt(SavedKeys.Mode);
        if (mode == 1) ApplyCity();
        else if (mode == 2) ApplyForest();
    }

    private void ApplyCity()
    {
        for (int i = 0; i < lvlss.Length; i++)
        {
            var b = ButtonAt(i);
            if (b is not null) b.Interactable = CityProgress.IsOpen(i + 1);
            Mark(i, b);
            int n = i + 1;
            Explain(i, () => CityProgress.WhyShut(n));
        }
    }

    private void ApplyForest()
    {
        int c = SavedSettings.GetInt(SavedKeys.JungleLevelcomp);
        for (int i = 0; i < lvlss.Length; i++)
        {
            var b = ButtonAt(i);
            if (b is not null) b.Interactable = i <= c;
            Mark(i, b);
            int n = i + 1;
            Explain(i, () => CityProgress.WhyHuntShut(n));
        }
        for (int i = 0; i < Rings.Length; i++) Rings[i]?.SetActive(i == c);
    }

    private Button? ButtonAt(int i) => lvlss[i]?.GetComponent<Button>();

    private void Explain(int i, Func<string?> why)
    {
        if (lvlss[i] is not { } go) return;
        var note = go.GetComponent<ShutButtonNotice>() ?? go.AddComponent<ShutButtonNotice>();
        note.Why = why;
    }

    private void Mark(int i, Button? b)
    {
        if (i < locks.Length) locks[i]?.SetActive(b is not null && !b.Interactable);
    }
}
