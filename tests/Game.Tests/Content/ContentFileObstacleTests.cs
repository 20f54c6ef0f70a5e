/*
 * Puts a folder under the name of each listed content file and checks that its loader logs the
 * obstacle and falls back to the shipped values. Each row of Loaders carries a file name, a loader
 * and the value expected instead, so one test body serves them all.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>A folder where a content file of the game belongs: each loader says so and goes on with what it ships.</summary>
[Collection(GameCollection.Name)]
public sealed class ContentFileObstacleTests
{
    /// <summary>
    /// The ad settings are compared by their interstitial id alone, which stands for the whole set.
    /// </summary>
    public static TheoryData<string, Func<string, object>, object> Loaders => new()
    {
        // the file, its loader, what the game uses instead
        { OutsideLinks.FileName, dir => OutsideLinks.Load(dir), OutsideLinks.Shipped },
        { HouseReader.FileName, dir => HouseCatalog.Load(dir), HouseCatalog.Load(HouseCatalog.ShippedContentDirectory) },
        { AdSettingsFile.FileName, dir => AdSettingsFile.Load(dir).Interstitial_Id, AdSettingsFile.Defaults().Interstitial_Id },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_folder_in_place_of_the_file_is_named_as_a_folder_and_the_shipped_values_are_used(string file, Func<string, object> load, object instead)
    {
        using var content = new LevelContent();
        // Creating the inner folder also creates the one that bears the file's name.
        Directory.CreateDirectory(Path.Combine(content.Path, file, "inside"));
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(instead, load(content.Path));
            // Exactly one entry may name the full path; entries about other things are ignored.
            var said = Assert.Single(log.Entries, e => e.Message.Contains(Path.Combine(content.Path, file), StringComparison.Ordinal));
            Assert.Contains("is a folder, not a file", said.Message, StringComparison.Ordinal);
            Assert.NotEqual(LogLevel.Info, said.Level);
        }
        finally { Debug.RemoveSink(log); }
    }
}
