/*
 * Opens city missions on the test host and checks that GunHanddle.Shoot adds no object tagged
 * "Bullet" while the opening card or cut-scene is up, and does add one afterwards. Each test
 * stores the mode, mission and gun before loading the scene, then clicks the first active button
 * of the objective panel to get the intro going. The bullet count taken during the intro is the
 * baseline for both the held shot and the later one.
 */
using Longshot.Content.Missions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>
/// Missions that open on a typed intercept card or a cut-scene: a shot fired while it still runs
/// goes nowhere, and the rifle fires once play has been handed over.
/// </summary>
public sealed class IntroHoldFireTests : GameHostTest
{
    /// <summary>
    /// Searches afresh on each call, so it can be polled; it stays null until a prompt's button is
    /// both active and interactable.
    /// </summary>
    private static Button? Prompt() => EngineObject.FindObjectsOfType<PlayerPrompt>().Select(p => p.GetComponent<Button>())
        .FirstOrDefault(b => b is not null && b.IsActiveAndEnabled && b.Interactable);

    private static int Bullets() => GameObject.FindGameObjectsWithTag("Bullet").Length;

    [Theory]
    [InlineData(6)]
    [InlineData(25)]
    [InlineData(26)]
    [InlineData(39)]
    public void The_rifle_is_held_until_the_intercept_card_is_closed(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(10);
        var ui = UserInterface.instance!;
        ui.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
        Assert.True(_host.RunUntil(() => Prompt() is not null, 60 * 30), "the card's GO never showed");

        var holder = GameObject.Find("FpsMAN")!.GetComponent<GunHanddle>()!;
        // Taken as a baseline so that bullets already in the scene cannot sway either comparison.
        int before = Bullets();
        holder.Shoot();
        _host.RunFrames(2);
        Assert.Equal(before, Bullets());

        Prompt()!.Click();
        _host.RunFrames(90); // the rifles come live a second after hand-over
        holder.Shoot();
        _host.RunFrames(1);
        Assert.True(Bullets() > before, "the rifle did not fire after GO");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(40)]
    public void The_rifle_is_held_through_the_cut_scene(int mission)
    {
        _store.SetInt("Mode", 1);
        _store.SetInt("NewLevels", mission);
        _store.SetInt("Gun", 1);
        _host.Engine.LoadNow(Loadings.SceneForCityMission(mission)!);
        _host.RunFrames(10);
        UserInterface.instance!.ObjPnl!.GetComponentsInChildren<Button>().First(b => b.IsActiveAndEnabled).Click();
        GameObject? cut = null;
        // Each poll reassigns cut, so once this succeeds it holds the active camera object whose
        // switching off marks the end below. SingleOrDefault throws if the scene has two managers.
        Assert.True(_host.RunUntil(() => (cut = EngineObject.FindObjectsOfType<StartManagerLeveltwo>().SingleOrDefault()?.camerea) is { ActiveSelf: true }, 60 * 5),
            "the cut-scene never started");

        var holder = GameObject.Find("FpsMAN")!.GetComponent<GunHanddle>()!;
        int before = Bullets();
        holder.Shoot();
        _host.RunFrames(2);
        Assert.Equal(before, Bullets());

        Assert.True(_host.RunUntil(() => !cut!.ActiveSelf, 60 * 12), "the cut-scene never ended");
        _host.RunFrames(90); // the rifles come live a second after hand-over
        holder.Shoot();
        _host.RunFrames(1);
        Assert.True(Bullets() > before, "the rifle did not fire after the cut-scene");
    }
}
