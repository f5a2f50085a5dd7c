/*
 * Checks when MoveAnimator writes the Speed and Direction values of an Animator and when it leaves
 * them alone. Each test builds a walker, runs a first frame to let the driver start, then changes
 * a flag or the heading and reads the result after more frames. That first frame clears the two
 * static flags that silence the driver, so a flag meant to silence it must be set afterwards.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Targets;

public class MoveAnimatorTests : TargetsTestBase
{
    /// <summary>
    /// The Animator sits on a child while the driver is on the root. The follower gets no path, so
    /// the walker stands still.
    /// </summary>
    private static (GameObject Root, Animator Anim, MoveAnimator Driver) Walker()
    {
        var root = new GameObject("Walker");
        root.AddComponent<PathFollower>();
        var anim = GameObject.CreateChild(root, "Model").AddComponent<Animator>();
        var driver = root.AddComponent<MoveAnimator>();
        return (root, anim, driver);
    }

    [Fact]
    public void A_spawned_walker_clears_the_kill_confirmation_and_the_alarm()
    {
        Gun.enemyDeathConform = true;
        UserInterface.CautionBool = true;
        Walker();
        Host.RunFrames(1);
        Assert.False(Gun.enemyDeathConform);
        Assert.False(UserInterface.CautionBool);
    }

    [Theory]
    [InlineData("kill confirmed")]
    [InlineData("alarm")]
    public void The_driver_writes_nothing_once_a_kill_is_confirmed_or_the_alarm_is_up(string cause)
    {
        var (root, anim, driver) = Walker();
        Host.RunFrames(1);
        // Values the driver would not produce for a standing walker, so any write to them would
        // show.
        anim.SetFloat("Speed", 3.1f);
        anim.SetFloat("Direction", 0.25f);
        if (cause == "alarm") UserInterface.CautionBool = true; else Gun.enemyDeathConform = true;

        root.Transform.Rotate(0, 30, 0);
        Host.RunFrames(5);

        Assert.Equal(3.1f, anim.GetFloat("Speed"));
        Assert.Equal(0.25f, anim.GetFloat("Direction"));
        // Still 0 after a 30 degree turn, so the driver stops before it even records the heading.
        Assert.Equal(0f, driver.lastRotY);
    }

    [Fact]
    public void A_stopped_walker_gets_speed_0_and_a_turning_one_a_direction()
    {
        var (root, anim, driver) = Walker();
        Host.RunFrames(1);
        // Not zero, so the 0 read later must have been written by the driver.
        anim.SetFloat("Speed", 2f);

        root.Transform.Rotate(0, 10, 0);
        Host.RunFrames(1);

        Assert.Equal(0f, anim.GetFloat("Speed"));
        Assert.True(anim.GetFloat("Direction") > 0f);
        // The new heading is stored, ready to be compared with the next frame's.
        Assert.Equal(10f, driver.lastRotY, 3);
    }
}
