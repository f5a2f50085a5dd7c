using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A time limit of 55 s of play: the mission fails then unless it has been won.</summary>
public class level10Manager : Behaviour
{
    /// <summary>An object switched on by <see cref="ActiveME"/> (a scene binding); optional.</summary>
    public GameObject? obj1;
    /// <summary>A second object switched on by <see cref="ActiveME"/>; optional.</summary>
    public GameObject? obj2;

    protected override void Start() => StartCoroutine(Schedule());

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        Invoke(nameof(FailME), 55f);
    }

    public void FailME() => ScenarioParts.TimeUp(this);

    public void ActiveME()
    {
        if (obj1) obj1!.SetActive(true);
        if (obj2) obj2!.SetActive(true);
    }
}
