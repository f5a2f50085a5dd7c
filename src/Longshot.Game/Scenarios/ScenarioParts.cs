using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Small look-ups the mission scripts share.</summary>
internal static class ScenarioParts
{
    /// <summary>The character controller of the object or of the character it belongs to.</summary>
    public static Hit_Body? BodyOf(Component? c) => c ? BodyOf(c!.GameObject) : null;

    public static Hit_Body? BodyOf(GameObject? go)
    {
        if (!go) return null;
        return go!.GetComponent<Hit_Body>() ?? go.GetComponentInParent<Hit_Body>();
    }

    /// <summary>A character already killed must not be sent running or walking again by a timed step.</summary>
    public static bool IsDead(Component? c) => BodyOf(c) is { } b && b && b.isEnemyDead;

    public static void SetSpeed(Animator? anim, float value)
    {
        if (anim) anim!.SetFloat("Speed", value);
    }

    public static bool RootIsBoss(GameObject other) => other.Transform.Root.GameObject.CompareTag("Boss");

    /// <summary>The mission has been won or lost already.</summary>
    public static bool MissionOver => UserInterface.levelFailBool || UserInterface.levelCompBool;

    public static UserInterface? Ui => UserInterface.instance is { } ui && ui ? ui : null;

    /// <summary>
    /// Waits while the mission controller's briefing panel is open. City briefings do not freeze
    /// the game, so a script's clock starts here: its seconds are seconds of play, however long
    /// the player reads. Without a controller (or a briefing panel) play counts from the start.
    /// </summary>
    public static IEnumerator UntilPlay()
    {
        // The controller may start later in the same frame.
        if (Ui is null) yield return null;
        while (BriefingOpen) yield return null;
    }

    private static bool BriefingOpen => Ui is { } ui && ui.ObjPnl is { } panel && panel && panel.ActiveInHierarchy;

    /// <summary>
    /// A mission's time is up: ask for the failure. The controller drops a request made while a
    /// kill camera replays a shot; when that shot did not end the mission, ask again once the
    /// camera has gone, so a replay at the wrong moment never lifts the time limit for good.
    /// </summary>
    public static IEnumerator TimeUp()
    {
        while (true)
        {
            bool replaying = KillCameraRunning();
            Ui?.LevelFailDelayFun();
            if (!replaying || Gun.enemyDeathConform || MissionOver) yield break;
            yield return new WaitWhile(KillCameraRunning);
        }
    }

    /// <summary>The time-up failure from a delayed call; the retry needs a live object to wait on.</summary>
    public static void TimeUp(Behaviour owner)
    {
        if (owner.GameObject.ActiveInHierarchy) owner.StartCoroutine(TimeUp());
        else Ui?.LevelFailDelayFun();
    }

    private static bool KillCameraRunning() => GameObject.FindWithTag("myActionCam") is { } cam && cam;
}
