/*
 * Checks which links LinkOpener accepts, which program it starts for them on each system, and what
 * it logs when it refuses or fails. LinkOpener gets a launcher that only records, so no browser
 * opens, and a log kept in memory. Each test calls Open or TryValidate and then reads those two.
 * xUnit makes a new instance of the class for every test case, so both start empty.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace TinyTrouble.Engine.Tests.Platform;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// Stands in for the real process start. With Failure set it throws before adding to Started,
    /// so a failed start leaves no record.
    /// </summary>
    sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = new();
        public Exception? Failure { get; init; }

        public void Start(ProcessStartInfo startInfo)
        {
            if (Failure is not null) throw Failure;
            Started.Add(startInfo);
        }
    }

    readonly RecordingLauncher launcher = new();
    readonly MemoryLogSink log = new();

    /// <summary>
    /// The system is passed in rather than detected, so the expected program does not depend on the
    /// machine running the tests.
    /// </summary>
    LinkOpener Opener(HostOS os = HostOS.Linux) => new(launcher, os, log);

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("https://play.example.com/store/apps/details?id=com.tiny.trouble&hl=en#top", "https://play.example.com/store/apps/details?id=com.tiny.trouble&hl=en#top")]
    [InlineData("HTTPS://EXAMPLE.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com:8443/a%20b", "https://example.com:8443/a%20b")]
    [InlineData("https://user@example.com/", "https://user@example.com/")]
    [InlineData("https://bücher.example/", "https://bücher.example/")]
    [InlineData("http://127.0.0.1:8080/privacy", "http://127.0.0.1:8080/privacy")]
    public void AcceptedLinksGoToXdgOpenAsOneArgumentWithoutAShell(string url, string passed)
    {
        Assert.True(Opener().Open(url));

        var start = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([passed], start.ArgumentList);
        // ProcessStartInfo takes either Arguments or ArgumentList, and Process.Start throws when
        // both are filled. The list also spares the code any quoting, so & and # reach the opener
        // unchanged.
        Assert.Equal("", start.Arguments);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The reasons fix the order of the checks. A space in the host would also stop the link from
    /// parsing, yet the reason is whitespace, so characters are looked at before the link is
    /// parsed. U+0085 is both a control character and whitespace and must be reported as
    /// whitespace. The /etc/passwd row relies on Unix, where Uri reads a rooted path as a file
    /// link.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("file:///etc/passwd", "scheme 'file'")]
    [InlineData("/etc/passwd", "scheme 'file'")]
    [InlineData("javascript:alert(1)", "scheme 'javascript'")]
    [InlineData("JavaScript:alert(document.cookie)", "scheme 'javascript'")]
    [InlineData("data:text/html,<script>alert(1)</script>", "scheme 'data'")]
    [InlineData("mailto:kid@example.com", "scheme 'mailto'")]
    [InlineData("ftp://example.com/file", "scheme 'ftp'")]
    [InlineData("steam://run/1", "scheme 'steam'")]
    [InlineData("example.com", "not an absolute link")]
    [InlineData("www.example.com/page", "not an absolute link")]
    [InlineData("relative/path", "not an absolute link")]
    [InlineData("//example.com/page", "refused")] // a network path on Windows and Unix alike
    [InlineData("https:example.com", "not an absolute link")]
    [InlineData("http:/example.com", "not an absolute link")]
    [InlineData("--help", "not an absolute link")]
    [InlineData("http://", "not an absolute link")]
    [InlineData("https://exa mple.com", "whitespace")]
    [InlineData("https://example.com/a b", "whitespace")]
    [InlineData(" https://example.com", "whitespace")]
    [InlineData("https://example.com/ ", "whitespace")]
    [InlineData("https://example.com/\nrm -rf ~", "whitespace")]
    [InlineData("https://example.com/\r\nX: y", "whitespace")]
    [InlineData("https://example.com/\ttab", "whitespace")]
    [InlineData("https://example.com/\0", "control")]
    [InlineData("https://example.com/\u0085", "whitespace")]
    [InlineData("https://example.com/\u00A0", "whitespace")]
    [InlineData("https://example.com/\u2028", "whitespace")]
    [InlineData("https://example.com/\u202Egnp.exe", "formatting")]
    [InlineData("https://exam\u200Bple.com", "formatting")]
    public void RefusedLinksAreLoggedAndNothingIsStarted(string? url, string reason)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(launcher.Started);
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.StartsWith("Open link: refused", warning);
        Assert.Contains(reason, warning);
        // Some of the refused links contain line breaks; the warning must stay on one line so that
        // one refusal reads as one log entry.
        Assert.DoesNotContain("\n", warning);
    }

    /// <summary>
    /// Other shares xdg-open with Linux, so a system that is not recognised still gets an opener.
    /// The link is the single argument in each case.
    /// </summary>
    [Theory]
    [InlineData(HostOS.Linux, "xdg-open")]
    [InlineData(HostOS.Other, "xdg-open")]
    [InlineData(HostOS.MacOS, "open")]
    [InlineData(HostOS.Windows, "explorer.exe")]
    public void EachDesktopHasItsOpener(HostOS os, string opener)
    {
        Assert.True(Opener(os).Open("https://example.com/privacy"));
        var start = Assert.Single(launcher.Started);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://example.com/privacy"], start.ArgumentList);
    }

    /// <summary>
    /// Process.Start throws Win32Exception when the program cannot be found. Open has to turn that
    /// into false and one warning that names both the program and the system's message, since
    /// callers test the result and do not catch.
    /// </summary>
    [Fact]
    public void AMissingOpenerIsLoggedNotThrown()
    {
        var failing = new RecordingLauncher { Failure = new Win32Exception(2, "No such file or directory") };
        var opener = new LinkOpener(failing, HostOS.Linux, log);

        Assert.False(opener.Open("https://example.com/"));

        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains("could not start 'xdg-open'", warning);
        Assert.Contains("No such file or directory", warning);
    }

    /// <summary>
    /// The two out values go in opposition: success gives a Uri and an empty reason, refusal gives
    /// a null Uri and a reason with text. Callers may use the Uri only after true.
    /// </summary>
    [Fact]
    public void TryValidateGivesTheLinkToOpen()
    {
        Assert.True(LinkOpener.TryValidate("https://example.com/a?b=c", out var uri, out var reason));
        Assert.Equal("https://example.com/a?b=c", uri.AbsoluteUri);
        Assert.Equal("", reason);
        Assert.False(LinkOpener.TryValidate("file:///x", out var none, out reason));
        Assert.Null(none);
        Assert.NotEmpty(reason);
    }
}
