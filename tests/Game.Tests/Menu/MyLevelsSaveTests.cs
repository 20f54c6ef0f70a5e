using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>Saving a level of one's own: playable only when the loader takes it, drafts always, whole or not at all.</summary>
[Collection(GameCollection.Name)]
public sealed class MyLevelsSaveTests : IDisposable
{
    readonly HeadlessHost host = new(new HostOptions { BuildList = [] });
    static readonly HouseData House = HouseCatalog.Load(HouseCatalog.ShippedContentDirectory);

    public void Dispose() => host.Dispose();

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
        if (kill == KillPoint.WhileWriting) File.WriteAllBytes(DurableFile.TemporaryPath(draft), bytes[..(bytes.Length / 2)]);
        if (kill == KillPoint.BeforeTheRename) File.WriteAllBytes(DurableFile.TemporaryPath(draft), bytes);

        Assert.Equal(old.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);

        Assert.True(MyLevels.SaveDraft(next, MyLevels.AutosaveName).Saved);
        Assert.Equal(next.Text, MyLevels.LoadDraft(MyLevels.AutosaveName)!.Text);
        Assert.Equal(["Autosave.json"], Directory.GetFiles(MyLevels.DraftFolder).Select(Path.GetFileName));
    }
}
