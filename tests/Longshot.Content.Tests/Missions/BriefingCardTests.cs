/*
 * Opens every playable mission in the catalogue and measures its briefing card, once for each pair
 * of window size and text size. Look loads each mission, compares the room its texts need with
 * their boxes, checks the card against the screen edges and the buttons, and adds LayoutCheck's
 * own findings. Problems are gathered across the missions and asserted once, each starting with
 * the mission's id.
 */
using Longshot.Content.Missions;
using Longshot.Content.Tests.FrontEnd;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.Missions;

/// <summary>Every mission's briefing card on a small 4:3 window and on a large wide one: every text inside it, nothing on top of it.</summary>
public sealed class BriefingCardTests : GameHostTest
{
    public BriefingCardTests() : base(frameDelta: 0.05f, scriptedInput: true, recordAds: false)
    {
    }

    public static TheoryData<int, int, int> Sizes()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1920, 1080) })
            foreach (int text in AccessOptions.TextSizes) d.Add(w, h, text);
        return d;
    }

    private static Rect Screen(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Touching edges do not count: the shared area must be more than 1 wide and 1 high. Spans 0 to
    /// 100 and 99.5 to 200 share only 0.5; spans that lie apart give a negative number.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_briefing_fits_its_card_and_the_card_stays_clear_of_the_buttons(int w, int h, int textSize)
    {
        (_input.ScreenWidth, _input.ScreenHeight) = (w, h);
        var problems = new List<string>();
        // The text size is set before this test loads a scene, so its engine is made current
        // first.
        _host.Engine.MakeCurrent();
        AccessOptions.TextSizePercent = textSize;
        try { Look(problems, w, h); }
        finally { TextLayout.Scale = 1f; }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    private void Look(List<string> problems, int w, int h)
    {
        foreach (var d in MissionCatalog.Playable)
        {
            SharedFlags.ResetAll();
            MissionRoute.Open(d.Id);
            _host.Engine.LoadNow(d.SceneName);
            _host.RunFrames(2);
            var ui = UserInterface.instance!;
            var card = ui.objectives!.Transform.Parent!.GameObject;
            var cardRect = Screen(card);

            var brief = ui.objectives!;
            var box = brief.GetComponent<RectTransform>()!.LocalRect;
            // Wrapped lines times line height: three lines of 20 need 60, which passes in a box of
            // 59.6 and is reported in one of 59.
            float need = TextFit.Lines(brief.text, brief.FontSize, brief.Bold, box.Width) * TextFit.LineHeight(brief.FontSize);
            if (need > box.Height + 0.5f) problems.Add($"{d.Id}: the briefing needs {need:0} of {box.Height:0} units at size {brief.FontSize}");

            // The caption and the operation's name share the card's top line.
            var caption = ui.mission_no!;
            var codename = card.Transform.Find("Codename")?.GameObject.GetComponent<Text>();
            // The gap of 16 counts only when the card has a codename: texts 200 and 120 wide need
            // 336.
            float top = TextFit.LineWidth(caption.text, caption.FontSize, caption.Bold)
                + (codename is null ? 0f : TextFit.LineWidth(codename.text, codename.FontSize, codename.Bold) + 16f);
            float room = caption.GetComponent<RectTransform>()!.LocalRect.Width;
            if (top > room) problems.Add($"{d.Id}: caption and operation name need {top:0} of {room:0} units");

            if (cardRect.X < 0 || cardRect.Y < 0 || cardRect.XMax > w || cardRect.YMax > h)
                problems.Add($"{d.Id}: the card runs off the {w}x{h} screen");
            // A button that is missing or inactive fails the pattern and is passed over.
            foreach (var other in new[] { "StartButton", "BackButton", "HintBack" })
                if (ui.ObjPnl!.Transform.Find(other)?.GameObject is { ActiveInHierarchy: true } o && Overlap(Screen(o), cardRect))
                    problems.Add($"{d.Id}: {other} lies over the card");
            problems.AddRange(LayoutCheck.Problems(_host.Engine).Concat(LayoutCheck.TextProblems(_host.Engine)).Select(p => $"{d.Id}: {p}"));
        }
    }
}
