/*
 * Gathers the standings of each played mode and turns them into markdown. The benchmark's Run
 * calls Add for a mode, prints ModeTable for it straight away and, unless writing is switched off,
 * ends with Write, which builds the whole document from the modes added so far and reuses
 * ModeTable for each section. The list of modes is the shared state, and its order is the order of
 * the sections. Judging the curve is left to DifficultyCurve and drawing to CurvePlot; wording and
 * layout are decided here.
 */
using System.Globalization;
using System.Text;
using TinyTrouble.Game.Bots;

namespace TinyTrouble.Bench.Difficulty;

/// <summary>The difficulty bench's findings: a table per mode, the curve's rules that fail, and docs/difficulty.md with a plot per mode.</summary>
public sealed class DifficultyReport
{
    public const string FileName = "difficulty.md";

    /// <summary>
    /// Only quoted in the document's opening text; it does not drive the plays, so it has to be the
    /// number the standings were really made with.
    /// </summary>
    readonly int seeds;
    /// <summary>
    /// Relaxed is null when the mode was not played relaxed. That differs from an empty list: null
    /// leaves out the relaxed verdict altogether.
    /// </summary>
    readonly List<(int Mode, List<LevelStanding> Normal, List<LevelStanding>? Relaxed)> modes = new();

    public DifficultyReport(int seeds) => this.seeds = seeds;

    /// <summary>
    /// Keeps the lists themselves, not copies, so a caller that changes one afterwards changes the
    /// report.
    /// </summary>
    public void Add(int mode, List<LevelStanding> normal, List<LevelStanding>? relaxed) => modes.Add((mode, normal, relaxed));

    /// <summary>
    /// Any mode from 2 up is titled as a knife mode, so a further task mode needs its own case
    /// here.
    /// </summary>
    static string ModeName(int mode) => mode switch
    {
        0 => "Mode 0: family levels",
        1 => "Mode 1: prank levels",
        _ => $"Mode {mode}: knife levels",
    };

    /// <summary>The markdown table of one mode, with the rules it breaks under it.</summary>
    public string ModeTable(int mode)
    {
        // Add must have been called for this mode first: Find gives a default tuple with null
        // lists when nothing matches, and the next line would throw. If a mode was added twice,
        // the first entry is used.
        var (_, normal, relaxed) = modes.Find(m => m.Mode == mode);
        // One play with a limit above 0 makes the whole mode clocked, so that all its rows share
        // the same headings and the same form of time.
        var clocked = normal.Any(l => l.Plays.Any(p => p.Limit > 0));
        var text = new StringBuilder();
        text.AppendLine(clocked
            ? "| Level | Name | Won | Clock used (median of wins) | Lost to | Relaxed: won | Relaxed: clock used | Relaxed: lost to |"
            : "| Level | Name | Won | Time (median of wins) | Lost to | Relaxed: won | Relaxed: time | Relaxed: lost to |");
        text.AppendLine("|---|---|---|---|---|---|---|---|");
        for (var i = 0; i < normal.Count; i++)
        {
            var level = normal[i];
            // Rows are paired by position, not by level number. This holds because PlayMode walks
            // the same levels with the same filter for both lists; a shorter relaxed list gives
            // dashes.
            var easy = relaxed is not null && i < relaxed.Count ? relaxed[i] : null;
            // Levels are stored from 0 and shown from 1. The invariant culture keeps the numbers
            // the same on every machine, and the eight cells must match the headings above.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level.Level + 1} | {level.Name} | {DifficultyCurve.Percent(level.WinRate)} | {Time(level, clocked)} | {Losses(level)} | {(easy is null ? "–" : DifficultyCurve.Percent(easy.WinRate))} | {(easy is null ? "–" : Time(easy, clocked))} | {(easy is null ? "–" : Losses(easy))} |"));
        }
        // The curve's rules are checked on normal play only; relaxed play is judged further down,
        // by comparison with it.
        var problems = DifficultyCurve.Problems(normal);
        text.AppendLine();
        if (problems.Count == 0) text.AppendLine("The curve holds.");
        else
        {
            text.AppendLine("Where the curve does not hold:");
            text.AppendLine();
            foreach (var problem in problems) text.AppendLine("- " + problem);
        }
        if (relaxed is not null)
        {
            var harder = DifficultyCurve.NotEasierRelaxed(normal, relaxed);
            text.AppendLine();
            if (harder.Count == 0) text.AppendLine("Relaxed play is won at least as often at every level.");
            else
            {
                text.AppendLine("Where relaxed play is not easier:");
                text.AppendLine();
                foreach (var line in harder) text.AppendLine("- " + line);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Gives "42 s" for a median of 42 in a mode without a clock; with a 60 s limit it gives "42 s
    /// of 60 s" and the share of the limit in brackets.
    /// </summary>
    static string Time(LevelStanding level, bool clocked)
    {
        // A NaN median has no time to show, so it becomes a dash before any formatting.
        if (double.IsNaN(level.MedianSeconds)) return "–";
        if (!clocked) return string.Create(CultureInfo.InvariantCulture, $"{level.MedianSeconds:0} s");
        // Takes the first limit found as the level's limit. First throws when there is none, so in
        // a clocked mode each level with a median needs a play with a limit.
        var limit = level.Plays.First(p => p.Limit > 0).Limit;
        return string.Create(CultureInfo.InvariantCulture, $"{level.MedianSeconds:0} s of {limit:0} s ({DifficultyCurve.Percent(level.MedianShareOfLimit)})");
    }

    /// <summary>
    /// Three plays lost to Mum and one stuck give "Mum 3, stuck 1". The order is that of the array,
    /// not of the counts, and a cause missing from the array is not shown.
    /// </summary>
    static string Losses(LevelStanding level)
    {
        var parts = new List<string>();
        // The pattern both names the count and drops causes that lost nothing.
        foreach (var (cause, word) in new[] { (TrialLoss.Mum, "Mum"), (TrialLoss.Clock, "clock"), (TrialLoss.Balloon, "balloon"), (TrialLoss.Heart, "heart"), (TrialLoss.Stuck, "stuck") })
            if (level.Lost(cause) is var n and > 0) parts.Add($"{word} {n}");
        return parts.Count == 0 ? "–" : string.Join(", ", parts);
    }

    /// <summary>Writes difficulty.md and its plots into <paramref name="docs"/>.</summary>
    public void Write(string docs)
    {
        var limits = PersonLimits.Default;
        var text = new StringBuilder();
        text.AppendLine("# How hard each level is");
        text.AppendLine();
        // Decides whether the text speaks of keys, cards and Mum. The 2 is a literal, like the
        // cases in ModeName, while the benchmark divides modes by TaskLevelCatalog.TaskModeCount;
        // keep them in step.
        var tasks = modes.Any(m => m.Mode < 2);
        // Figures taken from PersonLimits follow the code, scaled for reading: a reaction of 0.25
        // s prints as 250 ms. The relaxed factors 1.5 and 0.75 are plain words in the text and
        // must be changed by hand when the game's change.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"""
            Written by `dotnet run --project bench -c Release -- difficulty` (here with {seeds} seeds a level): every
            shipped level of the modes below played {seeds} times by the level bots' person mode, once in normal play and
            once in relaxed play (the settings' switch: level clocks × 1.5, balloons at 0.75 of their speed). A seed fixes
            both the game's random numbers and the person's, so a run repeats.

            The person plays through the screen{(tasks ? " and the keys" : "")} only, with a person's limits (`PersonLimits`):

            - a reaction time drawn for every new thing, {limits.ReactionMin * 1000:0} to {limits.ReactionMax * 1000:0} ms, before it answers it (a balloon
              coming into view or landing, a switch to another balloon{(tasks ? ", Mum turning, a card, the action button showing" : "")});
            - every click misses the point aimed at by a round, normal error whose spread is {limits.AimSpread * 100:0.#} % of the window's
              height, and goes where the target showed {limits.AimLag * 1000:0} ms before (the hand follows the eye); at most
              {limits.ClicksPerSecond:0.#} clicks a second; carrying the pointer to a new target takes {limits.PointerTravelBase:0.0#} s and {limits.PointerTravelPerBit:0.0#} s more
              for every doubling of the way over the target's size; it sees only what the camera shows (nothing off the
              view, nor the part of a balloon behind the thrower), and keeps to the balloon it aims at unless another is clearly nearer.
            """));
        if (tasks)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"""
                - it reads every card at {limits.ReadingCharactersPerSecond:0} characters a second before it closes it, and then stands
                  {limits.HesitationMin:0.0#} to {limits.HesitationMax:0.0#} s working out the new task before it sets off;
                - it steers with the keys, at the game's own turn and walk rates, misjudging each leg of the way by a
                  normal error of {limits.SteeringSpread:0.#}° and swinging {limits.CornerClearance:0.0#} m wide of the bends a path-finder would cut; it
                  walks only to what it can see: where the goal or the way on is out of sight, it stops and looks round
                  ({limits.LookRoundMin:0.0#} to {limits.LookRoundMax:0.0#} s) before it goes on;
                - where a task has no marker (a riddle), it first looks in the wrong room {limits.WrongGuessChance * 100:0} % of the time: the nearest
                  other one, where it looks round before it goes on to the answer;
                - people differ: each seed is a person of their own pace, which lengthens or shortens all of their
                  hesitations, look-rounds, wide bends and misjudged ways together (the pace's logarithm spreads by {limits.PaceSpread:0.0#}).
                """));
        text.AppendLine();
        // The thresholds come from DifficultyCurve, but "first three levels", "last third" and "at
        // least a third" are fixed wording that has to be kept true to its rules.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"""
            The curve every mode must make: the first three levels won at least {DifficultyCurve.Percent(DifficultyCurve.EasyStart)} of the time;
            no level under {DifficultyCurve.Percent(DifficultyCurve.Floor)}; no level more than {DifficultyCurve.LargestStep * 100:0} points harder than the one before; the last
            third clearly harder than the first ({DifficultyCurve.ClearlyHarder * 100:0} points of win rate, or on a clock {DifficultyCurve.ClearlyHarder * 100:0} points more of
            it used); on a clock, level 1 leaves at least a third of it. The tests check the same rules on a few seeds
            with a margin.

            """));
        foreach (var (mode, normal, relaxed) in modes)
        {
            // The markdown links the plot by bare file name, so picture and document must lie in
            // the same folder.
            var plot = $"difficulty-mode{mode.ToString(CultureInfo.InvariantCulture)}.png";
            var clocked = normal.Any(l => l.Plays.Any(p => p.Limit > 0));
            // The clock shares are passed only for a clocked mode; null means there is no such
            // series, and the caption below changes with it.
            CurvePlot.Save(Path.Combine(docs, plot), normal.Select(l => l.WinRate).ToList(), relaxed?.Select(l => l.WinRate).ToList(),
                clocked ? normal.Select(l => l.MedianShareOfLimit).ToList() : null);
            text.AppendLine($"## {ModeName(mode)}");
            text.AppendLine();
            text.AppendLine(clocked
                ? $"![Win rate by level, {ModeName(mode)}: bars for normal play, orange dots for relaxed play, purple diamonds for the share of the clock a won play used; the dashed lines mark 90 % and 25 %]({plot})"
                : $"![Win rate by level, {ModeName(mode)}: bars for normal play, dots for relaxed play; the dashed lines mark 90 % and 25 %]({plot})");
            text.AppendLine();
            // Append, not AppendLine, because the table's text already ends with a line break.
            text.Append(ModeTable(mode));
            text.AppendLine();
        }
        // Trims the blank lines left by the last section so the file ends in exactly one newline.
        // The text is written only after the plots are saved.
        File.WriteAllText(Path.Combine(docs, FileName), text.ToString().TrimEnd() + "\n");
    }
}
