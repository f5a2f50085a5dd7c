using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The splash screen's dots: one lit at a time, in a cycle.</summary>
public class SplashManager : Behaviour
{
    public GameObject?[] dotGO = Array.Empty<GameObject?>();
    /// <summary>Index of the dot shown next.</summary>
    public int abc;

    protected override void Start()
    {
        abc = 0;
        InvokeRepeating(nameof(dots), 1f, 0.5f);
    }

    public void dots()
    {
        if (dotGO.Length == 0) return;
        foreach (var d in dotGO) d?.SetActive(false);
        dotGO[abc]?.SetActive(true);
        abc++;
        if (abc >= dotGO.Length) abc = 0;
    }
}
