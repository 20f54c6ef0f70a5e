/*
 * Checks how MyLevels stores the player's levels and drafts, and how LevelProof keeps trial
 * results for a saved level. Save asks the loader first and writes only what it accepts, while
 * SaveDraft writes to a separate folder without that check. Level builds the document both are
 * given, and its drop item decides whether the loader takes it. Results are read back from the
 * disk, so the tests cover what a later start of the game would find.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>Saving a level of one's own: playable only when the loader takes it, drafts always, whole or not at all.</summary>
public sealed class MyLevelsSaveTests : IDisposable
{
    /// <summary>
    /// The build list is empty because these tests call the file code directly and open no scene.
    /// </summary>
    readonly HeadlessHost host = new(new HostOptions { BuildList = [] });
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only pass it to Save.
    /// </summary>
    static readonly HouseData House = HouseCatalog.Load(HouseCatalog.ShippedContentDirectory);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// The comment at the top and the line break at the end belong to the text, so the read-back
    /// tests also show that both survive saving. "Sock" matches the collectable of the first task;
    /// any other drop item has nothing to match.
    /// </summary>
    static LevelDocument Level(string name, string dropItem = "Sock") => LevelDocument.Parse($$"""
        // made in the editor
        {
          "Name": "{{name}}",
          "LevelTime": 90,
          "LevelObjective": "Tidy the sock away.",
          "LevelTasks": [
            {"TaskName": "Find the sock", "Props": [{"Kind": "Collectable", "Name": "Sock", "Position": [-5, 0.05, -4], "Size": [0.2, 0.1, 0.2]}]},
            {"TaskName": "Into the box", "Props": [{"Kind": "Drop", "Item": "{{dropItem}}", "Position": [-2, 0, 4.6]}]}
          ]
        }

        """, "test");

    [Fact]
    public void APlayableLevelIsSavedByItsNameAndListedAndReadsBackByteForByte()
    {
        var level = Level("Sock: the Return!");
        var saved = MyLevels.Save(level, House);
        Assert.True(saved.Saved, saved.Problem?.Message);
        // The colon and the exclamation mark are dropped from the file name only. The list below
        // still shows the full name, taken from the level itself.
        Assert.Equal(Path.Combine(MyLevels.Folder, "Sock the Return.json"), saved.Path);
        Assert.Equal(level.Bytes, File.ReadAllBytes(saved.Path!));
        Assert.Equal(level.Text, LevelDocument.Parse(File.ReadAllText(saved.Path!), "again").Text);

        var listed = Assert.Single(MyLevels.List(HouseCatalog.ShippedContentDirectory));
        Assert.True(listed.IsPlayable);
        Assert.Equal("Sock: the Return!", listed.Name);
    }

    [Fact]
    public void ALevelTheLoaderRefusesIsNotSavedAsPlayableButAsADraftItIs()
    {
        var level = Level("Broken", dropItem: "Shoe");
        var refused = MyLevels.Save(level, House);
        Assert.False(refused.Saved);
        // The place counts from 0: the second task is LevelTasks[1] and its only prop is Props[0].
        Assert.Equal("LevelTasks[1].Props[0].Item", refused.Problem!.Place);
        Assert.Contains("Shoe", refused.Problem.Reason, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(MyLevels.Folder, "Broken.json")));

        var draft = MyLevels.SaveDraft(level, "Broken");
        Assert.True(draft.Saved);
        Assert.Equal(Path.Combine(MyLevels.DraftFolder, "Broken.json"), draft.Path);
        Assert.Empty(MyLevels.List(HouseCatalog.ShippedContentDirectory)); // drafts are never listed as playable
        Assert.Equal(level.Text, MyLevels.LoadDraft("Broken")!.Text);
    }

    public enum KillPoint
    {
        /// <summary>The new draft half written to the temporary file.</summary>
        WhileWriting,
        /// <summary>The new draft written whole, the rename not yet done.</summary>
        BeforeTheRename,
        /// <summary>Nothing of the new draft yet.</summary>
        BeforeWriting,
    }

    [Theory]
    [InlineData(KillPoint.WhileWriting)]
    [InlineData(KillPoint.BeforeTheRename)]
    [InlineData(KillPoint.BeforeWriting)]
    public void AnAutosaveKilledBetweenWritesLeavesTheOldDraftWholeAndTheNextOneWritesTheNew(KillPoint kill)
    {
        var old = Level("Old");
        var next = Level("Next");
        Assert.True(MyLevels.SaveDraft(old, MyLevels.AutosaveName).Saved);

        // What a kill leaves on the disk at that point of the next autosave's write.
        var draft = Path.Combine(MyLevels.DraftFolder, MyLevels.AutosaveName + ".json");
        var bytes = next.Bytes;
        // The kill is imitated by leaving a temporary file behind, with half of the bytes or all
        // of them. BeforeWriting needs neither line, since nothing has reached the disk by then.
        if (kill == KillPoint.WhileWriting) File.WriteAllBytes(DurableFile.TemporaryPath(draft), bytes[..(bytes.Length / 2)]);
        if (kill == KillPoint.BeforeTheRename) File.WriteAllBytes(DurableFile.TemporaryPath(draft), bytes);

        // Even a complete temporary file must be ignored here, because only the rename turns it
        // into the draft.
        Assert.Equal(old.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);

        Assert.True(MyLevels.SaveDraft(next, MyLevels.AutosaveName).Saved);
        Assert.Equal(next.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);
        // A leftover temporary file must neither block the next save nor outlive it, so the draft
        // is the only file in the folder.
        Assert.Equal(["Autosave.json"], Directory.GetFiles(MyLevels.DraftFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void AProofIsKeptWithItsLevelUntilTheLevelChanges()
    {
        var level = Level("Proved");
        Assert.True(MyLevels.Save(level, House).Saved);
        // A run holds its seed, whether it was won, the seconds it took, the level's time and the
        // reason for a loss.
        ProofRun[] runs = [new(1, true, 21.7, 90, TrialLoss.None), new(2, false, 40.2, 90, TrialLoss.Mum), new(3, true, 30, 90, TrialLoss.None)];
        LevelProof.Keep("Proved.json", runs);
        Assert.Equal(runs, LevelProof.Read("Proved.json"));

        Assert.True(MyLevels.Save(level, House).Saved); // the same level saved again: the proof still holds
        Assert.NotNull(LevelProof.Read("Proved.json"));
        // Only the time changes. The name, and so the file Proved.json, stays the same, which
        // shows that the proof is tied to the level's content and not just to its file name.
        Assert.True(MyLevels.Save(LevelDocument.Parse(level.Text.Replace("\"LevelTime\": 90", "\"LevelTime\": 80"), "changed"), House).Saved);
        Assert.Null(LevelProof.Read("Proved.json"));
    }

    /// <summary>
    /// When all runs are won, the slowest one is told, rounded: 22.4 becomes 22 s. Otherwise the
    /// first lost run gives the seed and the reason, so the second case speaks of seed 2 although
    /// seed 3 was lost too.
    /// </summary>
    public static TheoryData<ProofRun[], string> Summaries() => new()
    {
        { [new(1, true, 21.7, 120, TrialLoss.None), new(2, true, 22.4, 120, TrialLoss.None)], "Proved: won 2 of 2, at most 22 s of 120 s" },
        { [new(1, true, 21.7, 120, TrialLoss.None), new(2, false, 50, 120, TrialLoss.Mum), new(3, false, 120, 120, TrialLoss.Clock)],
            "Proof: won 1 of 3; lost on seed 2: Mum caught the kid" },
        { [new(1, false, 120, 120, TrialLoss.Clock)], "Proof: won 0 of 1; lost on seed 1: the clock ran out" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void AProofIsToldInAFewWords(ProofRun[] runs, string summary) => Assert.Equal(summary, LevelProof.Summary(runs));

    /// <summary>
    /// A good first line does not rescue a file whose second line is damaged, and a loss name that
    /// TrialLoss does not know spoils its line. Read then gives null, not the runs it could still
    /// make out.
    /// </summary>
    [Theory]
    [InlineData("1 won 21.7 120.0 None\n2 maybe 3 4 None\n")]
    [InlineData("1 won 21.7 120.0 Sneezed\n")]
    [InlineData("")]
    public void ADamagedProofIsNotShown(string text)
    {
        // Nothing has been saved in this test, so the folder has to be made by hand.
        Directory.CreateDirectory(MyLevels.Folder);
        File.WriteAllText(LevelProof.PathFor("Odd.json"), text);
        Assert.Null(LevelProof.Read("Odd.json"));
    }
}
