/*
 * Loads the Sandbox scene from the real game catalog and plays it headless. One test lets two
 * seconds pass to see that walkers and particles are alive, inspects the camera, sun and static
 * scenery, then taps the panel's button through scripted input and checks that no behaviour raised
 * an error.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Boot;

public sealed class SandboxTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();

    public SandboxTests()
    {
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create()) { Input = _input };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_sandbox_plays_people_walk_steam_rises_and_the_button_counts()
    {
        _host.Engine.LoadNow("Sandbox");
        var walkers = EngineObject.FindObjectsOfType<SandboxWalker>();
        Assert.NotEmpty(walkers);
        // ToArray copies the positions now; a lazy query would read them after the walk and find
        // no distance.
        var start = walkers.Select(w => w.Transform.Position).ToArray();
        _host.RunSeconds(2f);
        Assert.All(walkers.Zip(start), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 1f));
        Assert.Contains(_host.Engine.Render.ParticleSystems, ps => ps.Looping && ps.ParticleCount > 10);
        Assert.NotNull(Camera.Main);
        Assert.True(RenderSettings.Sun is { Shadows: true });
        Assert.Contains(_host.Engine.Render.Renderers, r => r.GameObject.IsStatic);

        var panel = EngineObject.FindObjectOfType<SandboxPanel>()!;
        var r = panel.Button!.GetComponent<RectTransform>()!.ScreenRect;
        int f = _host.Engine.Clock.FrameCount;
        // The taps are three frames apart so that they count as two presses, and six frames run
        // past both.
        _input.Tap(f + 1, r.Center.X, 720 - r.Center.Y).Tap(f + 4, r.Center.X, 720 - r.Center.Y);
        _host.RunFrames(6);
        Assert.Equal(2, panel.Clicks);
        Assert.Equal("Pressed 2 times", panel.ButtonLabel!.Content);
        Assert.Empty(_host.Engine.BehaviourErrors);
    }
}
