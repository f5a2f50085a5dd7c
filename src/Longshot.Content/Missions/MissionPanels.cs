using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content.Missions;

/// <summary>What the briefing and HUD say for one mission.</summary>
/// <param name="Par">Seconds under which a win earns the third star; 0 for a scene without stars.</param>
/// <param name="InView">What the briefing view shows: the hint under the card names it ("TARGET IN VIEW").</param>
public sealed record MissionBrief(string Caption, string Objective, string TargetLine, string Codename = "", float Par = 0f, string InView = "TARGET IN VIEW");

/// <summary>The widgets of a mission's canvas that scene code may still want to reach.</summary>
public sealed record MissionPanelParts(
    GameObject Canvas, GameObject Briefing, Button StartButton, GameObject Hud, Button Fire, Button Zoom, Button Switch,
    Button AutoButton, Button ManualButton, Button PauseButton, GameObject Pause, GameObject Complete, Button Next,
    GameObject Fail, Text FailReason, GameObject Loading, GameObject Blood, GameObject TutorialRoot);

/// <summary>
/// The mission canvas: briefing, HUD, pause, completion, failure, loading and blood overlay, all
/// built on the "User Interface" object and wired into its <see cref="UserInterface"/>.
/// </summary>
public static class MissionPanels
{
    public static MissionPanelParts Build(GameObject uiObject, UserInterface ui, MissionBrief brief, FPSInputController? input, ArtLibrary art)
    {
        if (uiObject.GetComponent<RectTransform>() is null) uiObject.AddComponent<RectTransform>();
        if (uiObject.GetComponent<Canvas>() is null) uiObject.AddComponent<Canvas>().SortOrder = 0;

        var (briefing, start) = Briefing(uiObject, ui, brief);
        var hud = Hud(uiObject, ui, brief, input, art, out var fire, out var zoom, out var swap, out var auto, out var manual, out var pauseButton, out var tutorial);
        // The scope picture is drawn over the HUD: its controls step inside the glass while it is up.
        static RectTransform R(Component c) => c.GetComponent<RectTransform>()!;
        uiObject.AddComponent<ScopeSafeArea>().Groups = new[]
        {
            new[] { R(fire), R(zoom), R(swap) },
            new[] { R(auto), R(manual) },
            new[] { R(pauseButton) },
            new[] { R(ui.Target_text!.Transform.Parent!), R(hud.GetComponent<HudFeedback>()!.Counter!.Transform.Parent!) },
        };
        var pause = Pause(uiObject, ui);
        var (complete, next) = Complete(uiObject, ui, brief);
        var (fail, reason) = Fail(uiObject, ui);
        var blood = Image(uiObject, "Blood", art.Sprite(TextureNames.Blood), Color.White.WithAlpha(0.85f)).GameObject;
        blood.SetActive(false);
        ui.blood = blood;
        var loading = Loading(uiObject);
        ui.Loading = loading;

        var skipHint = Tag(uiObject, "Skip Hint", "CLICK OR SPACE TO SKIP", new Color(0.05f, 0.06f, 0.07f, 0.75f), UiSkin.TextMain, null, 18)
            .At(Anchor.Bottom, new Vector2(0, -28), new Vector2(330, 44)).GameObject;
        skipHint.SetActive(false);
        uiObject.AddComponent<KillCamSkip>().hint = skipHint;

        ui.clickSound = art.Sound(SoundNames.Click);
        ui.errorsound = art.Sound(SoundNames.Error);
        ui.missionfailsound = art.Sound(SoundNames.MissionFailed);
        ui.missioncompsound = art.Sound(SoundNames.MissionComplete);
        ui.enemyescapesound = art.Sound(SoundNames.MissionFailed);
        ui.roger = art.Sound(SoundNames.RadioRoger);

        return new MissionPanelParts(uiObject, briefing, start, hud, fire, zoom, swap, auto, manual, pauseButton, pause, complete, next, fail, reason, loading, blood, tutorial);
    }

    // ---- Briefing ----

    // This mission's own choice of marksman mode, over the setting, made before START.
    private static void MarksmanChoice(GameObject root)
    {
        var toggle = root.AddComponent<MarksmanBriefingToggle>();
        var b = Button(root, "MarksmanButton", "", SkinKind.Secondary, toggle.Flip)
            .At(Anchor.BottomRight, new Vector2(-44, -(132 + 72 * TextLayout.Scale)), new Vector2(420, 32 * TextLayout.Scale));
        toggle.State = Label(b.GameObject, "State", "", TextStyle.Caption.Centered.Sized(16).Colored(UiSkin.TextMain)).Stretch(8, 0, 8, 0);
        toggle.Refresh();
    }

    private static (GameObject, Button) Briefing(GameObject canvas, UserInterface ui, MissionBrief brief)
    {
        var root = Group(canvas, "ObjPnl");
        // A soft band at the bottom so the text reads over the street without hiding the target.
        Image(root, "Shade", UiSkin.Fade(), new Color(0.02f, 0.03f, 0.04f, 0.85f)).Stretch(0, 380, 0, 0);
        var card = Panel(root, "Card").At(Anchor.BottomLeft, new Vector2(40, -36), new Vector2(760, 200)).GameObject;
        Image(card, "Accent", null, UiSkin.Accent).At(Anchor.TopLeft, new Vector2(0, 0), new Vector2(760, 5));
        // Held to the card's top: a long briefing raises the card, and these rise with it.
        var caption = Label(card, "Caption", brief.Caption, TextStyle.Heading.Sized(34)).At(Anchor.TopLeft, new Vector2(28, 18), new Vector2(704, 46));
        if (brief.Codename.Length > 0)
        {
            var codename = Label(card, "Codename", brief.Codename, TextStyle.Subheading.Sized(20).Right).At(Anchor.TopLeft, new Vector2(28, 22), new Vector2(704, 38));
            // The two share the top line: a long operation name steps down, then the caption, until they part.
            float Need() => TextFit.LineWidth(caption.text, caption.FontSize, caption.Bold) + 16f + TextFit.LineWidth(codename.text, codename.FontSize, codename.Bold);
            while (Need() > 704f && codename.FontSize > 15f) codename.FontSize -= 1f;
            while (Need() > 704f && caption.FontSize > 26f) caption.FontSize -= 1f;
        }
        var objective = Label(card, "Objective", brief.Objective, TextStyle.Body.Sized(22)).Stretch(28, 70, 28, 30);
        objective.Alignment = TextAnchor.UpperLeft;
        // A long briefing steps its size down and raises the card, never running out below it; larger
        // text may raise it further.
        var fitBrief = card.AddComponent<TextFit>();
        (fitBrief.Target, fitBrief.Plate, fitBrief.MaxSize, fitBrief.MinSize, fitBrief.MostHeight, fitBrief.Pad) =
            (objective, card.GetComponent<RectTransform>(), 22f, 17f, 300f * TextLayout.Scale, 0f);
        var start = Button(root, "StartButton", "START", SkinKind.Primary, ui.Onstartbtn, "play", 30).AsDefault()
            .At(Anchor.BottomRight, new Vector2(-44, -40), new Vector2(260, 84));
        // Changing one's mind: back to the list the mission was picked from (Esc does the same).
        Button(root, "BackButton", "MISSIONS", SkinKind.Secondary, () => MissionExits.ToMissionList(ui), "back", 20).AsCancel()
            .At(Anchor.TopLeft, new Vector2(20, 16), new Vector2(190, 60));
        root.AddComponent<KeyboardGroup>();
        // On a dark pill of its own: a grey line straight over a daylight sky could not be read.
        var hint = Image(root, "HintBack", UiSkin.Skin(SkinKind.Pill), new Color(0.02f, 0.03f, 0.04f, 0.72f), raycast: false)
            .At(Anchor.BottomRight, new Vector2(-44, -132), new Vector2(420, 30 * TextLayout.Scale));
        hint.Type = ImageType.Sliced;
        Label(hint.GameObject, "Hint", $"{brief.InView}  ·  STUDY THE VIEW, THEN START", TextStyle.Caption.Centered.Sized(16).Colored(UiSkin.TextMain))
            .Stretch(10, 0, 10, 0);
        if (brief.Par > 0) StarRules(root, brief.Par);
        MarksmanChoice(root);
        ui.ObjPnl = root;
        ui.mission_no = caption;
        ui.objectives = objective;
        return (root, start);
    }

    // ---- HUD ----

    private static GameObject Hud(GameObject canvas, UserInterface ui, MissionBrief brief, FPSInputController? input, ArtLibrary art,
        out Button fire, out Button zoom, out Button swap, out Button auto, out Button manual, out Button pauseButton, out GameObject tutorial)
    {
        // Target line, top centre.
        var target = Group(canvas, "Target");
        var tag = Image(target, "Plate", UiSkin.Skin(SkinKind.Panel), Color.White.WithAlpha(0.9f)).At(Anchor.Top, new Vector2(0, 16), new Vector2(520, 52));
        Image(tag.GameObject, "Icon", UiSkin.Icon("reticle"), UiSkin.Accent).At(Anchor.Left, new Vector2(14, 0), new Vector2(30, 30));
        var line = Label(tag.GameObject, "Target_text", brief.TargetLine, TextStyle.Body.Centered.Sized(22)).Stretch(52, 0, 16, 2);
        line.Bold = true;
        // The line widens its plate to stay on one line, or takes two smaller lines with room above and
        // below, short of the targets counter under it.
        var fitLine = tag.GameObject.AddComponent<TextFit>();
        (fitLine.Target, fitLine.Plate, fitLine.MaxSize, fitLine.MinSize, fitLine.MostWidth, fitLine.MostHeight, fitLine.Pad) =
            (line, tag.GetComponent<RectTransform>(), 22f, 16f, 760f, 58f, 6f);
        target.SetActive(false);
        ui.target = target;
        ui.Target_text = line;

        var pb = IconButton(canvas, "PauseButton", "gear", SkinKind.Secondary, ui.PauseFun).At(Anchor.TopLeft, new Vector2(20, 16), new Vector2(64, 64));
        pb.GameObject.SetActive(false);
        ui.pausebtn = pb.GameObject;
        pauseButton = pb;

        var buttons = Group(canvas, "CanvasOfbtn");
        Action click(Action? a) => () => a?.Invoke();
        fire = RoundButton(buttons, "FireButton", art.Sprite(TextureNames.Fire), "FIRE", click(input is null ? null : input.ShootbtnClick))
            .At(Anchor.BottomRight, new Vector2(-40, -40), new Vector2(170, 170));
        zoom = RoundButton(buttons, "ZoomButton", art.Sprite(TextureNames.Zoom), "SCOPE", click(input is null ? null : input.ZoombtnClick))
            .At(Anchor.BottomRight, new Vector2(-236, -56), new Vector2(120, 120));
        swap = RoundButton(buttons, "SwitchButton", art.Sprite(TextureNames.Switch), "RIFLE", click(input is null ? null : input.GunSwitchbtnClick))
            .At(Anchor.BottomRight, new Vector2(-66, -236), new Vector2(104, 104));
        auto = RoundButton(buttons, "AutoButton", art.Sprite(TextureNames.Auto), "AUTO", click(input is null ? null : input.Auto_fire))
            .At(Anchor.TopRight, new Vector2(-24, 16), new Vector2(96, 96));
        manual = RoundButton(buttons, "ManualButton", art.Sprite(TextureNames.Manual), "MANUAL", click(input is null ? null : input.Auto_fire))
            .At(Anchor.TopRight, new Vector2(-24, 16), new Vector2(96, 96));
        manual.GameObject.SetActive(false);
        if (input is not null) input.automanual = new Button?[] { auto, manual };
        HudFeedback.Build(buttons, art.Sound(SoundNames.TypeTick));
        buttons.SetActive(false);
        ui.CanvasOfbtn = buttons;

        tutorial = Group(canvas, "Tutorial");
        return buttons;
    }

    private static Button RoundButton(GameObject parent, string name, Sprite icon, string caption, Action onClick)
    {
        var bg = Image(parent, name, UiSkin.Disc(), new Color(0.08f, 0.1f, 0.11f, 0.55f), raycast: true);
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.OnClick.AddListener(onClick);
        var ic = Image(bg.GameObject, "Icon", icon);
        ic.PreserveAspect = true;
        // The icon stands clear of its caption at any text size.
        ic.Stretch(14, 10, 14, 8 + 15f * TextLayout.Scale);
        Label(bg.GameObject, "Label", caption, new TextStyle(15, UiSkin.TextMain, true, TextAnchor.LowerCenter, true)).Stretch(0, 0, 0, 6);
        return b;
    }

    // ---- Pause ----

    private static GameObject Pause(GameObject canvas, UserInterface ui)
    {
        var root = Dimmer(canvas, "PausePanel", 0.55f).GameObject;
        var card = Panel(root, "Card").At(Anchor.Center, Vector2.Zero, new Vector2(760, 500)).GameObject;
        Label(card, "Title", "PAUSED", TextStyle.Heading.Centered).Stretch(24, 18, 24, 430);
        Label(card, "ControlsTitle", "CONTROLS", TextStyle.Subheading.Sized(20)).Stretch(44, 78, 44, 390);
        var binds = Label(card, "Bindings", DesktopBindings.BindingsText, TextStyle.Body.Sized(18).Colored(UiSkin.TextDim)).Stretch(44, 112, 44, 120);
        binds.Alignment = TextAnchor.UpperLeft;
        // Rewritten each time the panel opens: the player's own bindings, for the device used last.
        root.AddComponent<ControlsSummary>().list = binds;
        float w = 200, gap = 24, total = 3 * w + 2 * gap;
        var labels = new (string Name, string Label, SkinKind Kind, Action Act, string Icon)[]
        {
            ("ResumeButton", "RESUME", SkinKind.Primary, ui.PauseFun, "play"),
            ("RestartButton", "RESTART", SkinKind.Secondary, ui.restart, "back"),
            ("MenuButton", "MENU", SkinKind.Secondary, MissionExits.Home(ui.menubtnclick), "home"),
        };
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            var b = Button(card, l.Name, l.Label, l.Kind, l.Act, l.Icon, 22);
            if (i == 0) b.AsDefault();
            b.At(Anchor.Bottom, new Vector2(-total / 2 + w / 2 + i * (w + gap), -30), new Vector2(w, 66));
        }
        root.AddComponent<KeyboardGroup>();
        root.SetActive(false);
        ui.pauseGM = root;
        return root;
    }

    // ---- Completion ----

    private static (GameObject, Button) Complete(GameObject canvas, UserInterface ui, MissionBrief brief)
    {
        var root = Dimmer(canvas, "LevelComplete", 0.5f).GameObject;
        var card = Panel(root, "Card").At(Anchor.Center, Vector2.Zero, new Vector2(700, 630)).GameObject;
        Image(card, "Glow", UiSkin.Glow(), UiSkin.Gold.WithAlpha(0.35f)).At(Anchor.Top, new Vector2(0, -70), new Vector2(420, 200));
        Image(card, "Star", UiSkin.Icon("star"), UiSkin.Gold).At(Anchor.Top, new Vector2(0, 18), new Vector2(64, 64));
        Label(card, "Title", "MISSION COMPLETE", TextStyle.Heading.Centered.Sized(40)).At(Anchor.Top, new Vector2(0, 84), new Vector2(652, 50));
        // Which mission this was, under the title, from the mission's own description.
        if (brief.Codename.Length > 0)
            Label(card, "Codename", brief.Codename, TextStyle.Subheading.Centered.Sized(18).Colored(UiSkin.TextDim)).At(Anchor.Top, new Vector2(0, 134), new Vector2(652, 22));
        // One labelled line each for what the shot earned.
        var lines = card.AddComponent<ResultLines>();
        lines.Score = ResultLine(card, "ScoreLine", "SCORE", "0", 156, out _);
        var score = ResultLine(card, "BonusLine", "MISSION BONUS", "0", 204, out var bonusRow);
        lines.BonusRow = bonusRow;
        lines.Kills = ResultLine(card, "KillsLine", "KILLS", "0", 204, out var killsRow);
        lines.KillsRow = killsRow;
        killsRow.SetActive(false);
        lines.Cash = ResultLine(card, "CashLine", "CASH", "+" + SavedKeys.MissionReward, 252, out var cashRow);
        Image(cashRow, "Coin", UiSkin.Icon("coin"), UiSkin.Gold).At(Anchor.Right, new Vector2(-150, 0), new Vector2(30, 30));
        RecordRows(card);
        var next = Button(card, "NextButton", "NEXT", SkinKind.Primary, ui.nextbtnclick, "right", 24).AsDefault().At(Anchor.Bottom, new Vector2(0, -30), new Vector2(240, 68));
        Button(card, "RestartButton", "RESTART", SkinKind.Secondary, ui.restart, "back", 20).At(Anchor.BottomLeft, new Vector2(30, -30), new Vector2(180, 68));
        Button(card, "MenuButton", "MENU", SkinKind.Secondary, MissionExits.Home(ui.menubtnclick), "home", 20).At(Anchor.BottomRight, new Vector2(-30, -30), new Vector2(180, 68));
        root.AddComponent<KeyboardGroup>();
        root.AddComponent<Levelcomplete>();
        root.AddComponent<ResultOnTop>();
        root.SetActive(false);
        ui.LevelCompleteGM = root;
        ui.textShow = score;
        return (root, next);
    }

    // ---- Failure ----

    private static (GameObject, Text) Fail(GameObject canvas, UserInterface ui)
    {
        var root = Dimmer(canvas, "LevelFail", 0.55f).GameObject;
        var card = Panel(root, "Card").At(Anchor.Center, Vector2.Zero, new Vector2(640, 430)).GameObject;
        Image(card, "Accent", null, UiSkin.Bad).At(Anchor.TopLeft, Vector2.Zero, new Vector2(640, 5));
        Image(card, "Icon", UiSkin.Icon("close"), UiSkin.Bad).At(Anchor.Top, new Vector2(0, 22), new Vector2(56, 56));
        Label(card, "Title", "MISSION FAILED", TextStyle.Heading.Centered.Sized(40).Colored(UiSkin.Bad)).Stretch(24, 84, 24, 290);

        var messages = Group(card, "Messages");
        messages.Stretch(36, 146, 36, 150);
        var escape = Label(messages, "targetEscape", MissionTexts.FailGeneral, TextStyle.Body.Centered.Sized(22));
        var civilian = Label(messages, "civiliankilled", MissionTexts.FailCivilianEscaped, TextStyle.Body.Centered.Sized(22));
        var car = Label(messages, "attackoncarGO", MissionTexts.FailProtectedVehicle, TextStyle.Body.Centered.Sized(22));
        var health = Label(messages, "healthEmpty", MissionTexts.FailHealth, TextStyle.Body.Centered.Sized(22));
        car.GameObject.SetActive(false);
        health.GameObject.SetActive(false);
        escape.GameObject.AddComponent<FailReasonLine>().Line = escape;

        // The game switches the chosen tip's object off, so each object carries the other tip.
        var tips = Group(card, "Tips");
        tips.Stretch(36, 262, 36, 110);
        var tip1 = Label(tips, "tip1", "", TextStyle.Caption.Centered.Sized(17));
        var tip2 = Label(tips, "tip2", "", TextStyle.Caption.Centered.Sized(17));
        var chooser = tips.AddComponent<FailTips>();
        (chooser.Tip1, chooser.Tip2, chooser.Reason) = (tip1, tip2, escape.GameObject.GetComponent<FailReasonLine>());

        Button(card, "RestartButton", "RETRY", SkinKind.Primary, ui.restart, "back", 24).AsDefault().At(Anchor.Bottom, new Vector2(-120, -30), new Vector2(220, 68));
        Button(card, "MenuButton", "MENU", SkinKind.Secondary, MissionExits.Home(ui.menubtnclick), "home", 24).At(Anchor.Bottom, new Vector2(120, -30), new Vector2(220, 68));
        root.AddComponent<ResultOnTop>();
        root.AddComponent<KeyboardGroup>();
        root.SetActive(false);

        ui.LevelFailGM = root;
        ui.targetEscape = escape.GameObject;
        ui.civiliankilled = civilian.GameObject;
        ui.attackoncarGO = car.GameObject;
        ui.healthEmpty = health.GameObject;
        ui.tip1 = tip1.GameObject;
        ui.tip2 = tip2.GameObject;
        return (root, escape);
    }

    /// <summary>A result line: caption on the left, value on the right, on a faint strip.</summary>
    /// <summary>The three stars' rules, readable before the start, with the ones already earned lit.</summary>
    private static void StarRules(GameObject root, float par)
    {
        // Stacked over the hint, each line as tall as the text size needs.
        float s = TextLayout.Scale;
        var back = Image(root, "StarRules", UiSkin.Skin(SkinKind.Pill), new Color(0.02f, 0.03f, 0.04f, 0.72f), raycast: false)
            .At(Anchor.BottomRight, new Vector2(-44, -(132 + 36 * s)), new Vector2(420, 30 * s));
        back.Type = ImageType.Sliced;
        var shown = back.GameObject.AddComponent<EarnedStars>();
        var rules = StarRule.Texts(par);
        // Each rule gets the room its words need, the rest shared out, so none wraps while another has room.
        var need = rules.Select(r => 20 * s + 10 + TextLayout.Width(r, 15 * s, false)).ToArray();
        float spare = (404 - need.Sum()) / 3f;
        float at = 8;
        for (int i = 0; i < 3; i++)
        {
            var cell = Group(back.GameObject, "Rule" + (i + 1));
            float w = spare >= 0 ? need[i] + spare : need[i] * 404 / need.Sum();
            cell.At(Anchor.Left, new Vector2(at, 0), new Vector2(w - 2, 30 * s));
            at += w;
            shown.Stars[i] = Image(cell, "Star", UiSkin.Icon("star"), UiSkin.TextDim).At(Anchor.Left, Vector2.Zero, new Vector2(20 * s, 20 * s));
            Label(cell, "Rule", rules[i], TextStyle.Caption.Sized(15).Colored(UiSkin.TextMain)).Stretch(20 * s + 4, 0, 0, 0);
        }
    }

    /// <summary>This play's figures beside the mission's record, and the stars this play earned.</summary>
    private static void RecordRows(GameObject card)
    {
        var board = card.AddComponent<RecordBoard>();
        var head = Group(card, "RecordHead");
        head.At(Anchor.Top, new Vector2(0, 300), new Vector2(560, 24));
        Label(head, "Play", "THIS PLAY", TextStyle.Caption.Right.Sized(16)).Stretch(220, 0, 170, 0);
        Label(head, "Best", "RECORD", TextStyle.Caption.Right.Sized(16)).Stretch(390, 0, 22, 0);
        string[] captions = { "TIME", "LONGEST KILL", "HEAD SHOTS", "HITS / SHOTS", "CIVILIANS SPARED" };
        for (int i = 0; i < captions.Length; i++)
        {
            var row = Group(card, "Record" + Records.Figures[i]);
            row.At(Anchor.Top, new Vector2(0, 326 + i * 28), new Vector2(560, 28));
            Label(row, "Caption", captions[i], TextStyle.Body.Sized(18)).Stretch(22, 0, 340, 0);
            board.Play[i] = Label(row, "Play", "-", TextStyle.Body.Right.Sized(18)).Stretch(220, 0, 170, 0);
            board.Best[i] = Label(row, "Best", "-", TextStyle.Body.Right.Sized(18).Colored(UiSkin.TextDim)).Stretch(390, 0, 22, 0);
            board.Mark[i] = Image(row, "New", UiSkin.Icon("star"), UiSkin.Gold).At(Anchor.Right, new Vector2(-180, 0), new Vector2(18, 18)).GameObject;
        }
        var foot = Group(card, "RecordFoot");
        foot.At(Anchor.Top, new Vector2(0, 472), new Vector2(560, 36));
        for (int i = 0; i < 3; i++)
            board.Stars[i] = Image(foot, "Star" + (i + 1), UiSkin.Icon("star"), UiSkin.TextDim).At(Anchor.Left, new Vector2(22 + i * 34, 0), new Vector2(30, 30));
        board.NewRecord = Label(foot, "NewRecord", "NEW RECORD", TextStyle.Subheading.Right.Sized(22).Colored(UiSkin.Gold)).Stretch(200, 0, 22, 0).GameObject;
    }

    /// <summary>A result line: caption on the left, value on the right, on a faint strip.</summary>
    private static Text ResultLine(GameObject card, string name, string caption, string value, float y, out GameObject row)
    {
        // The y value runs downwards from the card's top. Rows are 42 high and the callers step by
        // 48 (156, 204, 252), leaving 6 between them. The row is handed out so that a caller can
        // hide it or add to it, as the bonus and cash lines do.
        row = Image(card, name, UiSkin.Skin(SkinKind.Pill), new Color(1, 1, 1, 0.06f)).At(Anchor.Top, new Vector2(0, y), new Vector2(560, 42)).GameObject;
        // Slicing keeps the pill's rounded ends in shape when it is stretched to 560 by 42. Image
        // has just created the component, so the lookup cannot come back null.
        row.GetComponent<Image>()!.Type = ImageType.Sliced;
        Label(row, "Caption", caption, TextStyle.Subheading.Sized(20).Colored(UiSkin.TextMain)).Stretch(22, 0, 200, 0);
        return Label(row, "Value", value, TextStyle.Number.Right.Sized(28)).Stretch(200, 0, 22, 0);
    }

    // ---- Loading ----

    private static GameObject Loading(GameObject canvas)
    {
        // The backdrop takes raycasts, so while it is showing, clicks do not reach the buttons
        // behind it.
        var root = Image(canvas, "Loading", Pictures.Background(Backdrop.CityDusk), raycast: true).GameObject;
        Image(root, "Shade", null, new Color(0, 0, 0, 0.35f));
        Label(root, "Title", "LOADING", TextStyle.Title.Sized(56)).At(Anchor.Center, new Vector2(0, -30), new Vector2(600, 80));
        var bar = Bar(root, "Bar", UiSkin.Good, 0.85f);
        bar.Root.At(Anchor.Center, new Vector2(0, 50), new Vector2(520, 26));
        return root;
    }
}

/// <summary>
/// A result panel comes in front of whatever a story left on the mission's canvas (an intercept card
/// still typing when the shot lands), so its buttons are always the ones under the player's finger.
/// </summary>
public sealed class ResultOnTop : Behaviour
{
    /// <summary>
    /// Runs at each opening, not just once, so siblings added during play are passed as well.
    /// Anything added to the canvas after the panel has opened still lands in front of it.
    /// </summary>
    protected override void OnEnable() => Transform.SetAsLastSibling();
}

/// <summary>
/// Fills the completion panel's lines when it opens. The bonus line shows only where a mission bonus
/// is counted; a hunt shows its kills against its description's in that place instead. The cash line
/// shows what the mission pays (a special operation pays more than a city mission).
/// </summary>
public sealed class ResultLines : Behaviour
{
    public Text? Score;
    public GameObject? BonusRow;
    public Text? Kills;
    public GameObject? KillsRow;
    public Text? Cash;
    /// <summary>The hunt's kills, from its description; 0 for a city mission, which shows its bonus instead.</summary>
    public int HuntKills;

    protected override void OnEnable()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (Score) Score!.text = UserInterface.score.ToString(inv);
        bool hunt = SavedSettings.GetInt(SavedKeys.Mode) == 2;
        if (BonusRow) BonusRow!.SetActive(!hunt);
        if (KillsRow) KillsRow!.SetActive(hunt && HuntKills > 0);
        if (Kills && HuntKills > 0) Kills!.text = $"{Math.Min(UserInterface.score / 1000, HuntKills).ToString(inv)} / {HuntKills.ToString(inv)}";
        // A hunt pays the standard reward; a mission pays its own.
        int pays = !hunt && MissionRules.Playing is { } m ? m.Reward : SavedKeys.MissionReward;
        if (Cash) Cash!.text = "+" + pays.ToString(inv);
    }
}

/// <summary>The three star rules as the briefing words them.</summary>
public static class StarRule
{
    public static string[] Texts(float par) => new[] { "WIN", "NO MISS", "UNDER " + Records.Clock(par) };
}

/// <summary>Lights the briefing's stars the player already holds for this mission.</summary>
public sealed class EarnedStars : Behaviour
{
    public Image?[] Stars = new Image?[3];

    protected override void OnEnable()
    {
        int bits = PlayTally.Mission is { } id ? Records.Current?.For(id)?.StarBits ?? 0 : 0;
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } s) s.color = (bits & (1 << i)) != 0 ? UiSkin.Gold : UiSkin.TextDim;
    }
}

/// <summary>Fills the completion panel's record rows from the play just tallied.</summary>
public sealed class RecordBoard : Behaviour
{
    public Text?[] Play = new Text?[5], Best = new Text?[5];
    public GameObject?[] Mark = new GameObject?[5];
    public Image?[] Stars = new Image?[3];
    public GameObject? NewRecord;

    protected override void OnEnable()
    {
        var r = PlayTally.Result;
        var play = r is null ? Array.Empty<string>() : Figures(r.Play);
        var best = r?.Before is { } b ? Figures(b) : Array.Empty<string>();
        for (int i = 0; i < Play.Length; i++)
        {
            if (Play[i] is { } p) p.text = i < play.Length ? play[i] : "-";
            if (Best[i] is { } t) t.text = i < best.Length ? best[i] : "-";
            // Marked only when this very play set it over an earlier record.
            if (Mark[i] is { } m) m.SetActive(r?.Before is not null && r.Beaten.Contains(Records.Figures[i]));
        }
        int bits = r?.Play.StarBits ?? 0;
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } s) s.color = (bits & (1 << i)) != 0 ? UiSkin.Gold : UiSkin.TextDim;
        if (NewRecord) NewRecord!.SetActive(r is { NewRecord: true, Before: not null });
    }

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    public static string[] Figures(PlayResult p) => new[]
    {
        Records.Clock(p.Seconds), Metres(p.Longest), Percent(p.HeadShare),
        $"{p.Hits} / {p.Shots}", p.CiviliansSpared.ToString(Inv),
    };

    public static string[] Figures(MissionRecord m) => new[]
    {
        Records.Clock(m.BestTime), Metres(m.Longest), Percent(m.HeadShare),
        $"{m.Hits} / {m.Shots}", m.Spared.ToString(Inv),
    };

    public static string Metres(float m) => RecordBoardText.Metres(m);
    public static string Percent(float share) => RecordBoardText.Percent(share);
}

/// <summary>How the records' figures are written wherever they are shown.</summary>
public static class RecordBoardText
{
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
    public static string Metres(float m) => ((int)MathF.Round(m)).ToString(Inv) + " m";
    public static string Percent(float share) => ((int)MathF.Round(share * 100)).ToString(Inv) + "%";
}

/// <summary>Ways out of a mission that the panels offer besides the game's own.</summary>
public static class MissionExits
{
    /// <summary>Leaves as <paramref name="leave"/> does, then lands on the home screen rather than the garage.</summary>
    public static Action Home(Action leave) => () =>
    {
        // Order matters: the flag is cleared after leave returns, so it overrides whatever leave
        // may have set. If leave throws, the flag stays as it was.
        leave();
        Menu_Manager.mission_After = false;
    };

    /// <summary>From the briefing back to the mission list it was picked from, before anything has started.</summary>
    public static void ToMissionList(UserInterface ui)
    {
        if (ui.clickSound is not null && ui.sound) ui.sound!.PlayOneShot(ui.clickSound);
        Time.TimeScale = 1f;
        // A map operation goes back to the map it was picked on.
        if (SavedSettings.GetInt(SavedKeys.Mode) != 2 && !MissionRules.Current.MovesCityProgress
            && MissionRoute.OpenedFrom is { } from && SceneManager.IsAvailable(from))
        {
            if (from == "Menu") Menu_Manager.storyReturn = MissionRules.Current.Operation;
            SceneManager.LoadScene(from);
            return;
        }
        if (SavedSettings.GetInt(SavedKeys.Mode) == 2) Menu_Manager.jungle = true;
        else UserInterface.check = true;
        SceneManager.LoadScene("Menu");
    }
}

/// <summary>
/// The failure panel's general reason line. The game clears its reason flags just before the panel
/// shows, so this watches them during play and words the line after the last one it saw.
/// </summary>
public sealed class FailReasonLine : Behaviour
{
    public Text? Line;
    /// <summary>
    /// Holds the last reason seen and is never reset here, so it survives the game clearing its
    /// flags. With no reason seen, the general text remains.
    /// </summary>
    private string _reason = MissionTexts.FailGeneral;

    protected override void OnEnable()
    {
        // The text is written only on enabling; a reason that Watch records afterwards does not
        // alter a line already on screen.
        if (Line) Line!.text = _reason;
    }

    /// <summary>A mission's own reasons, checked first: the story's failures (a time limit, a blast) say what happened.</summary>
    public readonly List<(Func<bool> When, string Text)> StoryReasons = new();

    /// <summary>What the last reason seen was about (the tips follow it).</summary>
    public FailKind Kind { get; private set; }

    public void Watch()
    {
        foreach (var (when, text) in StoryReasons)
            if (when()) { _reason = text; Kind = FailKind.Story; return; }
        if (Hit_Body.civiliankillsound || Hit_Head.civiliankillsound) (_reason, Kind) = (MissionTexts.FailCivilian, FailKind.Civilian);
        else if (EndPoint.enemyescape) (_reason, Kind) = (MissionTexts.FailEscape, FailKind.TooLate);
        else if (dronebulletmanage.dronebulletkilled) (_reason, Kind) = (MissionTexts.FailShotDown, FailKind.ShotDown);
        else if (Hit_Normal.attackoncar) Kind = FailKind.Civilian;
    }
}

/// <summary>
/// Words the failure panel's two tips after what lost the mission and the fire mode in use, so a
/// tip never tells the player to do what they already did. The game then shows one of the two.
/// </summary>
public sealed class FailTips : Behaviour
{
    public Text? Tip1, Tip2;
    public FailReasonLine? Reason;

    protected override void OnEnable()
    {
        var kind = Reason ? Reason!.Kind : FailKind.TooLate;
        var pair = MissionTexts.TipsFor(kind, SavedSettings.GetInt(SavedKeys.AutoFire) == 0);
        if (Tip1) Tip1!.text = "TIP: " + pair[0];
        if (Tip2) Tip2!.text = "TIP: " + pair[1];
    }
}

/// <summary>On the "User Interface" object: feeds the reason line while the failure panel is hidden.</summary>
public sealed class FailReasonWatcher : Behaviour
{
    public FailReasonLine? Line;

    /// <summary>
    /// The polling lives on this object because the reason line is inactive, and gets no updates,
    /// while its panel is closed. Running late in the frame lets it see flags raised by that
    /// frame's ordinary updates.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Line) Line!.Watch();
    }
}

/// <summary>
/// Clears the HUD while a kill camera or the action camera has the screen, and brings back what
/// was showing when play resumes (the pause button only while no result panel is up).
/// </summary>
public sealed class CinematicHud : Behaviour
{
    public UserInterface? Ui;
    public AS_ActionCamera? ActionCamera;
    /// <summary>Hints that only make sense in play: hidden behind pause and result panels too.</summary>
    public GameObject? Hints;
    /// <summary>
    /// Only the objects this class switched off itself, so that restoring does not reveal something
    /// that was already hidden.
    /// </summary>
    private GameObject?[] _hidden = Array.Empty<GameObject?>();
    /// <summary>
    /// Remembers the state of the previous frame, so hiding and restoring each happen once per
    /// sequence instead of every frame.
    /// </summary>
    private bool _hiding;

    protected override void LateUpdate()
    {
        if (!Ui) return;
        // Either source counts: an object tagged as the action camera, or the ActionCamera
        // component being in action with its Camera enabled.
        bool cinematic = GameObject.FindWithTag("myActionCam") is not null
            || (ActionCamera && ActionCamera!.InAction && ActionCamera.GetComponent<Camera>() is { Enabled: true });
        if (Hints)
        {
            // Hints are recomputed from the current state each frame, unlike the HUD, so they need
            // no memory of what was showing. SetActive is called only when the state differs.
            bool play = !cinematic && !UserInterface.pauseBool && !UserInterface.levelCompBool && !UserInterface.levelFailBool;
            if (Hints!.ActiveSelf != play) Hints.SetActive(play);
        }
        if (cinematic && !_hiding)
        {
            _hiding = true;
            // Unset and inactive objects are filtered out. If the pause button was already off,
            // the list holds just the buttons and the target line, and only those two come back.
            _hidden = new[] { Ui!.CanvasOfbtn, Ui.target, Ui.pausebtn }.Where(g => g && g!.ActiveSelf).ToArray();
            foreach (var g in _hidden) g!.SetActive(false);
        }
        else if (!cinematic && _hiding)
        {
            _hiding = false;
            // A shot that ends the mission can raise a result panel during the sequence; the pause
            // button is then left off while the others return. Each entry is tested again because
            // it may have been destroyed meanwhile.
            bool results = UserInterface.levelCompBool || UserInterface.levelFailBool;
            foreach (var g in _hidden)
                if (g && !(results && g == Ui!.pausebtn)) g!.SetActive(true);
            // Drops the references, so a pause button skipped above is not brought back later by
            // this class.
            _hidden = Array.Empty<GameObject?>();
        }
    }
}

/// <summary>The briefing's marksman switch: flips the mode for this mission alone and says which it is.</summary>
public sealed class MarksmanBriefingToggle : Behaviour
{
    public Text? State;

    public void Flip()
    {
        string id = MissionRules.Current.Id;
        SavedSettings.SetInt(SavedKeys.MarksmanFor(id), Marksman.IsOnFor(id) ? 0 : 1);
        Refresh();
    }

    public void Refresh()
    {
        if (State is null) return;
        State.text = Marksman.On
            ? $"MARKSMAN: ON  ·  WIND {MathF.Abs(Marksman.CrosswindFor(MissionRules.Current)).ToString("0", System.Globalization.CultureInfo.InvariantCulture)} M/S"
            : "MARKSMAN: OFF  ·  STRAIGHT SHOTS";
    }

    protected override void Start() => Refresh();
}
