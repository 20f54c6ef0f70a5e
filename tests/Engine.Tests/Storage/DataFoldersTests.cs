/*
 * Tests how the data and log folders are chosen and created. Resolve feeds DataFolders.Resolve a
 * made-up environment, operating system and set of special folders, so the choice does not depend
 * on the machine running the tests. Most expectations are therefore plain paths under an invented
 * home. Resolving only computes paths; the tests that call the Ensure methods work in a
 * TempFolder, because those touch the disk.
 */
namespace TinyTrouble.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    const string Home = "/home/kid";
    const string LocalData = "/home/kid/.local/share";

    /// <summary>
    /// Acts as an environment lookup. For a name not in the list FirstOrDefault returns an empty
    /// tuple whose Value is null, which is how an unset variable looks; if a name is listed twice,
    /// the first wins.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Knows only the two folders these tests need. LocalData lies under Home, as it does on a real
    /// Linux system.
    /// </summary>
    static string Special(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.LocalApplicationData => LocalData,
        Environment.SpecialFolder.UserProfile => Home,
        _ => "",
    };

    /// <summary>
    /// Leaves the operating system at Linux unless a test chooses another, whatever system the
    /// tests run on.
    /// </summary>
    static DataFolders Resolve(string? dataDir, Func<string, string?> env, HostOS os = HostOS.Linux) =>
        DataFolders.Resolve(dataDir, env, os, Special);

    [Fact]
    public void DefaultsOnLinuxAreTheXDGDefaultFolders()
    {
        var folders = Resolve(null, Env());
        Assert.Equal("/home/kid/.local/share/TinyTrouble", folders.DataPath);
        Assert.Equal("/home/kid/.local/state/TinyTrouble/logs", folders.LogPath);
        Assert.False(folders.FromCommandLine);
    }

    [Fact]
    public void XDGVariablesChooseTheFolders()
    {
        // Both variables are set to different roots, so mixing up data and state would show. The
        // game's own folder name is still added below each.
        var folders = Resolve(null, Env(("XDG_DATA_HOME", "/data/xdg"), ("XDG_STATE_HOME", "/state/xdg")));
        Assert.Equal("/data/xdg/TinyTrouble", folders.DataPath);
        Assert.Equal("/state/xdg/TinyTrouble/logs", folders.LogPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/path")]
    public void EmptyOrRelativeXDGVariablesAreIgnored(string value)
    {
        // A relative value would make the folder depend on where the game was started, so it falls
        // back to the same defaults as an unset variable.
        var folders = Resolve(null, Env(("XDG_DATA_HOME", value), ("XDG_STATE_HOME", value)));
        Assert.Equal("/home/kid/.local/share/TinyTrouble", folders.DataPath);
        Assert.Equal("/home/kid/.local/state/TinyTrouble/logs", folders.LogPath);
    }

    [Fact]
    public void TheDataDirOptionWinsAndHoldsTheLogs()
    {
        // The variables are set too, to show that the option beats them. Its path is used as
        // given, without the game's name added, and the logs move below it instead of to the state
        // folder.
        var folders = Resolve("/tmp/run1", Env(("XDG_DATA_HOME", "/data/xdg"), ("XDG_STATE_HOME", "/state/xdg")));
        Assert.Equal("/tmp/run1", folders.DataPath);
        Assert.Equal("/tmp/run1/logs", folders.LogPath);
        Assert.True(folders.FromCommandLine);
    }

    [Theory]
    // --data-dir, XDG_DATA_HOME, XDG_STATE_HOME as the system hands them over after bytes that are not UTF-8; the notes
    [InlineData("/tmp/run\uFFFD", null, null, "--data-dir is not valid text (bytes that are not UTF-8, each read as \"\uFFFD\"); the game keeps its data and logs in /tmp/run\uFFFD")]
    [InlineData(null, "/data/\uFFFD", "/state/xdg", "XDG_DATA_HOME is not valid text (bytes that are not UTF-8, each read as \"\uFFFD\"); the game keeps its data in /data/\uFFFD/TinyTrouble")]
    [InlineData(null, "/data/xdg", "/st\uFFFDte", "XDG_STATE_HOME is not valid text (bytes that are not UTF-8, each read as \"\uFFFD\"); the game keeps its logs in /st\uFFFDte/TinyTrouble/logs")]
    [InlineData("/tmp/run1", "/data/\uFFFD", null, null)] // the variable is not used
    public void AFolderGivenAsBytesThatAreNotTextIsNotedWithWhereTheFilesGo(string? dataDir, string? xdgData, string? xdgState, string? note)
    {
        // A null from the test data passes through Env unchanged and so means that the variable is
        // not set.
        var env = Env(("XDG_DATA_HOME", xdgData!), ("XDG_STATE_HOME", xdgState!));
        var folders = Resolve(dataDir, env);
        // A null note expects no notes at all. That covers the last row, where the bad variable is
        // overruled by the option and a note about it would only mislead.
        if (note is null) Assert.Empty(folders.Notes);
        else Assert.Equal(note, Assert.Single(folders.Notes));
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromTheCurrentFolder()
    {
        var folders = Resolve("saves", Env());
        // The path is made absolute when resolving, so a later change of the current folder cannot
        // move the saves.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.DataPath);
        Assert.True(Path.IsPathFullyQualified(folders.LogPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyDataDirIsAnError(string value)
    {
        // Null means that the option was not given and leads to the defaults. A blank value was
        // given but names no folder, so it is refused instead of being ignored.
        var error = Assert.Throws<DataFolderException>(() => Resolve(value, Env()));
        Assert.Contains("--data-dir", error.Message);
    }

    [Theory]
    [InlineData(HostOS.Windows)]
    [InlineData(HostOS.MacOS)]
    public void ElsewhereTheLogsLiveInTheDataFolder(HostOS os)
    {
        var folders = Resolve(null, Env(), os);
        // Path.Combine builds the expectation with the separator of the system running the test,
        // which need not be the one passed in.
        Assert.Equal(Path.Combine(LocalData, "TinyTrouble"), folders.DataPath);
        Assert.Equal(Path.Combine(LocalData, "TinyTrouble", "logs"), folders.LogPath);
    }

    [Fact]
    public void NoFolderAtAllIsAClearError()
    {
        // Neither a variable nor a special folder offers a place here. The message must name the
        // option, as that is the player's way out.
        var error = Assert.Throws<DataFolderException>(() => DataFolders.Resolve(null, Env(), HostOS.Linux, _ => ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void ResolvingCreatesNothingAndEnsureCreatesTheFolders()
    {
        using var temp = new TempFolder();
        var folders = Resolve(temp["game"], Env());
        Assert.False(Directory.Exists(temp["game"]));

        // The Ensure methods return the path they created, so a caller can create and use a folder
        // in one step.
        Assert.Equal(temp["game"], folders.EnsureDataFolder());
        Assert.True(Directory.Exists(temp["game"]));
        Assert.Equal(Path.Combine(temp["game"], "logs"), folders.EnsureLogFolder());
        Assert.True(Directory.Exists(Path.Combine(temp["game"], "logs")));
        folders.EnsureDataFolder(); // again: nothing to do
    }

    [Fact]
    public void AFolderThatCannotBeCreatedGivesAClearError()
    {
        using var temp = new TempFolder();
        // A file where a parent folder should be makes creation fail without relying on access
        // rights, which differ between users and systems.
        File.WriteAllText(temp["taken"], "a file, not a folder");
        var folders = Resolve(Path.Combine(temp["taken"], "game"), Env());

        var error = Assert.Throws<DataFolderException>(() => folders.EnsureDataFolder());
        Assert.Contains($"Cannot create the data folder '{Path.Combine(temp["taken"], "game")}'", error.Message);
        Assert.Contains("--data-dir", error.Message);
        // The system's own error is kept inside, and the exception is itself an IOException, so
        // callers that catch IOException also handle this one.
        Assert.NotNull(error.InnerException);
        Assert.IsAssignableFrom<IOException>(error);
    }
}
