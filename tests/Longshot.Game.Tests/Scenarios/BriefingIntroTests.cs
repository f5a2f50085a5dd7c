/*
 * Tests the objects that open a mission: four briefing managers, a cut-scene intro and a plain
 * caption typer. A briefing manager looks at its static help latch in the first frame: when set,
 * it types the message and then offers the play button; when clear, play starts straight away.
 * GamePlayActive ends a briefing, and the rifles come live one second after play starts. Build
 * assembles the shared scene for any manager type, and SetHelp must run before the first frame.
 * Frames are 0.05 s long, and checks sit just before and just after each expected moment.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Scenarios;

public class BriefingIntroTests : GameTestBase
{
    private const float Step = 0.05f;

    /// <summary>A mission's intro objects: gameplay and player held back, six disabled rifles, panel, buttons.</summary>
    private sealed class IntroScene
    {
        public BriefingIntro Intro = null!;
        public GameObject GamePlay = null!, Player = null!, PlayBtn = null!, Canvas2 = null!, Panel = null!, Pause = null!;
        public Gun[] Rifles = null!;
        public Text AllText = null!;
        public AudioSource Music = null!;
        public AudioClip Click = new("type click", new float[441]);
    }

    private static GameObject Obj(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The managers share the BriefingIntro fields, so one builder serves them all and the type is
    /// chosen by the caller. Leaving letterPause null keeps the manager's own default, which the
    /// first theory checks.
    /// </summary>
    private IntroScene Build(Type type, string message = "", string prefilled = "", float? letterPause = null)
    {
        var s = new IntroScene();
        using (Engine.BeginBatch())
        {
            // The intro is never handed this source. A later check that soundController is this
            // same object shows that the intro finds it by itself.
            var music = new GameObject("soundController");
            s.Music = music.AddComponent<AudioSource>();
            // Nothing but the intro may start the music, otherwise the IsPlaying checks would
            // prove nothing.
            s.Music.PlayOnAwake = false;
            s.Music.Clip = new AudioClip("briefing music", new float[44100]);
            s.GamePlay = Obj("gamePlay", false);
            s.Player = Obj("player", false);
            s.PlayBtn = Obj("play", true);
            s.Canvas2 = Obj("controls", false);
            s.Panel = Obj("briefing panel", true);
            s.Pause = Obj("pause", true);
            s.AllText = Obj("briefing text", true).AddComponent<Text>();
            s.AllText.text = prefilled;
            s.Rifles = Enumerable.Range(1, 6).Select(i =>
            {
                var g = Obj("rifle" + i, true).AddComponent<Gun>();
                // The rifle's object stays active and just its Gun component is off, so arming
                // means enabling the component.
                g.enabled = false;
                return g;
            }).ToArray();
            // The intro comes last in the batch, after the objects it refers to.
            var host = new GameObject("intro");
            var intro = s.Intro = (BriefingIntro)host.AddComponent(type);
            intro.gamePlay = s.GamePlay;
            intro.player = s.Player;
            intro.playBtn = s.PlayBtn;
            intro.canvas2 = s.Canvas2;
            intro.pause = s.Pause;
            intro.AllText = s.AllText;
            intro.message = message;
            intro.typingSound = s.Click;
            intro.cam = Obj("briefing cam", true);
            (intro.gun1, intro.gun2, intro.gun3, intro.gun4, intro.gun5, intro.gun6) =
                (s.Rifles[0].gameObject, s.Rifles[1].gameObject, s.Rifles[2].gameObject, s.Rifles[3].gameObject, s.Rifles[4].gameObject, s.Rifles[5].gameObject);
            if (letterPause is { } lp) intro.letterPause = lp;
            // Not every manager has a panel field. Where it is missing the assignment is skipped,
            // and the panel object stays as it was built.
            type.GetField("panel")?.SetValue(intro, s.Panel);
        }
        return s;
    }

    /// <summary>
    /// The latch is a static field on each concrete manager type, hence the null target. Setting it
    /// for one type leaves the others alone.
    /// </summary>
    private static void SetHelp(Type type, bool on) => type.GetField("help")!.SetValue(null, on);

    /// <summary>
    /// Counts starts by clip name, so the typing click is told apart from the briefing music.
    /// </summary>
    private int Played(AudioClip clip) => Engine.Audio.Recorder!.StartedClips.Count(n => n == clip.Name);

    public static TheoryData<Type, float, bool> Family => new()
    {
        // manager, its default seconds per letter, whether it has a briefing panel
        { typeof(StartManagerLevelSix), 2.0f, true },
        { typeof(StartManagerLevelthree), 0.2f, false },
        { typeof(StartMangarLevelFour), 0.2f, true },
        { typeof(startmangaerlevelfive), 2.0f, true },
    };

    [Theory]
    [MemberData(nameof(Family))]
    public void Without_the_briefing_latch_play_starts_at_once_and_the_rifles_come_live_exactly_one_second_later(Type type, float defaultPause, bool hasPanel)
    {
        Store.SetFloat("sound", 0.4f);
        // The message must stay untyped when the latch is clear; the empty text further down
        // confirms it.
        var s = Build(type, "UNUSED BRIEFING");
        Assert.Equal(defaultPause, s.Intro.letterPause);
        // The briefing music takes the effects volume before the first frame.
        Assert.Same(s.Music, s.Intro.soundController);
        Assert.Equal(0.4f, s.Music.Volume);

        Host.Frame(Step);
        Assert.True(s.GamePlay.ActiveSelf && s.Player.ActiveSelf && s.Pause.ActiveSelf);
        // A manager without a panel field cannot hide the panel, so there it is still active.
        Assert.Equal(!hasPanel, s.Panel.ActiveSelf);
        Assert.All(s.Rifles, r => Assert.False(r.enabled));
        Assert.False(s.Canvas2.ActiveSelf);
        Assert.Equal("", s.AllText.text);

        // The second runs from the first frame, where play began: the rifles are still off 0.9 s
        // after it and on at 1.05 s.
        Host.RunSeconds(0.9f, Step);
        Assert.All(s.Rifles, r => Assert.False(r.enabled));
        Host.RunSeconds(0.15f, Step);
        Assert.All(s.Rifles, r => Assert.True(r.enabled));
        Assert.True(s.Canvas2.ActiveSelf);
    }

    /// <summary>
    /// This manager deactivates its own object in the first frame. The delayed arming has to
    /// survive that, so it must not depend on the object staying active, and it must not switch the
    /// object back on either.
    /// </summary>
    [Fact]
    public void The_manager_that_switches_itself_off_still_arms_the_rifles_a_second_later()
    {
        var s = Build(typeof(StartManagerLevelthree));
        Host.Frame(Step);
        Assert.False(s.Intro.gameObject.ActiveSelf);
        Host.RunSeconds(1.05f, Step);
        Assert.All(s.Rifles, r => Assert.True(r.enabled));
        Assert.True(s.Canvas2.ActiveSelf);
        Assert.False(s.Intro.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_thirty_letter_briefing_at_two_seconds_a_letter_takes_a_minute_then_offers_play()
    {
        const string message = "THE DRIVER LEAVES AT SUNDOWN.."; // 30 letters
        Assert.Equal(30, message.Length);
        Store.SetFloat("sound", 0.7f);
        SetHelp(typeof(StartMangarLevelFour), true);
        var s = Build(typeof(StartMangarLevelFour), message, letterPause: 2.0f);
        Host.Frame(Step);
        // The latch is used up in the first frame, so a later load of the mission would skip the
        // briefing unless it is set again.
        Assert.False(StartMangarLevelFour.help); // one briefing per latch
        Assert.False(s.PlayBtn.ActiveSelf || s.Pause.ActiveSelf || s.GamePlay.ActiveSelf);
        Host.Frame(Step);
        Assert.True(s.Panel.ActiveSelf);

        // The first letter comes half a second after the panel, then one every 2 s.
        Host.RunSeconds(0.5f, Step);
        Assert.Equal("T", s.AllText.text);
        // Counting from the panel, letter n comes at 0.5 + 2 × (n - 1) seconds: letter 29 at 56.5
        // and letter 30 at 58.5. This run ends at 58.3 with 29 letters, and the next one at 58.6
        // with all 30.
        Host.RunSeconds(57.8f, Step);
        Assert.Equal(message[..29], s.AllText.text);
        Assert.False(s.PlayBtn.ActiveSelf);
        Host.RunSeconds(0.3f, Step);
        Assert.Equal(message, s.AllText.text);
        Assert.True(s.PlayBtn.ActiveSelf);
        Assert.True(s.Music.IsPlaying);
        // One click for each character, spaces and full stops included.
        Assert.Equal(30, Played(s.Click));

        // The play button hands over; the music stops and the rifles follow a second later.
        s.Intro.GamePlayActive();
        Assert.True(s.GamePlay.ActiveSelf && s.Player.ActiveSelf && s.Pause.ActiveSelf);
        Assert.False(s.Panel.ActiveSelf);
        Host.RunSeconds(1.05f, Step);
        Assert.All(s.Rifles, r => Assert.True(r.enabled));
    }

    /// <summary>
    /// New letters are appended to whatever the widget already holds, and completion must still be
    /// recognised when that text makes the total longer than the message. An empty message never
    /// completes by typing, so no button is offered.
    /// </summary>
    [Theory]
    // text already in the widget, message, play button offered by the typing
    [InlineData("", "GO", true)]
    [InlineData("BRIEFING: ", "GO", true)]
    [InlineData("", "", false)]
    public void The_play_button_appears_once_the_whole_message_is_typed(string prefilled, string message, bool offered)
    {
        SetHelp(typeof(StartMangarLevelFour), true);
        var s = Build(typeof(StartMangarLevelFour), message, prefilled);
        Host.RunSeconds(3f, Step);
        Assert.Equal(prefilled + message, s.AllText.text);
        Assert.Equal(offered, s.PlayBtn.ActiveSelf);
        Assert.False(s.GamePlay.ActiveSelf);
    }

    [Fact]
    public void The_long_briefing_offers_play_after_six_and_a_half_seconds_and_a_cut_short_briefing_stays_quiet()
    {
        SetHelp(typeof(StartManagerLevelSix), true);
        var s = Build(typeof(StartManagerLevelSix), "A LONG BRIEFING THAT TAKES MINUTES");
        // At the default two seconds a letter, 34 letters need over a minute, so the button at
        // about 6.5 s comes from a separate delay and not from the end of typing.
        Host.RunSeconds(6.4f, Step);
        Assert.False(s.PlayBtn.ActiveSelf);
        Host.RunSeconds(0.2f, Step);
        Assert.True(s.PlayBtn.ActiveSelf);

        s.Intro.GamePlayActive();
        string typed = s.AllText.text;
        // The remaining letters would need less than 66 s, so 80 s gives any typing that had
        // survived the time to finish and show itself.
        Host.RunSeconds(80f, Step);
        // Typing ended with the briefing: no more letters, no music or play button over the mission.
        Assert.Equal(typed, s.AllText.text);
        Assert.False(s.Music.IsPlaying);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void The_briefing_stands_still_while_the_game_is_frozen()
    {
        SetHelp(typeof(startmangaerlevelfive), true);
        var s = Build(typeof(startmangaerlevelfive), "HOLD", letterPause: 0.2f);
        Time.TimeScale = 0f;
        // At normal speed the four letters would be done after about 1.1 s, so five frozen seconds
        // without a letter show that both the opening delay and the letter pause follow game time.
        Host.RunSeconds(5f, Step);
        Assert.Equal("", s.AllText.text);
        Time.TimeScale = 1f;
        Host.RunSeconds(1.5f, Step);
        Assert.Equal("HOLD", s.AllText.text);
    }

    /// <summary>
    /// The objects are set up by hand because this intro has its own field names. The player starts
    /// active, unlike in Build, so that the first frame can be seen to take it away.
    /// </summary>
    [Fact]
    public void The_cut_scene_intro_holds_the_player_for_eight_seconds_then_removes_itself()
    {
        Menu_Manager.missionSelectionBool = true;
        GameObject camera, gamePlay, player, pause, canvas;
        Gun[] rifles;
        StartManagerLeveltwo intro;
        using (Engine.BeginBatch())
        {
            camera = Obj("cut-scene camera", false);
            gamePlay = Obj("gamePlay", false);
            player = Obj("player", true);
            pause = Obj("pause", false);
            canvas = Obj("controls", false);
            rifles = Enumerable.Range(1, 6).Select(i =>
            {
                var g = Obj("rifle" + i, true).AddComponent<Gun>();
                g.enabled = false;
                return g;
            }).ToArray();
            intro = new GameObject("intro").AddComponent<StartManagerLeveltwo>();
            (intro.camerea, intro.gamePlay, intro.player, intro.pause, intro.canvas2) = (camera, gamePlay, player, pause, canvas);
            (intro.gun1, intro.gun2, intro.gun3, intro.gun4, intro.gun5, intro.gun6) =
                (rifles[0].gameObject, rifles[1].gameObject, rifles[2].gameObject, rifles[3].gameObject, rifles[4].gameObject, rifles[5].gameObject);
        }
        Host.Frame(Step);
        // The first frame also turns the menu's selection flag into mission_After and sets the
        // help latch, which other code can read after this intro is gone.
        Assert.True(Menu_Manager.mission_After);
        Assert.False(Menu_Manager.missionSelectionBool);
        Assert.True(StartManagerLeveltwo.help);
        Assert.True(camera.ActiveSelf);
        Assert.False(player.ActiveSelf);

        // Eight seconds are counted from the first frame: nothing at 7.9 s, handover at 8.05 s.
        // The rifles wait one further second after that.
        Host.RunSeconds(7.9f, Step);
        Assert.False(gamePlay.ActiveSelf);
        Host.RunSeconds(0.15f, Step);
        Assert.True(gamePlay.ActiveSelf && player.ActiveSelf && pause.ActiveSelf);
        Assert.False(camera.ActiveSelf);
        Assert.All(rifles, r => Assert.False(r.enabled));

        Host.RunSeconds(1.05f, Step);
        Assert.All(rifles, r => Assert.True(r.enabled));
        Assert.True(canvas.ActiveSelf);
        // A destroyed object converts to false, so this checks that the intro was removed and not
        // merely switched off.
        Assert.False(intro.gameObject);
    }

    [Fact]
    public void The_silent_typer_appends_one_letter_per_pause()
    {
        Text text;
        using (Engine.BeginBatch())
        {
            text = new GameObject("caption").AddComponent<Text>();
            text.text = ">";
            var typer = text.gameObject.AddComponent<TyperEffectLevel3>();
            typer.AllText = text;
            typer.message = "ABC";
            typer.letterPause = 1f;
        }
        Host.Frame(Step);
        // The first letter comes in the first frame with no opening delay, after the text already
        // present. Each later letter waits a full pause, and nothing is added once the message
        // ends.
        Assert.Equal(">A", text.text);
        Host.RunSeconds(1f, Step);
        Assert.Equal(">AB", text.text);
        Host.RunSeconds(5f, Step);
        Assert.Equal(">ABC", text.text);
        Assert.Empty(Engine.Audio.Recorder!.Starts);
    }
}
