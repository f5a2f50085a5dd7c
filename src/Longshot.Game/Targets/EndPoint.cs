using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// An escape point: a target that gets close to it has escaped and the mission fails.
/// Which target is watched depends on the build index of the running mission scene.
/// </summary>
public class EndPoint : Behaviour
{
    /// <summary>A target reached its escape point; read and cleared by the failure screen.</summary>
    public static bool enemyescape = false;

    public UserInterface? ui;

    protected override void Awake()
    {
        enemyescape = false;
        Invoke(nameof(start1), 2f);
    }

    public void start1()
    {
        var found = Hit_Normal.FindUserInterface();
        if (found) ui = found;
    }

    protected override void Update()
    {
        if (UserInterface.levelFailBool) return;
        switch (SceneManager.ActiveSceneBuildIndex)
        {
            case 2:
                {
                    var soldier = Near("Soldier", 2.0f);
                    if (soldier is null) break;
                    enemyescape = true;
                    // Before start1 has run the mission controller is taken directly, so the
                    // latch below never leaves the mission failed without its failure screen.
                    var target = ui ? ui : UserInterface.instance;
                    if (target) target!.LevelFailfun();
                    UserInterface.levelFailBool = true;
                    Destroy(soldier);
                    break;
                }
            case 3:
            case 6:
                Escape("Driver", 1.0f, 2f);
                break;
            case 7:
                Escape("AatankWadi_1", 1.0f, 2f);
                Escape("AatankWadi_2", 1.0f, 2f);
                break;
            case 8:
                Escape("Front_Back", 1.0f, 2f);
                break;
            case 9:
                {
                    var officer = Near("Lv6_Officer", 1.0f);
                    if (officer is null) break;
                    enemyescape = true;
                    officer.SetActive(false);
                    var soldier = GameObject.Find("Soldier1");
                    var body = soldier ? soldier!.GetComponent<Hit_Body>() : null;
                    if (soldier && !(body && body!.isEnemyDead)) soldier!.SetActive(false);
                    Invoke(nameof(missionFail), 1f);
                    break;
                }
        }
    }

    private void Escape(string name, float distance, float delay)
    {
        if (Near(name, distance) is null) return;
        enemyescape = true;
        Invoke(nameof(missionFail), delay);
    }

    private GameObject? Near(string name, float distance)
    {
        var go = GameObject.Find(name);
        if (!go) return null;
        return Vector3.Distance(Transform.Position, go!.Transform.Position) < distance ? go : null;
    }

    public void missionFail()
    {
        if (ui) ui!.LevelFailDelayFun();
    }
}
