/*
 * Reads the shipped levels of each task mode through TaskLevelCatalog and checks them as data,
 * without playing them. Mechanics turns a level into a list of words that serves two tests: one
 * compares it with the kinds PropReader knows, the other prints it in the table of docs/levels.md.
 * Points supplies the positions used to find which rooms the levels visit. The docs test normally
 * only compares, but rewrites the table when TT_WRITE_DOCS is 1.
 */
using System.Globalization;
using System.Text;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Tests.Content;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The shipped level sets: names of their own, every mechanic of the format in play somewhere, and the list in the docs current.</summary>
public sealed class ShippedLevelListTests
{
    /// <summary>
    /// Both markers must stand in the document exactly as written here. They are kept when the text
    /// between them is replaced.
    /// </summary>
    const string Begin = "<!-- shipped levels: written by the bot tests -->";
    const string End = "<!-- end of shipped levels -->";

    /// <summary>
    /// Indexed by mode number, so it needs a title for each mode below TaskModeCount.
    /// </summary>
    static readonly string[] ModeTitles = { "Family life", "Pranks" };

    static List<TaskLevelData> Mode(int mode) =>
        TaskLevelCatalog.Load(GameSetup.DefaultContentDirectory, mode).Select(slot => slot.Data!).ToList();

    /// <summary>What a level asks of the player, in the words of the format.</summary>
    static IEnumerable<string> Mechanics(TaskLevelData level)
    {
        var seen = new List<string>();
        foreach (var task in level.LevelTasks)
        {
            if (task.isController && task.MomPlayer) seen.Add("plays Mum");
            if (task.isController && task.DogPlayer) seen.Add("plays the dog");
            if (task.isController && task.CarPlayer) seen.Add("drives the car");
            // Most props go by their class name without "Prop". The renamed ones must come out as
            // PropReader.Kinds spells them, or the test of unused kinds would report them:
            // TaskVolumeProp, for example, becomes TaskVolume and then Task.
            foreach (var prop in task.Props)
                seen.Add(prop switch
                {
                    TurntableProp { Goal: > 0f } => "Turntable",
                    WatcherProp => "Mother",
                    _ => prop.GetType().Name.Replace("Prop", "", StringComparison.Ordinal) switch
                    {
                        "TaskVolume" => "Task",
                        "PathWatcher" => "PathMother",
                        "CarDrive" => "DriveCar",
                        "Vehicle" => "Vehicle",
                        var kind => kind,
                    },
                });
        }
        // Distinct keeps the order of first appearance, so the docs list mechanics in the order
        // the level brings them.
        return seen.Where(m => m != "Shape").Distinct();
    }

    /// <summary>
    /// Twelve is the least a mode may have, not an exact count. Names must differ within a mode,
    /// while mechanics and areas are gathered over all modes before they are judged.
    /// </summary>
    [Fact]
    public void EachModeHasTwelveNamedLevelsThatTogetherUseEveryMechanicRoomAndTheDriveway()
    {
        var house = HouseCatalog.Load(GameSetup.DefaultContentDirectory);
        var geometry = HouseGeometry.Of(house);
        var used = new HashSet<string>();
        var areas = new HashSet<string>();
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
        {
            var levels = Mode(mode);
            Assert.True(levels.Count >= 12, $"mode {mode} has {levels.Count} levels");
            Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Name)));
            Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
            foreach (var level in levels)
            {
                used.UnionWith(Mechanics(level));
                foreach (var task in level.LevelTasks)
                foreach (var point in Points(task))
                    if (geometry.AreaAt(point) is { } area) areas.Add(area.Name);
            }
        }
        var kinds = PropReader.Kinds.Where(kind => kind != "Shape").ToList();
        var unused = kinds.Where(kind => !used.Contains(kind)).ToList();
        Assert.True(unused.Count == 0, "no shipped level uses " + string.Join(", ", unused));
        // The first argument is the larger set: each room and the Driveway must be among the
        // visited areas, which may hold others as well.
        Assert.Subset(areas, house.Rooms.Select(r => r.Name).Append("Driveway").ToHashSet());
    }

    /// <summary>
    /// Every prank ends on its payoff and every family level on a warm moment; the kid starts somewhere new in each
    /// level; at least a third of a mode's levels ask for more than following the marker: a clue with no marker, a
    /// way past a watching Mum, timing against a walker or a car, or an item out of reach and a stool to find.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void EachLevelEndsOnItsPayoffStartsSomewhereNewAndAThirdArePuzzles(int mode, bool warm)
    {
        var levels = Mode(mode);
        foreach (var level in levels)
        {
            // SingleOrDefault gives null for no payoff and throws for two, so the last task must
            // hold exactly one.
            var payoff = level.LevelTasks[^1].Props.OfType<PayoffProp>().SingleOrDefault();
            Assert.True(payoff is not null, $"\"{level.Name}\" does not end on a payoff");
            Assert.True(!warm || payoff.IsWarm, $"\"{level.Name}\" ends on a {payoff.Reaction}, not a warm moment");
            Assert.True(level.LevelTasks[^1]._pausetimer, $"\"{level.Name}\"'s payoff runs on the level's clock");
        }
        // A level without a KidStart yields null here and fails the next check. Distinct compares
        // exact positions, so even a slight shift counts as a new start.
        var starts = levels.Select(l => l.KidStart?.Position).ToList();
        Assert.DoesNotContain(null, starts);
        Assert.Equal(starts.Count, starts.Distinct().Count());
        var puzzles = levels.Count(level => level.LevelTasks.Any(t => !t.Guide || t.Props.Any(p => p is WatcherProp or PathWatcherProp or VehicleProp
            or CollectableProp { Reach.Length: > 0 })));
        // Multiplying avoids the rounding of integer division: 12 levels need 4 puzzles, and 13
        // need 5, since 4 * 3 is only 12.
        Assert.True(puzzles * 3 >= levels.Count, $"only {puzzles} of mode {mode}'s {levels.Count} levels ask the player to work something out");
    }

    /// <summary>
    /// Only task volumes, collectables and drops count as places visited; a room that holds nothing
    /// but other props is not covered by them.
    /// </summary>
    static IEnumerable<System.Numerics.Vector3> Points(TaskData task)
    {
        foreach (var prop in task.Props)
            switch (prop)
            {
                case TaskVolumeProp p: yield return p.Position; break;
                case CollectableProp p: yield return p.Position; break;
                case DropProp p: yield return p.Position; break;
            }
    }

    [Fact]
    public void TheLevelListInTheDocsIsTheShippedOne()
    {
        var text = new StringBuilder();
        for (var mode = 0; mode < TaskLevelCatalog.TaskModeCount; mode++)
        {
            text.Append("\nMode ").Append(mode).Append(", ").Append(ModeTitles[mode].ToLowerInvariant()).Append(":\n\n");
            text.Append("| Level | Name | Time limit | Tasks | What the player does |\n|---|---|---|---|---|\n");
            var levels = Mode(mode);
            // The document is compared character for character, so the numbers are formatted with
            // the invariant culture and rows end in \n on any machine. Levels are counted from 1
            // here, from 0 in the code.
            for (var i = 0; i < levels.Count; i++)
                text.Append(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0} s | {3} | {4} |\n", i + 1, levels[i].Name,
                    levels[i].LevelTime, levels[i].LevelTasks.Count, string.Join(", ", Mechanics(levels[i]))));
        }
        var path = HouseFileTests.RepositoryFile("docs", "levels.md");
        var doc = File.ReadAllText(path);
        var begin = doc.IndexOf(Begin, StringComparison.Ordinal);
        var end = doc.IndexOf(End, StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, "docs/levels.md has lost the markers of the level list");
        // Keeps everything up to and including the first marker and everything from the second one
        // on, so hand-written text around the table survives and a second run changes nothing.
        var updated = doc[..(begin + Begin.Length)] + text + doc[end..];
        // In writing mode nothing is compared, so the test passes once the markers are found and
        // the file is written.
        if (Environment.GetEnvironmentVariable("TT_WRITE_DOCS") == "1") File.WriteAllText(path, updated);
        else Assert.True(doc == updated, "docs/levels.md lists other levels than the game ships; run the tests once with TT_WRITE_DOCS=1");
    }
}
