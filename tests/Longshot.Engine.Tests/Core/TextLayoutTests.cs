/*
 * Checks how TextLayout measures a line, fits text into a box, aligns it and applies the player's
 * text size. Widths come from a table of letter advances that scales with the font size, so the
 * expected numbers can be worked out by hand and no renderer is needed. Fit builds on those widths
 * to choose a size and line breaks, and its result then gives the position for an alignment.
 */
namespace Longshot.Engine.Tests.Core;

/// <summary>Text measured, wrapped and fitted into its box the way the renderer draws it.</summary>
public class TextLayoutTests
{
    // Widths from the game's faces at the loader's 64 px: "I" 16 (regular), "W" 54, plus a fortieth of the size between letters.
    [Theory]
    [InlineData("I", 64f, false, 16f)]
    [InlineData("II", 64f, false, 16f + 16f + 1.6f)]
    [InlineData("W", 32f, false, 54f / 2f)]
    [InlineData("", 40f, true, 0f)]
    public void A_line_measures_by_the_faces_advances_and_the_letter_spacing(string s, float size, bool bold, float width)
    {
        // Spacing goes between letters only, not after the last. "II" at 64 is 16 + 16 + 64 / 40 =
        // 33.6, and "W" at half the loader's size is half of 54, so 27. The last argument compares
        // to three decimals.
        Assert.Equal(width, TextLayout.TableWidth(s, size, bold), 3);
    }

    [Fact]
    public void Bold_is_wider_and_width_grows_with_the_size()
    {
        Assert.True(TextLayout.TableWidth("TARGETS", 20, true) > TextLayout.TableWidth("TARGETS", 20, false));
        // Advances and spacing both scale with the size, so doubling the size doubles the width
        // exactly, with no fixed part left over.
        Assert.Equal(2 * TextLayout.TableWidth("Longshot", 20, false), TextLayout.TableWidth("Longshot", 40, false), 3);
    }

    public static TheoryData<string, float, float, float, string> Boxes => new()
    {
        // text, size asked, box width, box height, what is expected
        { "ONE SHOT", 20f, 400f, 40f, "as asked" },
        { "one two three four five six seven", 20f, 120f, 400f, "wraps, as asked" },
        { "one two three four five six seven", 20f, 120f, 60f, "steps down" },
        { "ANTIDISESTABLISHMENTARIANISM", 30f, 60f, 40f, "at the floor" },
        { "ONE SHOT ONE TARGET", 30f, 90f, 0f, "width only" },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_text_keeps_its_size_wraps_or_steps_down_to_fit_its_box_but_never_below_the_floor(string text, float size, float w, float h, string expect)
    {
        var box = new Rect(10, 10, w, h);
        var f = TextLayout.Fit(text, size, box, false, least: 20f);
        // Half a pixel of overhang is tolerated, and a box height of zero means there is no limit
        // on height.
        bool fits = f.Width <= w + 0.5f && (h <= 0 || f.Height <= h + 0.5f);
        switch (expect)
        {
            case "as asked": Assert.Equal(size, f.Size); Assert.Single(f.Lines); break;
            case "wraps, as asked": Assert.Equal(size, f.Size); Assert.True(f.Lines.Length > 1 && fits); break;
            case "steps down": Assert.True(f.Size < size && f.Size >= 20f * TextLayout.Floor && fits); break;
            // A single long word has nowhere to wrap, so it shrinks to the smallest size allowed
            // and sticks out of the box rather than becoming unreadable.
            case "at the floor": Assert.Equal(20f * TextLayout.Floor, f.Size, 3); Assert.False(fits); break;
            case "width only": Assert.True(fits && f.Lines.Length > 1 && f.Size < size); break;
        }
        // Every word is kept, in order.
        Assert.Equal(text.Split(' '), string.Join(" ", f.Lines).Split(' '));
    }

    /// <summary>
    /// The two fractions are the share of the free space that goes before the text: 0 puts it at
    /// the left or top, 0.5 in the middle, 1 at the right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void The_lines_sit_where_the_alignment_puts_them(TextAnchor align, float fx, float fy)
    {
        var box = new Rect(100, 50, 300, 120);
        var f = TextLayout.Fit("FIRE", 24f, box, true, 24f);
        var b = f.Block(box, align);
        Assert.Equal(box.X + (box.Width - f.Width) * fx, b.X, 3);
        Assert.Equal(box.Y + (box.Height - 24f) * fy, b.Y, 3);
        // With a single line, the line starts where the whole block starts.
        Assert.Equal(b.X, f.LineX(0, box, align), 3);
    }

    [Fact]
    public void The_players_text_size_grows_a_canvas_text_unless_it_keeps_its_size()
    {
        try
        {
            TextLayout.Scale = 1.5f;
            var grows = new Text { FontSize = 20 };
            var keeps = new Text { FontSize = 20, Scales = false };
            Assert.Equal(30f * 0.5f, TextLayout.SizeOf(grows, 0.5f), 3);
            // The player's factor of 1.5 is left out here, so 20 × 0.5 gives 10, against 20 × 1.5
            // × 0.5 = 15 above.
            Assert.Equal(20f * 0.5f, TextLayout.SizeOf(keeps, 0.5f), 3);
        }
        finally { TextLayout.Scale = 1f; }
    }
}
