/*
 * Plays named clips around a listener and checks the lines that Captions puts up. The constructor
 * builds a bare host with a turned listener, and Play places a speaker relative to that view.
 * Captions are read after a frame has run, both as the list in Showing and as the visible Card.
 * The two can differ: a result panel hides the card while its line stays in the list.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Play;

/// <summary>Captions come from the sounds themselves: what is played, and where from, relative to the view.</summary>
public sealed class CaptionsTests : IDisposable
{
    /// <summary>
    /// Settings live in memory, so nothing is kept from one test to the next; 60 frames a second is
    /// what the expiry test counts with.
    /// </summary>
    private readonly HeadlessHost _host = new(null, SettingsStore.InMemory()) { FrameDelta = 1f / 60f };
    private readonly Captions _captions;
    private readonly AudioListener _ear;

    public CaptionsTests()
    {
        // Static flags outlive a test, so they are cleared before the captions are created.
        SharedFlags.ResetAll();
        _captions = Captions.Create();
        var go = new GameObject("Ear");
        go.Transform.Position = new Vector3(5, 2, -7);
        // Turned away from the world's axes, so "left" has to be worked out from the view.
        go.Transform.Rotation = MathX.AngleAxis(130f, MathX.Up);
        _ear = go.AddComponent<AudioListener>();
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The direction is given in the listener's own view, where forward means ahead; null puts the
    /// speaker at the ear as a non-spatial sound, which has no side.
    /// </summary>
    private void Play(string sound, Vector3? towards, float metres = 40f)
    {
        var go = new GameObject("Speaker");
        var rot = _ear.Transform.Rotation;
        // Rotating by the listener's orientation turns a view direction into a world one before it
        // is scaled by the distance.
        go.Transform.Position = _ear.Transform.Position + (towards is { } d ? MathX.Rotate(rot, d) * metres : Vector3.Zero);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.SpatialBlend = towards is null ? 0f : 1f;
        s.Mute = true; // a muted player still reads them
        // The samples are 0.1 s of silence; the clip's name is what the caption has to be found
        // by.
        s.PlayOneShot(new AudioClip(sound, new float[800], 8000));
    }

    /// <summary>
    /// A null caption means the sound must leave the strip empty and hidden.
    /// </summary>
    public static readonly TheoryData<string, string, string?> Sounds = new()
    {
        { "radio at the ear", SoundNames.RadioRoger, "RADIO: \"Roger, you are cleared to engage.\"" },
        { "hostile shot on the right", SoundNames.ShotTactical, "[gunshot] (right)" },
        { "hostile shot on the left", SoundNames.ShotHeavy, "[gunshot] (left)" },
        { "scream behind", SoundNames.Scream, "[a scream] (behind)" },
        { "death cry ahead", SoundNames.DeathCry1, "[a man cries out] (ahead)" },
        { "explosion on the right", SoundNames.Explosion, "[explosion] (right)" },
        { "the player's own rifle", SoundNames.ShotHunter, null },
        { "a button click", SoundNames.Click, null },
    };

    /// <summary>
    /// Reads the direction out of the case name, so those words matter; a name with none of them
    /// gives null, a sound at the ear.
    /// </summary>
    private static Vector3? Where(string name) =>
        name.Contains("right") ? MathX.Right : name.Contains("left") ? -MathX.Right : name.Contains("behind") ? -MathX.Forward
        : name.Contains("ahead") ? MathX.Forward : null;

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_kind_of_sound_puts_up_its_caption_with_the_side_it_came_from(string name, string sound, string? expected)
    {
        Play(sound, Where(name));
        _host.Frame();
        if (expected is null)
        {
            Assert.Empty(_captions.Showing);
            Assert.False(_captions.Card!.ActiveSelf);
        }
        else
        {
            Assert.Equal(new[] { expected }, _captions.Showing);
            Assert.True(_captions.Card!.ActiveInHierarchy);
            Assert.Equal(expected, _captions.Label!.text);
        }
    }

    [Fact]
    public void The_alarm_is_captioned_when_a_mission_raises_it()
    {
        // No clip is played by the test, so the caption has to come from the alarm being raised.
        var ui = new GameObject("User Interface").AddComponent<UserInterface>();
        ui.Caution();
        ui.Caution(); // raised once
        _host.Frame();
        Assert.Equal(new[] { CaptionTable.AlarmText }, _captions.Showing);
    }

    /// <summary>
    /// Five sounds make four different lines, since the second scream adds none. Only three fit, so
    /// the oldest, the radio, drops out.
    /// </summary>
    [Fact]
    public void Lines_stack_up_to_three_repeat_once_and_go_after_a_few_seconds()
    {
        Play(SoundNames.RadioRoger, null);
        Play(SoundNames.Scream, MathX.Forward);
        Play(SoundNames.Scream, MathX.Forward);
        Play(SoundNames.Explosion, -MathX.Forward);
        Play(SoundNames.LionRoar, MathX.Right);
        _host.Frame();
        Assert.Equal(new[] { "[a scream] (ahead)", "[explosion] (behind)", "[a lion roars] (right)" }, _captions.Showing);

        // Five frames beyond the display time cover rounding in the frame count.
        _host.RunFrames((int)(Captions.ShowSeconds * 60) + 5);
        Assert.Empty(_captions.Showing);
        Assert.False(_captions.Card!.ActiveSelf);
    }

    [Fact]
    public void A_result_panel_is_not_covered_by_the_strip()
    {
        // The static flag alone stands in for a lost mission; no panel is built.
        UserInterface.levelFailBool = true;
        Play(SoundNames.Scream, MathX.Forward);
        _host.Frame();
        Assert.Equal(new[] { "[a scream] (ahead)" }, _captions.Showing);
        Assert.False(_captions.Card!.ActiveSelf);
        // Clearing the flag brings back the same line, so hiding the card did not discard it.
        UserInterface.levelFailBool = false;
        _host.Frame();
        Assert.True(_captions.Card!.ActiveSelf);
    }

    [Fact]
    public void Switched_off_nothing_is_shown()
    {
        Assert.True(AccessOptions.Captions); // on for a new player
        // Set before the sound plays, so this covers new captions, not the removal of one already
        // up.
        AccessOptions.Captions = false;
        Play(SoundNames.Scream, MathX.Forward);
        _host.Frame();
        Assert.Empty(_captions.Showing);
    }
}
