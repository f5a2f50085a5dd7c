/*
 * Builds two menu panels and the text they show. Build makes each panel in code, hands its root to
 * the menu through a field on Menu_Manager, and leaves it inactive until something else turns it
 * on. The privacy panel's text comes from an embedded markdown resource, which is read on first
 * use, cached, and cut by Pages into heading and body pairs that a PagedPanel steps through. The
 * about panel uses the constants here, plus a folder label whose text is left for the menu to
 * fill.
 */
using System.Numerics;
using System.Text;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// The pages the menu's links show inside the game: the privacy notice (the text of
/// docs/privacy.md, built into this assembly) and the about page.
/// </summary>
public static class MenuInfo
{
    public const string AboutTitle = "About Longshot";

    /// <summary>
    /// The counts of missions, hunts and rifles are typed into the text, not computed, so they must
    /// be edited by hand when the content changes.
    /// </summary>
    public const string AboutText =
        "A free single-player sniper game. Take position above the city or out in the forest, read the " +
        "briefing, steady your breath and make one clean shot: forty city missions, six story operations " +
        "and ten forest hunts, with cash to earn and six rifles to buy.";

    public const string MadeInCodeText =
        "Everything you see and hear is made in code as the game starts: the city and the forest, the " +
        "people and animals, the rifles, the menu art, the music and the sounds. No picture or sound file " +
        "is shipped with it.";

    public const string SavedInText = "Your progress, cash and settings are saved on this computer, in:";

    /// <summary>
    /// Stays null until the first successful load; a load that throws leaves it null, so the next
    /// read tries again.
    /// </summary>
    private static string? _notice;

    /// <summary>The privacy notice as written (markdown).</summary>
    public static string PrivacyNotice => _notice ??= LoadNotice();

    private static string LoadNotice()
    {
        // The lookup is by exact resource name and gives null when nothing matches, so renaming
        // the resource ends in this exception. Build reads the notice, so the failure comes while
        // the menu is being built, not when the page is opened.
        using var s = typeof(MenuInfo).Assembly.GetManifestResourceStream("Longshot.Content.privacy.md")
            ?? throw new InvalidOperationException("The privacy notice is missing from the game's content.");
        using var r = new StreamReader(s, Encoding.UTF8);
        return r.ReadToEnd();
    }

    /// <summary>
    /// Splits a notice into pages, one per section: the title's section first, then one for each
    /// "## " heading. Markup goes (code quotes, bullet dashes) and hard-wrapped lines are joined,
    /// so the menu's text wraps them to its own width.
    /// </summary>
    public static (string Heading, string Body)[] Pages(string markdown)
    {
        var pages = new List<(string, string)>();
        // Null means no heading has been met yet, which EndPage tells apart from a heading with no
        // text under it.
        string? head = null;
        var body = new StringBuilder();
        var para = new StringBuilder();

        // Moves the gathered paragraph into the page body. Consecutive bullets get one line break
        // and everything else a blank line: "- a", "- b", then a plain paragraph "c" gives a and b
        // on adjacent lines, and c after a gap.
        void EndParagraph()
        {
            if (para.Length == 0) return;
            if (body.Length > 0) body.Append(para[0] == '\u2022' && EndsWithBullet(body) ? "\n" : "\n\n");
            body.Append(para);
            para.Clear();
        }
        // Must run before head is replaced, since it files the finished body under the old
        // heading. Text ahead of any heading gets a page with an empty heading, a heading alone
        // still gets a page, and blank input gives no pages.
        void EndPage()
        {
            EndParagraph();
            if (head is not null || body.Length > 0) pages.Add((head ?? "", body.ToString()));
            body.Clear();
        }

        foreach (var raw in markdown.Replace("\r", "").Split('\n'))
        {
            // Trimming drops indentation, so nested bullets come out level with the others.
            var line = raw.Trim();
            if (line.StartsWith("## ", StringComparison.Ordinal)) { EndPage(); head = Plain(line[3..]); continue; }
            if (line.StartsWith("# ", StringComparison.Ordinal)) { EndPage(); head = Plain(line[2..]); continue; }
            if (line.Length == 0) { EndParagraph(); continue; }
            // A bullet closes the paragraph before it even without a blank line between. Wrapped
            // lines that follow are joined to the bullet by the code below, until a blank line,
            // heading or new bullet.
            if (line.StartsWith("- ", StringComparison.Ordinal)) { EndParagraph(); para.Append("\u2022  ").Append(Plain(line[2..])); continue; }
            if (para.Length > 0) para.Append(' ');
            para.Append(Plain(line));
        }
        // No heading follows the last section, so it has to be closed here or it would be lost.
        EndPage();
        return pages.ToArray();
    }

    /// <summary>
    /// Tells whether the last line of the body is a bullet. With no line break LastIndexOf gives
    /// -1, so start becomes 0 and the whole body is checked; the length test covers an empty last
    /// line.
    /// </summary>
    private static bool EndsWithBullet(StringBuilder body)
    {
        var text = body.ToString();
        int start = text.LastIndexOf('\n') + 1;
        return start < text.Length && text[start] == '\u2022';
    }

    private static string Plain(string s) => s.Replace("`", "").Replace("**", "");

    // ---------------- the panels ----------------

    /// <summary>Builds both pages as hidden modal panels on the canvas and wires them to the menu.</summary>
    internal static void Build(GameObject canvas, Menu_Manager mm)
    {
        BuildPrivacy(canvas, mm);
        BuildAbout(canvas, mm);
    }

    private static void BuildPrivacy(GameObject canvas, Menu_Manager mm)
    {
        var root = Dimmer(canvas, "Privacy", 0.72f).GameObject;
        mm.privacyPanel = root;
        var card = Panel(root, "Card").At(Anchor.Center, new Vector2(0, 20), new Vector2(1000, 580)).GameObject;

        Image(card, "Icon", UiSkin.Icon("info"), UiSkin.Accent).At(Anchor.TopLeft, new Vector2(40, 30), new Vector2(44, 44));
        Label(card, "Title", "PRIVACY", TextStyle.Heading.Sized(34)).At(Anchor.TopLeft, new Vector2(100, 26), new Vector2(500, 52));
        // This and the CLOSE button below both call privacy_off, but only this one is marked as
        // the cancel control.
        IconButton(card, "Close X", "close", SkinKind.Secondary, mm.privacy_off, "Close (Esc)").AsCancel().At(Anchor.TopRight, new Vector2(-28, 24), new Vector2(60, 56));
        Image(card, "Rule", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, new Vector2(40, 92), new Vector2(920, 2));

        var heading = Label(card, "Page Heading", "", TextStyle.Subheading.Sized(24)).At(Anchor.TopLeft, new Vector2(40, 106), new Vector2(920, 36));
        // The text box runs from 150 to 460 down the 580-high card, which keeps it above the
        // button row that starts at 488.
        var text = Label(card, "Page Text", "", TextStyle.Body.Sized(20) with { Align = TextAnchor.UpperLeft })
            .At(Anchor.TopLeft, new Vector2(40, 150), new Vector2(920, 310));

        // Added before the arrow buttons because they take its methods as their click handlers;
        // its own fields are filled in at the end, once the labels and buttons exist.
        var pager = root.AddComponent<PagedPanel>();
        var prev = IconButton(card, "Previous Page", "left", SkinKind.Secondary, pager.PreviousPage).At(Anchor.BottomLeft, new Vector2(40, -28), new Vector2(64, 64));
        var count = Label(card, "Page Count", "", TextStyle.Caption.Centered.Sized(20).Colored(UiSkin.TextMain)).At(Anchor.BottomLeft, new Vector2(112, -28), new Vector2(96, 64));
        var next = IconButton(card, "Next Page", "right", SkinKind.Secondary, pager.NextPage).At(Anchor.BottomLeft, new Vector2(216, -28), new Vector2(64, 64));
        Button(card, "Close", "CLOSE", SkinKind.Primary, mm.privacy_off, null, 24).At(Anchor.BottomRight, new Vector2(-40, -28), new Vector2(200, 64));

        var pages = Pages(PrivacyNotice);
        pager.headings = pages.Select(p => p.Heading).ToArray(); // as written: file names keep their case
        // Headings and bodies are parallel arrays from the same page list, so one index must pick
        // matching entries in both.
        pager.bodies = pages.Select(p => p.Body).ToArray();
        (pager.heading, pager.body, pager.pageLabel, pager.previousButton, pager.nextButton) = (heading, text, count, prev, next);
        // Hidden last, when the panel is complete and the pager has its data.
        root.SetActive(false);
    }

    private static void BuildAbout(GameObject canvas, Menu_Manager mm)
    {
        var root = Dimmer(canvas, "About", 0.72f).GameObject;
        mm.aboutPanel = root;
        var card = Panel(root, "Card").At(Anchor.Center, new Vector2(0, 20), new Vector2(900, 580)).GameObject;

        Image(card, "Emblem", Pictures.Emblem()).At(Anchor.TopLeft, new Vector2(36, 26), new Vector2(96, 96));
        Label(card, "Title", AboutTitle.ToUpperInvariant(), TextStyle.Heading.Sized(36)).At(Anchor.TopLeft, new Vector2(150, 30), new Vector2(560, 50));
        Label(card, "Version", "Version " + GameInfo.Version, TextStyle.Caption.Sized(20).Colored(UiSkin.Gold)).At(Anchor.TopLeft, new Vector2(152, 80), new Vector2(400, 30));
        IconButton(card, "Close X", "close", SkinKind.Secondary, mm.about_off, "Close (Esc)").AsCancel().At(Anchor.TopRight, new Vector2(-28, 24), new Vector2(60, 56));
        Image(card, "Rule", null, new Color(1, 1, 1, 0.12f)).At(Anchor.TopLeft, new Vector2(36, 136), new Vector2(828, 2));

        var para = TextStyle.Body.Sized(21) with { Align = TextAnchor.UpperLeft };
        Label(card, "About", AboutText, para).At(Anchor.TopLeft, new Vector2(40, 154), new Vector2(820, 86));
        Label(card, "Made In Code", MadeInCodeText, para.Colored(UiSkin.TextDim)).At(Anchor.TopLeft, new Vector2(40, 250), new Vector2(820, 86));
        Label(card, "Saved In", SavedInText, para).At(Anchor.TopLeft, new Vector2(40, 346), new Vector2(820, 30));
        var folder = Tag(card, "Data Folder", "", new Color(0, 0, 0, 0.35f), UiSkin.Accent, null, 19).At(Anchor.TopLeft, new Vector2(40, 384), new Vector2(820, 44));
        // Relies on Tag creating a direct child named "Label" that carries a Text; if that name
        // changes, Find has nothing to return and this line throws during the build.
        mm.dataFolderText = folder.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>();

        Button(card, "Privacy", "PRIVACY", SkinKind.Secondary, mm.Privacy, "info", 22).At(Anchor.BottomLeft, new Vector2(40, -28), new Vector2(220, 64));
        Button(card, "Close", "CLOSE", SkinKind.Primary, mm.about_off, null, 24).At(Anchor.BottomRight, new Vector2(-40, -28), new Vector2(200, 64));
        root.SetActive(false);
    }
}
