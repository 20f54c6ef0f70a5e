/*
 * Checks that the in-memory sink keeps lines in the order written, filters them by level and hands
 * out snapshots that a later Clear leaves untouched.
 */
namespace TinyTrouble.Engine.Tests.Diagnostics;

public sealed class MemoryLogSinkTests
{
    [Fact]
    public void KeepsLinesInOrderWithTheirLevels()
    {
        var sink = new MemoryLogSink();
        sink.Write(LogLevel.Info, "a");
        sink.Write(LogLevel.Warning, "b");
        sink.Write(LogLevel.Warning, "c");
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Warning, "c")], sink.Entries);
        Assert.Equal(["b", "c"], sink.MessagesAt(LogLevel.Warning));
        // A level without lines gives an empty result, not null.
        Assert.Empty(sink.MessagesAt(LogLevel.Error));

        var before = sink.Entries;
        sink.Clear();
        Assert.Empty(sink.Entries);
        Assert.Equal(3, before.Count); // a copy, not a live view
    }
}
