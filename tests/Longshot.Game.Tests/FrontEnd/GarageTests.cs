/*
 * Covers the two rifle shops: the six-page garage run by Menu_Manager and the four-rifle pager run
 * by GunSelection. Both record the choice twice, as the zero-based static GunHanddle.gunnumber and
 * as the one-based stored value "Gun", and the tests check that the two agree. Ownership and cash
 * live in Store, under different keys for each shop. A test writes its saved values first, then
 * opens the shop, then presses buttons.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.FrontEnd;

public class GarageTests : GameTestBase
{
    private const float Step = 0.05f;

    /// <summary>
    /// Opens the garage as a player would, through the store button of the menu. Saved values that
    /// should affect the opening screen have to be in Store before this call.
    /// </summary>
    private MenuFixture Garage()
    {
        var f = MenuFixture.Build(Engine);
        Host.Frame(Step);
        f.M.storeBtnClick();
        Host.Frame(Step);
        return f;
    }

    /// <summary>
    /// Page n sells the rifle with index n - 1 under the key unlockgun(n - 1). The first four rows
    /// sit on either side of a price: 1999 fails and 2000 buys, 9999 fails and 10000 buys. The last
    /// pays 20000 out of 25000, and that purchase plays no chime.
    /// </summary>
    [Theory]
    // cash, page opened, cash after, key, owned after, selected index, chime
    [InlineData(1999, 2, 1999, "unlockgun1", false, 0, false)]
    [InlineData(2000, 2, 0, "unlockgun1", true, 1, true)]
    [InlineData(9999, 5, 9999, "unlockgun4", false, 0, false)]
    [InlineData(10000, 5, 0, "unlockgun4", true, 4, true)]
    [InlineData(25000, 6, 5000, "unlockgun5", true, 5, false)]
    public void Buying_the_rifle_on_screen_checks_the_balance_and_selects_it(
        int cash, int page, int cashAfter, string key, bool owned, int index, bool chime)
    {
        Store.SetInt("totalcash", cash);
        var f = Garage();
        f.M.Pressbutton("next"); // the buy handler is the page's, whichever way the page was opened
        Host.Frame(Step);
        // The handlers differ only by the number in their name, so reflection picks the one for
        // this page.
        typeof(Menu_Manager).GetMethod($"gun{page}detailbtnclick")!.Invoke(f.M, null);
        Assert.True(f.M.gun_Status_Buy!.ActiveSelf);
        f.M.gun_Status_Buy.GetComponent<Button>()!.Click();
        Host.Frame(Step);

        Assert.Equal(cashAfter, Store.GetInt("totalcash"));
        Assert.Equal(owned ? 1 : 0, Store.GetInt(key));
        Assert.Equal(index, GunHanddle.gunnumber);
        // The stored number is one higher than the index, so a failed purchase leaves index 0 and
        // "Gun" 1.
        Assert.Equal(index + 1, Store.GetInt("Gun"));
        Assert.Equal(!owned, f.M.gun_Status_Buy.ActiveSelf);
        Assert.Equal(owned, f.M.gun_Status_Select!.ActiveSelf);
        Assert.Equal(!owned, f.Tags[page - 1].GameObject.ActiveSelf);
        Assert.Equal(chime ? 1 : 0, MenuFixture.Played(Engine, f.Chime));
        Assert.Equal(owned ? 0 : 1, MenuFixture.Played(Engine, f.Error));
    }

    [Fact]
    public void Buy_codes_of_owned_rifles_or_unknown_codes_change_nothing()
    {
        // More than the 20000 paid for the sixth rifle, so an unchanged balance does not come from
        // a lack of money.
        Store.SetInt("totalcash", 50000);
        Store.SetInt("unlockgun2", 1);
        var f = Garage();
        f.M.buyBTnclick("c");
        f.M.buyBTnclick("a");
        f.M.buyBTnclick("zz");
        Assert.Equal(50000, Store.GetInt("totalcash"));
        Assert.Equal(0, GunHanddle.gunnumber);
    }

    [Fact]
    public void Paging_runs_from_the_first_to_the_sixth_rifle_and_stops_at_both_ends()
    {
        var f = Garage();
        Assert.Equal(0, f.ShownPage());
        for (int i = 1; i <= 5; i++)
        {
            f.M.Pressbutton("next");
            Host.Frame(Step);
            Assert.Equal(i, f.ShownPage());
        }
        Assert.True(f.M.leftButton!.GetComponent<Button>()!.Interactable);
        f.M.Pressbutton("next"); // past the end: nothing opens, the next frame pulls the counter back
        Assert.Equal(5, f.ShownPage());
        Host.Frame(Step);
        Assert.Equal(5, f.M.counter);
        f.M.Pressbutton("back");
        Assert.Equal(4, f.ShownPage());

        // Four steps lead from page 4 to page 0 and the last two push against the lower end. The
        // frame after each press lets the menu pull its counter back into range.
        for (int i = 0; i < 6; i++) { f.M.Pressbutton("back"); Host.Frame(Step); }
        Assert.Equal(0, f.M.counter);
        Assert.Equal(0, f.ShownPage());
        // An unknown command must leave the counter alone: the next press then lands on page 1.
        f.M.Pressbutton("sideways");
        f.M.Pressbutton("next");
        Assert.Equal(1, f.ShownPage());
    }

    [Fact]
    public void Stat_bars_follow_the_page_and_a_locked_page_keeps_the_last_owned_rifle()
    {
        Store.SetInt("unlockgun2", 1);
        var f = Garage();
        f.M.gun3detailbtnclick();
        Assert.Equal((0.7f, 0.72f, 0.65f), (f.M.damage_Img!.FillAmount, f.M.fire_Rate_Image!.FillAmount, f.M.Accuracy_Image!.FillAmount));
        Assert.Equal(2, GunHanddle.gunnumber);
        f.M.gun4detailbtnclick();
        // Opening the page of a rifle that is not owned changes the stat bars and shows the buy
        // button, but the carried rifle stays the third: index 2, stored as 3.
        Assert.Equal(2, GunHanddle.gunnumber);
        Assert.Equal(3, Store.GetInt("Gun"));
        Assert.True(f.M.gun_Status_Buy!.ActiveSelf);
        Assert.False(f.M.gun_Status_Select!.ActiveSelf);
        Assert.Equal((0.8f, 0.82f, 0.7f), (f.M.damage_Img.FillAmount, f.M.fire_Rate_Image.FillAmount, f.M.Accuracy_Image.FillAmount));
    }

    [Fact]
    public void The_rifle_chosen_in_the_garage_is_the_one_carried_into_the_mission()
    {
        Store.SetInt("Gun", 1); // what start-up leaves
        Store.SetInt("unlockgun1", 1);
        Store.SetInt("unlockgun3", 1);
        var f = Garage();
        // The key unlockgun3 belongs to the fourth rifle, so this page selects at once, as index 3
        // and stored value 4.
        f.M.gun4detailbtnclick();
        f.M.levelSelection();
        Assert.True(f.M.ModeSelection!.ActiveSelf);
        Assert.False(f.M.GunSelectionActive!.ActiveSelf);
        Assert.Equal(3, GunHanddle.gunnumber);
        Assert.Equal(4, Store.GetInt("Gun"));
    }

    [Fact]
    public void Entering_the_garage_hides_owned_price_tags_and_shows_the_first_rifle_selected()
    {
        Store.SetInt("unlockgun2", 1);
        Store.SetInt("unlockgun5", 1);
        var f = Garage();
        Assert.True(f.M.GunSelectionActive!.ActiveSelf);
        Assert.False(f.M.MenuGO!.ActiveSelf);
        Assert.True(f.M.palyBtnStore!.ActiveSelf);
        // After the skip, the entries stand for unlockgun1 to unlockgun5, so the tags hidden are
        // those of the two rifles owned, 2 and 5.
        Assert.Equal(new[] { true, false, true, true, false }, f.Tags.Skip(1).Select(t => t.GameObject.ActiveSelf));
        Assert.True(f.M.gun_Status_Select!.ActiveSelf);
        Assert.False(f.M.gun_Status_Buy!.ActiveSelf);
        Assert.Equal(1, MenuFixture.Played(Engine, f.Click));
        Assert.True(Menu_Manager.gun_SelectionBool);
        Assert.False(Menu_Manager.home_ScreenBool);
    }

    /// <summary>
    /// Builds the four-rifle pager with only the first rifle and its specs showing, then runs a
    /// frame so that the script has started before a test presses anything.
    /// </summary>
    private GunSelection Pager()
    {
        GunSelection g;
        using (Engine.BeginBatch())
        {
            g = new GameObject("pager").AddComponent<GunSelection>();
            (g.Gun1, g.Gun2, g.Gun3, g.Gun4) = (MenuFixture.Obj("g1"), MenuFixture.Obj("g2", false), MenuFixture.Obj("g3", false), MenuFixture.Obj("g4", false));
            (g.Gun1Specs, g.Gun2Specs, g.Gun3Specs, g.Gun4Specs) = (MenuFixture.Obj("s1"), MenuFixture.Obj("s2", false), MenuFixture.Obj("s3", false), MenuFixture.Obj("s4", false));
            g.buybtn = MenuFixture.Obj("buy", false);
            (g.price1, g.price2, g.price3) = (MenuFixture.Obj("p1", false), MenuFixture.Obj("p2", false), MenuFixture.Obj("p3", false));
        }
        Host.Frame(Step);
        return g;
    }

    [Fact]
    public void Four_rifle_pager_sells_the_next_rifle_and_stores_the_one_shown()
    {
        // Leftover values that do not match each other: opening the pager has to reset both to the
        // first rifle.
        GunHanddle.gunnumber = 4;
        Store.SetInt("Gun", 3);
        Store.SetInt("totalcash", 3000);
        var g = Pager();
        Assert.Equal((0, 1), (GunHanddle.gunnumber, Store.GetInt("Gun")));

        g.Next_btn();
        Assert.True(g.Gun2!.ActiveSelf && g.Gun2Specs!.ActiveSelf && !g.Gun1!.ActiveSelf);
        Assert.True(g.buybtn!.ActiveSelf && g.price1!.ActiveSelf && !g.price2!.ActiveSelf);
        // Unlike the garage, the pager records the rifle on screen even while it is still for
        // sale.
        Assert.Equal((1, 2), (GunHanddle.gunnumber, Store.GetInt("Gun")));

        // The second rifle costs 3000, the whole balance, and is saved as Gununlock1; as with
        // price1, the number is one less than the rifle's.
        g.Buy_btnClick();
        Assert.Equal(1, Store.GetInt("Gununlock1"));
        Assert.Equal(0, Store.GetInt("totalcash"));
        Assert.False(g.buybtn.ActiveSelf || g.price1.ActiveSelf);
        Store.SetInt("totalcash", 3000);
        g.Buy_btnClick(); // already owned: the cash stays
        Assert.Equal(3000, Store.GetInt("totalcash"));
        Store.SetInt("totalcash", 0);

        g.Next_btn();
        g.Buy_btnClick(); // 5000 needed, none left
        Assert.Equal(0, Store.GetInt("Gununlock2"));
        Assert.True(g.buybtn.ActiveSelf && g.price2!.ActiveSelf);

        // Two steps back from the third rifle. The first one is never for sale, so the buy button
        // and all three prices must be gone.
        g.Prev_btn();
        g.Prev_btn();
        Assert.True(g.Gun1.ActiveSelf);
        Assert.False(g.buybtn.ActiveSelf || g.price1.ActiveSelf || g.price2.ActiveSelf || g.price3!.ActiveSelf);
        Assert.Equal((0, 1), (GunHanddle.gunnumber, Store.GetInt("Gun")));
    }
}
