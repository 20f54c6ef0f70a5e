/*
 * Writes level files with good and bad names into a temporary folder and checks how many levels
 * ModeLevels.Count finds there.
 */
using TinyTrouble.Game.Menu;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The number of level buttons a mode gets from its level files.</summary>
public sealed class ModeLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no two cases share a folder. It is created only
    /// when Files writes to it.
    /// </summary>
    readonly string content = Path.Combine(Path.GetTempPath(), "tinytrouble-modelevels-" + Guid.NewGuid().ToString("N"));

    void Files(int mode, params string[] names)
    {
        var folder = Path.Combine(content, "levels", "mode" + mode);
        Directory.CreateDirectory(folder);
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name), "{}");
    }

    /// <summary>
    /// The highest number decides, not the number of files: 0, 1 and 3 give 4 despite the gap. A
    /// leading zero, a minus sign, another extension or a capital L disqualifies a name, which
    /// leaves only level0 in the third case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level0.json" }, 1)]
    [InlineData(new[] { "level0.json", "level1.json", "level3.json" }, 4)]
    [InlineData(new[] { "level0.json", "level01.json", "level-1.json", "notes.txt", "level2.json.bak", "Level5.json" }, 1)]
    [InlineData(new string[0], 0)]
    public void AModeHasItsHighestLevelNumberPlusOne(string[] names, int expected)
    {
        Files(0, names);
        Assert.Equal(expected, ModeLevels.Count(content, 0));
    }

    [Fact]
    public void AModeWithoutAFolderHasNoLevels() => Assert.Equal(0, ModeLevels.Count(content, 2));

    public void Dispose()
    {
        try { Directory.Delete(content, recursive: true); }
        catch (IOException) { /* nothing was written, or a leftover temp folder, which is harmless */ }
    }
}
