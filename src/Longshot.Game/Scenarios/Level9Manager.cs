using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The police mission's script: two officers are shot one after the other, counted from the
/// start of play (the first fires back at 8 s and falls at 10 s, the second at 13 s and 15 s).
/// At 15 s the mission fails unless it is already won, so the player has 15 s of play.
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
        Invoke(nameof(Fire), 8f);
        Invoke(nameof(Fire2), 13f);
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
