/*
 * Puts a folder where the store wants a file of its own, then checks values, files and log
 * together. SaveTwice lays down good files, the test replaces one with a folder, and a store
 * opened on the shared log saves several times. CoinsIn reads the results through a second store
 * on a copy, so checking neither disturbs the folder under test nor adds to its log. The
 * single-warning checks depend on that separation.
 */
namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>
/// Folders and files in the way of the store's own names: the player's values must still reach prefs.json, and the
/// log must say what was there and what the game did instead, once.
/// </summary>
public sealed class PreferenceObstacleTests : IDisposable
{
    /// <summary>
    /// The fixed clock makes the names of files kept aside predictable: this moment gives the
    /// ending .bad-20261223-001500.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 0, 15, 0);

    readonly TempFolder folder = new();
    readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    PreferenceStore Open() => new(folder.Path, log, () => Now);

    /// <summary>A good prefs.json (coins = 120) with a good backup (coins = 110).</summary>
    void SaveTwice()
    {
        // Uses a log of its own, so that nothing said during the preparation counts towards the
        // one warning a test expects.
        using var store = new PreferenceStore(folder.Path, new MemoryLogSink(), () => Now);
        store.SetInt("coins", 110);
        store.Save();
        store.SetInt("coins", 120);
        store.Save();
    }

    /// <summary>
    /// Copies the file under the name prefs.json into a folder without a backup, so the answer can
    /// only come from that file. A result of -1 means no coins could be read, which keeps it apart
    /// from a stored 0.
    /// </summary>
    static int CoinsIn(string path)
    {
        var copy = new TempFolder();
        try
        {
            File.Copy(path, copy["prefs.json"]);
            return new PreferenceStore(copy.Path, new MemoryLogSink()).GetInt("coins", -1);
        }
        finally { copy.Dispose(); }
    }

    /// <summary>
    /// The coins at open tell which source was used: 0 is the default with nothing to load, 110
    /// comes from the backup, 120 from prefs.json itself.
    /// </summary>
    public static TheoryData<string, bool, int, string[]> FoldersInTheWay => new()
    {
        // folder in the way, good files there first, coins read at open, words of the one warning
        { "prefs.json", false, 0, ["prefs.json' could not be read: it is a folder, not a file", "kept aside as", "prefs.json.bad-20261223-001500", "There is no backup; starting from default preferences"] },
        { "prefs.json", true, 110, ["it is a folder, not a file", "kept aside as", "Loaded the backup"] },
        { "prefs.json.bak", true, 120, ["the backup", "is a folder, not a file", "prefs.json.bak.bad-20261223-001500", "The next save writes a new backup"] },
        { "prefs.json.tmp", true, 120, ["prefs.json.tmp is a folder, in the way of saves", "each save writes a temporary file of its own beside it (prefs.json.tmp-<random>)"] },
        { "prefs.json.bak.tmp", true, 120, ["prefs.json.bak.tmp is a folder, in the way of saves", "(prefs.json.bak.tmp-<random>) and renames that instead"] },
    };

    [Theory]
    [MemberData(nameof(FoldersInTheWay))]
    public void AFolderInTheWayIsReportedOnceAndEverySaveStillReachesPrefsJson(string name, bool goodFilesFirst, int coinsAtOpen, string[] warning)
    {
        if (goodFilesFirst) SaveTwice();
        // Clears the good file so that a folder can take its name. File.Delete does nothing when
        // the file is absent, as in the rows for the temporary names.
        File.Delete(folder[name]);
        // The inner folder keeps the obstacle from being empty, so a plain, non-recursive delete
        // cannot remove it.
        Directory.CreateDirectory(Path.Combine(folder[name], "something inside"));

        using (var store = Open())
        {
            Assert.Equal(coinsAtOpen, store.GetInt("coins"));
            // Repeated saves show that the warning is not repeated, and that the later saves get
            // through as well as the first.
            for (var frame = 1; frame <= 3; frame++)
            {
                store.SetInt("coins", 500 + frame);
                store.Save();
                Assert.Equal(500 + frame, CoinsIn(folder["prefs.json"]));
            }
        }

        Assert.Empty(log.MessagesAt(LogLevel.Error));
        var said = Assert.Single(log.MessagesAt(LogLevel.Warning));
        foreach (var words in warning) Assert.Contains(words, said, StringComparison.Ordinal);
        // The saves wrote 501, 502 and 503, so the backup holds the one before the last.
        Assert.Equal(502, CoinsIn(folder["prefs.json.bak"]));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains(".tmp-", StringComparison.Ordinal)); // no stray temporaries
    }

    [Fact]
    public void ABackupThatCannotBeReplacedCostsTheBackupOnlyAndIsReportedOnce()
    {
        SaveTwice();
        using var store = Open();
        // The backup turns into a folder while the game runs, after the store opened.
        File.Delete(folder["prefs.json.bak"]);
        // The store opened without trouble, so the obstacle is first met during a save, not at
        // open.
        Directory.CreateDirectory(Path.Combine(folder["prefs.json.bak"], "inside"));
        for (var frame = 1; frame <= 5; frame++)
        {
            store.SetInt("coins", frame);
            store.Save();
            Assert.Equal(frame, CoinsIn(folder["prefs.json"]));
        }
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains("could not keep the backup", warning, StringComparison.Ordinal);
        Assert.Contains("is still saved", warning, StringComparison.Ordinal);
        Assert.Empty(log.MessagesAt(LogLevel.Error));

        // With the way clear, the next save moves the 5 from prefs.json into the backup and writes
        // 6. The log reports the recovery as information, not as a second warning.
        Directory.Delete(folder["prefs.json.bak"], recursive: true);
        store.SetInt("coins", 6);
        store.Save();
        Assert.Contains("kept again", Assert.Single(log.MessagesAt(LogLevel.Info)), StringComparison.Ordinal);
        Assert.Equal(5, CoinsIn(folder["prefs.json.bak"]));
    }
}
