/*
 * Checks an impact sound that follows the time scale and a death animation that starts by itself.
 * Both tests fill in the component while its object is inactive, then activate it and run a frame,
 * so that start-up code sees complete fields.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

public class EffectTests : TargetsTestBase
{
    /// <summary>
    /// The expected pitch is the larger of the time scale and 0.5: 0.8 stays 0.8, while 0.2 and
    /// 0.01 both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.01f, 0.5f)]
    public void An_impact_sound_follows_slow_motion_down_to_half_pitch(float timeScale, float pitch)
    {
        var fx = new GameObject("Impact");
        fx.SetActive(false);
        var src = fx.AddComponent<AudioSource>();
        var sound = fx.AddComponent<AS_SoundOnHit>();
        sound.Sounds = new[] { new AudioClip("thud", new float[64]) };
        fx.SetActive(true);
        Host.RunFrames(1);
        Assert.Contains(Engine.Audio.Recorder!.Starts, s => s.ClipName == "thud");

        Time.TimeScale = timeScale;
        Host.RunFrames(1);

        Assert.Equal(pitch, src.Pitch, 4);
    }

    [Fact]
    public void A_self_playing_death_runs_once_at_half_speed()
    {
        var body = new GameObject("Fallen");
        body.SetActive(false);
        var clips = body.AddComponent<Animation>();
        // Looping and no automatic play are the opposite of the expected result, so deathspeed
        // must have changed both.
        var die = new AnimationClip("fall", 1f, WrapMode.Loop);
        clips.AddClip(die);
        clips.PlayAutomatically = false;
        body.AddComponent<deathspeed>().death = die;
        body.SetActive(true);
        Host.RunFrames(1);

        var state = clips["fall"]!;
        Assert.True(clips.IsPlaying("fall"));
        Assert.Equal(WrapMode.Once, state.WrapMode);
        Assert.Equal(0.5f, state.Speed);
    }
}
