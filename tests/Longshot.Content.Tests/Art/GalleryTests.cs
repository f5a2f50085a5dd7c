/*
 * Runs the Gallery scene headless for eight seconds, then opens the sound board through its toggle
 * and checks that a button starts the clip it names, with no behaviour errors recorded along the
 * way.
 */
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class GalleryTests
{
    [Fact]
    public void Gallery_runs_its_animations_and_its_sound_board_plays_what_it_says()
    {
        using var host = new HeadlessHost(GameCatalog.Create());
        host.Engine.LoadNow("Gallery");
        host.RunSeconds(8f); // people, animals and rifles cycle through their states without errors
        var board = GameObject.Find("Gallery Canvas/Sounds");
        Assert.Null(board); // folded away at first
        GameObject.Find("Gallery Canvas/Sounds Toggle")!.GetComponent<Button>()!.Click();
        // Searched only after the toggle click, and Single insists on exactly one match.
        var button = GameObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Play Lion_Roar");
        button.Click();
        host.RunFrames(2);
        Assert.Contains(host.Engine.Audio.Recorder!.Starts, s => s.ClipName == "Lion_Roar");
        Assert.Empty(host.Engine.BehaviourErrors);
    }
}
