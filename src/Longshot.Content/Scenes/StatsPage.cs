/*
 * Lays out the statistics page with placeholder values, then fills in the real figures when the
 * page is enabled. StatsPage.Build makes the panels and hands each label or bar that will change
 * to a StatsView on the page object, by array position. StatsView.OnEnable walks the same arrays
 * and writes text, heights and colours from Records. The two sides share only those positions, so
 * a reordered or added row has to change in both. The figures are not refreshed while the page
 * stays open.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Content.Missions;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The STATS page from the home screen: what the records add up to, rifle by rifle, and the accuracy of
/// the last plays as a bar chart. Everything comes from the records file on this machine.
/// </summary>
public static class StatsPage
{
    public const string Name = "Stats";
    /// <summary>
    /// The order is a contract with the totals array in StatsView.OnEnable: caption i is shown
    /// beside value i. The length must also fit StatsView.Totals, which Build fills by the same
    /// index.
    /// </summary>
    public static readonly string[] TotalCaptions = { "MISSIONS WON", "KILLS", "HEAD SHOTS", "LONGEST SHOT", "TIME PLAYED", "CASH EARNED" };
    /// <summary>Chart area inside its card, in canvas pixels.</summary>
    public const float ChartWidth = 1140, ChartHeight = 150;

    /// <summary>
    /// Returns the page still inactive, so the caller decides when to show it. The panels are
    /// placed down from top, and the back button and title sit at headerY.
    /// </summary>
    public static GameObject Build(GameObject canvas, float top, float headerY, Action back)
    {
        var page = Group(canvas, Name, active: false);
        Image(page, "Backdrop", Pictures.Background(Backdrop.CityDusk), null, raycast: true);
        IconButton(page, "Back", "back", SkinKind.Secondary, back, "Back (Esc)").AsCancel().At(Anchor.TopLeft, new Vector2(32, headerY), new Vector2(68, 60));
        Label(page, "Title", "STATS", TextStyle.Heading.Sized(38)).At(Anchor.TopLeft, new Vector2(118, headerY), new Vector2(700, 60));
        var view = page.AddComponent<StatsView>();

        var totals = Panel(page, "Totals", SkinKind.Panel).At(Anchor.TopLeft, new Vector2(32, top), new Vector2(590, 250)).GameObject;
        Label(totals, "Heading", "TOTALS", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(24, 14), new Vector2(300, 30));
        // Rows are 32 apart, starting at 50: the sixth starts at 210 and ends at 240, just inside
        // the 250-high panel, so a seventh would not fit.
        for (int i = 0; i < TotalCaptions.Length; i++)
        {
            var row = Group(totals, "Total " + (i + 1));
            row.At(Anchor.TopLeft, new Vector2(24, 50 + i * 32), new Vector2(542, 30));
            Label(row, "Caption", TotalCaptions[i], TextStyle.Body.Sized(19)).Stretch(0, 0, 250, 0);
            view.Totals[i] = Label(row, "Value", "0", TextStyle.Number.Right.Sized(22)).Stretch(250, 0, 0, 0);
        }

        var rifles = Panel(page, "Rifles", SkinKind.Panel).At(Anchor.TopRight, new Vector2(-32, top), new Vector2(606, 250)).GameObject;
        Label(rifles, "Heading", "RIFLES", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(24, 14), new Vector2(200, 30));
        Label(rifles, "Kills", "KILLS", TextStyle.Caption.Right.Sized(15)).At(Anchor.TopLeft, new Vector2(300, 20), new Vector2(120, 24));
        Label(rifles, "Accuracy", "ACCURACY", TextStyle.Caption.Right.Sized(15)).At(Anchor.TopLeft, new Vector2(440, 20), new Vector2(140, 24));
        // RifleKills and RifleAccuracy hold six entries, so a seventh name would run past their
        // ends.
        for (int i = 0; i < Pictures.RifleNames.Length; i++)
        {
            var row = Group(rifles, "Rifle " + (i + 1));
            row.At(Anchor.TopLeft, new Vector2(24, 50 + i * 32), new Vector2(556, 30));
            Label(row, "Name", Pictures.RifleNames[i], TextStyle.Body.Sized(19)).Stretch(0, 0, 300, 0);
            // The insets line the figures up with the headings above. The row is 556 wide and
            // starts at 24, so the right edge here is 24 + 556 - 160 = 420, the same as the KILLS
            // heading's 300 + 120.
            view.RifleKills[i] = Label(row, "Kills", "0", TextStyle.Body.Right.Sized(19)).Stretch(276, 0, 160, 0);
            view.RifleAccuracy[i] = Label(row, "Accuracy", "-", TextStyle.Body.Right.Sized(19)).Stretch(416, 0, 0, 0);
        }

        var chart = Panel(page, "Accuracy Chart", SkinKind.Panel).At(Anchor.TopLeft, new Vector2(32, top + 266), new Vector2(1216, 262)).GameObject;
        Label(chart, "Heading", $"ACCURACY, LAST {Records.RecentPlays} PLAYS", TextStyle.Subheading.Sized(22)).At(Anchor.TopLeft, new Vector2(24, 14), new Vector2(600, 30));
        Image(chart, "Won Key", null, UiSkin.Good).At(Anchor.TopRight, new Vector2(-160, 24), new Vector2(12, 12));
        Label(chart, "Won", "WON", TextStyle.Caption.Sized(15)).At(Anchor.TopRight, new Vector2(-100, 18), new Vector2(54, 24));
        Image(chart, "Lost Key", null, UiSkin.Bad).At(Anchor.TopRight, new Vector2(-82, 24), new Vector2(12, 12));
        Label(chart, "Lost", "LOST", TextStyle.Caption.Sized(15)).At(Anchor.TopRight, new Vector2(-24, 18), new Vector2(54, 24));
        // Bars and marks are placed inside this group, so a share of ChartHeight is a height in it
        // without adding the card's margins.
        var area = Group(chart, "Bars");
        area.At(Anchor.TopLeft, new Vector2(50, 58), new Vector2(ChartWidth, ChartHeight));
        // Full and half marks, so a bar's height reads as a share without numbers on every bar.
        Image(area, "Full", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, Vector2.Zero, new Vector2(ChartWidth, 1));
        Image(area, "Half", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, new Vector2(0, ChartHeight / 2), new Vector2(ChartWidth, 1));
        Image(area, "Base", null, new Color(1, 1, 1, 0.3f)).At(Anchor.TopLeft, new Vector2(0, ChartHeight), new Vector2(ChartWidth, 2));
        // The scale's figures as large as the chart's margin allows: at 13 they were a blur on a small window.
        Label(chart, "100", "100%", TextStyle.Caption.Right.Sized(16)).At(Anchor.TopLeft, new Vector2(8, 47), new Vector2(38, 22));
        // Half the label's height of 22 above the mark it names: 47 + 75 + 11 = 133, which is the
        // area's top of 58 plus 75.
        Label(chart, "50", "50%", TextStyle.Caption.Right.Sized(16)).At(Anchor.TopLeft, new Vector2(8, 47 + ChartHeight / 2), new Vector2(38, 22));
        // Each play gets an equal share of the width, and its bar leaves 4 free on either side.
        float slot = ChartWidth / Records.RecentPlays;
        for (int i = 0; i < Records.RecentPlays; i++)
        {
            // Height starts at zero and is set in OnEnable; the width given here is kept.
            var bar = Image(area, "Bar " + (i + 1), null, UiSkin.Good).At(Anchor.BottomLeft, new Vector2(i * slot + 4, 0), new Vector2(slot - 8, 0));
            bar.GameObject.SetActive(false);
            view.Bars[i] = bar;
        }
        view.Empty = Label(chart, "Empty", "Play a mission to start the chart.", TextStyle.Body.Centered.Colored(UiSkin.TextDim)).Stretch(40, 60, 40, 40).GameObject;
        return page;
    }
}

/// <summary>Fills the stats page from the records each time it opens.</summary>
public sealed class StatsView : Behaviour
{
    /// <summary>
    /// One entry for each caption in StatsPage.TotalCaptions.
    /// </summary>
    public Text?[] Totals = new Text?[6];
    public Text?[] RifleKills = new Text?[6], RifleAccuracy = new Text?[6];
    public Image?[] Bars = new Image?[Records.RecentPlays];
    public GameObject? Empty;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void OnEnable()
    {
        // With no current records an empty set stands in, so the code below needs no separate
        // case.
        var r = Records.Current ?? new Records(null);
        var t = r.Totals;
        // Same order as StatsPage.TotalCaptions.
        string[] totals =
        {
            t.Won.ToString(Inv), t.Kills.ToString(Inv), t.HeadShots.ToString(Inv), RecordBoardText.Metres(t.Longest),
            Played(t.Seconds), t.Cash.ToString(Inv),
        };
        for (int i = 0; i < Totals.Length; i++) if (Totals[i] is { } l) l.text = totals[i];
        for (int i = 0; i < RifleKills.Length; i++)
        {
            // Rifles are keyed from 1 while the rows count from 0. A rifle without an entry gives
            // null, which shows as 0 kills and a dash.
            var rifle = r.Rifles.GetValueOrDefault(i + 1);
            if (RifleKills[i] is { } k) k.text = (rifle?.Kills ?? 0).ToString(Inv);
            // The dash separates a rifle that was never fired from one that missed every shot.
            if (RifleAccuracy[i] is { } a) a.text = rifle is { Shots: > 0 } ? RecordBoardText.Percent(rifle.Accuracy) : "-";
        }
        var recent = r.Recent;
        // Bars fill from the left in the order of Recent. The same bars are reused at each
        // opening, so those beyond the list are switched off again.
        for (int i = 0; i < Bars.Length; i++)
        {
            if (Bars[i] is not { } bar) continue;
            bool shown = i < recent.Count;
            bar.GameObject.SetActive(shown);
            if (!shown) continue;
            var p = recent[i];
            var rect = bar.GameObject.GetComponent<RectTransform>()!;
            // A play without a shot still gets a sliver, so it is seen to have happened.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(3f, p.Accuracy * StatsPage.ChartHeight));
            // The same two colours as the WON and LOST keys in Build.
            bar.color = p.Won ? UiSkin.Good : UiSkin.Bad;
        }
        if (Empty) Empty!.SetActive(recent.Count == 0);
    }

    /// <summary>"1 h 05 min", "12 min" or "40 s".</summary>
    public static string Played(float seconds)
    {
        // Part minutes are dropped, not rounded: 3900 s gives 65 and reads "1 h 05 min", while 119
        // s reads "1 min".
        int min = (int)(seconds / 60f);
        // Under a minute the seconds are shown, so a short time does not read as "0 min".
        if (min == 0) return $"{(int)seconds} s";
        return min >= 60 ? $"{min / 60} h {min % 60:00} min" : $"{min} min";
    }
}
