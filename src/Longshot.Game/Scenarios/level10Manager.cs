using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A time limit of play (55 s unless the mission sets its own): the mission fails then unless it has been won.</summary>
public class level10Manager : Behaviour
{
    /// <summary>An object switched on by <see cref="ActiveME"/> (a scene binding); optional.</summary>
    public GameObject? obj1;
    /// <summary>A second object switched on by <see cref="ActiveME"/>; optional.</summary>
    public GameObject? obj2;
    /// <summary>Seconds of play before the mission fails; the mission's builder sets it from the mission's description.</summary>
    public float limitTime = 55f;

    protected override void Start() => StartCoroutine(Schedule());

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        Invoke(nameof(FailME), limitTime);
    }

    public void FailME() => ScenarioParts.TimeUp(this);

    public void ActiveME()
    {
        if (obj1) obj1!.SetActive(true);
        if (obj2) obj2!.SetActive(true);
    }
}
