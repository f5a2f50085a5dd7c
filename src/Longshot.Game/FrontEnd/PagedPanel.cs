using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A panel of text pages read one at a time (the privacy notice): a heading and a body per page,
/// previous and next buttons that grey out at either end, and a "2 / 5" page count. Every opening
/// starts on the first page.
/// </summary>
public class PagedPanel : Behaviour
{
    public string[] headings = Array.Empty<string>();
    public string[] bodies = Array.Empty<string>();
    public Text? heading, body, pageLabel;
    public Button? previousButton, nextButton;

    public int page { get; private set; }
    public int PageCount => Math.Min(headings.Length, bodies.Length);

    protected override void OnEnable() => ShowPage(0);

    public void NextPage() => ShowPage(page + 1);
    public void PreviousPage() => ShowPage(page - 1);

    public void ShowPage(int index)
    {
        int count = PageCount;
        page = count == 0 ? 0 : Math.Clamp(index, 0, count - 1);
        if (heading is not null) heading.text = count == 0 ? "" : headings[page];
        if (body is not null) body.text = count == 0 ? "" : bodies[page];
        if (pageLabel is not null)
            pageLabel.text = count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {count}");
        if (previousButton is not null) previousButton.Interactable = page > 0;
        if (nextButton is not null) nextButton.Interactable = page < count - 1;
    }
}
