namespace TinyTrouble.Desktop.Tests;

/// <summary>raylib's stray F12 copies are removed, and nothing else is.</summary>
public sealed class ScreenshotCleanerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tinytrouble-cleaner-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0, true)] // written during the frame just shown: raylib's copy
    [InlineData(-60, false)] // written a minute before: the player's own file
    public void OnlyACopyWrittenDuringThePresentedFrameIsRemoved(int ageSeconds, bool removed)
    {
        var cleaner = new RaylibScreenshotCleaner(folder);
        var presented = DateTime.UtcNow.AddSeconds(-1);
        var path = cleaner.NextPath;
        File.WriteAllText(path, "png");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(ageSeconds));

        Assert.Equal(removed, cleaner.RemoveCopyWrittenSince(presented));
        Assert.Equal(!removed, File.Exists(path));
    }

    [Fact]
    public void EachPressMovesOnToRaylibsNextFileName()
    {
        var cleaner = new RaylibScreenshotCleaner(folder);
        var presented = DateTime.UtcNow.AddSeconds(-1);
        File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "png");

        Assert.False(cleaner.RemoveCopyWrittenSince(presented)); // screenshot000.png was never written
        Assert.True(cleaner.RemoveCopyWrittenSince(presented));
        Assert.Empty(Directory.GetFiles(folder));
    }
}
