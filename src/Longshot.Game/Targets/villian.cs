using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Hides a character half a second after the scene starts.</summary>
public class villian : Behaviour
{
    public GameObject? villaian;

    protected override void Start() => StartCoroutine(EnemuyOff());

    public IEnumerator EnemuyOff()
    {
        yield return new WaitForSeconds(0.5f);
        if (villaian) villaian!.SetActive(false);
    }
}
