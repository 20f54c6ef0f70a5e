/*
 * Runs the text layout with a made-up measuring function in place of a real font, so expected
 * lines and positions can be worked out by hand and do not depend on installed fonts. Each test
 * lays out one text in a box and checks the resulting block: its lines, its size, or where a line
 * starts. Wrapping and shrinking are tried apart first, then together, where their order matters.
 */
using System.Numerics;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>Line breaking, shrinking and alignment, measured with a font where every letter is half its size wide.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Spaces count like letters. At size 20 each character is 10 wide, at size 40 it is 20.
    /// </summary>
    static float Measure(string s, float size) => s.Length * size * 0.5f;

    /// <summary>
    /// A width of 100 holds ten characters, so "the quick" (90) fits and adding "brown" (150) does
    /// not. A width of 60 cuts sixteen letters into 6, 6 and 4, and a long word starts on a fresh
    /// line after "hi". Empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    [InlineData("abcdefghijklmnop", 60f, new[] { "abcdef", "ghijkl", "mnop" })]
    [InlineData("hi abcdefghijklmnop", 60f, new[] { "hi", "abcdef", "ghijkl", "mnop" })]
    [InlineData("", 60f, new[] { "" })]
    public void WrappingBreaksBetweenWordsAndCutsWordsWiderThanTheBox(string text, float width, string[] lines)
    {
        var block = TextLayout.Layout(text, 20f, new Vector2(width, 1000f), wrap: true, shrinkToFit: false, Measure);

        Assert.Equal(lines, block.Lines.Select(static l => l.Text));
        Assert.All(block.Lines, l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void WithoutWrappingALongLineStaysOneLine()
    {
        var block = TextLayout.Layout("the quick brown fox", 20f, new Vector2(50f, 100f), wrap: false, shrinkToFit: false, Measure);

        Assert.Single(block.Lines);
        // Nineteen characters of 10 each: the width is the text's own, even past the box's 50.
        Assert.Equal(190f, block.Width);
    }

    [Theory]
    [InlineData("fits", 200f, 40f)]
    [InlineData("a little too long", 150f, 20f)]
    [InlineData("far far far far far far too long for the box", 40f, 20f)]
    public void ShrinkToFitGoesDownUntilItFitsButNotBelowHalf(string text, float width, float expectedAtMost)
    {
        var block = TextLayout.Layout(text, 40f, new Vector2(width, 60f), wrap: false, shrinkToFit: true, Measure);

        // "a little too long" has 17 characters, 170 wide at size 20, so it overflows 150 even at
        // the smallest size and stops there.
        Assert.InRange(block.Size, 40f * TextLayout.SmallestShrink, expectedAtMost);
        // At the smallest size the text may still stick out, so its width is checked only above
        // that.
        if (block.Size > 40f * TextLayout.SmallestShrink) Assert.True(block.Width <= width + 0.5f);
    }

    /// <summary>
    /// "Skip level" is 200 wide at size 40, but its words are 80 and 100 and fit in 120 separately.
    /// In a width of 40, "Crawl" is still 50 at size 20, so four letters stay and the last moves
    /// down.
    /// </summary>
    [Theory]
    [InlineData("Crawl", 100f, 200f, new[] { "Crawl" })] // one word on a button: smaller, never "Cra" over "wl"
    [InlineData("Skip level", 120f, 200f, new[] { "Skip", "level" })] // words fit whole on two lines at full size
    [InlineData("Crawl", 40f, 200f, new[] { "Craw", "l" })] // too narrow even at half size: cut as the last resort
    public void ShrinkingComesBeforeCuttingAWord(string text, float width, float height, string[] lines)
    {
        var block = TextLayout.Layout(text, 40f, new Vector2(width, height), wrap: true, shrinkToFit: true, Measure);

        Assert.Equal(lines, block.Lines.Select(static l => l.Text));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 38f)]
    [InlineData(TextAnchor.LowerRight, 60f, 76f)]
    public void ALineIsPlacedByItsAlignmentInTheBox(TextAnchor anchor, float left, float top)
    {
        var block = TextLayout.Layout("abcd", 20f, new Vector2(100f, 100f), wrap: true, shrinkToFit: false, Measure);

        // "abcd" is 40 wide in a line box 24 high, which leaves 60 and 76 over: half of each when
        // centred, all of it at the lower right.
        var origin = block.LineOrigin(0, Vector2.Zero, new Vector2(100f, 100f), anchor);

        Assert.Equal(left, origin.X, 0.01f);
        // The extra 2 is half the difference between the 24 high line box and the size of 20.
        Assert.Equal(top + 2f, origin.Y, 0.01f); // the letters sit centred in a line box 1.2 times their size
    }
}
