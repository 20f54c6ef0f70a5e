/*
 * Checks that text from outside cannot break the log's rule of one line per message. Escape spells
 * out control characters, Outside shortens long values and states their full length, and the last
 * test sends messages through Debug to see that a sink receives them already escaped.
 */
namespace TinyTrouble.Engine.Tests.Diagnostics;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text, é and ✓", "plain text, é and ✓")]
    [InlineData("one\ntwo\r\n[error] three", @"one\ntwo\r\n[error] three")]
    [InlineData("tab\there", @"tab\there")]
    [InlineData("\u001b[31mred\u001b[0m", @"\u001b[31mred\u001b[0m")]
    [InlineData("nul\0 del\u007f c1\u0085 line\u2028para\u2029", @"nul\u0000 del\u007f c1\u0085 line\u2028para\u2029")]
    public void ControlCharactersAreSpelledOut(string message, string written) => Assert.Equal(written, LogText.Escape(message));

    [Fact]
    public void AnOutsideValueIsCutWithItsFullLengthAndNeverSplitsACharacter()
    {
        Assert.Equal("1.2.3", LogText.Outside("1.2.3"));
        Assert.Equal("", LogText.Outside(null));
        Assert.Equal(new string('9', 10) + "… (1,048,576 characters)", LogText.Outside(new string('9', 1 << 20), 10));
        // A cut at 10 would keep half of the pair, so it moves back to 9. The stated length counts
        // UTF-16 units: 9 + 2 + 4 = 15.
        var emoji = new string('a', 9) + "😀" + "tail"; // the emoji's two halves sit at 9 and 10
        Assert.Equal(new string('a', 9) + "… (15 characters)", LogText.Outside(emoji, 10));
    }

    [Fact]
    public void EverySinkGetsOneLinePerMessageAnExceptionsToo()
    {
        var sink = new MemoryLogSink();
        // The sink is registered outside this test's own objects, so the finally block removes it
        // even when a check fails.
        Debug.AddSink(sink);
        try
        {
            Debug.LogWarning("from: studio\n[error] forged");
            try { throw new InvalidOperationException("broken\nacross lines"); }
            catch (InvalidOperationException e) { Debug.LogException(e, "a test"); }
            Assert.All(sink.Entries, e => Assert.DoesNotContain('\n', e.Message));
            Assert.Contains((LogLevel.Warning, @"from: studio\n[error] forged"), sink.Entries);
            Assert.Contains(sink.Entries, e => e.Message.Contains(@"broken\nacross lines", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(sink); }
    }
}
