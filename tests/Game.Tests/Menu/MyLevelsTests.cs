/*
 * Drops level files into the data folder before the game starts, then opens the My Levels list
 * through the menu and checks what it shows and what playing a listed level changes. DropIn
 * prepares the files as the callback that MenuRun runs at launch, and OpenList walks to the list
 * and returns its component. Rows are addressed by their position on the visible page. The last
 * test needs no run and checks only how a level's name becomes a file name.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The player's own level files: listed from the data folder, played, paying nothing and starring apart.</summary>
public sealed class MyLevelsTests
{
    /// <summary>
    /// Level 3 of mode 0 from the shipped content serves as the known good level that DropIn
    /// copies.
    /// </summary>
    static string Shipped(int level) => Path.Combine(AppContext.BaseDirectory, "content", "levels", "mode0", $"level{level}.json");

    // Files a player dropped into the data folder before starting the game.
    static Action DropIn(params (string Name, string? Text)[] files) => () =>
    {
        // The folder is made inside the callback, since MyLevels.Folder belongs to the run being
        // launched. A file given with null text becomes a copy of the shipped level.
        Directory.CreateDirectory(MyLevels.Folder);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(MyLevels.Folder, name), text ?? File.ReadAllText(Shipped(3)));
    };

    static MyLevelsMenu OpenList(MenuRun run)
    {
        run.GoToLevels(0);
        run.Press("LevelsScreen/OpenMyLevels");
        // Inactive objects are included, so the component is found whether or not its object is
        // showing.
        return EngineObject.FindObjectsOfType<MyLevelsMenu>(includeInactive: true)[0];
    }

    [Fact]
    public void ADroppedInFileIsListedAndABrokenOneSaysWhyAndCannotBePlayed()
    {
        using var run = MenuRun.Start(before: DropIn(("Tidy Up.json", null), ("Broken.json", "{\"LevelTime\": \"soon\"}"), ("notes.txt", "not a level")));
        var list = OpenList(run);
        // The list is in name order and leaves out notes.txt, so row 0 below is the broken file
        // and row 1 the good one. A broken file stays in the list so that the player can read why
        // it cannot be played.
        Assert.Equal(["Broken.json", "Tidy Up.json"], list.Levels.Select(l => l.FileName));
        Assert.Equal("Cannot be played: LevelTime: must be a number, found \"soon\"", run.TextOf("MyLevelsScreen/Card/State 0"));
        Assert.False(run.Find("MyLevelsScreen/Card/PlayRow 0").GetComponent<Button>()!.Interactable);
        Assert.True(run.Find("MyLevelsScreen/Card/PlayRow 1").GetComponent<Button>()!.Interactable);
        Assert.Equal("Not finished yet", run.TextOf("MyLevelsScreen/Card/State 1"));
    }

    [Fact]
    public void AnEmptyFolderSaysWhereFilesGo()
    {
        using var run = MenuRun.Start();
        OpenList(run);
        Assert.True(run.IsShown("MyLevelsScreen/Card/Empty"));
        Assert.False(run.IsShown("MyLevelsScreen/Card/PlayRow 0"));
        Assert.False(run.IsShown("MyLevelsScreen/Card/PreviousPage")); // nothing to page through
        Assert.False(run.IsShown("MyLevelsScreen/Card/NextPage"));
        // One Back while the list is open: its own; the level screen's comes back with it closed.
        Assert.False(run.IsShown("LevelsScreen/BackToModes"));
        run.Press("MyLevelsScreen/Card/Close");
        Assert.True(run.IsShown("LevelsScreen/BackToModes"));
    }

    // Six levels run to a second page: the arrows show, and the second page holds the sixth.
    [Fact]
    public void TheArrowsShowOnlyForALongerListThanAPage()
    {
        var files = Enumerable.Range(1, MyLevelsMenu.PerPage + 1).Select(i => ($"Level {i}.json", (string?)null)).ToArray();
        using var run = MenuRun.Start(before: DropIn(files));
        OpenList(run);
        Assert.True(run.IsShown("MyLevelsScreen/Card/PreviousPage"));
        run.Press("MyLevelsScreen/Card/NextPage");
        Assert.Equal("2 / 2", run.TextOf("MyLevelsScreen/Card/Page"));
        // Rows are numbered anew on each page, so the one level beyond a full page is row 0 of
        // page 2 and row 1 stays hidden.
        Assert.True(run.IsShown("MyLevelsScreen/Card/PlayRow 0"));
        Assert.False(run.IsShown("MyLevelsScreen/Card/PlayRow 1"));
    }

    [Fact]
    public void AFinishedLevelOfOnesOwnPaysNothingUnlocksNothingAndKeepsItsStarsApart()
    {
        using var run = MenuRun.Start(before: DropIn(("Tidy Up.json", null)));
        OpenList(run);
        var coins = Preferences.GetInt(PrefKeys.Coins, 0);
        run.Press("MyLevelsScreen/Card/PlayRow 0");
        // Waits for the manager as well as the scene name, because the level cannot be completed
        // before the manager exists.
        Assert.True(run.Host.RunUntil(() => SceneLoader.ActiveName == GameScenes.Gameplay && Exists(TinyTrouble.Game.TaskLevels.GameManager.Instance), 20));
        var manager = TinyTrouble.Game.TaskLevels.GameManager.Instance!;
        Assert.True(MyLevels.IsPlaying);
        // The level is completed by a direct call, without playing it. The time run afterwards
        // lets any late payment show up in the checks.
        manager.LevelCompleted();
        run.Host.RunFor(1);
        Assert.Equal(coins, Preferences.GetInt(PrefKeys.Coins, 0));
        // Progress and stars of shipped mode 0 must stay at 0. The stars earned are found under
        // the file's own name instead, at least 1 and at most LevelStars.Most.
        Assert.Equal(0, LevelProgress.Unlocked(0));
        Assert.Equal(0, LevelStars.Best(0, 0));
        Assert.InRange(MyLevels.Best("Tidy Up.json"), 1, LevelStars.Most);
    }

    static bool Exists(EngineObject? o) => EngineObject.Exists(o);

    /// <summary>
    /// Dots, slashes and other marks are dropped, so "../../etc/passwd" shrinks to "etcpasswd" and
    /// stays in the folder. Letters such as Ç are kept, outer spaces are trimmed, and a name with
    /// nothing left becomes "My level".
    /// </summary>
    [Theory]
    [InlineData("Tidy Up", "Tidy Up.json")]
    [InlineData("../../etc/passwd", "etcpasswd.json")]
    [InlineData("  Ça va? Prank #2!  ", "Ça va Prank 2.json")]
    [InlineData("///", "My level.json")]
    public void ALevelsFileIsNamedByItsNameWithNothingThatLeavesTheFolder(string name, string file) =>
        Assert.Equal(file, MyLevels.FileNameFor(name));
}
