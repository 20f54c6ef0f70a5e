/*
 * Checks that JSON text survives the editor's reader and writer. JsonLayoutReader splits a file
 * into the value and the text around it, and LevelDocument lets edits be made on the root
 * container and gives the result back as Text. Files copied beside the tests show that reading
 * alone changes nothing, and a small fixture of mixed layouts shows what each kind of edit writes.
 * Broken text must end in a LevelFileError that points at a line and column.
 */
using System.Numerics;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Tests.Content;

/// <summary>The editor's hold on a level file: read and written again byte for byte, edits touching only what they change.</summary>
public sealed class LevelDocumentTests
{
    /// <summary>
    /// Makes one case of each JSON file. The paths are sorted by ordinal comparison and given
    /// relative to the output folder, so case names and order do not depend on the machine.
    /// </summary>
    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "content", "content-test", "content-knife" })
            foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, folder), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(AppContext.BaseDirectory, path));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void EveryShippedFileIsWrittenBackByteForByte(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, file);
        var bytes = File.ReadAllBytes(path);
        // The lead and trail carry what stands before and after the top value, such as comments
        // and the last newline. Without them the joined text would come out shorter than the file.
        var (lead, value, trail) = JsonLayoutReader.Read(File.ReadAllText(path), file);
        // ReadAllText drops a byte order mark and GetBytes adds none, so a file that starts with
        // one fails here.
        Assert.Equal(bytes, System.Text.Encoding.UTF8.GetBytes(lead + value + trail));
    }

    [Fact]
    public void EveryShippedTaskLevelReadsTheSameAfterAnEditIsUndoneByHand()
    {
        // A value changed and changed back leaves the file as it was, so edits do not drift a file's layout.
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels", "mode0"), "*.json"))
        {
            var document = LevelDocument.Parse(File.ReadAllText(path), path);
            // The value itself is kept, not its number, so that putting it back also brings back
            // the way it was spelled.
            var time = document.Root.Get("LevelTime")!;
            document.Root.Set("LevelTime", JsonLayout.Number(33));
            // Proves that the edit took effect, without which the comparison after the undo would
            // say nothing.
            Assert.Equal(33f, document.Check("edited", house: null).Level!.LevelTime);
            document.Root.Set("LevelTime", time);
            Assert.Equal(File.ReadAllText(path), document.Text);
        }
    }

    /// <summary>
    /// Mixes the layouts an edit has to respect: comments, objects on one line, an empty list over
    /// two lines, and commas after the last item. The expected texts below depend on its exact
    /// spacing.
    /// </summary>
    const string Fixture = """
        // a hand-written level
        {
          "Name": "Tiny", // short
          "LevelTasks": [
            {"Kind": "A", "Position": [1, 0, 2]},
            {"Kind": "B"}
          ],
          "Empty": [
          ],
          "Inline": [1, 2,],
        }

        """;

    /// <summary>
    /// Each row holds a description for the failure message, the edit, and a piece of the text it
    /// must produce. The pieces include the neighbours of the change, so a lost comma or a wrong
    /// indent shows. The point with -0 must be written as 0.
    /// </summary>
    public static TheoryData<string, Action<JsonContainer>, string> Edits() => new()
    {
        { "a value replaced in its place", root => root.Set("Name", JsonLayout.Text("Big \"one\"")), "\"Name\": \"Big \\\"one\\\"\", // short" },
        { "a member added after the last", root => root.Set("LevelTime", JsonLayout.Number(90.5f)), "\"Inline\": [1, 2,],\n  \"LevelTime\": 90.5,\n}" },
        { "an item added last, the closing line kept", root => root.Container("LevelTasks")!.Add(JsonLayout.Text("C")),
            "{\"Kind\": \"B\"},\n    \"C\"\n  ]," },
        { "an item added first", root => root.Container("LevelTasks")!.Insert(0, JsonLayout.Text("C")),
            "\"LevelTasks\": [\n    \"C\",\n    {\"Kind\": \"A\"" },
        { "the first item of an empty list goes one step in", root => root.Container("Empty")!.Add(JsonLayout.Point(new Vector3(1, -0f, 2.25f))),
            "\"Empty\": [\n    [1, 0, 2.25]\n  ]," },
        { "the last item removed, the closing line kept", root => root.Container("LevelTasks")!.RemoveAt(1),
            "\"LevelTasks\": [\n    {\"Kind\": \"A\", \"Position\": [1, 0, 2]}\n  ]," },
        { "the first item removed", root => root.Container("LevelTasks")!.RemoveAt(0),
            "\"LevelTasks\": [\n    {\"Kind\": \"B\"}\n  ]," },
        { "a trailing comma kept", root => root.Container("Inline")!.Add(JsonLayout.Number(3)), "\"Inline\": [1, 2, 3,]," },
        { "items swapped, the layout of each place staying", root => root.Container("LevelTasks")!.Move(1, 0),
            "\"LevelTasks\": [\n    {\"Kind\": \"B\"},\n    {\"Kind\": \"A\", \"Position\": [1, 0, 2]}\n  ]," },
        { "a member added to a one-line object", root => ((JsonContainer)root.Container("LevelTasks")![1]).Set("Size", JsonLayout.Number(2)),
            "{\"Kind\": \"B\", \"Size\": 2}" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditChangesOnlyWhatItTouches(string what, Action<JsonContainer> edit, string expected)
    {
        var document = LevelDocument.Parse(Fixture, "fixture");
        edit(document.Root);
        Assert.True(document.Text.Contains(expected, StringComparison.Ordinal), $"{what}:\n{document.Text}");
        // The opening comment and first key must survive every edit. The check stops before the
        // value of Name, because one row changes it.
        Assert.StartsWith("// a hand-written level\n{\n  \"Name\"", document.Text);
        // What the editor writes, the level reader's parser reads.
        using var _ = System.Text.Json.JsonDocument.Parse(document.Text, new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
    }

    /// <summary>
    /// Columns count from 1. An unclosed string is reported at its opening quote, column 10 in the
    /// first row, and a file that ends early one past its last character: 11 characters give column
    /// 12. The last row is valid JSON but has no object at the top, so its place is not a line.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\": \"a}", "line 1, column 10", "a string is not closed")]
    [InlineData("{\n  \"Name\" \"a\"}", "line 2, column 10", "':' was expected")]
    [InlineData("{\"A\": 1 \"B\": 2}", "line 1, column 9", "',' or '}' was expected")]
    [InlineData("{\"A\": soon}", "line 1, column 7", "'soon' is not a value")]
    [InlineData("{} {}", "line 1, column 4", "something follows")]
    [InlineData("{\"A\": [1, 2", "line 1, column 12", "the file ends")]
    [InlineData("[1, 2]", "top level", "must be an object")]
    public void ABrokenFileIsNamedAtItsLineAndColumn(string text, string place, string reason)
    {
        var error = Assert.Throws<LevelFileError>(() => LevelDocument.Parse(text, "levels/Broken.json"));
        Assert.Equal("levels/Broken.json", error.File);
        Assert.Equal(place, error.Place);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }
}
