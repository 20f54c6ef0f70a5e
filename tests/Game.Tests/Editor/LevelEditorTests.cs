/*
 * Drives a LevelEditor through whole editing sessions without a screen. Each test starts a new
 * document, applies ILevelEdit values through Do, then reads the outcome from Problem, Playable,
 * the document's text or the files written by Save, SaveDraft and the autosave. An edit can be
 * accepted and still leave a level that breaks a rule: Do returning null means only that the edit
 * fitted, while Problem tells whether the level would load. Edits address tasks and props by
 * index, so their order within a list matters.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.Editor;

/// <summary>Making a level with the editor's edits: the reader's checks at the place, undo and redo, saving, the autosave.</summary>
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each gets its
    /// own host, started before the test body and disposed after it. The tests that list saved
    /// levels count on finding only their own.
    /// </summary>
    readonly HeadlessHost host = new(new HostOptions { BuildList = [] });
    static readonly HouseData House = HouseCatalog.Load(HouseCatalog.ShippedContentDirectory);

    // Open floor in the living room, clear of the furniture and the walls.
    static readonly Vector3 Open = new(-1.5f, 0, -1f);

    public void Dispose() => host.Dispose();

    static LevelEditor NewEditor(bool autosave = false) => new(LevelDocument.New("Sock Hunt", "Find the sock and put it away.", 120), House, autosave);

    /// <summary>
    /// Stops at the first refused edit. Edits that break a level rule still pass here, which is how
    /// the rows of Problems get as far as the Problem check.
    /// </summary>
    static void DoAll(LevelEditor editor, params ILevelEdit[] edits)
    {
        foreach (var edit in edits) Assert.Null(editor.Do(edit));
    }

    // Three tasks: find the sock, carry it to the toy box, then press the button by the bed.
    static readonly ILevelEdit[] ThreeTasks =
    [
        new AddTask("Find the sock"), new AddTask("Into the toy box"), new AddTask("Tell Mum"),
        new PlaceProp(0, "Collectable", new Vector3(-5.5f, 0, -1f)),
        new PlaceProp(1, "Drop", new Vector3(-2f, 0, 4.6f)),
        new PlaceProp(2, "Task", Open),
        new SetTimeLimit(90),
    ];

    [Fact]
    public void AThreeTaskLevelMadeByEditsChecksCleanSavesAndReadsBackByteForByte()
    {
        var editor = NewEditor();
        DoAll(editor, ThreeTasks);
        Assert.Null(editor.Problem);
        Assert.Equal(["Find the sock", "Into the toy box", "Tell Mum"], editor.Playable!.LevelTasks.Select(t => t.TaskName));
        // The edit that placed the drop named no item; it is expected to take the one from the
        // collectable in the task before it.
        Assert.Equal("Item1", Assert.IsType<DropProp>(editor.Playable.LevelTasks[1].Props[0]).Item);
        Assert.Equal(90f, editor.Playable.LevelTime);
        Assert.True(editor.HasUnsavedWork);

        var saved = editor.Save();
        Assert.True(saved.Saved, saved.Problem?.Message);
        Assert.False(editor.HasUnsavedWork);
        Assert.Equal(editor.Level.Bytes, File.ReadAllBytes(saved.Path!));
        // Parsing the file and writing it out again must give the same text, so opening and saving
        // a level leaves it unchanged.
        Assert.Equal(File.ReadAllText(saved.Path!), LevelDocument.Parse(File.ReadAllText(saved.Path!), "again").Text);
        var listed = Assert.Single(MyLevels.List(HouseCatalog.ShippedContentDirectory));
        Assert.Equal(3, listed.Data!.LevelTasks.Count);
        // Pins the file's layout: a task spreads over several lines, a prop stays on one, lines
        // end in \n, and -2f is written as -2.
        Assert.Contains("    {\n      \"TaskName\": \"Into the toy box\",\n      \"Props\": [\n        {\"Kind\": \"Drop\", \"Item\": \"Item1\", \"Position\": [-2, 0, 4.6]}\n      ]\n    },",
            File.ReadAllText(saved.Path!), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a label, the edits, the expected task and prop index (null for a rule about
    /// the whole level), the start of the problem's place, and a piece of its words.
    /// </summary>
    public static TheoryData<string, ILevelEdit[], int?, int?, string, string> Problems() => new()
    {
        { "a drop before anything is picked up", [new AddTask("Drop"), new PlaceProp(0, "Drop", Open)], 0, 0, "LevelTasks[0].Props[0].Item", "" },
        { "a treat inside the sofa", [new AddTask("Treat"), new PlaceProp(0, "Feeder", Open), new MoveProp(0, 0, new Vector3(-3.3f, 0, -2.5f))],
            0, 0, "LevelTasks[0].Props[0].Position", "Sofa" },
        { "Mum's round through a wall", [new AddTask("Mum"), new PlaceProp(0, "Mother", Open), new MoveProp(0, 0, new Vector3(-1.5f, 0, 1f))],
            0, 0, "LevelTasks[0].Props[0].", "wall" },
        { "a time limit of nothing", [new SetTimeLimit(0.5f)], null, null, "LevelTime", "more than 1" },
        { "no objective", [new SetObjective("  ")], null, null, "LevelObjective", "must say what the player has to do" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void ABrokenRuleIsShownAtItsPlaceInTheLoadersWords(string what, ILevelEdit[] edits, int? task, int? prop, string place, string words)
    {
        var editor = NewEditor();
        DoAll(editor, edits);
        var problem = editor.Problem;
        Assert.True(problem is not null, what);
        Assert.True(problem.Place.StartsWith(place, StringComparison.Ordinal), $"{what}: {problem}");
        Assert.Equal((task, prop), (problem.Task, problem.Prop));
        Assert.StartsWith(place, problem.Place, StringComparison.Ordinal);
        Assert.Contains(words, problem.Words, StringComparison.Ordinal);
        // The same words the loader gives the file, and a save as playable is refused with them.
        var refused = editor.Save();
        Assert.False(refused.Saved);
        Assert.Equal(problem.Words, refused.Problem!.Reason);
        // A level refused as playable can still be kept as a draft.
        Assert.True(editor.SaveDraft().Saved);
    }

    [Fact]
    public void EveryEditUndoesAndRedoesToTheSameTextAndANewEditClearsTheRedo()
    {
        var editor = NewEditor();
        // Each index counts in the level as the edits before it left it. The door becomes prop 1
        // of task 2, is turned there, moves to task 0 behind the collectable, and is deleted there
        // as prop 1. "Tell Mum" then moves from 2 to 0, so the rename hits it and RemoveTask(1)
        // takes out "Find the sock".
        ILevelEdit[] edits =
        [
            .. ThreeTasks,
            new MoveProp(2, 0, new Vector3(-1f, 0, -0.5f)), new TurnProp(0, 0, 90), new PlaceProp(2, "Door", Open), new TurnProp(2, 1, -90),
            new MovePropToTask(2, 1, 0), new DeleteProp(0, 1), new MoveTask(2, 0), new RenameTask(0, "Tell Mum first"), new RemoveTask(1),
            new SetLevelName("Sock Hunt 2"), new SetObjective("Hunt!"),
        ];
        // texts[i] is the text after i edits, with the untouched level at 0. The 18 edits give 19
        // texts, so undo walks from index 17 down to 0 and one more undo must return false.
        var texts = new List<string> { editor.Level.Text };
        foreach (var edit in edits)
        {
            Assert.Null(editor.Do(edit));
            // An edit that changed nothing would make the undo and redo comparisons below pass
            // without proving anything.
            Assert.NotEqual(texts[^1], editor.Level.Text);
            texts.Add(editor.Level.Text);
        }
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(texts[i], editor.Level.Text);
        }
        Assert.False(editor.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(texts[i], editor.Level.Text);
        }
        Assert.False(editor.Redo());

        editor.Undo();
        Assert.Equal("Change the objective", editor.NextRedo);
        editor.Do(new SetTimeLimit(60));
        Assert.False(editor.CanRedo);
    }

    [Theory]
    [InlineData("a prop of a task that is not there", 5, 0)]
    [InlineData("a prop that is not there", 0, 3)]
    public void AnEditThatDoesNotFitIsRefusedAndChangesNothing(string what, int task, int prop)
    {
        var editor = NewEditor();
        DoAll(editor, new AddTask("One"), new PlaceProp(0, "Feeder", Open));
        var before = editor.Level.Text;
        Assert.NotNull(editor.Do(new MoveProp(task, prop, Open)));
        Assert.NotNull(editor.Do(new TurnProp(0, 0, 45))); // a treat has no turn
        Assert.Equal(before, editor.Level.Text);
        // Refused edits stay out of the undo history, so the next undo is still the last accepted
        // edit.
        Assert.Equal("Place a Feeder", editor.NextUndo);
        _ = what;
    }

    [Fact]
    public void MovingAPropMovesAllItsPointsTogether()
    {
        var editor = NewEditor();
        DoAll(editor, new AddTask("Talk"), new PlaceProp(0, "Conversation", Open), new MoveProp(0, 0, new Vector3(-2.5f, 0, -0.5f)));
        var talk = Assert.IsType<ConversationProp>(editor.Playable!.LevelTasks[0].Props[0]);
        Assert.Equal(new Vector3(-2.5f, 0, -0.5f), talk.Speaker1.Position);
        // Speaker1 goes from Open to the target, a shift of (-1, 0, 0.5). Speaker2 takes the same
        // shift, from (-0.3, 0, -1) to here, keeping its 1.2 distance along X.
        Assert.Equal(new Vector3(-1.3f, 0, -0.5f), talk.Speaker2.Position);
        Assert.Equal(new Vector3(0, 270, 0), talk.Speaker2.Rotation); // turns are not points
    }

    [Fact]
    public void EveryKindOfThePalettePlacedOnOpenFloorPlays()
    {
        foreach (var kind in PropPalette.Kinds)
        {
            var editor = NewEditor();
            // The collectable in the first task gives kinds that need an item, such as Drop,
            // something to refer to.
            DoAll(editor, new AddTask("Item"), new PlaceProp(0, "Collectable", new Vector3(-5.5f, 0, -1f)), new AddTask(kind), new PlaceProp(1, kind, Open));
            if (kind == "AutoActivate")
            {
                Assert.Equal("LevelTasks[1].Props[0].Target", editor.Problem?.Place); // names nothing until the designer picks a prop
                continue;
            }
            Assert.True(editor.Problem is null, $"{kind}: {editor.Problem}");
        }
    }

    [Fact]
    public void EachEditWritesTheAutosaveDraft()
    {
        var editor = NewEditor(autosave: true);
        DoAll(editor, ThreeTasks[..4]);
        Assert.Equal(editor.Level.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);
        editor.Undo();
        // Undo must rewrite the draft too, or the autosave would bring back the edit just undone.
        Assert.Equal(editor.Level.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);
        Assert.Empty(MyLevels.List(HouseCatalog.ShippedContentDirectory)); // a draft is not a playable level
    }
}
