/*
 * Checks the log sink that writes to disk: file naming, line format, pruning of old files, failure
 * handling and use from several threads. Each test gets its own temporary folder, removed in
 * Dispose, and a memory sink that stands in for the console and catches the sink's own warnings.
 * Open supplies a fixed clock, so names and timestamps can be compared exactly, and can swap the
 * file for a stream that fails. Opening a sink already creates the file and prunes the folder;
 * writing only adds lines.
 */
using TinyTrouble.Engine.Tests.Storage;

namespace TinyTrouble.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The file name uses this time down to the second, while each line also shows the 123
    /// milliseconds.
    /// </summary>
    static readonly DateTime Start = new(2026, 12, 23, 0, 15, 0, 123);

    readonly TempFolder folder = new();
    readonly MemoryLogSink console = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The clock returns the same instant on every call, so all lines of a test carry one
    /// timestamp.
    /// </summary>
    FileLogSink Open(DateTime? now = null, Func<string, Stream>? open = null) =>
        new(folder.Path, () => now ?? Start, console, open);

    static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write and delete
        // access or the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void LinesCarryATimestampAndLevelAndAreOnDiskAtOnce()
    {
        using var sink = Open();
        Assert.Equal(folder["tinytrouble-20261223-001500.log"], sink.FilePath);

        sink.Write(LogLevel.Info, "started");
        Assert.Equal("2026-12-23 00:15:00.123 [info] started" + Environment.NewLine, ReadShared(sink.FilePath!)); // no close needed

        sink.Write(LogLevel.Warning, "careful");
        sink.Write(LogLevel.Error, "broken");
        var lines = ReadShared(sink.FilePath!).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            ["2026-12-23 00:15:00.123 [info] started", "2026-12-23 00:15:00.123 [warning] careful", "2026-12-23 00:15:00.123 [error] broken"],
            lines);
        Assert.True(sink.IsEnabled);
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void TheLogFolderIsCreatedWhenMissing()
    {
        var inner = folder["state/TinyTrouble/logs"];
        using var sink = new FileLogSink(inner, () => Start, console, open: null);
        sink.Write(LogLevel.Info, "hello");
        Assert.True(File.Exists(Path.Combine(inner, "tinytrouble-20261223-001500.log")));
    }

    [Fact]
    public void TwoRunsInTheSameSecondGetTwoFiles()
    {
        using var first = Open();
        // The first sink is still open and owns the plain name, so the second takes the suffix -2.
        using var second = Open();
        Assert.Equal(folder["tinytrouble-20261223-001500.log"], first.FilePath);
        Assert.Equal(folder["tinytrouble-20261223-001500-2.log"], second.FilePath);
    }

    [Fact]
    public void OnlyTheNewestTenLogFilesAreKept()
    {
        // Twelve daily files, the -2 file and this run's file make fourteen. Keeping ten leaves
        // the 23rd, both from the 22nd, and the 21st down to the 15th; the 11th to the 14th go.
        for (var day = 11; day <= 22; day++) File.WriteAllText(folder[$"tinytrouble-202612{day:00}-120000.log"], "old");
        File.WriteAllText(folder["tinytrouble-20261222-120000-2.log"], "same second, later");
        File.WriteAllText(folder["notes.txt"], "not a log");
        File.WriteAllText(folder["tinytrouble-latest.log"], "not one of ours by name");

        // Nothing is written, so opening and closing a sink must be enough to prune.
        using (Open()) { }

        // The digit in the prefix leaves out tinytrouble-latest.log, which must neither count
        // towards the ten nor be deleted.
        var logs = folder.FileNames().Where(n => n.StartsWith("tinytrouble-2", StringComparison.Ordinal)).ToArray();
        Assert.Equal(10, logs.Length);
        Assert.Contains("tinytrouble-20261223-001500.log", logs);          // this run
        Assert.Contains("tinytrouble-20261222-120000-2.log", logs);        // the suffix sorts after its second
        Assert.Contains("tinytrouble-20261222-120000.log", logs);
        Assert.Contains("tinytrouble-20261215-120000.log", logs);          // the oldest kept
        Assert.DoesNotContain("tinytrouble-20261214-120000.log", logs);    // older ones went
        Assert.True(File.Exists(folder["notes.txt"]));
        Assert.True(File.Exists(folder["tinytrouble-latest.log"]));
    }

    [Fact]
    public void ThisRunsFileIsKeptEvenWhenTheClockWentBackwards()
    {
        // These names are all later than this run's, so by date alone the new file would be the
        // oldest and the first to go.
        for (var day = 1; day <= 12; day++) File.WriteAllText(folder[$"tinytrouble-202701{day:00}-120000.log"], "future");
        using var sink = Open();
        Assert.True(File.Exists(sink.FilePath));
        // Ten including this run's file, so nine of the twelve future ones remain.
        Assert.Equal(10, Directory.GetFiles(folder.Path, "tinytrouble-*.log").Length);
    }

    [Fact]
    public void AWriteFailureTurnsTheSinkOffAfterOneConsoleWarning()
    {
        // Opening succeeds and only writing fails, which is why the sink is still enabled before
        // the first write.
        using var sink = Open(open: _ => new FailingStream());
        Assert.True(sink.IsEnabled);
        // The first write fails and turns the sink off; the next two must neither throw nor add
        // another warning.
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Info, "two");
        sink.Write(LogLevel.Error, "three");
        Assert.False(sink.IsEnabled);
        var warning = Assert.Single(console.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot write to the log file", warning.Message);
        Assert.Contains("No space left", warning.Message);
    }

    [Fact]
    public void ALogFolderThatCannotBeCreatedTurnsTheSinkOffAfterOneConsoleWarning()
    {
        // A file already has the name of the parent folder, so the log folder below it cannot be
        // created.
        File.WriteAllText(folder["blocked"], "a file where the folder should be");
        using var sink = new FileLogSink(folder["blocked/logs"], () => Start, console, open: null);
        // The constructor does not throw; it leaves the sink disabled, with no path, and later
        // writes do nothing.
        Assert.False(sink.IsEnabled);
        Assert.Null(sink.FilePath);
        sink.Write(LogLevel.Error, "lost, quietly");
        var warning = Assert.Single(console.Entries);
        Assert.Contains($"cannot create a log file in '{folder["blocked/logs"]}'", warning.Message);
    }

    [Fact]
    public void AfterDisposeWritesAreIgnoredAndTheFileIsClosed()
    {
        var sink = Open();
        sink.Write(LogLevel.Info, "before");
        sink.Dispose();
        // Both a write and a second Dispose after the first must be harmless, and FilePath must
        // still name the file.
        sink.Write(LogLevel.Info, "after");
        sink.Dispose();
        Assert.False(sink.IsEnabled);
        Assert.DoesNotContain("after", File.ReadAllText(sink.FilePath!));
        File.Delete(sink.FilePath!); // not held open
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void WritesFromManyThreadsGiveWholeLines()
    {
        using var sink = Open();
        // Threads finish in any order, so the order of lines is not checked. The count and the
        // full-line pattern would reveal lost, torn or merged lines.
        Parallel.For(0, 400, i => sink.Write(LogLevel.Info, $"line {i} " + new string('x', 100)));
        var lines = ReadShared(sink.FilePath!).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(400, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^2026-12-23 00:15:00\.123 \[info\] line \d+ x{100}$", line));
    }

    [Fact]
    public void TheRealConstructorNamesTheFileAfterNow()
    {
        // This constructor takes no clock, so only the shape of the name can be checked, not its
        // digits.
        using var sink = new FileLogSink(folder.Path);
        Assert.Matches(@"tinytrouble-\d{8}-\d{6}\.log$", sink.FilePath);
    }

    /// <summary>A disk that is full.</summary>
    sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// Both Write overloads and Flush throw, so the failure shows whichever of them the sink's
        /// writer reaches; the base class would accept the bytes in memory.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }
}
