using System.Globalization;
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// What the garage tells a player at a glance: the tab of the rifle on the stage lit, a lock and the
/// price on every rifle not yet bought, CONTINUE naming the rifle that will be carried when the one
/// on the stage is not owned, and a clear notice when a purchase is short of cash.
/// </summary>
public sealed class GarageExtras : Behaviour
{
    public Menu_Manager? Menu;
    public GameObject?[] TabGlow = Array.Empty<GameObject?>();
    public GameObject?[] TabLock = Array.Empty<GameObject?>();
    public Text? ContinueLabel;
    public Button? Buy;
    /// <summary>Says that a visit opens on the starter rifle, for a player who owns another one.</summary>
    public GameObject? StarterNote;
    public Button? Previous, Next;
    /// <summary>The rifle on the stage's zero range and muzzle speed.</summary>
    public Text? ZeroLabel;

    /// <summary>"ZERO 100 M · 790 M/S" for rifle number <paramref name="rifle"/>.</summary>
    public static string ZeroText(int rifle)
    {
        var b = Marksman.ForRifle(rifle);
        return $"ZERO {b.ZeroRange.ToString("0", CultureInfo.InvariantCulture)} M  ·  {b.MuzzleSpeed.ToString("0", CultureInfo.InvariantCulture)} M/S";
    }

    private Action<Button>? _onClick;

    protected override void OnEnable()
    {
        var ui = Longshot.Engine.Engine.Current?.Ui;
        if (ui is null) return;
        _onClick = ClickedSomewhere;
        ui.ButtonClicked += _onClick;
    }

    protected override void OnDisable()
    {
        if (_onClick is not null && Longshot.Engine.Engine.Current?.Ui is { } ui) ui.ButtonClicked -= _onClick;
        _onClick = null;
    }

    /// <summary>The notice for a purchase the balance cannot pay, or null when it can.</summary>
    public static string? ShortOfCash(int index, int cash)
    {
        if (index <= 0 || Menu_Manager.RifleOwned(index)) return null;
        int price = Menu_Manager.RiflePrice(index);
        return cash >= price ? null : $"NOT ENOUGH CASH: {(price - cash).ToString(CultureInfo.InvariantCulture)} MORE NEEDED";
    }

    // Runs before the buy button's own handler, so the balance is still the one the purchase meets.
    private void ClickedSomewhere(Button b)
    {
        if (Buy is null || b != Buy || Menu is null) return;
        if (ShortOfCash(Menu.counter, SavedSettings.GetInt(SavedKeys.totalcash)) is { } notice) Menu.Notice(notice);
    }

    protected override void LateUpdate()
    {
        if (Menu is null) return;
        int page = Math.Clamp(Menu.counter, 0, 5);
        if (ZeroLabel is not null) ZeroLabel.text = ZeroText(page + 1);
        for (int i = 0; i < TabGlow.Length; i++)
            if (TabGlow[i] is { } g && g.ActiveSelf != (i == page)) g.SetActive(i == page);
        for (int i = 0; i < TabLock.Length; i++)
        {
            bool locked = i > 0 && !Menu_Manager.RifleOwned(i);
            if (TabLock[i] is { } l && l.ActiveSelf != locked) l.SetActive(locked);
        }
        // An arrow with no rifle beyond it looks and acts spent.
        if (Previous is not null) Previous.Interactable = page > 0;
        if (Next is not null) Next.Interactable = page < 5;
        if (StarterNote is not null)
        {
            bool show = page == 0 && Enumerable.Range(1, 5).Any(Menu_Manager.RifleOwned);
            if (StarterNote.ActiveSelf != show) StarterNote.SetActive(show);
        }
        if (ContinueLabel is not null)
        {
            int carried = Math.Clamp(GunHanddle.gunnumber, 0, 5);
            ContinueLabel.text = page == carried || carried < 0 ? "CONTINUE" : "CONTINUE WITH " + Pictures.RifleNames[carried];
            ContinueLabel.FontSize = page == carried ? 30 : 22;
        }
    }

    /// <summary>Adds a glow frame and a lock-and-price badge to each tab.</summary>
    public static void DecorateTabs(GarageExtras extras, IReadOnlyList<Button> tabs)
    {
        extras.TabGlow = new GameObject?[tabs.Count];
        extras.TabLock = new GameObject?[tabs.Count];
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i].GameObject;
            var glow = Image(tab, "Selected", UiSkin.Skin(SkinKind.Frame), UiSkin.Accent).Stretch(-5, -5, -5, -5).GameObject;
            glow.SetActive(i == 0);
            extras.TabGlow[i] = glow;
            if (i == 0) continue;
            // The number steps aside to the left so the badge and it share the bottom row.
            tab.Transform.Find("Number")?.GameObject.Rect().Place(Anchor.BottomLeft, new Vector2(6, -12), new Vector2(26, 34));
            var badge = Tag(tab, "Lock", Menu_Manager.RiflePrice(i).ToString(CultureInfo.InvariantCulture), new Color(0.05f, 0.06f, 0.07f, 0.85f), UiSkin.Gold, "lock", 14, UiSkin.TextMain)
                .At(Anchor.BottomRight, new Vector2(-6, -12), new Vector2(84, 30)).GameObject;
            extras.TabLock[i] = badge;
        }
    }
}
