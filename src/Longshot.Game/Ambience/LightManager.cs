using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A blinking warning light (tower tops, cranes): off for the first second, then on for 1 s and
/// off for 1.5 s, for ever, in scaled time, so it freezes with the pause.
/// </summary>
public class LightManager : Behaviour
{
    public GameObject? yellowLight;

    protected override void Awake()
    {
        yellowLight?.SetActive(false);
        StartCoroutine(Blink());
    }

    private IEnumerator Blink()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            yellowLight?.SetActive(true);
            yield return new WaitForSeconds(1f);
            yellowLight?.SetActive(false);
            yield return new WaitForSeconds(1.5f);
        }
    }
}

/// <summary>Sets the rotor source's volume to the player's sound setting when the helicopter appears.</summary>
public class helisound : Behaviour
{
    public AudioSource? audiosource;

    protected override void Awake()
    {
        audiosource = GetComponent<AudioSource>();
        if (audiosource is not null) audiosource.volume = SavedSettings.GetFloat(SavedKeys.sound);
    }
}
