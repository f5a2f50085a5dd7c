using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the typed-briefing intro managers share: the objects they hold back until hand-over,
/// the letter-by-letter briefing and the rifles switched on a second after hand-over. Each
/// mission's manager decides the order of its hand-over and keeps its own briefing latch.
/// </summary>
public abstract class BriefingIntro : Behaviour
{
    /// <summary>The object holding the mission's gameplay content; left inactive in the scene until hand-over.</summary>
    public GameObject? gamePlay;
    /// <summary>The player rig; left inactive in the scene until hand-over.</summary>
    public GameObject? player;
    /// <summary>The button that ends the briefing; bind its click to <see cref="GamePlayActive"/>.</summary>
    public GameObject? playBtn;
    /// <summary>The six rifle objects; their <see cref="Gun"/> behaviours start disabled and are enabled 1 s after hand-over.</summary>
    public GameObject? gun1, gun2, gun3, gun4, gun5, gun6;
    /// <summary>The briefing camera object; the typing clicks are played at its position.</summary>
    public GameObject? cam;
    /// <summary>The in-play button canvas (fire, zoom...), switched on with the rifles.</summary>
    public GameObject? canvas2;
    /// <summary>The pause button object, hidden during the briefing.</summary>
    public GameObject? pause;
    /// <summary>The text widget that receives the typed briefing.</summary>
    public Text? AllText;
    /// <summary>The briefing text to type.</summary>
    public string message = "";
    /// <summary>Seconds per typed character (game time).</summary>
    public float letterPause;
    /// <summary>The click played for each typed character.</summary>
    public AudioClip? typingSound;
    /// <summary>Taken from the scene object "soundController" (the briefing music) before the first frame.</summary>
    public AudioSource? soundController;

    private Coroutine? _typing;

    /// <summary>The class's own briefing latch: set, the next start plays the briefing and clears it.</summary>
    protected abstract bool Help { get; set; }

    /// <summary>Whether this manager shows and hides a briefing panel.</summary>
    protected virtual GameObject? Panel => null;

    protected override void Awake()
    {
        var sc = GameObject.Find("soundController");
        if (sc) soundController = sc!.GetComponent<AudioSource>();
        if (soundController) soundController!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    protected override void Start()
    {
        if (!Help)
        {
            GamePlayActive();
            return;
        }
        Help = false;
        SetActive(playBtn, false);
        Invoke(nameof(timecall), 0f);
        SetActive(pause, false);
        SetActive(Panel, false);
        OnBriefingStart();
    }

    /// <summary>Extra steps of a manager's briefing start.</summary>
    protected virtual void OnBriefingStart() { }

    /// <summary>Hand-over: the briefing gives way to play.</summary>
    public abstract void GamePlayActive();

    /// <summary>
    /// Ends the briefing's own timers and typing before play starts, so a briefing cut short does
    /// not bring its music and play button back in the middle of the mission.
    /// </summary>
    protected void EndBriefing()
    {
        CancelInvoke(nameof(timecall));
        CancelInvoke(nameof(typingstart));
        if (_typing is not null) StopCoroutine(_typing);
        _typing = null;
        if (soundController) soundController!.Pause();
    }

    /// <summary>1 s after hand-over: the rifles may fire and their controls appear.</summary>
    public virtual void avd()
    {
        foreach (var g in new[] { gun1, gun2, gun3, gun4, gun5, gun6 })
        {
            var rifle = g ? g!.GetComponent<Gun>() : null;
            if (rifle) rifle!.enabled = true;
        }
        SetActive(canvas2, true);
    }

    /// <summary>Shows the briefing panel and starts typing half a second later.</summary>
    public void timecall()
    {
        SetActive(Panel, true);
        Invoke(nameof(typingstart), 0.5f);
    }

    public void typingstart()
    {
        if (_typing is not null) StopCoroutine(_typing);
        _typing = StartCoroutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        string text = message ?? "";
        for (int i = 0; i < text.Length; i++)
        {
            if (AllText) AllText!.text += text[i];
            if (typingSound is not null)
                AudioSource.PlayClipAtPoint(typingSound, cam ? cam!.Transform.Position : Transform.Position, SavedSettings.GetFloat(SavedKeys.sound));
            // The whole briefing is out: whatever the widget held before it, the player may go on.
            if (i == text.Length - 1)
            {
                SetActive(playBtn, true);
                if (soundController) soundController!.Play();
            }
            yield return new WaitForSeconds(letterPause);
        }
        _typing = null;
    }

    protected static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }
}
