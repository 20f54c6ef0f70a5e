/*
 * Runs CrashReport.Guard around functions that throw or end well, and checks its exit code, the
 * report files it leaves and what it tells the error writer. Each test gets a folder path of its
 * own that is not created up front, so a test can also tell whether Guard made the folder; Dispose
 * takes it away afterwards.
 */
using TinyTrouble.App;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.App;

public sealed class CrashReportTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "tinytrouble-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { /* nothing was written */ }
    }

    /// <summary>
    /// A named method, because the report is searched for its name, which comes from the stack
    /// trace.
    /// </summary>
    static int Throw() => throw new InvalidOperationException("the wheel fell off");

    [Fact]
    public void AnErrorThatEndsTheRunWritesAReportAndSaysWhere()
    {
        var recent = new RecentLog();
        for (var i = 0; i < RecentLog.Capacity + 5; i++) recent.Write(LogLevel.Info, $"line {i}");
        var errors = new StringWriter();

        var code = CrashReport.Guard(Throw, dataDir, recent, () => "llvmpipe (LLVM 15.0.6, 256 bits)", errors);

        Assert.Equal(CrashReport.Crashed, code);
        var report = Assert.Single(Directory.GetFiles(dataDir, "crash-*.txt"));
        Assert.Contains($"A report is in {report}", errors.ToString(), StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        foreach (var part in new[] { $"version: {AppVersion.Current}", "platform: ", "graphics: llvmpipe", "InvalidOperationException: the wheel fell off",
                     nameof(Throw), "[info] line 44" })
            Assert.Contains(part, text, StringComparison.Ordinal);
        // Only the last lines: the report stays short enough to paste.
        Assert.DoesNotContain("line 4\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunThatEndsWellWritesNothing()
    {
        Assert.Equal(0, CrashReport.Guard(() => 0, dataDir, new RecentLog(), () => "", TextWriter.Null));
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void OnlyTheNewestReportsAreKept()
    {
        Directory.CreateDirectory(dataDir);
        for (var i = 0; i < CrashReport.Kept + 3; i++) File.WriteAllText(Path.Combine(dataDir, $"crash-20260101-0000{i:00}-000.txt"), "old");
        // Adds one report to the Kept + 3 old ones, so four have to go, the one numbered 00 among
        // them.
        CrashReport.Guard(Throw, dataDir, new RecentLog(), () => "", TextWriter.Null);
        var kept = Directory.GetFiles(dataDir, "crash-*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReport.Kept, kept.Length);
        Assert.DoesNotContain("crash-20260101-000000-000.txt", kept);
        Assert.Contains(kept, name => !name!.StartsWith("crash-2026", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderThatCannotTakeTheReportIsNamedInTheMessage()
    {
        // A file at this path stops the folder from being made. The finally block deletes it,
        // since Dispose is written to remove a folder.
        File.WriteAllText(dataDir, "a file where the folder should be");
        try
        {
            var errors = new StringWriter();
            Assert.Equal(CrashReport.Crashed, CrashReport.Guard(Throw, dataDir, new RecentLog(), () => "", errors));
            Assert.Contains($"no report could be written into {dataDir}", errors.ToString(), StringComparison.Ordinal);
        }
        finally { File.Delete(dataDir); }
    }
}
