using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>Pieces story missions share: a countdown on the HUD, trigger zones, the typed intro card.</summary>
public static class StoryKit
{
    /// <summary>
    /// A countdown of <paramref name="seconds"/> of play on the HUD (it stands still while the briefing
    /// or the pause panel holds the game). Returns the clock, which says when the time is up.
    /// </summary>
    public static PlayClock Countdown(MissionBuild b, float seconds)
    {
        var root = Group(b.Ui.target!, "Countdown");
        root.At(Anchor.Top, new Vector2(0, 74), new Vector2(150, 44));
        Image(root, "Plate", UiSkin.Skin(SkinKind.Panel), Color.White.WithAlpha(0.9f)).Stretch();
        var ring = Group(root, "Ring");
        ring.At(Anchor.Left, new Vector2(8, 0), new Vector2(34, 34));
        Image(ring, "Track", UiSkin.Disc(), new Color(1, 1, 1, 0.15f)).Stretch();
        var fill = Image(ring, "Fill", UiSkin.Disc(), UiSkin.Bad);
        fill.Stretch();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        ring.SetActive(false);
        var text = Label(root, "Time", "", TextStyle.Heading.Centered.Sized(24)).Stretch(44, 0, 8, 0);
        var timer = root.AddComponent<TimerScript>();
        timer.rem_time = seconds;
        timer.timecicrleimage = fill.GameObject;
        timer.remtime = text;
        timer.ParentGO = ring;
        var clock = b.Scene.UiObject.AddComponent<PlayClock>();
        clock.Limit = seconds;
        return clock;
    }

    /// <summary>An invisible trigger box, for a script that reacts to who walks into it.</summary>
    public static GameObject Zone(string name, Vector3 centre, Vector3 size, string tag = "Untagged", GameObject? parent = null)
    {
        var go = parent is null ? new GameObject(name) : GameObject.CreateChild(parent, name);
        go.Transform.Position = centre;
        go.Tag = tag;
        go.Layer = 2; // out of the bullet's way
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>The parts of a typed intro card for the typed-briefing managers.</summary>
    public sealed record IntroCard(GameObject Panel, Text AllText, GameObject PlayButton, GameObject Camera);

    /// <summary>
    /// A radio intercept card that the typed-briefing managers type into after the briefing, with a
    /// play button (hidden until the typing ends) that hands over to play.
    /// </summary>
    public static IntroCard Intercept(MissionBuild b, string title, Action onPlay)
    {
        var panel = Group(b.Scene.UiObject, "InterceptPanel");
        Image(panel, "Shade", UiSkin.Fade(), new Color(0.02f, 0.03f, 0.04f, 0.7f)).Stretch(0, 380, 0, 0);
        var card = Panel(panel, "Card").At(Anchor.BottomLeft, new Vector2(40, -36), new Vector2(760, 190)).GameObject;
        Image(card, "Accent", null, UiSkin.Bad).At(Anchor.TopLeft, new Vector2(0, 0), new Vector2(760, 5));
        Image(card, "Icon", UiSkin.Icon("info"), UiSkin.Bad).At(Anchor.TopLeft, new Vector2(24, 18), new Vector2(30, 30));
        Label(card, "Title", title, TextStyle.Subheading.Sized(22)).Stretch(64, 20, 28, 140);
        var text = Label(card, "AllText", "", TextStyle.Body.Sized(22) with { Align = TextAnchor.UpperLeft }).Stretch(28, 62, 28, 20);
        text.text = "";
        var play = Button(panel, "IntroPlay", "GO", SkinKind.Primary, onPlay, "play", 30)
            .At(Anchor.BottomRight, new Vector2(-44, -40), new Vector2(220, 84)).GameObject;
        play.AddComponent<PlayerPrompt>();
        play.SetActive(false);
        panel.SetActive(false);
        return new IntroCard(panel, text, play, b.Scene.Rig.ViewCameraObject);
    }
}

/// <summary>Seconds of play since the scene was made, in scaled time, against a limit.</summary>
public sealed class PlayClock : Behaviour
{
    public float Limit;
    public float Elapsed { get; private set; }
    public bool Up => Elapsed >= Limit - 0.05f;

    protected override void Update() => Elapsed += Time.DeltaTime;
}
