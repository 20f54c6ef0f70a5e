/*
 * Save paints the whole chart into a ChartPicture and writes it out as a PNG. Later steps cover
 * earlier ones, so the order matters: grid and guide lines, then bars, then the relaxed and clock
 * series, then the axes and legend. The series share two mappings, a slot of equal width per level
 * across and the local function Y for rates upwards. Diamond, Dashed and Text break their shapes
 * into rectangles for ChartPicture.Fill, which clips whatever falls outside the picture.
 */
namespace TinyTrouble.Bench.Difficulty;

/// <summary>
/// Draws a mode's curve: win rate by level as bars (normal play) with relaxed play's rate as a line of dots over
/// them, on a clock the share of it a won play used as a second line, the 90 % and 25 % marks of the curve's rules
/// as dashed lines, and the level numbers along the bottom.
/// </summary>
public static class CurvePlot
{
    static readonly (byte, byte, byte) Paper = (253, 248, 240), Ink = (70, 55, 50), Grid = (228, 218, 205),
        Normal = (47, 184, 168), Relaxed = (242, 140, 56), Clock = (128, 84, 196), Guide = (214, 80, 96);

    /// <summary>
    /// Pixels, with Scale the size of one font dot. Top and Bottom leave 420 - 60 - 60 = 300 for
    /// the plot itself.
    /// </summary>
    const int Scale = 3, Left = 90, Right = 30, Top = 60, Bottom = 60, Height = 420;

    /// <summary>Saves the plot of <paramref name="normal"/> and <paramref name="relaxed"/> win rates (0 to 1, one per level) as a PNG.</summary>
    public static void Save(string path, IReadOnlyList<double> normal, IReadOnlyList<double>? relaxed, IReadOnlyList<double>? clockUsed = null)
    {
        // Ten levels get 72 pixels each; from 20 levels on the slot stays at 36 and the picture
        // widens instead. With at least one level the picture is therefore wide enough for the
        // legend, whose last word ends at 787. The inner Max prevents division by zero on an empty
        // list.
        var slot = Math.Max(36, 720 / Math.Max(1, normal.Count));
        var width = Left + Right + slot * normal.Count;
        var image = new ChartPicture(width, Height, Paper);
        var plotHeight = Height - Top - Bottom;
        // Pixel rows count downwards, hence 1 - rate: 1 lands on 60, 0.25 on 285 and 0 on 360.
        // Nothing is clamped, so a rate outside 0 to 1 leaves the plot area.
        int Y(double rate) => Top + (int)Math.Round(plotHeight * (1 - rate));
        for (var tick = 0; tick <= 4; tick++)
        {
            var y = Y(tick / 4.0);
            image.Fill(Left, y, width - Left - Right, 1, Grid);
            // Glyphs are 21 pixels high, so raising the text by 9 roughly centres it on its grid
            // line.
            Text(image, $"{tick * 25}%", Left - 12, y - 3 * Scale, Ink, alignRight: true);
        }
        Dashed(image, Left, width - Right, Y(0.9), Guide);
        Dashed(image, Left, width - Right, Y(0.25), Guide);
        for (var i = 0; i < normal.Count; i++)
        {
            var x = Left + i * slot;
            // Three fifths of the slot, the rest split on both sides: a slot of 72 gives a bar of
            // 43 starting 14 pixels in. A rate of 0 makes the height zero and draws no bar.
            var bar = slot * 3 / 5;
            var y = Y(normal[i]);
            image.Fill(x + (slot - bar) / 2, y, bar, Top + plotHeight - y, Normal);
            Text(image, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x + slot / 2, Top + plotHeight + 12, Ink, centre: true);
        }
        if (relaxed is not null)
            for (var i = 0; i < relaxed.Count; i++)
            {
                var x = Left + i * slot + slot / 2;
                // Each point draws the segment back to its predecessor, so the first has none. The
                // width was set from the normal list, so a longer relaxed list would run past the
                // plot.
                if (i > 0) image.Line(x - slot, Y(relaxed[i - 1]), x, Y(relaxed[i]), 3, Relaxed);
                image.Fill(x - 5, Y(relaxed[i]) - 5, 11, 11, Relaxed);
            }
        if (clockUsed is not null)
            for (var i = 0; i < clockUsed.Count; i++)
            {
                // NaN marks a level without a clock share, and it has no pixel position. The level
                // gets no diamond and the line breaks on both sides: 0.5, NaN, 0.7 gives two
                // separate diamonds.
                if (double.IsNaN(clockUsed[i])) continue;
                var x = Left + i * slot + slot / 2;
                if (i > 0 && !double.IsNaN(clockUsed[i - 1])) image.Line(x - slot, Y(clockUsed[i - 1]), x, Y(clockUsed[i]), 3, Clock);
                Diamond(image, x, Y(clockUsed[i]), 7, Clock);
            }
        // The axes come after the series so that dots and lines near zero do not cover them.
        image.Fill(Left, Top + plotHeight, width - Left - Right, 2, Ink);
        image.Fill(Left, Top, 2, plotHeight, Ink);
        // The legend: a swatch and a word for each series.
        image.Fill(Left, 18, 24, 24, Normal);
        Text(image, "NORMAL", Left + 34, 19, Ink);
        if (relaxed is not null)
        {
            image.Fill(Left + 220, 24, 24, 11, Relaxed);
            Text(image, "RELAXED", Left + 254, 19, Ink);
        }
        if (clockUsed is not null)
        {
            Diamond(image, Left + 500, 30, 9, Clock);
            Text(image, "CLOCK USED", Left + 520, 19, Ink);
        }
        image.Save(path);
    }

    static void Diamond(ChartPicture image, int x, int y, int r, (byte, byte, byte) colour)
    {
        for (var dy = -r; dy <= r; dy++)
        {
            // Rows widen by two pixels towards the middle: for r = 7 they run from 1 to 15 and
            // back to 1.
            var half = r - Math.Abs(dy);
            image.Fill(x - half, y + dy, 2 * half + 1, 1, colour);
        }
    }

    static void Dashed(ChartPicture image, int from, int to, int y, (byte, byte, byte) colour)
    {
        // Dashes of 8 pixels with gaps of 6; the last is cut short so it does not pass the end.
        for (var x = from; x < to; x += 14) image.Fill(x, y - 1, Math.Min(8, to - x), 2, colour);
    }

    // Text in a 5 × 7 pixel font at three times its size; only the characters the chart needs.
    static void Text(ChartPicture image, string text, int x, int y, (byte, byte, byte) colour, bool alignRight = false, bool centre = false)
    {
        var advance = 6 * Scale;
        // The blank column after the last character is left out, so alignment goes by visible ink:
        // "100%" is 4 * 18 - 3 = 69 pixels wide.
        var width = text.Length * advance - Scale;
        if (alignRight) x -= width;
        if (centre) x -= width / 2;
        foreach (var ch in text)
        {
            // A character without a glyph, such as the space in "CLOCK USED", draws nothing but
            // still advances.
            if (Glyphs.TryGetValue(ch, out var rows))
                for (var r = 0; r < 7; r++)
                    for (var c = 0; c < 5; c++)
                        if (rows[r][c] == '#') image.Fill(x + c * Scale, y + r * Scale, Scale, Scale, colour);
            x += advance;
        }
    }

    /// <summary>
    /// Each glyph needs seven rows of five characters, because Text indexes them unchecked. A label
    /// with a new letter needs an entry here, or a blank appears in its place; lower case is not
    /// mapped to upper.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = new[] { " ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### " },
        ['1'] = new[] { "  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### " },
        ['2'] = new[] { " ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####" },
        ['3'] = new[] { "#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### " },
        ['4'] = new[] { "   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # " },
        ['5'] = new[] { "#####", "#    ", "#### ", "    #", "    #", "#   #", " ### " },
        ['6'] = new[] { "  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### " },
        ['7'] = new[] { "#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   " },
        ['8'] = new[] { " ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### " },
        ['9'] = new[] { " ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  " },
        ['%'] = new[] { "##   ", "##  #", "   # ", "  #  ", " #   ", "#  ##", "   ##" },
        ['C'] = new[] { " ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### " },
        ['K'] = new[] { "#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['D'] = new[] { "#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
        ['M'] = new[] { "#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #" },
        ['N'] = new[] { "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['X'] = new[] { "#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #" },
    };
}
