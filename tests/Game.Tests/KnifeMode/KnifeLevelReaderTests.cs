/*
 * Feeds small courses, built as JSON text in memory, to KnifeLevelReader and checks what comes
 * back. Level() writes a valid two-patch course, and the cases break it either through its
 * parameters or by replacing a piece of the finished text. The Mistakes table drives two theories:
 * Read must throw a LevelFileError for each row, and ReadAll must return no level and list that
 * same problem first. The last test mends one broken course in stages, since some problems are
 * listed only after others are gone.
 */
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>The knife level loader: a good course reads, and each mistake is named by its place and reason.</summary>
public sealed class KnifeLevelReaderTests
{
    /// <summary>
    /// Only a label here: the course text is passed beside it, and the reader must hand the name
    /// back in LevelFileError.File.
    /// </summary>
    const string File = "levels/mode2/level7.json";

    // A patch at the origin with one balloon, a stop, a jump to a second patch 12 ahead, and the flag.
    static string Level(string patch0Extra = "", string patch1 = "{ \"Position\": [0, 0, 12] }", string course = DefaultCourse) => $$"""
        {
          "Patches": [
            { "Position": [0, 0, 0], "Balloons": [ { "Position": [0, 2, 2] } ] {{patch0Extra}} },
            {{patch1}}
          ],
          "Course": {{course}}
        }
        """;

    /// <summary>
    /// Must stay a constant, because Level() uses it as the default value of a parameter. Positions
    /// are relative to the point's patch, and a point that names no Patch belongs to patch 0, so
    /// the jump at [0, 3] leaves patch 0 and comes down at [0, -3] on patch 1.
    /// </summary>
    const string DefaultCourse = """
        [ { "Kind": "Start", "Position": [0, -3] }, { "Kind": "Jump", "Position": [0, 3] },
          { "Kind": "Stop", "Patch": 1, "Position": [0, -3] }, { "Kind": "Final", "Patch": 1, "Position": [0, 3] } ]
        """;

    [Fact]
    public void ACourseReadsWithItsDefaults()
    {
        // The extra text goes in straight after the Balloons array, so it has to bring its own
        // leading comma or the JSON breaks.
        var level = KnifeLevelReader.Read(Level(", \"Explodables\": [ { \"Position\": [2, 2] } ]"), File);
        Assert.Equal(2, level.Patches.Count);
        Assert.Equal(KnifeLevelReader.DefaultPatchSize, level.Patches[0].Size);
        Assert.Equal(KnifeLevelReader.DefaultBalloonSpeed, level.Patches[0].Balloons[0].Speed);
        Assert.Equal(KnifeLevelReader.DefaultBlastRadius, level.Patches[0].Explodables[0].Radius);
        Assert.Equal(new[] { CoursePointKind.Start, CoursePointKind.Jump, CoursePointKind.Stop, CoursePointKind.Final }, level.Course.Select(c => c.Kind));
        // Course[1] is the Jump, which gives no Height of its own.
        Assert.Equal(KnifeLevelReader.DefaultJumpHeight, level.Course[1].Height);
    }

    /// <summary>
    /// Each row holds the course text, the start of the expected place and a part of the expected
    /// reason. Some rows lean on the reader's defaults: the raised second patch gives its jump no
    /// Height, so the 4 in "Height (4) must be at least 4.5" is the default, and a balloon at 3.8
    /// is off a patch of default size. Changing those defaults can call for new numbers here. A
    /// Replace that no longer matches leaves a valid course, and the row then fails because nothing
    /// is thrown.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "{ \"Patches\": [ ] , \"Course\": [] }", "Patches", "must hold at least one patch" },
        { Level(", \"Size\": [2, 8]"), "Patches[0].Size", "must be from 3 to 60" },
        { Level(", \"Look\": \"Lava\""), "Patches[0].Look", "\"Lava\" is not a look" },
        { Level().Replace("[0, 2, 2]", "[0, 0.5, 2]"), "Patches[0].Balloons[0].Position", "at least 1 above the patch" },
        { Level().Replace("[0, 2, 2]", "[0, 2, 3.8]"), "Patches[0].Balloons[0].Position", "must lie over its patch" },
        { Level(", \"Explodables\": [ { \"Position\": [0, 2.3] } ]"), "Patches[0].Balloons[0].Position", "is over a barrel" },
        { Level(", \"Explodables\": [ { \"Position\": [-1, 0], \"Radius\": 3 } ]").Replace("[ { \"Position\": [0, 2, 2] } ]", "[ { \"Position\": [0, 2, 2] }, { \"Position\": [-2, 2.5, 1] } ]"),
            "Patches[0].Explodables[0]", "reaches 2 balloons where they start" },
        { Level(", \"Hearts\": [ { \"Position\": [0, 0.1, 1] } ]"), "Patches[0].Hearts[0].Position", "at least 0.3 above" },
        { Level(course: "[ { \"Kind\": \"Stop\", \"Position\": [0, 0] }, { \"Kind\": \"Final\", \"Position\": [0, 3] } ]"), "Course[0].Kind", "must be Start" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Stop\", \"Position\": [0, 3] } ]"), "Course[1].Kind", "must be Final" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Hop\", \"Position\": [0, 3] } ]"), "Course[1].Kind", "\"Hop\" is not a kind of way point" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Final\", \"Patch\": 2, \"Position\": [0, 3] } ]"), "Course[1].Patch", "must be the number of a patch" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 4] }, { \"Kind\": \"Final\", \"Position\": [0, 3] } ]"), "Course[0].Position", "must stand on patch 0" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Final\", \"Patch\": 1, \"Position\": [0, 0] } ]"), "Course[1].Patch", "cannot be walked to from patch 0" },
        { Level(patch1: "{ \"Position\": [0, 4, 12] }"), "Course[2]", "Height (4) must be at least 4.5" },
        { Level(course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Jump\", \"Position\": [0, 3] }, { \"Kind\": \"Final\", \"Position\": [0, -2] } ]"), "Course[2].Patch", "must land on another patch" },
        { Level(patch1: "{ \"Position\": [0, 0, 12], \"Balloons\": [ { \"Position\": [0, 2, 0] } ] }",
            course: "[ { \"Kind\": \"Start\", \"Position\": [0, 0] }, { \"Kind\": \"Final\", \"Position\": [0, 3] } ]"), "Patches[1]", "the course never reaches it" },
        { Level().Replace("\"Kind\": \"Jump\"", "\"Kind\": \"Jump\", \"Hieght\": 5"), "Course[1].Hieght", "is not a field here" },
        { Level().Replace("\"Patches\"", "\"ThrowHint\": \"" + new string('x', 49) + "\", \"Patches\""), "ThrowHint", "at most 48 characters" },
        { Level().Replace("[0, 2, 2] }", "[0, 2, 2], \"Delay\": 90 }"), "Patches[0].Balloons[0].Delay", "must be at most 60" },
        { "{ \"Patches\": [ { \"Position\": [0, 0, 0] } ", "line 1, column", "is not valid JSON" },
    };

    /// <summary>
    /// Read gives up by throwing, so a row can check one problem only, even where its text breaks
    /// several rules.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeNamesTheFileThePlaceAndTheReason(string text, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => KnifeLevelReader.Read(text, File));
        Assert.Equal(File, error.File);
        // A prefix is enough because broken JSON is placed by line and column, and the row leaves
        // the column open.
        Assert.StartsWith(place, error.Place);
        Assert.Contains(reason, error.Reason);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Reading_for_every_problem_starts_with_the_one_the_loader_refuses_the_course_for(string text, string place, string reason)
    {
        // Unlike Read, ReadAll does not throw on a bad course, not even on text that is not JSON:
        // it returns a null level with the problems.
        var (level, problems) = KnifeLevelReader.ReadAll(text, File);
        Assert.Null(level);
        Assert.StartsWith(place, problems[0].Place);
        Assert.Contains(reason, problems[0].Reason);
    }

    [Fact]
    public void Every_broken_rule_of_a_course_is_found_at_its_place_and_a_balloon_keeps_its_delay()
    {
        // A barrel under a balloon, a heart too low, a stop off its patch, a jump landing on its own patch, and
        // balloons on a patch the course never reaches: five rules broken in one course.
        var text = Level(", \"Explodables\": [ { \"Position\": [0, 2.3] } ], \"Hearts\": [ { \"Position\": [0, 0.1, 1] } ]",
            patch1: "{ \"Position\": [0, 0, 30], \"Balloons\": [ { \"Position\": [0, 2, 0], \"Delay\": 2.5 } ] }",
            course: "[ { \"Kind\": \"Start\", \"Position\": [0, -3] }, { \"Kind\": \"Stop\", \"Position\": [9, 0] }, { \"Kind\": \"Jump\", \"Position\": [0, 3] }, { \"Kind\": \"Final\", \"Position\": [0, 0] } ]");
        var (level, problems) = KnifeLevelReader.ReadAll(text, File);
        Assert.Null(level);
        // Three of the five show at first, in this order. The jump's landing and the unreached
        // patch are missing from the list while these stand.
        Assert.Equal(new[] { "Patches[0].Hearts[0].Position", "Patches[0].Balloons[0].Position", "Course[1].Position" }, problems.Select(p => p.Place));

        // Moves the barrel out from under the balloon, lifts the heart from 0.1 to 1 and brings
        // the stop back onto its patch. The route is left as it was.
        var mended = text.Replace("[ { \"Position\": [0, 2.3] } ]", "[ { \"Position\": [2, -2] } ]").Replace("[0, 0.1, 1]", "[0, 1, 1]").Replace("[9, 0]", "[1, 0]");
        (level, problems) = KnifeLevelReader.ReadAll(mended, File);
        // The Final names no patch, so it lies on patch 0, where the jump began; patch 1 with its
        // balloon is therefore never reached.
        Assert.Equal(new[] { "Course[3].Patch", "Patches[1]" }, problems.Select(p => p.Place));
        // Read must refuse the course for the first problem in ReadAll's list, so the two cannot
        // disagree about what to mend first.
        Assert.Equal(problems[0].Reason, Assert.Throws<LevelFileError>(() => KnifeLevelReader.Read(mended, File)).Reason);

        // One change clears both problems: with the Final on patch 1 the jump lands on another
        // patch, and that patch is reached.
        var playable = mended.Replace("{ \"Kind\": \"Final\", \"Position\": [0, 0] }", "{ \"Kind\": \"Final\", \"Patch\": 1, \"Position\": [0, 0] }");
        (level, problems) = KnifeLevelReader.ReadAll(playable, File);
        Assert.Empty(problems);
        // The delay of 2.5 has been in the text from the start, but it can be read only now, as a
        // level comes back only without problems. The balloon on patch 0 gives no Delay and gets
        // 0.
        Assert.Equal(2.5f, level!.Patches[1].Balloons[0].Delay);
        Assert.Equal(0f, level.Patches[0].Balloons[0].Delay);
    }
}
