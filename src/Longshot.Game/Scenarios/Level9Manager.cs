using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The police mission's script: two officers are shot one after the other, counted back from the
/// limit (at 15 s: the first fires back at 8 s and falls at 10 s, the second at 13 s and 15 s).
/// As the second falls the mission fails unless it is already won, so the player has the limit's seconds of play.
/// </summary>
public class Level9Manager : Behaviour
{
    /// <summary>The officer is dead; the gunmen stop firing.</summary>
    public static bool policeDeath = false;

    /// <summary>The first officer's animator.</summary>
    public Animator? police1;
    /// <summary>The second officer's animator.</summary>
    public Animator? police2;
    /// <summary>The cry played as each officer falls.</summary>
    public AudioClip? deathSound;
    /// <summary>Own audio source, for the cries; taken at start.</summary>
    public AudioSource? audioSourceGo;
    /// <summary>Seconds of play before the second officer falls and the mission fails; the mission's builder sets it from the mission's description.</summary>
    public float limitTime = 15f;

    protected override void Start()
    {
        audioSourceGo = GetComponent<AudioSource>();
        if (audioSourceGo) audioSourceGo!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
        policeDeath = false;
        police1 = police1 ? police1!.GetComponent<Animator>() : null;
        police2 = police2 ? police2!.GetComponent<Animator>() : null;
        StartCoroutine(Schedule());
    }

    private System.Collections.IEnumerator Schedule()
    {
        yield return ScenarioParts.UntilPlay();
        // Each officer fires back two seconds before he falls; the first falls five seconds before the second.
        Invoke(nameof(Fire), MathF.Max(0f, limitTime - 7f));
        Invoke(nameof(Fire2), MathF.Max(0f, limitTime - 2f));
    }

    public void Fire()
    {
        ScenarioParts.SetSpeed(police1, 8.5f);
        Invoke(nameof(Death), 2f);
    }

    public void Death()
    {
        if (ScenarioParts.MissionOver) return;
        if (audioSourceGo && deathSound is not null) audioSourceGo!.PlayOneShot(deathSound);
        ScenarioParts.SetSpeed(police1, 3.5f);
    }

    public void Fire2()
    {
        ScenarioParts.SetSpeed(police2, 8.5f);
        Invoke(nameof(Death2), 2f);
    }

    public void Death2()
    {
        if (!ScenarioParts.MissionOver)
        {
            if (audioSourceGo && deathSound is not null) audioSourceGo!.PlayOneShot(deathSound);
            ScenarioParts.SetSpeed(police2, 3.5f);
            policeDeath = true;
        }
        ScenarioParts.TimeUp(this);
    }
}
