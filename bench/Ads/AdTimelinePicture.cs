/*
 * Draw builds the SVG text in one StringBuilder, and nothing is written to disk here. It lays down
 * the background and heading, hands each session to Row, then adds the five-minute grid and the
 * legend below the last row. Row and the grid both place times through X, so marks and minute
 * labels share one scale. Text with values in it goes through F, and titles and ad causes through
 * Escape, which keeps the result valid SVG.
 */
using System.Globalization;
using System.Text;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Bench.Ads;

/// <summary>
/// Draws sessions' ads as marks on a line of the session's length, one line a session, as an SVG picture:
/// interstitials and app-open ads the player did not ask for as tall coral bars (darker on a pause), the videos
/// they asked for as teal dots, the moment the first level came under control as a small flag.
/// </summary>
public static class AdTimelinePicture
{
    const float Left = 250f, Width = 900f, RowHeight = 90f, Top = 60f;
    const string Coral = "#E8735A", Berry = "#B8325A", Teal = "#2EAF9F", Ink = "#3B2F2A", Soft = "#8C7F78";

    public static string Draw(double minutes, params (string Title, NewPlayerRecord Record)[] rows)
    {
        // The last 70 units hold what hangs below the rows: the axis end at +10, its labels at +28
        // and the legend at +56. Two rows give 60 + 180 + 70 = 310.
        var height = Top + rows.Length * RowHeight + 70f;
        var svg = new StringBuilder();
        svg.Append(F($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Left + Width + 40f}\" height=\"{height}\" font-family=\"sans-serif\">\n"));
        svg.Append(F($"<rect width=\"100%\" height=\"100%\" fill=\"#FFF8EE\"/>\n"));
        svg.Append(F($"<text x=\"20\" y=\"30\" font-size=\"18\" font-weight=\"bold\" fill=\"{Ink}\">Full-screen ads a new player meets in the first {minutes:0} minutes</text>\n"));
        for (var r = 0; r < rows.Length; r++) Row(svg, minutes, Top + r * RowHeight + 40f, rows[r].Title, rows[r].Record);
        var axis = Top + rows.Length * RowHeight + 10f;
        // Whole multiples of five only: 30 minutes gives seven lines, while 12 minutes gives 0, 5
        // and 10 with none at the right end.
        for (var m = 0; m <= minutes; m += 5)
        {
            var x = X(m * 60.0, minutes);
            svg.Append(F($"<line x1=\"{x}\" y1=\"{Top}\" x2=\"{x}\" y2=\"{axis}\" stroke=\"#E6DDD2\"/>\n"));
            svg.Append(F($"<text x=\"{x}\" y=\"{axis + 18f}\" font-size=\"13\" text-anchor=\"middle\" fill=\"{Soft}\">{m} min</text>\n"));
        }
        var legend = axis + 46f;
        svg.Append(F($"<rect x=\"{Left}\" y=\"{legend - 12f}\" width=\"5\" height=\"16\" fill=\"{Coral}\"/><text x=\"{Left + 12f}\" y=\"{legend + 1f}\" font-size=\"13\" fill=\"{Ink}\">interstitial or app-open ad</text>\n"));
        svg.Append(F($"<rect x=\"{Left + 210f}\" y=\"{legend - 12f}\" width=\"5\" height=\"16\" fill=\"{Berry}\"/><text x=\"{Left + 222f}\" y=\"{legend + 1f}\" font-size=\"13\" fill=\"{Ink}\">on pause</text>\n"));
        svg.Append(F($"<circle cx=\"{Left + 310f}\" cy=\"{legend - 4f}\" r=\"5\" fill=\"{Teal}\"/><text x=\"{Left + 322f}\" y=\"{legend + 1f}\" font-size=\"13\" fill=\"{Ink}\">video the player asked for</text>\n"));
        svg.Append(F($"<path d=\"M{Left + 520f} {legend + 4f} v-16 l10 5 l-10 5\" fill=\"none\" stroke=\"{Ink}\"/><text x=\"{Left + 536f}\" y=\"{legend + 1f}\" font-size=\"13\" fill=\"{Ink}\">first level under control</text>\n"));
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    static void Row(StringBuilder svg, double minutes, float y, string title, NewPlayerRecord record)
    {
        var unasked = record.Unasked.Count();
        // Only the part before the first colon fits left of the line; a title without a colon is
        // shown whole.
        svg.Append(F($"<text x=\"20\" y=\"{y - 6f}\" font-size=\"14\" font-weight=\"bold\" fill=\"{Ink}\">{Escape(title.Split(':')[0])}</text>\n"));
        svg.Append(F($"<text x=\"20\" y=\"{y + 12f}\" font-size=\"12\" fill=\"{Soft}\">{unasked} unasked, {record.VideosShown} videos asked for</text>\n"));
        svg.Append(F($"<line x1=\"{Left}\" y1=\"{y}\" x2=\"{Left + Width}\" y2=\"{y}\" stroke=\"{Ink}\" stroke-width=\"2\"/>\n"));
        // ControlAt stays NaN when no level came under control, and Math.Clamp would pass NaN on
        // into the path's coordinates.
        if (!double.IsNaN(record.ControlAt))
        {
            var cx = X(record.ControlAt, minutes);
            svg.Append(F($"<path d=\"M{cx} {y + 22f} v-16 l10 5 l-10 5\" fill=\"none\" stroke=\"{Ink}\"/>\n"));
        }
        foreach (var ad in record.Ads)
        {
            var x = X(ad.At, minutes);
            if (ad.Kind == AdShowKind.Rewarded)
                svg.Append(F($"<circle cx=\"{x}\" cy=\"{y}\" r=\"5\" fill=\"{Teal}\"/>\n"));
            else
            {
                // Relies on the "pause" prefix that NewPlayer.Pause puts in its cause;
                // NewPlayerRecord.Print counts pause ads by the same test.
                var colour = ad.After.StartsWith("pause", StringComparison.Ordinal) ? Berry : Coral;
                svg.Append(F($"<rect x=\"{x - 2f}\" y=\"{y - 22f}\" width=\"4\" height=\"22\" fill=\"{colour}\"><title>{NewPlayerRecord.Clock(ad.At)} after {Escape(ad.After)}</title></rect>\n"));
            }
        }
    }

    /// <summary>
    /// Over 30 minutes, 600 s is a third of the way: 250 + 300 = 550. Times past the end stick at
    /// 1150. Minutes must be above zero.
    /// </summary>
    static float X(double seconds, double minutes) => Left + (float)(Math.Clamp(seconds / (minutes * 60.0), 0.0, 1.0) * Width);

    /// <summary>
    /// The ampersand goes first, otherwise the one in a fresh "&amp;lt;" would be escaped again.
    /// Quotes stay as they are, so use this for element text, not attribute values.
    /// </summary>
    static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    /// <summary>
    /// The parameter type keeps the interpolated string unformatted until here; a culture with
    /// decimal commas would otherwise break the coordinates.
    /// </summary>
    static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
