/*
 * Checks that switching the pager's root object off and on again starts it over, so that the rifle
 * shown, the stored "Gun" and GunHanddle.gunnumber all name the first rifle. Specs and prices are
 * left unset, so the pager has to work without them.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class GunSelectionTests : GameTestBase
{
    private GunSelection Pager(out GameObject[] models, out GameObject root)
    {
        GunSelection g;
        using (Engine.BeginBatch())
        {
            // A lambda cannot capture an out parameter, so the root is also held in a local for
            // the Select below.
            var r = root = new GameObject("garage");
            models = Enumerable.Range(1, 4).Select(i => GameObject.CreateChild(r, "rifle " + i)).ToArray();
            for (int i = 1; i < 4; i++) models[i].SetActive(false);
            g = root.AddComponent<GunSelection>();
            (g.Gun1, g.Gun2, g.Gun3, g.Gun4) = (models[0], models[1], models[2], models[3]);
            g.buybtn = GameObject.CreateChild(root, "buy");
        }
        return g;
    }

    [Fact]
    public void Reopening_the_pager_shows_the_rifle_it_writes_as_carried()
    {
        var g = Pager(out var models, out var root);
        g.Next_btn();
        g.Next_btn();
        Assert.Equal(3, Store.GetInt("Gun"));
        Assert.True(models[2].ActiveSelf);

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(1, Store.GetInt("Gun"));
        // ActiveSelf is each model's own flag, so it does not depend on the root being on.
        Assert.Equal(new[] { true, false, false, false }, models.Select(m => m.ActiveSelf));
        Assert.False(g.buybtn!.ActiveSelf); // the first rifle is owned
        Assert.Equal(0, GunHanddle.gunnumber);
        // Going to the second rifle, not on from the third, shows that the pager's own position
        // was reset too.
        g.Next_btn();
        Assert.Equal(2, Store.GetInt("Gun"));
        Assert.True(models[1].ActiveSelf && !models[0].ActiveSelf);
    }
}
