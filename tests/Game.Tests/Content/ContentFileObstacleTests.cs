/*
 * Checks what the loaders return and log when a file in the content folder is a folder, or is
 * absent. The theories take their loaders as functions of a directory, so one test body serves
 * them all, and the last test runs the whole game on such a folder. Each test adds a MemoryLogSink
 * to the shared Debug log, loads, and then picks out the entries that mention its own content
 * path. The sink is taken off again in a finally block, or it would go on collecting entries from
 * later tests.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Rewards;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>
/// A content file that is not what a loader can read, or is not there: a folder in its place is named as a folder and
/// the game goes on with what it ships; a file a content folder leaves out is read from the shipped content.
/// </summary>
public sealed class ContentFileObstacleTests
{
    /// <summary>
    /// The third value is compared with Assert.Equal, so the ad settings row compares a single id
    /// instead of the whole settings object. The promoted games row expects 0: with a folder in
    /// place of their file there are none, not the shipped ones.
    /// </summary>
    public static TheoryData<string, Func<string, object>, object> Loaders => new()
    {
        // the file, its loader, what the game uses instead
        { OutsideLinks.FileName, dir => OutsideLinks.Load(dir), OutsideLinks.Shipped },
        { HouseReader.FileName, dir => HouseCatalog.Load(dir), HouseCatalog.Load(HouseCatalog.ShippedContentDirectory) },
        { AdSettingsFile.FileName, dir => AdSettingsFile.Load(dir).Interstitial_Id, AdSettingsFile.Defaults().Interstitial_Id },
        { OutsideLinks.FileName, dir => PromotedGames.Load(dir).Count, 0 }, // the promoted games live in the same file
        { RewardSettings.FileName, dir => RewardSettings.Load(dir), RewardSettings.Shipped },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void AFolderInPlaceOfTheFileIsNamedAsAFolderAndTheShippedValuesAreUsed(string file, Func<string, object> load, object instead)
    {
        using var content = new LevelContent();
        // Creating the child also creates a folder under the file's own name, and leaves it
        // non-empty.
        Directory.CreateDirectory(Path.Combine(content.Path, file, "inside"));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(instead, load(content.Path));
            // Assert.Single fails on no entry and on two, so the obstacle must be reported exactly
            // once with its full path.
            var said = Assert.Single(log.Entries, e => e.Message.Contains(Path.Combine(content.Path, file), StringComparison.Ordinal));
            Assert.Contains("is a folder, not a file", said.Message, StringComparison.Ordinal);
            Assert.NotEqual(LogLevel.Info, said.Level);
        }
        finally { Debug.RemoveSink(log); }
    }

    /// <summary>
    /// Lists are joined into one string, so that two separate loads compare by their contents.
    /// </summary>
    public static TheoryData<string, Func<string, object>> LeftOut => new()
    {
        // the file, what its loader gives
        { OutsideLinks.FileName, dir => OutsideLinks.Load(dir) },
        { OutsideLinks.FileName, dir => string.Join(", ", PromotedGames.Load(dir).Select(g => g.gameLink)) },
        { HouseReader.FileName, dir => HouseCatalog.Load(dir) },
        { AdSettingsFile.FileName, dir => AdSettingsFile.Load(dir).Interstitial_Id },
        { RewardSettings.FileName, dir => string.Join(", ", RewardSettings.Load(dir).Days) },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void AFileTheContentFolderLeavesOutComesFromTheShippedContentWithOneInfoLine(string file, Func<string, object> load)
    {
        using var content = new LevelContent().With(0, 0, LevelText.Of(30f, LevelText.Running(1f)));
        // The shipped values are loaded before the sink is added, so nothing that load logs is
        // counted.
        var shipped = load(ContentFiles.ShippedDirectory);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(shipped, load(content.Path));
            // The second load must give the same values without a second line, which the
            // Assert.Single below proves.
            Assert.Equal(shipped, load(content.Path));
            var said = Assert.Single(log.Entries, e => e.Message.Contains(content.Path, StringComparison.Ordinal));
            Assert.Equal(LogLevel.Info, said.Level);
            Assert.Contains($"has no {file}; the shipped {Path.Combine(ContentFiles.ShippedDirectory, file)} is used", said.Message, StringComparison.Ordinal);
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void TheGameOnAContentFolderOfLevelsOnlyPlaysWithTheShippedSettingsAndSaysSoOnceAFile()
    {
        using var content = new LevelContent().With(0, 0, LevelText.Of(30f, LevelText.Running(1f)));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // The host is disposed before the log is read, so entries written while it shuts down
            // are checked as well.
            using (var host = GameHost.Start(GameScenes.Mainmenu, new GameSetup { ContentDirectory = content.Path, Services = true }))
            {
                host.RunFor(1);
                SceneLoader.Load(GameScenes.Mainmenu); // a second visit reads the files again
                host.RunFor(1);
                // Shows that the services came up, without which the ad settings might not have
                // been asked for.
                Assert.True(EngineObject.Exists(AdsManager.Instance));
            }
            var about = log.Entries.Where(e => e.Message.Contains(content.Path, StringComparison.Ordinal)).ToList();
            Assert.All(about, e => Assert.Equal(LogLevel.Info, e.Level));
            // Two visits to the menu still leave one line for each of these files.
            foreach (var file in new[] { AdSettingsFile.FileName, OutsideLinks.FileName, RewardSettings.FileName, "remote-config.json" })
                Assert.Single(about, e => e.Message.Contains($"has no {file};", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }
}
