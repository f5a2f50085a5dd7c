using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// Every city mission leaves a newcomer a fair window: the time from GO (or from the first kill) to
/// the failure, measured with the built-in player watching, and the careful person-paced player
/// wins the missions newcomers used to lose.
/// </summary>
public sealed class FairWindowTests : GameHostTest
{
    public enum Window
    {
        /// <summary>From GO to the failure, for a player who only watches.</summary>
        FromGo,
        /// <summary>From the first kill (at a person's pace) to the failure, when the player stops there.</summary>
        AfterFirstKill,
    }

    public enum Rule
    {
        /// <summary>Time to read the street, find the target, scope in and fire: at least 20 s.</summary>
        FindAndFire,
        /// <summary>Once the first target falls and the rest run, time to find the next one: at least 10 s.</summary>
        NextTarget,
        /// <summary>The story's own 55 s limit, kept as it is.</summary>
        Design55,
        /// <summary>The story's own 15 s limit, kept as it is.</summary>
        Design15,
        /// <summary>The story's sprint three seconds into play, kept as it is: at least 15 s.</summary>
        DesignSprint,
    }

    private static (float Least, float Most) Bounds(Rule r) => r switch
    {
        Rule.FindAndFire => (20f, float.MaxValue),
        Rule.NextTarget => (10f, float.MaxValue),
        Rule.Design55 => (54f, 56f),
        Rule.Design15 => (14f, 16f),
        _ => (15f, float.MaxValue),
    };

    /// <summary>
    /// Mission, window, seconds measured before the routes were tuned, seconds measured after, the rule.
    /// Missions 1, 17, 19 and 35 changed: their routes had run where the vantage cannot see.
    /// </summary>
    public static readonly TheoryData<int, Window, float, float, Rule> Windows = new()
    {
        { 1, Window.FromGo, 48.8f, 57.8f, Rule.FindAndFire },
        { 1, Window.AfterFirstKill, 37.2f, 54.8f, Rule.NextTarget },
        { 2, Window.FromGo, 68.7f, 68.7f, Rule.FindAndFire },
        { 2, Window.AfterFirstKill, 23.7f, 23.7f, Rule.NextTarget },
        { 3, Window.FromGo, 66.8f, 66.8f, Rule.FindAndFire },
        { 4, Window.FromGo, 39.8f, 39.8f, Rule.FindAndFire },
        { 5, Window.FromGo, 54.8f, 54.8f, Rule.Design55 },
        { 5, Window.AfterFirstKill, 52.5f, 52.5f, Rule.NextTarget },
        { 6, Window.FromGo, 25.4f, 25.4f, Rule.FindAndFire },
        { 7, Window.FromGo, 70.5f, 70.5f, Rule.FindAndFire },
        { 8, Window.FromGo, 21.4f, 21.4f, Rule.FindAndFire },
        { 9, Window.FromGo, 16.4f, 16.4f, Rule.DesignSprint },
        { 10, Window.FromGo, 14.8f, 14.8f, Rule.Design15 },
        { 10, Window.AfterFirstKill, 12.7f, 12.7f, Rule.NextTarget },
        { 11, Window.FromGo, 35.7f, 35.7f, Rule.FindAndFire },
        { 12, Window.FromGo, 31.3f, 31.3f, Rule.FindAndFire },
        { 12, Window.AfterFirstKill, 29.1f, 29.1f, Rule.NextTarget },
        { 13, Window.FromGo, 41.0f, 41.0f, Rule.FindAndFire },
        { 14, Window.FromGo, 54.4f, 54.4f, Rule.FindAndFire },
        { 15, Window.FromGo, 26.9f, 26.9f, Rule.FindAndFire },
        { 16, Window.FromGo, 34.7f, 34.7f, Rule.FindAndFire },
        { 17, Window.FromGo, 45.5f, 41.8f, Rule.FindAndFire },
        { 17, Window.AfterFirstKill, 15.4f, 12.7f, Rule.NextTarget },
        { 18, Window.FromGo, 33.0f, 33.0f, Rule.FindAndFire },
        { 19, Window.FromGo, 50.6f, 48.6f, Rule.FindAndFire },
        { 19, Window.AfterFirstKill, 38.7f, 37.1f, Rule.NextTarget },
        { 20, Window.FromGo, 23.4f, 23.4f, Rule.FindAndFire },
        { 21, Window.FromGo, 59.3f, 59.3f, Rule.FindAndFire },
        { 22, Window.FromGo, 42.3f, 42.3f, Rule.FindAndFire },
        { 23, Window.FromGo, 41.4f, 41.4f, Rule.FindAndFire },
        { 23, Window.AfterFirstKill, 38.6f, 38.6f, Rule.NextTarget },
        { 24, Window.FromGo, 50.2f, 50.2f, Rule.FindAndFire },
        { 24, Window.AfterFirstKill, 14.9f, 14.9f, Rule.NextTarget },
        { 25, Window.FromGo, 22.5f, 22.5f, Rule.FindAndFire },
        { 26, Window.FromGo, 50.8f, 50.8f, Rule.FindAndFire },
        { 27, Window.FromGo, 43.3f, 43.3f, Rule.FindAndFire },
        { 28, Window.FromGo, 58.8f, 58.8f, Rule.FindAndFire },
        { 29, Window.FromGo, 49.3f, 49.3f, Rule.FindAndFire },
        { 30, Window.FromGo, 43.0f, 43.0f, Rule.FindAndFire },
        { 31, Window.FromGo, 39.0f, 39.0f, Rule.FindAndFire },
        { 32, Window.FromGo, 29.0f, 29.0f, Rule.FindAndFire },
        { 33, Window.FromGo, 32.9f, 32.9f, Rule.FindAndFire },
        { 33, Window.AfterFirstKill, 20.6f, 20.6f, Rule.NextTarget },
        { 34, Window.FromGo, 45.2f, 45.2f, Rule.FindAndFire },
        { 35, Window.FromGo, 56.1f, 33.5f, Rule.FindAndFire },
        { 36, Window.FromGo, 54.1f, 54.1f, Rule.FindAndFire },
        { 36, Window.AfterFirstKill, 28.2f, 28.2f, Rule.NextTarget },
        { 37, Window.FromGo, 27.5f, 27.5f, Rule.FindAndFire },
        { 38, Window.FromGo, 43.7f, 43.7f, Rule.FindAndFire },
        { 39, Window.FromGo, 35.0f, 35.0f, Rule.FindAndFire },
        { 40, Window.FromGo, 29.6f, 29.6f, Rule.FindAndFire },
    };

    private MissionAutoPlayer Play(int mission, Action<MissionAutoPlayer> set)
    {
        SaveAsReached(mission);
        var player = new MissionAutoPlayer { PressContinue = false };
        set(player);
        _host.Input = player.Input;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        Assert.True(_host.RunUntil(() => player.Finished, 60 * 240), $"mission {mission} did not finish");
        return player;
    }

    // From GO the player keeps its hands off; after the first kill a person-paced player takes one target and stops.
    private MissionAutoPlayer PlayWindow(int mission, Window window) => window == Window.FromGo
        ? Play(mission, p => p.HandsOff = true)
        : Play(mission, p => { p.Pace = AutoPace.Person; p.StopAfterKills = 1; });

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_mission_leaves_a_fair_window(int mission, Window window, float before, float after, Rule rule)
    {
        var player = PlayWindow(mission, window);
        Assert.False(player.Completed, player.Outcome);
        float measured = window == Window.FromGo ? player.ResultAt : player.ResultAt - player.FirstKillAt;
        if (window == Window.AfterFirstKill) Assert.True(player.FirstKillAt >= 0, "the first target never fell");
        var (least, most) = Bounds(rule);
        Assert.True(measured >= least && measured <= most,
            $"mission {mission} {window}: {measured:0.0} s (before {before:0.0}, after {after:0.0}) breaks {rule} ({least}..{most} s)");
    }

    /// <summary>
    /// Mission, window, share of it with a target in sight before the routes were tuned, after, and the
    /// least share allowed: a long window is no use to a player who cannot see into it.
    /// </summary>
    public static readonly TheoryData<int, Window, float, float, float> Sightlines = new()
    {
        // Mission 1 measured with the corner roof's parapet solid: it hides the café pavement at head height
        // (0.926 after the first kill while only drawn).
        { 1, Window.FromGo, 0.98f, 0.997f, 0.75f },
        { 1, Window.AfterFirstKill, 0.971f, 0.823f, 0.75f },
        { 2, Window.FromGo, 1f, 1f, 0.75f },
        { 2, Window.AfterFirstKill, 0.999f, 0.999f, 0.75f },
        { 12, Window.FromGo, 0.999f, 0.999f, 0.75f },
        { 12, Window.AfterFirstKill, 0.999f, 0.999f, 0.75f },
        { 25, Window.FromGo, 0.999f, 0.999f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Sightlines))]
    public void Targets_stay_in_sight_for_most_of_the_window(int mission, Window window, float before, float after, float least)
    {
        var player = PlayWindow(mission, window);
        Assert.False(player.Completed, player.Outcome);
        float length = window == Window.FromGo ? player.ResultAt : player.ResultAt - player.FirstKillAt;
        float seen = window == Window.FromGo ? player.InSightFromGo : player.InSightAfterFirstKill;
        float share = seen / MathF.Max(length, 1e-3f);
        Assert.True(share >= least,
            $"mission {mission} {window}: a target in sight {seen:0.0} of {length:0.0} s ({share:P0}; before {before:P0}, after {after:P0}), less than {least:P0}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(25)]
    public void A_careful_person_wins_the_missions_newcomers_used_to_lose(int mission)
    {
        var player = Play(mission, p => p.Pace = AutoPace.Person);
        Assert.True(player.Completed, player.Outcome);
        Assert.Equal(MissionCatalog.City(mission)!.Kills * 1000, UserInterface.score);
    }

    /// <summary>Records the stick the player gives the game, frame by frame.</summary>
    private sealed class StickTap(IInputSource inner) : IInputSource
    {
        public float X, Y;
        public void Sample(InputFrame frame, int frameNumber)
        {
            inner.Sample(frame, frameNumber);
            X = frame.Axes.GetValueOrDefault("rightx");
            Y = frame.Axes.GetValueOrDefault("righty");
        }
    }

    /// <summary>
    /// Plays mission 3 from a view turned away at GO; records when the player's hand first moves the
    /// stick and the fastest turn the stick ever asks for, in degrees a second.
    /// </summary>
    private (float FirstTurn, float FastestTurn, bool Won) Watch(AutoPace pace)
    {
        SaveAsReached(3);
        var player = new MissionAutoPlayer { PressContinue = false, Pace = pace };
        var tap = new StickTap(player.Input);
        _host.Input = tap;
        player.Begin(_host.Engine);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(3)!);
        float since = -1f, first = -1f, fastest = 0f;
        _host.RunUntil(() =>
        {
            var look = FPSController.Instance;
            bool play = look?.FPSCamera is { IsActiveAndEnabled: true } && UserInterface.instance is { } ui && !ui.ObjPnl!.ActiveInHierarchy
                && !UserInterface.levelCompBool && SavedSettings.GetInt(SavedKeys.AutoFire) == 1;
            if (!play) return player.Finished;
            if (since < 0) { since = 0f; look!.rotationXtemp += 70f; }
            else since += Time.DeltaTime;
            float stick = EngineObject.FindObjectOfType<DesktopBindings>()!.LookSpeed * MathF.Max(look!.sensitivityXMult, 1e-3f);
            float hand = MathF.Max(MathF.Abs(tap.X), MathF.Abs(tap.Y));
            if (first < 0 && hand > 0.01f) first = since;
            fastest = MathF.Max(fastest, hand * stick);
            return player.Finished;
        }, 60 * 120);
        return (first, fastest, player.Completed);
    }

    [Fact]
    public void At_a_persons_pace_the_player_reacts_after_a_moment_and_turns_no_faster_than_a_hand()
    {
        var machine = Watch(AutoPace.Machine);
        SharedFlags.ResetAll();
        var person = Watch(AutoPace.Person);

        Assert.True(machine.Won && person.Won);
        Assert.True(person.FirstTurn >= MissionAutoPlayer.ReactionSeconds - 0.05f, $"the person turned {person.FirstTurn:0.00} s after GO");
        Assert.True(machine.FirstTurn < MissionAutoPlayer.ReactionSeconds, $"the machine waited {machine.FirstTurn:0.00} s");
        Assert.True(person.FastestTurn <= MissionAutoPlayer.PersonTurnRate * 1.1f, $"the person turned at {person.FastestTurn:0} degrees a second");
        Assert.True(machine.FastestTurn > MissionAutoPlayer.PersonTurnRate * 1.1f, $"the machine turned at only {machine.FastestTurn:0} degrees a second");
    }
}
