using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A four-rifle pager: the rifle on screen is the one carried ("Gun" 1..4), rifles 2..4 are bought.</summary>
public class GunSelection : Behaviour
{
    public GameObject? Gun1, Gun2, Gun3, Gun4;
    public GameObject? Gun1Specs, Gun2Specs, Gun3Specs, Gun4Specs;
    public GameObject? buybtn;
    /// <summary>Price labels of rifles 2, 3 and 4.</summary>
    public GameObject? price1, price2, price3;

    private static readonly string?[] Keys = { null, SavedKeys.GunUnlock(1), SavedKeys.GunUnlock(2), SavedKeys.GunUnlock(3) };
    private static readonly int[] Prices = { 0, 3000, 5000, 7000 };

    protected override void OnEnable()
    {
        GunHanddle.gunnumber = 0;
        SavedSettings.SetInt(SavedKeys.Gun, 1);
        // Opening writes the first rifle as carried, so the first rifle is the one on screen,
        // whatever page the pager was left on.
        ShowRifle(0);
    }

    private int Shown(params int[] order)
    {
        var models = new[] { Gun1, Gun2, Gun3, Gun4 };
        foreach (int i in order)
            if (models[i] is { } m && m.ActiveSelf) return i;
        return -1;
    }

    public void Next_btn()
    {
        int s = Shown(0, 1, 2);
        if (s < 0) return;
        ShowRifle(s + 1);
    }

    public void Prev_btn()
    {
        int s = Shown(3, 2, 1);
        if (s < 0) return;
        ShowRifle(s - 1);
    }

    private void ShowRifle(int index)
    {
        var models = new[] { Gun1, Gun2, Gun3, Gun4 };
        var specs = new[] { Gun1Specs, Gun2Specs, Gun3Specs, Gun4Specs };
        for (int i = 0; i < 4; i++)
        {
            models[i]?.SetActive(i == index);
            specs[i]?.SetActive(i == index);
        }
        GunHanddle.gunnumber = index;
        SavedSettings.SetInt(SavedKeys.Gun, index + 1);

        var prices = new[] { price1, price2, price3 };
        bool owned = index == 0 || SavedSettings.GetInt(Keys[index]!) == 1;
        buybtn?.SetActive(!owned);
        for (int i = 0; i < 3; i++) prices[i]?.SetActive(!owned && i == index - 1);
    }

    public void Buy_btnClick()
    {
        int g = SavedSettings.GetInt(SavedKeys.Gun);
        if (g is < 2 or > 4) return;
        // A rifle is paid for once: a second press (say on a buy button left showing) must not take the cash again.
        if (SavedSettings.GetInt(Keys[g - 1]!) == 1) return;
        int cash = SavedSettings.GetInt(SavedKeys.totalcash);
        if (cash < Prices[g - 1]) return;
        SavedSettings.SetInt(SavedKeys.totalcash, cash - Prices[g - 1]);
        buybtn?.SetActive(false);
        new[] { price1, price2, price3 }[g - 2]?.SetActive(false);
        SavedSettings.SetInt(Keys[g - 1]!, 1);
    }
}
