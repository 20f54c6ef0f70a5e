namespace TinyTrouble.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    const string Home = "/home/kid";
    const string LocalData = "/home/kid/.local/share";

    static Func<string, string?> Env(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    static string Special(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.LocalApplicationData => LocalData,
        Environment.SpecialFolder.UserProfile => Home,
        _ => "",
    };

    static DataFolders Resolve(string? dataDir, Func<string, string?> env, HostOS os = HostOS.Linux) =>
        DataFolders.Resolve(dataDir, env, os, Special);

    [Fact]
    public void Defaults_on_Linux_are_the_XDG_default_folders()
    {
        var folders = Resolve(null, Env());
        Assert.Equal("/home/kid/.local/share/TinyTrouble", folders.DataPath);
        Assert.Equal("/home/kid/.local/state/TinyTrouble/logs", folders.LogPath);
        Assert.False(folders.FromCommandLine);
    }

    [Fact]
    public void XDG_variables_choose_the_folders()
    {
        var folders = Resolve(null, Env(("XDG_DATA_HOME", "/data/xdg"), ("XDG_STATE_HOME", "/state/xdg")));
        Assert.Equal("/data/xdg/TinyTrouble", folders.DataPath);
        Assert.Equal("/state/xdg/TinyTrouble/logs", folders.LogPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/path")]
    public void Empty_or_relative_XDG_variables_are_ignored(string value)
    {
        var folders = Resolve(null, Env(("XDG_DATA_HOME", value), ("XDG_STATE_HOME", value)));
        Assert.Equal("/home/kid/.local/share/TinyTrouble", folders.DataPath);
        Assert.Equal("/home/kid/.local/state/TinyTrouble/logs", folders.LogPath);
    }

    [Fact]
    public void The_data_dir_option_wins_and_holds_the_logs()
    {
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
    public void A_folder_given_as_bytes_that_are_not_text_is_noted_with_where_the_files_go(string? dataDir, string? xdgData, string? xdgState, string? note)
    {
        var env = Env(("XDG_DATA_HOME", xdgData!), ("XDG_STATE_HOME", xdgState!));
        var folders = Resolve(dataDir, env);
        if (note is null) Assert.Empty(folders.Notes);
        else Assert.Equal(note, Assert.Single(folders.Notes));
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_current_folder()
    {
        var folders = Resolve("saves", Env());
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.DataPath);
        Assert.True(Path.IsPathFullyQualified(folders.LogPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_dir_is_an_error(string value)
    {
        var error = Assert.Throws<DataFolderException>(() => Resolve(value, Env()));
        Assert.Contains("--data-dir", error.Message);
    }

    [Theory]
    [InlineData(HostOS.Windows)]
    [InlineData(HostOS.MacOS)]
    public void Elsewhere_the_logs_live_in_the_data_folder(HostOS os)
    {
        var folders = Resolve(null, Env(), os);
        Assert.Equal(Path.Combine(LocalData, "TinyTrouble"), folders.DataPath);
        Assert.Equal(Path.Combine(LocalData, "TinyTrouble", "logs"), folders.LogPath);
    }

    [Fact]
    public void No_folder_at_all_is_a_clear_error()
    {
        var error = Assert.Throws<DataFolderException>(() => DataFolders.Resolve(null, Env(), HostOS.Linux, _ => ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Resolving_creates_nothing_and_Ensure_creates_the_folders()
    {
        using var temp = new TempFolder();
        var folders = Resolve(temp["game"], Env());
        Assert.False(Directory.Exists(temp["game"]));

        Assert.Equal(temp["game"], folders.EnsureDataFolder());
        Assert.True(Directory.Exists(temp["game"]));
        Assert.Equal(Path.Combine(temp["game"], "logs"), folders.EnsureLogFolder());
        Assert.True(Directory.Exists(Path.Combine(temp["game"], "logs")));
        folders.EnsureDataFolder(); // again: nothing to do
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_clear_error()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["taken"], "a file, not a folder");
        var folders = Resolve(Path.Combine(temp["taken"], "game"), Env());

        var error = Assert.Throws<DataFolderException>(() => folders.EnsureDataFolder());
        Assert.Contains($"Cannot create the data folder '{Path.Combine(temp["taken"], "game")}'", error.Message);
        Assert.Contains("--data-dir", error.Message);
        Assert.NotNull(error.InnerException);
        Assert.IsAssignableFrom<IOException>(error);
    }
}
