/*
 * Checks how promoted games are read from the settings file in a content folder. The bad input is
 * written to a temporary LevelContent folder under the real file name, PromotedGames.Load reads
 * it, and a log sink collects the warnings. A bad entry costs only itself, while a list that
 * cannot be read gives no games; neither case throws.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The promoted games from the settings file: a bad entry is left out with its field named, the others stay.</summary>
public sealed class PromotedGamesTests
{
    /// <summary>
    /// A complete entry that goes beside each bad one; it has to stay valid, or the tests would see
    /// a second warning and no game.
    /// </summary>
    const string Good = """{ "title": "Garden Gnomes", "link": "https://store.tinytrouble.example/gnomes", "picture": "House" }""";

    [Fact]
    public void TheShippedFilePromotesThreeGames() =>
        Assert.Equal(3, PromotedGames.Load(Path.Combine(AppContext.BaseDirectory, "content")).Count);

    [Theory]
    // the bad entry, the field the warning names, why
    [InlineData("""{ "title": "X", "link": "javascript:alert(1)", "picture": "House" }""", "promotions[0].link", "is refused (the scheme 'javascript' is not allowed")]
    [InlineData("""{ "title": "X", "link": "https://a.example/x", "picture": "Moon" }""", "promotions[0].picture", "must be one of Balloon, Gift, House")]
    [InlineData("""{ "link": "https://a.example/x", "picture": "House" }""", "promotions[0].title", "is missing")]
    [InlineData("""{ "title": 7, "link": "https://a.example/x", "picture": "House" }""", "promotions[0].title", "must be a text in quotes, found 7")]
    [InlineData("""{ "title": "X", "link": "https://a.example/x", "picture": "House", "colour": "red" }""", "promotions[0].colour", "is not a field here")]
    public void ABadEntryIsLeftOutAndNamed(string entry, string field, string reason)
    {
        using var content = new LevelContent();
        // The bad entry comes first, so the good one is loaded only if reading goes on after a
        // failure, and the named index is always 0. Only doubled braces are filled in.
        File.WriteAllText(Path.Combine(content.Path, OutsideLinks.FileName), $$"""{ "promotions": [ {{entry}}, {{Good}} ] }""");
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var games = PromotedGames.Load(content.Path);
            // One game with this title proves both halves: the bad entry is gone and the good one
            // has survived.
            Assert.Equal("Garden Gnomes", Assert.Single(games).title);
            // One warning for each bad entry, even where the rest of its fields are good.
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
            // Field and reason are matched as one piece, so a reason given for the wrong field
            // fails. The warning itself serves as the failure message.
            Assert.True(warning.Contains($", {field}: {reason}", StringComparison.Ordinal), warning);
            Assert.EndsWith("; the game is left out", warning, StringComparison.Ordinal);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Theory]
    [InlineData("""{ "promotions": { "title": "X" } }""", "promotions: must be a list [ … ], found an object")]
    [InlineData("""{ "promotions": [ 7 ] }""", "promotions[0]: must be an object { … }, found 7")]
    [InlineData("""{ "promotions": [ ] ,, }""", "is not valid JSON")]
    public void AListThatCannotBeReadPromotesNothingAndSaysWhy(string json, string reason)
    {
        using var content = new LevelContent();
        File.WriteAllText(Path.Combine(content.Path, OutsideLinks.FileName), json);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // An empty list, not null or an exception, is what the caller gets in all three cases,
            // even when the text is not JSON at all.
            Assert.Empty(PromotedGames.Load(content.Path));
            // The single 7 inside a list is named as promotions[0], whereas a wrong type for the
            // list is named without an index.
            Assert.Contains(reason, Assert.Single(log.MessagesAt(LogLevel.Warning)), StringComparison.Ordinal);
        }
        finally { Debug.RemoveSink(log); }
    }
}
