/*
 * Checks how TaskLevelCatalog.Load turns a mode's folder into numbered slots, where a slot is
 * either playable or carries the problem that stopped it. LevelContent builds a content folder for
 * the tests that need bad or absent files, and a memory sink added around the load catches what is
 * logged. The last test loads the game's own content directory instead.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.Content;

// The log is shared by the whole process, and hosts reset it when they start.
public sealed class TaskLevelCatalogTests
{
    static readonly string Good = LevelText.Of(400, LevelText.Running());

    [Fact]
    public void AMissingOrBrokenFileLeavesAnUnplayableSlotAndTheLaterLevelsKeepTheirNumbers()
    {
        // Level 1 is left out and level 2 has a number where text belongs, so both failures sit
        // between good levels. Level 3 must still come out as slot 3, not move down to 1.
        using var content = new LevelContent().With(0, 0, Good).With(0, 2, "{ \"LevelObjective\": 5 }").With(0, 3, Good);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var slots = TaskLevelCatalog.Load(content.Path, 0);

            Assert.Equal(new[] { 0, 1, 2, 3 }, slots.Select(s => s.Level));
            Assert.Equal(new[] { true, false, false, true }, slots.Select(s => s.IsPlayable));
            Assert.Equal("levels/mode0/level1.json, file: is missing, although later levels of the mode exist", slots[1].Problem!.Message);
            Assert.Equal("LevelObjective", slots[2].Problem!.Place);
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Theory]
    [InlineData("level01.json")]
    [InlineData("Level1.json")]
    [InlineData("notes.json")]
    public void FilesNotNamedAsLevelsAreReportedAndLeftOut(string name)
    {
        // Level 0 alone must remain: were "level01.json" or "Level1.json" taken for level 1, there
        // would be two slots and Assert.Single would fail.
        using var content = new LevelContent().With(0, 0, Good);
        File.WriteAllText(Path.Combine(TaskLevelCatalog.ModeFolder(content.Path, 0), name), Good);
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            Assert.Single(TaskLevelCatalog.Load(content.Path, 0));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(name, StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void AModeWithoutAFolderHasNoLevels()
    {
        using var content = new LevelContent();
        Assert.Empty(TaskLevelCatalog.Load(content.Path, 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryShippedTaskLevelReadsWithoutAProblem(int mode)
    {
        var slots = TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode);
        // Assert.All passes on an empty list, so this check must come first.
        Assert.NotEmpty(slots);
        Assert.All(slots, slot => Assert.True(slot.IsPlayable, slot.Problem?.Message));
    }
}
