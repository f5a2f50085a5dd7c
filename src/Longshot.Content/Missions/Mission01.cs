// Missions 1 "Nightcap" and 19 "Dead Drop", both played in scene Level19; mission 19 lives here with the lower number that shares its scene.
using System.Numerics;
using Longshot.Content.Districts;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>
/// The first city scene: mission 1 (two arms brokers) and mission 19 (two couriers) on the
/// avenue. It carries the first-run gate, the fade-in intro, the aim tutorial of mission 1 and
/// the start, completion and failure analytics of mission 1.
/// </summary>
public static class Level19
{
    private static readonly Person[] Passersby =
    {
        new("CivilianWoman_0", "Passerby_1", CityBlock.Walk(CityBlock.LeftWalk, -20f, 70f), 1.1f),
        new("CivilianMan_1", "Passerby_2", CityBlock.Walk(CityBlock.LeftWalk + 0.7f, 90f, 10f), 1.25f),
        new("CivilianMan_3", "Passerby_3", CityBlock.Walk(CityBlock.RightWalk + 0.8f, 100f, 150f), 1.2f),
        new("CivilianWoman_2", "Passerby_4", CityBlock.Walk(CityBlock.RightWalk, 150f, 110f), 1.0f),
        new("DeliveryBoy_0", "Passerby_5", CityBlock.Walk(CityBlock.LeftWalk - 0.5f, 140f, 60f), 1.7f),
        new("CivilianMan_0", "Passerby_6", CityBlock.Walk(CityBlock.RightWalk + 0.9f, -40f, -18f), 0.9f),
    };

    [Mission]
    public static MissionDef Mission1 => new(1, "Nightcap",
        "Two arms brokers close a deal outside the corner café. Both must fall before they part ways.",
        "KILL THE TWO ARMS BROKERS",
        "Two arms brokers are closing a deal outside the corner café tonight. Take both of them down before they part ways. " +
        "The street is busy: keep your crosshair off the passers-by.")
    {
        Par = 20,
        Seed = 20,
        Targets = new Person[]
        {
            new("Target_0", "Broker_Cafe", CityBlock.Walk(5.8f, 26f, 140f), 2f, 1),
            // Down to the café to close the deal, then away up the far pavement: running on towards the
            // player's own block would take him under the roof's edge, where no one on the roof can see the street.
            new("Target_2", "Broker_Buyer", new[] { new Vector3(6.4f, 0.15f, 64f), new Vector3(6.4f, 0.15f, 38f), new Vector3(6.0f, 0.15f, 150f) }, 2f, 2),
        },
        Civilians = Passersby,
        BriefFrom = new Vector3(-2.8f, 4.6f, 24f),
        BriefAt = new Vector3(6f, 1.4f, 44f),
        Script = b => Scripted(b, tutorial: true),
    };

    [Mission]
    public static MissionDef Mission19 => new(19, "Dead Drop",
        "Two couriers swap stolen drives at the crossing. Stop both before they reach their cars.",
        "KILL THE TWO COURIERS",
        "Two couriers are carrying stolen drives across town and meet at the crossing to swap cases. " +
        "Stop both couriers before they reach their cars. Civilians are everywhere on the pavements.")
    {
        Par = 25,
        Seed = 38,
        Vantage = Districts.Districts.Layout(DistrictKind.Avenue).View("FarRoof", new Vector3(6.4f, 1.5f, 20f)),
        Targets = new Person[]
        {
            new("Gunman_0", "Courier_North", new[] { new Vector3(6.4f, 0.15f, 20f), new Vector3(6.0f, 0.15f, 75f), new Vector3(6.4f, 0.15f, 130f) }, 2f, 1),
            // Down the kerb of the left pavement, where the roof can see him (the shop fronts hide its inner side), then over.
            new("Target_3", "Courier_South", new[] { new Vector3(-3.5f, 0.15f, 118f), new Vector3(-3.5f, 0.15f, 92f), new Vector3(5.4f, 0.15f, 88f), new Vector3(5.4f, 0.15f, 30f) }, 2f, 2),
        },
        // The crossing is busy at this hour: a crowd on the far pavement around the swap.
        Civilians = Passersby.Concat(StoryKit.Crowd("Onlooker", 19, 6, 0.35f, 0.75f, Districts.Districts.Layout(DistrictKind.Avenue).Lane("RightWalk"))).ToArray(),
        BriefFrom = new Vector3(-2.8f, 4.6f, 20f),
        BriefAt = new Vector3(6f, 1.4f, 40f),
        Script = b => Scripted(b, tutorial: false),
    };

    /// <summary>The first city scene's extras: the intro fade, the first-run gate, the aim tutorial (mission 1) and the analytics.</summary>
    private static void Scripted(MissionBuild b, bool tutorial)
    {
        var m = b.Scene;
        var humans = b.Targets.Select(t => (GameObject?)t.GameObject).Concat(b.Civilians.Select(c => (GameObject?)c.GameObject)).ToArray();
        var intro = Intro(m, b.District.Traffic);
        Gate(m, intro, humans);
        if (tutorial)
        {
            Tutorial(m, b.Art);
            // Mission 1's corner roof: its parapet, AC units and hut are solid, so no look or shot passes through them.
            if (CityBlock.BlockUnder(b.District.Environment, b.Def.Vantage?.Position ?? b.Layout.Vantage.Position) is { } block) Art.City.MakeRoofSolid(block);
        }
        Analytics(m);
    }

    /// <summary>The fade-in over the briefing; traffic rolls once it clears.</summary>
    private static StartManagerLevelone Intro(MissionScene m, GameObject traffic)
    {
        var overlay = Ui.Image(m.UiObject, "IntroFade", null, new Color(0.03f, 0.04f, 0.09f, 0.8f));
        var intro = overlay.GameObject.AddComponent<StartManagerLevelone>();
        intro.gamePlay = traffic;
        intro.gun = m.Rig.Rifles.Select(g => (GameObject?)g.GameObject).ToArray();
        // The rig is the briefing's to switch on, so the intro leaves the player alone.
        intro.player = null;
        intro.enabled = false; // the first-run gate lets it run
        traffic.SetActive(false);
        return intro;
    }

    /// <summary>The first-run gate and the tap prompt it waits for.</summary>
    private static void Gate(MissionScene m, StartManagerLevelone intro, GameObject?[] humans)
    {
        var gateGo = new GameObject("FirstTime");
        var gate = gateGo.AddComponent<FirstTime>();
        gate.obj1 = intro;
        gate.humans = humans;

        var prompt = Dimmer(m.UiObject, "TapToBegin", 0.35f).GameObject;
        var b = prompt.AddComponent<Button>();
        b.OnClick.AddListener(gate.tapto);
        // Enter or a pad's A begins too.
        b.IsDefault = true;
        prompt.AddComponent<KeyboardGroup>();
        var card = Panel(prompt, "Card").At(Anchor.Center, new Vector2(0, -40), new Vector2(560, 170)).GameObject;
        Image(card, "Icon", UiSkin.Icon("reticle"), UiSkin.Accent).At(Anchor.Top, new Vector2(0, 18), new Vector2(52, 52));
        Label(card, "Title", "CLICK TO BEGIN SURVEILLANCE", TextStyle.Heading.Centered.Sized(30)).Stretch(20, 78, 20, 50);
        Label(card, "Sub", "Your targets are about to step out onto the avenue.", TextStyle.Caption.Centered).Stretch(20, 122, 20, 14);
        prompt.AddComponent<GatePrompt>().Gate = gate;
        prompt.AddComponent<PointerPrompt>(); // the held mouse lets go so the card can be clicked
    }

    /// <summary>Hints of the aim tutorial, shown by the tutorial ray on the view camera.</summary>
    private static void Tutorial(MissionScene m, ArtLibrary art)
    {
        var root = m.Panels.TutorialRoot;
        GameObject Hint(string name, string text, Vector2 anchor, Vector2 pos, Vector2 size)
        {
            var tag = Tag(root, name, text, UiSkin.Accent, UiSkin.Ink, null, 20);
            tag.At(anchor, pos, size);
            tag.GameObject.AddComponent<BoundText>().Template = text; // keys as the player has them
            tag.GameObject.SetActive(false);
            return tag.GameObject;
        }
        GameObject Ring(string name, Vector2 pos, float side)
        {
            var img = Image(root, name, UiSkin.Skin(SkinKind.Frame), UiSkin.Accent);
            img.At(Anchor.BottomRight, pos, new Vector2(side, side));
            img.GameObject.SetActive(false);
            return img.GameObject;
        }
        var touch = Image(root, "TouchArea", UiSkin.Skin(SkinKind.Frame), Color.White.WithAlpha(0.5f)).GameObject;
        touch.At(Anchor.TopLeft, new Vector2(20, 100), new Vector2(760, 560));
        var aim = Label(touch, "Label", "DRAG HERE TO AIM", TextStyle.Heading.Centered.Sized(30)).Stretch();
        aim.GameObject.AddComponent<BoundText>().Template = "{aim} TO AIM";
        touch.SetActive(false);

        var ray = m.Rig.ViewCameraObject.AddComponent<Tutorialray>();
        ray.TouchArea = touch;
        ray.scope = Ring("ScopeRing", new Vector2(-228, -48), 136);
        ray.Fire = Ring("FireRing", new Vector2(-32, -32), 186);
        ray.ArrowZoom = Hint("ArrowZoom", "SCOPE  ▶", Anchor.BottomRight, new Vector2(-372, -96), new Vector2(150, 40));
        ray.PressToZoom = Hint("PressToZoom", "TARGET SPOTTED: CLICK SCOPE OR {Scope}", Anchor.Bottom, new Vector2(-120, -200), new Vector2(520, 44));
        ray.ArrowFire = Hint("ArrowFire", "FIRE  ▶", Anchor.BottomRight, new Vector2(-224, -110), new Vector2(130, 40));
        ray.PresstoFire = Hint("PresstoFire", "HOLD STEADY: CLICK FIRE OR PRESS {Fire}", Anchor.Bottom, new Vector2(-120, -200), new Vector2(520, 44));
    }

    /// <summary>Mission 1's start, completion and failure events.</summary>
    private static void Analytics(MissionScene m)
    {
        var startGo = new GameObject("Level_1_36_StrtAnalytics");
        var start = startGo.AddComponent<Level_1_36_StrtAnalytics>();
        start.Start17 = StoryKit.Tracker(startGo, "Start17", "city_mission_1_start");
        start.Start33 = StoryKit.Tracker(startGo, "Start33", "city_mission_36_start");

        var done = m.Panels.Complete.AddComponent<LevelCompleteAnalytics>();
        done.Strt17 = start.Start17;
        done.Strt33 = start.Start33;
        done.Comp17 = StoryKit.Tracker(startGo, "Comp17", "city_mission_1_complete");
        done.Comp33 = StoryKit.Tracker(startGo, "Comp33", "city_mission_36_complete");

        var fail = m.Panels.Fail.AddComponent<LevelFailAnalytics>();
        fail.Strt17 = start.Start17;
        fail.Strt33 = start.Start33;
        fail.Fail17 = StoryKit.Tracker(startGo, "Fail17", "city_mission_1_fail");
        fail.Fail33 = StoryKit.Tracker(startGo, "Fail33", "city_mission_36_fail");
    }
}

/// <summary>Shows the tap prompt only while the first-run gate still holds the characters back.</summary>
public sealed class GatePrompt : Behaviour
{
    public FirstTime? Gate;

    protected override void LateUpdate()
    {
        if (!Gate) { GameObject.SetActive(false); return; }
        bool waiting = Gate!.humans.Any(h => h is not null && !h.ActiveSelf);
        if (!waiting) GameObject.SetActive(false);
    }
}
