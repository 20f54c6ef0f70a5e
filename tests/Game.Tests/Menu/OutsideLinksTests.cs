/*
 * Writes settings files into a temporary folder, loads them through OutsideLinks.Load and compares
 * the result with the built-in OutsideLinks.Shipped. A file that cannot be used as a whole falls
 * back to all the shipped links, while a single refused link is replaced on its own. Both end in a
 * logged warning, which the tests catch with a MemoryLogSink that is removed again afterwards.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The menu's outside links from the settings file, and what happens when the file is wrong.</summary>
public sealed class OutsideLinksTests : IDisposable
{
    readonly string content = Path.Combine(Path.GetTempPath(), "tinytrouble-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each case, so LoadFrom finds its folder and the test of a missing file has a
    /// folder without one.
    /// </summary>
    public OutsideLinksTests() => Directory.CreateDirectory(content);

    OutsideLinks LoadFrom(string json)
    {
        File.WriteAllText(Path.Combine(content, OutsideLinks.FileName), json);
        return OutsideLinks.Load(content);
    }

    [Fact]
    public void TheShippedSettingsFileHoldsTheShippedLinks()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The links in the shipped file and those built into the code must agree, so a change to
        // one needs the same change in the other.
        Assert.Equal(OutsideLinks.Shipped, OutsideLinks.Load(shipped));
    }

    [Fact]
    public void LinksAreReadFromTheFile()
    {
        // The developer page uses plain http on purpose of the case: both web schemes are
        // accepted.
        var links = LoadFrom("""{ "links": { "privacyPolicy": "https://a.example/p", "storeDetails": "https://b.example/d?id=", "developerPage": "http://c.example/dev" } }""");
        Assert.Equal(new OutsideLinks("https://a.example/p", "https://b.example/d?id=", "http://c.example/dev"), links);
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, JSON whose root is not an object,
    /// and a "links" entry that is a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{ "links": "https://a.example" }""")]
    public void ABrokenFileFallsBackToTheShippedLinksAndSaysSo(string json)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(OutsideLinks.Shipped, LoadFrom(json));
            Assert.NotEmpty(log.MessagesAt(LogLevel.Warning));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a link")]
    public void ALinkThatIsNotAWebAddressIsReplacedByTheShippedOne(string bad)
    {
        var links = LoadFrom($$"""{ "links": { "privacyPolicy": "{{bad}}", "storeDetails": "https://b.example/d?id=", "developerPage": "https://c.example/dev" } }""");
        Assert.Equal(OutsideLinks.Shipped.PrivacyPolicy, links.PrivacyPolicy);
        // The good link beside the bad one is still taken from the file, so the fallback works
        // field by field.
        Assert.Equal("https://c.example/dev", links.DeveloperPage);
    }

    public static TheoryData<string, string> RefusedLinks => new()
    {
        // link, why it is refused
        { "https://a.example/" + new string('x', 1024 * 1024), "it is 1048594 characters long, more than the 2048 a link may have" },
        { "https://a.example/" + new string('x', LinkOpener.MaxLength - 18 + 1), "it is 2049 characters long" },
        { "https://a.example/pri vacy", "it contains whitespace or control characters" },
        { "https://a.example/\\u200Bprivacy", "it contains invisible formatting characters" },
        { "javascript:alert(1)", "the scheme 'javascript' is not allowed" },
        { "ftp://a.example/privacy", "the scheme 'ftp' is not allowed" },
    };

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void ARefusedLinkNamesItsFileAndFieldAndTheShippedOneIsUsed(string bad, string reason)
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var links = LoadFrom($$"""{ "links": { "privacyPolicy": "{{bad}}", "storeDetails": "https://b.example/d?id=", "developerPage": "https://c.example/dev" } }""");
            Assert.Equal(OutsideLinks.Shipped.PrivacyPolicy, links.PrivacyPolicy);
            // Only warnings that mention this case's own folder are counted, so others in the log
            // do not disturb the check for exactly one.
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.Contains(content, StringComparison.Ordinal));
            Assert.StartsWith($"{Path.Combine(content, OutsideLinks.FileName)}, links.privacyPolicy: refused the link", warning, StringComparison.Ordinal);
            Assert.Contains(reason, warning, StringComparison.Ordinal);
            Assert.EndsWith($"; the menu uses {OutsideLinks.Shipped.PrivacyPolicy}.", warning, StringComparison.Ordinal);
            Assert.True(warning.Length < 600, "the warning quotes the start of the link only");
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void ALinkOfTheLongestLengthIsKept()
    {
        // 18 characters plus 2030 make exactly 2048, so the limit itself is still allowed.
        // Together with the refused link of 2049 this pins the boundary.
        var longest = "https://a.example/" + new string('x', LinkOpener.MaxLength - 18);
        Assert.Equal(longest, LoadFrom($$"""{ "links": { "privacyPolicy": "{{longest}}" } }""").PrivacyPolicy);
    }

    [Fact]
    public void AMissingFileLeavesTheShippedLinks() => Assert.Equal(OutsideLinks.Shipped, OutsideLinks.Load(content));

    /// <summary>
    /// Only the identifier is escaped, the address before it is used as it stands. Left alone, the
    /// "&amp;" and "=" would be read as a further query parameter.
    /// </summary>
    [Fact]
    public void TheStorePageEscapesTheIdentifierItAppends() =>
        Assert.Equal("https://b.example/d?id=com.x%26y%3D1", new OutsideLinks("", "https://b.example/d?id=", "").StorePage("com.x&y=1"));

    public void Dispose()
    {
        try { Directory.Delete(content, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
