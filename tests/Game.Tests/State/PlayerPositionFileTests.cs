/*
 * Checks how GamePresistantData keeps a position and a revive count as JSON in the app's data
 * folder, from the first creation to damaged or blocked files. xUnit builds a new instance of the
 * class for each test, so every test starts with its own host and log sink, and Dispose takes both
 * down. The store's constructor already reads, creates or replaces the file, so whatever a test
 * puts on disk before constructing it decides which path runs. Results are then read from the
 * disk, from LoadData and from the captured log.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.State;

public sealed class PlayerPositionFileTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly HeadlessHost host = new(new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Empty", () => { }) } });

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the sink is
    /// attached.
    /// </summary>
    public PlayerPositionFileTests() => Debug.AddSink(log);

    public void Dispose()
    {
        Debug.RemoveSink(log);
        host.Dispose();
    }

    string FilePath => Path.Combine(host.Runtime.App.DataPath, GamePresistantData.FileName);

    [Fact]
    public void TheFirstOneMakesAZeroFileAndASecondLeavesItAlone()
    {
        Assert.False(File.Exists(FilePath));
        _ = new GamePresistantData();
        Assert.Equal("{\"Position\":{\"x\":0,\"y\":0,\"z\":0},\"Revived\":0}", File.ReadAllText(FilePath));
        Assert.Contains("saving Dummy Data File On Path: " + GamePresistantData.dataPath, log.MessagesAt(LogLevel.Info));

        // Equal text alone would not reveal a rewrite with the same contents; the write time does.
        var written = File.GetLastWriteTimeUtc(FilePath);
        var text = File.ReadAllText(FilePath);
        // Emptied so that the "Loaded Data" line found below can only come from the second
        // construction.
        log.Clear();
        _ = new GamePresistantData();
        Assert.Equal(text, File.ReadAllText(FilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        Assert.Contains("Loaded Data: (0.00, 0.00, 0.00)", log.MessagesAt(LogLevel.Info));
    }

    [Fact]
    public void ASavedPositionLoadsBackAndLeavesNoTemporaryFile()
    {
        var store = new GamePresistantData();
        store.SaveData(new Vector3(1.5f, 0f, -2f), 3);
        var loaded = store.LoadData();
        Assert.NotNull(loaded);
        Assert.Equal(new Vector3(1.5f, 0f, -2f), loaded.Position);
        Assert.Equal(3, loaded.Revived);
        Assert.Contains("Saving Data {\"Position\":{\"x\":1.5,\"y\":0,\"z\":-2},\"Revived\":3}", log.MessagesAt(LogLevel.Info));
        // The pattern also matches leftovers whose names begin the same way, so exactly one name
        // may come back.
        Assert.Equal(new[] { GamePresistantData.FileName }, Directory.GetFiles(host.Runtime.App.DataPath, "PlayerData*").Select(Path.GetFileName));
    }

    [Fact]
    public void AFileGoneBeforeTheLoadGivesNoRecord()
    {
        var store = new GamePresistantData();
        // Deleted only after construction, because the constructor would create a missing file
        // again.
        File.Delete(FilePath);
        Assert.Null(store.LoadData());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Position\":{\"x\":1,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Position\":{\"x\":\"far\",\"y\":0,\"z\":0},\"Revived\":0}")]
    [InlineData("{\"Position\":{\"x\":1,\"y\":0,\"z\":0},\"Revived\":2.5}")]
    [InlineData("{\"Position\":7,\"Revived\":0}")]
    [InlineData("{\"Position\":{\"x\":1,\"y\":0,\"z\":0},\"Revived\":-2147483648}")]
    [InlineData("{\"Position\":{\"x\":1,\"y\":0,\"z\":0},\"Revived\":2147483648}")]
    public void ADamagedFileIsKeptAsideAndReplacedWithoutStoppingTheGame(string damaged)
    {
        // Written before construction, so the constructor meets the damage. Valid JSON counts as
        // damaged too when a value has the wrong type or range: 2147483648 is one above the
        // largest int, while -2147483648 fits an int and is still refused.
        File.WriteAllText(FilePath, damaged);
        var store = new GamePresistantData();

        var aside = Directory.GetFiles(host.Runtime.App.DataPath, GamePresistantData.FileName + ".bad-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains(FilePath, warning);
        Assert.Contains(aside[0], warning);
        var fresh = store.LoadData();
        Assert.NotNull(fresh);
        // Several of the damaged texts hold x = 1, so zero shows that nothing was carried over
        // from them.
        Assert.Equal(Vector3.Zero, fresh.Position);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsMovedAsideSoSavesReachTheFile()
    {
        // The inner folder makes the obstacle non-empty, and finding it again below proves that
        // the contents moved along.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        var store = new GamePresistantData();

        var aside = Assert.Single(Directory.GetDirectories(host.Runtime.App.DataPath, GamePresistantData.FileName + ".bad-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains("it is a folder, not a file", Assert.Single(log.MessagesAt(LogLevel.Warning)));
        store.SaveData(new Vector3(1f, 0f, 2f), 1);
        Assert.Equal(new Vector3(1f, 0f, 2f), store.LoadData()!.Position);
        Assert.Empty(log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void MembersLeftOutReadAsZero()
    {
        Assert.True(GamePresistantData.TryParse("{\"Position\":{\"y\":4}}", out var data, out _));
        Assert.Equal(new Vector3(0f, 4f, 0f), data.Position);
        Assert.Equal(0, data.Revived);
    }
}
