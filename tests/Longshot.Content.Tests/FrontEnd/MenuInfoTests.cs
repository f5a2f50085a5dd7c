/*
 * Checks the text that MenuInfo.Pages cuts from the privacy notice, then clicks through the panels
 * that show it. Two tests call Pages directly, on the shipped document and on a small made-up one.
 * The third loads the Menu scene in a headless host, where Click scripts pointer events for coming
 * frames and then runs those frames. xUnit builds a new instance per test, so the constructor
 * gives each its own host.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The privacy notice and about page the menu's links show, in the real menu scene.</summary>
public sealed class MenuInfoTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();

    public MenuInfoTests()
    {
        // Static state outlives a test instance, so it is reset before the host and its scenes
        // exist.
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), SettingsStore.InMemory()) { Input = _input, FrameDelta = 0.05f };
        // A fixed folder lets the about panel's label be compared with an exact string below.
        _host.Engine.Services.DataDir = "/tmp/longshot-player";
    }

    public void Dispose() => _host.Dispose();

    // Builds may run outside the tree, so look up from this source file rather than the output folder.
    private static string RepoFile(string relative, [CallerFilePath] string here = "")
    {
        // CallerFilePath puts this source file's path in "here" when callers leave it out. The
        // climb tests FrontEnd first and, for docs/privacy.md, succeeds three parents up, beside
        // the tests folder. It ends at the drive root, whose Parent is null.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, relative);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(relative);
    }

    /// <summary>
    /// Trimming dots and dashes drops sentence ends and lone list dashes but keeps names whole: "-
    /// see settings.json." gives "see" and "settings.json".
    /// </summary>
    private static string[] Words(string s) => Regex.Matches(s, @"[\p{L}\p{N}_$~./-]+").Select(m => m.Value.Trim('.', '-')).Where(w => w.Length > 0).ToArray();

    [Fact]
    public void The_notice_shipped_in_the_game_is_the_documents_text_and_its_pages_keep_every_word()
    {
        var doc = File.ReadAllText(RepoFile("docs/privacy.md"));
        // Carriage returns are removed on both sides so that a checkout's line endings cannot fail
        // the comparison.
        Assert.Equal(doc.Replace("\r", ""), MenuInfo.PrivacyNotice.Replace("\r", ""));

        var pages = MenuInfo.Pages(doc);
        Assert.Equal(new[] { "Longshot privacy notice", "settings.json", "events.jsonl", "Removing your data", "Links" }, pages.Select(p => p.Heading));
        var shown = string.Join(" ", pages.Select(p => p.Heading + " " + p.Body));
        // The arrays are compared in order, so a lost, repeated or moved word fails. Only the
        // marks that paging strips or adds are removed first.
        Assert.Equal(Words(doc.Replace("`", "").Replace("#", "")), Words(shown.Replace("\u2022", "")));
        Assert.DoesNotContain("`", shown);
        // Hard-wrapped lines are joined into paragraphs; bullets keep a line each.
        Assert.Equal(4, pages[1].Body.Split('\n').Count(l => l.StartsWith('\u2022')));
        Assert.DoesNotContain("\n", pages[4].Body);
    }

    [Fact]
    public void Pages_of_a_small_notice_split_on_headings_and_join_wrapped_bullets()
    {
        var pages = MenuInfo.Pages("# Title\nIntro line\nwraps here.\n\n## Part `a`\n- one\n  more\n- two\n\nAfter.\n");
        // Both heading levels start a page, and the backticks around "a" go. The indented "more"
        // joins its bullet, while the blank line before "After." survives as a paragraph break.
        Assert.Equal(new[] { ("Title", "Intro line wraps here."), ("Part a", "\u2022  one more\n\u2022  two\n\nAfter.") }, pages);
    }

    private void Click(GameObject target)
    {
        var c = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        int f = _host.Engine.Clock.FrameCount;
        // ScreenRect counts y from the top and the pointer from the bottom, so y 100 becomes 620.
        // Press and release fall on separate frames, and the third frame run below follows the
        // release.
        _input.PointerTo(f + 1, c.X, 720 - c.Y).ButtonDown(f + 1, 0).ButtonUp(f + 2, 0);
        _host.RunFrames(3);
    }

    /// <summary>
    /// Throwing here names the missing path, where a null would only fail later without it.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No active object \"{path}\".");

    [Fact]
    public void Clicking_the_home_links_shows_the_pages_and_opens_no_address()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        var m = EngineObject.FindObjectOfType<Menu_Manager>()!;

        // Both links lead to the same about panel, so it has to be closed before the next pass can
        // show that its own link opened it.
        foreach (var link in new[] { "About", "Rate" })
        {
            Click(Find("Menu Canvas/Home/" + link));
            Assert.True(m.aboutPanel!.ActiveSelf, link);
            Assert.Equal("/tmp/longshot-player", m.dataFolderText!.text);
            Assert.Contains(GameInfo.Version, Find("Menu Canvas/About/Card/Version").GetComponent<Text>()!.text);
            Click(Find("Menu Canvas/About/Card/Close"));
            Assert.False(m.aboutPanel.ActiveSelf);
        }

        Click(Find("Menu Canvas/Home/Privacy"));
        var pager = m.privacyPanel!.GetComponent<PagedPanel>()!;
        Assert.True(m.privacyPanel.ActiveSelf);
        Assert.Equal(5, pager.PageCount);
        var body = Find("Menu Canvas/Privacy/Card/Page Text").GetComponent<Text>()!;
        Assert.StartsWith("Longshot is a free single-player game.", body.text);
        Assert.False(pager.previousButton!.Interactable);
        for (int i = 0; i < 6; i++) Click(Find("Menu Canvas/Privacy/Card/Next Page")); // one click past the end stays on the last page
        // The page index counts from zero and the label from one, so the last of five pages is 4
        // and reads "5 / 5".
        Assert.Equal(4, pager.page);
        Assert.Equal("5 / 5", pager.pageLabel!.text);
        Assert.False(pager.nextButton!.Interactable);
        Click(Find("Menu Canvas/Privacy/Card/Close"));
        Assert.False(m.privacyPanel.ActiveSelf);

        // Opened again, from the settings dialog this time, the notice starts over on its first page and shows above it.
        Click(Find("Menu Canvas/Home/Settings"));
        Click(Find("Menu Canvas/Settings/Card/Privacy Link"));
        Assert.True(m.privacyPanel.ActiveSelf);
        Assert.Equal(0, pager.page);
        Click(Find("Menu Canvas/Privacy/Card/Close"));
        // Closing the notice must leave the settings dialog it was opened from still showing.
        Assert.True(m.setting!.ActiveSelf);

        // Checked last, so it covers all the links clicked above. The cast also requires that the
        // host's opener is the recording one.
        Assert.Empty(((RecordingUrlOpener)_host.Engine.Services.UrlOpener).Opened);
    }
}
