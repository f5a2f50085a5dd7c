using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Intro of the soldier mission: a cut-scene camera runs for 8 s with the player held back, then
/// play starts; the rifles come live a second later and the manager removes itself.
/// </summary>
public class StartManagerLeveltwo : Behaviour
{
    /// <summary>Set at every start, so the cut-scene plays each time the mission opens.</summary>
    public static bool help = false;

    /// <summary>The cut-scene camera object, on for the first 8 s.</summary>
    public GameObject? camerea;
    /// <summary>The object holding the mission's gameplay content; left inactive in the scene until hand-over.</summary>
    public GameObject? gamePlay;
    /// <summary>The player rig; switched off during the cut-scene.</summary>
    public GameObject? player;
    /// <summary>The pause button object, shown at hand-over.</summary>
    public GameObject? pause;
    /// <summary>The six rifle objects; their <see cref="Gun"/> behaviours start disabled and are enabled 1 s after hand-over.</summary>
    public GameObject? gun1, gun2, gun3, gun4, gun5, gun6;
    /// <summary>The in-play button canvas (fire, zoom...), switched on with the rifles.</summary>
    public GameObject? canvas2;
    /// <summary>Taken from the scene object "soundController" (the briefing music) before the first frame.</summary>
    public AudioSource? soundController;

    protected override void Awake()
    {
        var sc = GameObject.Find("soundController");
        if (sc) soundController = sc!.GetComponent<AudioSource>();
        if (soundController) soundController!.Volume = SavedSettings.GetFloat(SavedKeys.sound);
    }

    protected override void Start()
    {
        Menu_Manager.mission_After = true;
        Menu_Manager.missionSelectionBool = false;
        help = true;
        if (camerea) camerea!.SetActive(true);
        if (player) player!.SetActive(false);
        Invoke(nameof(GamePlayActive), 8f);
    }

    public void GamePlayActive()
    {
        if (gamePlay) gamePlay!.SetActive(true);
        if (player) player!.SetActive(true);
        if (camerea) camerea!.SetActive(false);
        Invoke(nameof(avd), 1f);
        if (pause) pause!.SetActive(true);
    }

    public void avd()
    {
        foreach (var g in new[] { gun1, gun2, gun3, gun4, gun5, gun6 })
        {
            var rifle = g ? g!.GetComponent<Gun>() : null;
            if (rifle) rifle!.enabled = true;
        }
        if (canvas2) canvas2!.SetActive(true);
        Destroy(gameObject);
    }

    public void carcome() { }
}
