using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The first mission's intro: after 2 s a full-screen overlay thins out step by step, then the
/// gameplay objects, the rifles and the player are switched on and the manager removes itself.
/// </summary>
public class StartManagerLevelone : Behaviour
{
    public GameObject? gamePlay;
    public GameObject? player;
    public Image? imgColor;
    public Color clrww;
    public GameObject?[] gun = new GameObject?[6];
    public AudioSource? bgmusic;

    protected override void Start()
    {
        imgColor = GetComponent<Image>();
        if (imgColor is not null) clrww = imgColor.Color;
        InvokeRepeating(nameof(qwee), 2f, 0.05f);
        var bg = GameObject.Find("BG");
        if (bg is not null)
        {
            bgmusic = bg.GetComponent<AudioSource>();
            if (bgmusic is not null) bgmusic.Volume = SavedSettings.GetFloat(SavedKeys.music);
        }
    }

    /// <summary>One fade step: 0.01 less alpha until 0.35, then hand over.</summary>
    public void qwee()
    {
        if (clrww.A <= 0) return;
        // A small tolerance so 1.0 reaches 0.35 in exactly 65 steps despite float rounding.
        if (clrww.A > 0.35f + 0.0005f) clrww.A -= 0.01f;
        else GamePlayActive();
        if (imgColor is not null) imgColor.Color = clrww;
    }

    public void GamePlayActive()
    {
        gamePlay?.SetActive(true);
        foreach (var g in gun)
        {
            var rifle = g?.GetComponent<Gun>();
            if (rifle is not null) rifle.enabled = true;
        }
        player?.SetActive(true);
        Destroy(gameObject);
    }
}
