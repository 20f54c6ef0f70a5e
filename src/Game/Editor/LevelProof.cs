using System.Globalization;
using System.Text;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Editor;

/// <summary>One play of a level by the person bot on a seed: won or lost, the seconds used of the limit, and why it lost.</summary>
public sealed record ProofRun(int Seed, bool Won, double Seconds, double Limit, TrialLoss Loss)
{
    /// <summary>The run as one line of a proof file: <c>seed won|lost seconds limit loss</c>.</summary>
    public string Line => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:0.0} {3:0.0} {4}", Seed, Won ? "won" : "lost", Seconds, Limit, Loss);

    public static ProofRun? Parse(string line)
    {
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5 || parts[1] is not ("won" or "lost")) return null;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var limit)
            || !Enum.TryParse<TrialLoss>(parts[4], ignoreCase: false, out var loss) || !Enum.IsDefined(loss))
            return null;
        return new ProofRun(seed, parts[1] == "won", seconds, limit, loss);
    }

    public static ProofRun Of(int seed, TrialResult result) => new(seed, result.Won, result.Seconds, result.Limit, result.Loss);
}

/// <summary>
/// Proving a level of one's own: the person bot (a player with a person's reactions and slips) plays it on a few
/// seeds. The result is kept beside the level (<c>levels/&lt;name&gt;.proof</c>) until the level changes, and shown
/// on its row of "My levels".
/// </summary>
public static class LevelProof
{
    /// <summary>How many seeds a level is proved on.</summary>
    public const int Seeds = 3;

    /// <summary>The proof file of the level file <paramref name="levelFileName"/> in the player's levels folder.</summary>
    public static string PathFor(string levelFileName) => MyLevels.ProofPathFor(levelFileName);

    /// <summary>Keeps the proof of a level, whole or not at all.</summary>
    public static void Keep(string levelFileName, IReadOnlyList<ProofRun> runs)
    {
        var text = new StringBuilder();
        foreach (var run in runs) text.Append(run.Line).Append('\n');
        try { DurableFile.Replace(PathFor(levelFileName), Encoding.UTF8.GetBytes(text.ToString())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"My levels: the proof of {levelFileName} cannot be kept: {e.Message}");
        }
    }

    /// <summary>The proof kept for a level; null when it has none (or the file is damaged, which is said in the log).</summary>
    public static IReadOnlyList<ProofRun>? Read(string levelFileName)
    {
        var path = PathFor(levelFileName);
        if (!File.Exists(path)) return null;
        try
        {
            var lines = File.ReadAllLines(path).Where(l => l.Trim().Length > 0).ToList();
            var runs = lines.Select(ProofRun.Parse).ToList();
            if (runs.Count == 0 || runs.Any(r => r is null))
            {
                Debug.LogWarning($"My levels: the proof {path} is damaged and is not shown; Prove the level again");
                return null;
            }
            return runs!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"My levels: the proof {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The proof in a few words, as the level's row shows it.</summary>
    public static string Summary(IReadOnlyList<ProofRun> runs)
    {
        var won = runs.Count(r => r.Won);
        var count = runs.Count;
        if (won == count)
        {
            var slowest = runs.Max(r => r.Seconds);
            // A knife course has no clock: its plays take as long as they take.
            return runs[0].Limit > 0
                ? F($"Proved: won {won} of {count}, at most {slowest:0} s of {runs[0].Limit:0} s")
                : F($"Proved: won {won} of {count}, at most {slowest:0} s");
        }
        var lost = runs.First(r => !r.Won);
        return F($"Proof: won {won} of {count}; lost on seed {lost.Seed}: {Why(lost.Loss)}");
    }

    static string Why(TrialLoss loss) => loss switch
    {
        TrialLoss.Mum => "Mum caught the kid",
        TrialLoss.Clock => "the clock ran out",
        TrialLoss.Stuck => "the bot could not get on (a task it cannot reach?)",
        TrialLoss.Balloon => "a balloon reached the thrower",
        TrialLoss.Heart => "a knife hit a heart",
        _ => loss.ToString(),
    };

    static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A proof running in a process of its own (the game started again with <c>--prove</c>), so the game the designer is
/// in goes on while the bot plays. Its runs come in as they finish.
/// </summary>
public sealed class ProofJob : IDisposable
{
    /// <summary>How to start the game again with more arguments; set by the program, null where it cannot be (the tests).</summary>
    public static Func<IReadOnlyList<string>, System.Diagnostics.ProcessStartInfo>? Command;

    readonly System.Diagnostics.Process process;
    readonly System.Collections.Concurrent.ConcurrentQueue<ProofRun> arrived = new();
    readonly List<ProofRun> runs = new();

    ProofJob(string levelFileName, System.Diagnostics.Process process)
    {
        LevelFileName = levelFileName;
        this.process = process;
    }

    public string LevelFileName { get; }

    public IReadOnlyList<ProofRun> Runs => runs;

    public bool IsDone { get; private set; }

    /// <summary>Starts proving the saved level <paramref name="levelFileName"/>; null with the reason when it cannot start.</summary>
    public static (ProofJob? Job, string? Problem) Start(string levelFileName)
    {
        if (Command is null) return (null, "proving needs the game started from its program");
        var start = Command(["--prove", Path.Combine(MyLevels.Folder, levelFileName), "--data-dir", Application.DataPath]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            var process = System.Diagnostics.Process.Start(start);
            if (process is null) return (null, "the prover did not start");
            var job = new ProofJob(levelFileName, process);
            process.OutputDataReceived += (_, line) =>
            {
                if (line.Data is { } text && text.StartsWith("proof ", StringComparison.Ordinal) && ProofRun.Parse(text[6..]) is { } run) job.arrived.Enqueue(run);
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return (job, null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, "the prover did not start: " + e.Message);
        }
    }

    /// <summary>Takes in the runs finished since the last call; true once the prover has ended.</summary>
    public bool Poll()
    {
        while (arrived.TryDequeue(out var run)) runs.Add(run);
        if (!IsDone && process.HasExited)
        {
            process.WaitForExit(); // the last lines are in
            while (arrived.TryDequeue(out var run)) runs.Add(run);
            IsDone = true;
        }
        return IsDone;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { /* it has ended */ }
        process.Dispose();
    }
}
